/*
 * Lets the player pick a temporary relic and hands the pick to the settlement battle, which adds
 * it to its results. Entering Stay opens the window and subscribes to its selection event; leaving
 * Stay unsubscribes first and then lets the base class close the window.
 */
using Pawnfall.Core.UI;

namespace Pawnfall.Runs;

/// <summary>After an elite battle: the chosen temporary relic joins the battle's rewards.</summary>
public class BattleSettlementObject_TempRelicTrip : TripBattleSettlementObject
{
    public ISettlementBattle tripObject { get; }
    private ISelectTempRelicWindow choice;

    public BattleSettlementObject_TempRelicTrip(ISettlementBattle tripObject) => this.tripObject = tripObject;

    protected override void runStay()
    {
        choice = openStepWindow("SelectTempRelicUI", new SelectTempRelicUIData(tripObject.battleObject)) as ISelectTempRelicWindow;
        if (choice != null) choice.onSelectTempRelicAction += onSelect;
    }

    private void onSelect(ISelectCardData data) => tripObject.addBattleResultDataBySelectData(data);

    protected override void leaveStay()
    {
        // Still null when no window could be opened: openStepWindow then calls leave() itself, so
        // this runs before runStay has assigned the field.
        if (choice != null) choice.onSelectTempRelicAction -= onSelect;
        choice = null;
        base.leaveStay();
    }
}
