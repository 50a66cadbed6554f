using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// The run controller: built by class name for one run and driven by the main controller while it lasts. It
/// shows the mode's map, runs the chosen trip's object, completes trips in the run state and ends the run.
/// </summary>
public abstract partial class BattleObject : BaseObject, IAutoAct
{
    public enum BattleResult
    {
        None = 0,
        Fail = 1,
        Success = 2,
    }

    public static class BattleObjectStatus
    {
        public const int None = 0;
        public const int SelectTrip = 1;
        public const int StayTrip = 2;
        public const int BattleResultShow = 3;
        public const int RemindComplete = 4;
        public const int Over = 5;
    }

    public ChapterData chapterData { get; }
    public TripBaseObject currentTripObject { get; private set; }
    protected BattleResult _battleResult;
    public event Action onCurrentTripDataChangeAction;
    public TripData enterTripData { get; private set; }
    private int _currentTimeScale;
    public event Action onCurrentTimeScaleChangeAction;
    private bool _skipAnimation;
    public event Action onSkipAnimationChangeAction;

    protected BattleObject(ChapterData chapterData) => this.chapterData = chapterData;

    protected override bool needStatusObject => true;

    public override void init()
    {
        base.init();
        statusActions[BattleObjectStatus.SelectTrip] = runSelectTrip;
        updateActions[BattleObjectStatus.SelectTrip] = updateSelectTrip;
        leaveActions[BattleObjectStatus.SelectTrip] = leaveSelectTrip;
        statusActions[BattleObjectStatus.StayTrip] = runStayTrip;
        updateActions[BattleObjectStatus.StayTrip] = updateStayTrip;
        leaveActions[BattleObjectStatus.StayTrip] = leaveStayTrip;
        statusActions[BattleObjectStatus.BattleResultShow] = runBattleResultShow;
        statusActions[BattleObjectStatus.RemindComplete] = runRemindComplete;
        statusActions[BattleObjectStatus.Over] = runOver;
        _battleResult = BattleResult.None;
    }

    public BattleResult battleResult => _battleResult;
    public ChapterConfig chapterConfig => chapterData?.config;
    public AbilityUnitActiveData heroActiveData => chapterData?.heroActiveData;
    public TripData currentTripData => chapterData?.currentTripData;
    public int currentState => baseState;
    public bool isSelectTripState => stateObject != null && baseState == BattleObjectStatus.SelectTrip;

    // ---- lifecycle ----

    public override void start()
    {
        base.start();
        CustomGlobalConfig.CardCostLife = false;
        CustomGlobalConfig.CanSelectCardByEnemyDeath = true;
        CustomGlobalConfig.GetCoinByMerge = false;
        CustomGlobalConfig.MergeIgnoreLattice = false;
        // A resumed run has been paid already (the run state keeps that).
        if (chapterData.tryTriggerTripStartCoin() is { } perk) heroActiveData?.addCoin(perk.config.value);
        if (heroActiveData != null)
        {
            heroActiveData.onAddRelicDataAction += onAddRelic;
            heroActiveData.onAddTempRelicAction += onAddRelic;
            heroActiveData.onCoinReduceAction += onCoinReduce;
        }
        mainNode?.addAuto(this);
        playBgm(chapterData.bgm);
        baseState = BattleObjectStatus.SelectTrip;
        currentTimeScale = 0;
        _takeUpOpenTrip = true;
    }

    public override void update(float dt)
    {
        // A run closed inside a trip continues inside it, once the mode has finished starting.
        if (_takeUpOpenTrip)
        {
            _takeUpOpenTrip = false;
            if (isSelectTripState && chapterData.findOpenTrip() is { } open)
            {
                _resumeTrip = open;
                tryEnterTripStay(open);
            }
        }
        base.update(dt);
        chapterData.addTime(GameTime.UnscaledDeltaTime);
    }

    public override void stop()
    {
        currentTimeScale = 0;
        // The state object is gone once a state change has already stopped the controller.
        if (stateObject != null) baseState = BattleObjectStatus.None;
        mainNode?.removeAuto(this);
        if (heroActiveData != null)
        {
            heroActiveData.onAddRelicDataAction -= onAddRelic;
            heroActiveData.onAddTempRelicAction -= onAddRelic;
            heroActiveData.onCoinReduceAction -= onCoinReduce;
        }
        base.stop();
    }

    private void onAddRelic(RelicData relicData)
    {
        if (chapterData.tryTriggerNpcCapability(NPCCapabilityType.AddMaxHealthByGetRelic) is { } perk)
            heroActiveData.addMaxHealth(perk.config.value);
    }

