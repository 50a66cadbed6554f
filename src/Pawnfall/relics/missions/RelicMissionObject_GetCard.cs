/*
 * Advances the mission by one for each matching card the unit gains between start and stop.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicMissionObject_GetCard : RelicMissionObject
{
    public RelicMissionObject_GetCard(AbilityUnit unit, RelicMissionData missionData) : base(unit, missionData) { }

    public override void start()
    {
        base.start();
        unit.onGetNewCardAction += onGetCard;
    }

    public override void stop()
    {
        unit.onGetNewCardAction -= onGetCard;
        base.stop();
    }

    private void onGetCard(CardData card)
    {
        int wanted = missionData.config.cardId;
        // IC.NotFound accepts any card; with a specific id, a null card or config never matches.
        if (wanted != IC.NotFound && card?.config?.id != wanted) return;
        count(1);
    }
}
