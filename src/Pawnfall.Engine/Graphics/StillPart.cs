namespace Pawnfall.Engine.Graphics;

/// <summary>Where a <see cref="StillPart{T}"/> keeps its calls and draws them.</summary>
public interface IStillPartTarget<T>
{
    /// <summary>Draws one call on the screen as it comes.</summary>
    void Draw(in T call);

    /// <summary>Draws the first calls into the kept picture of the screen; false when there is none to draw into.</summary>
    bool Fill(IReadOnlyList<T> calls, int count);

    /// <summary>Draws the kept picture over the whole screen.</summary>
    void DrawKept();
}

/// <summary>
/// The still part of a frame, kept as one picture of the screen. A frame that starts with an opaque picture over
/// the whole screen (a battle's backdrop, a map) usually draws the same calls after it for a while (the board's
/// cells, panels, counters): while they match the last frame's they are held back; where the kept picture holds
/// them it is drawn in their place, one screen of pixels for all of them. The first call that differs, or one that
/// can not be kept (<see cref="End"/>), ends the still part. When the kept picture holds a call that changed, it is
/// filled again with what is still (met on two frames running); a longer still part is taken in once it has lasted,
/// so the picture is redrawn only when the still part changes.
/// </summary>
public sealed class StillPart<T>
{
    /// <summary>Calls the still part may hold; beyond it the frame is drawn as it comes.</summary>
    public const int MaxCalls = 2048;
    /// <summary>A still part of a single picture is no cheaper from the kept one.</summary>
    public const int MinCalls = 2;
    /// <summary>A still part that grew by fewer calls is not worth filling the picture again.</summary>
    public const int WorthGrowing = 8;
    /// <summary>Frames a longer still part must last before the picture is filled again to hold it.</summary>
    public const int GrowAfter = 30;

    private readonly IStillPartTarget<T> _target;
    private readonly Func<T, T, bool> _same;
    private List<T> _last = new(), _now = new();
    private bool _recording, _holding;
    private int _matched;
    // The picture holds the first _kept calls of the still part; 0 when it holds nothing valid.
    private int _kept, _growing;

    public StillPart(IStillPartTarget<T> target, Func<T, T, bool> same)
    {
        _target = target;
        _same = same;
    }

    /// <summary>Calls the kept picture stood for this frame; 0 when it was not drawn.</summary>
    public int CallsSaved { get; private set; }
    /// <summary>Times the picture was filled.</summary>
    public int Refills { get; private set; }
    /// <summary>Calls the picture holds.</summary>
    public int Kept => _kept;

    /// <summary>Starts a frame; with <paramref name="enabled"/> false every call is drawn as it comes.</summary>
    public void BeginFrame(bool enabled = true)
    {
        (_last, _now) = (_now, _last);
        _now.Clear();
        _matched = 0;
        CallsSaved = 0;
        _recording = enabled;
        _holding = enabled && _last.Count > 0;
        if (!enabled) _kept = 0;
    }

    /// <summary>Forgets the kept picture (its size changed, or it was lost).</summary>
    public void Forget()
    {
        _kept = 0;
        _last.Clear();
    }

    /// <summary>
    /// True when the call is held back: it is drawn later, or the kept picture stands for it. The first call of a
    /// frame starts a still part only when it is <paramref name="coversScreen"/>, opaque over the whole screen.
    /// </summary>
    public bool Take(in T call, bool coversScreen)
    {
        if (!_recording) return false;
        if (_now.Count == 0 && !coversScreen)
        {
            _recording = _holding = false;
            return false;
        }
        if (_now.Count >= MaxCalls)
        {
            End();
            return false;
        }
        _now.Add(call);
        if (!_holding) return false;
        if (_matched < _last.Count && _same(call, _last[_matched]))
        {
            _matched++;
            return true;
        }
        Release();
        return false;
    }

    /// <summary>Something that can not be kept is drawn next, or the frame ends: the still part ends here.</summary>
    public void End()
    {
        if (_holding) Release();
        _recording = false;
    }

    private void Release()
    {
        _holding = false;
        int still = _matched;
        if (_kept > 0 && still >= _kept)
        {
            _growing = still >= _kept + WorthGrowing ? _growing + 1 : 0;
            if (_growing >= GrowAfter && Fill(still)) _kept = still;
        }
        else if (still >= MinCalls && Fill(still)) _kept = still;
        else _kept = 0;
        int from = 0;
        if (_kept > 0)
        {
            _target.DrawKept();
            CallsSaved = _kept;
            from = _kept;
        }
        for (int i = from; i < still; i++) _target.Draw(_now[i]);
    }

    private bool Fill(int count)
    {
        _growing = 0;
        if (!_target.Fill(_now, count)) return false;
        Refills++;
        return true;
    }
}
