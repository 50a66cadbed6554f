/*
 * Advances the mission by one per hurt event on the unit between start and stop; the size of the
 * damage plays no part.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_HurtCount : RelicMissionObject
{
    public RelicMissionObject_HurtCount(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void start()
    {
        base.start();
        unit.onHurtAction += onHurt;
    }

    public override void stop()
    {
        unit.onHurtAction -= onHurt;
        base.stop();
    }

    private void onHurt(UnitHurtParameters parameters) => count(1);
}
