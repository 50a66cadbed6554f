using System.Collections;
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Engine.Routines;
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Merges a group of equal low-level cards of the bag into the next level, with a merge show from the relic's icon.</summary>
public class RelicObject_Merge : RelicObject
{
    public const float GatherSeconds = 0.5f, ShowSeconds = 0.6f;

    public RelicObject_Merge(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (BattleService.Current is not TripObject_Battle battle) return false;
        var group = findGroup(battle);
        if (group == null) return false;
        float d = shake();
        var target = battle.battleObject.getMergeTargetData(group.ToList());
        if (target == null) return false;
        foreach (var card in group) abilityUnit.activeData.removeCard(card, true);
        if (abilityUnit.abilityUnitType != AbilityUnitType.Hero)
        {
            abilityUnit.activeData.addNewCard(target);
            battle.setHasCardActObjValue(key, false);
            return false;
        }
        // The battle's steps wait for the show; without the relic strip, or with animations skipped, it ends at once.
        battle.setHasCardActObjValue(key, true);
        if (!hasIcon || IMainNode.Current?.skipAni == true) handOver(battle, target);
        else RoutineHost.Shared.Start(show(battle, group, target, d));
        return true;
    }

    /// <summary>
    /// The first group of mergeable cards big enough for a merge, trimmed from its front to the merge count.
    /// Only cards in the bag take part: a card whose piece stands on the board (or lies dead) is not the bag's to give.
    /// </summary>
    private List<CardData> findGroup(TripObject_Battle battle)
    {
        float v = relicData.getCurrentValue();
        var candidates = Core.ListPool<CardData>.Get();
        try
        {
            foreach (var card in abilityUnit.activeData.cardDataList)
                if (card.level <= v && !candidates.Contains(card)
                    && !card.getAllCardActionData(true, true).Any(a => a.config is CardActConfig_CantMerge))
                    candidates.Add(card);
            foreach (var c in candidates)
            {
                var group = candidates.Where(o => o.canMerge(c)).ToList();
                if (group.Count < battle.getMergeCount(c.id)) continue;
                while (group.Count > battle.getMergeCount(group[0].id)) group.RemoveAt(0);
                return group;
            }
            return null;
        }
        finally { Core.ListConvert.release(candidates); }
    }

    private IEnumerator show(TripObject_Battle battle, List<CardData> group, CardData target, float delay)
    {
        yield return new WaitForSeconds(delay);
        var at = Hero.relicStrip?.iconWorldPosition(abilityUnit.getRelicNode(this)) ?? default;
        // The card views are looks only: the merge itself waits on these times whether or not they are drawn.
        var view = battle.battleUI?.showRelicMerge(at, group);
        yield return new WaitForSeconds(GatherSeconds);
        battle.addCoinByMerge(at + new System.Numerics.Vector3(-512, 0, 0));
        abilityUnit.unitNode?.playSound(TripObject_Battle.MergeSound, 1);
        if (view != null) battle.battleUI?.showRelicMergeTarget(view, target);
        yield return new WaitForSeconds(ShowSeconds);
        handOver(battle, target);
        if (view != null) battle.battleUI?.endRelicMerge(view);
    }

    private void handOver(TripObject_Battle battle, CardData target)
    {
        var card = target.config.getCardData(target.baseLevel, target.toCache(), abilityUnit.activeData);
        abilityUnit.activeData.addNewCard(card);
        battle.mergeAction(card);
        battle.setHasCardActObjValue(key, false);
    }
}
