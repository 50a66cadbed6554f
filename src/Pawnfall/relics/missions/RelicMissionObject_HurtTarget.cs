/*
 * Advances the mission by one per onHurtTargetAction event of the unit between start and stop, so
 * several events on one target count separately.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_HurtTarget : RelicMissionObject
{
    public RelicMissionObject_HurtTarget(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void start()
    {
        base.start();
        unit.onHurtTargetAction += onHurtTarget;
    }

    public override void stop()
    {
        unit.onHurtTargetAction -= onHurtTarget;
        base.stop();
    }

    private void onHurtTarget(UnitHurtParameters parameters) => count(1);
}
