/*
 * Subscribes to its own piece's merge event in start, hands each one to tryGate, and detaches in
 * stop; the event carries no data, so no config is read.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires when its piece was just made by a merge.</summary>
public class CardActConditionObject_SelfMerge : CardBaseActConditionObject
{
    public CardActConditionObject_SelfMerge(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public override void start()
    {
        base.start();
        cardUnit.onMergeAction += onMerge;
    }

    public override void stop()
    {
        cardUnit.onMergeAction -= onMerge;
        base.stop();
    }

    private void onMerge() => tryGate(null);
}
