namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Where a <see cref="StillPart{T}"/> keeps its calls and draws them. It has two pictures of the screen: the kept
/// one the calls are filled into, and the shown one, made like the kept one once a frame is out and drawn under the
/// frames that fill nothing (on a software rasteriser a draw from a picture that has been drawn into waits for the
/// rasteriser to finish first; one only ever copied into does not).
/// </summary>
public interface IStillPartTarget<T>
{
    /// <summary>Draws one call on the screen as it comes.</summary>
    void Draw(in T call);

    /// <summary>
    /// Draws the first calls into the kept picture of the screen, all of it (<paramref name="within"/> null) or only
    /// within the places (screen pixels, apart; what lies outside them is left as it was), each place drawing the
    /// calls that meet it; false when there is no picture to draw into.
    /// </summary>
    bool Fill(IReadOnlyList<T> calls, int count, IReadOnlyList<RectF> within);

    /// <summary>Draws those of the first calls that meet <paramref name="within"/> on the screen, only within it.</summary>
    void DrawWithin(IReadOnlyList<T> calls, int count, RectF within);

    /// <summary>Makes the shown picture what the kept one is, all of it or only within <paramref name="within"/>.</summary>
    void Show(RectF? within);

    /// <summary>
    /// Draws a picture over the whole screen: the kept one when it was filled this frame (<paramref name="filled"/>),
    /// which is not shown yet, else the shown one.
    /// </summary>
    void DrawKept(bool filled);

    /// <summary>Clears the screen to the frame's colour again, taking back a picture drawn at its start.</summary>
    void Clear();

    /// <summary>
    /// Whether <see cref="Fill"/> draws on the screen itself, first and over the shown picture drawn as the frame
    /// began, instead of into a kept picture of its own: the screen then is the kept picture, and
    /// <see cref="Show"/> takes what was filled from it at once, before the frame's other calls are drawn over it.
    /// </summary>
    bool FillsScreen { get; }
}

/// <summary>What a <see cref="StillPart{T}"/> needs to know of a call besides whether two are the same.</summary>
public interface IStillCalls<T> : IEqualityComparer<T>
{
    /// <summary>Whether the call may be drawn into the kept picture (not under a scissor, not a pass of its own).</summary>
    bool Keepable(in T call);

    /// <summary>Screen pixels the call may touch, or more; empty when it touches none.</summary>
    RectF Bounds(in T call);

    /// <summary>An opaque picture over the whole screen: only a frame that starts with one keeps anything.</summary>
    bool CoversScreen(in T call);
}

/// <summary>
/// The still part of a frame, kept as one picture of the screen. A frame that starts with an opaque picture over
/// the whole screen (a battle's backdrop, a map) draws many calls that do not change from frame to frame (the
/// board's cells, panels, buttons), mixed with some that do (units, numbers). The frame's calls are held until its
/// end; the kept picture stands for the still ones, drawn first in one screen of pixels, and the others are drawn
/// over it in their order. A still call may stand in the picture only when nothing drawn before it on the screen
/// lies under it, so drawing it earlier changes no pixel. When a call the picture holds changed, went, or has
/// something new under it, the picture is filled again with the calls that are still (met on two frames running);
/// a picture that could hold more is filled again once that has lasted, so it is redrawn only when the still part
/// changes, and then only where it changed: the calls that left it or came into it, while those it keeps stay in
/// their order. The frame that fills it draws from the kept picture; the shown picture takes what was filled once
/// the frame is out (<see cref="FrameShown"/>), and the frames after draw from it. A target that fills on the screen
/// itself needs no kept picture: the shown one takes the filled places from the screen before anything else is drawn.
/// </summary>
public sealed class StillPart<T>
{
    /// <summary>Calls a frame may hold; beyond it the frame is drawn as it comes.</summary>
    public const int MaxCalls = 4096;
    /// <summary>A still part of a single picture is no cheaper from the kept one.</summary>
    public const int MinCalls = 2;
    /// <summary>A still part that grew by fewer calls is not worth filling the picture again.</summary>
    public const int WorthGrowing = 8;
    /// <summary>Frames a larger still part must last before the picture is filled again to hold it.</summary>
    public const int GrowAfter = 30;
    /// <summary>Separate places filled again at most; more are filled as the one rect around them.</summary>
    public const int MaxPlaces = 32;
    /// <summary>Share of the screen beyond which the whole picture is filled again.</summary>
    public const float WholeShare = 0.5f;
    /// <summary>Frames a kept call may be gone, its place drawn again around it, before the picture is filled without it.</summary>
    public const int GoneFor = 8;
    /// <summary>Share of the screen the places of gone calls may cover before the picture is filled without them.</summary>
    public const float GoneShare = 0.05f;