    private void onCoinReduce(float value) => chapterData.setHasCostCoin();

    public void playBgm(string name) => mainNode?.playBgm(name);

    // ---- choosing and staying ----

    protected abstract void runSelectTrip();
    protected abstract void leaveSelectTrip();
    protected virtual void updateSelectTrip(float dt) { }

    /// <summary>A trip was chosen; while one is running this only replaces the chosen trip.</summary>
    public void tryEnterTripStay(TripData tripData)
    {
        enterTripData = tripData;
        onCurrentTripDataChangeAction?.Invoke();
        baseState = BattleObjectStatus.StayTrip;
    }

    private bool _takeUpOpenTrip;
    private TripData _resumeTrip;

    /// <summary>
    /// A trip's entry is a step of the run: the run is written with the trip open and the random state the trip
    /// will draw from, and nothing more until the trip's next step. A trip taken up again after a close draws from
    /// the state saved with it, so it offers what it offered, and its window starts from what it saved.
    /// </summary>
    private void runStayTrip()
    {
        bool resumed = ReferenceEquals(_resumeTrip, enterTripData);
        _resumeTrip = null;
        Dictionary<string, object> savedState = null;
        if (resumed)
        {
            if (chapterData.openTripRandom is { } random) GameRandom.Shared.ImportState(random);
            savedState = chapterData.openTripState;
        }
        else chapterData.setOpenTrip(enterTripData, GameRandom.Shared.ExportState());
        mainData?.beginTripSteps(!resumed);
        currentTripObject = DataUtils.Instance.getActivator<TripBaseObject>(
            "TripObject_" + enterTripData.config.type, new object[] { this, enterTripData });
        currentTripObject.savedState = savedState;
        currentTripObject.start();
    }

    private void updateStayTrip(float dt)
    {
        currentTripObject.update(dt);
        if (!currentTripObject.isOver) return;
        if (heroActiveData?.isDeath == true) failBattle();
        else baseState = BattleObjectStatus.SelectTrip;
    }

    private void leaveStayTrip()
    {
        chapterData.clearOpenTrip();
        mainData?.endTripSteps();
        currentTripObject?.stop();
        currentTripObject = null;
        enterTripData = null;
    }

    /// <summary>The trip object finished with success: the trip is completed and the run saved.</summary>
    public void tryCompleteTripData(TripData tripData)
    {
        // A kind the mapping leaves out belongs to no character (not to character 0).
        if (mainData?.npcDataRoot?.getNpcDataByTrip(tripData.config?.type) is { } npc) mainData.unlockNpc(npc);

        if (mainData != null) mainData.tryCompleteTripData(chapterData, tripData);
        else chapterData.tryCompleteTripData(tripData);

        if (tripData.config?.isBattle != true || heroActiveData == null || chapterConfig == null) return;
        if (!chapterConfig.normalDealCardPool.TryGetValue(chapterData.getCurrentBattleTripIndex, out var ids)) return;
        foreach (var id in ids)
            if (CardConfig.find(id) is { } card) heroActiveData.addCardConfigToCardDealPool(card);
    }

    // ---- the end of the run ----

    /// <summary>Gives the run up: it ends as lost.</summary>
    public void exitBattle() => exitBattle(true);

    /// <summary>True gives the run up; false goes back to the title and leaves the run stored to be resumed.</summary>
    public void exitBattle(bool exit)
    {
        if (!exit)
        {
            baseState = BattleObjectStatus.RemindComplete;
            return;
        }
        _battleResult = BattleResult.Fail;
        baseState = BattleObjectStatus.BattleResultShow;
    }

    protected void failBattle()
    {
        mainData?.tryAddAchievementCountByCheckData(AchievementType.GameOver, 1);
        _battleResult = BattleResult.Fail;
        baseState = BattleObjectStatus.BattleResultShow;
    }

    /// <summary>The mode found the map done.</summary>
    protected void successBattle()
    {
        _battleResult = BattleResult.Success;
        baseState = BattleObjectStatus.BattleResultShow;
    }

    private void runBattleResultShow()
    {
        bool complete = _battleResult == BattleResult.Success;
        var reward = mainData?.leaveChapter(chapterData, complete);
        var className = mainData?.isPortrait == true ? "BattleResultUIVertical"
            : complete ? "BattleSuccessResultUI" : "BattleResultUI";
        openWindowOrGoOn(className, new BattleResultUIData(this, reward),
            () => baseState = BattleObjectStatus.RemindComplete);
    }

