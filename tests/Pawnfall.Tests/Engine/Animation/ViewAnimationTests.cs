/*
 * Checks the animation features on real views: property tweens, keyframe clips, flag-driven clips,
 * sprite rigs and routines. The constructor resets the animation systems, builds a headless host
 * and steps it once, after which each test creates views and moves time only through the host.
 * Card and MakeRig build the views shared by the clip and rig tests. Several tests copy or destroy
 * a view to check that playback belongs to one view and ends with it. Destruction takes effect
 * when the host steps, so those tests step once before they check the result.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Animation;

/// <summary>Tweens, clips, rigs and routines on real views, driven by the headless host's frame loop.</summary>
public class ViewAnimationTests : IDisposable
{
    private readonly HeadlessHostFixture _host;

    public ViewAnimationTests()
    {
        // The animation systems hold shared state, so they are cleared before the host is built
        // and again on disposal, to keep one test's tweens out of the next.
        AnimationSystems.Reset();
        _host = new HeadlessHostFixture();
        _host.Step(); // the host's first frame has no time
    }

    public void Dispose()
    {
        AnimationSystems.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Converts seconds to whole host frames. It rounds because a quotient just under a whole
    /// number would lose a frame if it were only cast.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Round(seconds / HeadlessHostFixture.FrameTime);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Move_follows_the_game_speed_in_the_host_loop(float timeScale, float realSeconds)
    {
        GameTime.TimeScale = timeScale;
        var view = new View("mover");
        bool done = false;
        view.MoveTo(new Vector3(100, 50, 0), 1f).OnComplete(() => done = true);
        // Stops two frames before the expected end and then steps those two, which allows for
        // rounding in the frame count yet still catches a tween that ignores the game speed.
        _host.Step(FramesFor(realSeconds) - 2);
        Assert.False(done);
        _host.Step(2);
        Assert.True(done);
        Assert.Equal(new Vector3(100, 50, 0), view.Position);
    }

    [Fact]
    public void Killing_a_view_leaves_its_fade_group_running()
    {
        var view = new View("panel");
        var group = view.AddComponent<CanvasGroup>();
        view.ScaleTo(Vector3.Zero, 1f);
        var fade = group.FadeTo(0f, 1f);
        // Kill matches tweens by their target and returns how many it ended. The scale tween
        // targets the view but the fade targets the group component, so each call finds one.
        Assert.Equal(1, Tweens.Kill(view));
        Assert.True(fade.IsActive);
        Assert.Equal(1, Tweens.Kill(group));
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Shortcuts_drive_their_properties()
    {
        var view = new View("v");
        var image = view.AddComponent<Image>();
        var label = new View("l", view).AddComponent<Label>();
        view.LocalMoveXTo(40f, 0.5f).SetEase(Ease.Linear);
        view.RotateZTo(90f, 0.5f).SetEase(Ease.Linear);
        // The anchored move gets a view of its own, so its result can be checked apart from the x
        // move on the first view.
        var other = new View("o");
        other.AnchoredMoveTo(new Vector2(0, 30), 0.5f).SetEase(Ease.Linear);
        image.FillTo(0.5f, 0.5f).SetEase(Ease.Linear);
        label.ColorTo(Color.Red, 0.5f);
        image.FadeTo(0.2f, 0.5f);
        // At half time the linear tweens are half way: x is 20 of 40, y is 15 of 30, the rotation
        // is 45 of 90, and the fill has gone from 1 to 0.75. The two colour tweens set no easing
        // and are checked only at their ends.
        _host.Step(FramesFor(0.25f));
        Assert.Equal(20f, view.LocalPosition.X, 2);
        Assert.Equal(15f, other.AnchoredPosition.Y, 2);
        Assert.Equal(45f, view.LocalRotationZ, 2);
        Assert.Equal(0.75f, image.FillAmount, 2);
        // Changes y in the middle of the move while keeping the current x, to show that the tween
        // writes x alone and does not restore an older y.
        view.LocalPosition = new Vector3(view.LocalPosition.X, 7f, 0f);
        _host.Step();
        Assert.Equal(7f, view.LocalPosition.Y); // the x-only move keeps whatever y is
        // Together with the earlier steps this passes 0.5 s, so the tweens have ended.
        _host.Step(FramesFor(0.3f));
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(0.2f, image.Color.A, 4);
        Assert.Equal(1f, image.Color.R); // a fade keeps the colour
    }

    [Fact]
    public void Run_delay_on_a_view_calls_back_once_and_stops_with_the_view_tweens()
    {
        var view = new View("card");
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++, target: view);
        _host.Step(FramesFor(0.4f));
        Assert.Equal(0, calls);
        _host.Step(FramesFor(0.2f));
        Assert.Equal(1, calls);

        // The second call is killed before any time passes, so a full second later the count is
        // still 1.
        Tweens.DelayedCall(0.5f, () => calls++, target: view);
        Tweens.Kill(view);
        _host.Step(FramesFor(1f));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A track without a path acts on the card itself, and one with a path on the child of that
    /// name. ShakeAni turns Body to 10 degrees and back while fading the card to 0.5 and taking
    /// Body's green to 0. BreathAni loops and widens the card from 1 to 2 over one second.
    /// </summary>
    private const string CardClips = """
    { "clips": [
        { "name": "ShakeAni", "length": 0.5,
          "tracks": [ { "path": "Body", "channel": "rotation.z", "keys": [[0, 0], [0.25, 10], [0.5, 0]] },
                      { "channel": "alpha", "keys": [[0, 1], [0.5, 0.5]] },
                      { "path": "Body", "channel": "color.g", "keys": [[0, 1], [0.5, 0]] } ] },
        { "name": "BreathAni", "loop": true,
          "tracks": [ { "channel": "scale.x", "keys": [[0, 1], [1, 2]] } ] } ] }
    """;

    /// <summary>
    /// Builds the view the clips expect: a CanvasGroup for the alpha track, a child whose name
    /// matches the "Body" path, and an Image on it for the colour track. Without one of these, a
    /// track would have nothing to drive.
    /// </summary>
    private (View card, View body, ClipAnimation anim) Card()
    {
        var card = new View("card");
        card.AddComponent<CanvasGroup>();
        var body = new View("Body", card);
        body.AddComponent<Image>();
        var anim = card.AddComponent<ClipAnimation>();
        anim.AddClips(AnimationClip.ListFromJson(CardClips));
        return (card, body, anim);
    }

    [Fact]
    public void Clip_on_a_view_drives_children_groups_and_graphics()
    {
        var (card, body, anim) = Card();
        // Play returns the clip's length.
        Assert.Equal(0.5f, anim.Play("ShakeAni"), 5);
        // At 0.25 s the rotation is on its middle key of 10, while alpha and green are half way
        // along their two keys, at 0.75 and 0.5.
        _host.Step(FramesFor(0.25f));
        Assert.Equal(10f, body.LocalRotationZ, 1);
        Assert.Equal(0.75f, card.GetComponent<CanvasGroup>().Alpha, 2);
        Assert.Equal(0.5f, body.GetComponent<Image>().Color.G, 2);
        // 0.55 s is past the clip's end. It does not loop, so playback stops with the rotation on
        // its last key, 0.
        _host.Step(FramesFor(0.3f));
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, body.LocalRotationZ, 3);
    }

    [Fact]
    public void Default_clip_plays_when_the_view_starts_and_stops_when_it_is_destroyed()
    {
        var (card, _, anim) = Card();
        // Nothing calls Play here. The clip starts once the host has started the view, and after
        // about half a second the scale is near 1.5; the limit of 1.3 leaves room for the starting
        // frame.
        anim.DefaultClip = "BreathAni";
        _host.Step(FramesFor(0.5f));
        Assert.True(anim.IsPlaying);
        Assert.True(card.LocalScale.X > 1.3f);
        View.Destroy(card);
        _host.Step();
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void A_copied_view_gets_its_own_clip_player()
    {
        var (card, _, anim) = Card();
        var copy = View.Instantiate(card);
        var copyAnim = copy.GetComponent<ClipAnimation>();
        // A shared player would still drive the first card, so playing on the copy must turn the
        // copy's Body and leave the original at 0.
        Assert.NotSame(anim.Player, copyAnim.Player);
        copyAnim.Play("ShakeAni");
        _host.Step(FramesFor(0.25f));
        Assert.Equal(10f, copy.Find("Body").LocalRotationZ, 1);
        Assert.Equal(0f, card.Find("Body").LocalRotationZ);
    }

    [Fact]
    public void A_copied_view_keeps_the_clip_speeds_in_its_own_player()
    {
        var (card, _, anim) = Card();
        anim.SetSpeed("BreathAni", 3f);
        var copyAnim = View.Instantiate(card).GetComponent<ClipAnimation>();
        // The copy starts with the speed of 3 set before copying. A speed set on the copy
        // afterwards must not reach the original, which stays at 1.
        copyAnim.SetSpeed("ShakeAni", 2f);
        Assert.Equal((3f, 2f), (copyAnim.GetSpeed("BreathAni"), copyAnim.GetSpeed("ShakeAni")));
        Assert.Equal(1f, anim.GetSpeed("ShakeAni"));
        copyAnim.Play("BreathAni");
        // At triple speed 0.2 s covers 0.6 s of the clip, so the scale is 1 + 0.6 = 1.6.
        _host.Step(FramesFor(0.2f));
        Assert.Equal(1.6f, copyAnim.View.LocalScale.X, 1);
    }

    [Fact]
    public void A_flag_plays_its_clip_only_when_it_changes()
    {
        var (card, body, anim) = Card();
        var flags = card.AddComponent<FlagAnimator>();
        // Binds the flag to one clip for turning on and another for turning off.
        flags.Bind("show", "ShakeAni", "BreathAni");
        var changes = new List<string>();
        flags.FlagChanged += (name, on) => changes.Add(name + "=" + on);

        flags.SetBool("show", false); // already off
        Assert.False(anim.IsPlaying);
        flags.SetBool("show", true);
        Assert.Equal("ShakeAni", anim.Player.Current.Name);
        // Brings the shake to its peak of 10 degrees, so that setting the same flag again can be
        // seen to leave the clip where it is.
        _host.Step(FramesFor(0.25f));
        flags.SetBool("show", true); // no restart
        Assert.Equal(10f, body.LocalRotationZ, 1);
        flags.SetBool("show", false);
        Assert.Equal("BreathAni", anim.Player.Current.Name);
        flags.SetBool("open", true); // unbound: only remembered
        Assert.Equal("BreathAni", anim.Player.Current.Name);
        // Five calls give three events, because setting a flag to the value it already has raises
        // none. An unbound flag still raises one, and a flag that was never set reads as false.
        Assert.Equal(new[] { "show=True", "show=False", "open=True" }, changes);
        Assert.Equal((false, true, false), (flags.GetBool("show"), flags.GetBool("open"), flags.GetBool("drag")));
    }

    [Fact]
    public void A_copied_flag_animator_has_its_own_flags_and_plays_its_own_view()
    {
        var (card, _, anim) = Card();
        var flags = card.AddComponent<FlagAnimator>();
        flags.Bind("show", "ShakeAni", null);
        // Binding and flag are set before the copy is made, so the copy must start with both.
        // Later changes on the copy must leave the original's flags and clip alone.
        flags.SetBool("drag", true);
        var copy = View.Instantiate(card);
        var copyFlags = copy.GetComponent<FlagAnimator>();
        Assert.True(copyFlags.GetBool("drag"));
        copyFlags.SetBool("show", true);
        copyFlags.SetBool("drag", false);
        Assert.True(copy.GetComponent<ClipAnimation>().IsPlaying);
        Assert.False(anim.IsPlaying);
        Assert.Equal((false, true), (flags.GetBool("show"), flags.GetBool("drag")));
        copyFlags.SetBool("show", false); // no clip for off: the playing one goes on
        Assert.Equal("ShakeAni", copy.GetComponent<ClipAnimation>().Player.Current.Name);
    }

    /// <summary>
    /// Makes a rig on a new view from the knight data shared with the rig player tests. The sprites
    /// carry only a name and a rectangle, whose size becomes the size of the part; the lookup gives
    /// null for an unknown sprite name.
    /// </summary>
    private static RigView MakeRig(View parent)
    {
        var sprites = new Dictionary<string, Sprite>
        {
            ["knight_body"] = new Sprite("knight_body", null, new RectF(0, 0, 40, 60)),
            ["knight_arm"] = new Sprite("knight_arm", null, new RectF(0, 0, 10, 30)),
            ["knight_head"] = new Sprite("knight_head", null, new RectF(0, 0, 20, 20)),
        };
        var rig = new View("unit", parent).AddComponent<RigView>();
        rig.Setup(RigData.FromJson(RigPlayerTests.Knight), n => sprites.GetValueOrDefault(n));
        return rig;
    }

    [Fact]
    public void Rig_parts_are_views_in_draw_order_placed_from_the_pose()
    {
        var rig = MakeRig(null);
        var holder = rig.View.Find("Rig");
        // The outline holder sits beside the parts under "Rig", so it is left out before the draw
        // order is compared.
        var names = holder.Children.Select(c => c.Name).Where(n => n != "Outline").ToArray();
        Assert.Equal(new[] { "body", "arm", "head" }, names);
        Assert.Equal(new Vector2(10, 30), holder.Find("arm").SizeDelta);

        rig.SetAnimation("hold", loop: true);
        _host.Step(FramesFor(0.25f));
        // The arm is compared with the body's measured position, not a fixed one. It must sit at x
        // 10 and 20 above the body, wherever the animation has moved it.
        var body = holder.Find("body").LocalPosition;
        var arm = holder.Find("arm").LocalPosition;
        Assert.Equal(2f, body.Y, 1);
        Assert.Equal(new Vector2(10f, body.Y + 20f), new Vector2(arm.X, arm.Y)); // a child follows its parent
    }

    [Fact]
    public void Rig_parts_stay_put_while_the_host_draws_nothing_and_take_the_pose_of_the_next_drawn_frame()
    {
        var rig = MakeRig(null);
        var body = rig.View.Find("Rig/body");
        rig.SetAnimation("hold", loop: true);
        // Undrawn frames must still advance the animation but leave the part views alone. After
        // one drawn frame the body jumps to the current pose, and a height above 1 shows that the
        // undrawn time was counted.
        _host.Host.DrawsFrames = false;
        _host.Step(FramesFor(0.25f));
        Assert.Equal(0f, body.LocalPosition.Y, 3);
        _host.Host.DrawsFrames = true;
        _host.Step();
        Assert.Equal(rig.Player.PoseOf("body").Offset.Y, body.LocalPosition.Y, 3);
        Assert.True(body.LocalPosition.Y > 1f);
    }

    [Fact]
    public void Rig_child_parts_turn_with_their_parent()
    {
        const string json = """
        { "parts": [ { "name": "torso", "sprite": "s", "rotation": 90 },
                     { "name": "hand", "parent": "torso", "sprite": "s", "x": 10 } ] }
        """;
        var rig = new View("u").AddComponent<RigView>();
        rig.Setup(RigData.FromJson(json), _ => new Sprite("s", null, new RectF(0, 0, 4, 4)));
        // The hand view is a direct child of "Rig", not of the torso, so the parent's turn has to
        // be worked into its own position: 10 along x, turned by 90 degrees, becomes (0, 10). The
        // pose is already in place after Setup, without a frame.
        var hand = rig.View.Find("Rig/hand");
        Assert.Equal(0f, hand.LocalPosition.X, 3);
        Assert.Equal(10f, hand.LocalPosition.Y, 3);
        Assert.Equal(90f, hand.LocalRotationZ);
    }

    [Fact]
    public void Rig_flip_tint_and_outline()
    {
        var rig = MakeRig(null);
        // These settings are made on the player and reach the views with the next host step.
        rig.Player.FlipX = true;
        rig.Player.Tint = new Color(1, 0.5f, 0.5f, 0.8f);
        rig.Player.OutlineWidth = 2f;
        _host.Step();
        var arm = rig.View.Find("Rig/arm");
        Assert.True(arm.Position.X < rig.View.Position.X); // mirrored to the left of the root
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.8f), arm.GetComponent<Image>().Color);
        var outline = rig.View.Find("Rig/Outline");
        Assert.True(outline.ActiveSelf);
        Assert.Equal(3, outline.ChildCount); // one silhouette a part, drawn shifted eight ways
        var armOutline = outline.Find("arm").GetComponent<Image>();
        // The outline is black but takes its alpha from the tint, so it fades together with the
        // rig.
        Assert.Equal(new Color(0, 0, 0, 0.8f), armOutline.Color);
        Assert.Equal(2f, armOutline.OutlineWidth);
        Assert.Equal(arm.LocalPosition, armOutline.View.LocalPosition);
        Assert.Equal(arm.LocalRotationZ, armOutline.View.LocalRotationZ);
        Assert.Equal(0, outline.GetSiblingIndex()); // drawn behind every part

        // A width of zero switches the outline holder off.
        rig.Player.OutlineWidth = 0f;
        _host.Step();
        Assert.False(outline.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_rig_view_is_no_longer_advanced()
    {
        var rig = MakeRig(null);
        rig.SetAnimation("hold", true);
        _host.Step(3);
        View.Destroy(rig.View);
        // The view is destroyed during this step, so the time is read after it and must then stand
        // still for five more frames.
        _host.Step();
        float t = rig.Player.Time;
        _host.Step(5);
        Assert.Equal(t, rig.Player.Time);
    }

    [Fact]
    public void Routines_owned_by_a_view_stop_when_it_is_destroyed()
    {
        var view = new View("owner");
        int steps = 0;
        // The body never ends by itself, so a finished routine can only have been stopped by its
        // owner's destruction.
        System.Collections.IEnumerator Body()
        {
            while (true) { steps++; yield return null; }
        }
        var r = view.StartRoutine(Body());
        // This routine has no owner and serves as the control that keeps running.
        var free = RoutineHost.Shared.Start(Body());
        // Two routines over three frames give 6, so starting a routine does not run its body
        // before the next frame.
        _host.Step(3);
        Assert.Equal(6, steps);
        View.Destroy(view);
        _host.Step(3);
        Assert.True(r.IsDone);
        Assert.False(free.IsDone);
        // The unowned routine adds 3 to the 6 and the owned one adds 1, which makes 10.
        Assert.Equal(10, steps); // one more from the owned routine in the frame it was destroyed at its end
    }
}
