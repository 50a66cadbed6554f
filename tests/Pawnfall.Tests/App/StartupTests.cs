/*
 * Runs the game's start-up on a headless host and checks what the player sees on the way.
 * ShellHost builds the loading scene, and each test steps frames by hand while GameCtrl works
 * through its loading steps, holds for a moment and enters Stay. From there the tests go on to the
 * first-run guide, the title, save slots and a restart through loadLoadingScene. The later classes
 * cover resource progress and canvas scaling, the crash log, and the window templates and world
 * camera. Timing is counted in frames of a fixed length, so an extra or missing step changes the
 * expected numbers.
 */
using Pawnfall.Engine;
using Pawnfall.App;
using Pawnfall.Runs;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.Tests.Support;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

public class StartupTests
{
    /// <summary>
    /// Counts the frames a countdown of the given seconds lasts. Repeated subtraction gathers the
    /// same rounding error as the game's own timer; a plain division could come out one frame
    /// different.
    /// </summary>
    private static int Frames(float seconds)
    {
        // The same float walk the scene root makes with the fixed frame time.
        int n = 0;
        for (float left = seconds; left > 0; left -= HeadlessHostFixture.FrameTime) n++;
        return n;
    }

    [Fact]
    public void Bar_reads_each_seventh_then_full_during_the_wait()
    {
        using var game = new ShellHost();
        var seen = new List<float>();
        // The frame limit ends the loop if start-up hangs, and the count of readings below then
        // fails the test.
        for (int i = 0; i < 1200 && game.Root?.status != GameCtrl.GameCtrlStatus.Stay; i++)
        {
            game.Step();
            var window = game.Root?.loadingWindow;
            if (window == null || game.Root.status != GameCtrl.GameCtrlStatus.Loading) continue;
            var fill = window.barImg.FillAmount;
            // Records a reading only when it differs from the last one, so a step lasting many
            // frames adds one entry. The tolerance keeps float noise from counting as a change.
            if (seen.Count == 0 || MathF.Abs(seen[^1] - fill) > 1e-5f) seen.Add(fill);
        }
        // Eight readings from 0/7 to 7/7: after two of the seven steps the bar reads 2/7, about
        // 0.2857. They are compared to four decimals.
        var expected = Enumerable.Range(0, 8).Select(i => i / 7f).ToArray();
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
    }

    // The player looks at an empty window for no frame: the first one already draws the loading window.
    [Fact]
    public void The_loading_window_is_up_in_the_first_frame()
    {
        using var game = new ShellHost();
        game.Step();
        Assert.Equal(GameCtrl.GameCtrlStatus.Loading, game.Root?.status);
        Assert.NotNull(UIManager.Instance.GetUI<LoadingWindow>());
    }

    // The window draws its frames whole while this says steps are left, so it must turn false with the last step
    // (the hold, Stay) and with a failed one, and stay true through every step before.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_run_until_the_last_is_done_or_one_fails(bool fails)
    {
        // A file named GameData takes the place of the save folder and makes a step fail; null
        // leaves the data folder untouched.
        using var game = new ShellHost(fails ? data => File.WriteAllText(Path.Combine(data, "GameData"), "not a folder") : null);
        Assert.True(game.StepUntil(() => game.Root?.status == GameCtrl.GameCtrlStatus.Loading, 5));
        int frames = 0;
        // Each pass checks the state before stepping, so the frame in which the flag turns false
        // is never held to the conditions inside.
        while (game.Root.stepsRunning && frames++ < 600)
        {
            Assert.NotEmpty(game.Root.loadingObjectList);
            Assert.Null(game.Root.startupError);
            game.Step();
        }
        // Without a lower bound the test would pass even if the flag had been false from the
        // beginning and the loop had checked nothing.
        Assert.True(frames > 10, "the steps were over after " + frames + " frames");
        Assert.Equal(GameCtrl.GameCtrlStatus.Loading, game.Root.status);
        if (fails)
        {
            Assert.NotNull(game.Root.startupError);
            // The flag must stay false after a failure, not only in the frame that reported it.
            game.Step(60);
        }
        else
        {
            Assert.Empty(game.Root.loadingObjectList);
            game.ReachStay();
        }
        Assert.False(game.Root.stepsRunning);
    }

