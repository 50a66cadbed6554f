using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>
/// A relic mission during one battle: counts its progress and, while the mission is complete, keeps its reward
/// relic in play on the hero.
/// </summary>
public abstract class RelicMissionObject : BaseObject
{
    public AbilityUnit unit { get; }
    public RelicMissionData missionData { get; }
    public RelicObject relicObject { get; private set; }

    protected RelicMissionObject(AbilityUnit unit, RelicMissionData missionData)
    {
        this.unit = unit;
        this.missionData = missionData;
    }

    public RelicMissionType missionType => missionData.config.type;

    /// <summary>The mission object of a mission, by its kind.</summary>
    public static RelicMissionObject create(AbilityUnit hero, RelicMissionData missionData) =>
        DataUtils.Instance.getActivator<RelicMissionObject>("RelicMissionObject_" + missionData.config.type,
            new object[] { hero, missionData });

    public override void start()
    {
        base.start();
        missionData.onStateChangeAction += onStateChange;
        applyState();
    }

    public override void stop()
    {
        removeRelic();
        missionData.onStateChangeAction -= onStateChange;
        base.stop();
    }

    private void onStateChange(RelicMissionData data) => applyState();

    private void applyState()
    {
        if (missionData.relicData == null) return;
        if (missionData.isComplete) addRelic();
        else removeRelic();
    }

    public void addRelic()
    {
        removeRelic();
        relicObject = unit.addRelic(missionData.relicData);
    }

    public void removeRelic()
    {
        if (relicObject == null) return;
        unit.removeRelic(missionData.relicData);
        relicObject = null;
    }

    protected void count(int amount) => missionData.tryAddCurrentValue(amount);

    /// <summary>Starts a mission object for every mission of the hero's run; the hero's relic start calls it after its live relics.</summary>
    public static List<RelicMissionObject> startMissions(AbilityUnit hero)
    {
        var list = new List<RelicMissionObject>();
        var missions = hero.chapterData?.relicMissionDataList;
        if (missions == null) return list;
        foreach (var mission in missions.ToList())
        {
            var obj = create(hero, mission);
            obj.start();
            list.Add(obj);
        }
        return list;
    }

    public static void stopMissions(List<RelicMissionObject> missions)
    {
        foreach (var mission in missions) mission.stop();
        missions.Clear();
    }
}
