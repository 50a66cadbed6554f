/*
 * Holds a handler on its piece's kill event between start and stop, passing each kill to tryGate
 * with a null argument.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires when its own piece is killed.</summary>
public class CardActConditionObject_BeKill : CardBaseActConditionObject
{
    public CardActConditionObject_BeKill(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public override void start()
    {
        base.start();
        // Starting twice without a stop would subscribe twice, so one kill would reach tryGate
        // twice.
        cardUnit.onBeKillAction += onBeKill;
    }

    public override void stop()
    {
        cardUnit.onBeKillAction -= onBeKill;
        base.stop();
    }

    private void onBeKill(CardUnit _) => tryGate(null);
}
