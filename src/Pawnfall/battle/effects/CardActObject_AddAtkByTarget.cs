using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises its own attack by the effect value per tag of the row on the target pieces.</summary>
public class CardActObject_AddAtkByTarget : CardPieceBuffActObject
{
    public CardActObject_AddAtkByTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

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
        float value = getCurrentValue() * tagCount(list, tag);
        realTrigger();
        triggerEftAni(list, () => cardUnit.extraAtkValueObj.set(key, value, false), () => endEarly(list));
    }
}
