using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value per merge of this round to the attack of every attacking target piece, replacing its earlier amount.</summary>
public class CardActObject_AddAtkValueByMergeCount : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByMergeCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByMergeCount actConfig => base.actConfig as CardActConfig_AddAtkValueByMergeCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(p => p.actObjectList.Any(o => o.isAtkObj));
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        apply(list, p => p.extraAtkValueObj.set(key, getCurrentValue() * (tripObjectBattle?.mergeCount ?? 0), false));
    }
}
