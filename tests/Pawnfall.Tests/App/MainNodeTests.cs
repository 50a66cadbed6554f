/*
 * Checks how MainNode combines game speed and what it drives with it: tweens, the auto-play timer
 * and the effect nodes. Tests set named contributions through setTimeScale and setTimeScaleRate,
 * then pass real seconds by hand, so each expected moment is real time multiplied by the factor.
 * The factor is also written to the static GameTime.TimeScale, which Dispose puts back to 1 along
 * with resetting the animation systems.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;
using Pawnfall.Battle.Views;

namespace Pawnfall.Tests.App;

public class MainNodeTests : IDisposable
{
    private readonly HeadlessHostFixture _fx = new();
    private readonly MainNode _main = new();
    private readonly View _parent = new("Effects");

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        AnimationSystems.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// The sum starts from 1 and takes the latest value per key: 1 + 1 - 1.8 = 0.2. Setting a key
    /// again replaces its value, so speed 1 then 3 gives 4, not 5; 1 - 4 = -3 is raised to 0.01.
    /// </summary>
    [Theory]
    [InlineData(new[] { "speed", "kill" }, new[] { 1f, -1.8f }, 0.2f)]
    [InlineData(new[] { "speed", "kill", "speed", "kill" }, new[] { 1f, -1.8f, 0f, 0f }, 1f)]
    [InlineData(new[] { "speed", "speed" }, new[] { 1f, 3f }, 4f)]
    [InlineData(new[] { "slow" }, new[] { -4f }, 0.01f)]
    public void Time_scale_sums_contributions_on_one_and_never_drops_below_a_hundredth(string[] keys, float[] values, float factor)
    {
        for (int i = 0; i < keys.Length; i++) _main.setTimeScale(keys[i], values[i]);
        Assert.Equal(factor, _main.timeScale, 4);
        Assert.Equal(factor, GameTime.TimeScale, 4);
    }

    // A slow motion is a tenth of the summed factor while held, whatever changes under it, and never compounds.
    [Theory]
    [InlineData(1f, 0f, 0.1f)]       // the player lowers the speed during a killing blow
    [InlineData(0f, 1f, 0.2f)]       // or raises it
    [InlineData(100000f, 0f, 0.1f)]  // a skip boost that ends while it is held
    [InlineData(0f, 100000f, 10000.1f)]
    public void A_slow_motion_holds_a_tenth_of_the_factor_as_the_speed_under_it_changes(float speedAtSlow, float speedAfter, float factor)
    {
        _main.setTimeScale("speed", speedAtSlow);
        _main.setTimeScaleRate("kill", 0.1f);
        _main.setTimeScaleRate("kill2", 0.1f);
        // Two rates of 0.1 are held, yet the factor is a tenth of the sum, not a hundredth: with
        // speed 1 it is 2 * 0.1 = 0.2.
        Assert.Equal((1 + speedAtSlow) * 0.1f, _main.timeScale, 2);
        _main.setTimeScale("speed", speedAfter);
        Assert.Equal(factor, _main.timeScale, 2);
        Assert.Equal(factor, GameTime.TimeScale, 2);
        // A rate of 1 and a rate of 0 both release their key, after which the plain sum applies
        // again.
        _main.setTimeScaleRate("kill", 1);
        _main.setTimeScaleRate("kill2", 0);
        Assert.Equal(1 + speedAfter, _main.timeScale, 2);
    }

    [Fact]
    public void Tweens_run_at_the_floored_factor()
    {
        _main.setTimeScale("slow", -4f);
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        // One real second at factor 0.01 moves a one-second linear tween to about 0.01.
        _fx.Host.Frames(60, 1f / 60f);
        Assert.InRange(v, 0.005f, 0.015f);
    }

    private sealed class Act : IAutoAct
    {
        public int count;
        public void tryTriggerAuto() => count++;
    }

    [Fact]
    public void Auto_mode_triggers_only_the_newest_choice_every_two_seconds_of_scaled_time()
    {
        var acts = new[] { new Act(), new Act(), new Act() };
        foreach (var a in acts) _main.addAuto(a);
        _main.setAuto(true);
        _main.setTimeScale("speed", 1f);

        // At factor 2, 0.9 s counts as 1.8 and the next 0.1 s reaches 2, which triggers; a further
        // full second triggers again.
        _main.laterUpdate(0.9f);
        Assert.Equal(0, acts[2].count);
        _main.laterUpdate(0.1f);
        Assert.Equal(1, acts[2].count);
        _main.laterUpdate(1f);
        Assert.Equal(2, acts[2].count);
        Assert.Equal(0, acts[0].count + acts[1].count);

        // Any change of the list restarts the wait.
        _main.laterUpdate(0.9f);
        _main.removeAuto(acts[0]);
        // 1.8 scaled seconds before the removal and 1.8 after it would pass 2 together, so an
        // unchanged count shows that the timer went back to zero.
        _main.laterUpdate(0.9f);
        Assert.Equal(2, acts[2].count);

        _main.setAuto(false);
        _main.laterUpdate(5f);
        Assert.Equal(2, acts[2].count);
    }

    private sealed class ProbeNode : BaseStackNode { }

    private (BaseStackNode node, List<float> updates, int[] stops) Add(float delay)
    {
        var template = new View("ProbeTemplate").AddComponent<ProbeNode>();
        template.View.SetActive(false);
        var node = _main.addStackNode(template, _parent, new Vector3(10, 20, 0));
        node.delay = delay;
        var updates = new List<float>();
        // An array, so the stop callback and the test share one counter; a plain int in the
        // returned tuple would be a copy fixed at 0.
        var stops = new int[1];
        node.updateAction = s => updates.Add(s);
        node.stopAction = () => stops[0]++;
        return (node, updates, stops);
    }

    private void Update(float dt, int times)
    {
        for (int i = 0; i < times; i++) _main.update(dt);
    }

    [Fact]
    public void An_effect_node_lives_its_delay_in_scaled_time()
    {
        var (node, updates, stops) = Add(0.5f);
        Assert.Equal(new Vector3(10, 20, 0), node.View.Position);
        // 0.4 s is short of the 0.5 s delay; the third step reaches 0.6, and updateAction still
        // runs in the step that stops the node.
        Update(0.2f, 2);
        Assert.Equal(0, stops[0]);
        Update(0.2f, 1);
        Assert.Equal(3, updates.Count);
        Assert.Equal(1, stops[0]);
        Assert.Empty(_main.runningStackNodes);
        Update(0.2f, 3);
        Assert.Equal(1, stops[0]);

        // At double speed half the real time is enough.
        _main.setTimeScale("speed", 1f);
        (_, updates, stops) = Add(0.5f);
        Update(0.1f, 3);
        Assert.Equal(1, stops[0]);
        Assert.All(updates, s => Assert.Equal(0.2f, s, 5));

        // At the floor a hundredth of the time passes.
        _main.setTimeScale("speed", -5f);
        (_, _, stops) = Add(0.5f);
        // 1 - 5 is floored to 0.01, so 49 s count as 0.49 and 51 s as 0.51; avoiding exactly 50
        // keeps float rounding out of the result.
        Update(1f, 49);
        Assert.Equal(0, stops[0]);
        Update(1f, 2);
        Assert.Equal(1, stops[0]);
    }

    [Fact]
    public void A_node_that_ends_itself_stops_in_that_update_and_clearing_ends_the_rest_once()
    {
        var (self, _, selfStops) = Add(10f);
        self.updateAction = _ => self.isOver = true;
        var (_, _, aStops) = Add(10f);
        var (_, _, bStops) = Add(10f);
        Update(0.1f, 1);
        Assert.Equal(1, selfStops[0]);
        Assert.Equal(2, _main.runningStackNodes.Count);

        _main.clearStackNode();
        Assert.Equal((1, 1), (aStops[0], bStops[0]));
        Update(0.1f, 20);
        Assert.Equal((1, 1), (aStops[0], bStops[0]));

        // A pooled node comes back with its timer at zero.
        var (again, _, _) = Add(10f);
        // Add sets delay but neither currentDelay nor isOver, so these values show that the node
        // itself was reset before it was handed out again.
        Assert.Equal(0f, again.currentDelay);
        Assert.False(again.isOver);
        Assert.Same(_parent, again.View.Parent);
    }
}
