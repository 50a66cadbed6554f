/*
 * Picks random target pieces with distinct cards, up to the effect value, and melts them into one
 * new piece. The pick is sorted so that its first entry becomes the host and the others are
 * attached to it. The change happens in the effect step of triggerEftAni, and the pooled list goes
 * to endEarly whether or not a mix took place.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Fuses target pieces of different cards into one piece on the owner's cell that carries the others as attached cards.</summary>
public class CardActObject_Mix : CardBaseActObject
{
    public CardActObject_Mix(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_Mix actConfig => base.actConfig as CardActConfig_Mix;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Comparing configs leaves out the owner and any other piece of its card.
        var pool = getTargetCardUnits().Where(p => p.cardConfig != cardUnit.cardConfig && !p.hasDeathObj && !p.hasMixObj).ToList();
        var picked = ListPool<CardUnit>.Get();
        float most = getCurrentValue();
        // Each draw leaves the pool, so the loop ends even when repeats are dropped: from A, A, B
        // with a value of 2, a second A is discarded and B is still drawn.
        while (pool.Count > 0 && picked.Count < most)
        {
            var p = ListConvert.getRandomOneByRemove(pool);
            if (!picked.Any(q => q.cardConfig == p.cardConfig)) picked.Add(p);
        }
        if (picked.Count < 2 || latticeObject == null)
        {
            endEarly(this, picked);
            return;
        }
        realTrigger();
        // The lowest base level hosts, with fewer attached cards breaking a tie; base levels 3, 1,
        // 2 make the 1 the host.
        var sorted = picked.OrderBy(p => p.cardData.baseLevel).ThenBy(p => p.cardData.attachCardDataList.Count).ToList();
        picked.Clear();
        picked.AddRange(sorted);
        playReverseBuffAni(picked);
        triggerEftAni(picked, () =>
        {
            var unit = cardUnit.abilityUnit?.activeData;
            var first = picked[0].cardData;
            var made = first.config.getCardData(first.level, first.toCache(), unit);
            picked[0].beKill();
            foreach (var piece in picked.Skip(1))
            {
                var c = piece.cardData;
                made.addAttachCardData(c.config.getCardData(c.level, c.toCache(), unit));
                piece.beKill();
            }
            latticeObject.addCardUnitByStart(cardUnit.abilityUnit, made, latticeObject.localPosition, CardUnit.AppearType.Popup, 0);
        }, () => endEarly(this, picked));
    }
}
