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

    public List<HeroNpcCapabilityObject> npcCapabilityObjects { get; private set; }
    public List<object> relicMissionNodeList { get; private set; }
    public Dictionary<RelicObject, object> relicNodesByRelicObj { get; private set; }
    public Dictionary<object, RelicObject> relicNodesByNode { get; private set; }
    public List<object> relicNodeList { get; private set; }
    private readonly Dictionary<object, RelicMissionData> _missionsByNode = new();

    private sealed class Strip { public IRelicStripView View; }

    /// <summary>The battle screen's relic strip (one per world); nothing is shown while none is set.</summary>
    public static IRelicStripView relicStrip { get => Pawnfall.Engine.World.Current.Get<Strip>().View; set => Pawnfall.Engine.World.Current.Get<Strip>().View = value; }

    public override void startPrepare()
    {
        base.startPrepare();
        npcCapabilityObjects = new List<HeroNpcCapabilityObject>();
        relicMissionNodeList = new List<object>();
        relicNodesByRelicObj = new Dictionary<RelicObject, object>();
        relicNodesByNode = new Dictionary<object, RelicObject>();
        relicNodeList = new List<object>();
        _missionsByNode.Clear();
    }

    public override void startRelic()
    {
        base.startRelic();
        foreach (var perk in chapterData?.npcCapabilityDataList ?? new List<NpcCapabilityData>())
        {
            if (!perk.showInBattle || !perk.canTrigger) continue;
            var badge = new HeroNpcCapabilityObject(this, perk);
            badge.start();
            npcCapabilityObjects.Add(badge);
        }
        foreach (var relic in relicObjects) addRelicNode(relic);
        onAddRelicObjectAction += addRelicNode;
        onRemoveRelicObjectAction += removeRelicNode;
        relicMissionObjects = RelicMissionObject.startMissions(this);
        foreach (var mission in chapterData?.relicMissionDataList ?? new List<RelicMissionData>())
        {
            if (mission.isComplete) continue;
            mission.onStateChangeAction += onMissionStateChange;
            if (relicStrip?.addCardNodeByRelic(mission) is { } node)
            {
                relicMissionNodeList.Add(node);
                _missionsByNode[node] = mission;
            }
        }
    }

    public override void updateRelic(float dt)
    {
        base.updateRelic(dt);
        // Asked every frame: a list only when a badge is over.
        List<HeroNpcCapabilityObject> over = null;
        foreach (var badge in npcCapabilityObjects)
            if (badge.isOver) (over ??= new List<HeroNpcCapabilityObject>()).Add(badge);
        if (over == null) return;
        foreach (var badge in over) badge.stop();
        npcCapabilityObjects.RemoveAll(b => b.isOver);
    }

    public override void stopRelic()
    {
        foreach (var mission in chapterData?.relicMissionDataList ?? new List<RelicMissionData>())
            removeMissionNode(mission);
        if (relicMissionObjects != null)
            while (relicMissionObjects.Count > 0)
            {
                var mission = relicMissionObjects[0];
                relicMissionObjects.RemoveAt(0);
                mission.stop();
            }
        onAddRelicObjectAction -= addRelicNode;
        onRemoveRelicObjectAction -= removeRelicNode;
        foreach (var relic in relicNodesByRelicObj.Keys.ToList()) removeRelicNode(relic);
        while (npcCapabilityObjects.Count > 0)
        {
            var badge = npcCapabilityObjects[0];
            npcCapabilityObjects.RemoveAt(0);
            badge.stop();
        }
        base.stopRelic();
    }

    private void addRelicNode(RelicObject relic)
    {
        if (relicNodesByRelicObj.ContainsKey(relic)) return;
        var node = relicStrip?.addCardNodeByRelic(relic.relicData);
        if (node == null) return;
        relicNodeList.Add(node);
        relicNodesByRelicObj[relic] = node;
        relicNodesByNode[node] = relic;
    }

    private void removeRelicNode(RelicObject relic)
    {
        if (!relicNodesByRelicObj.Remove(relic, out var node)) return;
        relicNodeList.Remove(node);
        relicNodesByNode.Remove(node);
        relicStrip?.removeCardNodeByRelic(node);
    }

    private void onMissionStateChange(RelicMissionData mission)
    {
        if (mission.isComplete) removeMissionNode(mission);
    }

    private void removeMissionNode(RelicMissionData mission)
    {
        mission.onStateChangeAction -= onMissionStateChange;
        var node = _missionsByNode.FirstOrDefault(e => ReferenceEquals(e.Value, mission)).Key;
        if (node == null) return;
        _missionsByNode.Remove(node);
        relicMissionNodeList.Remove(node);
        relicStrip?.removeCardNodeByRelic(node);
    }

    public override object getRelicNode(RelicObject relic) => relicNodesByRelicObj.GetValueOrDefault(relic);

    public override float playRelicShakeIconAni(RelicObject relic)
    {
        base.playRelicShakeIconAni(relic);
        return relicNodesByRelicObj.TryGetValue(relic, out var node) ? relicStrip?.playShakeAni(node) ?? 0 : 0;
    }

    public override Battle.CardUnit addNewCard(Pawnfall.Data.CardData cardData, System.Numerics.Vector3 startPos,
        IBattleCell targetLattice, Battle.CardUnit.AppearType appearType, bool tryDeal)
    {
        var piece = base.addNewCard(cardData, startPos, targetLattice, appearType, tryDeal);
        mainData?.tryAddAchievementCountByOwnCardsData(AchievementType.OwnCards, 1, activeData);
        return piece;
    }

    /// <summary>Every enemy of the wave with its partners first.</summary>
    public override AbilityUnit firstOppositeUnit()
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null || enemies.Count == 0) return null;
        var first = enemies[0];
        return first.partnerUnitList.Count > 0 ? first.partnerUnitList[0] : first;
    }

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

    // Asked at every hit a piece lands: the same walk as getOppositeUnit, partners before their enemy.
    public override bool hasOppositeUnit(AbilityUnit unit)
    {
        var enemies = tripObject?.enemyList;
        if (enemies == null) return false;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            foreach (var partner in enemy.partnerUnitList)
                if (partner == unit) return true;
            if (enemy == unit) return true;
        }
        return false;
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
        // The window may answer after the battle has already let the hero go.
        offer.onCancelAction += () =>
        {
            if (isInPrepareDeathState) base.runPrepareDeath();
        };
        offer.onReviveActionByAds += () =>
        {
            if (!isOver) reviev();
        };
        // Talent paid for a life revives as an advert does; left unheard the hero would hang between life and death.
        offer.onReviveActionByTalent += () =>
        {
            if (!isOver) reviev();
        };
    }
}

/// <summary>What the hero hears from the revive window: the offer declined (or timed out), or taken by advert or talent.</summary>
public interface IReviveOfferWindow
{
    event Action onCancelAction;
    event Action onReviveActionByAds;
    event Action onReviveActionByTalent;
}

/// <summary>The open record of the revive window: the run whose advert revive it counts.</summary>
public class BattleReviveResultUIData : IUIData
{
    public ChapterData chapterData { get; }
    public BattleReviveResultUIData(ChapterData chapterData) => this.chapterData = chapterData;
}
