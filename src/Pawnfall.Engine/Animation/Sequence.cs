namespace Pawnfall.Engine.Animation;

/// <summary>A tween made of tweens, intervals and callbacks laid out on one timeline.</summary>
public sealed class Sequence : Tween
{
    private sealed class Entry
    {
        public float At;
        public Tween Tween;
        public Action Callback;
        public bool Done;
    }

    private readonly List<Entry> _entries = new();
    private float _duration;
    private float _lastAt;

    internal Sequence() => Phase = FramePhase.Update;

    public override float Duration => _duration;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(_duration, tween, setLast: true);

    /// <summary>Adds a tween that starts together with the last appended or joined one.</summary>
    public Sequence Join(Tween tween) => Add(_lastAt, tween, setLast: true);

    /// <summary>Adds a tween that starts at a time of the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Add(MathF.Max(0f, at), tween, setLast: false);

    /// <summary>Adds an empty wait after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAt = _duration;
        _duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);

    public Sequence InsertCallback(float at, Action callback) => AddCallback(MathF.Max(0f, at), callback);

    private Sequence Add(float at, Tween tween, bool setLast)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Owner != null || tween.IsStarted)
            throw new InvalidOperationException("A tween can join one sequence, before it starts.");
        tween.Owner = this;
        Tweens.Detach(tween);
        Place(new Entry { At = at, Tween = tween });
        if (setLast) _lastAt = at;
        _duration = MathF.Max(_duration, at + tween.TotalDuration);
        return this;
    }

    private Sequence AddCallback(float at, Action callback)
    {
        if (callback == null) return this;
        Place(new Entry { At = at, Callback = callback });
        _duration = MathF.Max(_duration, at);
        return this;
    }

    // Kept in time order; entries at the same time keep the order they were added in.
    private void Place(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > e.At) i--;
        _entries.Insert(i, e);
    }

    protected override void Begin() { }

    internal override float InnerEventIn(float loopTime)
    {
        float best = float.PositiveInfinity;
        foreach (var e in _entries)
        {
            if (e.Done) continue;
            float at = e.At - loopTime;
            // Kept in time order: nothing later starts sooner.
            if (at >= best) break;
            if (e.Callback != null) { best = at; continue; }
            // A part that only moves values is no event; one that calls back starts and ends as one.
            if (!e.Tween.CallsBack && e.Tween is not Sequence) continue;
            if (!e.Tween.IsStarted && at > Slack) { best = at; continue; }
            float end = e.Tween.Loops > 0 ? e.Tween.TotalDuration - (loopTime - e.At) : e.Tween.InnerEventIn(loopTime - e.At);
            if (e.Tween is Sequence && !e.Tween.CallsBack) end = e.Tween.InnerEventIn(loopTime - e.At - e.Tween.Delay);
            best = MathF.Min(best, end);
        }
        return best;
    }

    internal override bool LoopsRepeatAlike
    {
        get
        {
            foreach (var e in _entries)
                if (e.Callback != null || !e.Tween.RepeatsQuietly) return false;
            return true;
        }
    }

    // The parts go with the sequence, so their kill callbacks run too.
    protected override void Killed()
    {
        foreach (var e in _entries) e.Tween?.Kill();
    }

    protected override void BeginLoop()
    {
        foreach (var e in _entries)
        {
            e.Done = false;
            e.Tween?.ResetForSequence();
        }
    }

    protected override void Render(float loopTime, bool backward)
    {
        if (backward)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
                _entries[i].Tween?.RenderSilently(loopTime - _entries[i].At);
            return;
        }
        // The sequence's end completes every part, whatever rounding left over.
        bool atEnd = loopTime >= _duration - Slack;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done) continue;
            if (loopTime < e.At - Slack) break;
            if (e.Callback != null)
            {
                e.Done = true;
                e.Callback();
            }
            else
            {
                float t = loopTime - e.At;
                if (atEnd || t >= e.Tween.TotalDuration - Slack) e.Tween.Complete();
                else e.Tween.GotoTime(t, force: false);
                if (!e.Tween.IsActive) e.Done = true;
            }
            if (!IsActive) return;
        }
    }
}
