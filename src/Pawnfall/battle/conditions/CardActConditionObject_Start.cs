/*
 * Calls tryGate once per start, right after the base has started, and holds no subscription that
 * stop would have to undo.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires once, when the effect starts.</summary>
public class CardActConditionObject_Start : CardBaseActConditionObject
{
    public CardActConditionObject_Start(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public override void start()
    {
        base.start();
        tryGate(null);
    }
}
