using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Relics;

namespace Pawnfall.Units;

/// <summary>The player's fighting unit: it fights the enemies of the wave and offers its revives before it dies.</summary>
public class Hero : AbilityUnit
{
    public const string ReviveWindowClassName = "BattleReviveResultUI";

    /// <summary>Health regained since the last deal step.</summary>
    public int roundTotalCureValue { get; private set; }

    public override string partnerClassName => "Soldier";
    public override AbilityUnitType abilityUnitType => AbilityUnitType.Hero;

    public override void startExtra()
    {
        base.startExtra();
        if (tripObject != null) tripObject.onPrepareDealAction += onPrepareDeal;
        activeData.onAddHealthAction += onAddHealth;
    }

    public override void stopExtra()
    {
        if (tripObject != null) tripObject.onPrepareDealAction -= onPrepareDeal;
        activeData.onAddHealthAction -= onAddHealth;
        base.stopExtra();
    }

    private void onAddHealth(float value) => roundTotalCureValue += UnitMath.RoundToInt(value);

    private void onPrepareDeal()
    {
        if (roundTotalCureValue > 0)
            mainData?.tryAddAchievementCountByCheckData(AchievementType.CureByRound, roundTotalCureValue);
        roundTotalCureValue = 0;
    }

    private List<RelicMissionObject> relicMissionObjects;

    /// <summary>The run's relic missions count in this battle; complete ones keep their reward relic in play.</summary>
    public IReadOnlyList<RelicMissionObject> missionObjects => relicMissionObjects ??= new List<RelicMissionObject>();

    public override void startRelic()
    {
        base.startRelic();
        relicMissionObjects = RelicMissionObject.startMissions(this);
    }

    public override void stopRelic()
    {
        if (relicMissionObjects != null) RelicMissionObject.stopMissions(relicMissionObjects);
        base.stopRelic();
    }

    /// <summary>Every enemy of the wave with its partners first.</summary>
    public override IEnumerable<AbilityUnit> getOppositeUnit()
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null) yield break;
        foreach (var enemy in enemies)
        {
            foreach (var partner in enemy.partnerUnitList) yield return partner;
            yield return enemy;
        }
    }

    public override IEnumerable<AbilityUnit> getAllOppositeUnit() =>
        tripObject?.enemyList ?? (IEnumerable<AbilityUnit>)Array.Empty<AbilityUnit>();

    public override bool isOppositeUnit(AbilityUnit unit) => unit?.abilityUnitType == AbilityUnitType.Enemy;

    public override void addDefence(float value, bool statAddByBattle)
    {
        base.addDefence(value, statAddByBattle);
        float gained = UnitMath.Round(activeData.addDefenceRate * value);
        if (statAddByBattle && gained > 0) tripObject?.addHeroTotalDefence(gained);
    }

    /// <summary>
    /// The revive offer, in order: the village head's token when that perk triggers, else the revive window
    /// while adverts are on and the advert revive is unused, else the plain prepare-death step. The hero stays
    /// in its prepare-death state while the popup or the window is open.
    /// </summary>
    protected override void runPrepareDeath()
    {
        var windows = IWindowService.Current;
        if (chapterData?.tryTriggerNpcCapability(NPCCapabilityType.Relive) != null)
        {
            var popup = windows?.showPopup(LocalizedUtils.StringForKey("提示"),
                LocalizedUtils.StringForKey("村长的信物让你拥有了一次复活机会！"),
                LocalizedUtils.StringForKey("确认"), reviev, LocalizedUtils.StringForKey("放弃"), base.runPrepareDeath);
            // Nothing to show the token on: take it, as the popup's first button would.
            if (popup == null) reviev();
            return;
        }
        if (!CustomGlobalConfig.supportAds || activeData.reviveCountByAds > 0)
        {
            base.runPrepareDeath();
            return;
        }
        var window = windows?.openWindow(ReviveWindowClassName, new BattleReviveResultUIData(chapterData));
        if (window is not IReviveOfferWindow offer)
        {
            window?.closeUI();
            base.runPrepareDeath();
            return;
        }
        offer.onCancelAction += base.runPrepareDeath;
        offer.onReviveActionByAds += reviev;
    }
}

/// <summary>What the hero hears from the revive window: the offer declined (or timed out), or taken by advert.</summary>
public interface IReviveOfferWindow
{
    event Action onCancelAction;
    event Action onReviveActionByAds;
}

/// <summary>The open record of the revive window: the run whose advert revive it counts.</summary>
public class BattleReviveResultUIData : IUIData
{
    public ChapterData chapterData { get; }
    public BattleReviveResultUIData(ChapterData chapterData) => this.chapterData = chapterData;
}
