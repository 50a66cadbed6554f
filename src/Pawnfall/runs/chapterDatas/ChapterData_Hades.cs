/*
 * Keeps a queue of regions still to come, hadesRegionDataList, on top of the endless run. The
 * enter override fills that queue and then starts the base run; setNextRegion takes the front
 * entry for each new region, and isFinalTrip can only hold once the queue is empty. The queue and
 * the completion reminder are written by toCache and restored by reloadDataByData, so a resumed
 * run keeps its drawn order.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// A run over four regions built by the endless rules: the first three region rows in random order, then the
/// fourth; the last layer of the last region's map is the final trip.
/// </summary>
public class ChapterData_Hades : ChapterData_Endless
{
    /// <summary>One region still to come in this run.</summary>
    public class HadesRegionData : UnitSimpleData<EnemyRegionConfig> { }

    public const int progressCount = 4;
    private const int shuffledRegionCount = 3;

    public List<HadesRegionData> hadesRegionDataList;
    public bool remindHadesChapterComplete;

    public override void initialize()
    {
        base.initialize();
        hadesRegionDataList = new List<HadesRegionData>();
    }

    /// <summary>Regions entered in this run, so a table with fewer rows than four never reads ahead.</summary>
    public int currentProgress => Math.Min(chapterLevel, progressCount);

    public override float enemyHpIncreaseByDamage => 0.05f;

    public override void reloadDataByData(Dictionary<string, object> p, ChapterConfig config)
    {
        base.reloadDataByData(p, config);
        remindHadesChapterComplete = DictionaryConvert.boolValue(p, "remindHadesChapterComplete", false);
        hadesRegionDataList.Clear();
        // With no config root loaded, the lookup table is empty rather than null.
        var regions = AbilityUnitConfigHandler.Instance.configRoot?.enemyRegionConfigs ?? new Dictionary<int, EnemyRegionConfig>();
        loadDataListByConfigs<EnemyRegionConfig, HadesRegionData>(hadesRegionDataList, "hadesRegionDataList", p, regions);
    }

    public override Dictionary<string, object> toCache()
    {
        // The key strings here must match those read in reloadDataByData, or the saved state is
        // lost on reload.
        cacheData["remindHadesChapterComplete"] = remindHadesChapterComplete;
        cacheUserDataListByList<EnemyRegionConfig, HadesRegionData>("hadesRegionDataList", hadesRegionDataList);
        return base.toCache();
    }

    public override void enter(AbilityUnitActiveData activeData)
    {
        hadesRegionDataList.Clear();
        var rows = new List<EnemyRegionConfig>(regionRows);
        var taken = new List<HadesRegionData>();
        // Stopping at one remaining row reserves a closing region: four rows give three shuffled
        // plus the fourth, two rows give the first then the second. Rows past the fourth are not
        // queued.
        while (rows.Count > 1 && taken.Count < shuffledRegionCount)
        {
            taken.Add(regionData(rows[0]));
            rows.RemoveAt(0);
        }
        ListConvert.shuffle(taken);
        hadesRegionDataList.AddRange(taken);
        if (rows.Count > 0) hadesRegionDataList.Add(regionData(rows[0]));
        // Runs after the queue is filled, so a setNextRegion call made during base entry finds
        // regions to take.
        base.enter(activeData);
    }

    private static HadesRegionData regionData(EnemyRegionConfig row)
    {
        var data = new HadesRegionData();
        data.reloadData(null, row);
        return data;
    }

    protected override void setNextRegion()
    {
        EnemyRegionData candidate = null;
        // An exhausted queue leaves chapterLevel alone and sets the current region to null.
        if (hadesRegionDataList.Count > 0)
        {
            var next = hadesRegionDataList[0];
            hadesRegionDataList.RemoveAt(0);
            chapterLevel += 1;
            candidate = next.config.getRegionData();
        }
        currentRegionData = candidate;
    }

    public override bool isFinalTrip(TripData tripData)
    {
        // Regions still queued rule out a final trip. The empty-map test must precede the
        // last-layer lookup, which would throw on an empty list.
        if (hadesRegionDataList.Count > 0) return false;
        if (tripDataList.Count == 0 || tripDataList[^1].Contains(tripData)) return true;
        return base.isFinalTrip(tripData);
    }

    public void remindChapterComplete() => remindHadesChapterComplete = true;
}
