using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

/// <summary>
/// The whole game from a fresh save in auto mode, as a new player's first run: the run's own bag, board, map and
/// enemy scaling meet in its first battle, which the dealt line-up must be able to win in a handful of rounds.
/// </summary>
public class FirstBattleTests
{
    public sealed record Fought(bool won, int rounds, int pieces, int enemies, float enemyHealth, float heroHealth);

    private static Fought fightFirstBattle(int seed)
    {
        using var log = Log.Capture();
        using var shell = new ShellHost(seed: seed);
        shell.ReachStay();
        var main = MainNode.Instance;
        var battle = shell.AutoToFirstBattle();

        int enemies = battle.enemyList.Count;
        float enemyHealth = battle.enemyList.Sum(e => e.activeData.maxHp);
        int pieces = 0;
        battle.onEnterStateAction += s =>
        {
            if (s == TripBattleStatus.CardAct) pieces = Math.Max(pieces, battle.getAllCardUnits().Count());
        };
        Assert.True(shell.StepUntil(() =>
        {
            main.battleObject?.setSkipAnimation(true);
            return battle.currentState == TripBattleStatus.Over || battle.isOver;
        }, 60000), "the first battle never ended");
        Assert.DoesNotContain(log.Errors, m => m.Contains("创建错误"));
        float hero = battle.heroActiveData.currentHp;
        return new Fought(hero > 0, battle.currentRound, pieces, enemies, enemyHealth, hero);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_new_runs_first_battle_is_won_by_the_dealt_line_up_in_a_handful_of_rounds(int seed)
    {
        var fought = fightFirstBattle(seed);
        Assert.True(fought.won, fought.ToString());
        Assert.InRange(fought.enemies, 2, 3);
        // The bag of a new run goes onto the board, and the wave falls to it within a few rounds.
        Assert.True(fought.pieces >= 5, fought.ToString());
        Assert.InRange(fought.rounds, 2, 10);
        Assert.True(fought.heroHealth >= 30, fought.ToString());
    }
}
