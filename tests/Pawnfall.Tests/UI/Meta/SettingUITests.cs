using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Services;
using Pawnfall.Meta.Views;

namespace Pawnfall.Tests.UI.Meta;

public class SettingUITests : IDisposable
{
    private readonly TitleHost _title = new();

    public void Dispose() => _title.Dispose();

    private SettingUI open()
    {
        _title.Click(GameCtrl.instance.educationWindow.settingBtn.View);
        var ui = UIManager.Instance.GetUI<SettingUI>();
        Assert.NotNull(ui);
        return ui;
    }

    [Theory]
    [InlineData(0.35f, "35")]
    [InlineData(0.125f, "12")]
    [InlineData(0.375f, "38")]
    public void Volumes_show_in_percent_with_halves_to_even(float value, string text) => Assert.Equal(text, SettingUI.percent(value));

    [Fact]
    public void Steps_clamp_volumes_and_every_change_is_stored()
    {
        var ui = open();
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
        Assert.Equal(0f, Preferences.GetFloat("musicValue", -1));
        Assert.Equal(1f, Preferences.GetFloat("soundValue", -1));
    }

    [Fact]
    public void On_the_title_the_return_and_early_auto_rows_are_hidden_and_the_hud_button_waits_for_the_close()
    {
        var hud = GameCtrl.instance.educationWindow;
        var ui = open();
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
        ui.chooseLanguage((current + 1) % LocalizationHandler.SupportLanguages.Count);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        _title.Click(popup.btn2.View);
        Assert.Equal(LocalizationHandler.SupportLanguages[current], LocalizationHandler.Instance.currentLang);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void A_long_list_shows_its_hint_and_a_row_click_reports_its_index_and_closes(int entries, bool hint)
    {
        var data = new DropDownWindowData();
        for (int i = 0; i < entries; i++) data.cellDataList.Add(new DropDownCellData(i, "entry " + i));
        var list = UIManager.Instance.OpenUI<DropDownWindow>(data);
        Assert.Equal(hint, list.remindPanel.ActiveSelf);
        int chosen = -1;
        list.onClickCellNodeAction += i => chosen = i;
        _title.Click(list.cellNodeList[entries - 2].View);
        Assert.Equal(entries - 2, chosen);
        Assert.True(list.deleteLater);
    }
}
