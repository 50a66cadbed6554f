/*
 * Opens each of four portrait windows in a hosted run and taps it with simulated mouse input, once
 * on bare panel and once on a tab button, to pin which taps close it. Open builds the host and
 * returns it with the window, its panel and one control; TapAt then drives the tap through the
 * game's frames, and the test reads the window's state and the shared UIManager's list. The caller
 * owns the returned host and has to dispose it.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Run;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI;

/// <summary>The portrait windows that read "Tap anywhere to close" close on a tap inside their panel too.</summary>
public class TapAnywhereTests
{
    public static TheoryData<string> Windows => new() { nameof(TalentWindowVertical), nameof(CollectionWindowVertical), nameof(BattleRankUIVertical), nameof(ShowBattlePackageUIVertical) };

    private static (RunHost host, BaseUI ui, View panel, View control) Open(string window)
    {
        var h = new RunHost(ChapterType.Normal, 720, 1280);
        // The package window is reached through its node on the battle map; the others open by
        // type name.
        if (window == nameof(ShowBattlePackageUIVertical)) h.Click(UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        else UIManager.Instance.OpenUIByType(window, null);
        h.Step(40);
        // Single throws when the window is missing or open twice, so a failed opening ends here
        // and not in a later assert.
        var ui = UIManager.Instance.uiList.Single(u => u.GetType().Name == window);
        (View panel, View control) = ui switch
        {
            TalentWindowVertical t => (t.panel, t.talentTabBtn.View),
            CollectionWindowVertical c => (c.panel, c.cardBtn.View),
            BattleRankUIVertical r => (r.panel, r.rankTabBtn.View),
            ShowBattlePackageUIVertical b => (b.panel, b.relicTabBtn.View),
            _ => throw new ArgumentException(window),
        };
        return (h, ui, panel, control);
    }

    /// <summary>A press and release of the mouse at a point of the screen, a frame apart, like a player's tap.</summary>
    private static void TapAt(RunHost h, Vector2 world)
    {
        var fx = h.Title.Game.Fx;
        fx.Input.MousePosition = Screen.ToDevice(world);
        // The pointer rests one frame at its new place before the button goes down.
        fx.Step();
        fx.Input.SetMouseButton(MouseButton.Left, true);
        fx.Step();
        fx.Input.SetMouseButton(MouseButton.Left, false);
        fx.Step(2);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_inside_the_panel_away_from_its_controls_closes_the_window(string window)
    {
        var (h, ui, panel, _) = Open(window);
        using var _h = h;
        Assert.Equal("点击空白处关闭", ui.View.GetComponentsInChildren<LineBtn>().Single().countLabel.PlainText);
        // Just inside the frame at the bottom left corner, where no control lies.
        var c = panel.GetWorldCorners();
        // Taking the minimum and maximum of two opposite corners makes the result independent of
        // where the corner order starts.
        var min = Vector2.Min(c[0], c[2]);
        var max = Vector2.Max(c[0], c[2]);
        TapAt(h, min + (max - min) * new Vector2(0.02f, 0.01f) + new Vector2(4, 4));
        // A window still closing and one already taken off the list both count as closed.
        Assert.True(ui.isOver || !UIManager.Instance.uiList.Contains(ui), window + " stayed open after a tap inside its panel");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_on_a_control_inside_the_panel_keeps_the_window_open(string window)
    {
        var (h, ui, _, control) = Open(window);
        using var _h = h;
        var c = control.GetWorldCorners();
        TapAt(h, (c[0] + c[2]) / 2);
        Assert.False(ui.isOver, window + " closed on a tap on one of its controls");
        Assert.Contains(ui, UIManager.Instance.uiList);
    }
}
