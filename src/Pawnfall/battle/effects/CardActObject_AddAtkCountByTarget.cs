using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives its own piece extra attacks: the effect value per tag of the row on the target pieces.</summary>
public class CardActObject_AddAtkCountByTarget : CardPieceBuffActObject
{
    public CardActObject_AddAtkCountByTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        var list = collect(p => p.getTags().Contains(tag));
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        int amount = (int)Math.Round((double)getCurrentValue() * tagCount(list, tag), MidpointRounding.ToEven);
        realTrigger();
        triggerEftAni(list, () => cardUnit.extraAtkCountObj.set(key, amount), () => endEarly(list));
    }
}
