/*
 * Exercises three kinds of shared widget inside a headless game: the common buttons of a popup, a
 * tab button and the counters of a hero's gifts and talents. Pointer tests set the scripted mouse
 * and then step a frame, since hovering is worked out during the frame. Tab and counter are put
 * together by hand from views and components, then driven through their own methods.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Units;

namespace Pawnfall.Tests.Core.UI;

public class CommonWidgetTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives one entry per start of the clip, so its count is the number of times it was played.
    /// </summary>
    private IEnumerable<string> Played(string clip) => _host.Fx.Audio.Plays.Where(p => p.Clip == clip).Select(p => p.Clip);

    [Fact]
    public void Hovering_a_common_button_lights_it_and_sounds_at_six_tenths_of_the_effect_volume()
    {
        var popup = _host.UI.showPopupUI("t", "d", "A", null, "B", null);
        _host.Step();
        var btn = popup.btn1;
        _host.Fx.Input.MousePosition = _host.Fx.DevicePointOf(btn.View);
        _host.Step();
        Assert.All(btn.targetImageList, i => Assert.True(i.Highlighted));
        var hover = Assert.Single(_host.Fx.Audio.Plays, p => p.Clip == "btnmovein");
        // Six tenths of a full effect volume, times the drawn factor of 0.9 to 1, gives 0.54 to
        // 0.6.
        Assert.InRange(_host.Fx.Audio.Volumes[hover.Source], 0.54f, 0.6f);
        _host.Fx.Input.MousePosition = _host.Fx.DevicePointOf(popup.btn2.View);
        _host.Step();
        Assert.All(btn.targetImageList, i => Assert.False(i.Highlighted));
        // The second sound belongs to btn2; leaving btn1 makes none.
        Assert.Equal(2, Played("btnmovein").Count());
    }

    [Fact]
    public void A_tab_shows_one_caption_on_every_label_and_swaps_its_looks()
    {
        var v = new View("Tab", _host.Fx.Find("UIRoot/Main"));
        var tab = v.AddComponent<CommonTabBtn>();
        tab.btn = v.AddComponent<Button>();
        tab.descLabel.Add(new View("L1", v).AddComponent<Label>());
        tab.descLabel.Add(new View("L2", v).AddComponent<Label>());
        tab.selectImg = new View("On", v).AddComponent<Image>();
        tab.unselectImg = new View("Off", v).AddComponent<Image>();
        int clicks = 0;
        // A named function, because removing a handler needs an equal delegate; a second lambda
        // with the same body would not match and the handler would stay.
        void count() => clicks++;
        tab.onClickAction += count;
        tab.refreshDesc("Cards");
        Assert.All(tab.descLabel, l => Assert.Equal("Cards", l.Text));
        tab.select();
        Assert.Equal((true, false), (tab.selectImg.View.ActiveSelf, tab.unselectImg.View.ActiveSelf));
        tab.unselect();
        Assert.Equal((false, true), (tab.selectImg.View.ActiveSelf, tab.unselectImg.View.ActiveSelf));
        tab.btn.OnClick.Invoke();
        tab.onClickAction -= count;
        tab.btn.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_counter_shows_its_number_at_once_follows_changes_and_stops_following(bool talent)
    {
        var record = new AbilityUnitCacheData();
        var v = new View("Counter", _host.Fx.Find("UIRoot/Main"));
        // Both nodes share the base class that holds the label and start and stop; the flag picks
        // which number of the record is followed.
        AbilityUnitCountNode node = talent ? v.AddComponent<AbilityUnitTalentNode>() : v.AddComponent<AbilityUnitGiftNode>();
        node.countLabel = v.AddComponent<Label>();
        void set(int n) { if (talent) record.talent = n; else record.gift = n; }
        void other(int n) { if (talent) record.gift = n; else record.talent = n; }

        set(7);
        // The number was set before start, so showing it cannot depend on a later change.
        node.start(record);
        Assert.Equal("7", node.countLabel.Text);
        set(1500);
        Assert.Equal("1.50K", node.countLabel.Text);
        // A change of the other number must leave this label alone.
        other(3);
        Assert.Equal("1.50K", node.countLabel.Text);
        // A node still listening after stop would show 9 below.
        node.stop();
        set(9);
        Assert.Equal("1.50K", node.countLabel.Text);
    }
}
