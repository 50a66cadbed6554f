/*
 * Runs a betting window and keeps a tally of the coins gained while the trip lasts. start
 * subscribes to the hero's coin gains before opening the window, and stop reports the tally to the
 * achievements and unsubscribes. Auto mode closes the window through tryTriggerAuto.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Betting in the window; every coin the hero gains meanwhile counts as won. Auto mode passes it over.</summary>
public class TripObject_Bet : TripBaseObject, IAutoAct
{
    public IWindowHandle ui { get; private set; }
    public int totalWin { get; private set; }

    public TripObject_Bet(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        heroActiveData.onCoinAddAction += onCoinAdd;
        ui = openTripWindow(byOrientation("TripBetUI"), new TripBetUIData(npcDialogData));
        mainNode?.addAuto(this);
    }

    /// <summary>
    /// Counts gains only: stakes are not subtracted, so a stake of 50 that pays back 80 adds 80.
    /// Each gain is rounded by itself before it is added.
    /// </summary>
    private void onCoinAdd(float value) => totalWin += (int)UnitMath.Round(value);

    public void tryTriggerAuto() => ui?.closeUI();

    public override void stop()
    {
        // The total is reported once, here at the end, and a trip without gains reports nothing.
        if (totalWin > 0) mainData?.tryAddAchievementCountByCheckData(AchievementType.WinCoinByBet, totalWin);
        heroActiveData.onCoinAddAction -= onCoinAdd;
        mainNode?.removeAuto(this);
        base.stop();
    }
}
