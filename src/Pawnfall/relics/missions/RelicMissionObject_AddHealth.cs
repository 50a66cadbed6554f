/*
 * Advances the mission by the amount of each heal the unit reports between start and stop.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_AddHealth : RelicMissionObject
{
    public RelicMissionObject_AddHealth(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void start()
    {
        base.start();
        unit.activeData.onAddHealthAction += onAddHealth;
    }

    public override void stop()
    {
        unit.activeData.onAddHealthAction -= onAddHealth;
        base.stop();
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 counts 2, 3.5 counts 4.
    /// </summary>
    private void onAddHealth(float amount) => count((int)MathF.Round(amount, MidpointRounding.ToEven));
}
