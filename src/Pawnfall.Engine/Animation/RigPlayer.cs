namespace Pawnfall.Engine.Animation;

/// <summary>
/// Plays a rig's animations: one current animation, looping or not, advanced each frame with game time times
/// <see cref="Speed"/> (or by hand with <see cref="AutoAdvance"/> off). Poses are read by the view that draws it,
/// and worked out only then.
/// </summary>
public sealed class RigPlayer
{
    private readonly RigPose[] _poses;

    public RigPlayer(RigData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _poses = new RigPose[data.Parts.Count];
        ResetPose();
    }

    public RigData Data { get; }
    public RigAnimation Current { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Seconds into the current animation (within one loop).</summary>
    public float Time { get; private set; }
    /// <summary>Duration of the current animation; 0 with none.</summary>
    public float Duration => Current?.Duration ?? 0f;
    /// <summary>True once an animation that does not loop has reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Speed factor on game time.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>When true the frame loop advances the player (<see cref="RigSystem"/>); tests turn it off.</summary>
    public bool AutoAdvance { get; set; } = true;
    /// <summary>Mirrors the whole rig about its root's vertical axis.</summary>
    public bool FlipX { get; set; }
    /// <summary>Multiplies every part's colour; its alpha fades the whole rig.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>Outline thickness in pixels around the drawn parts; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Raised when an animation that does not loop ends.</summary>
    public event Action<RigAnimation> Completed;

    /// <summary>The parts' poses at the current time, worked out when read: a rig nobody draws is never posed.</summary>
    public IReadOnlyList<RigPose> Poses
    {
        get
        {
            Pose();
            return _poses;
        }
    }

    public RigPose PoseOf(string part)
    {
        Pose();
        return _poses[Data.IndexOf(part) is var i and >= 0 ? i : throw new ArgumentException($"No part \"{part}\".")];
    }

    private bool _stale;

    private void Pose()
    {
        if (!_stale) return;
        _stale = false;
        Evaluate();
    }

    /// <summary>
    /// Starts the named animation from its start, replacing the current one; returns its duration.
    /// Throws <see cref="ArgumentException"/> when the rig has no animation of that name.
    /// </summary>
    public float SetAnimation(string name, bool loop)
    {
        var anim = Data.FindAnimation(name) ?? throw new ArgumentException($"Rig \"{Data.Name}\" has no animation \"{name}\".");
        Current = anim;
        Loop = loop;
        Time = 0f;
        IsComplete = false;
        _stale = true;
        RigSystem.Register(this);
        return anim.Duration;
    }

    /// <summary>Moves the current animation on by seconds (already scaled by the caller).</summary>
    public void Advance(float seconds)
    {
        if (Current == null || IsComplete) return;
        float t = Time + MathF.Max(0f, seconds);
        float d = Current.Duration;
        if (d <= 0f) t = 0f;
        else if (Loop) t %= d;
        else if (t >= d)
        {
            Time = d;
            IsComplete = true;
            _stale = true;
            Completed?.Invoke(Current);
            return;
        }
        Time = t;
        _stale = true;
    }

    private void ResetPose()
    {
        for (int i = 0; i < _poses.Length; i++)
        {
            var p = Data.Parts[i];
            _poses[i] = new RigPose { Offset = p.Offset, Rotation = p.Rotation, Scale = p.Scale, Color = Color.White };
        }
    }

    // Keyed channels replace the part's set-up values; unkeyed ones keep them.
    private void Evaluate()
    {
        ResetPose();
        if (Current == null) return;
        foreach (var track in Current.Tracks)
        {
            int i = Data.IndexOf(track.Path);
            float v = track.Curve.Evaluate(Time);
            ref var pose = ref _poses[i];
            switch (track.Channel)
            {
                case ClipChannel.PositionX: pose.Offset.X = v; break;
                case ClipChannel.PositionY: pose.Offset.Y = v; break;
                case ClipChannel.RotationZ: pose.Rotation = v; break;
                case ClipChannel.ScaleX: pose.Scale.X = v; break;
                case ClipChannel.ScaleY: pose.Scale.Y = v; break;
                case ClipChannel.Alpha: pose.Color.A = v; break;
                case ClipChannel.ColorR: pose.Color.R = v; break;
                case ClipChannel.ColorG: pose.Color.G = v; break;
                case ClipChannel.ColorB: pose.Color.B = v; break;
                case ClipChannel.ColorA: pose.Color.A = v; break;
            }
        }
    }

    internal bool Detached { get; set; }

    /// <summary>The player is no longer advanced by the frame loop (its view is gone).</summary>
    public void Release() => Detached = true;
}

/// <summary>Advances every auto-advanced rig player with game time in the update phase.</summary>
public sealed class RigSystem : IFrameSystem
{
    internal sealed class State
    {
        public readonly List<RigPlayer> Players = new();
        public readonly List<RigPlayer> Pass = new();
    }

    private static List<RigPlayer> Players => World.Current.Get<State>().Players;
    private static List<RigPlayer> Pass => World.Current.Get<State>().Pass;

    public static RigSystem Instance { get; } = new();
    private RigSystem() { }

    public int Order => 20;

    internal static void Register(RigPlayer player)
    {
        player.Detached = false;
        if (!Players.Contains(player)) Players.Add(player);
        AnimationSystems.EnsureRegistered(Instance);
    }

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Update;

    public void Tick(FramePhase phase)
    {
        if (!TicksIn(phase)) return;
        Players.RemoveAll(p => p.Detached);
        Pass.Clear();
        Pass.AddRange(Players);
        float dt = GameTime.DeltaTime;
        foreach (var p in Pass)
        {
            if (p.Detached || !p.AutoAdvance) continue;
            try { p.Advance(dt * p.Speed); }
            catch (Exception e) when (!Scene.SceneGraph.RethrowCallbackErrors) { Log.Exception(e); }
        }
        Pass.Clear();
    }

    public static void Reset()
    {
        Players.Clear();
        Pass.Clear();
    }
}
