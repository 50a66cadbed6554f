using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.UI.Common;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

/// <summary>
/// A seeded run decides its battles from the seed alone: what the player looks at meanwhile (a tooltip, the bag)
/// never moves a game draw.
/// </summary>
public class SeedDecidesTests
{
    // The battle as it goes with nothing looked at, fought once for every case.
    private static readonly Lazy<string> Untouched = new(() => fight(3, null));

    public static TheoryData<string> Looks => new() { "tooltip", "bag", "cosmetic" };

    private static void look(string what, TripObject_Battle battle)
    {
        var ui = UIManager.Instance;
        switch (what)
        {
            case "tooltip":
                ui.showToolTip("tip");
                ui.hideToolTip();
                break;
            case "bag":
                var run = MainNode.Instance.battleObject.chapterData;
                var bag = ui.OpenUIByType("ShowBattlePackageUI", new ShowBattlePackageUIData(run));
                bag?.closeUI();
                break;
            case "cosmetic":
                // Looks drawn otherwise (another shake, another bounce) must not change a game result.
                GameRandom.Cosmetic = new GameRandom(424242);
                break;
        }
    }

    /// <summary>The first battle of a new run in auto mode, skipped; a look at the given moment of its first rounds.</summary>
    private static string fight(int seed, string lookAt, int idleFrames = 0)
    {
        using var shell = new ShellHost(seed: seed);
        shell.ReachStay();
        var main = MainNode.Instance;
        // A player who leaves the game standing before playing.
        shell.Step(idleFrames);
        var battle = shell.AutoToFirstBattle();
        var log = new List<string>();
        battle.onEnterStateAction += s =>
        {
            if (s != TripBattleStatus.CardAct) return;
            if (lookAt != null && battle.currentRound == 1) look(lookAt, battle);
            log.Add($"round {battle.currentRound}: " + string.Join(",", battle.getAllCardUnits().Select(p => p.cardConfig?.id)));
        };
        Assert.True(shell.StepUntil(() =>
        {
            main.battleObject?.setSkipAnimation(true);
            return battle.currentState == TripBattleStatus.Over || battle.isOver;
        }, 60000), "the first battle never ended");
        log.Add($"rounds {battle.currentRound}, hero {battle.heroActiveData.currentHp}, enemies "
            + string.Join(",", battle.enemyList.Select(e => e.activeData.currentHp)));
        return string.Join("\n", log);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(600)]
    public void Frames_left_standing_before_the_run_leave_the_seeded_battle_as_it_was(int idleFrames)
    {
        Assert.Equal(Untouched.Value, fight(3, null, idleFrames));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_at_a_window_mid_battle_leaves_the_seeded_battle_as_it_was(string what)
    {
        Assert.Equal(Untouched.Value, fight(3, what));
    }
}
