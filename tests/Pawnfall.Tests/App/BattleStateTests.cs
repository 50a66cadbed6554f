/*
 * Moves MainNode between the title and a run and checks which run controller it builds, drives and
 * stops. The tests point ChapterConfig's table of controller class names at CountingBattleObject
 * and register that type with DataUtils, so entering a run builds a controller whose counters can
 * be read. Runs are ChapterData objects made from a two-field config and added to the live
 * MainNode's run list, where isStay marks a run in progress. The Normal entry of the name table is
 * set back when a test ends.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

/// <summary>A run controller that only counts what the main controller asks of it.</summary>
public class CountingBattleObject : BattleObject
{
    // Kept in the test's world, so tests running side by side keep their own.
    private sealed class madeRecord { public readonly List<CountingBattleObject> Value = new(); }

    /// <summary>
    /// Looked up in the current world at each access, so which list is seen depends on the world
    /// that is current at the call.
    /// </summary>
    public static List<CountingBattleObject> made => Pawnfall.Engine.World.Current.Get<madeRecord>().Value;
    /// <summary>
    /// Counted per controller, so a rebuilt one begins at zero and its single start can be told
    /// from the first one's.
    /// </summary>
    public int starts, updates, stops;

    public CountingBattleObject(ChapterData chapterData) : base(chapterData) => made.Add(this);

    /// <summary>
    /// The base call comes first in all three overrides, so a call is counted only once the base
    /// has returned without throwing.
    /// </summary>
    public override void start() { base.start(); starts++; }
    public override void update(float dt) { base.update(dt); updates++; }
    public override void stop() { base.stop(); stops++; }
    /// <summary>
    /// Emptied together with leaveSelectTrip, so the base class's trip selection plays no part and
    /// only the lifecycle calls matter.
    /// </summary>
    protected override void runSelectTrip() { }
    protected override void leaveSelectTrip() { }
}

public class BattleStateTests : IDisposable
{
    private readonly ShellHost _game;
    private readonly string _oldClass;

    public BattleStateTests()
    {
        _game = new ShellHost(data =>
        {
            // The guide was played: the game starts at the title.
            Directory.CreateDirectory(Path.Combine(data, "GameData"));
            // The guide value is JSON text inside a JSON string, hence the double escaping;
            // hasShowGuide is the flag that marks the guide as read.
            File.WriteAllText(Path.Combine(data, "GameData", "Player1.save"),
                "{\"guide\":\"{\\\"data\\\":{},\\\"hasShowGuide\\\":true,\\\"id\\\":0}\",\"lastSaveTime\":\"100\"}");
        });
        // Must be read before the next line overwrites it, since Dispose puts this value back.
        _oldClass = ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Normal];
        ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Normal] = nameof(CountingBattleObject);
        // The table only yields a name; the registration is what ties that name to a type that can
        // be built.
        DataUtils.Instance.register(nameof(CountingBattleObject), typeof(CountingBattleObject));
        CountingBattleObject.made.Clear();
        _game.ReachStay();
        _game.Step();
        // Guards the common starting point: each test below assumes the title, with no run
        // entered.
        Assert.True(main.isInEducationState);
    }

    public void Dispose()
    {
        // xUnit makes a new instance for each test and disposes it afterwards, so the entry is put
        // back even when an assertion failed.
        ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Normal] = _oldClass;
        _game.Dispose();
    }

    private static MainNode main => MainNode.Instance;
    private static int entered => main.mainData.chapterDataRoot.enterBattleCount;

    /// <summary>
    /// Adds a run to the live list, so MainNode can find it when it looks for others in progress.
    /// With the default type it gets the counting controller.
    /// </summary>
    private static ChapterData Run(int id, ChapterConfig.ChapterType type = ChapterConfig.ChapterType.Normal, bool staying = false)
    {
        var config = new ChapterConfig();
        config.initialize(new Dictionary<string, object> { ["id"] = (long)id, ["type"] = type.ToString() });
        var run = new ChapterData();
        run.reloadData(null, config);
        // Set after reloadData, so the value the test asked for is the one that stands.
        run.isStay = staying;
        main.mainData.chapterDataRoot.dataList.Add(run);
        return run;
    }

    [Fact]
    public void Entering_builds_and_drives_the_run_controller_until_the_run_returns_to_the_title()
    {
        var run = Run(1);
        main.tryEnterBattle(run);
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
        var controller = Assert.IsType<CountingBattleObject>(main.battleObject);
        Assert.Same(run, controller.chapterData);
        Assert.True(run.isStay);
        Assert.Equal(1, entered);
        _game.Step(3);
        // Three frames give three updates: entering the run adds none of its own.
        Assert.Equal(3, controller.updates);
        Assert.Null(UIManager.Instance.GetUI<StartUI2>());

        // Entering or continuing the run that is already being played must not build another
        // controller.
        main.tryEnterBattle(run);
        main.tryContinueBattle(run);
        Assert.Same(controller, main.battleObject);

        // A reload stops the old controller once and puts a new one, started once, in its place.
        main.reloadBattle();
        Assert.Equal(1, controller.stops);
        var second = Assert.IsType<CountingBattleObject>(main.battleObject);
        Assert.NotSame(controller, second);
        Assert.Equal(1, second.starts);

        main.tryEnterEducation();
        Assert.Equal(1, second.stops);
        Assert.Null(main.battleObject);
        Assert.True(main.isInEducationState);
        // The controller is gone at once, but the title's UI is checked only after a further
        // frame.
        _game.Step();
        Assert.NotNull(UIManager.Instance.GetUI<StartUI2>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_run_while_one_is_in_progress_asks_first(bool confirm)
    {
        var staying = Run(1, staying: true);
        var fresh = Run(2);
        main.tryEnterBattle(fresh);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        Assert.False(popup.data.canAutoAct);
        Assert.True(main.isInEducationState);
        (confirm ? popup.data.btn1Action : popup.data.btn2Action)?.Invoke();
        Assert.Equal(!confirm, staying.isStay);
        Assert.Equal(confirm, fresh.isStay);
        Assert.Equal(confirm, main.battleObject != null);
        Assert.Equal(confirm ? 1 : 0, entered);
    }

    [Fact]
    public void Continuing_resumes_a_run_in_progress_and_enters_one_that_is_not_without_leaving_others()
    {
        var staying = Run(1, staying: true);
        main.tryContinueBattle(staying);
        Assert.Equal(0, entered);
        Assert.Same(staying, main.battleObject.chapterData);

        main.tryEnterEducation();
        var other = Run(2);
        // Unlike tryEnterBattle, continuing does not ask about run 1, so both runs end up in
        // progress and only run 2 counts as entered.
        main.tryContinueBattle(other);
        Assert.Equal(1, entered);
        Assert.True(staying.isStay);
        Assert.True(other.isStay);
    }

    [Fact]
    public void A_run_whose_controller_does_not_exist_goes_back_to_the_title()
    {
        // No type is registered under this name, so building the controller fails and the error
        // has to name it.
        ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Spire] = "MissingBattleObject";
        var run = Run(1, ChapterConfig.ChapterType.Spire);
        using var log = Log.Capture();
        main.tryEnterBattle(run);
        Assert.Contains(log.Errors, e => e.Contains("MissingBattleObject"));
        Assert.True(main.isInEducationState);
        Assert.Null(main.battleObject);
    }
}

public class GuideEndTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_first_run_guide_continues_a_run_in_progress_else_starts_the_first_hades_chapter(bool oneStaying)
    {
        // No save is written here, so the guide is still unread and PassGuide has one to close.
        using var game = new ShellHost();
        var old = ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Hades];
        ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Hades] = nameof(CountingBattleObject);
        DataUtils.Instance.register(nameof(CountingBattleObject), typeof(CountingBattleObject));
        try
        {
            game.ReachStay();
            game.Step();
            var runs = MainNode.Instance.mainData.chapterDataRoot.dataList;
            ChapterData Add(int id, ChapterConfig.ChapterType type, bool staying)
            {
                var config = new ChapterConfig();
                config.initialize(new Dictionary<string, object> { ["id"] = (long)id, ["type"] = type.ToString() });
                var run = new ChapterData();
                run.reloadData(null, config);
                run.isStay = staying;
                runs.Add(run);
                return run;
            }
            var normal = Add(1, ChapterConfig.ChapterType.Normal, oneStaying);
            // The game may already hold a Hades run; it is used when present, so the expected run
            // is the first one in the list.
            var hades = runs.Find(c => c.config.type == ChapterConfig.ChapterType.Hades) ?? Add(2, ChapterConfig.ChapterType.Hades, false);
            int enteredBefore = MainNode.Instance.mainData.chapterDataRoot.enterBattleCount;

            ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Normal] = nameof(CountingBattleObject);
            game.PassGuide();
            game.Step();
            Assert.True(MainNode.Instance.mainData.guideDataRoot.hasShowGuide);
            Assert.Same(oneStaying ? normal : hades, MainNode.Instance.battleObject?.chapterData);
            // Compared as a difference from the count before the guide closed: resuming adds 0,
            // starting adds 1.
            Assert.Equal(enteredBefore + (oneStaying ? 0 : 1), MainNode.Instance.mainData.chapterDataRoot.enterBattleCount);
        }
        finally
        {
            ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Hades] = old;
            ChapterConfig.BattleClassNameByBattleType[ChapterConfig.ChapterType.Normal] = "NormalBattleObject";
        }
    }
}
