/*
 * Needs two groups: the attackers in range, which receive the rate, and the tagged pieces in the
 * cells above, which set its size. If either is empty, or the trigger's rate is not positive, the
 * act ends without adding anything.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value in percent per tagged piece above the owner to the attack rate of the attacking target pieces.</summary>
public class CardActObject_AddAtkRateByTargetCardToRange : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateByTargetCardToRange(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkRateByTargetCardToRange actConfig => base.actConfig as CardActConfig_AddAtkRateByTargetCardToRange;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(attacks);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        var tag = actConfig?.targetCard ?? CardConfig.TagType.none;
        // Without a lattice object this is an empty list, which leads to the early end below.
        var above = latticeObject?.getAllLatticeUp().SelectMany(c => c.getCardUnits()).Where(p => p.getTags().Contains(tag)).ToList() ?? new List<CardUnit>();
        float r = rateOf(arg);
        if (above.Count == 0 || r <= 0)
        {
            endEarly(list);
            return;
        }
        string key = actKey;
        // A value of 10, a trigger rate of 2 and a tag count of 3 give 10 / 100 * 2 * 3 = 0.6 for
        // each attacker.
        float amount = getCurrentValue() / 100 * r * tagCount(above, tag);
        apply(list, p => add(p.atkRateObj, key, amount));
    }
}
