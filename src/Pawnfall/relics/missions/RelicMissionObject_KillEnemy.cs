/*
 * Counts enemy deaths by listening to each watched unit's destroy event. Units already active at
 * start are watched at once, later opponents through the manager's create event, and abilityUnits
 * records the subscriptions so stop can undo them.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_KillEnemy : RelicMissionObject
{
    public List<AbilityUnit> abilityUnits;

    public RelicMissionObject_KillEnemy(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void init()
    {
        base.init();
        abilityUnits = new List<AbilityUnit>();
    }

    private UnitManager manager => unit.unitMgr;

    public override void start()
    {
        base.start();
        abilityUnits.Clear();
        if (manager == null) return;
        manager.onCreateAbilityUnitAction += onCreate;
        // Units of either side are watched here; onDestroy does the filtering by side.
        foreach (var other in manager.getActiveUnit(UnitGroup.AbilityUnit).OfType<AbilityUnit>().ToList()) watch(other);
    }

    public override void stop()
    {
        // The copy is needed because unwatch removes from the list being walked.
        foreach (var other in abilityUnits.ToList()) unwatch(other);
        if (manager != null) manager.onCreateAbilityUnitAction -= onCreate;
        base.stop();
    }

    private void onCreate(AbilityUnit created)
    {
        if (unit.isOppositeUnit(created)) watch(created);
    }

    private void watch(AbilityUnit other)
    {
        // A second subscription would count one death twice.
        if (abilityUnits.Contains(other)) return;
        abilityUnits.Add(other);
        other.onDestroyAction += onDestroy;
    }

    private void unwatch(AbilityUnit other)
    {
        other.onDestroyAction -= onDestroy;
        abilityUnits.Remove(other);
    }

    // Only an enemy that died counts: not one removed with health left, nor the hero's own units.
    private void onDestroy(Unit destroyed)
    {
        if (destroyed is not AbilityUnit other) return;
        // Comes before the death check so that uncounted units are released too.
        unwatch(other);
        if (unit.isOppositeUnit(other) && other.activeData.currentHp <= 0) count(1);
    }
}
