using System.Collections.Concurrent;
using System.Reflection;

namespace Pawnfall.Core;

/// <summary>
/// Whether a kind of the battle's walked objects keeps a base class's per-frame method: then what that method does
/// is known, and a walk can tell when calling it would do nothing (an effect or an ability waiting for its
/// trigger) and pass the object by. A kind with a method of its own is walked always. Callers keep the answer per
/// kind: objects of a kind are made by the dozen in every battle.
/// </summary>
internal static class IdleKinds
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, bool> Stepless = new();

    /// <summary>The class that declares the kind's instance method of this name and these parameters; null when none.</summary>
    public static Type declarer(Type kind, string method, params Type[] parameters) =>
        kind.GetMethod(method, Instance, null, parameters, null)?.DeclaringType;

    /// <summary>Whether the kind's one-float method of this name is the one the base class declares.</summary>
    public static bool keeps(Type kind, Type declaredBy, string method) => declarer(kind, method, typeof(float)) == declaredBy;

    /// <summary>Whether the kind's update is <see cref="BaseObject"/>'s and it has no state machine: its update does nothing.</summary>
    public static bool stepless(Type kind) =>
        Stepless.GetOrAdd(kind, static k => keeps(k, typeof(BaseObject), nameof(BaseObject.update))
                                            && declarer(k, "get_needStatusObject") == typeof(BaseObject));
}
