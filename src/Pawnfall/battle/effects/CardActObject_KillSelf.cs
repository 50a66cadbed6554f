using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>The piece kills itself; with "check" only once another of its effects has really acted this round.</summary>
public class CardActObject_KillSelf : CardBaseActObject
{
    public CardActObject_KillSelf(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_KillSelf actConfig => base.actConfig as CardActConfig_KillSelf;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        if (!(actConfig?.check ?? false) || cardUnit.actObjectList.Any(o => o.isRealAct))
        {
            realTrigger();
            cardUnit.beKill();
        }
        stateOver();
    }
}
