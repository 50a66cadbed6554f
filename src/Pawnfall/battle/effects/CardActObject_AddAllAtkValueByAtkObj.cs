using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises every attacker on the board by the effect value per whole group of attackers among the targets.</summary>
public class CardActObject_AddAllAtkValueByAtkObj : CardBaseActObject
{
    public CardActObject_AddAllAtkValueByAtkObj(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAllAtkValueByAtkObj actConfig => base.actConfig as CardActConfig_AddAllAtkValueByAtkObj;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int n = groups(this, actConfig?.count ?? 0, p => p.hasAtkObj);
        float value = getCurrentValue() * n;
        string k = key;
        raiseAttackers(this, n, p => p.extraAtkValueObj.set(k, value, false));
    }

    /// <summary>Whole groups of the given size among the target pieces that match; 0 without a group size.</summary>
    public static int groups(CardBaseActObject act, int size, Func<CardUnit, bool> counts) =>
        size == 0 ? 0 : act.getTargetCardUnits().Count(counts) / size;

    /// <summary>With at least one group, every living attacker of the board receives the change after a forward flight.</summary>
    public static void raiseAttackers(CardBaseActObject act, int n, Action<CardUnit> each)
    {
        var list = ListPool<CardUnit>.Get();
        if (n > 0 && act.tripObjectBattle != null) list.AddRange(act.tripObjectBattle.getAllCardUnits().Where(p => !p.isDeath && p.hasAtkObj));
        if (list.Count == 0)
        {
            endEarly(act, list);
            return;
        }
        act.realTrigger();
        act.playBuffAni(list);
        act.triggerEftAni(list, () =>
        {
            foreach (var piece in list) each(piece);
        }, () => endEarly(act, list));
    }
}
