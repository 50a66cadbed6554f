namespace Pawnfall.Engine.Animation;

/// <summary>Receives the sampled values of a clip: the view a clip player is bound to.</summary>
public interface IClipTarget
{
    /// <summary>Writes one channel of the view at path ("" for the view itself); unknown paths are ignored.</summary>
    void Apply(string path, ClipChannel channel, float value);
}

/// <summary>
/// Plays named clips on a target, one at a time, advanced with game time in the update phase (see
/// <see cref="ClipSystem"/>) or by hand.
/// </summary>
public sealed class ClipPlayer
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _speeds = new(StringComparer.Ordinal);
    private float _time;
    private bool _fresh;

    public ClipPlayer(IClipTarget target) => Target = target;

    public IClipTarget Target { get; set; }

    /// <summary>The clip the player starts with (<see cref="Play()"/>); null for none.</summary>
    public string DefaultClip { get; set; }

    public AnimationClip Current { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the current play (within one loop).</summary>
    public float Time => _time;

    /// <summary>Raised when the play passes an event's time.</summary>
    public event Action<ClipEvent> EventReached;
    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<AnimationClip> Finished;

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public void AddRange(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) Add(c);
    }

    public AnimationClip GetClip(string name) =>
        name != null && _clips.TryGetValue(name, out var c) ? c : null;

    public bool HasClip(string name) => GetClip(name) != null;

    /// <summary>The playback speed of a clip by name: a factor on the time it is advanced by; 1 until set.</summary>
    public float GetSpeed(string name) => name != null && _speeds.TryGetValue(name, out var s) ? s : 1f;

    /// <summary>
    /// Sets a clip's playback speed, kept by name (also before the clip is added, and while it plays). Speeds
    /// below 0 hold the clip still, as clips only play forwards; a speed that is not finite is refused, as it
    /// would never finish a looping clip's pass.
    /// </summary>
    public void SetSpeed(string name, float speed)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A clip speed must be finite.");
        _speeds[name] = MathF.Max(0f, speed);
    }

    /// <summary>Every speed set, for a copy of the player.</summary>
    public IEnumerable<KeyValuePair<string, float>> Speeds => _speeds;

    /// <summary>Plays the default clip; its length, or 0 when there is none.</summary>
    public float Play() => Play(DefaultClip);

    /// <summary>
    /// Plays the clip from its start, replacing what plays; returns its length in seconds, or 0 (nothing changes)
    /// when there is no clip of that name.
    /// </summary>
    public float Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null) return 0f;
        Current = clip;
        _time = 0f;
        _fresh = true;
        IsPlaying = true;
        Sample(0f);
        ClipSystem.Register(this);
        return clip.Length;
    }

    /// <summary>Stops where it is; the view keeps the last sampled pose.</summary>
    public void Stop()
    {
        IsPlaying = false;
    }

    /// <summary>Moves the play on by seconds, raising the events passed.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || Current == null) return;
        var clip = Current;
        float from = _time;
        float to = _time + MathF.Max(0f, seconds) * GetSpeed(clip.Name);
        bool includeFrom = _fresh;
        _fresh = false;
        if (clip.Loop && clip.Length > 0f)
        {
            while (to >= clip.Length)
            {
                RaiseEvents(clip, from, clip.Length, includeFrom);
                if (!IsPlaying || Current != clip) return;
                to -= clip.Length;
                from = 0f;
                includeFrom = true;
            }
            _time = to;
            RaiseEvents(clip, from, to, includeFrom);
            if (IsPlaying && Current == clip) Sample(_time);
            return;
        }
        if (to >= clip.Length)
        {
            _time = clip.Length;
            Sample(clip.Length);
            RaiseEvents(clip, from, clip.Length, includeFrom);
            if (!IsPlaying || Current != clip) return;
            IsPlaying = false;
            Finished?.Invoke(clip);
            return;
        }
        _time = to;
        Sample(to);
        RaiseEvents(clip, from, to, includeFrom);
    }

    private void RaiseEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        if (EventReached == null) return;
        foreach (var e in clip.Events)
        {
            bool after = includeFrom ? e.Time >= from : e.Time > from;
            if (after && e.Time <= to)
            {
                EventReached?.Invoke(e);
                if (!IsPlaying || Current != clip) return;
            }
        }
    }

    private void Sample(float time)
    {
        if (Target == null) return;
        foreach (var track in Current.Tracks)
            Target.Apply(track.Path, track.Channel, track.Curve.Evaluate(time));
    }
}

/// <summary>Advances every playing clip player with game time in the update phase.</summary>
public sealed class ClipSystem : IFrameSystem
{
    internal sealed class State
    {
        public readonly List<ClipPlayer> Playing = new();
        public readonly List<ClipPlayer> Pass = new();
    }

    private static List<ClipPlayer> Playing => World.Current.Get<State>().Playing;
    private static List<ClipPlayer> Pass => World.Current.Get<State>().Pass;

    public static ClipSystem Instance { get; } = new();
    private ClipSystem() { }

    public int Order => 10;

    internal static void Register(ClipPlayer player)
    {
        if (!Playing.Contains(player)) Playing.Add(player);
        AnimationSystems.EnsureRegistered(Instance);
    }

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Update;

    public void Tick(FramePhase phase)
    {
        if (!TicksIn(phase)) return;
        Pass.Clear();
        Pass.AddRange(Playing);
        float dt = GameTime.DeltaTime;
        foreach (var p in Pass)
        {
            try { p.Advance(dt); }
            catch (Exception e) { p.Stop(); if (Scene.SceneGraph.RethrowCallbackErrors) throw; Log.Exception(e); }
        }
        Pass.Clear();
        Playing.RemoveAll(p => !p.IsPlaying);
    }

    /// <summary>Forgets every player (a new game or a test).</summary>
    public static void Reset()
    {
        Playing.Clear();
        Pass.Clear();
    }
}