    [Fact]
    public void The_loading_window_shows_one_piece_picture_read_from_the_pack()
    {
        using var game = new ShellHost();
        Assert.True(game.StepUntil(() => game.Root?.loadingWindow != null), "no loading window");
        // Only active views count: the list holds the candidates, and one of them should be
        // switched on.
        var shown = game.Root.loadingWindow.heroAniList.Where(v => v.ActiveSelf).ToList();
        var piece = Assert.Single(shown);
        var image = piece.GetComponent<Pawnfall.Engine.UI.Image>();
        Assert.NotNull(image.Sprite);
        Assert.True(image.Sprite.Width > 0 && image.Sprite.Height > 0, piece.Name + " has an empty picture");
    }

    [Fact]
    public void A_step_done_in_its_first_update_leaves_in_that_frame()
    {
        using var game = new ShellHost();
        Assert.True(game.StepUntil(() => game.Root?.status == GameCtrl.GameCtrlStatus.Loading, 5));
        // The frame that entered Loading updated the settings step once; it is gone and its text still shows.
        Assert.Equal(6, game.Root.loadingObjectList.Count);
        // Steps leave from the front of the list, so the login step at index 0 shows that the
        // settings step before it was removed.
        Assert.IsType<LoginLoadingObject>(game.Root.loadingObjectList[0]);
        Assert.Equal(LocalizedUtils.StringForKey("正在初始化设置……"), game.Root.loadingWindow.descLabel.Text);
    }

    [Fact]
    public void Stay_begins_when_the_wait_runs_out_and_the_controller_first_updates_a_frame_later()
    {
        using var game = new ShellHost();
        // No steps left while the status is still Loading marks the start of the closing wait;
        // counting begins from here.
        Assert.True(game.StepUntil(() => game.Root?.loadingObjectList.Count == 0 && game.Root.status == GameCtrl.GameCtrlStatus.Loading));
        int frames = 0;
        while (game.Root.status == GameCtrl.GameCtrlStatus.Loading && frames < 200)
        {
            game.Step();
            frames++;
        }
        // The wait is one second, and the count must match exactly: one frame more or less means
        // that the wait or the state change moved.
        Assert.Equal(Frames(1f), frames);
        Assert.Equal(GameCtrl.GameCtrlStatus.Stay, game.Root.status);
        // Loading was left and Stay entered in this frame: the loading window is gone, the home windows are up.
        Assert.Null(UIManager.Instance.GetUI<LoadingWindow>());
        Assert.NotNull(UIManager.Instance.GetUI<EducationWindow>());
        Assert.NotNull(UIManager.Instance.GetUI<BlackMaskUI>());
        Assert.Same(game.Root.educationWindow, UIManager.Instance.GetUI<EducationWindow>());
        Assert.Equal(MainNode.EducationState.Prepare, MainNode.Instance.currentEducationState);
        // The controller is still in Prepare when Stay begins, and this one further frame takes it
        // to NpcGuide.
        game.Step();
        Assert.Equal(MainNode.EducationState.NpcGuide, MainNode.Instance.currentEducationState);
    }

