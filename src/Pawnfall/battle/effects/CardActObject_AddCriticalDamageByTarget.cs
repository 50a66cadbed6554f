using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per tag of the row on the target pieces to the critical damage of every attacking piece of the board.</summary>
public class CardActObject_AddCriticalDamageByTarget : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamageByTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        int t = tagCount(getTargetCardUnits(), tag);
        if (t <= 0)
        {
            stateOver();
            return;
        }
        var list = collect(attacks, tripObjectBattle?.getAllCardUnits());
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        string key = actKey;
        float amount = getCurrentValue() * t / 100;
        apply(list, p => add(p.criticalDamageObj, key, amount), badge: false);
    }
}
