using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value per tag of the row found on the other pieces of the whole board to every target piece.</summary>
public class CardActObject_AddAtkValueByAll : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByAll(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect();
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        var others = tripObjectBattle?.getAllLattices(true).SelectMany(c => c.getCardUnits()).Where(p => p != cardUnit && p.getTags().Contains(tag)).ToList()
                     ?? new List<CardUnit>();
        if (others.Count == 0)
        {
            endEarly(list);
            return;
        }
        float value = getCurrentValue() * tagCount(others, tag);
        string key = actKey;
        apply(list, p => p.extraAtkValueObj.set(key, value, false));
    }
}
