/*
 * Checks the two-button popup and the stack of short tip lines, both opened through the UIManager
 * of a UIHost. Tests move time with Step or Seconds, click by scene path or view, and then look at
 * isOver, deleteLater or GetUI, which gives null once the window has closed. Auto mode is switched
 * on through MainNode and answers popups after a wait, so those tests check the state just before
 * and just after the limit.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Core.UI;

public class PopupTests : IDisposable
{
    /// <summary>
    /// Child names are appended to this path, so the tests depend on the node names inside the
    /// popup template.
    /// </summary>
    private const string Popup = "UIRoot/Popup/PopupUI";
    /// <summary>
    /// xUnit builds a new instance for each test and data row, so no window carries over from one
    /// case to the next.
    /// </summary>
    private readonly UIHost _host = new();
    private UIManager UI => _host.UI;


    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_popup_shows_its_texts_on_the_popup_layer_and_hides_a_button_without_text()
    {
        var p = UI.showPopupUI("Title", "Are you sure?", "Yes", null, "", null);
        Assert.Equal(UICanvasType.Popup, p.uiCanvasType);
        Assert.Equal("Title", _host.Fx.LabelText(Popup + "/Panel/Header/Title"));
        Assert.Equal("Are you sure?", _host.Fx.LabelText(Popup + "/Panel/Desc"));
        Assert.Equal("Yes", _host.Fx.LabelText(Popup + "/Panel/Buttons/Btn1/Label"));
        Assert.True(p.btn1.View.ActiveSelf);
        // The empty second text, not the null action, hides the button: the first has a null
        // action too and stays visible.
        Assert.False(p.btn2.View.ActiveSelf);
    }

    [Theory]
    [InlineData("Btn1", 1, 0)]
    [InlineData("Btn2", 0, 1)]
    public void Clicking_a_button_runs_its_action_once_and_closes_the_popup(string button, int first, int second)
    {
        int ran1 = 0, ran2 = 0;
        var p = UI.showPopupUI("t", "d", "A", () => ran1++, "B", () => ran2++);
        _host.Step();
        _host.Fx.Click(Popup + "/Panel/Buttons/" + button);
        Assert.Equal((first, second), (ran1, ran2));
        Assert.True(p.isOver);
        Assert.Null(UI.GetUI<PopupUI>());
    }

    [Fact]
    public void A_popup_without_an_action_still_closes_and_a_second_click_runs_nothing_again()
    {
        int ran = 0;
        var p = UI.showPopupUI("t", "d", "A", null, "B", () => ran++);
        _host.Fx.VirtualClick(Popup + "/Panel/Buttons/Btn2");
        // No frame passes between the clicks. The popup is only marked deleteLater and its button
        // can still be reached, so the popup itself must refuse the second run.
        _host.Fx.VirtualClick(Popup + "/Panel/Buttons/Btn2");
        Assert.Equal(1, ran);
        Assert.True(p.deleteLater);
        _host.Step();
        var q = UI.showPopupUI("t", "d", "A", null, "", null);
        // This button has text but a null action, and the click must still close the window.
        _host.Fx.VirtualClick(Popup + "/Panel/Buttons/Btn1");
        _host.Step();
        Assert.True(q.isOver);
    }

    [Fact]
    public void Auto_mode_answers_the_newest_popup_with_its_first_button_two_seconds_after_it_opened()
    {
        _host.MainNode.setAuto(true);
        var order = new List<string>();
        UI.showPopupUI("lower", "", "A", () => order.Add("lower"), "B", null);
        _host.Seconds(1);
        UI.showPopupUI("upper", "", "A", () => order.Add("upper"), "", null);
        // The lower popup is now 2.9 s old and the upper 1.9 s. Nothing has been answered, so age
        // alone is not enough: a popup must also be on top.
        _host.Seconds(1.9f);
        Assert.Empty(order);
        _host.Seconds(0.2f);
        Assert.Equal(new[] { "upper" }, order);
        // The lower popup was past two seconds when it came to the top, yet it was not answered at
        // once. It gets a fresh wait of two seconds from there.
        _host.Seconds(2.1f);
        Assert.Equal(new[] { "upper", "lower" }, order);
    }

    [Fact]
    public void Auto_mode_runs_at_game_speed()
    {
        _host.MainNode.setAuto(true);
        Pawnfall.Engine.GameTime.TimeScale = 2;
        int ran = 0;
        UI.showPopupUI("t", "", "A", () => ran++, "", null);
        // At double speed 1.1 real seconds are 2.2 game seconds, just past the two-second wait.
        _host.Seconds(1.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_popup_that_opts_out_is_never_answered_by_auto_mode_and_keeps_the_choice_beneath_waiting()
    {
        _host.MainNode.setAuto(true);
        int lower = 0, destroy = 0;
        UI.showPopupUI("lower", "", "A", () => lower++, "", null);
        var p = UI.showPopupUI("New run", "Progress will be lost", "Start", () => destroy++, "Cancel", null, canAutoAct: false);
        // Ten seconds is five times the wait. The popup on top is not answered, and it also holds
        // back the one beneath, which would otherwise have been.
        _host.Seconds(10);
        Assert.Equal((0, 0), (lower, destroy));
        Assert.False(p.deleteLater);
        // Cancel has no action, so destroy stays 0. Closing this popup frees the lower one, which
        // auto mode answers two seconds later.
        _host.Fx.Click(p.btn2.View);
        _host.Seconds(2.1f);
        Assert.Equal((1, 0), (lower, destroy));
    }

    [Fact]
    public void Auto_mode_off_leaves_popups_alone()
    {
        int ran = 0;
        UI.showPopupUI("t", "", "A", () => ran++, "", null);
        _host.Seconds(5);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Tip_lines_stay_together_until_three_seconds_after_the_last()
    {
        UI.showTipUI("first");
        _host.Seconds(2);
        UI.showTipUI("second");
        var tip = UI.GetUI<PopupTipUI>();
        Assert.Equal(2, tip.tipList.Count);
        Assert.Equal(new[] { "first", "second" }, tip.tipList.Select(c => c.normalLabel.PlainText));
        Assert.Equal(UICanvasType.Tip, tip.uiCanvasType);
        // The first line is 4.9 s old and the second 2.9 s. The first has not been dropped on its
        // own, since the newest line sets the time for the whole stack.
        _host.Seconds(2.9f);
        Assert.False(tip.isOver);
        // Now 3.1 s after the second line, the stack closes with both lines.
        _host.Seconds(0.2f);
        Assert.True(tip.isOver);
        Assert.Null(UI.GetUI<PopupTipUI>());
        UI.showTipUI("again");
        Assert.NotSame(tip, UI.GetUI<PopupTipUI>());
    }

    [Fact]
    public void A_tip_given_later_in_the_pass_that_closed_the_stack_opens_a_new_stack()
    {
        // OpenUI builds a window from the template registered under its type's path, so this must
        // come before ProbeUI is opened.
        TemplateRegistry.Register(UIManager.templatePath(typeof(ProbeUI)), () =>
        {
            var v = new View("ProbeUI");
            v.AddComponent<ProbeUI>();
            return v;
        });
        UI.showTipUI("first");
        var old = UI.GetUI<PopupTipUI>();
        // Opened after the stack, so its update runs later in the same pass.
        var window = UI.OpenUI<ProbeUI>(null);
        bool given = false;
        // The stack sets isOver in its own update, and this callback runs later in that same pass,
        // before a new frame can clean up. The given flag keeps it to one tip, as Assert.Single
        // below requires.
        window.onUpdate = _ =>
        {
            if (!old.isOver || given) return;
            given = true;
            UI.showTipUI("late");
        };
        _host.Seconds(3.2f);
        Assert.True(given);
        var tip = UI.GetUI<PopupTipUI>();
        Assert.NotNull(tip);
        // Had the line joined the closing stack, it would have vanished with it.
        Assert.NotSame(old, tip);
        Assert.Equal("late", Assert.Single(tip.tipList).normalLabel.PlainText);
    }

    [Theory]
    [InlineData(UnitParameterType.CurrentHealth, "当前生命值不足")]
    [InlineData(UnitParameterType.MaxHealth, "最大生命值不足")]
    [InlineData(UnitParameterType.Coin, "金币不足")]
    [InlineData(UnitParameterType.Talent, "天赋点不足")]
    [InlineData(UnitParameterType.Food, "粮食不足")]
    [InlineData(UnitParameterType.Energy, "能量不足")]
    [InlineData(UnitParameterType.Gift, "礼物不足")]
    [InlineData(UnitParameterType.Armor, null)]
    [InlineData(UnitParameterType.None, null)]
    public void Lack_of_resource_tips(UnitParameterType type, string key)
    {
        UI.showLackResourceTip(type);
        var tip = UI.GetUI<PopupTipUI>();
        // A null key marks a type without a message: no stack may be opened, not even an empty
        // one.
        if (key == null)
        {
            Assert.Null(tip);
            return;
        }
        // Without a loaded table the key itself is shown.
        Assert.Equal(key, Assert.Single(tip.tipList).normalLabel.PlainText);
    }
}
