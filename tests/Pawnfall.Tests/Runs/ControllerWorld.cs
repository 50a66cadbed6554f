using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// A run without screens: the data world, a main controller that drives one run controller and takes it back
/// to the title as the real one does, and a window service whose windows are records the test closes.
/// </summary>
public sealed class ControllerWorld : IDisposable
{
    public const string Trips = """
        {"unlock": ["Battle", "Shop", "Cure", "Relic", "Adventure"], "tripNpcs": {"Shop": 1},
         "config": {"0": {"type": "Start"}, "1": {"type": "Shop"}, "2": {"type": "Cure"},
                    "3": {"type": "Battle", "enemy": [10], "hpRate": [1], "atkRate": [1]},
                    "4": {"type": "Battle", "battleType": "Elite", "enemy": [10]},
                    "5": {"type": "Battle", "battleType": "Boss", "enemy": [10]},
                    "6": {"type": "Adventure", "adventure": [1, 99]}, "7": {"type": "Relic", "relateCardCount": 2},
                    "8": {"type": "RelicMission", "selectCount": 2, "randomCount": 3}, "9": {"type": "Delete"},
                    "10": {"type": "Sell"}, "11": {"type": "Merge"}, "12": {"type": "Evolve"}, "13": {"type": "Affixes"},
                    "14": {"type": "Bet"}, "15": {"type": "CureCard"}, "16": {"type": "IronSmith"}, "17": {"type": "Upgrade"},
                    "18": {"type": "DevilShop"}, "19": {"type": "AddLattice"}, "20": {"type": "AddCardMaxLevel"}}}
        """;

    // Chapter 1: three layers after the start (shop or cure, a battle, shop or cure); card 5 joins the pool after
    // the first battle, and 77 names no card. Hades has an empty map.
    public const string Chapters = """
        {"initCoin": 5,
         "config": {"1": {"type": "Normal", "trip": [{"trip": [[1, 2], [3], [1, 2]]}], "normalDealCardPool": {"2": [5, 77]}},
                    "2": {"type": "Alina", "trip": [{"boss": 5, "battle": [3], "other_1": [1]}]}, "3": {"type": "Hades"},
                    "4": {"type": "Spire"}, "5": {"type": "Endless", "fillTripList": ["normal"], "trip": [[1], [2], [3]]}},
         "cardGroup": {"1": {"cards": [5], "unlock": true}}}
        """;

    public readonly DataWorld data;
    public readonly FakeMainNode main;
    public readonly FakeWindows windows;

    public ControllerWorld(string trips = Trips, string chapters = Chapters, string cards = DataWorld.Cards, int seed = 7,
        string units = DataWorld.Units, Dictionary<string, Dictionary<string, object>> saved = null,
        string npcs = DataWorld.Npcs)
    {
        data = new DataWorld(saved, trips: trips, chapters: chapters, cards: cards, units: units, npcs: npcs);
        GameRandom.Shared = new GameRandom(seed);
        main = new FakeMainNode(data.mainData);
        windows = new FakeWindows();
        GameServices.set<IMainNode>(main);
        GameServices.set<IWindowService>(windows);
    }

    public MainData mainData => data.mainData;

    /// <summary>Enters the chapter with a fresh hero and builds its run controller, not yet started.</summary>
    public ChapterData enter(int chapterId)
    {
        var run = data.run(chapterId);
        mainData.enterChapter(run, data.hero.getAbilityUnitActiveData(data.chapter, run));
        return run;
    }

    /// <summary>Builds and starts the chapter's run controller as the main controller does.</summary>
    public BattleObject start(ChapterData run)
    {
        main.battleObject = DataUtils.Instance.getActivator<BattleObject>(run.config.battleObjClassName, new object[] { run });
        main.battleObject.start();
        return main.battleObject;
    }

    /// <summary>The trip object of a row, built as the run controller builds it, not yet started.</summary>
    public T trip<T>(int row) where T : TripBaseObject
    {
        var data = TripConfigHandler.Instance.configRoot.configs[row].getTrigData(null);
        data.state = TripData.TripDataState.Unlock;
        return (T)DataUtils.Instance.getActivator<TripBaseObject>("TripObject_" + data.config.type, new object[] { main.battleObject, data });
    }

    /// <summary>Stands a class of the test's in for a trip kind's object.</summary>
    public static void StandIn<T>(string tripType) => DataUtils.Instance.register("TripObject_" + tripType, typeof(T));

    public void Dispose()
    {
        main.battleObject?.stop();
        data.Dispose();
    }
}

public sealed class FakeMainNode : IMainNode
{
    public FakeMainNode(MainData mainData) => this.mainData = mainData;

    public MainData mainData { get; }
    public UnitManager unitManager => null;
    public ChapterData chapterData => battleObject?.chapterData;
    public BattleObject battleObject { get; set; }
    public readonly List<IAutoAct> autos = new();
    public readonly Dictionary<string, float> timeScales = new();
    public readonly List<string> music = new();
    public int titles;

