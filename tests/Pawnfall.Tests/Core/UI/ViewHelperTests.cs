using System.Collections;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI;

public class ViewHelperTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class EnableCounter : Component
    {
        public int enables, disables;
        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
    }

    [Fact]
    public void Full_paths_and_activation_only_on_a_change()
    {
        var canvas = new View("Canvas");
        var button = new View("Button", new View("Panel", canvas));
        Assert.Equal("Canvas/Panel/Button", ViewGetter.getFullPath(button));
        Assert.Equal("Canvas", ViewGetter.getFullPath(canvas));
        var counter = button.AddComponent<EnableCounter>();
        ViewSetter.setActiveByCheck(button, true);
        Assert.Equal((1, 0), (counter.enables, counter.disables));
        ViewSetter.setActiveByCheck(button, false);
        ViewSetter.setActiveByCheck(button, false);
        Assert.Equal((1, 1), (counter.enables, counter.disables));
    }

    [Theory]
    [InlineData("ShakeAni", 0.75f)]
    [InlineData("0", 0f)]
    [InlineData("", 0f)]
    [InlineData("NoSuchAni", 0f)]
    public void PlayAni_gives_the_clip_length_or_nothing(string name, float length)
    {
        var anim = new View("Card").AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip("ShakeAni", 0.75f, false, Array.Empty<ClipTrack>()));
        Assert.Equal(length, ViewSetter.playAni(anim, name));
    }

    [Theory]
    [InlineData("a much longer line of text that the capped fitter has to wrap", 500)]
    [InlineData("short", 60)]
    public void The_capped_fitter_never_grows_past_its_maximum(string text, float width)
    {
        var v = new View("Text", _host.Fx.Find("UIRoot/Main"));
        var label = v.AddComponent<Label>();
        label.FontSize = 24;
        label.Text = text;
        var fitter = v.AddComponent<CustomContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        _host.Step();
        // Headless glyphs are half the size wide below code 128.
        Assert.Equal(width, v.Width, 2);
        Assert.True(v.Height <= fitter.m_maxHeight);
    }

    private static IEnumerator Count(List<int> ticks, int id)
    {
        while (true)
        {
            ticks.Add(id);
            yield return null;
        }
    }

    [Fact]
    public void The_routine_host_is_one_survives_a_restart_and_stops_by_tag()
    {
        var host = RoutineUtils.Instance;
        Assert.Same(host, RoutineUtils.Instance);
        var ticks = new List<int>();
        host.startRoutine(Count(ticks, 1), "a");
        host.startRoutine(Count(ticks, 2), "b");
        _host.Fx.Host.Restart();
        _host.Step(3);
        Assert.Same(host, RoutineUtils.Instance);
        Assert.Contains(1, ticks);
        host.stopRoutine("a");
        host.stopRoutine("a");
        host.stopRoutine("never");
        ticks.Clear();
        _host.Step(2);
        Assert.DoesNotContain(1, ticks);
        Assert.Contains(2, ticks);
        host.stopRoutine("b");
    }

    [Fact]
    public void A_button_item_passes_clicks_on_until_stopped()
    {
        var view = new View("Btn");
        var button = view.AddComponent<Button>();
        var item = new ButtonItemObject { viewObject = view };
        int clicks = 0;
        item.onClickAction += () => clicks++;
        item.start();
        button.OnClick.Invoke();
        item.stop();
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    private CustomUIComponent Cell(string name, Vector2 position)
    {
        var v = new View(name, _host.Fx.Find("UIRoot/Main")) { SizeDelta = new Vector2(100, 60), AnchoredPosition = position };
        UIStyle.image(v, Pawnfall.Engine.Color.White, raycast: true);
        return v.AddComponent<CustomUIComponent>();
    }

    [Fact]
    public void A_component_is_top_only_when_nothing_covers_its_centre_on_the_screen()
    {
        var free = Cell("Free", new Vector2(-300, 0));
        var withChild = Cell("Parent", new Vector2(300, 0));
        UIStyle.image(new View("Child", withChild.View) { SizeDelta = new Vector2(20, 20) }, Pawnfall.Engine.Color.Red, raycast: true);
        // Centre exactly on the left edge of the screen.
        var edge = Cell("Edge", new Vector2(-640, 0));
        _host.Step();
        Assert.True(free.checkIsTopUI());
        Assert.True(withChild.checkIsTopUI());
        Assert.False(edge.checkIsTopUI());

        _host.UI.showPopupUI("t", "d", "A", null, "", null);
        _host.Step();
        Assert.False(free.checkIsTopUI());
    }
}
