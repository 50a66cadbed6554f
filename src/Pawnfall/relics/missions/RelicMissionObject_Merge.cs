/*
 * Advances the mission by one for each merge the unit's trip object announces between start and
 * stop; with no trip object at start, nothing is subscribed.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_Merge : RelicMissionObject
{
    public RelicMissionObject_Merge(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void start()
    {
        base.start();
        if (unit.tripObject != null) unit.tripObject.onMergeAction += onMerge;
    }

    public override void stop()
    {
        if (unit.tripObject != null) unit.tripObject.onMergeAction -= onMerge;
        base.stop();
    }

    private void onMerge(CardData card) => count(1);
}
