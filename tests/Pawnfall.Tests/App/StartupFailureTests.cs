/*
 * Makes one loading step fail by blocking its data folder, then checks that start-up halts and
 * reports the step and path on screen and in the log.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.App;

public class StartupFailureTests
{
    [Fact]
    public void A_step_that_fails_stops_start_up_with_its_name_and_file_on_the_loading_window_and_in_the_log()
    {
        string gameData = null;
        using var log = Log.Capture();
        using var game = new ShellHost(data =>
        {
            gameData = Path.Combine(data, "GameData");
            // A plain file sits where the game needs a folder, so the step cannot create or open
            // it.
            File.WriteAllText(gameData, "the player's own file");
        });
        Assert.True(game.StepUntil(() => game.Root?.startupError != null, 600), "start-up did not report the failure");
        // Further frames show that start-up stays halted instead of moving on to Stay.
        game.Step(120);
        Assert.Equal(GameCtrl.GameCtrlStatus.Loading, game.Root.status);
        Assert.Contains(nameof(ConfigLoadingObject), game.Root.startupError);
        Assert.Contains(gameData, game.Root.startupError);
        var shown = game.Root.loadingWindow.descLabel.Text;
        Assert.StartsWith("启动失败：", shown);
        Assert.Contains(gameData, shown);
        Assert.Contains(log.Errors, e => e.Contains(nameof(ConfigLoadingObject)) && e.Contains(gameData));
        Assert.Equal("the player's own file", File.ReadAllText(gameData));
    }
}