    [Fact]
    public void First_run_plays_the_guide_once_then_the_title_and_a_restart_goes_straight_to_the_title()
    {
        using var game = new ShellHost();
        game.ReachStay();
        game.Step();
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        Assert.NotNull(guide);
        game.PassGuide();
        // PassGuide accepts a guide that is only marked for deletion; these frames let it really
        // go before the null check.
        game.Step(2);
        Assert.Null(UIManager.Instance.GetUI<NpcGuideUI>());
        // The guide leads into the first run; leaving it shows the title.
        Assert.IsType<HadesBattleObject>(MainNode.Instance.battleObject);
        MainNode.Instance.tryEnterEducation();
        game.Step();
        Assert.True(MainNode.Instance.isInEducationState);
        var title = UIManager.Instance.GetUI<StartUI2>();
        Assert.NotNull(title);
        // Collects the title pictures that are visible; there must be one, for the current
        // language.
        var shown = TitlePanel.Pictures.Where(p => title.titlePanel.pictureOf(p.lang).ActiveSelf).Select(p => p.lang).ToList();
        Assert.Equal(new[] { LocalizationHandler.Instance.currentLang }, shown);
        Assert.Contains(CustomGlobalConfig.MainBgm, AudioManager.Instance.bgSound?.Clip?.Name ?? "");

        // Kept to compare after the restart: the root and the main controller must be new objects,
        // while the channel must be the same one.
        var oldRoot = game.Root;
        var oldMain = MainNode.Instance;
        var channel = ChannelManager.Instance;
        game.Root.loadLoadingScene();
        game.Step();
        // One frame after the request the old root is destroyed and no new one exists yet, so
        // ReachStay below waits for the second start.
        Assert.Null(game.Root);
        Assert.True(oldRoot.IsDestroyed);
        game.ReachStay();
        Assert.NotSame(oldRoot, game.Root);
        Assert.NotSame(oldMain, MainNode.Instance);
        Assert.Same(channel, ChannelManager.Instance);
        game.Step();
        Assert.True(MainNode.Instance.isInEducationState);
        // The data folder is the same as before the restart, so the guide counts as already
        // played.
        Assert.Null(UIManager.Instance.GetUI<NpcGuideUI>());
    }

    [Theory]
    [InlineData(Pawnfall.Engine.Backends.Key.Enter)]
    [InlineData(Pawnfall.Engine.Backends.Key.Space)]
    public void A_keyboard_alone_gets_past_the_first_run_guide(Pawnfall.Engine.Backends.Key key)
    {
        using var game = new ShellHost();
        game.ReachStay();
        game.Step();
        Assert.NotNull(UIManager.Instance.GetUI<NpcGuideUI>());

        // Each page takes a press to show it whole and one to go on; the rule-tips question and the tips window
        // take theirs.
        for (int i = 0; i < 40 && UIManager.Instance.GetUI<NpcGuideUI>() != null; i++)
        {
            // The key is down for one frame and up for two, so each round is a separate press and
            // not one long hold.
            game.Fx.Input.SetKey(key, true);
            game.Step();
            game.Fx.Input.SetKey(key, false);
            game.Step(2);
        }

        Assert.Null(UIManager.Instance.GetUI<NpcGuideUI>());
        Assert.IsType<HadesBattleObject>(MainNode.Instance.battleObject);
    }

    /// <summary>
    /// Writes a slot holding only its save time, as a string. The GameData folder must already
    /// exist, because WriteAllText does not create it.
    /// </summary>
    private static void WriteSlot(string dataPath, string name, long lastSaveTime) =>
        File.WriteAllText(Path.Combine(dataPath, "GameData", name + ".save"),
            "{\"lastSaveTime\":\"" + lastSaveTime + "\"}");

