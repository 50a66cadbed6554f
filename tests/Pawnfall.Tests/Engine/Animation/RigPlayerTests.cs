/*
 * Covers loading a rig from JSON and playing its animations with RigPlayer. Most tests parse the
 * Knight document, call SetAnimation and move time by hand with Advance, then read Time, PoseOf or
 * IsComplete. The last two go through the frame loop instead: GameTime.Advance sets the step and
 * RigSystem.Tick passes it on to the players. Both of those are static, so they are reset before
 * and after each test.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class RigPlayerTests : IDisposable
{
    /// <summary>
    /// The arm is listed before its parent on purpose, to give the loading test something to
    /// reorder. Internal, so other test classes in the assembly can load the same rig.
    /// </summary>
    internal const string Knight = """
    {
      "name": "knight",
      "parts": [
        { "name": "arm", "parent": "body", "sprite": "knight_arm", "x": 10, "y": 20, "order": 2 },
        { "name": "body", "sprite": "knight_body", "order": 1 },
        { "name": "head", "parent": "body", "sprite": "knight_head", "y": 40, "scaleX": 1.1, "scaleY": 1.1, "order": 3 }
      ],
      "animations": [
        { "name": "hold", "duration": 1,
          "tracks": [ { "part": "body", "channel": "position.y", "keys": [[0, 0], [0.5, 4], [1, 0]] } ] },
        { "name": "attack", "duration": 0.6,
          "tracks": [ { "part": "arm", "channel": "rotation.z", "keys": [[0, 0], [0.3, -90], [0.6, 0]] } ] },
        { "name": "die",
          "tracks": [ { "part": "body", "channel": "alpha", "keys": [[0, 1], [0.8, 0]] } ] }
      ]
    }
    """;

    public RigPlayerTests()
    {
        GameTime.Reset();
        RigSystem.Reset();
    }

    public void Dispose()
    {
        RigSystem.Reset();
        GameTime.Reset();
    }

    [Fact]
    public void Document_loads_with_parents_before_children()
    {
        var rig = RigData.FromJson(Knight);
        // The body moves ahead of its children, while arm and head keep their document order. The
        // indexes below follow this sorted list.
        Assert.Equal(new[] { "body", "arm", "head" }, rig.Parts.Select(p => p.Name));
        Assert.Equal(new Vector2(10, 20), rig.Parts[1].Offset);
        Assert.Equal(new Vector2(1.1f, 1.1f), rig.Parts[2].Scale);
        // A scale left out of the document means 1, not 0, which would make the part vanish.
        Assert.Equal(new Vector2(1, 1), rig.Parts[0].Scale);
        Assert.Equal(0.8f, rig.FindAnimation("die").Duration, 5); // no duration given: its last key
    }

    /// <summary>
    /// The last three rows are a part name used twice, a track for a part that does not exist, and
    /// an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" } ] }""")]                               // missing parent
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""")] // a cycle
    [InlineData("""{ "parts": [ { "name": "a" }, { "name": "a" } ] }""")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": [ { "name": "hold", "tracks": [ { "part": "z", "channel": "alpha", "keys": [[0, 1]] } ] } ] }""")]
    [InlineData("[]")]
    public void Broken_rigs_are_refused(string json)
    {
        Assert.Throws<FormatException>(() => RigData.FromJson(json));
    }

    [Fact]
    public void Set_animation_returns_its_duration_and_refuses_unknown_names()
    {
        var player = new RigPlayer(RigData.FromJson(Knight));
        Assert.Equal(0.6f, player.SetAnimation("attack", false), 5);
        Assert.Equal(0.6f, player.Duration, 5);
        // Unlike ClipPlayer.Play, which returns 0 for an unknown name, this throws. The animation
        // already set must stay current.
        Assert.Throws<ArgumentException>(() => player.SetAnimation("fly", true));
        Assert.Equal("attack", player.Current.Name);
    }

    [Fact]
    public void Looping_animation_wraps()
    {
        var player = new RigPlayer(RigData.FromJson(Knight));
        player.SetAnimation("hold", loop: true);
        player.Advance(1.25f);
        Assert.False(player.IsComplete);
        Assert.Equal(0.25f, player.Time, 4);
        // 1.25 s wraps to 0.25, halfway to the key of 4 at 0.5 s, which gives 2.
        Assert.Equal(2f, player.PoseOf("body").Offset.Y, 3);
    }

    [Fact]
    public void One_shot_animation_holds_its_last_pose_and_completes_once()
    {
        var player = new RigPlayer(RigData.FromJson(Knight));
        int completed = 0;
        player.Completed += _ => completed++;
        player.SetAnimation("attack", loop: false);
        player.Advance(0.15f);
        // Halfway to the key of -90 at 0.3 s.
        Assert.Equal(-45f, player.PoseOf("arm").Rotation, 3);
        Assert.Equal(new Vector2(10, 20), player.PoseOf("arm").Offset); // unkeyed channels keep the set-up pose
        player.Advance(1f);
        // The first long step already passed the end at 0.6 s; this one shows that Completed is
        // not raised again.
        player.Advance(1f);
        Assert.True(player.IsComplete);
        Assert.Equal(1, completed);
        Assert.Equal(0f, player.PoseOf("arm").Rotation, 3);
    }

    [Fact]
    public void Switching_animation_drops_the_old_keys()
    {
        var player = new RigPlayer(RigData.FromJson(Knight));
        player.SetAnimation("attack", false);
        player.Advance(0.3f);
        player.SetAnimation("hold", true);
        // The arm stood at -90 and "hold" has no track for it, so it must fall back to its set-up
        // rotation at once, before the next Advance.
        Assert.Equal(0f, player.PoseOf("arm").Rotation);
    }

    [Theory]
    [InlineData(1f, true, 0.25f)]
    [InlineData(2f, true, 0.5f)]   // game speed 2
    [InlineData(1f, false, 0f)]    // manual players are left alone
    public void Frame_loop_advances_with_game_time(float timeScale, bool auto, float expectedTime)
    {
        // The player is not handed to RigSystem by the test: with AutoAdvance on, Tick reaches it
        // from its construction alone.
        var player = new RigPlayer(RigData.FromJson(Knight)) { AutoAdvance = auto };
        player.SetAnimation("hold", true);
        GameTime.TimeScale = timeScale;
        for (int i = 0; i < 5; i++)
        {
            GameTime.Advance(0.05f);
            RigSystem.Instance.Tick(FramePhase.Update);
        }
        // Five frames of 0.05 s make 0.25 s, doubled to 0.5 at time scale 2.
        Assert.Equal(expectedTime, player.Time, 4);
    }

    [Fact]
    public void A_released_player_is_no_longer_advanced()
    {
        var player = new RigPlayer(RigData.FromJson(Knight));
        player.SetAnimation("hold", true);
        // This player keeps the default AutoAdvance and would otherwise move by 0.1 s in the tick
        // below.
        player.Release();
        GameTime.Advance(0.1f);
        RigSystem.Instance.Tick(FramePhase.Update);
        Assert.Equal(0f, player.Time);
    }
}
