/*
 * Checks two timed parts of the interface: achievement toasts and the dialog that types its text
 * out. Toasts are opened through UIManager.showAchievement, pass through Appear, Stay and
 * Disappear as the host runs, and return to a pool; other tests check that they keep clear of
 * window buttons. The dialog tests build a node by hand with Dialog, give it text with refresh and
 * feed it time through node.update, using the host for mouse input.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;
using Pawnfall.UI.Common;
using State = Pawnfall.UI.Common.PopupAchievementCellNode.NodeState;

namespace Pawnfall.Tests.Core.UI;

public class ToastAndDialogTests : IDisposable
{
    /// <summary>
    /// The config is loaded before complete is called, so the item is completed against its goal of
    /// 4 and its card shows a full bar.
    /// </summary>
    private static AchievementData Item(string desc)
    {
        var data = new AchievementData_SendGift();
        data.reloadDataByConfig(new AchievementConfig { name = "name", desc = desc, value = 4 });
        data.complete();
        return data;
    }

    private readonly UIHost _host = new();


    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_lone_toast_slides_in_stays_four_seconds_and_slides_out_to_the_pool()
    {
        _host.UI.showAchievement(Item("First win"));
        var ui = _host.UI.GetUI<PopupAchievementUI>();
        var toast = Assert.Single(ui.cellNodeList);
        Assert.Equal("First win", toast.descLabel.PlainText);
        // A heading above the goal, the two apart.
        Assert.Equal("成就达成", toast.titleLabel.PlainText);
        // Either label may be the upper one; the check only asks that the lowest corner of one is
        // not below the highest corner of the other.
        Assert.True(toast.titleLabel.View.GetWorldCorners().Min(c => c.Y) >= toast.descLabel.View.GetWorldCorners().Max(c => c.Y)
                    || toast.titleLabel.View.GetWorldCorners().Max(c => c.Y) <= toast.descLabel.View.GetWorldCorners().Min(c => c.Y),
            "the heading and the goal overlap");
        // Before any frame has run, the panel stands its own width to the left of its resting
        // place at 0.
        Assert.Equal(-toast.panel.Width, toast.panel.AnchoredPosition.X);
        // The slide-in ends between 0.6 and 0.7 s. Four seconds of stay follow, so the toast still
        // stays at 4.6 s and is leaving at 4.8 s; the 0.4 s slide out is over by 5.25 s.
        _host.Seconds(0.6f);
        Assert.Equal(State.Appear, toast.nodeState);
        _host.Seconds(0.1f);
        Assert.Equal(State.Stay, toast.nodeState);
        Assert.Equal(0, toast.panel.AnchoredPosition.X, 3);
        _host.Seconds(3.9f);
        Assert.Equal(State.Stay, toast.nodeState);
        _host.Seconds(0.2f);
        Assert.Equal(State.Disappear, toast.nodeState);
        _host.Seconds(0.45f);
        Assert.Empty(ui.cellNodeList);
        // The toast has left the window's tree for the pool, but the window itself stays open,
        // empty, for the next achievement.
        Assert.False(toast.View.IsChildOf(ui.tr));
        Assert.False(ui.isOver);
        // The pooled toast comes back for the next achievement.
        _host.UI.showAchievement(Item("Second"));
        // The same object is used again and must start over from Appear, with nothing left of its
        // last run.
        Assert.Same(toast, Assert.Single(ui.cellNodeList));
        Assert.Equal(State.Appear, toast.nodeState);
    }

    [Fact]
    public void A_toast_shows_its_item_on_a_card_view_until_it_leaves()
    {
        var item = Item("First win");
        _host.UI.showAchievement(item);
        var ui = _host.UI.GetUI<PopupAchievementUI>();
        var toast = Assert.Single(ui.cellNodeList);
        Assert.Same(item, toast.cardNode.selectCardData);
        // An achievement card shows no name, and a complete one a full bar.
        Assert.False(toast.cardNode.nameLabel.View.ActiveSelf);
        Assert.Equal(1f, toast.cardNode.barBg.FillAmount);
        // The count of 400 is only an upper limit: a whole run lasts about five seconds, some 300
        // frames at sixty a second.
        Assert.True(_host.Fx.StepUntil(() => ui.cellNodeList.Count == 0, 400));
        // A toast in the pool must let go of its item, or the next use could show the old one.
        Assert.Null(toast.cardNode.selectCardData);
    }

    [Fact]
    public void A_newer_toast_runs_first_and_the_older_then_has_two_seconds_left()
    {
        _host.UI.showAchievement(Item("one"));
        var ui = _host.UI.GetUI<PopupAchievementUI>();
        var first = ui.cellNodeList[0];
        _host.Seconds(1);
        Assert.Equal(State.Stay, first.nodeState);
        _host.UI.showAchievement(Item("two"));
        var second = ui.cellNodeList[1];
        // The first toast had more than three of its four seconds left. The arrival of a newer one
        // cuts that to two, and the time then stands still until the newer one has gone.
        Assert.Equal(2, first.currentDelay);
        // Appear, 4 s of stay, 0.4 s out.
        _host.Seconds(5);
        // The newer toast needs a little over five seconds in all, so both are still listed here,
        // and it leaves within the next few frames.
        Assert.Equal(2, ui.cellNodeList.Count);
        Assert.True(_host.Fx.StepUntil(() => ui.cellNodeList.Count == 1, 12));
        Assert.Equal(new[] { first }, ui.cellNodeList);
        Assert.Equal(State.Stay, first.nodeState);
        // The two seconds start only now: after 1.9 s the first toast still stays, after 2.1 s it
        // is leaving.
        _host.Seconds(1.9f);
        Assert.Equal(State.Stay, first.nodeState);
        _host.Seconds(0.2f);
        Assert.Equal(State.Disappear, first.nodeState);
        Assert.False(second.View.IsChildOf(ui.tr));
    }

    /// <summary>
    /// Taking the smaller and larger parts of two opposite corners gives a proper rectangle
    /// whichever corner comes first.
    /// </summary>
    private static RectF Box(View v)
    {
        var c = v.GetWorldCorners();
        return RectF.FromMinMax(System.Numerics.Vector2.Min(c[0], c[2]), System.Numerics.Vector2.Max(c[0], c[2]));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not meet: 0 to 10 and 10 to 20 count
    /// as clear of each other.
    /// </summary>
    private static bool Meets(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>Buttons of a window planted at anchors of the 1280x720 screen (x, y from 0 to 1).</summary>
    public static TheoryData<string, float[]> Plantings => new()
    {
        { "none", new float[0] },
        { "top left", new[] { 0.1f, 0.75f } },
        { "top left and right", new[] { 0.1f, 0.75f, 0.9f, 0.75f } },
        { "every top place and the left middle", new[] { 0.1f, 0.75f, 0.9f, 0.75f, 0.5f, 0.75f, 0.1f, 0.45f } },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void Toasts_stand_clear_of_the_buttons_of_the_open_windows(string name, float[] at)
    {
        var window = new View("Planted", _host.Fx.Find("UIRoot/Main"));
        // The window fills the screen, so the anchors of its buttons are fractions of the whole
        // screen.
        window.Stretch();
        var buttons = new List<View>();
        // The array holds x and y in turn, hence the step of 2. The pair 0.1, 0.75 puts a button
        // at pixel (128, 540).
        for (int i = 0; i < at.Length; i += 2)
        {
            var b = UIStyle.commonBtn("Btn" + i, window, new System.Numerics.Vector2(220, 64)).View;
            // Equal anchors make a point instead of a stretched area, so the button keeps its size
            // of 220 by 64.
            b.AnchorMin = b.AnchorMax = new System.Numerics.Vector2(at[i], at[i + 1]);
            b.AnchoredPosition = System.Numerics.Vector2.Zero;
            buttons.Add(b);
        }
        _host.UI.showAchievement(Item("one"));
        _host.UI.showAchievement(Item("two"));
        var ui = _host.UI.GetUI<PopupAchievementUI>();
        // One second carries both toasts past their slide-in, so the boxes are compared at rest.
        _host.Seconds(1);
        Assert.All(ui.cellNodeList, c => Assert.Equal(State.Stay, c.nodeState));
        foreach (var cell in ui.cellNodeList)
        foreach (var b in buttons)
            Assert.False(Meets(Box(cell.panel), Box(b)), $"{name}: a toast lies over {b.Name}");
        // With nothing in the way the toasts keep their place at the top left, under the HUD's bar.
        if (at.Length == 0) Assert.True(Box(ui.tr).XMin < 100 && Box(ui.tr).YMax > 500, "the toasts left the top left with nothing there");
    }

    [Fact]
    public void A_toast_moves_off_the_buttons_of_a_window_opened_under_it()
    {
        _host.UI.showAchievement(Item("one"));
        var ui = _host.UI.GetUI<PopupAchievementUI>();
        _host.Seconds(1);
        var toast = ui.cellNodeList.Single();
        var window = new View("Planted", _host.Fx.Find("UIRoot/Main"));
        window.Stretch();
        var b = UIStyle.commonBtn("Btn", window, new System.Numerics.Vector2(300, 80)).View;
        // The pattern with var always matches and only names the toast's box, so default is not
        // reached. The box's centre is divided by the screen size to give an anchor: a box from x
        // 20 to 300 gives 160 / 1280 = 0.125.
        b.AnchorMin = b.AnchorMax = Box(toast.panel) is var r ? new System.Numerics.Vector2((r.XMin + r.XMax) / 2 / 1280, (r.YMin + r.YMax) / 2 / 720) : default;
        b.AnchoredPosition = System.Numerics.Vector2.Zero;
        // The button must really cover the toast first, or the check after the move would pass
        // without proving anything.
        Assert.True(Meets(Box(toast.panel), Box(b)));
        _host.Fx.Step(2);
        Assert.False(Meets(Box(toast.panel), Box(b)), "the toast stayed over the new window's button");
        // Moving aside must not restart the toast or send it away.
        Assert.Equal(State.Stay, toast.nodeState);
    }

    [Fact]
    public void A_toast_stopped_while_sliding_in_does_not_slide_on()
    {
        _host.UI.showAchievement(Item("one"));
        var toast = _host.UI.GetUI<PopupAchievementUI>().cellNodeList[0];
        // This is well inside the slide-in, which takes more than 0.6 s.
        _host.Seconds(0.2f);
        toast.stop();
        _host.Seconds(1);
        // A slide left running would have ended during that second and switched the stopped toast
        // to Stay.
        Assert.Equal(State.None, toast.nodeState);
    }

    /// <summary>
    /// Builds the node without a template. The label is assigned before start, so the node has
    /// somewhere to write from its first moment.
    /// </summary>
    private CommonDialogNode Dialog(bool canSkip)
    {
        var v = new View("Dialog", _host.Fx.Find("UIRoot/Main"));
        var node = v.AddComponent<CommonDialogNode>();
        node.text = v.AddComponent<Label>();
        node.start(canSkip);
        return node;
    }

    /// <summary>
    /// Feeds time in small equal updates. The margin of 1e-4 keeps float rounding from adding one
    /// update too many when seconds is a multiple of dt.
    /// </summary>
    private static void Run(CommonDialogNode node, float seconds, float dt = 0.01f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) node.update(dt);
    }

    [Theory]
    [InlineData("ab", 0.011f, 0.005f, "ab")]
    [InlineData("abc", 0.011f, 0.005f, "ab")]
    [InlineData("中文字", 0.048f, 0.001f, "中")]
    [InlineData("中文字", 0.052f, 0.001f, "中文")]
    public void Characters_wait_a_hundredth_below_code_127_and_a_twentieth_otherwise(string text, float seconds, float dt, string typed)
    {
        var node = Dialog(false);
        node.refresh(text);
        // The first update types the first character whatever its length, so the waits below count
        // from there.
        node.update(dt);
        // For "abc" the three updates of 0.005 add up to 0.015 s: enough for "b" at 0.01 but not
        // for "c" at 0.02. The Chinese text needs 0.05 s a character, so 48 updates of 0.001 leave
        // one character and 52 give two.
        Run(node, seconds, dt);
        Assert.Equal(typed, node.dialog);
        Assert.StartsWith(typed, node.text.Text);
        if (typed.Length < text.Length)
        {
            // The rest is laid out already, but fully transparent.
            Assert.Contains("<color=#FFFFFF00>" + text[typed.Length..] + "</color>", node.text.Text);
            Assert.True(node.isTyping);
        }
    }

    [Fact]
    public void A_single_character_is_finished_in_the_first_update()
    {
        var node = Dialog(false);
        int left = 0;
        node.onLeaveTypingAction += () => left++;
        node.refresh("x");
        node.update(0.001f);
        Assert.False(node.isTyping);
        Assert.Equal("x", node.text.Text);
        // The end is reported once, in the same update that typed the only character.
        Assert.Equal(1, left);
    }

    [Fact]
    public void Refreshing_during_typing_writes_the_old_text_out_before_the_new_one_starts()
    {
        var node = Dialog(false);
        var events = new List<string>();
        node.onEnterTypingAction += () => events.Add("enter");
        // The handler reads the label at the moment of the event, which proves that the old text
        // is complete before the new one replaces it.
        node.onLeaveTypingAction += () => events.Add("leave " + node.text.Text);
        node.refresh("hello");
        node.update(0.001f);
        // Only "h" had been typed. The call finishes "hello", raises leave and then enter, all
        // before it returns.
        node.refresh("bye");
        Assert.Equal(new[] { "enter", "leave hello", "enter" }, events);
        // This ends "bye" and adds the fourth event, its leave. Empty text has nothing to type, so
        // no enter follows.
        node.refresh("");
        Assert.Equal("", node.text.Text);
        Assert.Equal(4, events.Count);
        // With no typing under way and no text to start, null raises neither event.
        node.refresh(null);
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void A_click_skips_only_from_a_tenth_of_a_second_after_the_text_was_given()
    {
        var node = Dialog(true);
        // At a twentieth of a second each, forty characters take about two seconds, so typing
        // cannot end by itself during the test.
        var text = new string('字', 40);
        node.refresh(text);
        // Click released in the next frame, early.
        _host.Fx.Input.SetMouseButton(MouseButton.Left, true);
        // Press and release are each given a frame, so that the input sees both halves of the
        // click.
        _host.Step();
        _host.Fx.Input.SetMouseButton(MouseButton.Left, false);
        _host.Step();
        node.update(0.05f);
        Assert.True(node.isTyping);
        // The updates now add up to 0.11 s, past the limit of a tenth, so the next click counts.
        node.update(0.06f);
        _host.Fx.Input.SetMouseButton(MouseButton.Left, true);
        _host.Step();
        _host.Fx.Input.SetMouseButton(MouseButton.Left, false);
        _host.Step();
        // The click is acted on in the node's update, not when the button is released, so one more
        // call is needed.
        node.update(0.001f);
        Assert.False(node.isTyping);
        Assert.Equal(text, node.text.Text);
    }

    [Fact]
    public void Without_click_skipping_a_late_click_changes_nothing()
    {
        var node = Dialog(false);
        node.refresh(new string('字', 40));
        // Time is already past the tenth of a second that blocks early clicks, so only the canSkip
        // setting can keep the text typing.
        node.update(0.2f);
        _host.Fx.Input.SetMouseButton(MouseButton.Left, true);
        _host.Step();
        _host.Fx.Input.SetMouseButton(MouseButton.Left, false);
        _host.Step();
        node.update(0.001f);
        Assert.True(node.isTyping);
    }
}
