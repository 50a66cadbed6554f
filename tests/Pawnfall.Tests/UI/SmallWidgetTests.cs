/*
 * Checks the small interface parts on a bare UI host: the price button, portrait scaling of
 * panels, the health bar, the collection tab and the typing dialog. Most tests build one widget
 * under the main view, call its refresh methods with plain numbers and read back fill amounts,
 * texts and active flags. Tests that depend on layout, clicks or time also step the host, while
 * the dialog is driven by calling its update directly.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Core.UI;
using Pawnfall.UI.Run;
using Pawnfall.UI.Meta;

namespace Pawnfall.Tests.UI;

/// <summary>
/// Each test case gets a new instance and so a new host, which Dispose closes. Widgets are
/// therefore not cleaned up one by one.
/// </summary>
public class SmallWidgetTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    private View Main => _host.Fx.Find("UIRoot/Main");

    private HealthBar Bar() => HealthBar.build("Bar", Main);

    [Theory]
    [InlineData(240, "Upgrade", 4, 10, true)]
    [InlineData(160, "Verbessern", 4, 10, true)]       // a long caption in a narrow button is shrunk
    [InlineData(160, "Upgrade", 1234, 10, false)]      // a wide price leaves the caption less room
    [InlineData(300, "Kaufen", 60, 86, true)]
    public void A_price_button_keeps_caption_icon_and_price_apart_on_one_line(float width, string caption, float cost, float stock, bool enough)
    {
        var btn = RunWidgets.resourceCostBtn("Buy", Main, new System.Numerics.Vector2(width, 64));
        btn.refresh(cost, stock, caption, "coinIcon");
        _host.Step();
        // Corner 0 gives the left edge and corner 2, diagonally opposite, the right. World corners
        // are used because the caption, icon and price are compared with each other and with the
        // button, whatever their own local positions.
        float left(View v) => v.GetWorldCorners()[0].X;
        float right(View v) => v.GetWorldCorners()[2].X;
        var (label, icon, count) = (btn.descLabel, btn.icon.View, btn.countLabel.View);
        Assert.Equal(caption, label.Text);
        // The caption is shrunk to fit its box but not below MinFitSize, so at that size it is
        // allowed to run over. The half unit absorbs rounding in the layout.
        Assert.True(label.PreferredWidth <= label.View.Rect.Width + 0.5f || label.FontSize == UIStyle.MinFitSize, $"{caption} at {label.FontSize} runs past its box");
        Assert.True(right(label.View) <= left(icon) + 0.5f, "the caption reaches under the icon");
        Assert.True(right(icon) <= left(count) + 0.5f, "the icon covers the price");
        Assert.True(right(count) <= right(btn.View) && left(label.View) >= left(btn.View), "a part leaves the button");
        Assert.True(btn.countLabel.PreferredWidth <= count.Rect.Width + 0.5f);
        Assert.Equal(enough ? btn.enoughColor : btn.shortColor, btn.countLabel.Color);
    }

    /// <summary>
    /// The second row fits 94% of the canvas width: 1687 * 0.94 / 1240 is about 1.279. A panel of
    /// 1800 would come out below 1 and is held at 1, and one of 360 would exceed 4 and is held at
    /// the cap. Landscape keeps 1 even though there is width to spare.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1240, 1f)]      // landscape: as built
    [InlineData(1687, 3000, 1240, 1.279f)]  // portrait: most of the width
    [InlineData(1687, 3000, 360, UIStyle.MaxPortraitScale)]     // a narrow panel is enlarged no more than the cap (its body text then reads at 14 px on 720x1280)
    [InlineData(1687, 3000, 1800, 1f)]      // never shrunk
    public void A_window_panel_fills_the_width_of_a_portrait_canvas(float w, float h, float panelWidth, float scale)
    {
        var window = new View("Window") { SizeDelta = new System.Numerics.Vector2(w, h) };
        // Starts at a scale of 3 so that the result must replace the old scale. Multiplying into
        // it would make repeated calls grow the panel.
        var panel = new View("Panel", window) { SizeDelta = new System.Numerics.Vector2(panelWidth, 600), LocalScale = new System.Numerics.Vector3(3, 3, 1) };
        UIStyle.fitPortrait(panel, window);
        Assert.Equal(scale, panel.LocalScale.X, 3);
        Assert.Equal(scale, panel.LocalScale.Y, 3);
    }

    [Fact]
    public void A_short_caption_keeps_the_button_type_size()
    {
        var btn = RunWidgets.resourceCostBtn("Buy", Main, new System.Numerics.Vector2(300, 64));
        btn.refresh(4, 10, "OK", "coinIcon");
        Assert.Equal(UIStyle.ButtonSize, btn.descLabel.FontSize);
        btn.refreshDescLabel("Verbessern und noch viel mehr dazu");
        Assert.True(btn.descLabel.FontSize < UIStyle.ButtonSize);
        // Going back to the short caption must restore the full size. The fit therefore has to
        // start from ButtonSize each time and not from the size left by the long caption.
        btn.refreshDescLabel("OK");
        Assert.Equal(UIStyle.ButtonSize, btn.descLabel.FontSize);
    }

    /// <summary>
    /// Both fills are divided by the maximum: 40 and 70 of 100 give 0.4 and 0.7. A maximum of zero
    /// or below skips the division, fills both bars and leaves the maximum out of the number.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 70, 0.4f, 0.7f, "40/100")]
    [InlineData(0, 40, 70, 1f, 1f, "40")]
    [InlineData(-5, 0, 0, 1f, 1f, "0")]
    [InlineData(2500, 1200, 1200, 0.48f, 0.48f, "1.20K/2.50K")]
    public void The_bars_fill_by_value_and_previous_value_and_are_full_without_a_maximum(float max, float value, float pre, float fill, float trail, string shown)
    {
        var bar = Bar();
        bar.refreshValue(max, value, pre, 1, "Hero", true);
        Assert.Equal(fill, bar.barImg.FillAmount, 3);
        Assert.Equal(trail, bar.preImg.FillAmount, 3);
        Assert.Equal("Hero", bar.nameLabel.Text);
        // The number shows the maximum after the health, when there is one.
        Assert.Equal(shown, bar.countLabel.Text);
    }

    /// <summary>
    /// The text is written even while the label is hidden, so one life still reads "x1". From a
    /// thousand up the number is shortened, 1500 becoming 1.50K.
    /// </summary>
    [Theory]
    [InlineData(1, false, "x1")]
    [InlineData(2, true, "x2")]
    [InlineData(1500, true, "x1.50K")]
    public void Lives_show_only_from_two(float life, bool shown, string text)
    {
        var bar = Bar();
        bar.refreshValue(10, 10, 10, life, "", false);
        Assert.Equal(shown, bar.lifeLabel.View.ActiveSelf);
        Assert.Equal(text, bar.lifeLabel.Text);
    }

    /// <summary>
    /// Visibility goes by the rounded value while the text keeps the real one. A shield of 0.5
    /// rounds half to even, to 0, and stays hidden although its label reads 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, "0.4")]
    [InlineData(0.5f, false, "0.5")]
    [InlineData(1.5f, true, "1.5")]
    [InlineData(12f, true, "12")]
    public void The_shield_shows_when_it_rounds_above_zero_with_its_unrounded_number(float shield, bool shown, string text)
    {
        var bar = Bar();
        bar.refreshDefence(shield);
        Assert.Equal(shown, bar.defenceObj.ActiveSelf);
        Assert.Equal(text, bar.defenceLabel.Text);
    }

    /// <summary>
    /// The panel compares the unrounded value with 1, so 0.6 stays hidden where rounding would have
    /// shown it. Without a maximum this bar is empty, unlike the health bar, which is full.
    /// </summary>
    [Theory]
    [InlineData(10, 0.6f, 0.06f, false)]
    [InlineData(10, 5, 0.5f, true)]
    [InlineData(0, 5, 0f, false)]
    public void Temporary_health_fills_its_bar_and_shows_its_panel_from_one_point(float max, float value, float fill, bool shown)
    {
        var bar = Bar();
        // Switched on first, so the rows that expect a hidden panel pass only if the refresh
        // itself hides it.
        bar.tempHealthPanel.SetActive(true);
        bar.refreshTempHpValue(max, value);
        Assert.Equal(fill, bar.tempImg.FillAmount, 3);
        Assert.Equal(shown, bar.tempHealthPanel.ActiveSelf);
    }

    [Fact]
    public void Clearing_stops_the_bars_tweens()
    {
        var bar = Bar();
        // SetTarget is the only link between this tween and the bar, so clear has to reach it
        // through barImg. Left running, the two-second tween would have lowered the fill from 1 by
        // the half-second mark.
        var tween = Pawnfall.Engine.Animation.Tweens.To(() => bar.barImg.FillAmount, v => bar.barImg.FillAmount = v, 0f, 2f).SetTarget(bar.barImg);
        bar.clear();
        _host.Seconds(0.5f);
        Assert.Equal(1f, bar.barImg.FillAmount);
        Assert.NotNull(tween);
    }


    [Fact]
    public void A_tab_shows_exactly_one_look_after_each_change_and_one_caption_on_every_label()
    {
        var tab = CollectTabCellNode.build("Tab", Main);
        // The order enters the locked look from both of the others and leaves it towards both. The
        // repeated "unselect" at the end checks that setting the same look twice keeps it shown.
        foreach (var look in new[] { "select", "unselect", "lock", "select", "lock", "unselect", "unselect" })
        {
            if (look == "select") tab.selectAction();
            else if (look == "unselect") tab.unselectAction();
            else tab.lockAction();
            var shown = new[] { tab.selectObj, tab.unselectObj, tab.lockObj }.Where(v => v.ActiveSelf).ToList();
            var expected = look switch { "select" => tab.selectObj, "unselect" => tab.unselectObj, _ => tab.lockObj };
            Assert.Equal(new[] { expected }, shown);
        }
        tab.refreshDesc("卡牌");
        Assert.Equal(3, tab.descLabel.Count);
        Assert.All(tab.descLabel, l => Assert.Equal("卡牌", l.Text));
        tab.descLabel.Clear();
        // With the label list empty the refresh has nothing to write to and must simply return.
        // The test passes if nothing is thrown.
        tab.refreshDesc("other");
    }

    [Fact]
    public void A_tab_click_reaches_its_window()
    {
        var tab = CollectTabCellNode.build("Tab", Main);
        int clicks = 0;
        tab.onClickAction += () => clicks++;
        _host.Step();
        _host.Fx.Click(tab.View);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Stopping_a_dialog_while_it_types_shows_the_whole_line()
    {
        var v = new View("Dialog", Main);
        var node = v.AddComponent<CommonDialogNode>();
        // The label is assigned before start and refresh, since the node types into it and has no
        // other text target here.
        node.text = v.AddComponent<Label>();
        node.start(true);
        int left = 0;
        node.onLeaveTypingAction += () => left++;
        node.refresh("你好，旅行者");
        // A single millisecond is too short to type out the line, so the dialog is still typing
        // when stop is called.
        node.update(0.001f);
        Assert.True(node.isTyping);
        node.stop();
        Assert.False(node.isTyping);
        Assert.Equal("你好，旅行者", node.text.Text);
        // Stopping ends the typing early, and that still counts as leaving it: the event must be
        // raised once, so a listener waiting for the end of the line is not left hanging.
        Assert.Equal(1, left);
    }
}
