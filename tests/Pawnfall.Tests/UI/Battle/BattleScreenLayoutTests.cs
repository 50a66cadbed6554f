/*
 * Measures views of the battle screen as upright rectangles in world coordinates and checks that
 * they stay on the screen and clear of each other at several window sizes. Waiting enters a battle
 * and steps it to the wait for the roll, box turns one or more views into a named Box, and
 * AssertApart compares a list of boxes with the window and with one another. World coordinates are
 * compared directly with the window's width and height, so the origin is taken as the bottom-left
 * corner and one unit as one pixel.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.UI.Battle;

namespace Pawnfall.Tests.UI.Battle;

/// <summary>Where the battle screen's parts stand at the window sizes the game is played at.</summary>
public class BattleScreenLayoutTests
{
    internal readonly record struct Box(string name, float left, float bottom, float right, float top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge are apart: 0..10 and 10..20
        /// do not overlap, because 10 &lt; 10 is false.
        /// </summary>
        public bool overlaps(Box o) => left < o.right && o.left < right && bottom < o.top && o.bottom < top;
        public float height => top - bottom;
        public override string ToString() => $"{name} [{left:0},{bottom:0} .. {right:0},{top:0}]";
    }

    /// <summary>
    /// Takes the smallest upright rectangle around the corners of all the views, so the gaps
    /// between grouped views count as part of the box. It needs at least one view, since Min throws
    /// on an empty sequence, and it does not ask whether a view is active.
    /// </summary>
    internal static Box box(string name, params View[] views)
    {
        var corners = views.SelectMany(v => v.GetWorldCorners()).ToList();
        return new Box(name, corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>The parts a player reads or taps while a battle waits for its start.</summary>
    private static List<Box> parts(BattleUI ui)
    {
        var speed = ui.battleSpeedBtn;
        var list = new List<Box>
        {
            box("top bar", ui.upBg.View),
            box("board", ui.cardGroupOutLineBg.View),
            box("start button", ui.rollBtn.View),
            box("speed control", speed.View, speed.reduceSpeedBtn.View, speed.addSpeedBtn.View, speed.skipBtn.View),
            box("bag button", ui.packageNode.View),
            box("relic strip", ui.battleRelicPanel.View),
        };
        // The damage button and ranking are measured only while visible, because a hidden one
        // takes no room from the others.
        if (ui.openWindowBtn.View.ActiveInHierarchy) list.Add(box("damage button", ui.openWindowBtn.View));
        if (ui.damagePanel.View.ActiveInHierarchy) list.Add(box("damage ranking", ui.damagePanel.View));
        return list;
    }

    /// <summary>
    /// The screen edges allow half a pixel for rounding; the overlap check allows none. Starting j
    /// at i + 1 compares each pair once, so six boxes give fifteen checks.
    /// </summary>
    private static void AssertApart(IReadOnlyList<Box> boxes, int width, int height)
    {
        var screen = new Box("screen", 0, 0, width, height);
        foreach (var b in boxes)
            Assert.True(b.left >= screen.left - 0.5f && b.right <= screen.right + 0.5f && b.bottom >= -0.5f && b.top <= screen.top + 0.5f,
                $"{b} leaves the {width}x{height} screen");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]} at {width}x{height}");
    }

    /// <summary>The drawn size of a label's font on the screen.</summary>
    /// <summary>The first battle of a Normal run at the window size, waiting for its start.</summary>
    private static (Pawnfall.Tests.UI.Run.RunHost h, BattleUI ui, TripObject_Battle b) Waiting(int width, int height)
    {
        var (h, ui, b) = BattleUITests.EnterBattle(width, height);
        // On success the caller owns the host and must dispose it. On a timeout the caller never
        // receives it, so it is disposed here before the throw.
        if (h.Title.Game.StepUntil(() => b.isInWaitToRollState)) return (h, ui, b);
        h.Dispose();
        throw new Xunit.Sdk.XunitException("the battle never waited for the roll");
    }

    /// <summary>
    /// Scales the font size by the label's height in the world over its own local height: size 16
    /// on a label 20 high that covers 30 on the screen gives 24. Corner 0 is read as the bottom and
    /// corner 2 as the top, so the label must be upright and its height not zero.
    /// </summary>
    internal static float drawnFontSize(Pawnfall.Engine.UI.Label label)
    {
        var c = label.View.GetWorldCorners();
        return label.FontSize * (c[2].Y - c[0].Y) / label.View.Size.Y;
    }

    // Coins, choices and relics are each named under their plate, inside the top bar, apart from each other.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_top_bars_counters_are_named_under_their_plates_inside_the_bar(int width, int height)
    {
        var (h, ui, _) = Waiting(width, height);
        using var _h = h;
        h.Step(2);
        var hud = box("top bar", ui.topHud);
        var shown = new List<Box>();
        // Each key serves twice: it looks up the localized caption to expect, and it names the
        // boxes in failure messages.
        foreach (var (plate, key) in new[] { (ui.coinNode.View, "金币数量"), (ui.chipNode.View, "选择机会"), (ui.topHud.Find("RelicCountNode"), "圣物") })
        {
            var caption = plate.Find("Caption").GetComponent<Pawnfall.Engine.UI.Label>();
            Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey(key), caption.PlainText);
            var c = box(key, caption.View);
            var p = box(key + " plate", plate);
            Assert.True(c.top <= p.bottom + 0.5f, $"{c} is not under its plate {p}");
            Assert.True(c.bottom >= hud.bottom - 0.5f && p.top <= hud.top + 0.5f, $"{c} or its plate leaves the top bar {hud} at {width}x{height}");
            Assert.True(caption.PreferredWidth <= caption.View.Rect.Width + 1.5f, $"\"{caption.PlainText}\" runs out of its box");
            // The plate and its caption are joined into one box, so a caption that runs into a
            // neighbour's plate also counts as an overlap.
            shown.Add(box(key + " with caption", plate, caption.View));
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].overlaps(shown[j]), $"{shown[i]} overlaps {shown[j]} at {width}x{height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void The_units_health_bars_stay_on_the_screen_apart_off_the_board_and_their_numbers_as_large_as_at_1280x720(int width, int height)
    {
        var (h, ui, b) = Waiting(width, height);
        using var _ = h;
        h.Step(30);
        var bars = new[] { ui.heroTr, ui.enemyTr }.SelectMany(t => t.GetComponentsInChildren<Pawnfall.Units.Views.AbilityUnitNode>())
            .Where(n => n.healthBar.View.ActiveInHierarchy).Select(n => n.healthBar).ToList();
        // Without this count, an empty list of bars would pass the checks below unnoticed.
        Assert.True(bars.Count >= 2, "the hero and an enemy show their health");
        // With the room of the armour badge at the bar's left, shown once the unit has armour.
        AssertApart(bars.Select((x, i) => box("health bar " + i, x.View, x.defenceObj)).Append(box("board", ui.cardGroupOutLineBg.View)).ToList(), width, height);
        // The smallest window, 1280x720, draws the numbers at 16 points; no other size draws them smaller.
        foreach (var bar in bars)
            Assert.True(drawnFontSize(bar.countLabel) >= 15.5f, $"a health number is drawn at {drawnFontSize(bar.countLabel):0.0} points at {width}x{height}");
    }

    /// <summary>
    /// The landscape minimum grows with the window's height: 1080 / 720 is 1.5, and 14 * 1.5 is 21.
    /// The portrait case keeps 14.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 14)]
    [InlineData(1920, 1080, 21)]
    [InlineData(1080, 1920, 14)]
    public void A_piece_s_speech_bubble_is_drawn_large_enough_to_read_on_a_small_landscape_board(int width, int height, float points)
    {
        var (h, ui, b) = Waiting(width, height);
        using var _ = h;
        b.tryLeaveWaitToRollState();
        // A unit can be listed before it has a view, so the wait is for a cardNode and not just
        // for a unit.
        Assert.True(h.Title.Game.StepUntil(() => b.getAllCardUnits().Any(p => p.cardNode != null)), "no piece was dealt onto the board");
        var piece = b.getAllCardUnits().First(p => p.cardNode != null);
        piece.showDialog("Awooo!");
        h.Step(20);
        Assert.NotNull(piece.dialogNode);
        Assert.True(drawnFontSize(piece.dialogNode.descLabel) >= points,
            $"the bubble's line is drawn at {drawnFontSize(piece.dialogNode.descLabel):0.0} points at {width}x{height}");
        // Grown, it stands above its speaker, its tail ending on the speaker.
        var speaker = box("speaker", piece.cardNode.View);
        var bubble = box("bubble", piece.dialogNode.body.Find("Bg"));
        // The bubble may start no lower than the speaker's vertical centre, less one pixel: for a
        // speaker from 100 to 200 its bottom must be at 149 or above.
        Assert.True(bubble.bottom >= (speaker.bottom + speaker.top) / 2 - 1, $"{bubble} hangs below the centre of {speaker}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void The_bars_board_and_buttons_stay_on_the_screen_apart_and_the_choice_s_show_button_too(int width, int height)
    {
        var (h, ui, b) = Waiting(width, height);
        using var _ = h;
        // An Endless run past its first boss shows the skip toggle under the speed control.
        ui.battleSpeedBtn.skipBtn.View.SetActive(true);
        h.Step(2);
        // Measured before the choice opens and used again below, so the show button is compared
        // with the battle screen's own layout.
        var boxes = parts(ui);
        AssertApart(boxes, width, height);

        // Hidden to look at the board, the choice leaves its show button, as large as the buttons beside it.
        var speed = boxes.Single(x => x.name == "speed control");
        b.heroActiveData.addChip(1);
        // A window taller than it is wide gets the vertical variant. The cast on the next line
        // needs that type to derive from SelectCardUI.
        var kind = width < height ? nameof(SelectCardUIVertical) : nameof(SelectCardUI);
        var choice = (SelectCardUI)UIManager.Instance.OpenUIByType(kind, new SelectCardUIData(b));
        h.Step();
        h.Click(choice.hideBtn.View);
        h.Step(2);
        Assert.True(choice.showBtn.View.ActiveInHierarchy);
        var show = box("show button", choice.showBtn.View);
        AssertApart(boxes.Append(show).ToList(), width, height);
        // The height is compared with the speed button's own view, because the "speed control" box
        // also spans the skip button and is taller than a single button.
        Assert.True(show.height >= box("speed button", ui.battleSpeedBtn.View).height - 0.5f,
            $"{show} is smaller than the speed button beside it ({speed})");
    }
}
