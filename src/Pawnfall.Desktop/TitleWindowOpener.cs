using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.Desktop;

/// <summary>
/// --open: once the title shows, opens one of its windows as its button does, so a run (a screenshot, say)
/// starts on that window. Windows a title button does not open are opened here the way their opener would.
/// </summary>
public sealed class TitleWindowOpener
{
    /// <summary>Windows opened from inside another window, with how to open them straight from the title.</summary>
    public static readonly Dictionary<string, Func<bool>> Inner = new(StringComparer.Ordinal)
    {
        ["GuideUI"] = () => UIManager.Instance.OpenUIByType(
            Pawnfall.Data.MainData.Instance?.isPortrait == true ? "GuideUIVertical" : "GuideUI", null) != null,
        // The talent window belongs to the unlock-group progression: --open switches to it as the developer setting would.
        ["TalentWindow"] = () =>
        {
            var title = UIManager.Instance.GetUI<StartUI2>();
            if (Pawnfall.Core.CustomGlobalConfig.metaProcessType != Pawnfall.Core.MetaProcessType.UnlockGroup)
            {
                if (title?.devMetaBtn == null) return false;
                title.toggleDevMetaProcessType();
            }
            return title != null && title.openWindow(StartUI2.TalentWindowName);
        },
        ["SettingUI"] = () => UIManager.Instance.OpenUIByType("SettingUI", null) != null,
        ["SaveFileUI"] = () => UIManager.Instance.OpenUIByType("SaveFileUI", null) != null,
        ["DetailCardGroupUI"] = () =>
        {
            var group = Pawnfall.Data.MainData.Instance?.chapterDataRoot?.cardGroupDataList?.FirstOrDefault();
            if (group == null) return false;
            UIManager.Instance.OpenUI<Pawnfall.UI.Meta.DetailCardGroupUI>(new Pawnfall.UI.Meta.DetailCardGroupUIData(group.config));
            return true;
        },
        ["BattleMapUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal),
        ["BattleAlinaMapUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Alina),
        ["EndlessBattleMapUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Endless),
        ["SelectRelicUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => openOver(
            Pawnfall.Data.MainData.Instance.isPortrait ? "SelectRelicUIVertical" : "SelectRelicUI",
            new Pawnfall.Runs.SelectRelicUIData(Pawnfall.App.MainNode.Instance.battleObject, 3, null))),
        ["SelectTempRelicUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => openOver(
            "SelectTempRelicUI", new Pawnfall.Runs.SelectTempRelicUIData(Pawnfall.App.MainNode.Instance.battleObject))),
        ["SelectBossRewardUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => openOver(
            "SelectBossRewardUI", new Pawnfall.Runs.SelectBossRewardUIData(Pawnfall.App.MainNode.Instance.battleObject))),
        // The Hades map at its start, after three trips, and fading into the next region.
        ["HadesMap"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Hades),
        ["HadesMapTrips"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Hades, run => completeTrips(run, 3)),
        ["HadesMapRegion"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Hades, run => completeTrips(run, int.MaxValue)),
        ["TripAdventureUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => openOver("TripAdventureUI",
            new Pawnfall.Runs.TripAdventureUIData(Pawnfall.Runs.AdventureConfigHandler.Instance.configRoot.configList.First()))),
        ["CardAffixesUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => startTrip("Affixes")),
        ["CardAffixesSelectUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            startTrip("Affixes");
            Pawnfall.Engine.Animation.Tweens.DelayedCall(0.3f, () => UIManager.Instance.GetUI<Pawnfall.UI.Run.CardAffixesUI>()?.tryTriggerAuto(), realTime: true);
        }),
        ["BattleResultUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal,
            run => { run.time = 3725.5f; run.totalGift = 3; run.totalTalent = 12; Pawnfall.App.MainNode.Instance.battleObject?.exitBattle(); }),
        // The developer's food-use and attach windows over a Normal run's map (in battle their buttons are usable for a moment only).
        ["BattleFoodUseUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
            openOver("BattleFoodUseUI", new Pawnfall.UI.Battle.BattleFoodUseUIData(run))),
        ["BattleAttachCardUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
            openOver("BattleAttachCardUI", new Pawnfall.UI.Battle.BattleAttachCardUIData(run.heroActiveData))),
        ["CardDataSelectUI"] = () => enterTrip("Delete", null),
        ["CardDeleteConfirmUI"] = () => enterTrip("Delete", hero =>
            UIManager.Instance.OpenUI<Pawnfall.UI.Run.CardDeleteConfirmUI>(new Pawnfall.Runs.CardDeleteConfirmUIData(hero.cardDataList[0], 50, hero))),
        ["ShowCardCostInfoUI"] = () => enterTrip("Delete", hero =>
        {
            var piece = hero.cardDataList[0];
            var merged = piece.config.getCardData(piece.level + 1, null, hero);
            UIManager.Instance.OpenUI<Pawnfall.UI.Run.ShowCardCostInfoUI>(new Pawnfall.Runs.ShowCardCostInfoUIData(hero, piece.level * 20, merged));
        }),
        ["CardDataSellConfirmUI"] = () => enterTrip("Sell", hero =>
            UIManager.Instance.OpenUI<Pawnfall.UI.Run.CardDataSellConfirmUI>(new Pawnfall.Runs.CardDataSellConfirmUIData(hero, hero.cardDataList[0], hero.cardDataList[0].level * 5))),
        // The shipped pieces name no evolution, so the choice is shown with the hero's pieces and the kinds after them.
        ["CardEvoleSelectUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            var hero = run.heroActiveData;
            var pairs = hero.cardDataList.GroupBy(c => c.config).Take(3).Select(g => (g.First(),
                (Pawnfall.Data.CardConfig.find(g.Key.id + 1) ?? g.Key).getCardData(Pawnfall.Core.IC.NotFound, g.First().toCache(), hero))).ToList();
            UIManager.Instance.OpenUI<Pawnfall.UI.Run.CardEvoleSelectUI>(new Pawnfall.Runs.CardEvoleSelectUIData(pairs));
        }),
        // The first open battle trip of a Normal run, entered once its map shows.
        // The bag of the orientation on the map, the hero holding a second page of pieces, one of them locked.
        ["ShowBattlePackageUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            var hero = run.heroActiveData;
            foreach (var card in hero.cardDataList.ToList()) hero.addCard(card.config.getCardData(card.level + 1, null, hero), false);
            foreach (var card in hero.cardDataList.ToList()) hero.addCard(card.config.getCardData(card.level, null, hero), false);
            hero.cardDataList[1].setIsLockByPackage(true);
            Pawnfall.UI.Run.RunMapParts.openBag(run);
        }),
        ["BattleUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal),
        // The same battle with a hero carrying many relics and two temporary ones, to show the relic strip full.
        ["BattleRelicPanel"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            var hero = run.heroActiveData;
            var rows = Pawnfall.Relics.RelicConfigHandler.Instance.configRoot.configs.Values.Where(r => r.cards.Count == 0).ToList();
            foreach (var row in rows.Take(20)) hero.addRelicData(row.getRelicData());
            foreach (var row in rows.Skip(20).Take(2)) hero.addTempRelic(row.getTempRelicData());
        }),
        // The same battle, its piece choice opened over it as the round's end does (two chips: two offers).
        ["SelectCardUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal),
        // The first open battle of an Endless run, dressed in its region's pictures, with a dozen relics on the strip
        // and the fight started, so the damage ranking fills over the region's panel.
        ["EndlessBattleUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Endless, run =>
        {
            var rows = Pawnfall.Relics.RelicConfigHandler.Instance.configRoot.configs.Values.Where(r => r.cards.Count == 0);
            foreach (var row in rows.Take(12)) run.heroActiveData.addRelicData(row.getRelicData());
        }),
        // The same battle, ended once pieces have hit: its result window with the rewards of the row.
        ["TripBattleResultUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal),
        // The same battle with the revive offer opened over it, as the dying hero does.
        ["BattleReviveResultUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal),
        ["CardDataUpgradeSelectUI"] = () => enterTrip("Upgrade", null),
        ["BattleTripCureUI"] = () => enterTrip("Cure", null),
        ["TripAddLatticeUI"] = () => enterTrip("AddLattice", null),
        ["CardShopUI"] = () => enterTrip("Shop", null),
        ["DevilShopUI"] = () => enterTrip("DevilShop", null),
        ["TripBetUI"] = () => enterTrip("Bet", null),
        ["AddCardMaxLevelUI"] = () => enterTrip("AddCardMaxLevel", null),
        // The same window with the sacrifice under way, as its button starts it.
        ["AddCardMaxLevelUISacrifice"] = () => enterTrip("AddCardMaxLevel", _ =>
            UIManager.Instance.GetUI<Pawnfall.UI.Run.AddCardMaxLevelUI>()?.tryTriggerAuto()),
        ["ICardDataSelectUI"] = () => enterTrip("RelicMission", null),
        ["SelectDeleteCardPoolUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
            openOver("SelectDeleteCardPoolUI", new Pawnfall.Runs.SelectDeleteCardPoolUIData(run.heroActiveData))),
        ["ShowCardInfoUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
            openOver("ShowCardInfoUI", new Pawnfall.Runs.ShowCardInfoUIData(run.heroActiveData.cardDataList[0]))),
        // Every group unlocked, so the choice has groups the hero does not deal yet.
        ["AddCardGroupUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            foreach (var g in Pawnfall.Data.MainData.Instance.chapterDataRoot.cardGroupDataList) g.isUnlock = true;
            openOver("AddCardGroupUI", new Pawnfall.Runs.AddCardGroupUIData(run.heroActiveData));
        }),
        // The smithy with the hero's first piece chosen, so the before and after show.
        ["CardIronSmithUI"] = () => enterTrip("IronSmith", hero =>
            UIManager.Instance.GetUI<Pawnfall.UI.Run.CardIronSmithUI>()?.onClickCard(hero.cardDataList[0])),
        // The smithy with a bag of 12 and of 20 piece kinds, so its list must page.
        ["CardIronSmithUI12"] = () => smithyWithKinds(12),
        ["CardIronSmithUI20"] = () => smithyWithKinds(20),
        ["CardUpgradeConfirmUI"] = () => enterTrip("Upgrade", hero =>
            UIManager.Instance.GetUI<Pawnfall.UI.Run.CardDataUpgradeSelectUI>()?.onClickCell(hero.cardDataList[0])),
        // The developer panel over a run's map, as the HUD's Test button opens it.
        ["EnableTestUI"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run => openOver("EnableTestUI", null)),
        // Two achievement toasts over a run's map.
        ["AchievementToast"] = () => enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, run =>
        {
            foreach (var data in Pawnfall.Data.MainData.Instance.achievementDataRoot.dataList.Take(2))
                Pawnfall.UI.Common.SharedWindows.showAchievement(UIManager.Instance, data);
        }),
        ["AchievementPanel"] = () =>
        {
            var records = UIManager.Instance.OpenUIByType(Pawnfall.Data.MainData.Instance?.isPortrait == true
                ? "BattleRankUIVertical" : "BattleRankUI", null) as Pawnfall.UI.Meta.BattleRankUIBase;
            if (records == null) return false;
            records.rankUIState = Pawnfall.UI.Meta.BattleRankUIBase.RankUIState.Achievement;
            return true;
        },
    };

    private static bool smithyWithKinds(int kinds) => enterTrip("IronSmith", null, hero =>
    {
        var rows = Pawnfall.Data.CardDataHandler.Instance.configRoot.configList.Where(c => !c.isHero && c.unlock).Take(kinds);
        foreach (var row in rows)
            if (!hero.cardDataList.Any(c => c.config == row)) hero.addCard(row.getCardData(), false);
    });

    /// <summary>Completes open trips in map order (all of the region's at most), then shows the map again.</summary>
    private static void completeTrips(Pawnfall.Runs.ChapterData run, int count)
    {
        var region = (run as Pawnfall.Runs.ChapterData_Endless)?.currentRegionData;
        for (int i = 0; i < count && (run as Pawnfall.Runs.ChapterData_Endless)?.currentRegionData == region; i++)
        {
            var open = run.tripDataList.SelectMany(l => l).FirstOrDefault(t => t.isUnLock);
            if (open == null) break;
            Pawnfall.Data.MainData.Instance.tryCompleteTripData(run, open);
        }
        var map = Pawnfall.App.MainNode.Instance.battleObject?.mapUI;
        map?.show();
        map?.resetPos();
    }

    /// <summary>Starts a trip of the kind the way the run controller does, so its window opens.</summary>
    private static void startTrip(string type)
    {
        var row = Pawnfall.Runs.TripConfigHandler.Instance.configRoot.configList.FirstOrDefault(c => c.type == type);
        var controller = Pawnfall.App.MainNode.Instance.battleObject;
        if (row == null || controller == null) return;
        var trip = row.getTrigData(null);
        trip.state = Pawnfall.Runs.TripData.TripDataState.Unlock;
        controller.tryEnterTripStay(trip);
    }

    private static void openOver(string window, Pawnfall.Core.UI.IUIData data)
    {
        if (UIManager.Instance.OpenUIByType(window, data) == null) Log.Error("--open: the window " + window + " could not be opened");
    }

    /// <summary>Starts a run of the first chapter of the type, as its title button does; its map opens.</summary>
    private static bool enterRun(Pawnfall.Runs.ChapterConfig.ChapterType type, Action<Pawnfall.Runs.ChapterData> then = null)
    {
        var run = Pawnfall.Data.MainData.Instance?.chapterDataRoot?.dataList?.Find(d => d.config?.type == type);
        if (run == null) return false;
        Pawnfall.App.MainNode.Instance.forceEnterBattle(run);
        // The run controller is built on the next frame; what follows waits for its map.
        if (then != null) Pawnfall.Engine.Animation.Tweens.DelayedCall(0.5f, () => then(run), realTime: true);
        return true;
    }

    /// <summary>
    /// Starts a Normal run and, on its map, enters the first shipped trip of the kind as a click on its node does;
    /// then, with the trip's window open, does what the window's own opener would.
    /// </summary>
    private static bool enterTrip(string tripType, Action<Pawnfall.Units.AbilityUnitActiveData> then,
        Action<Pawnfall.Units.AbilityUnitActiveData> before = null) =>
        enterRun(Pawnfall.Runs.ChapterConfig.ChapterType.Normal, _ =>
        {
            var controller = Pawnfall.App.MainNode.Instance.battleObject;
            var config = Pawnfall.Runs.TripConfigHandler.Instance.configRoot.configs.Values.FirstOrDefault(c => c.type == tripType);
            if (controller == null || config == null)
            {
                Log.Error("--open: no trip of the kind " + tripType + " to enter");
                return;
            }
            before?.Invoke(controller.heroActiveData);
            var trip = config.getTrigData(null);
            trip.state = Pawnfall.Runs.TripData.TripDataState.Unlock;
            controller.tryEnterTripStay(trip);
            if (then != null) Pawnfall.Engine.Animation.Tweens.DelayedCall(0.3f, () => then(controller.heroActiveData), realTime: true);
        });

    public static IEnumerable<string> Names => StartUI2.WindowButtons.Select(b => b.window).Concat(Inner.Keys);

    private readonly string _window;
    private bool _done, _tripEntered, _choiceOpened;

    private bool entersBattle => _window is "BattleUI" or "BattleRelicPanel" or "SelectCardUI" or "TripBattleResultUI" or "BattleReviveResultUI" or "EndlessBattleUI";

    /// <summary>At the battle's first wait: ends it, opens the revive offer over it, or starts the fight.</summary>
    private void actInBattle()
    {
        var battle = UIManager.Instance.GetUI<Pawnfall.UI.Battle.BattleUI>()?.tripObjectBattle;
        if (battle == null) return;
        // The result waits until three pieces have hit, so its damage list has them; piece choices are declined.
        if (_window == "TripBattleResultUI")
        {
            UIManager.Instance.GetUI<Pawnfall.UI.Battle.SelectCardUI>()?.closeUI();
            if (battle.isInWaitToRollState) battle.tryLeaveWaitToRollState();
            else if (battle.damageDataList.Count >= 3 && !battle.isOver)
            {
                _choiceOpened = true;
                battle.tryBattleOver();
            }
            return;
        }
        if (!battle.isInWaitToRollState) return;
        _choiceOpened = true;
        if (_window == "EndlessBattleUI")
        {
            battle.tryLeaveWaitToRollState();
            return;
        }
        openOver("BattleReviveResultUI", new Pawnfall.Units.BattleReviveResultUIData(battle.chapterData));
    }

    private void openChoice()
    {
        var battle = UIManager.Instance.GetUI<Pawnfall.UI.Battle.BattleUI>()?.tripObjectBattle;
        if (battle == null || !battle.isInWaitToRollState) return;
        _choiceOpened = true;
        var hero = battle.heroActiveData;
        hero.costChip(hero.chip);
        hero.addChip(2);
        bool portrait = Pawnfall.Data.MainData.Instance?.isPortrait ?? false;
        openOver(portrait ? "SelectCardUIVertical" : "SelectCardUI", new Pawnfall.Battle.SelectCardUIData(battle));
    }

    private void enterFirstBattleTrip()
    {
        var controller = Pawnfall.App.MainNode.Instance?.battleObject;
        if (controller == null || !controller.isSelectTripState) return;
        var trip = controller.chapterData.tripDataList.SelectMany(l => l)
            .FirstOrDefault(t => t.isUnLock && t is Pawnfall.Runs.TripData_Battle);
        // An Endless floor opens with its gift trip; its first battle is opened up for the look at once.
        if (trip == null && _window == "EndlessBattleUI")
        {
            trip = controller.chapterData.tripDataList.SelectMany(l => l).FirstOrDefault(t => t is Pawnfall.Runs.TripData_Battle);
            if (trip != null) trip.state = Pawnfall.Runs.TripData.TripDataState.Unlock;
        }
        _tripEntered = true;
        if (trip == null) Log.Error("--open: the run has no open battle trip");
        else controller.tryEnterTripStay(trip);
    }

    public TitleWindowOpener(string window) => _window = window;

    /// <summary>Call once a frame; does its work on the first frame the title is open.</summary>
    public void Frame()
    {
        if (_done && entersBattle && !_tripEntered) enterFirstBattleTrip();
        if (_tripEntered && _window == "SelectCardUI" && !_choiceOpened) openChoice();
        if (_tripEntered && (_window is "TripBattleResultUI" or "BattleReviveResultUI" or "EndlessBattleUI") && !_choiceOpened) actInBattle();
        if (_done || _window == null) return;
        var title = UIManager.Instance?.GetUI<StartUI2>();
        if (title == null) return;
        _done = true;
        bool opened = title.openWindow(_window) || (Inner.TryGetValue(_window, out var open) && open());
        if (!opened) Log.Error("--open: the window " + _window + " could not be opened");
    }
}