    public bool isAuto => true;
    public void addAuto(IAutoAct act) => autos.Add(act);
    public void removeAuto(IAutoAct act) => autos.Remove(act);
    public float timeScale => 1 + timeScales.Values.Sum();

    public void setTimeScale(string key, float value)
    {
        if (value == 0) timeScales.Remove(key);
        else timeScales[key] = value;
    }

    public void setTimeScaleRate(string key, float rate) { }

    public bool skipAni => false;
    public void setSkipAniObj(string key, bool value) { }
    public bool isGamePad => false;
    public void saveBattleRecordDataByLocal(ChapterRecordData record) { }
    public void playBgm(string name) => music.Add(name);

    /// <summary>As the real one: back to the title stops and drops the run controller.</summary>
    public void tryEnterEducation()
    {
        titles++;
        var controller = battleObject;
        battleObject = null;
        controller?.stop();
    }

    /// <summary>The newest auto actor makes its choice, as every two seconds of auto play.</summary>
    public void auto() => autos.LastOrDefault()?.tryTriggerAuto();
}

/// <summary>Windows as records: the test reads what was opened with what, and closes them.</summary>
public sealed class FakeWindows : IWindowService
{
    public sealed class Window : IRunMapWindow, IRelicGrantAnimator, ICardDataSelectWindow, ISelectDataWindow,
        ICardDeleteConfirmWindow, ICardDataSellConfirmWindow, IShowCardCostInfoWindow, ICardEvoleSelectWindow, ICardAffixesWindow,
        ISelectTempRelicWindow
    {
        public string className;
        public IUIData data;
        public Action onDestroyed;
        public bool isOver { get; private set; }
        public int shows, hides, resets, updates;
        public float? grantSeconds;
        public string popupButton;
        public Action popupAction;

        public void closeUI() => destroy();

        /// <summary>The window is released: its destroyed event runs once.</summary>
        public void destroy()
        {
            if (isOver) return;
            isOver = true;
            onDestroyed?.Invoke();
        }

        public void show() => shows++;
        public void hide() => hides++;
        public void resetPos() => resets++;
        public void updateByShowState(float dt) => updates++;
        public event Action onCloseClickAction;
        public void clickClose() => onCloseClickAction?.Invoke();
        public float? playRelicGrant(object node, RelicData relicData, List<CardData> cards) => grantSeconds;

        // The lists and confirmations a trip drives: what they show, and the player's click.
        public string title;
        public List<CardData> list;
        public List<ISelectCardData> cells;
        public void refreshTitleLabel(string text) => title = text;
        public void refreshTitle(string text) => title = text;
        public void refreshList(List<CardData> cardDataList) => list = cardDataList.ToList();
        public void refreshCellNodes(List<ISelectCardData> datas) => cells = datas;
        public event Action<CardData> onClickAction;
        public event Action<ISelectCardData> onSelectDataAction;
        public event Action<CardData> onClickConfirmAction;
        public event Action onConfirmAction;
        public event Action onClickConfirmBtnAction;
        public event Action<CardData, CardData> onSelectAction;
        public void click(CardData card) => onClickAction?.Invoke(card);
        public void select(ISelectCardData data) => onSelectDataAction?.Invoke(data);
        public void confirm(CardData card) => onClickConfirmAction?.Invoke(card);

        /// <summary>The confirm button, then the window closes as the real ones do.</summary>
        public void confirm()
        {
            onConfirmAction?.Invoke();
            onClickConfirmBtnAction?.Invoke();
            destroy();
        }

        public void evolve(CardData source, CardData target) => onSelectAction?.Invoke(source, target);
        public event Action<ISelectCardData> onSelectTempRelicAction;
        public void selectTemp(ISelectCardData data) => onSelectTempRelicAction?.Invoke(data);
    }

    public readonly List<Window> opened = new();
    public readonly List<string> tips = new();

    /// <summary>Class names that no window answers, as a window the screens do not have yet.</summary>
    public readonly HashSet<string> missing = new();

    public IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null)
    {
        if (missing.Contains(className)) return null;
        var w = new Window { className = className, data = uiData, onDestroyed = onDestroyed };
        opened.Add(w);
        return w;
    }

    public IWindowHandle getWindow(string className) => opened.LastOrDefault(w => w.className == className && !w.isOver);

    public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action)
    {
        var w = new Window { className = "PopupUI", popupButton = btn1Desc, popupAction = btn1Action };
        opened.Add(w);
        return w;
    }

    public void showTip(string desc) => tips.Add(desc);
    public void showLackResourceTip(UnitParameterType type) { }
    public void showAchievementPopup(AchievementData data) { }

    public Window last(string className) => opened.Last(w => w.className == className);
    public IEnumerable<string> openNames => opened.Where(w => !w.isOver).Select(w => w.className);
}
