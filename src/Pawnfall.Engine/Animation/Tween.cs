namespace Pawnfall.Engine.Animation;

public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play forward, even loops back.</summary>
    Yoyo,
}

/// <summary>
/// Something that plays over time: a value tween or a sequence. Made through <see cref="Tweens"/>, which ticks it
/// until it completes or is killed. A caller keeps a tween only while it runs.
/// </summary>
public abstract class Tween
{
    // Frame times summed in floats fall a hair short of round figures; that much short of the end counts as the end.
    internal const float Slack = 1e-5f;

    private Action _onStart, _onUpdate, _onComplete, _onKill;
    private float _elapsed;
    private int _loopIndex;

    /// <summary>What the tween is found and killed by.</summary>
    public object Target { get; internal set; }
    public object Id { get; internal set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Easing.Default;
    /// <summary>Loop count; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    /// <summary>Real-time tweens ignore the game time scale.</summary>
    public bool IsRealTime { get; internal set; }
    /// <summary>The phase of the frame in which the tween advances.</summary>
    public FramePhase Phase { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>The sequence this tween was put in; such a tween is driven by it and not ticked on its own.</summary>
    public Sequence Owner { get; internal set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => _elapsed;

    internal void AddOnStart(Action action) => _onStart += action;
    internal void AddOnUpdate(Action action) => _onUpdate += action;
    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnKill(Action action) => _onKill += action;

    /// <summary>Seconds from the start (delay included) to the end of all loops; infinite loops count once.</summary>
    public float TotalDuration => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Stops the tween. With complete it first jumps to its end state and runs its completion callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Complete();
        if (IsKilled) return;
        IsKilled = true;
        Killed();
        var kill = _onKill;
        _onKill = null;
        kill?.Invoke();
    }

    /// <summary>Jumps to the end state and runs the completion callbacks; then the tween is no longer ticked.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        int loops = Loops > 0 ? Loops : _loopIndex + 1;
        GotoTime(Delay + Duration * loops, force: true);
    }

    /// <summary>
    /// Seconds of the tween's own clock until it next starts, calls back or ends; infinity when a loop without
    /// end has nothing more to call.
    /// </summary>
    internal float NextEventIn()
    {
        if (!IsActive) return float.PositiveInfinity;
        // One not yet started without a delay left starts at its next tick, however long the frame.
        if (!IsStarted && Delay - _elapsed > Slack) return Delay - _elapsed;
        float d = Duration;
        float next = Loops > 0 ? TotalDuration - _elapsed : float.PositiveInfinity;
        if (d > 0f)
        {
            float t = MathF.Max(0f, _elapsed - Delay);
            float local = t - _loopIndex * d;
            if (!IsBackward(_loopIndex)) next = MathF.Min(next, InnerEventIn(local));
        }
        return next;
    }

    /// <summary>Its start or end calls something back (a part of a sequence that only moves values does not).</summary>
    internal bool CallsBack => _onStart != null || _onComplete != null || _onKill != null;

    /// <summary>Seconds from a time within the current loop to the next callback inside it (a sequence's parts).</summary>
    internal virtual float InnerEventIn(float loopTime) => float.PositiveInfinity;

    /// <summary>Advances by seconds of the tween's own clock.</summary>
    internal void Advance(float seconds)
    {
        if (!IsActive) return;
        GotoTime(_elapsed + MathF.Max(0f, seconds), force: false);
    }

    internal void GotoTime(float time, bool force)
    {
        if (!IsActive) return;
        _elapsed = time;
        if (time < Delay - Slack && !force) return;
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive) return;
        }
        float t = MathF.Max(0f, time - Delay);
        float d = Duration;
        bool finished = force || (Loops > 0 && t >= d * Loops - Slack) || d <= 0f;
        int loop;
        float local;
        if (finished)
        {
            loop = Loops > 0 ? Loops - 1 : Math.Max(_loopIndex, d > 0f ? (int)MathF.Ceiling(t / d) - 1 : 0);
            local = d;
        }
        else
        {
            loop = (int)(t / d);
            local = t - loop * d;
        }
        while (_loopIndex < loop)
        {
            // Finish the loop being left before the next one begins.
            Render(LoopEnd(_loopIndex), IsBackward(_loopIndex));
            if (!IsActive) return;
            // A big time step (skipped animations run the game clock fast) would replay a looping pulse thousands
            // of times a frame; loops that only set the same values again are left out but the last whole one.
            if (loop - _loopIndex > 2 && LoopsRepeatAlike) _loopIndex = loop - 2;
            _loopIndex++;
            BeginLoop();
        }
        bool backward = IsBackward(loop);
        Render(backward ? d - local : local, backward);
        if (!IsActive) return;
        _onUpdate?.Invoke();
        if (!IsActive) return;
        if (finished)
        {
            IsComplete = true;
            var complete = _onComplete;
            _onComplete = null;
            complete?.Invoke();
        }
    }

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;
    private float LoopEnd(int loop) => IsBackward(loop) ? 0f : Duration;

    /// <summary>Called once when the delay has passed: read start values here.</summary>
    protected abstract void Begin();

    /// <summary>Called once when the tween is killed, before its kill callbacks.</summary>
    protected virtual void Killed() { }

    /// <summary>
    /// Once started, every whole loop sets the same values and calls nothing back, so playing one loop stands for
    /// playing many.
    /// </summary>
    internal abstract bool LoopsRepeatAlike { get; }

    /// <summary>Started, and a part of a sequence that calls nothing back when the sequence replays it.</summary>
    internal bool RepeatsQuietly => IsStarted && _onUpdate == null && _onComplete == null && LoopsRepeatAlike;

    /// <summary>Called when a new loop begins (after the first).</summary>
    protected virtual void BeginLoop() { }

    /// <summary>Shows the state at a time within one loop; backward is true on the return leg of a yoyo.</summary>
    protected abstract void Render(float loopTime, bool backward);

    /// <summary>Shows the state at a time (delay included) without running any callback.</summary>
    internal void RenderSilently(float time)
    {
        if (!IsStarted) return;
        float d = Duration;
        float t = Math.Clamp(time - Delay, 0f, d * Math.Max(1, Loops));
        int loop = d > 0f ? Math.Min((int)(t / d), Math.Max(1, Loops) - 1) : 0;
        float local = d > 0f ? t - loop * d : 0f;
        bool backward = IsBackward(loop);
        Render(backward ? d - local : local, backward);
    }

    /// <summary>Puts a tween that a sequence drives back to its start: it reads its values again when reached.</summary>
    internal void ResetForSequence()
    {
        _elapsed = 0;
        _loopIndex = 0;
        IsComplete = false;
    }
}
