/*
 * Plays clips from a small JSON document through a ClipPlayer and reads back what it applied to a
 * recording target. xUnit builds a new instance per test, so each one gets its own player and
 * recorder, while GameTime and ClipSystem are static and are reset before and after. A test calls
 * Play, steps time with Frame or Frames, then compares recorded values, player time or raised
 * events with numbers worked out from the keys. The last test needs no player and checks that the
 * parser refuses broken documents.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Keeps the latest value per path and channel. Reading a pair that was not applied throws
    /// KeyNotFoundException, so a read also proves that the player wrote there.
    /// </summary>
    private sealed class Recorder : IClipTarget
    {
        public readonly Dictionary<(string, ClipChannel), float> Values = new();
        public void Apply(string path, ClipChannel channel, float value) => Values[(path, channel)] = value;
        public float this[string path, ClipChannel c] => Values[(path, c)];
    }

    /// <summary>
    /// Keys are [time, value] pairs, and a track without a path is read back under "". The expected
    /// numbers in the tests follow from these keys, so a change here means working them out again.
    /// </summary>
    private const string Document = """
    {
      "clips": [
        { "name": "ShakeAni", "length": 0.4,
          "tracks": [ { "channel": "position.x", "keys": [[0, 0], [0.1, 10], [0.3, -10], [0.4, 0]] } ],
          "events": [ { "time": 0.1, "name": "apply" } ] },
        { "name": "BreathAni", "loop": true,
          "tracks": [ { "path": "Icon", "channel": "scale.x", "keys": [[0, 1], [0.5, 1.2], [1, 1]] } ] },
        { "name": "Flash",
          "tracks": [ { "channel": "alpha", "keys": [[0, 1], [0.25, 0]] } ] }
      ]
    }
    """;

    private readonly Recorder _view = new();
    private readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        GameTime.Reset();
        ClipSystem.Reset();
        _player = new ClipPlayer(_view);
        _player.AddRange(AnimationClip.ListFromJson(Document));
    }

    /// <summary>
    /// Clips_follow_the_game_time_scale leaves TimeScale at 2; without the reset that would carry
    /// over into whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        ClipSystem.Reset();
        GameTime.Reset();
    }

    /// <summary>
    /// The clock moves first because Tick is given no time step: the system takes it from GameTime,
    /// and the other order would play the previous frame's step.
    /// </summary>
    private static void Frame(float dt)
    {
        GameTime.Advance(dt);
        ClipSystem.Instance.Tick(FramePhase.Update);
    }

    [Theory]
    [InlineData("ShakeAni", 0.4f)]    // declared length
    [InlineData("BreathAni", 1f)]     // no length given: up to the last key
    [InlineData("Flash", 0.25f)]
    [InlineData("Missing", 0f)]
    public void Play_returns_the_clip_length(string name, float expected)
    {
        Assert.Equal(expected, _player.Play(name), 5);
    }

    [Fact]
    public void A_missing_clip_leaves_the_current_play_alone()
    {
        _player.Play("BreathAni");
        Assert.Equal(0f, _player.Play("Missing"));
        Assert.Equal("BreathAni", _player.Current.Name);
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void Sampling_interpolates_between_keys_and_ends_on_the_last()
    {
        _player.Play("ShakeAni");
        // No frame has run yet, so Play itself must apply the pose at time 0.
        Assert.Equal(0f, _view["", ClipChannel.PositionX]);
        Frame(0.05f);
        // 0.05 is halfway from key 0 to key 10, which gives 5. At 0.2 the value is halfway from 10
        // to -10, so 0, and at 0.25 three quarters of the way, so -5.
        Assert.Equal(5f, _view["", ClipChannel.PositionX], 3);
        Frame(0.15f);
        Assert.Equal(0f, _view["", ClipChannel.PositionX], 3);
        Frame(0.05f);
        Assert.Equal(-5f, _view["", ClipChannel.PositionX], 3);
        Assert.True(_player.IsPlaying);
        // Takes the time to 0.75, past the length of 0.4: the value ends on the last key instead
        // of running beyond it.
        Frame(0.5f);
        Assert.Equal(0f, _view["", ClipChannel.PositionX], 3);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void Clips_follow_the_game_time_scale()
    {
        GameTime.TimeScale = 2f;
        _player.Play("Flash");
        Frame(0.1f); // 0.2 s of game time
        // Alpha falls from 1 to 0 over 0.25 s, so at 0.2 s it is 1 - 0.2 / 0.25 = 0.2.
        Assert.Equal(0.2f, _view["", ClipChannel.Alpha], 3);
        Frame(0.1f);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        _player.Play("BreathAni");
        Frames(12, 0.1f); // 1.2 s: 0.2 into the second loop
        Assert.True(_player.IsPlaying);
        Assert.Equal(0.2f, _player.Time, 3);
        // 0.2 is two fifths of the way to the key at 0.5: 1 + 0.2 * 0.4 = 1.08.
        Assert.Equal(1.08f, _view["Icon", ClipChannel.ScaleX], 3);
    }

    private void Frames(int n, float dt) { for (int i = 0; i < n; i++) Frame(dt); }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(3f, 0.6f)]
    [InlineData(9f, 0.8f)]  // 1.8 s: two passes less 0.2
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]   // clips only play forwards: held where they are
    public void A_clip_speed_scales_its_time_and_is_kept_by_name(float speed, float time)
    {
        // Set before Play, so the speed belongs to the clip's name and not to a running play;
        // ShakeAni keeps the default of 1.
        _player.SetSpeed("BreathAni", speed);
        _player.Play("BreathAni");
        Frames(2, 0.1f);
        Assert.Equal(time, _player.Time, 3);
        Assert.Equal(1f, _player.GetSpeed("ShakeAni"));
    }

    [Fact]
    public void A_speed_changed_while_playing_applies_from_the_next_frame_and_only_to_its_clip()
    {
        _player.Play("Flash");
        Frame(0.05f);
        _player.SetSpeed("Flash", 3f);
        Frame(0.05f);
        // 0.05 at speed 1 plus 0.05 at speed 3 makes 0.2. Time already played is not rescaled,
        // which would have given 0.3.
        Assert.Equal(0.2f, _player.Time, 3);
        _player.SetSpeed("Flash", 1f);
        _player.SetSpeed("ShakeAni", 10f);
        Frame(0.02f);
        Assert.Equal(0.22f, _player.Time, 3);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_speed_that_is_not_finite_is_refused(float speed)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _player.SetSpeed("BreathAni", speed));
        Assert.Equal(1f, _player.GetSpeed("BreathAni"));
    }

    [Fact]
    public void Events_and_finish_are_raised_once()
    {
        var log = new List<string>();
        _player.EventReached += e => log.Add(e.Name + "@" + _player.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        _player.Finished += c => log.Add("finished " + c.Name);
        _player.Play("ShakeAni");
        // 0.5 s in all, past the end at 0.4, so a second "apply" or "finished" would show up in
        // the log.
        Frames(10, 0.05f);
        Assert.Equal(new[] { "apply@0.10", "finished ShakeAni" }, log);
    }

    [Fact]
    public void Replaying_restarts_and_stop_freezes_the_pose()
    {
        _player.Play("ShakeAni");
        Frame(0.05f);
        _player.Play("ShakeAni");
        Assert.Equal(0f, _player.Time);
        Frame(0.05f);
        _player.Stop();
        // Had the clip run on to 0.25 s, the value would be -5; it stays at the 5 reached before
        // Stop.
        Frame(0.2f);
        Assert.False(_player.IsPlaying);
        Assert.Equal(5f, _view["", ClipChannel.PositionX], 3);
    }

    [Fact]
    public void Default_clip_plays_without_a_name()
    {
        _player.DefaultClip = "Flash";
        Assert.Equal(0.25f, _player.Play(), 5);
        _player.DefaultClip = null;
        Assert.Equal(0f, _player.Play());
    }

    /// <summary>
    /// In order: not JSON, a clip without a name, an unknown channel, a track without keys, and a
    /// key without a value. Malformed JSON must surface as FormatException too, so callers have one
    /// type to catch.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "clips": [ { "length": 1 } ] }""")]
    [InlineData("""{ "clips": [ { "name": "a", "tracks": [ { "channel": "wobble", "keys": [[0, 1]] } ] } ] }""")]
    [InlineData("""{ "clips": [ { "name": "a", "tracks": [ { "channel": "alpha", "keys": [] } ] } ] }""")]
    [InlineData("""{ "clips": [ { "name": "a", "tracks": [ { "channel": "alpha", "keys": [[0]] } ] } ] }""")]
    public void Broken_documents_are_refused(string json)
    {
        Assert.Throws<FormatException>(() => AnimationClip.ListFromJson(json));
    }
}
