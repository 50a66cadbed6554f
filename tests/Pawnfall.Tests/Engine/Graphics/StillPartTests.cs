using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class StillPartTests
{
    // A screen that records what reaches it: calls drawn one by one, or the kept picture's calls when it is drawn.
    private sealed class Screen : IStillPartTarget<char>
    {
        public readonly List<char> Shown = new();
        public List<char> Kept = new();
        public int Fills, KeptDrawn;
        public bool CanFill = true;

        public void Draw(in char call) => Shown.Add(call);

        public bool Fill(IReadOnlyList<char> calls, int count)
        {
            if (!CanFill) return false;
            Kept = calls.Take(count).ToList();
            Fills++;
            return true;
        }

        public void DrawKept()
        {
            Shown.AddRange(Kept);
            KeptDrawn++;
        }
    }

    // Frames as strings of calls: '|' is something that can not be kept (a scissor, triangles), drawn in its place;
    // a frame starting with '~' does not start with an opaque picture over the screen.
    private static Screen Play(IEnumerable<string> frames, Action<int, Screen, StillPart<char>> afterFrame = null, bool canFill = true)
    {
        var screen = new Screen { CanFill = canFill };
        var still = new StillPart<char>(screen, (a, b) => a == b);
        int n = 0;
        foreach (var frame in frames)
        {
            screen.Shown.Clear();
            still.BeginFrame();
            for (int i = 0; i < frame.Length; i++)
            {
                char c = frame[i];
                if (c == '|')
                {
                    still.End();
                    screen.Shown.Add(c);
                }
                else if (!still.Take(c, i == 0 && c != '~')) screen.Shown.Add(c);
            }
            still.End();
            Assert.True(frame == new string(screen.Shown.ToArray()), $"frame {n}: drawn '{new string(screen.Shown.ToArray())}' for '{frame}'");
            afterFrame?.Invoke(n, screen, still);
            n++;
        }
        return screen;
    }

    public static TheoryData<string[], int> Sequences => new()
    {
        // Steady frames: filled once, then drawn from the kept picture.
        { new[] { "Babcd", "Babcd", "Babcd", "Babcd" }, 1 },
        // A changing tail after a still head.
        { new[] { "Babc1", "Babc2", "Babc3", "Babc4" }, 1 },
        // A change inside what is kept fills the picture again with what is still, and nothing stale is shown.
        { new[] { "Babcd", "Babcd", "Babxd", "Babxd", "Bxbxd", "Babcd", "Babcd" }, 3 },
        // Something that can not be kept ends the still part; what was held is drawn before it.
        { new[] { "Bab|cd", "Bab|cd", "Bab|ce", "Ba|bce", "Bab|cd" }, 2 },
        // Frames that differ in length, or end early.
        { new[] { "Babcdef", "Babc", "Babcdef", "B", "Babcdef" }, 1 },
        // A frame not starting with a picture over the screen keeps nothing, and the next starts again.
        { new[] { "Babcd", "~abcd", "~abcd", "Babcd", "Babcd" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_frame_shows_its_own_calls_in_order(string[] frames, int fills)
    {
        var screen = Play(frames);
        Assert.Equal(fills, screen.Fills);
    }

    [Fact]
    public void A_still_frame_is_drawn_from_the_kept_picture_alone()
    {
        Play(new[] { "Babcd", "Babcd", "Babcd" }, (n, screen, still) =>
        {
            Assert.Equal(n == 0 ? 0 : 1, screen.KeptDrawn);
            Assert.Equal(n == 0 ? 0 : 5, still.CallsSaved);
            screen.KeptDrawn = 0;
        });
    }

    [Fact]
    public void A_longer_still_part_is_taken_in_only_once_it_has_lasted()
    {
        // The tail stops changing at frame 3; the kept picture grows to hold it after GrowAfter more frames.
        var frames = new List<string> { "Babc" + "0", "Babc" + "1", "Babc" + "2" };
        for (int i = 0; i < StillPart<char>.GrowAfter + 3; i++) frames.Add("Babc" + "defghijkl");
        var kept = new List<int>();
        var screen = Play(frames, (_, _, still) => kept.Add(still.Kept));
        Assert.Equal(4, kept[2]);
        Assert.Equal(4, kept[3 + StillPart<char>.GrowAfter - 1]);
        Assert.Equal(13, kept[^1]);
        Assert.Equal(2, screen.Fills);
    }

    [Fact]
    public void Without_a_picture_to_keep_into_every_call_is_drawn()
    {
        var screen = Play(new[] { "Babcd", "Babcd", "Babcd" }, canFill: false);
        Assert.Equal(0, screen.KeptDrawn);
    }
}