    private readonly IStillPartTarget<T> _target;
    private readonly IStillCalls<T> _calls;
    private readonly List<T> _now = new();
    // The calls the picture holds, in the order they were drawn into it.
    private readonly List<T> _kept = new(), _next = new();
    // This frame's and the last frame's keepable calls, each with how often it came.
    private Dictionary<T, int> _seen, _last;
    private bool[] _inKept = new bool[64], _still = new bool[64];
    private readonly Cover _drawn;
    private bool _enabled, _overflow;
    private int _growing, _width, _height;
    // What is left to meet of the kept calls and the new ones while they are compared, and where they differ.
    private readonly Dictionary<T, int> _oldLeft, _newLeft;
    private readonly List<RectF> _places = new();
    // Where kept calls that are gone this frame lie, how many frames running some were, and the calls drawn around them.
    private readonly List<RectF> _gone = new();
    private readonly List<T> _around = new();
    private int _goneFrames;
    private readonly float _goneShare;
    // The places filled this frame and not yet shown, or the whole picture.
    private readonly List<RectF> _unshown = new();
    private bool _unshownWhole;
    // The shown picture was drawn as the frame began, before its calls came.
    private bool _early;
    // This frame's fill was drawn on the screen (IStillPartTarget.FillsScreen), and shown from it.
    private bool _filledOnScreen;

    /// <param name="cellSize">The side, in pixels, of the cells in which what lies under a call is looked up.</param>
    /// <param name="goneShare">Share of the screen the places of gone calls may cover (<see cref="GoneShare"/>).</param>
    public StillPart(IStillPartTarget<T> target, IStillCalls<T> calls, int cellSize = 8, float goneShare = GoneShare)
    {
        _goneShare = goneShare;
        _target = target;
        _calls = calls;
        _seen = new Dictionary<T, int>(calls);
        _last = new Dictionary<T, int>(calls);
        _oldLeft = new Dictionary<T, int>(calls);
        _newLeft = new Dictionary<T, int>(calls);
        _drawn = new Cover(cellSize);
    }

    /// <summary>Calls the kept picture stood for this frame; 0 when it was not drawn.</summary>
    public int CallsSaved { get; private set; }
    /// <summary>Times the picture was filled, whole or in part.</summary>
    public int Refills { get; private set; }
    /// <summary>Times it was filled only where it changed.</summary>
    public int PartRefills { get; private set; }
    /// <summary>Pixels of the picture filled this frame (the places, or the whole screen); 0 when it was not filled.</summary>
    public double FilledPixels { get; private set; }
    /// <summary>Calls the picture holds.</summary>
    public int Kept => _kept.Count;
    /// <summary>Whether the shown picture was drawn as this frame began and still stands, before its calls come.</summary>
    public bool Early => _early;
    /// <summary>Whether calls are held this frame (<see cref="Add"/>); otherwise they are drawn as they come.</summary>
    public bool Holding => _enabled && !_overflow;

    /// <summary>Starts a frame on a screen of that size; with <paramref name="enabled"/> false every call is drawn as it comes.</summary>
    public void BeginFrame(int width, int height, bool enabled = true)
    {
        _now.Clear();
        CallsSaved = 0;
        FilledPixels = 0;
        _overflow = false;
        _enabled = enabled && width > 0 && height > 0;
        if (!_enabled) Forget();
        else _drawn.Resize(width, height);
        (_width, _height) = (width, height);
        // Most frames draw the shown picture first and fill nothing. Drawn now, a software rasteriser copies it
        // while the frame's calls are walked; a frame that turns out otherwise draws over it or clears it.
        if (_enabled) FrameShown();
        _early = _enabled && _kept.Count > 0;
        if (_early) _target.DrawKept(false);
    }

