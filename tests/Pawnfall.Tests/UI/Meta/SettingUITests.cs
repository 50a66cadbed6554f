/*
 * Exercises the settings window and the drop-down list it uses, through clicks, a simulated mouse
 * drag and a few direct calls on the window. Results are read back from three places that must
 * agree: the labels and sliders, the live AudioManager or LocalizationHandler, and the stored
 * Preferences. Each test case has its own TitleHost, and open() reaches the window through the
 * HUD's settings button. Layout tests step the game before they measure, because they compare
 * world corners of views that have been laid out.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using System.Numerics;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class SettingUITests : IDisposable
{
    private readonly TitleHost _title = new();

    public void Dispose() => _title.Dispose();

    /// <summary>
    /// Clicks the HUD button, which must be showing; the window hides it while open, so call this
    /// once per opening.
    /// </summary>
    private SettingUI open()
    {
        _title.Click(GameCtrl.instance.educationWindow.settingBtn.View);
        var ui = UIManager.Instance.GetUI<SettingUI>();
        Assert.NotNull(ui);
        return ui;
    }

    /// <summary>
    /// Both 0.125 and 0.375 are exact in binary, so they make true ties: 12.5 goes down to the even
    /// 12 and 37.5 up to the even 38.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "35")]
    [InlineData(0.125f, "12")]
    [InlineData(0.375f, "38")]
    public void Volumes_show_in_percent_with_halves_to_even(float value, string text) => Assert.Equal(text, SettingUI.percent(value));

    // The two outside pages' addresses, which buttons stand, and what a click on each opens.
    [Theory]
    [InlineData("https://example.org/group", "https://example.org/chat", true, true)]
    [InlineData("", "https://example.org/chat", false, true)]
    [InlineData("https://example.org/group", "", true, false)]
    [InlineData("http://example.org/group", "not an address", false, false)]
    public void The_group_and_chat_buttons_stand_only_with_an_address_and_open_it(string group, string chat, bool groupShown, bool chatShown)
    {
        var opened = new List<string>();
        var old = SystemBrowser.opener;
        // Clicked addresses land in the list in click order, and no real browser is started. The
        // opener is static, so the finally block puts the old one back even when an assertion
        // fails.
        SystemBrowser.opener = opened.Add;
        // Both addresses are set before the window opens, since they decide which buttons it
        // shows.
        CustomGlobalConfig.PlayerGroupUrl = group;
        CustomGlobalConfig.ChatInviteUrl = chat;
        try
        {
            var ui = open();
            // An empty address, a plain http one and text that is no address each hide their
            // button; the https addresses show it.
            Assert.Equal((groupShown, chatShown), (ui.qqBtn.View.ActiveSelf, ui.discordBtn.View.ActiveSelf));
            Assert.Equal(LocalizedUtils.StringForKey("加入QQ群"), ui.qqDescLabel.Text);
            if (groupShown) _title.Click(ui.qqBtn.View);
            if (chatShown) _title.Click(ui.discordBtn.View);
            var expected = new List<string>();
            if (groupShown) expected.Add(group);
            if (chatShown) expected.Add(chat);
            Assert.Equal(expected, opened);
        }
        finally
        {
            SystemBrowser.opener = old;
        }
    }

    [Fact]
    public void Steps_clamp_volumes_and_every_change_is_stored()
    {
        var ui = open();
        // Starts just above the floor, so that one step down must stop at exactly 0. The sound
        // volume below does the same at the ceiling, from 0.95 to 1.
        ui.setMusic(0.05f);
        _title.Click(ui.reduceBgmBtn.View);
        Assert.Equal(0f, AudioManager.Instance.MusicValue);
        Assert.Equal("0", ui.bgmValueLabel.Text);
        ui.setSound(0.95f);
        _title.Click(ui.addVfxBtn.View);
        Assert.Equal(1f, AudioManager.Instance.SoundValue);
        _title.Click(ui.isMultToggle.View);
        _title.Click(ui.isColorWeaknessToggle.View);
        Assert.True(AudioManager.Instance.isMult);
        Assert.Equal(1, Preferences.GetInt("isMult"));
        Assert.Equal(1, Preferences.GetInt("isColorWeakness"));
        // The fallback of -1 lies outside the volume range, so a key that was never stored cannot
        // pass for a stored 0.
        Assert.Equal(0f, Preferences.GetFloat("musicValue", -1));
        Assert.Equal(1f, Preferences.GetFloat("soundValue", -1));
    }

    [Fact]
    public void On_the_title_the_return_and_early_auto_rows_are_hidden_and_the_hud_button_waits_for_the_close()
    {
        var hud = GameCtrl.instance.educationWindow;
        var ui = open();
        // There is no run to leave on the title, so the return button is hidden along with the
        // auto-drag row.
        Assert.False(ui.returnMenuBtn.View.ActiveSelf);
        Assert.False(ui.isAutoDragObj.ActiveSelf);
        Assert.False(hud.settingBtn.View.ActiveSelf);
        _title.Click(ui.closeBtn.View);
        _title.Step();
        Assert.True(hud.settingBtn.View.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_current_language_asks_nothing_and_another_asks_before_it_restarts()
    {
        var ui = open();
        int current = LocalizationHandler.SupportLanguages.IndexOf(LocalizationHandler.Instance.currentLang);
        ui.chooseLanguage(current);
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
        // The remainder wraps the index, so this picks a valid other language even when the
        // current one is last in the list.
        ui.chooseLanguage((current + 1) % LocalizationHandler.SupportLanguages.Count);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        // Declining must leave the language as it was.
        _title.Click(popup.btn2.View);
        Assert.Equal(LocalizationHandler.SupportLanguages[current], LocalizationHandler.Instance.currentLang);
    }

    [Fact]
    public void The_language_question_is_asked_in_the_current_language_and_names_the_chosen_one_in_its_own()
    {
        var ui = open();
        var english = LocalizationHandler.SupportLanguages.IndexOf(LocalizationHandler.English);
        // The sentence expected below is written out in Simplified Chinese, so it holds only while
        // that is the current language.
        Assert.Equal(LocalizationHandler.ChineseSimplified, LocalizationHandler.Instance.currentLang);
        ui.chooseLanguage(english);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.Equal("是否切换语言到English，游戏将会重启", popup.descLabel.PlainText);
        // Declines the question so that the test ends without a restart.
        _title.Click(popup.btn2.View);
    }

    /// <summary>
    /// The hint appears between six and seven entries, so the two rows sit on either side of that
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void A_long_list_shows_its_hint_and_a_row_click_reports_its_index_and_closes(int entries, bool hint)
    {
        var data = new DropDownWindowData();
        for (int i = 0; i < entries; i++) data.cellDataList.Add(new DropDownCellData(i, "entry " + i));
        var list = UIManager.Instance.OpenUI<DropDownWindow>(data);
        Assert.Equal(hint, list.remindPanel.ActiveSelf);
        // Starts at an index no row has, so a click that reports nothing is noticed.
        int chosen = -1;
        list.onClickCellNodeAction += i => chosen = i;
        // Clicks the second row from the end: index 4 of 6, or 5 of 7.
        _title.Click(list.cellNodeList[entries - 2].View);
        Assert.Equal(entries - 2, chosen);
        Assert.True(list.deleteLater);
    }

    /// <summary>A world point a fraction of the way along a view's width, at its middle height.</summary>
    private static Vector2 along(View v, float t)
    {
        // Corner 0 is the bottom left and corner 2 the top right. With edges at 100 and 300, a t
        // of 0.25 gives an X of 150.
        var c = v.GetWorldCorners();
        return new Vector2(c[0].X + (c[2].X - c[0].X) * t, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void Dragging_a_volume_slider_sets_and_stores_the_volume_and_the_steps_move_the_slider()
    {
        var ui = open();
        ui.setMusic(0.5f);
        Assert.Equal(0.5f, ui.bgmScrollbar.Value);
        // Remembered to show later that dragging the music slider leaves the sound volume alone.
        float sound = AudioManager.Instance.SoundValue;
        var input = _title.Game.Fx.Input;
        var track = ui.bgmScrollbar.HandleRect.Parent;
        // The pointer is placed on the handle, which stands at 0.5, and given a step of its own
        // before the button goes down, so the press lands on the handle. Input expects device
        // coordinates, hence the conversion from world points.
        input.MousePosition = Screen.ToDevice(along(track, 0.5f));
        _title.Step();
        input.SetMouseButton(MouseButton.Left, true);
        _title.Step();
        // Moves in several small steps with the button held, so that the interface sees a drag and
        // not a single jump.
        foreach (var t in new[] { 0.4f, 0.3f, 0.2f })
        {
            input.MousePosition = Screen.ToDevice(along(track, t));
            _title.Step();
        }
        input.SetMouseButton(MouseButton.Left, false);
        _title.Step();
        // The drag ends at 0.2 of the track; the margin of 0.05 on each side allows for the track
        // and the value range not matching exactly.
        Assert.InRange(AudioManager.Instance.MusicValue, 0.15f, 0.25f);
        Assert.Equal(AudioManager.Instance.MusicValue, Preferences.GetFloat("musicValue", -1));
        Assert.Equal(SettingUI.percent(AudioManager.Instance.MusicValue), ui.bgmValueLabel.Text);
        Assert.Equal(sound, AudioManager.Instance.SoundValue);
        _title.Click(ui.addBgmBtn.View);
        Assert.Equal(AudioManager.Instance.MusicValue, ui.bgmScrollbar.Value);
    }

    [Fact]
    public void Hidden_rows_leave_no_gap_and_the_panel_is_as_tall_as_the_rows_shown()
    {
        var ui = open();
        _title.Step();
        Assert.False(ui.isAutoDragObj.ActiveSelf);
        var shown = ui.rows.Children.Where(r => r.ActiveSelf).ToList();
        // Makes sure at least one row really is hidden; otherwise the gap check below would prove
        // nothing.
        Assert.True(shown.Count < ui.rows.Children.Count);
        float bottom(View v) => v.GetWorldCorners()[0].Y;
        var c = shown[0].GetWorldCorners();
        // World height of one row divided by its layout height. Dividing by it turns measured
        // distances into layout units, whatever the screen scale.
        float unit = (c[1].Y - c[0].Y) / SettingUI.RowH;
        // Neighbouring bottoms must lie one row height plus one gap apart. A hidden row that still
        // took up space would double that distance.
        for (int i = 1; i < shown.Count; i++)
            Assert.Equal(SettingUI.RowH + UIStyle.Gap, (bottom(shown[i - 1]) - bottom(shown[i])) / unit, 0.5f);
        Assert.InRange((bottom(shown[^1]) - bottom(ui.panel)) / unit, 0, 60);
    }

    /// <summary>
    /// Two entries fit below the opener; twelve would reach past the bottom of the screen.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(12, true)]
    public void A_drop_down_hangs_under_its_opener_unless_that_would_run_off_the_screen(int entries, bool offScreen)
    {
        var ui = open();
        var opener = ui.langDropDownBtn.View;
        var data = new DropDownWindowData { rectTransform = opener };
        for (int i = 0; i < entries; i++) data.cellDataList.Add(new DropDownCellData(i, "entry " + i));
        var list = UIManager.Instance.OpenUI<DropDownWindow>(data);
        _title.Step();
        var o = opener.GetWorldCorners();
        var body = list.dropDownTr.GetWorldCorners();
        // The list stays centred on its opener in both cases, within one world unit.
        Assert.Equal((o[0].X + o[2].X) / 2, (body[0].X + body[2].X) / 2, 1f);
        // A list that would run off rests its bottom edge on the screen's bottom, at 0. Otherwise
        // its top edge, corner 1, meets the opener's bottom edge, corner 0.
        if (offScreen) Assert.Equal(0, body[0].Y, 1f);
        else Assert.Equal(o[0].Y, body[1].Y, 1f);
    }
}
