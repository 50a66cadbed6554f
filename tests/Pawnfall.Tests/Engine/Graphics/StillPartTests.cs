using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class StillPartTests
{
    private const int Width = 64;

    // A call paints the cells [X0, X1) of a one-row screen with its letter; one that is not keepable stands for a
    // call under a scissor or a pass of its own.
    private readonly record struct Call(char Id, int X0, int X1, bool Keep = true);

    private sealed class Calls : IStillCalls<Call>
    {
        public bool Equals(Call a, Call b) => a == b;
        public int GetHashCode(Call c) => c.GetHashCode();
        public bool Keepable(in Call c) => c.Keep;
        public RectF Bounds(in Call c) => new(c.X0, 0, c.X1 - c.X0, 1);
        public bool CoversScreen(in Call c) => c.X0 <= 0 && c.X1 >= Width;
    }

    // A screen of cells: calls are painted as they come, the kept picture is painted by its fills (within their
    // places), the shown picture takes the kept one's cells when told to, and either is copied over the whole
    // screen when drawn. On the screen (OnScreen) fills paint the screen itself, and the shown picture takes its cells.
    private sealed class Screen : IStillPartTarget<Call>
    {
        public bool OnScreen;
        public bool FillsScreen => OnScreen;
        public readonly char[] Shown = new char[Width], Kept = new char[Width], Picture = new char[Width];
        public int Fills, KeptDrawn, FilledDrawn, Drawn, DrawnWithin, Shows, Early, Clears;
        public bool CanFill = true;
        // Whether the frame has begun (its calls may come), and whether the shown picture is on the screen.
        public bool InFrame, ShownOnScreen;
        // Set by a fill, cleared once its frame is out: the shown picture must not be made from it before then.
        public bool FilledThisFrame;

        public Screen() => Array.Fill(Picture, '?');

        public static void Paint(char[] cells, Call c, int from = 0, int to = Width)
        {
            for (int x = Math.Max(c.X0, from); x < Math.Min(c.X1, to); x++) cells[x] = c.Id;
        }

        public void Draw(in Call call)
        {
            Paint(Shown, call);
            Drawn++;
        }

        public bool Fill(IReadOnlyList<Call> calls, int count, IReadOnlyList<RectF> within)
        {
            if (!CanFill) return false;
            if (OnScreen)
            {
                Assert.True(Drawn == 0, "a fill on the screen comes before anything else is drawn on it");
                Assert.False(within != null && !ShownOnScreen, "a fill in places on the screen goes over the shown picture");
            }
            foreach (var place in within ?? new[] { new RectF(0, 0, Width, 1) })
                for (int i = 0; i < count; i++) Paint(OnScreen ? Shown : Kept, calls[i], (int)place.X, (int)place.XMax);
            Fills++;
            FilledThisFrame = true;
            return true;
        }

        public void DrawWithin(IReadOnlyList<Call> calls, int count, RectF within)
        {
            Assert.True(Drawn == 0, "a place is drawn again over the kept picture before anything else");
            Assert.False(FilledThisFrame, "a frame that filled draws the picture just filled, with nothing to draw again");
            for (int i = 0; i < count; i++) Paint(Shown, calls[i], (int)within.X, (int)within.XMax);
            DrawnWithin++;
        }

        public void Show(RectF? within)
        {
            if (OnScreen)
            {
                Assert.True(FilledThisFrame && Drawn == 0, "the shown picture takes a fill from the screen in its frame, before anything is drawn over it");
            }
            else Assert.False(FilledThisFrame, "the shown picture is made from a fill only once the fill's frame is out");
            int from = within is { } w ? (int)w.X : 0, to = within is { } v ? (int)v.XMax : Width;
            Array.Copy(OnScreen ? Shown : Kept, from, Picture, from, to - from);
            Shows++;
        }

        public void DrawKept(bool filled)
        {
            Assert.True(Drawn == 0, "the kept picture is drawn first, under everything else");
            Assert.False(!filled && ShownOnScreen, "the shown picture is drawn once a frame");
            Assert.False(OnScreen && filled, "a fill on the screen is not drawn again from a picture");
            ShownOnScreen = !filled;
            if (!InFrame) Early++;
            Array.Copy(filled ? Kept : Picture, Shown, Width);
            KeptDrawn++;
            if (filled) FilledDrawn++;
        }

        public void Clear()
        {
            Assert.True(Drawn == 0, "the screen is cleared before anything is drawn on it");
            Assert.True(ShownOnScreen, "only a picture drawn at the frame's start is cleared away");
            Array.Fill(Shown, '.');
            ShownOnScreen = false;
            Clears++;
        }
    }

    // A frame as tokens: "B" is an opaque picture over the whole screen, "a3-7" paints a over cells 3 to 6, and a
    // trailing '!' makes a call that can not be kept.
    private static Call[] Parse(string frame) => frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
    {
        if (t == "B") return new Call('B', 0, Width);
        bool keep = !t.EndsWith('!');
        var span = t.TrimEnd('!')[1..].Split('-');
        return new Call(t[0], int.Parse(span[0]), int.Parse(span[1]), keep);
    }).ToArray();

    // A frame as a string of calls laid out in a row, each over the one before it by a cell: 'B' first is the
    // picture over the screen, '~' first a call that is not one, '|' a call that can not be kept.
    private static string Row(string calls) => string.Join(' ', calls.Select((c, i) =>
        i == 0 && c == 'B' ? "B" : c == '|' ? $"|{2 * i}-{2 * i + 3}!" : $"{c}{2 * i}-{2 * i + 3}"));

    // Plays the frames, each checked against drawing its calls in order. With frameShown the renderer tells the
    // still part each frame is out; without, it catches up at the next frame.
    private static Screen Play(IEnumerable<string> frames, Action<int, Screen, StillPart<Call>> afterFrame = null, bool canFill = true,
        bool frameShown = true, float goneShare = StillPart<Call>.GoneShare, bool onScreen = false)
    {
        var screen = new Screen { CanFill = canFill, OnScreen = onScreen };
        var still = new StillPart<Call>(screen, new Calls(), cellSize: 1, goneShare: goneShare);
        int n = 0;
        foreach (var frame in frames)
        {
            Array.Fill(screen.Shown, '.');
            screen.Drawn = 0;
            screen.InFrame = screen.ShownOnScreen = false;
            var expected = Enumerable.Repeat('.', Width).ToArray();
            still.BeginFrame(Width, 1);
            screen.InFrame = true;
            foreach (var call in Parse(frame))
            {
                Screen.Paint(expected, call);
                if (still.Holding) still.Add(call);
                else screen.Draw(call);
            }
            still.EndFrame();
            Assert.True(new string(expected) == new string(screen.Shown),
                $"frame {n} '{frame}': shows\n{new string(screen.Shown)}\ninstead of\n{new string(expected)}");
            screen.FilledThisFrame = false;
            if (frameShown) still.FrameShown();
            afterFrame?.Invoke(n, screen, still);
            n++;
        }
        return screen;
    }

    // Told each frame is out or not, filling a kept picture of its own; and filling on the screen.
    private static readonly (bool FrameShown, bool OnScreen)[] Modes = { (true, false), (false, false), (true, true), (false, true) };

    public static TheoryData<string[], int> Sequences => new()
    {
        // Steady frames: filled once, then drawn from the kept picture.
        { new[] { "Babcd", "Babcd", "Babcd", "Babcd" }, 1 },
        // A changing tail after a still head.
        { new[] { "Babc1", "Babc2", "Babc3", "Babc4" }, 1 },
        // A change inside what is kept fills the picture again with what is still, and nothing stale is shown.
        { new[] { "Babcd", "Babcd", "Babxd", "Babxd", "Bxbxd", "Babcd", "Babcd" }, 3 },
        // Something that can not be kept is drawn in its place, over the picture, with what lies over it.
        { new[] { "Bab|cd", "Bab|cd", "Bab|ce", "Ba|bce", "Bab|cd" }, 2 },
        // Frames that differ in length, or end early.
        { new[] { "Babcdef", "Babc", "Babcdef", "B", "Babcdef" }, 1 },
        // A frame not starting with a picture over the screen keeps nothing, and the next starts again.
        { new[] { "Babcd", "~abcd", "~abcd", "Babcd", "Babcd" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_frame_shows_what_its_calls_paint_in_order(string[] frames, int fills)
    {
        foreach (var (frameShown, onScreen) in Modes)
        {
            var screen = Play(frames.Select(Row), frameShown: frameShown, onScreen: onScreen);
            Assert.Equal(fills, screen.Fills);
        }
    }

    public static TheoryData<string, string[], int> Apart => new()
    {
        // A still call after a moving one that lies elsewhere stands in the picture.
        { "still beside a moving one", new[] { "B m0-4 s10-14", "B n0-4 s10-14", "B o0-4 s10-14", "B p0-4 s10-14" }, 2 },
        // One over a moving one is drawn over it each frame, not from the picture.
        { "still over a moving one", new[] { "B k20-24 m8-12 s10-14", "B k20-24 n8-12 s10-14", "B k20-24 o8-12 s10-14" }, 2 },
        // A moving one comes under a kept call, and goes away again.
        { "a moving one comes under", new[] { "B k20-24 m0-4 s10-14", "B k20-24 n0-4 s10-14", "B k20-24 m9-13 s10-14", "B k20-24 n9-13 s10-14",
            "B k20-24 m0-4 s10-14", "B k20-24 n0-4 s10-14", "B k20-24 m0-4 s10-14" }, 2 },
        // A kept call goes, and comes back.
        { "a kept call goes", new[] { "B a0-4 b10-14 c12-16", "B a0-4 b10-14 c12-16", "B a0-4 c12-16", "B a0-4 c12-16", "B a0-4 b10-14 c12-16",
            "B a0-4 b10-14 c12-16" }, 2 },
        // Two still calls over each other change places: the picture can not keep its own order for them.
        { "order changes", new[] { "B a0-6 b4-10 z40-44", "B a0-6 b4-10 z40-44", "B b4-10 a0-6 z40-44", "B b4-10 a0-6 z40-44" }, 4 },
        // Calls that can not be kept still count as lying under what comes after them.
        { "a scissored call", new[] { "B k20-24 m8-12! s10-14", "B k20-24 m8-12! s10-14", "B k20-24 m8-12! s10-14" }, 2 },
    };

    [Theory]
    [MemberData(nameof(Apart))]
    public void Calls_apart_from_what_moves_are_kept_and_the_rest_drawn_over_them(string name, string[] frames, int kept)
    {
        foreach (var (frameShown, onScreen) in Modes)
        {
            int last = 0;
            Play(frames, (_, _, still) => last = still.Kept, frameShown: frameShown, onScreen: onScreen);
            Assert.True(kept == last, $"{name}: the picture holds {last} calls, not {kept}");
        }
    }

    public static TheoryData<string, string[]> PartFills => new()
    {
        // b changes in place; a and the far call z stay, so only b's cells are filled again.
        { "one place", new[] { "B a0-4 b10-14 z40-44", "B a0-4 b10-14 z40-44", "B a0-4 c10-14 z40-44", "B a0-4 c10-14 z40-44" } },
        // b and y change far apart: both places are filled in the one fill, and both are drawn in that frame.
        { "two places", new[] { "B a0-4 b10-14 z40-44 y50-54", "B a0-4 b10-14 z40-44 y50-54", "B a0-4 c10-14 z40-44 x57-60",
            "B a0-4 c10-14 z40-44 x57-60" } },
    };

    [Theory]
    [MemberData(nameof(PartFills))]
    public void A_change_fills_the_picture_again_only_where_it_changed(string name, string[] frames)
    {
        foreach (bool onScreen in new[] { false, true })
        {
            var filled = new List<int>();
            var screen = Play(frames, (_, s, still) => filled.Add(still.PartRefills), onScreen: onScreen);
            Assert.True(new[] { 0, 0, 1, 1 }.SequenceEqual(filled), $"{name}: filled in part {string.Join(",", filled)}");
            Assert.Equal(2, screen.Fills);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_over_most_of_the_screen_fills_the_whole_picture(bool onScreen)
    {
        var frames = new[] { "B a0-4 b8-60", "B a0-4 b8-60", "B a0-4 c8-60", "B a0-4 c8-60" };
        var filled = new List<int>();
        var screen = Play(frames, (_, _, still) => filled.Add(still.PartRefills), onScreen: onScreen);
        Assert.Equal(new[] { 0, 0, 0, 0 }, filled);
        Assert.Equal(2, screen.Fills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_frame_is_drawn_from_the_kept_picture_alone(bool onScreen)
    {
        Play(new[] { "Babcd", "Babcd", "Babcd" }.Select(Row), (n, screen, still) =>
        {
            // Filled on the screen, the frame that fills draws no picture: the fill is on the screen already.
            Assert.Equal(n == 0 || onScreen && n == 1 ? 0 : 1, screen.KeptDrawn);
            Assert.Equal(n == 0 ? 0 : 5, still.CallsSaved);
            Assert.Equal(n == 0 ? 5 : 0, screen.Drawn);
            screen.KeptDrawn = 0;
        }, onScreen: onScreen);
    }

    public static TheoryData<bool, bool, (int, int, int, int)[]> FillThenShow => new()
    {
        // Told each frame is out: the shown picture takes each fill right after its frame.
        // Frame 2 draws the shown picture as it begins, then the one it filled over it.
        { true, false, new[] { (0, 0, 4, 0), (1, 1, 0, 1), (2, 1, 0, 2), (1, 0, 0, 2), (1, 0, 0, 2) } },
        // Not told: it catches up as the next frame begins, before anything is filled or drawn.
        { false, false, new[] { (0, 0, 4, 0), (1, 1, 0, 0), (2, 1, 0, 1), (1, 0, 0, 2), (1, 0, 0, 2) } },
        // Filled on the screen: the shown picture takes each fill in its frame, and no picture is drawn over the fill.
        { true, true, new[] { (0, 0, 4, 0), (0, 0, 0, 1), (1, 0, 0, 2), (1, 0, 0, 2), (1, 0, 0, 2) } },
        { false, true, new[] { (0, 0, 4, 0), (0, 0, 0, 1), (1, 0, 0, 2), (1, 0, 0, 2), (1, 0, 0, 2) } },
    };

    [Theory]
    [MemberData(nameof(FillThenShow))]
    public void A_frame_that_fills_the_picture_draws_it_and_the_frames_after_draw_the_shown_copy(bool frameShown, bool onScreen,
        (int, int, int, int)[] expected)
    {
        // Frame 1 fills the whole picture; b goes in frame 2, and its place is filled again.
        var frames = new[] { "B a0-4 b10-14 z40-44", "B a0-4 b10-14 z40-44", "B a0-4 z40-44", "B a0-4 z40-44", "B a0-4 z40-44" };
        // Each frame: pictures drawn, of them the one just filled, calls drawn one by one, and shows so far.
        var seen = new List<(int, int, int, int)>();
        Play(frames, (_, screen, _) =>
        {
            seen.Add((screen.KeptDrawn, screen.FilledDrawn, screen.Drawn, screen.Shows));
            screen.KeptDrawn = screen.FilledDrawn = 0;
        }, frameShown: frameShown, onScreen: onScreen);
        Assert.Equal(expected, seen);
    }

    private static IEnumerable<string> Times(string frame, int n) => Enumerable.Repeat(frame, n);

    public static TheoryData<string, string[], int[]> Gone => new()
    {
        // b goes: its place is drawn again around it, until it has been gone too long and the picture is filled.
        { "gone for long", Times("B a0-4 b10-14 z40-44", 2).Concat(Times("B a0-4 z40-44", StillPart<Call>.GoneFor + 2)).ToArray(),
            new[] { 1, 2 + StillPart<Call>.GoneFor } },
        // b goes and comes back: the picture still holds it, and nothing is filled again.
        { "comes back", Times("B a0-4 b10-14 z40-44", 2).Concat(Times("B a0-4 z40-44", 3)).Concat(Times("B a0-4 b10-14 z40-44", 3)).ToArray(),
            new[] { 1 } },
        // b turns into c in its place: c is drawn over b's place drawn again, until the picture takes c in.
        { "changes in place", Times("B a0-4 b10-14 z40-44", 2).Concat(Times("B a0-4 c10-14 z40-44", StillPart<Call>.GoneFor + 2)).ToArray(),
            new[] { 1, 2 + StillPart<Call>.GoneFor } },
        // Something new moves over b's place while b is gone.
        { "a moving one over it", Times("B a0-4 b10-14 z40-44", 2).Concat(new[] { "B a0-4 m8-12 z40-44", "B a0-4 n12-16 z40-44", "B a0-4 b10-14 z40-44" }).ToArray(),
            new[] { 1 } },
        // The cover itself goes: that is the whole screen, and fills at once.
        { "the cover goes", new[] { "B a0-4 z40-44", "B a0-4 z40-44", "C0-64 a0-4 z40-44", "C0-64 a0-4 z40-44" }, new[] { 1, 3 } },
    };

    [Theory]
    [MemberData(nameof(Gone))]
    public void A_kept_call_that_goes_has_its_place_drawn_again_until_the_picture_is_filled_without_it(string name, string[] frames, int[] fillFrames)
    {
        foreach (bool onScreen in new[] { false, true })
        {
            var filledAt = new List<int>();
            int fills = 0;
            Play(frames, (n, screen, _) =>
            {
                if (screen.Fills > fills) filledAt.Add(n);
                fills = screen.Fills;
            }, goneShare: 0.5f, onScreen: onScreen);
            Assert.True(fillFrames.SequenceEqual(filledAt), $"{name}: filled at frames {string.Join(",", filledAt)}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_longer_still_part_is_taken_in_only_once_it_has_lasted(bool onScreen)
    {
        // The tail stops changing at frame 3; the kept picture grows to hold it after GrowAfter more frames.
        var frames = new List<string> { "Babc" + "0", "Babc" + "1", "Babc" + "2" };
        for (int i = 0; i < StillPart<Call>.GrowAfter + 3; i++) frames.Add("Babc" + "defghijkl");
        var kept = new List<int>();
        var screen = Play(frames.Select(Row), (_, _, still) => kept.Add(still.Kept), onScreen: onScreen);
        Assert.Equal(4, kept[2]);
        Assert.Equal(4, kept[3 + StillPart<Call>.GrowAfter - 1]);
        Assert.Equal(13, kept[^1]);
        Assert.Equal(2, screen.Fills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_picture_to_keep_into_every_call_is_drawn(bool onScreen)
    {
        var screen = Play(new[] { "Babcd", "Babcd", "Babcd" }.Select(Row), canFill: false, onScreen: onScreen);
        Assert.Equal(0, screen.KeptDrawn);
    }

    // With or without a picture over the screen first: without, the picture drawn as the frame began must go.
    [Theory]
    [InlineData("B ", false)]
    [InlineData("", false)]
    [InlineData("B ", true)]
    [InlineData("", true)]
    public void A_frame_of_more_calls_than_it_may_hold_is_drawn_as_it_comes(string first, bool onScreen)
    {
        var many = first + string.Join(' ', Enumerable.Range(0, StillPart<Call>.MaxCalls + 10).Select(i => $"{(char)('a' + i % 26)}{i % 60}-{i % 60 + 3}"));
        var kept = new List<int>();
        Play(new[] { "B a0-4 b10-14", "B a0-4 b10-14", many, many, "B a0-4 b10-14" }, (_, _, still) => kept.Add(still.Kept), onScreen: onScreen);
        Assert.Equal(new[] { 0, 3, 0, 0, 0 }, kept);
    }

    public static TheoryData<string, string[], int[], int[]> EarlyPicture => new()
    {
        // Steady frames: once filled, each frame draws the shown picture as it begins and nothing of it later.
        { "steady", Times("Babcd", 4).Select(Row).ToArray(), new[] { 0, 0, 1, 1 }, new[] { 0, 0, 0, 0 } },
        // The frames stop starting with a picture over the screen: the one drawn early is cleared away, once.
        { "keeping stops", Times("Babcd", 3).Concat(Times("~abcd", 2)).Select(Row).ToArray(), new[] { 0, 0, 1, 1, 0 },
            new[] { 0, 0, 0, 1, 0 } },
        // A change over most of the screen fills the picture: it is drawn over the early one, which needs no clearing.
        { "a fill", new[] { "B a0-4 b8-60", "B a0-4 b8-60", "B a0-4 c8-60", "B a0-4 c8-60", "B a0-4 c8-60" }, new[] { 0, 0, 1, 1, 1 },
            new[] { 0, 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(EarlyPicture))]
    public void A_frame_after_a_kept_picture_draws_the_shown_one_as_it_begins(string name, string[] frames, int[] early, int[] clears)
    {
        foreach (var (frameShown, onScreen) in Modes)
        {
            var seen = new List<(int, int)>();
            Play(frames, (_, screen, _) =>
            {
                seen.Add((screen.Early, screen.Clears));
                screen.Early = screen.Clears = 0;
            }, frameShown: frameShown, onScreen: onScreen);
            Assert.True(early.Zip(clears).SequenceEqual(seen), $"{name}: drawn early and cleared {string.Join(",", seen)}");
        }
    }
}
