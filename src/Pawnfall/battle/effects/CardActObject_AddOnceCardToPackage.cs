/*
 * Builds a pool of one-shot configs from the unit's deal pool, then draws new cards from it in the
 * effect callback. Two pooled lists are in play: the configs to draw from and the owner to
 * animate.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Puts new one-shot cards, drawn from the deal pool, into the owner unit's bag.</summary>
public class CardActObject_AddOnceCardToPackage : CardBaseActObject
{
    public CardActObject_AddOnceCardToPackage(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddOnceCardToPackage actConfig => base.actConfig as CardActConfig_AddOnceCardToPackage;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var unit = cardUnit.abilityUnit?.activeData;
        int level = cardUnit.cardData.level;
        var pool = ListPool<CardConfig>.Get();
        if (unit != null)
            pool.AddRange(unit.cardDealPool.Select(c => c.config)
                .Where(c => c != null && c.unlockLevel <= level && CardActObject_UsePackageCard.isOneShot(c)));
        // Also true when there is no unit, since the pool is then never filled.
        if (pool.Count == 0)
        {
            endEarly(this, pool);
            return;
        }
        int n = UnitMath.RoundToInt(getCurrentValue());
        realTrigger();
        // Taken only after the check above, so the early exit has just one list to give back.
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            for (int i = 0; i < n; i++)
            {
                // The drawn config stays in the pool, so one act can add the same card more than
                // once.
                var config = ListConvert.getRandomOne(pool);
                var card = config.getCardData(Math.Max(level, config.unlockLevel), null, unit);
                addNewCard(cardUnit, card, System.Numerics.Vector3.Zero, null, tryDeal: false);
            }
        }, () =>
        {
            // The configs must last until here because the effect callback draws from them.
            ListConvert.release(pool);
            endEarly(this, list);
        });
    }
}
