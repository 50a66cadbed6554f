/*
 * Changes the language from the title, a run's map, a battle and several trip windows, and checks
 * that the game restarts on its title in the new language without logging errors. ChangeLanguage
 * holds the shared path: open the settings, choose a language, confirm the popup, wait for the new
 * game. The mouse tests only bring the game to their starting point and pass in a way to click.
 * The last test walks the same path with keys alone and then resumes the run. GameCtrl.instance
 * and UIManager.Instance are read again after the restart, since it replaces the game object.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.UI.Meta;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Run;

/// <summary>A new language restarts the game from wherever the settings open, in a run or out of one.</summary>
public class LanguageChangeTests
{
    /// <summary>
    /// The click is passed in because the callers send it through different hosts; everything else
    /// is the same wherever the settings open.
    /// </summary>
    private static void ChangeLanguage(TitleHost title, Action<View> click)
    {
        click(GameCtrl.instance.educationWindow.settingBtn.View);
        title.Step(30);
        var settings = UIManager.Instance.GetUI<SettingUI>();
        Assert.NotNull(settings);
        // Takes the next language and wraps at the end: with three languages, index 0 gives 1 and
        // index 2 gives 0. The result differs from the current one as long as there are at least
        // two.
        int other = (LocalizationHandler.SupportLanguages.IndexOf(LocalizationHandler.Instance.currentLang) + 1)
                    % LocalizationHandler.SupportLanguages.Count;
        settings.chooseLanguage(other);
        title.Step(30);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        // Capturing starts just before the confirmation, so errors logged while the settings or
        // the popup opened do not count against the restart.
        using var log = Log.Capture();
        // Kept because the restart puts another object into GameCtrl.instance; only this reference
        // can show that the old game was destroyed.
        var before = GameCtrl.instance;
        click(popup.btn1.View);
        title.Step();
        Assert.True(before.IsDestroyed, "the confirmation did not restart the game");
        // The old game is gone after a single step, but the new one still has to start up before
        // its language and windows can be checked.
        title.Game.ReachStay();
        title.Step(30);
        Assert.Empty(log.Errors);
        Assert.Equal(LocalizationHandler.SupportLanguages[other], LocalizationHandler.Instance.currentLang);
        Assert.NotNull(UIManager.Instance.GetUI<StartUI2>());
    }

    [Fact]
    public void From_the_title()
    {
        using var title = new TitleHost();
        ChangeLanguage(title, title.Click);
    }

    [Theory]
    [InlineData(ChapterConfig.ChapterType.Normal)]
    [InlineData(ChapterConfig.ChapterType.Alina)]
    [InlineData(ChapterConfig.ChapterType.Hades)]
    [InlineData(ChapterConfig.ChapterType.Spire)]
    [InlineData(ChapterConfig.ChapterType.Endless)]
    public void From_a_run_on_its_map(ChapterConfig.ChapterType type)
    {
        // Spire has no map: its run goes straight to its result window.
        using var title = new TitleHost();
        // Enters the chapter directly, without going through the title's windows. Find takes the
        // first chapter of the wanted type.
        MainNode.Instance.forceEnterBattle(MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == type));
        Assert.True(title.Game.StepUntil(() => MainNode.Instance.battleObject  != null), "the run never began");
        title.Step(60);
        ChangeLanguage(title, title.Game.Fx.Click);
    }

    [Fact]
    public void From_a_battle()
    {
        var (h, _, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle();
        // The host arrives inside a tuple, which cannot be disposed as a whole, so a second
        // variable takes over disposing it at the end of the test.
        using var run = h;
        // Waits until the battle stands still for the player's roll, so the settings open at the
        // same point in each run of the test.
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
        ChangeLanguage(h.Title, h.Click);
    }

    [Theory]
    [InlineData("Shop")]
    [InlineData("Cure")]
    [InlineData("Upgrade")]
    [InlineData("IronSmith")]
    [InlineData("Bet")]
    [InlineData("Relic")]
    [InlineData("AddLattice")]
    [InlineData("DevilShop")]
    public void From_a_trip_window(string tripType)
    {
        using var h = new RunHost(ChapterConfig.ChapterType.Normal, 1600, 900);
        var config = TripConfigHandler.Instance.configRoot.configs.Values.First(c => c.type == tripType);
        var trip = config.getTrigData(null);
        // The trip is made straight from its config instead of being picked on the map, so it is
        // unlocked by hand before it is entered.
        trip.state = TripData.TripDataState.Unlock;
        h.Controller.tryEnterTripStay(trip);
        Assert.True(h.Title.Game.StepUntil(() => h.Controller.currentTripObject != null), "the trip never began");
        h.Step(60);
        // Checked here so that a trip window hiding the button fails with the trip's name, before
        // ChangeLanguage tries to click it.
        Assert.True(GameCtrl.instance.educationWindow.settingBtn.View.ActiveInHierarchy, "no settings button over the " + tripType);
        ChangeLanguage(h.Title, h.Title.Game.Fx.Click);
    }

    /// <summary>
    /// Holds the key for one step and releases it, so that calls in a row count as separate
    /// presses, then gives windows and focus 20 steps to settle.
    /// </summary>
    private static void Press(TitleHost h, Pawnfall.Engine.Backends.Key key)
    {
        h.Game.Fx.Input.SetKey(key, true);
        h.Step();
        h.Game.Fx.Input.SetKey(key, false);
        h.Step(20);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(900, 1600)]
    public void By_keys_alone_on_a_runs_map(int width, int height)
    {
        using var h = new RunHost(ChapterConfig.ChapterType.Hades, width, height);
        h.Step(60);
        var nav = MainNode.Instance.navigationObject;
        Press(h.Title, Pawnfall.Engine.Backends.Key.Tab);
        var settings = UIManager.Instance.GetUI<SettingUI>();
        Assert.NotNull(settings);
        // Down until the language's list button, Enter opens the list.
        for (int i = 0; i < 12 && nav.getCurrentSelectableObject()?.View.Name != "LangDropDownBtn"; i++)
            Press(h.Title, Pawnfall.Engine.Backends.Key.Down);
        // The loop above also ends after 12 presses without finding the button, so this check
        // tells the two endings apart.
        Assert.Equal("LangDropDownBtn", nav.getCurrentSelectableObject()?.View.Name);
        Press(h.Title, Pawnfall.Engine.Backends.Key.Enter);
        var list = UIManager.Instance.GetUI<DropDownWindow>();
        Assert.NotNull(list);
        int next = (LocalizationHandler.SupportLanguages.IndexOf(LocalizationHandler.Instance.currentLang) + 1)
                   % LocalizationHandler.SupportLanguages.Count;
        // The list's rows stand in the order of SupportLanguages, so the same index serves both.
        // Eight presses are the limit, which keeps a focus that never arrives from looping
        // forever; the next assertion reports that case.
        for (int i = 0; i < 8 && nav.getCurrentSelectableObject() != list.cellNodeList[next]; i++)
            Press(h.Title, Pawnfall.Engine.Backends.Key.Down);
        Assert.Same(list.cellNodeList[next], nav.getCurrentSelectableObject());
        Press(h.Title, Pawnfall.Engine.Backends.Key.Enter);
        Assert.NotNull(UIManager.Instance.GetUI<PopupUI>());
        using var log = Log.Capture();
        Press(h.Title, Pawnfall.Engine.Backends.Key.Enter);   // the question's first answer confirms
        h.Title.Game.ReachStay();
        h.Step(30);
        Assert.Empty(log.Errors);
        Assert.Equal(LocalizationHandler.SupportLanguages[next], LocalizationHandler.Instance.currentLang);
        Assert.NotNull(UIManager.Instance.GetUI<StartUI2>());
        // The pointer still stands where the keys left it before the restart: Enter goes on with the run.
        Press(h.Title, Pawnfall.Engine.Backends.Key.Enter);
        // A Hades run shows its map in EndlessBattleMapUI, so that window appearing proves the run
        // was resumed. If it does not, the message names the windows that are open.
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<Pawnfall.UI.Run.EndlessBattleMapUI>() != null),
            "Enter on the restarted title did not go on with the run: " + string.Join(", ", UIManager.Instance.uiList.Select(u => u.GetType().Name)));
    }
}
