/*
 * Runs in the stay phase: picks attacking target pieces with a positive base attack, trims them at
 * random, then blocks their attacks and credits the owner with their summed base attack and a
 * rate, all filed under this effect's key.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Takes the base attack of up to the effect value of attacking target pieces, which stop attacking, and the row's attack rate.</summary>
public class CardActObject_AbsorbBaseAtk : CardPieceBuffActObject
{
    public CardActObject_AbsorbBaseAtk(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AbsorbBaseAtk actConfig => base.actConfig as CardActConfig_AbsorbBaseAtk;

    public override void runStay()
    {
        base.runStay();
        var list = collect(p => attacks(p) && p.getAtkBaseValue(p.cardData) > 0);
        // The limit is a float compared with the count: 2.5 cuts four pieces to two. Zero or less
        // empties the list, and the act ends early.
        float most = getCurrentValue();
        while (list.Count > most && list.Count > 0) ListConvert.getRandomOneByRemove(list);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        realTrigger();
        playReverseBuffAni(list);
        triggerEftAni(list, () =>
        {
            float s = 0;
            foreach (var p in list)
            {
                // Read before this piece's attack is blocked; bases of 3 and 5 add up to 8.
                s += p.getAtkBaseValue(p.cardData);
                p.canAtkObj.set(key, false);
            }
            cardUnit.extraAtkValueObj.set(key, s, false);
            // The config holds a percentage, so 150 is stored as 1.5; a missing config stores 0,
            // and missing card data counts as level 1.
            cardUnit.atkRateObj.set(key, (actConfig?.getCurrentRate(cardUnit.cardData?.level ?? 1) ?? 0) / 100f, false);
        }, () => endEarly(list));
    }
}
