/*
 * Looks among the target pieces for one of card1 and one of card2 at the same level, then slides
 * both to the owner's place and replaces them with card3. triggerAct does the checks and builds
 * the new card data up front; the callback of the second move kills the pair, adds the result and
 * ends the act. Each failed check calls stateOver before realTrigger, so such an act never counts
 * as real.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Fuses a same-level pair of two given cards into a third card on the owner's cell, with more copies for a higher value.</summary>
public class CardActObject_MergeUnitToOthers : CardBaseActObject
{
    public CardActObject_MergeUnitToOthers(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_MergeUnitToOthers actConfig => base.actConfig as CardActConfig_MergeUnitToOthers;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cfg = actConfig;
        var rows = CardDataHandler.Instance.configRoot?.configs;
        if (cfg == null || rows == null || !rows.TryGetValue(cfg.card3, out var result) || tripObjectBattle == null)
        {
            stateOver();
            return;
        }
        var list = getTargetCardUnits().Where(p => p.cardConfig.id == cfg.card1 || p.cardConfig.id == cfg.card2).ToList();
        CardUnit a = null, b = null;
        foreach (var x in list.Where(p => p.cardConfig.id == cfg.card1))
        {
            // The p != x test matters when card1 and card2 are the same id, where a piece would
            // otherwise pair with itself.
            var y = list.FirstOrDefault(p => p != x && p.cardConfig.id == cfg.card2 && p.cardData.level == x.cardData.level);
            if (y != null) (a, b) = (x, y); // the last pair found wins
        }
        if (a == null)
        {
            stateOver();
            return;
        }
        realTrigger();
        var battle = tripObjectBattle;
        battle.addCoinByMerge(CardAtkFlight.cellPosition(a));
        var hero = battle.heroActiveData;
        // The pair shares one level, so only the owner can raise the result: a pair at level 2
        // with an owner at level 3 gives level 3.
        int level = Math.Max(Math.Max(a.cardData.level, b.cardData.level), cardUnit.cardData.level);
        var made = result.getCardData(level, a.cardData.toCache(), hero);
        var from = b.cardData;
        // The new card starts from the cache of a, so the attack bonus, attack rate and marks of b
        // have to be added separately.
        made.addAtkValue(from.extraAtkValue);
        made.addAtkRate(from.atkRate);
        foreach (var mark in from.markDataList) made.addMarkAffixesData(mark.config.getAffixesData(1, mark.toCache()));
        var place = cardUnit.localPosition;
        var cell = latticeObject;
        var unit = cardUnit.abilityUnit;
        float v = getCurrentValue();
        a.moveTo(place, TripObject_Battle.MergeMoveSeconds, null);
        // Both moves take the same time, but only this one carries the callback, so the merge runs
        // once and the act stays open until then.
        b.moveTo(place, TripObject_Battle.MergeMoveSeconds, () =>
        {
            foreach (var piece in new[] { a, b })
            {
                piece.cardData?.kill();
                piece.tryEnterDeathState(false, true);
            }
            var piece3 = unit?.addNewCard(made, place, cell, CardUnit.AppearType.Popup, true);
            if (piece3?.cardNode != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(piece3.cardNode.View, TripObject_Battle.MergeSound, 1);
            // The piece on the cell is the first copy, so this adds the rest: a value of 3 adds 2,
            // a value of 1 adds none, and 2.5 also adds 2. These copies get no cell.
            for (int i = 1; i - 1 < v - 1; i++)
                unit?.addNewCard(result.getCardData(made.level, made.toCache(), hero), System.Numerics.Vector3.Zero, null, CardUnit.AppearType.Normal, true);
            piece3?.mergeAction();
            battle.mergeAction(made);
            stateOver();
        });
    }
}
