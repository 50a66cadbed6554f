using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>The run's board cells, relic missions, character perks and food-use record.</summary>
public partial class ChapterData
{
    /// <summary>Half sizes of the whole board and of the part open at a run's start.</summary>
    public static readonly (int x, int y) latticeGrid = (3, 3);
    public static readonly (int x, int y) usedLatticeGrid = (2, 2);
    public const int totalLatticeCount = 49;
    public const int initLatticeUseCount = 25;
    public const float latticeParentScale = 0.8f;

    public List<LatticeData> latticeDataList;
    public List<RelicMissionData> relicMissionDataList;
    public event Action<RelicMissionData> onAddRelicMissionDataAction;
    public List<NpcCapabilityData> npcCapabilityDataList;

    // ---- board ----

    public void initLattice() => latticeDataList = new List<LatticeData>();

    private static LatticeData newLattice(Dictionary<string, object> saved)
    {
        // One class, not a family of kinds: made directly, for each of a board's 49 cells in every battle's run.
        var cell = new LatticeData();
        cell.reloadData(saved, new BaseConfigObject());
        return cell;
    }

    public void resetLattices()
    {
        latticeDataList.Clear();
        for (int x = -latticeGrid.x; x <= latticeGrid.x; x++)
        {
            for (int y = -latticeGrid.y; y <= latticeGrid.y; y++)
            {
                var cell = newLattice(null);
                cell.setPos(x, y);
                if (Math.Abs(x) > usedLatticeGrid.x || Math.Abs(y) > usedLatticeGrid.y) cell.setLatticeType(LatticeData.LatticeType.Mountain);
                latticeDataList.Add(cell);
            }
        }
        foreach (var capability in CapabilityDataHandler.Instance.dataRoot?.dataList ?? new List<CapabilityData>())
        {
            if (capability.capabilityType != CapabilityType.AddLattice) continue;
            // The capability's own count of cells, which its text shows and by which it completes itself.
            int count = capability is AddLatticeCapabilityData add ? add.latticeCount : capability.completeCount;
            for (int i = 0; i < count; i++)
                if (!tryUnlockLattice()) break;
        }
    }

    public bool hasBlockedLattice => latticeDataList.Any(l => l.latticeType != LatticeData.LatticeType.None);
    public int activeLatticeCount => latticeDataList.Count(l => l.latticeType == LatticeData.LatticeType.None);

    private LatticeData latticeAt(int x, int y) => latticeDataList.FirstOrDefault(l => l.x == x && l.y == y);

    /// <summary>The next blocked cell in opening order: column by column from the left, from the middle row outwards.</summary>
    public LatticeData getUnReachLatticeData()
    {
        for (int x = -latticeGrid.x; x <= latticeGrid.x; x++)
        {
            for (int j = 0; j <= latticeGrid.y; j++)
            {
                var up = latticeAt(x, j);
                if (up != null && up.latticeType != LatticeData.LatticeType.None) return up;
                var down = latticeAt(x, -j);
                if (down != null && down.latticeType != LatticeData.LatticeType.None) return down;
            }
        }
        return null;
    }

    public bool tryUnlockLattice()
    {
        var cell = getUnReachLatticeData();
        cell?.setLatticeType(LatticeData.LatticeType.None);
        return cell != null;
    }

    public void reloadDataByLattice(Dictionary<string, object> p)
    {
        latticeDataList.Clear();
        foreach (var element in DictionaryConvert.listValue(p, "latticeList") ?? new List<object>())
        {
            var map = ObjectConvert.toDictionary(element);
            if (map != null) latticeDataList.Add(newLattice(map));
        }
        if (latticeDataList.Count == 0) isStay = false;
    }

    public void toCacheByLattice() => cacheData["latticeList"] = latticeDataList.Select(l => (object)l.toCache()).ToList();

    // ---- relic missions ----

    public void initRelicMission() => relicMissionDataList = new List<RelicMissionData>();

    /// <summary>A mission picked at a relic-mission trip joins the run.</summary>
    public void addRelicMissionData(RelicMissionData mission)
    {
        if (mission == null || relicMissionDataList.Contains(mission)) return;
        relicMissionDataList.Add(mission);
        onAddRelicMissionDataAction?.Invoke(mission);
    }

    public void resetRelicMission() => relicMissionDataList.Clear();

    public void reloadRelicMissionByData(Dictionary<string, object> p)
    {
        relicMissionDataList.Clear();
        var missions = RelicConfigHandler.Instance.configRoot?.missionConfigs;
        if (missions != null)
            loadDataListByConfigs<RelicMissionConfig, RelicMissionData>(relicMissionDataList, "relicMissionList", p, missions);
    }

    public void toCacheByRelicMission() =>
        cacheUserDataListByList<RelicMissionConfig, RelicMissionData>("relicMissionList", relicMissionDataList);

    // ---- character perks ----

    public void initNPCCapability() => npcCapabilityDataList = new List<NpcCapabilityData>();

    public void resetNpcCapabilityDataList()
    {
        npcCapabilityDataList.Clear();
        var perks = NpcDataHandler.Instance.dataRoot?.getRunCapabilityDatas();
        if (perks != null) npcCapabilityDataList.AddRange(perks);
    }

    /// <summary>The first perk of the kind, its use counted; null when there is none or it is used up.</summary>
    public NpcCapabilityData tryTriggerNpcCapability(NPCCapabilityType type)
    {
        var perk = npcCapabilityDataList.FirstOrDefault(p => p.capabilityType == type);
        if (perk == null || !perk.canTrigger) return null;
        perk.addTriggerCount();
        return perk;
    }

    /// <summary>
    /// The trip-start coin perk, once per run: the run controller asks at every start, and a resumed run has
    /// already been paid.
    /// </summary>
    public NpcCapabilityData tryTriggerTripStartCoin()
    {
        if (hasTripStartCoin) return null;
        var perk = tryTriggerNpcCapability(NPCCapabilityType.AddCoinByTripStart);
        if (perk != null) hasTripStartCoin = true;
        return perk;
    }

    public void reloadDataByNpcCapability(Dictionary<string, object> p)
    {
        npcCapabilityDataList.Clear();
        var perks = NpcDataHandler.Instance.configRoot?.npcCapabilityConfigs;
        if (perks != null)
            loadDataListByConfigs<NpcCapabilityConfig, NpcCapabilityData>(npcCapabilityDataList, "npcCapabilityDataList", p, perks);
    }

    public void toCacheByNpcCapability() =>
        cacheUserDataListByList<NpcCapabilityConfig, NpcCapabilityData>("npcCapabilityDataList", npcCapabilityDataList);

    // ---- food use ----

    public void reloadConfigByFoodUse()
    {
        foodUseData = new ChapterFoodUseData(this);
        foodUseData.reloadData(null, new BaseConfigObject());
    }

    public void reloadDataByFoodUse(Dictionary<string, object> p)
    {
        foodUseData = new ChapterFoodUseData(this);
        var saved = DictionaryConvert.dictionaryValue(p, "foodUse");
        foodUseData.reloadData(saved, new BaseConfigObject());
        if (saved == null) isStay = false;
    }

    public void toCacheByFoodUse() => cacheData["foodUse"] = foodUseData?.toCache();

    public void resetFoodUse()
    {
        if (foodUseData == null) reloadConfigByFoodUse();
        foodUseData.reset();
    }
}
