using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// The object of the trip being played, built by class name ("TripObject_" + trip type) with its run controller
/// and trip; the controller stops it once it reports over.
/// </summary>
public class TripBaseObject : BaseObject
{
    public BattleObject battleObject { get; private set; }
    public TripData tripData { get; private set; }
    public bool isOver { get; protected set; }
    public NpcDialogData npcDialogData { get; private set; }

    /// <summary>
    /// What the trip's window saved at its last choice (<see cref="saveStep"/>), when the run was closed after it
    /// and the trip is taken up again; the window then shows that state instead of drawing a new one.
    /// </summary>
    public Dictionary<string, object> savedState { get; set; }

    public TripBaseObject(BattleObject battleObject, TripData tripData)
    {
        this.battleObject = battleObject;
        this.tripData = tripData;
    }

    public ChapterData chapterData => battleObject?.chapterData;
    public TripConfig tripConfig => tripData?.config;
    public AbilityUnitActiveData heroActiveData => chapterData?.heroActiveData;

    protected override void prepare()
    {
        chapterData?.enterTrip(tripData);
        base.prepare();
    }

    public override void start()
    {
        base.start();
        npcDialogData = mainData?.npcDataRoot?.getDialogData(tripConfig?.type);
    }

    /// <summary>The trip was played through: its character's line is spoken, the trip completed and the run saved.</summary>
    public virtual void successAction()
    {
        // Once: a window released after the trip already ended must not complete it again.
        if (isOver) return;
        if (npcDialogData != null) mainData?.completeNpcDialog(npcDialogData);
        battleObject?.tryCompleteTripData(tripData);
        mainData?.tryAddAchievementCountByOwnCardsData(AchievementType.OwnCards, 1, heroActiveData);
        isOver = true;
    }

    /// <summary>
    /// A choice inside the trip's window is a step of the run: what it changed and the window's state after it
    /// (and the random state the next draws come from) are written together.
    /// </summary>
    public void saveStep(Dictionary<string, object> state)
    {
        if (isOver || chapterData == null) return;
        chapterData.setOpenTripState(state, GameRandom.Shared.ExportState());
        savedState = state;
        mainData?.saveTripStep();
    }

    /// <summary>The trip was lost or abandoned.</summary>
    public void failAction() => isOver = true;

    /// <summary>
    /// Opens the trip's window; its release reports success. Where no such window can be opened the trip reports
    /// success at once, so a run never waits for a window that does not exist.
    /// </summary>
    protected IWindowHandle openTripWindow(string className, IUIData uiData)
    {
        var handle = IWindowService.Current?.openWindow(className, uiData, successAction);
        if (handle == null) successAction();
        return handle;
    }

    /// <summary>The landscape class, or its portrait variant while the screen is portrait.</summary>
    protected string byOrientation(string className) => mainData?.isPortrait == true ? className + "Vertical" : className;
}