    [Fact]
    public void A_restart_reopens_the_newest_slot()
    {
        using var game = new ShellHost(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "GameData"));
            WriteSlot(data, "Player1", 100);
            // 200 is later than 100, so Player2 has to be the slot opened first.
            WriteSlot(data, "Player2", 200);
        });
        game.ReachStay();
        var access = Assert.IsType<StreamingAccess>(DataBaseManager.Instance.databaseAccess);
        Assert.Equal("Player2", access.currentFileName);

        // Lifts Player1 far above Player2 while the game is running, so the restart must read the
        // times again rather than keep the slot it had open.
        WriteSlot(game.Fx.DataPath, "Player1", 4102444800);
        game.Root.loadLoadingScene();
        game.Step();
        game.ReachStay();
        access = Assert.IsType<StreamingAccess>(DataBaseManager.Instance.databaseAccess);
        Assert.Equal("Player1", access.currentFileName);
    }

    [Fact]
    public void A_tap_in_stay_plays_the_click_sound()
    {
        using var game = new ShellHost();
        game.ReachStay();
        game.Step();
        // Start-up may already have played clicks, so the test compares against this count instead
        // of expecting one in total.
        int before = game.Fx.Audio.Plays.Count(p => p.Clip.Contains("click"));
        game.Fx.Input.MousePosition = new System.Numerics.Vector2(5, 5);
        game.Fx.Input.SetMouseButton(Pawnfall.Engine.Backends.MouseButton.Left, true);
        game.Step();
        game.Fx.Input.SetMouseButton(Pawnfall.Engine.Backends.MouseButton.Left, false);
        game.Step();
        Assert.Equal(before + 1, game.Fx.Audio.Plays.Count(p => p.Clip.Contains("click")));
    }
}

/// <summary>
/// Covers what the loading screen reports while archives load, and how canvases scale on different
/// screens.
/// </summary>
public class StartupScreenTests
{
    [Fact]
    public void The_resource_step_counts_archives_off_as_they_load()
    {
        using var game = new ShellHost();
        var texts = new List<string>();
        while (game.Root?.status != GameCtrl.GameCtrlStatus.Stay && texts.Count < 5000)
        {
            game.Step();
            // The first entry in the list is the running step, so texts written by other steps are
            // left out.
            if (game.Root?.loadingObjectList.FirstOrDefault() is not AssetBundleLoadObject) continue;
            var t = game.Root.loadingWindow.descLabel.Text;
            // Compares only with the last text, so the 100 shown at the start and the 100 at the
            // end are both kept.
            if (t != "" && (texts.Count == 0 || texts[^1] != t)) texts.Add(t);
        }
        // The shipped pack has five archives; the map read shows 100 before any is queued.
        var expected = new[] { 100, 20, 40, 60, 80, 100 }
            .Select(p => LocalizedUtils.Format("正在加载资源({0}%)……", p.ToString(ObjectConvert.EnCultureInfo)));
        Assert.Equal(expected, texts);
    }

    [Theory]
    [InlineData(1080, 2400, 1500, 3000, 0f)]
    [InlineData(1080, 1920, 1500, 3000, 1f)]
    [InlineData(2560, 1080, 2560, 1080, 1f)]
    [InlineData(1440, 1080, 1920, 1080, 1f)]
    public void Canvases_fit_the_screen_by_orientation(int width, int height, float refWidth, float refHeight, float match)
    {
        using var game = new ShellHost(width: width, height: height);
        game.ReachStay();
        foreach (var canvas in game.Root.getAllCanvas())
        {
            var scaler = canvas.GetComponent<Pawnfall.Engine.UI.CanvasScaler>();
            // A 1080 by 2400 screen expects the 1500 by 3000 reference matched by width (0), while
            // 1080 by 1920 has the same reference matched by height (1).
            Assert.Equal(refWidth, scaler.ReferenceResolution.X, 1);
            Assert.Equal(refHeight, scaler.ReferenceResolution.Y, 1);
            Assert.Equal(match, scaler.MatchWidthOrHeight);
        }
        // These are the sorting orders in the order getAllCanvas returns them, which is not
        // ascending: 30 comes before 20.
        Assert.Equal(new[] { 0, 10, 30, 20, 40, 50, 60 }, game.Root.getAllCanvas().Select(c => c.SortingOrder));
    }
}

