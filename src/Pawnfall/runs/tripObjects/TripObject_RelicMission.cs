using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>
/// Offers relic missions: one relic of each mission level whose effect the hero and the run do not have yet, each
/// with a random mission of its level; the trip ends once the row's number of missions is taken or nothing is left.
/// </summary>
public class TripObject_RelicMission : TripBaseObject
{
    public const int MaxMissionLevel = 998;

    public IWindowHandle ui { get; private set; }
    public int selectCount { get; private set; }

    public TripObject_RelicMission(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    private TripConfig_RelicMission row => tripConfig as TripConfig_RelicMission;

    public override void start()
    {
        base.start();
        // Closing the list also ends the trip, so a run never stays on a list the player has left.
        ui = IWindowService.Current?.openWindow("ICardDataSelectUI", null, successAction);
        if (ui is ISelectDataWindow window)
        {
            window.refreshTitle(LocalizedUtils.StringForKey("选择一个任务"));
            window.onSelectDataAction += onSelect;
        }
        offer();
    }

    /// <summary>The missions on offer now; empty when nothing can be offered.</summary>
    public List<RelicMissionData> getOffers()
    {
        var root = RelicConfigHandler.Instance.configRoot;
        var offers = new List<RelicMissionData>();
        if (root == null) return offers;
        var taken = heroActiveData.relicDataList.Select(r => r.config.eftType)
            .Concat(chapterData.relicMissionDataList.Select(m => root.configs.GetValueOrDefault(m.relicIndex)?.eftType))
            .Where(e => e != null).ToHashSet();
        var picked = new List<RelicConfig>();
        for (int lv = 0; lv <= MaxMissionLevel; lv++)
        {
            if (!root.missionLv.TryGetValue(lv, out var ids)) continue;
            var relics = ids.Where(id => root.configs.ContainsKey(id)).Select(id => root.configs[id])
                .Where(r => !taken.Contains(r.eftType) && !picked.Any(p => p.eftType == r.eftType)).ToList();
            if (relics.Count > 0) picked.Add(ListConvert.getRandomOne(relics));
        }
        foreach (var relic in picked)
        {
            if (!root.missionConfigListByLv.TryGetValue(relic.lv, out var missions) || missions.Count == 0) continue;
            var mission = new RelicMissionData();
            mission.reloadData(null, ListConvert.getRandomOne(missions));
            mission.setRelicIndex(relic.id);
            offers.Add(mission);
        }
        while (offers.Count > (row?.randomCount ?? 0)) offers.RemoveAt(IntConvert.toCCRandomIndex(offers.Count));
        return offers;
    }

    private void offer()
    {
        if (isOver) return;
        if (selectCount >= (row?.selectCount ?? 0))
        {
            successAction();
            return;
        }
        var offers = getOffers();
        if (offers.Count == 0 || ui is not ISelectDataWindow window)
        {
            successAction();
            return;
        }
        window.refreshCellNodes(offers.Cast<ISelectCardData>().ToList());
    }

    public void onSelect(ISelectCardData data)
    {
        if (data is not RelicMissionData mission) return;
        selectCount++;
        chapterData.addRelicMissionData(mission);
        offer();
    }

    public override void stop()
    {
        if (ui is ISelectDataWindow window) window.onSelectDataAction -= onSelect;
        ui?.closeUI();
        ui = null;
        base.stop();
    }
}
