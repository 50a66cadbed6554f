/*
 * Builds the whole batch of cards first, then delivers it in one of two ways. Without an icon, or
 * when animations are skipped, the cards enter the bag at once. Otherwise triggerAct starts one
 * land routine per card, and each card joins the bag only at the end of its own routine.
 */
using System.Collections;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine.Routines;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>New cards of one row fly from the relic into the owner's bag.</summary>
public class RelicObject_AddUnit : RelicObject
{
    public const float FirstDelay = 0.5f, StepDelay = 0.2f, OutSeconds = 0.26666668f, InSeconds = 0.6666667f;

    public RelicObject_AddUnit(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddUnit relicConfig => relicData.config as RelicConfig_AddUnit;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        var config = row == null ? null : CardConfig.find(row.cardId);
        if (config == null) return false;
        // The level is at least 1, even for a smaller relic value.
        int level = UnitMath.RoundToInt(MathF.Max(relicData.getCurrentValue(), 1));
        var cards = new List<CardData>();
        for (int i = 0; i < row.count; i++)
        {
            var card = config.getCardData(level, null, abilityUnit.activeData);
            // One failed card abandons the batch while the bag is still untouched.
            if (card == null) return false;
            cards.Add(card);
        }
        if (!hasIcon || IMainNode.Current?.skipAni == true)
        {
            foreach (var card in cards) abilityUnit.activeData.addNewCard(card);
            // Only cards shown flying from the relic's icon count as a use.
            return hasIcon;
        }
        var battle = BattleService.Current;
        for (int i = 0; i < cards.Count; i++)
        {
            // The index gives each card its own flag, so one landing does not clear another's.
            string flag = key + "addUnit" + i;
            battle?.setHasCardActObjValue(flag, true);
            // Starts are staggered: the third card waits 0.5 + 0.2 * 2 = 0.9 seconds and joins the
            // bag about 0.93 seconds later.
            RoutineHost.Shared.Start(land(battle, flag, cards[i], FirstDelay + StepDelay * i));
        }
        return true;
    }

    // Each card waits its turn, moves out of the icon and into the dealing point, then joins the bag.
    private IEnumerator land(IBattleService battle, string flag, CardData card, float delay)
    {
        yield return new WaitForSeconds(delay);
        var window = (battle as TripObject_Battle)?.battleUI;
        var at = Hero.relicStrip?.iconWorldPosition(abilityUnit.getRelicNode(this)) ?? default;
        var view = window?.showRelicNewCard(at, card);
        yield return new WaitForSeconds(OutSeconds + InSeconds);
        // Uses the battle captured at the trigger, so the flag is cleared where it was set.
        battle?.setHasCardActObjValue(flag, false);
        if (view != null) window.endRelicNewCard(view);
        abilityUnit.activeData.addNewCard(card);
    }
}