    /// <summary>Forgets the kept picture (its size changed, or it was lost).</summary>
    public void Forget()
    {
        _kept.Clear();
        _gone.Clear();
        _goneFrames = 0;
        _unshown.Clear();
        _unshownWhole = false;
        _last.Clear();
        _growing = 0;
    }

    /// <summary>Holds a call until the frame ends. A frame with too many calls draws them all at once and keeps none.</summary>
    public void Add(in T call)
    {
        _now.Add(call);
        if (_now.Count < MaxCalls) return;
        _overflow = true;
        Forget();
        TakeBackEarly();
        foreach (var c in _now) _target.Draw(c);
        _now.Clear();
    }

    /// <summary>
    /// Tells it the frame is out (after the swap): the shown picture takes what was filled in it, while nothing is
    /// left to draw that could wait for it. Done as the next frame begins otherwise.
    /// </summary>
    public void FrameShown()
    {
        if (_unshownWhole) _target.Show(null);
        else
            foreach (var place in _unshown) _target.Show(place);
        _unshown.Clear();
        _unshownWhole = false;
    }

    /// <summary>Ends the frame: draws its held calls, from the kept picture where it may.</summary>
    public void EndFrame()
    {
        FrameShown();
        int n = _now.Count;
        if (_inKept.Length < n) { _inKept = new bool[Math.Max(n, _inKept.Length * 2)]; _still = new bool[_inKept.Length]; }
        _seen.Clear();
        bool cover = n > 0 && _calls.Keepable(_now[0]) && _calls.CoversScreen(_now[0]);
        if (cover)
        {
            foreach (var c in _now)
                if (_calls.Keepable(c)) _seen[c] = _seen.GetValueOrDefault(c) + 1;
            _gone.Clear();
            bool valid = _kept.Count > 0 && Match();
            int still = Still();
            // A kept call that went leaves its picture in the kept one: its place is drawn again from the calls
            // around it for a while, so a short change fills nothing; one that lasts, or many, fill the picture.
            _goneFrames = valid && _gone.Count > 0 ? _goneFrames + 1 : 0;
            if (_goneFrames > GoneFor || _gone.Count > MaxPlaces || Area(_gone) > _goneShare * _width * _height) valid = false;
            if (valid)
            {
                _growing = still >= _kept.Count + WorthGrowing ? _growing + 1 : 0;
                if (_growing >= GrowAfter) Fill();
            }
            else
            {
                _growing = 0;
                if (still >= MinCalls) Fill();
                else _kept.Clear();
            }
        }
        else _kept.Clear();

        if (_kept.Count > 0)
        {
            // Filled this frame: not shown yet, or filled on the screen, which shows it already.
            bool filled = _unshownWhole || _unshown.Count > 0 || _filledOnScreen;
            // The picture drawn early stands when nothing was filled; a fill's picture replaces every pixel of it.
            if (!_filledOnScreen && (filled || !_early)) _target.DrawKept(filled);
            _filledOnScreen = false;
            _early = false;
            _around.Clear();
            for (int i = 0; i < n; i++)
                if (_inKept[i]) _around.Add(_now[i]);
            CallsSaved = _around.Count;
            if (!filled)
                foreach (var place in _gone) _target.DrawWithin(_around, _around.Count, place);
            for (int i = 0; i < n; i++)
                if (!_inKept[i]) _target.Draw(_now[i]);
        }
        else
        {
            TakeBackEarly();
            foreach (var c in _now) _target.Draw(c);
        }
        (_seen, _last) = (_last, _seen);
        _now.Clear();
    }

    private void TakeBackEarly()
    {
        if (_early) _target.Clear();
        _early = false;
    }

