using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Support;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

/// <summary>Windows that record what a battle opens and close when told.</summary>
public sealed class BattleWindows : IWindowService
{
    public sealed class Handle : IWindowHandle, IBattleWindow
    {
        public string name;
        public Action destroyed;
        public bool isOver { get; private set; }
        public bool? closeVisible, coinPackage;
        public string level, round;
        public void closeUI()
        {
            if (isOver) return;
            isOver = true;
            destroyed?.Invoke();
        }
        public void setCoinPackageNodeState(bool value) => coinPackage = value;
        public void setBattleLevelText(string text) => level = text;
        public void setRoundText(string text) => round = text;
        public void setCloseButtonVisible(bool visible) => closeVisible = visible;
        public Pawnfall.Engine.Scene.View latticeCenterTr { get; set; }
        public Pawnfall.Engine.Scene.View eftTr { get; set; }

        /// <summary>The relic card shows asked for, in order, as "step:card ids"; each show answers a fresh handle.</summary>
        public readonly List<string> relicCards = new();
        public readonly HashSet<object> openShows = new();
        private object open(string step, IEnumerable<Pawnfall.Data.CardData> cards)
        {
            relicCards.Add(step + ":" + string.Join(",", cards.Select(c => c.id + "/" + c.level)));
            var show = new object();
            openShows.Add(show);
            return show;
        }
        public object showRelicMerge(System.Numerics.Vector3 icon, IReadOnlyList<Pawnfall.Data.CardData> group) => open("merge", group);
        public void showRelicMergeTarget(object show, Pawnfall.Data.CardData target) =>
            relicCards.Add((openShows.Contains(show) ? "target:" : "stray target:") + target.id + "/" + target.level);
        public void endRelicMerge(object show) => relicCards.Add(openShows.Remove(show) ? "end" : "stray end");
        public object showRelicNewCard(System.Numerics.Vector3 icon, Pawnfall.Data.CardData card) => open("new", new[] { card });
        public void endRelicNewCard(object flight) => relicCards.Add(openShows.Remove(flight) ? "landed" : "stray landed");
    }

    public readonly List<Handle> opened = new();
    public IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null)
    {
        var h = new Handle { name = className, destroyed = onDestroyed };
        opened.Add(h);
        return h;
    }
    public IWindowHandle getWindow(string className) => opened.LastOrDefault(h => h.name == className && !h.isOver);
    public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action) => null;
    public void showTip(string desc) { }
    public void showLackResourceTip(UnitParameterType type) { }
}

/// <summary>
/// A battle on a headless host: the engine's frame (tweens) first, then the unit manager, then the battle, all
/// on the scaled frame time. Rows are small hand-made ones unless a test installs others.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    public const string Units = """
        {"config": {
           "0": {"name": "勇者", "hp": 50, "atk": 2, "url": "hero"},
           "1": {"name": "史莱姆", "hp": 10, "atk": 1, "url": "slime"},
           "2": {"name": "哥布林", "hp": 20, "atk": 3, "url": "goblin"}
        }}
        """;

    public readonly HeadlessHostFixture host;
    public readonly FakeMainNode main = new();
    public readonly ChapterData run = new();
    public BattleWindows windows;
    public TripObject_Battle battle;
    public float timeScale = 1;

    /// <param name="dataFolder">False for a battle that must write nothing (the harness's shipped battles).</param>
    /// <param name="unitsTree">The unit table already decoded (taken over by the rows); else <paramref name="units"/> is read.</param>
    /// <param name="unitsRoot">A unit table already built (rows shared with other worlds), in place of both.</param>
    /// <param name="capabilitiesRoot">The capability rows already built (shared with other worlds), so the board's
    /// set-up reads no capability document.</param>
    /// <param name="hero">False for a caller that gives the run its own hero straight away (the harness's shipped battles).</param>
    public BattleWorld(int seed = 12345, bool withWindows = false, string units = Units, bool dataFolder = true,
        Dictionary<string, object> unitsTree = null, AbilityUnitConfigRoot unitsRoot = null, CapabilityConfigRoot capabilitiesRoot = null,
        bool hero = true)
    {
        host = new HeadlessHostFixture(seed: seed, dataFolder: dataFolder);
        if (capabilitiesRoot != null) CapabilityDataHandler.withConfigRoot(capabilitiesRoot);
        GameServices.set<IMainNode>(main);
        if (withWindows) GameServices.set<IWindowService>(windows = new BattleWindows());
        main.unitManager.start();
        AbilityUnitConfigHandler.Instance.installConfigRoot(unitsRoot
            ?? (unitsTree == null ? DataWorld.Root<AbilityUnitConfigRoot>(units) : DataWorld.Root<AbilityUnitConfigRoot>(unitsTree)));
        run.resetLattices();
        if (hero) run.heroActiveData = Hero();
    }

    public AbilityUnitActiveData Hero(float health = 50)
    {
        var data = new AbilityUnitActiveData(run);
        data.reloadData(new Dictionary<string, object> { ["MaxHealth"] = health, ["CurrentHealth"] = health, ["Life"] = 1f }, new AbilityUnitConfig());
        return data;
    }

    public static TripData_Battle Trip(string json)
    {
        var row = new TripConfig_Battle();
        row.initialize(CardTables.Json(json));
        var trip = new TripData_Battle();
        trip.reloadData(null, row);
        return trip;
    }

    public TripObject_Battle Start(TripData_Battle trip)
    {
        battle = new TripObject_Battle(new NormalBattleObject(run), trip);
        battle.start();
        return battle;
    }

    public TripObject_Battle Start(string json = """{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}""") =>
        Start(Trip(json));

    /// <summary>One frame; returns its scaled seconds (longer than dt when the clock jumps to the next event).</summary>
    public float Frame(float dt = HeadlessHostFixture.FrameTime)
    {
        GameTime.TimeScale = timeScale;
        host.Step();
        float s = GameTime.JumpToEvents ? MathF.Max(dt, GameTime.UnscaledDeltaTime) * timeScale : dt * timeScale;
        main.unitManager.update(s);
        battle?.update(s);
        return s;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public bool FramesUntil(Func<bool> condition, int max = 2000)
    {
        for (var i = 0; i < max && !condition(); i++) Frame();
        return condition();
    }

    public void Dispose()
    {
        if (battle != null && !battle.isOver) battle.stop();
        host.Dispose();
    }
}
