using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires once at its start and takes the act back at its stop: a standing buff.</summary>
public class CardActConditionObject_Buff : CardBaseActConditionObject
{
    public CardActConditionObject_Buff(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public override void start()
    {
        base.start();
        tryGate(null);
    }

    public override void stop()
    {
        if (checkCondition()) actObject.triggerCancelAct();
        base.stop();
    }
}
