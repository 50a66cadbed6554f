/*
 * Checks how long the battle's stack nodes run and when they count as over. Flight wires a
 * CardUnitBuffStackNode by hand, and the tests move time on only through host.Step, so what is
 * read before the first step is what show set at once. The other node kinds are checked without
 * stepping, through their delay and isOver. Each test makes its host before its first View.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;
using Pawnfall.Battle.Views;

namespace Pawnfall.Tests.Battle;

public class StackNodeTests
{
    private static CardUnitBuffStackNode Flight()
    {
        var v = new View("Flight");
        v.AddComponent<CanvasGroup>();
        var node = v.AddComponent<CardUnitBuffStackNode>();
        node.group = v.GetComponent<CanvasGroup>();
        node.icon = new View("Icon", v).AddComponent<Image>();
        return node;
    }

    /// <summary>
    /// Both rows fit lasts = 1/6 + timeScale / 2, so a sixth of a second is not scaled: 1/6 + 1/2 =
    /// 2/3, and 1/6 + 1 = 7/6. The value show returns is 5/6 of the factor, which is longer than
    /// the flight itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8333333f, 2f / 3f)]
    [InlineData(2f, 1.6666666f, 7f / 6f)]
    public void A_flight_lasts_its_sequence_scaled_by_its_factor_but_the_hold(float timeScale, float landed, float lasts)
    {
        using var host = new HeadlessHostFixture();
        var node = Flight();
        int calls = 0;
        float returned = node.show(null, new Vector2(100, 100), new Vector3(300, 0, 0), 1.5f, false, () => calls++, timeScale);
        Assert.Equal(landed, returned, 5);
        Assert.Equal(0.2f, node.View.LocalScale.X, 5);
        Assert.Equal(0.39215687f, node.group.Alpha, 5);
        int frames = 0;
        // The cap of 600 frames turns a flight that never ends into a failed check instead of a
        // hung run.
        while (!node.isOver && frames < 600)
        {
            host.Step();
            frames++;
        }
        Assert.InRange(frames * HeadlessHostFixture.FrameTime, lasts - 0.02f, lasts + 0.02f);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, node.View.LocalScale);
        Assert.Equal(0f, node.group.Alpha, 5);
        Assert.Equal(new Vector3(300, 0, 0), node.View.Position);
    }

    [Fact]
    public void A_flight_starts_at_its_given_scale_and_clearing_it_stops_it_without_its_callback()
    {
        using var host = new HeadlessHostFixture();
        var node = Flight();
        int calls = 0;
        node.show(null, new Vector2(10, 10), Vector3.Zero, 1, true, () => calls++, 1, 0.5f);
        Assert.Equal(0.5f, node.View.LocalScale.X, 5);
        // Both actions are set first, so that the nulls read after clear prove that it dropped
        // them.
        node.updateAction = _ => { };
        node.stopAction = () => { };
        host.Step(5);
        node.clear();
        Assert.Null(node.updateAction);
        Assert.Null(node.stopAction);
        host.Step(60);
        Assert.Equal(0, calls);
        Assert.False(node.isOver);
        node.isOver = true; // the stack's mark at the end of its delay does not end a flight
        Assert.False(node.isOver);
        Assert.Equal(0.6666667f, node.delay, 5);
    }

    [Fact]
    public void Each_kind_answers_its_delay_and_its_over_flag()
    {
        using var host = new HeadlessHostFixture();
        var fly = new View("Fly").AddComponent<BuffFlyStackNode>();
        fly.isOver = true;
        Assert.Equal((0.2f, true), (fly.delay, fly.isOver));
        fly.clear();
        Assert.False(fly.isOver);

        var hitView = new View("Hit");
        var particles = hitView.AddComponent<ParticleSystem>();
        var hit = hitView.AddComponent<CardUnitHitStackNode>();
        hit.particleSystem = particles;
        // The particle system was assigned after the node was added, so the view is switched off
        // and on to enable the node again with the reference in place.
        hitView.SetActive(false);
        hitView.SetActive(true);
        Assert.True(particles.IsPlaying); // plays whenever enabled
        hit.isOver = true;
        // The mark just set is not believed while the particles play: this kind's answer follows
        // its particle system.
        Assert.Equal((2f, false), (hit.delay, hit.isOver));
        particles.Stop();
        Assert.True(hit.isOver);

        var burstView = new View("Burst");
        var burst = burstView.AddComponent<BuffExplodeStackNode>();
        burstView.AddComponent<ParticleSystem>().Play();
        Assert.Equal((2f, false), (burst.delay, burst.isOver));

        var death = new View("Death").AddComponent<AnimationStackNode>();
        death.delay = 0.4f;
        Assert.Equal((0.4f, true), (death.delay, death.isOver)); // no clip playing
    }
}