    // Marks the calls the kept picture stands for: its calls, met in their order, with nothing drawn on the screen
    // before them under them. A kept call not drawn at all this frame is passed over, its place noted in _gone.
    // False when one of the others is not met so.
    private bool Match()
    {
        _drawn.Clear();
        // How many of each call are still to come this frame.
        _newLeft.Clear();
        foreach (var (c, count) in _seen) _newLeft[c] = count;
        int j = 0;
        for (int i = 0; i < _now.Count; i++)
        {
            var c = _now[i];
            var b = _calls.Bounds(c);
            j = PassGone(j);
            bool keepable = _calls.Keepable(c);
            _inKept[i] = j < _kept.Count && keepable && _calls.Equals(c, _kept[j]) && !_drawn.Touches(b);
            if (keepable) _newLeft[c]--;
            if (_inKept[i]) j++;
            else _drawn.Add(b);
        }
        return PassGone(j) == _kept.Count;
    }

    private int PassGone(int j)
    {
        for (; j < _kept.Count && _newLeft.GetValueOrDefault(_kept[j]) <= 0; j++) Mark(_gone, _calls.Bounds(_kept[j]));
        return j;
    }

    private static double Area(List<RectF> places)
    {
        double area = 0;
        foreach (var r in places) area += (double)r.Width * r.Height;
        return area;
    }

    // Marks the calls that could stand in a picture filled now: keepable, drawn the last frame too, and with nothing
    // that is not still drawn before them under them. The first must be the picture over the screen.
    private int Still()
    {
        _drawn.Clear();
        int count = 0;
        for (int i = 0; i < _now.Count; i++)
        {
            var c = _now[i];
            var b = _calls.Bounds(c);
            int left = 0;
            _still[i] = (i == 0 || _still[0]) && _calls.Keepable(c) && !_drawn.Touches(b) && _last.TryGetValue(c, out left) && left > 0;
            if (_still[i])
            {
                _last[c] = left - 1;
                count++;
            }
            else _drawn.Add(b);
        }
        // The last frame's counts are used up here; nothing reads them after this frame.
        return _still[0] ? count : 0;
    }

    private void Fill()
    {
        _growing = 0;
        _next.Clear();
        for (int i = 0; i < _now.Count; i++)
            if (_still[i]) _next.Add(_now[i]);
        // Filled on the screen, a place is drawn over what the screen shows: the kept picture only when it was drawn early.
        bool ok, part = _kept.Count > 0 && (_early || !_target.FillsScreen) && Changes();
        if (part)
        {
            ok = _target.Fill(_next, _next.Count, _places);
            foreach (var place in _places) FilledPixels += (double)place.Width * place.Height;
            if (ok) PartRefills++;
        }
        else
        {
            ok = _target.Fill(_next, _next.Count, null);
            FilledPixels = (double)_width * _height;
        }
        if (!ok)
        {
            FilledPixels = 0;
            Forget();
            return;
        }
        if (_target.FillsScreen)
        {
            // The screen holds the picture now, and nothing else yet.
            if (part)
                foreach (var place in _places) _target.Show(place);
            else _target.Show(null);
            _filledOnScreen = true;
        }
        else if (part) _unshown.AddRange(_places);
        else _unshownWhole = true;
        Refills++;
        _kept.Clear();
        _kept.AddRange(_next);
        Array.Copy(_still, _inKept, _now.Count);
    }

