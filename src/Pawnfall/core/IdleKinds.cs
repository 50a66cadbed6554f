using System.Collections.Concurrent;
using System.Reflection;

namespace Pawnfall.Core;

/// <summary>
/// Whether a kind of the battle's walked objects keeps a base class's per-frame method: then what that method does
/// is known, and a walk can tell when calling it would do nothing (an effect or an ability waiting for its
/// trigger) and pass the object by. A kind with a method of its own is walked always. Judged once per kind.
/// </summary>
internal static class IdleKinds
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, Type, string), bool> Judged = new();

    /// <summary>Whether the kind's one-float method of this name is the one the base class declares.</summary>
    public static bool keeps(Type kind, Type declaredBy, string method) =>
        Judged.GetOrAdd((kind, declaredBy, method), static k =>
            k.Item1.GetMethod(k.Item3, Instance, null, new[] { typeof(float) }, null)?.DeclaringType == k.Item2);

    /// <summary>Whether the kind's update is <see cref="BaseObject"/>'s and it has no state machine: its update does nothing.</summary>
    public static bool stepless(Type kind) =>
        keeps(kind, typeof(BaseObject), nameof(BaseObject.update))
        && Judged.GetOrAdd((kind, typeof(BaseObject), "get_needStatusObject"), static k =>
            k.Item1.GetMethod(k.Item3, Instance, null, Type.EmptyTypes, null)?.DeclaringType == k.Item2);
}
