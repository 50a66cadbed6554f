/*
 * Covers the visual helper components: the following camera with its size punch, two image effects
 * that animate material values, and the particle wrapper. Tests build small views on a headless
 * fixture with no windows, step frames, and read the component's output. Camera tests step by
 * exactly one fixed step per frame, so each frame equals one step of its routines and sizes can be
 * compared one by one. Image tests also check that the shared material given to them is left as it
 * was.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.UI;

public class FollowCameraTests : IDisposable
{
    /// <summary>
    /// Frames of this length make one rendered frame match one step of the camera's routines.
    /// </summary>
    private const float Step = GameTime.FixedStep;
    private readonly HeadlessHostFixture _fx = new();
    private readonly MessageCenter _center = MessageCenter.Instance;

    /// <summary>
    /// The message centre is a shared instance, so listeners left by earlier code are dropped
    /// before a camera registers its own; Dispose does the same afterwards.
    /// </summary>
    public FollowCameraTests() => _center.RemoveAllListener();

    public void Dispose()
    {
        _center.RemoveAllListener();
        _fx.Dispose();
    }

    /// <summary>A started camera of base size 10 at the origin; frames last one fixed step.</summary>
    private (FollowCamera follow, Camera camera) Started(View target = null, float smooth = 40f)
    {
        var view = new View("Camera");
        var camera = view.AddComponent<Camera>();
        var fc = view.AddComponent<FollowCamera>();
        fc.orthographicSize = 10;
        fc.follow = target;
        fc.smooth = smooth;
        // Set-up runs during this frame, after the fields above are filled in, so a test receives
        // a camera that already listens for messages.
        _fx.Host.Frame(Step);
        return (fc, camera);
    }

    /// <summary>
    /// Takes one reading after each frame, so index 0 is the first step of a punch started just
    /// before the call.
    /// </summary>
    private List<float> Sizes(Camera camera, int frames)
    {
        var sizes = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _fx.Host.Frame(Step);
            sizes.Add(camera.OrthographicSize);
        }
        return sizes;
    }

    /// <summary>
    /// For rate 0.7 the peak is 10 × 0.7 = 7. The size goes halfway there (8.5), to the peak (7), a
    /// quarter back (7.75) and half back (8.5). The remaining 1.5 is then spread over 30 steps of
    /// 0.05, the first giving 8.55. For rate 0.1 the peak would be 1 but is held at 6.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 8.5f, 7f, 7.75f, 8.5f, 8.55f)]
    [InlineData(1.5f, 12.5f, 15f, 13.75f, 12.5f, 12.416667f)]
    [InlineData(0.1f, 8f, 6f, 7f, 8f, 8.0666667f)]        // the peak never goes below 60 % of the base
    public void A_punch_opens_in_four_steps_then_settles_back_in_thirty(float rate, float s1, float s2, float s3, float s4, float settleFirst)
    {
        var (fc, camera) = Started();
        Assert.Equal(10, camera.OrthographicSize);

        fc.CamaraShakebyRate(rate);
        var sizes = Sizes(camera, 36);

        Assert.Equal(new[] { s1, s2, s3, s4 }, sizes.Take(4), new FloatNear());
        // This field keeps the peak of the punch, not the size at the moment.
        Assert.Equal(s2, fc.orthographicSize_temp, 4);
        var settle = sizes.Skip(4).Take(30).ToList();
        Assert.Equal(settleFirst, settle[0], 4);
        Assert.Equal(10f, settle[^1], 4);
        // Each settling step must come strictly nearer to the base, with no overshoot from either
        // side.
        for (int i = 1; i < settle.Count; i++)
            Assert.True(MathF.Abs(settle[i] - 10) < MathF.Abs(settle[i - 1] - 10), $"step {i} does not close in on 10");
        // 4 opening and 30 settling steps end at reading 34; from there the size must be exactly
        // the base, without tolerance.
        Assert.All(sizes.Skip(34), s => Assert.Equal(10f, s));
    }

    [Fact]
    public void A_new_punch_stops_the_running_one_and_starts_from_the_current_size()
    {
        var (fc, camera) = Started();
        fc.CamaraShakebyRate(0.7f);
        Sizes(camera, 2);
        Assert.Equal(7f, camera.OrthographicSize, 4);

        // The peak scales the current size, but the first step lies halfway between the base and
        // that peak: (10 + 10.5) / 2 = 10.25.
        fc.CamaraShakebyRate(1.5f);   // peak 7 × 1.5 = 10.5, so it opens at 10.25
        var sizes = Sizes(camera, 40);

        Assert.Equal(10.25f, sizes[0], 4);
        Assert.Equal(10.5f, sizes[1], 4);
        // The first punch, if still running, would pull the size back to values such as 7.75,
        // while the second one stays at or above 10 throughout.
        Assert.All(sizes, s => Assert.True(s >= 10f - 1e-4f, $"the stopped punch still drives the size ({s})"));
        Assert.Equal(10f, sizes[^1]);
    }

    /// <summary>
    /// The share of the distance covered per step is smooth × step length, held between 0 and 1.
    /// With a step of 0.02, 40 gives 0.8, 100 gives 2 and is cut to 1, and -5 gives -0.1 and is
    /// raised to 0.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.8f)]
    [InlineData(100f, 1f)]    // the fraction is held to 1: the camera lands on the target
    [InlineData(-5f, 0f)]     // and to 0: it never moves away
    public void The_follow_routine_moves_toward_the_point_behind_and_above_the_target(float smooth, float fraction)
    {
        var target = new View("Target") { Position = new Vector3(100, 50, 0) };
        var view = new View("Camera");
        view.AddComponent<Camera>();
        var fc = view.AddComponent<FollowCamera>();
        fc.follow = target;
        fc.smooth = smooth;
        fc.distanceUp = 3;
        _fx.Host.Frame(Step);     // set-up starts the routine
        _fx.Host.Frame(Step);     // first move
        // The target's position raised by distanceUp on y (50 + 3) and set 10 back on z.
        var goal = new Vector3(100, 53, -10);
        Assert.Equal(goal, fc.targetPosition);
        AssertNear(goal * fraction, view.Position);

        _fx.Host.Frame(Step);
        // Each step covers the same share of what is left. At 0.8 a fifth remains after one step
        // and 0.04 after two, so the camera is at 96 % of the way: x = 96.
        AssertNear(goal * (1 - (1 - fraction) * (1 - fraction)), view.Position);
    }

    [Fact]
    public void Without_anything_to_follow_the_camera_stays_put()
    {
        var (fc, _) = Started();
        fc.View.Position = new Vector3(5, 6, 7);
        _fx.Host.Frames(5, Step);
        Assert.Equal(new Vector3(5, 6, 7), fc.View.Position);

        var target = new View("Target") { Position = new Vector3(20, 0, 0) };
        fc.MoveCamara(target);
        _fx.Host.Frames(3, Step);
        // The camera still holds a reference to the destroyed target and must treat it as nothing
        // to follow, without moving or failing.
        View.DestroyImmediate(target);
        var where = fc.View.Position;
        _fx.Host.Frames(3, Step);
        Assert.Equal(where, fc.View.Position);
    }

    /// <summary>
    /// Builds a message with a single named value; the camera looks its argument up by that key.
    /// </summary>
    private static Message With(string name, string key, object value)
    {
        var m = new Message(name, null);
        m[key] = value;
        return m;
    }

    [Fact]
    public void The_three_messages_reach_the_camera_until_it_is_released()
    {
        var (fc, camera) = Started();
        // With z = 10 and the camera's distance of 10, the resting point has z = 0.
        var target = new View("Target") { Position = new Vector3(50, 0, 10) };

        _center.SendMessage(With(MessageType.MoveCamara, "trs", target));
        Assert.Same(target, fc.follow);
        // Thirty steps leave a fifth of a fifth and so on of the distance, far below the tolerance
        // of AssertNear.
        _fx.Host.Frames(30, Step);
        AssertNear(new Vector3(50, 0, 0), fc.View.Position);

        _center.SendMessage(With(MessageType.CamaraShake, "rate", 0.7f));
        _fx.Host.Frame(Step);
        Assert.Equal(8.5f, camera.OrthographicSize, 4);
        // Lets the 34-step punch run out, so that it cannot overwrite the size set next.
        _fx.Host.Frames(40, Step);

        _center.SendMessage(With(MessageType.CamaraSizeChange, "camaraSize", 12f));
        Assert.Equal(12f, fc.orthographicSize);
        Assert.Equal(12f, camera.OrthographicSize);   // at once, before the next step

        _center.SendMessage(new Message(MessageType.CamaraShake, null));   // no rate: nothing happens
        _fx.Host.Frame(Step);
        Assert.Equal(12f, camera.OrthographicSize);

        // Releasing must remove all three listeners; the size message sent afterwards then changes
        // nothing.
        fc.Release();
        Assert.False(_center.HasListener(MessageType.MoveCamara));
        Assert.False(_center.HasListener(MessageType.CamaraShake));
        Assert.False(_center.HasListener(MessageType.CamaraSizeChange));
        _center.SendMessage(With(MessageType.CamaraSizeChange, "camaraSize", 3f));
        Assert.Equal(12f, camera.OrthographicSize);
    }

    [Fact]
    public void A_destroyed_camera_leaves_the_message_centre()
    {
        var (fc, _) = Started();
        Assert.True(_center.HasListener(MessageType.CamaraShake));
        // Destroying the view without calling Release must clean up the listeners too, or the
        // centre would go on calling a dead camera.
        View.DestroyImmediate(fc.View);
        Assert.False(_center.HasListener(MessageType.MoveCamara));
        Assert.False(_center.HasListener(MessageType.CamaraShake));
        Assert.False(_center.HasListener(MessageType.CamaraSizeChange));
    }

    /// <summary>
    /// Allows a distance of 0.001, since positions come from repeated float steps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares sizes to within 0.0001. Values that count as equal must share a hash code, which
    /// closeness cannot guarantee, so the hash is constant.
    /// </summary>
    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }
}

public class ImageEffectsTests : IDisposable
{
    private readonly HeadlessHostFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void ScrollUV_moves_its_own_copy_of_the_texture_half_a_width_in_five_seconds_at_speed_0_1()
    {
        var shared = new Material();
        // In this vector x and y are the tiling, z and w the offset. The non-zero offset shows
        // whether set-up keeps or resets it.
        shared.SetVector("_MainTex_ST", new Vector4(2, 2, 0.3f, 0.4f));
        var img = new View("Strip").AddComponent<Image>();
        var scroll = img.View.AddComponent<ScrollUV>();
        scroll.scrollMaterial = shared;
        scroll.img = img;

        _fx.Step(300);   // 5 s at 60 frames per second

        Assert.NotSame(shared, img.Material);
        var st = img.Material.GetVector("_MainTex_ST");
        Assert.Equal(2f, st.X);                 // tiling kept from the copied material
        // 0.1 per second for 5 seconds from zero. Had the copied offset of 0.3 been kept, this
        // would be 0.8.
        Assert.Equal(0.5f, st.Z, 3);
        Assert.Equal(0f, st.W);                 // y stays where set-up put it
        Assert.Equal(new Vector4(2, 2, 0.3f, 0.4f), shared.GetVector("_MainTex_ST"));
    }

    /// <summary>
    /// Builds an effect that lists one property of each kind. The renderer on the same view is the
    /// source, through its property block, and the image is the destination.
    /// </summary>
    private static ImageAnim Animated(Material shared, out Image image, out MeshRenderer renderer)
    {
        var view = new View("Glow");
        renderer = view.AddComponent<MeshRenderer>();
        image = view.AddComponent<Image>();
        image.Material = shared;
        var anim = view.AddComponent<ImageAnim>();
        anim.Property = new List<ImageAnim.Data>
        {
            new() { name = "_TintColor", type = ShaderPropertyType.Color },
            new() { name = "_Wave", type = ShaderPropertyType.Vector },
            new() { name = "_Glow", type = ShaderPropertyType.Float },
            new() { name = "_Cut", type = ShaderPropertyType.Range },
            new() { name = "_MainTex", type = ShaderPropertyType.Texture },
        };
        return anim;
    }

    [Fact]
    public void ImageAnim_copies_nothing_while_the_renderer_holds_no_block()
    {
        var shared = new Material();
        shared.SetFloat("_Glow", 0.25f);
        Animated(shared, out var image, out _);
        _fx.Step(3);

        // The material is copied in set-up whether or not there is anything to animate, so later
        // writes cannot reach other users of the shared one.
        Assert.NotSame(shared, image.Material);               // a private copy all the same
        Assert.Equal(0.25f, image.Material.GetFloat("_Glow"));
        Assert.Equal(Color.White, image.Color);
        // A listed property missing from the source must not be created on the copy with a default
        // value.
        Assert.False(image.Material.HasVector("_Wave"));
    }

    [Fact]
    public void ImageAnim_copies_each_listed_kind_from_the_block_onto_its_own_material()
    {
        var shared = new Material();
        Animated(shared, out var image, out var renderer);
        var block = new MaterialPropertyBlock();
        block.SetColor("_TintColor", new Color(1, 0.5f, 0, 0.8f));
        block.SetVector("_Wave", new Vector4(1, 2, 3, 4));
        block.SetFloat("_Glow", 0.75f);
        block.SetFloat("_Cut", 0.3f);
        // The texture entry is listed as "_MainTex" but is fed from this vector: its last two
        // numbers, 0.2 and 0, become the texture offset.
        block.SetVector("_MainTex_ST", new Vector4(1, 1, 0.2f, 0));
        renderer.SetPropertyBlock(block);
        _fx.Step();

        // The colour entry ends up on the image itself, unlike the other kinds, which are written
        // to the material.
        Assert.Equal(new Color(1, 0.5f, 0, 0.8f), image.Color);
        var m = image.Material;
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wave"));
        Assert.Equal(0.75f, m.GetFloat("_Glow"));
        Assert.Equal(0.3f, m.GetFloat("_Cut"));
        Assert.Equal(new Vector2(0.2f, 0), m.GetTextureOffset("_MainTex"));
        Assert.False(shared.HasVector("_Wave"));              // the shared material is untouched

        block.SetFloat("_Glow", 0.1f);                        // the renderer kept its own copy
        _fx.Step();
        // Changing the block has no effect until it is set on the renderer again, so the old value
        // must remain.
        Assert.Equal(0.75f, m.GetFloat("_Glow"));
    }
}

public class VFXNodeTests : IDisposable
{
    private readonly HeadlessHostFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void VFXNode_reports_its_particle_system_and_finds_a_new_one_when_the_old_is_gone()
    {
        var view = new View("Sparks");
        var node = view.AddComponent<VFXNode>();
        // With no particle system on the view both properties must answer quietly, null and false,
        // instead of failing.
        Assert.Null(node.particleSystem);
        Assert.False(node.isPlaying);

        var first = view.AddComponent<ParticleSystem>();
        Assert.Same(first, node.particleSystem);
        first.Play();
        Assert.True(node.isPlaying);
        first.Stop();
        Assert.False(node.isPlaying);

        // Destroy takes effect later, so a frame runs before the replacement is added; the node
        // must then drop the system it found earlier and search again.
        Component.Destroy(first);
        _fx.Step();
        var second = view.AddComponent<ParticleSystem>();
        second.Play();
        Assert.Same(second, node.particleSystem);
        Assert.True(node.isPlaying);
    }
}