public class CrashLogTests
{
    [Fact]
    public void An_exception_goes_to_the_crash_log_with_its_stack()
    {
        using var fx = new HeadlessHostFixture();
        CrashReport.init(false, "Quorvale", "1.2.3", "0123456789", "None", "u42");
        Exception caught;
        // The exception is really thrown, because .NET fills in the stack trace on throwing; one
        // merely constructed would have no method name to look for.
        try { throw new InvalidOperationException("board fell over"); }
        catch (Exception e) { caught = e; }
        CrashReport.write(caught);
        // A second write must add to the log, so the checks below expect both messages in one
        // file.
        CrashReport.write(new Exception("second"));
        var text = File.ReadAllText(Path.Combine(fx.DataPath, CrashReport.FileName));
        Assert.Contains("board fell over", text);
        Assert.Contains(nameof(An_exception_goes_to_the_crash_log_with_its_stack), text);
        Assert.Contains("1.2.3", text);
        Assert.Contains("user u42", text);
        Assert.Contains("second", text);
    }

    [Fact]
    public void The_start_up_line_names_a_crash_log_only_once_there_is_one()
    {
        using var fx = new HeadlessHostFixture();
        using var log = Log.Capture();
        CrashReport.init(false, "Quorvale", "1.2.3", "0123456789", "None", "u42");
        CrashReport.write(new Exception("gone wrong"));
        // The same call as before, but now the file exists, so it has to report the log as ready
        // instead of announcing where it will be.
        CrashReport.init(false, "Quorvale", "1.2.3", "0123456789", "None", "u42");
        var path = Path.Combine(fx.DataPath, CrashReport.FileName);
        // Compares the complete list of lines mentioning a crash, in order, so an additional or
        // repeated line fails too.
        Assert.Equal(new[] { "crash reports will be written to " + path, "crash report ready: " + path },
            log.Messages(LogLevel.Log).Where(m => m.Contains("crash")));
    }
}

public class ShellTemplateTests
{
    [Fact]
    public void Every_start_up_and_home_template_builds_with_its_references_set()
    {
        using var fx = new HeadlessHostFixture();
        // Templates have to be registered before Has and CheckAll can find them.
        Pawnfall.Engine.Templates.TemplateRegistry.RegisterAssemblies(typeof(GameCtrl).Assembly);
        var ours = new[]
        {
            typeof(LoadingWindow), typeof(LoadingNode), typeof(RewardVideoUI), typeof(EducationWindow), typeof(BlackMaskUI),
            typeof(NpcGuideUI), typeof(StartUI2), typeof(StartUI2Verrical),
        }.Select(UIManager.templatePath).ToArray();
        foreach (var path in ours) Assert.True(Pawnfall.Engine.Templates.TemplateRegistry.Has(path), path);
        // CheckAll covers every registered template and its findings begin with the template path
        // and a colon; only those for the listed windows count here.
        Assert.DoesNotContain(Pawnfall.Engine.Templates.TemplateRegistry.CheckAll(), p => ours.Any(o => p.StartsWith(o + ":")));
    }

    [Fact]
    public void The_main_controller_takes_the_world_camera_resting_over_the_reference_area()
    {
        using var game = new ShellHost();
        game.ReachStay();
        var camera = game.Root.mainNode.mainCamera;
        Assert.NotNull(camera);
        Assert.Same(Pawnfall.Engine.Graphics.Camera.main, camera);
        // At rest a world point in reference units lands where a screen canvas would put it.
        var canvas = game.Root.getCanvas(UICanvasType.Main);
        var reference = new System.Numerics.Vector2(960, 300);
        var expected = canvas.View.LocalToWorld;
        // Canvas coordinates start at the centre, so half of 1920 by 1080 is taken off: (960, 300)
        // becomes (0, -240) before the canvas transform carries it to the screen.
        var onScreen = System.Numerics.Vector2.Transform(reference - new System.Numerics.Vector2(960, 540), expected);
        var p = camera.WorldToScreenPoint(new System.Numerics.Vector3(reference, 0));
        Assert.True(System.Numerics.Vector2.Distance(onScreen, p) < 0.01f, $"expected {onScreen}, got {p}");
    }
}