    private void runRemindComplete()
    {
        if (chapterData is ChapterData_Hades hades && hades.isComplete && !hades.remindHadesChapterComplete)
        {
            if (mainData != null) mainData.remindChapterComplete(hades);
            else hades.remindHadesChapterComplete = true;
            var popup = IWindowService.Current?.showPopup(LocalizedUtils.StringForKey("提示"),
                LocalizedUtils.StringForKey(HadesCompleteText), LocalizedUtils.StringForKey("确认"),
                () => baseState = BattleObjectStatus.Over, null, null);
            if (popup != null) return;
        }
        baseState = BattleObjectStatus.Over;
    }

    public const string HadesCompleteText =
        "冒险模式通关，<color=#FF6600>无尽模式</color>现已解锁！无尽模式提供了没有尽头的狩猎之旅，似乎棋子还能突破等级上限……迎接更有挑战性的冒险吧！";

    private void runOver() => mainNode?.tryEnterEducation();

    /// <summary>
    /// Opens a window whose release moves the run on; where no such window can be opened (nothing shows windows,
    /// or the class is missing) the run moves on at once instead of waiting for a window that never comes.
    /// </summary>
    protected static IWindowHandle openWindowOrGoOn(string className, IUIData uiData, Action onDestroyed)
    {
        var handle = IWindowService.Current?.openWindow(className, uiData, onDestroyed);
        if (handle == null) onDestroyed();
        return handle;
    }

    // ---- the mode's map ----

    private IRunMapWindow _mapUI;

    /// <summary>
    /// The mode's map window, when one shows; Spire has none. A map already released (a restart clears every
    /// window before it stops the run) reads null, so leaving the map's state does not touch it.
    /// </summary>
    public IRunMapWindow mapUI
    {
        get => _mapUI is { isOver: true } ? null : _mapUI;
        private set => _mapUI = value;
    }

    /// <summary>
    /// Opens the map. Its close button is the window's own: it asks first and leaves the run resumable, so the
    /// controller never gives the run up on it.
    /// </summary>
    protected void openMap(string className, IUIData uiData)
    {
        mapUI = IWindowService.Current?.openWindow(className, uiData) as IRunMapWindow;
    }

    protected void closeMap()
    {
        if (mapUI == null) return;
        mapUI.closeUI();
        mapUI = null;
    }

    /// <summary>Shows the map from its start; the mode's end test follows.</summary>
    protected void showMap()
    {
        mapUI?.show();
        mapUI?.resetPos();
    }

    // ---- auto mode ----

    public void tryTriggerAuto()
    {
        if (!isSelectTripState) return;
        if (chapterData.canDeleteCardByAi())
        {
            var portrait = mainData?.isPortrait == true;
            var bag = IWindowService.Current?.openWindow(portrait ? "ShowBattlePackageUIVertical" : "ShowBattlePackageUI",
                portrait ? new ShowBattlePackageUIDataVertical(chapterData) : new ShowBattlePackageUIData(chapterData));
            // Without a bag window to thin the bag in, auto mode goes on to a trip instead of asking again for ever.
            if (bag != null) return;
        }
        // Only an open trip of the first layer that has one; a locked trip is never entered.
        foreach (var layer in chapterData.tripDataList)
        {
            var open = layer.Where(t => t.isUnLock).ToList();
            if (open.Count == 0) continue;
            tryEnterTripStay(ListConvert.getRandomOne(open));
            return;
        }
    }

    // ---- speed and skipping ----

    public int currentTimeScale
    {
        get => _currentTimeScale;
        set
        {
            _currentTimeScale = value;
            mainNode?.setTimeScale(GetType().Name, value);
            onCurrentTimeScaleChangeAction?.Invoke();
        }
    }

    public void setCurrentTimeScale(int value) => currentTimeScale = value;

    public bool skipAnimation
    {
        get => _skipAnimation;
        set
        {
            if (_skipAnimation == value) return;
            _skipAnimation = value;
            onSkipAnimationChangeAction?.Invoke();
        }
    }

    public void setSkipAnimation(bool value) => skipAnimation = value;

    // ---- relic grant ----

    /// <summary>
    /// Grants a relic picked in a relic window; answers the relic granted, the pieces granted with it and the seconds
    /// the window waits before it goes on. <paramref name="node"/> is the cell it was picked from, if any.
    /// </summary>
    public virtual (RelicData relic, List<CardData> cards, float wait) addRelicDataByRelicUI(object node, RelicData relicData)
    {
        var (relic, cards) = heroActiveData.addRelicData(relicData);
        if (relic == null && cards == null) return (relicData, new List<CardData>(), 0);
        return (relic, cards ?? new List<CardData>(), 0);
    }
}
