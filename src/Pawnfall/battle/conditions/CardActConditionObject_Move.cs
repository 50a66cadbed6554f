/*
 * Turns each cell change of its own piece into a direct tryTriggerAct call with a rate as the
 * argument, without going through tryGate.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires whenever its piece changes cell; with Up the rate is the rows gained upwards.</summary>
public class CardActConditionObject_Move : CardBaseActConditionObject
{
    public CardActConditionObject_Move(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_Move conditionConfig => base.conditionConfig as CardConditionActConfig_Move;

    public override void start()
    {
        base.start();
        cardUnit.onLatticeChangeAction += onMove;
    }

    public override void stop()
    {
        cardUnit.onLatticeChangeAction -= onMove;
        base.stop();
    }

    private void onMove(LatticeObject from, LatticeObject to)
    {
        // With Up, going from y 2 to y 5 gives 3, while a sideways or downward move gives 0 and is
        // still passed on. Other move types, or no config, give 1.
        float rate = conditionConfig?.moveType == CardConditionActConfig_Move.MoveType.Up ? Math.Max(0, to.y - from.y) : 1;
        actObject.tryTriggerAct(rate);
    }
}