    // Where the picture filled with _next differs from the kept one, into _places: the bounds of the calls that
    // left it or came into it. False when the calls both hold are not in the same order, or the places are too
    // large a share of the screen to be worth filling apart.
    private bool Changes()
    {
        Count(_kept, _oldLeft);
        Count(_next, _newLeft);
        _places.Clear();
        int i = 0, j = 0;
        while (i < _kept.Count || j < _next.Count)
        {
            if (i < _kept.Count && j < _next.Count && _calls.Equals(_kept[i], _next[j]))
            {
                _oldLeft[_kept[i]]--;
                _newLeft[_next[j]]--;
                i++;
                j++;
            }
            else if (i < _kept.Count && _newLeft.GetValueOrDefault(_kept[i]) == 0)
            {
                _oldLeft[_kept[i]]--;
                Mark(_places, _calls.Bounds(_kept[i++]));
            }
            else if (j < _next.Count && _oldLeft.GetValueOrDefault(_next[j]) == 0)
            {
                _newLeft[_next[j]]--;
                Mark(_places, _calls.Bounds(_next[j++]));
            }
            else return false;
        }
        if (_places.Count > MaxPlaces)
        {
            var all = _places[0];
            foreach (var r in _places) all = Union(all, r);
            _places.Clear();
            _places.Add(all);
        }
        return Area(_places) <= WholeShare * _width * _height;
    }

    private static void Count(List<T> calls, Dictionary<T, int> into)
    {
        into.Clear();
        foreach (var c in calls) into[c] = into.GetValueOrDefault(c) + 1;
    }

    // Adds a place in whole pixels, a pixel wider all round and within the screen, merged with any it meets.
    private void Mark(List<RectF> places, RectF r)
    {
        if (!(r.Width > 0 && r.Height > 0)) return;
        float x0 = MathF.Max(0, MathF.Floor(r.X) - 1), y0 = MathF.Max(0, MathF.Floor(r.Y) - 1);
        float x1 = MathF.Min(_width, MathF.Ceiling(r.XMax) + 1), y1 = MathF.Min(_height, MathF.Ceiling(r.YMax) + 1);
        if (x1 <= x0 || y1 <= y0) return;
        var place = new RectF(x0, y0, x1 - x0, y1 - y0);
        for (int k = places.Count - 1; k >= 0; k--)
        {
            var o = places[k];
            if (o.X < place.XMax && place.X < o.XMax && o.Y < place.YMax && place.Y < o.YMax)
            {
                place = Union(place, o);
                places.RemoveAt(k);
                k = places.Count;
            }
        }
        places.Add(place);
    }

    private static RectF Union(RectF a, RectF b) =>
        RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    // Which cells of the screen something drawn may touch: a call is looked up by the cells its bounds meet, so a
    // call that touches none of them lies over nothing marked.
    private sealed class Cover
    {
        private readonly int _cell;
        private bool[] _cells = Array.Empty<bool>();
        private int _cols, _rows;
        private bool _any;

        public Cover(int cell) => _cell = Math.Max(1, cell);

        public void Resize(int width, int height)
        {
            int cols = (width + _cell - 1) / _cell, rows = (height + _cell - 1) / _cell;
            if (cols == _cols && rows == _rows) return;
            (_cols, _rows) = (cols, rows);
            _cells = new bool[cols * rows];
        }

        public void Clear()
        {
            if (_any) Array.Clear(_cells);
            _any = false;
        }

        public void Add(RectF r)
        {
            if (!Range(r, out int x0, out int y0, out int x1, out int y1)) return;
            _any = true;
            for (int y = y0; y <= y1; y++) Array.Fill(_cells, true, y * _cols + x0, x1 - x0 + 1);
        }

        public bool Touches(RectF r)
        {
            if (!_any || !Range(r, out int x0, out int y0, out int x1, out int y1)) return false;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (_cells[y * _cols + x]) return true;
            return false;
        }

        // The cells a rect meets, one pixel wider on each side for the rasteriser's rounding; false for none.
        private bool Range(RectF r, out int x0, out int y0, out int x1, out int y1)
        {
            x0 = y0 = x1 = y1 = 0;
            if (!(r.Width > 0 && r.Height > 0) || _cols == 0) return false;
            x0 = Math.Max(0, (int)MathF.Floor((r.X - 1) / _cell));
            y0 = Math.Max(0, (int)MathF.Floor((r.Y - 1) / _cell));
            x1 = Math.Min(_cols - 1, (int)MathF.Floor((r.XMax + 1) / _cell));
            y1 = Math.Min(_rows - 1, (int)MathF.Floor((r.YMax + 1) / _cell));
            return x0 <= x1 && y0 <= y1;
        }
    }
}
