using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Units.Views;

namespace Pawnfall.Tests.UI.Battle;

/// <summary>The first enemy's badge panel opens while the pointer is on the enemy itself and closes when it leaves.</summary>
public class EnemyPanelHoverTests
{
    // Where the pointer goes, as a fraction of the enemy view's box (0..1 in x and y, from the bottom left),
    // and whether the panel then shows. The box is wider and taller than the figure drawn in it.
    [Theory]
    [InlineData(0.5f, 0.5f, true)]     // on the figure
    [InlineData(0.95f, 0.45f, false)]  // beside it, over the next enemy's figure
    [InlineData(0.05f, 0.45f, false)]  // beside it on the other side
    [InlineData(0.5f, 0.95f, false)]   // above its head
    public void The_panel_shows_only_while_the_pointer_is_on_the_enemy(float fx, float fy, bool shows)
    {
        var (h, _, b) = BattleUITests.EnterBattle(1600, 900);
        using var _h = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Step(30);
        var enemy = (AbilityUnitNode)b.enemyList[0].unitNode;
        var c = enemy.View.GetWorldCorners();
        var host = h.Title.Game.Fx;
        host.Input.MousePosition = Screen.ToDevice(c[0] + new Vector2((c[2].X - c[0].X) * fx, (c[2].Y - c[0].Y) * fy));
        h.Step(3);
        Assert.Equal(shows, enemy.showActInfoState == AbilityUnitNode.ShowActInfoState.Show);
        // Leaving for the empty middle of the board closes it.
        host.Input.MousePosition = Screen.ToDevice(new Vector2(800, 600));
        h.Step(3);
        Assert.Equal(AbilityUnitNode.ShowActInfoState.Hide, enemy.showActInfoState);
    }

    [Fact]
    public void The_panel_closes_when_the_pointer_leaves_the_window_over_the_enemy()
    {
        var (h, _, b) = BattleUITests.EnterBattle(1600, 900);
        using var _h = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Step(30);
        var enemy = (AbilityUnitNode)b.enemyList[0].unitNode;
        var c = enemy.View.GetWorldCorners();
        var input = h.Title.Game.Fx.Input;
        input.MousePosition = Screen.ToDevice((c[0] + c[2]) / 2);
        h.Step(3);
        Assert.Equal(AbilityUnitNode.ShowActInfoState.Show, enemy.showActInfoState);
        // The window system keeps the last position; only the pointer's leaving tells.
        input.IsCursorOnScreen = false;
        h.Step(3);
        Assert.Equal(AbilityUnitNode.ShowActInfoState.Hide, enemy.showActInfoState);
        input.IsCursorOnScreen = true;
        h.Step(3);
        Assert.Equal(AbilityUnitNode.ShowActInfoState.Show, enemy.showActInfoState);
    }
}
