using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Sets the effect value in percent of critical chance on the attacking target pieces (with the row's tag), unless already full.</summary>
public class CardActObject_AddCriticalRate : CardPieceBuffActObject
{
    public CardActObject_AddCriticalRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddCriticalRate actConfig => base.actConfig as CardActConfig_AddCriticalRate;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetCard ?? CardConfig.TagType.none;
        var list = collect(p => attacks(p) && (tag == CardConfig.TagType.none || p.getTags().Contains(tag)));
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        float amount = getCurrentValue() / 100;
        apply(list, p => p.setCriticalRateObj(key, amount), badge: false);
    }
}
