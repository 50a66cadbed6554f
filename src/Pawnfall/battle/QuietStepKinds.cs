using System.Collections.Concurrent;
using Pawnfall.Core;

namespace Pawnfall.Battle;

/// <summary>
/// Whether steps of a class's objects can be counted at once (<see cref="CardBaseActObject.quietSteps"/>): an effect
/// kind that says so for the per-frame step it has, a trigger kind that has no per-frame step. A kind added later
/// that steps in a way of its own is walked step by step until it says how its steps count.
/// </summary>
internal static class QuietStepKinds
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool knows(Type type) => Known.GetOrAdd(type, judge);

    private static bool judge(Type type)
    {
        if (typeof(CardBaseActObject).IsAssignableFrom(type))
        {
            var stay = declarer(type, "updateStay", typeof(float));
            return declarer(type, nameof(BaseObject.update), typeof(float)) == typeof(CardBaseActObject)
                   && stay == declarer(type, "quietStaySteps", typeof(int), typeof(float))
                   && stay == declarer(type, "passStaySteps", typeof(int), typeof(float));
        }
        // A trigger with no per-frame step of its own is one whose update does nothing.
        return typeof(CardBaseActConditionObject).IsAssignableFrom(type) && IdleKinds.stepless(type);
    }

    private static Type declarer(Type type, string method, params Type[] parameters) => IdleKinds.declarer(type, method, parameters);
}
