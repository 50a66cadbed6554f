/*
 * Drives toggles, sliders, a scrollbar and a drop-down, and checks the value each settles on, the
 * events it raises and the anchors of its moving part. The toggle and slider tests go through
 * simulated pointer input, so they need a canvas, an image on each control and a frame step before
 * the pointer acts. The others set properties directly, and the drop-down test needs no host
 * fixture at all.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class ControlTests
{
    private static View Canvas()
    {
        var v = new View("Canvas");
        v.AddComponent<Canvas>();
        return v;
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var fx = new HeadlessHostFixture();
        var c = Canvas();
        var group = c.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var v = new View("t" + i, c) { SizeDelta = new Vector2(50, 50), AnchoredPosition = new Vector2(i * 100, 0) };
            v.AddComponent<Image>();
            var t = v.AddComponent<Toggle>();
            t.Graphic = new View("check", v).AddComponent<Image>();
            t.Group = group;
            return t;
        }).ToList();
        toggles[0].IsOn = true;
        fx.Step();
        var changes = new List<bool>();
        // Added after toggles[0] was switched on and the frame stepped, so the list holds only
        // what the clicks cause.
        toggles[1].OnValueChanged.AddListener(changes.Add);
        fx.Click(toggles[1].View);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Graphic.Enabled);
        fx.Click(toggles[1].View); // the last one on stays on
        Assert.True(toggles[1].IsOn);
        // The refused second click raised no event, so just the first change is listed.
        Assert.Equal(new[] { true }, changes);
        group.AllowSwitchOff = true;
        fx.Click(toggles[1].View);
        Assert.False(group.AnyTogglesOn());
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 25f, 0f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 25f, 0f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 0f, -50f, 0f)]
    public void Slider_follows_the_pointer_along_its_direction(SliderDirection dir, float dx, float dy, float expected)
    {
        using var fx = new HeadlessHostFixture();
        var v = new View("s", Canvas()) { SizeDelta = new Vector2(100, 100) };
        v.AddComponent<Image>();
        var s = v.AddComponent<Slider>();
        s.Direction = dir;
        s.MinValue = 0;
        s.MaxValue = 1;
        s.FillRect = new View("fill", v);
        fx.Step();
        // The offset is from the slider's centre: 25 to the right on a 100-wide slider is 0.75
        // along, or 0.25 when it runs right to left. Device y grows downwards, hence the minus; dy
        // of -50 lands on the bottom edge.
        fx.Input.MousePosition = fx.DevicePointOf(v) + new Vector2(dx, -dy);
        fx.Step();
        fx.Input.SetMouseButton(Pawnfall.Engine.Backends.MouseButton.Left, true);
        fx.Step();
        Assert.Equal(expected, s.Value, 3);
        // The fill grows from the end where the value is lowest. Right to left, its right edge
        // stays put and AnchorMin.X falls, so 0.25 means an AnchorMin.X of 0.75.
        var span = dir == SliderDirection.BottomToTop ? s.FillRect.AnchorMax.Y : dir == SliderDirection.RightToLeft ? 1 - s.FillRect.AnchorMin.X : s.FillRect.AnchorMax.X;
        Assert.Equal(expected, span, 3);
    }

    [Fact]
    public void Whole_number_slider_rounds_and_clamps()
    {
        using var fx = new HeadlessHostFixture();
        var s = new View("s").AddComponent<Slider>();
        s.MaxValue = 10;
        s.WholeNumbers = true;
        s.Value = 2.5f;
        // A half goes to the even neighbour here, so 2.5 becomes 2 and not 3.
        Assert.Equal(2, s.Value);
        s.Value = 42;
        Assert.Equal(10, s.Value);
    }

    [Fact]
    public void Scrollbar_places_its_handle_by_value_and_size()
    {
        using var fx = new HeadlessHostFixture();
        var bar = new View("bar").AddComponent<Scrollbar>();
        bar.HandleRect = new View("handle", bar.View);
        bar.Direction = SliderDirection.BottomToTop;
        bar.Size = 0.25f;
        bar.Value = 1;
        // The handle travels over what its size leaves free: 1 * (1 - 0.25) = 0.75, and its far
        // end is 0.25 further on.
        Assert.Equal(0.75f, bar.HandleRect.AnchorMin.Y, 4);
        Assert.Equal(1f, bar.HandleRect.AnchorMax.Y, 4);
        bar.NumberOfSteps = 3;
        bar.Value = 0.3f;
        // Three steps allow 0, 0.5 and 1, and 0.3 is nearest to 0.5.
        Assert.Equal(0.5f, bar.Value, 4);
    }

    [Theory]
    [InlineData(3, 2, 2, true)]
    [InlineData(3, 9, 2, true)]
    [InlineData(3, -1, 0, false)]
    [InlineData(0, 4, 0, false)]
    public void A_drop_down_keeps_its_value_within_its_options_and_announces_only_a_change(int options, int set, int value, bool announced)
    {
        var dropdown = new View("List").AddComponent<Dropdown>();
        for (int i = 0; i < options; i++) dropdown.Options.Add(new DropdownOption("o" + i));
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        // Options are added first because the value is clamped against them: 9 with three options
        // becomes 2. With -1, or with no options, the result is the 0 it already had, so nothing
        // is announced.
        dropdown.Value = set;
        Assert.Equal(value, dropdown.Value);
        Assert.Equal(announced ? new[] { value } : Array.Empty<int>(), changes);
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal(0, dropdown.Value);
        // The silent reset from 2 to 0 must leave the count as it was.
        Assert.Equal(announced ? 1 : 0, changes.Count);
    }
}
