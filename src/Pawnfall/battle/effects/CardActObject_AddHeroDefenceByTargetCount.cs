using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Shields the hero by the effect value for every full count of tagged target pieces; the act ends when the shield lands.</summary>
public class CardActObject_AddHeroDefenceByTargetCount : CardPieceBuffActObject
{
    public CardActObject_AddHeroDefenceByTargetCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddHeroDefenceByTargetCount actConfig => base.actConfig as CardActConfig_AddHeroDefenceByTargetCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetCard ?? CardConfig.TagType.none;
        int m = tagCount(getTargetCardUnits(), tag);
        float value = (float)Math.Round(Math.Floor(m / (double)(actConfig?.count ?? 1)) * getCurrentValue(), MidpointRounding.ToEven);
        if (value <= 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        CardHeroShieldFlight.send(this, () => value, stateOver);
    }
}
