/*
 * Runs the view getters and setters, the capped size fitter, the routine host and the button and
 * drop-down wrappers against a headless UI host. xUnit builds the class anew for each test case,
 * so the host in the field is fresh and Dispose ends it. Effects that need a frame, such as
 * layout, routines and removal, are checked after the host has been stepped. The unit view tests
 * archive a small knight rig, load the map and then ask for the view by name. The drop-down test
 * registers a counting cell type to see which choice was passed on.
 */
using System.Collections;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Core.Config;
using Pawnfall.Tests.Engine.Animation;

namespace Pawnfall.Tests.Core.UI;

public class ViewHelperTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts both callbacks, so a repeated activation shows up as a number above 1 instead of
    /// passing unseen.
    /// </summary>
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
        // The count of 1 spans both AddComponent and this call, so asking for a state the view
        // already has must not enable the component again.
        ViewSetter.setActiveByCheck(button, true);
        Assert.Equal((1, 0), (counter.enables, counter.disables));
        // Two identical requests must end in one OnDisable; a setter that skipped the check would
        // risk a second one.
        ViewSetter.setActiveByCheck(button, false);
        ViewSetter.setActiveByCheck(button, false);
        Assert.Equal((1, 1), (counter.enables, counter.disables));
    }

    /// <summary>The knight rig archived as a unit's skeleton data, with one part's sprite beside it.</summary>
    private ContentFolder KnightPack()
    {
        // The picture's content is irrelevant here; the tests ask just whether a part received a
        // sprite. It is archived for the body alone, which is why the arm is later expected to
        // have none.
        var icon = File.ReadAllBytes(Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", "native", "assetsBundles", "sprites", "atkIcon.png"));
        var c = new ContentFolder();
        c.Archive("units", "knight_SkeletonData.asset", RigPlayerTests.Knight);
        c.Archive("units", "knight_body.png", icon);
        c.LoadMap();
        return c;
    }

    /// <summary>
    /// Pairs a choice of material with the outline width the player should end up with: no material
    /// gives 0, the shared one its own 8, and a copy whatever was set on it.
    /// </summary>
    public static TheoryData<string, float> Materials => new() { { null, 0f }, { "8px", 8f }, { "3px", 3f } };

    [Theory]
    [MemberData(nameof(Materials))]
    public void A_unit_view_is_made_from_its_archived_rig_with_the_material_outline(string material, float outline)
    {
        using var c = KnightPack();
        var parent = new View("saRoot", _host.Fx.Find("UIRoot/Main"));
        // The 3px case works on a copy because the getter's material is shared, and setting the
        // width on it directly would change the outline of its other users.
        var mat = material switch
        {
            "8px" => ViewGetter.OutLineMaterialBy8Pixel,
            "3px" => new Material(ViewGetter.OutLineMaterialBy8Pixel),
            _ => null,
        };
        if (material == "3px") mat.SetFloat(ViewGetter.OutlineWidthProperty, 3f);
        // The pieces are found by name alone: "knight" leads to the archived skeleton data, and
        // the same name is given to the view.
        var sa = ViewGetter.getSkeletonAnimationByGraphic("knight", parent, 1.5f, mat);
        Assert.Same(parent, sa.View.Parent);
        Assert.Equal("knight", sa.View.Name);
        Assert.Equal(new Vector3(1.5f), sa.View.LocalScale);
        Assert.Equal((1f, 1f, outline), (sa.Player.Speed, sa.Player.Tint.A, sa.Player.OutlineWidth));
        var body = sa.View.Find("Rig/body").GetComponent<Image>();
        Assert.NotNull(body.Sprite);
        // A part without an archived picture still gets its view and Image, just with a null
        // sprite, so a partly drawn unit does not fail to load.
        Assert.Null(sa.View.Find("Rig/arm").GetComponent<Image>().Sprite);
        // Guards the shared material: after the 3px case it must still read 8, which proves the
        // copy took the change.
        Assert.Equal(8f, ViewGetter.OutLineMaterialBy8Pixel.GetFloat(ViewGetter.OutlineWidthProperty));
    }

    [Fact]
    public void Unit_animations_give_their_duration_and_an_unknown_one_logs_and_gives_nothing()
    {
        using var c = KnightPack();
        var sa = ViewGetter.getSkeletonAnimationByGraphic("knight");
        // Leaving out parent, scale and material is allowed, and the scale then falls back to
        // 1.44.
        Assert.Equal(1.44f, sa.View.LocalScale.X);
        using var log = Log.Capture();
        // The return value is the clip's duration in the rig, compared to five decimals, so
        // callers can wait for the animation to end.
        Assert.Equal(0.6f, ViewSetter.playAnimation(sa, "attack", false), 5);
        // An unknown name returns 0 and logs one error instead of throwing, and the current
        // animation stays "attack" because the failed request must not disturb what is playing.
        Assert.Equal(0f, ViewSetter.playAnimation(sa, "fly", true));
        Assert.Equal(new[] { "knight没有fly动画" }, log.Errors);
        Assert.Equal("attack", sa.Player.Current.Name);
        ViewGetter.remove(sa);
        // The frame step comes before the check, so the test does not demand that the view is gone
        // at the moment of the call.
        _host.Step();
        Assert.True(sa.View.IsDestroyed);
    }

    /// <summary>
    /// Covers two ways to fail: "ghost" has no archived document at all, while "broken" has one
    /// that is valid JSON but gives a number where the parts belong.
    /// </summary>
    [Theory]
    [InlineData("ghost", null)]
    [InlineData("broken", "{ \"parts\": 3 }")]
    public void A_unit_view_that_cannot_be_made_logs_its_name_and_raises_the_error(string name, string document)
    {
        using var c = KnightPack();
        if (document != null)
        {
            // The map was already loaded by KnightPack, so it is loaded again after this entry is
            // added.
            c.Archive("units", name + "_SkeletonData.asset", document);
            c.LoadMap();
        }
        var parent = new View("saRoot");
        using var log = Log.Capture();
        Assert.ThrowsAny<Exception>(() => ViewGetter.getSkeletonAnimationByGraphic(name, parent));
        Assert.Contains(log.Errors, e => e.StartsWith("saName:" + name + "_"));
        // A failed build must not leave a half-made view under the parent it was given.
        Assert.Empty(parent.Children);
    }

    /// <summary>
    /// Only a clip that was added has a length; "0", the empty name and an unknown name give 0
    /// without an exception.
    /// </summary>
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

    /// <summary>
    /// At size 24 a glyph is 12 wide, so "short" needs 5 x 12 = 60 and keeps that width. The long
    /// text has 61 characters and would need 732, so it is held at 500 and has to wrap.
    /// </summary>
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

    /// <summary>
    /// Has no end of its own: it adds its id each time it is resumed and runs until the host stops
    /// it, which is what makes a missed stop visible.
    /// </summary>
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
        // Stopping a tag twice, or one that was not started, must be harmless, so callers need not
        // track what is running.
        host.stopRoutine("a");
        host.stopRoutine("never");
        // Clearing after the stop means that a 1 found later could only come from a routine still
        // running, while the 2 shows that the other tag was left alone.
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
        // The second click reaches the button but no longer the item, so the count stays at 1;
        // without the unhooking in stop it would be 2.
        item.stop();
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    private sealed class CountingOptionCell : DropdownOptionCellObject
    {
        public int selected;
        public override void selectAction() => selected++;
    }

    private sealed class CountingDropDown : DropDownItemObject
    {
        /// <summary>
        /// The item makes its cells from this class name, so the name has to match the one
        /// registered with DataUtils before options are added.
        /// </summary>
        public override string cellDataClassName => nameof(CountingOptionCell);
    }

    [Fact]
    public void A_drop_down_item_keeps_one_option_record_per_cell_and_passes_choices_on_until_stopped()
    {
        DataUtils.Instance.register(nameof(CountingOptionCell), typeof(CountingOptionCell));
        var view = new View("List");
        var dropdown = view.AddComponent<Dropdown>();
        var item = new CountingDropDown { viewObject = view };
        item.start();
        // ToList matters: the query is lazy, and without it each later enumeration would call
        // addOption again and add three more options.
        var cells = new[] { "a", "b", "c" }.Select(o => (CountingOptionCell)item.addOption(o)).ToList();
        Assert.Equal(cells.Select(c => c.optionData), dropdown.Options);
        Assert.Equal(new object[] { "a", "b", "c" }, item.optionCellObjectList.Select(c => c.obj));
        Assert.All(cells, c => Assert.Same(dropdown, c.dropdown));

        // Index 2 must reach the third cell and no other, giving the counts 0, 0, 1.
        dropdown.Value = 2;
        Assert.Equal(new[] { 0, 0, 1 }, cells.Select(c => c.selected));
        // Records and cells are matched by index, so both lists have to lose the same entry; "c"
        // then moves from index 2 to 1 in each.
        item.removeOption(cells[1]);
        Assert.Equal(new[] { cells[0].optionData, cells[2].optionData }, dropdown.Options);
        Assert.Equal(new[] { cells[0], cells[2] }, item.optionCellObjectList);
        // Past the last cell nothing runs.
        item.valueChange(5);

        item.stop();
        // The dropdown itself still takes the value, but cell "a" keeps its count of 0 because the
        // item no longer listens after stop.
        dropdown.Value = 0;
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(new[] { 0, 0, 1 }, cells.Select(c => c.selected));
    }

    [Fact]
    public void The_default_drop_down_item_builds_plain_option_cells()
    {
        var dropdown = new View("List").AddComponent<Dropdown>();
        var item = new DropDownItemObject { viewObject = dropdown.View };
        item.start();
        var cell = item.addOption(7);
        Assert.IsType<DropdownOptionCellData>(cell);
        Assert.Same(cell.optionData, Assert.Single(dropdown.Options));
    }

    /// <summary>
    /// Makes a 100 by 60 cell that takes raycasts through its image, so that something can be hit
    /// at its centre.
    /// </summary>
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
        // The child also takes raycasts and lies on top of its parent, yet a cell's own
        // descendants must not count as covering it.
        UIStyle.image(new View("Child", withChild.View) { SizeDelta = new Vector2(20, 20) }, Pawnfall.Engine.Color.Red, raycast: true);
        // Centre exactly on the left edge of the screen.
        var edge = Cell("Edge", new Vector2(-640, 0));
        _host.Step();
        Assert.True(free.checkIsTopUI());
        Assert.True(withChild.checkIsTopUI());
        Assert.False(edge.checkIsTopUI());

        // The popup opens over the centre of the free cell, which was on top a moment ago; the
        // step lets it take its place before the check.
        _host.UI.showPopupUI("t", "d", "A", null, "", null);
        _host.Step();
        Assert.False(free.checkIsTopUI());
    }
}
