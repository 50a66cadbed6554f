/*
 * Checks the bookkeeping that lets a picture go once it has not been drawn for a set number of
 * frames. A picture enters by Held, each draw is told by Used, Forget drops it without a callback,
 * and EndFrame closes the frame and hands the idle ones to its callback. The main test plays short
 * scripts of such calls, one character a frame, and compares the frames in which the callback
 * came.
 */
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class IdleTexturesTests
{
    /// <summary>
    /// A class without its own equality, so pictures are compared by reference in the checks.
    /// </summary>
    private sealed class Picture
    {
        public readonly string Name;
        public Picture(string name) => Name = name;
    }

    // Frames in order, one character each for what happened to the picture in it: 'h' held (decoded), 'u' drawn,
    // 'f' freed by its owner, '-' nothing; the frames (counted from 0) at whose end it is let go, and whether it is
    // held after the last. Two idle frames.
    public static TheoryData<string, string, int[], bool> Sequences => new()
    {
        { "held and never drawn again: let go once two frames have passed", "h---", new[] { 2 }, false },
        { "drawn in every frame: kept", "huuuuuu", new int[0], true },
        { "a draw starts the idle frames again", "h-u--", new[] { 4 }, false },
        { "gaps shorter than the idle frames: kept", "h-u-u-u-", new int[0], true },
        { "a gap as long as the idle frames: let go", "h--u", new[] { 2 }, false },
        { "freed by its owner first: never let go", "h-f---", new int[0], false },
        { "decoded again after being let go: held anew", "h---h-u--", new[] { 2, 8 }, false },
        { "decoded again and drawn on: kept", "h---huuu", new[] { 2 }, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_picture_is_let_go_after_its_idle_frames_without_a_draw(string name, string frames, int[] letGoAt, bool heldAtEnd)
    {
        var idle = new IdleTextures<Picture>(idleFrames: 2);
        var picture = new Picture("background");
        var other = new Picture("drawn every frame");
        // A second picture, drawn in each frame, shows that letting one go leaves the others
        // alone. It also explains the final count: 2 if the tested picture is still held,
        // otherwise 1.
        idle.Held(other);
        var letGo = new List<(int Frame, Picture Picture)>();
        for (int frame = 0; frame < frames.Length; frame++)
        {
            switch (frames[frame])
            {
                case 'h': idle.Held(picture); break;
                case 'u': idle.Used(picture); break;
                case 'f': idle.Forget(picture); break;
            }
            idle.Used(other);
            // A for variable is shared by all lambdas made in its loop, so each callback gets a
            // copy with its own frame number.
            int at = frame;
            // For "h-u--" the last draw is in frame 2; frame 3 is the first idle one and frame 4
            // the second, so the callback comes at the end of frame 4.
            idle.EndFrame(p => letGo.Add((at, p)));
        }
        Assert.True(letGoAt.SequenceEqual(letGo.Where(l => l.Picture == picture).Select(l => l.Frame)),
            $"{name}: let go at {string.Join(", ", letGo.Select(l => l.Frame))}");
        Assert.DoesNotContain(letGo, l => l.Picture == other);
        Assert.Equal(heldAtEnd ? 2 : 1, idle.Count);
        Assert.Equal(frames.Length, idle.Frame);
    }

    [Fact]
    public void A_picture_never_held_is_not_let_go_when_drawn()
    {
        var idle = new IdleTextures<Picture>(1);
        var stranger = new Picture("on a page");
        // A draw alone must not start tracking: the picture was never held, so Count stays 0 and
        // no callback comes.
        idle.Used(stranger);
        var letGo = new List<Picture>();
        for (int i = 0; i < 3; i++) idle.EndFrame(letGo.Add);
        Assert.Empty(letGo);
        Assert.Equal(0, idle.Count);
    }

    [Fact]
    public void Pictures_alike_but_not_the_same_are_held_apart()
    {
        var idle = new IdleTextures<string>(1);
        // Two separate strings with equal text. If pictures were matched by value, the draws of a
        // would also keep b alive and nothing would be let go.
        string a = new('x', 3), b = new('x', 3);
        idle.Held(a);
        idle.Held(b);
        var letGo = new List<string>();
        idle.Used(a);
        idle.EndFrame(letGo.Add);
        idle.Used(a);
        idle.EndFrame(letGo.Add);
        Assert.Single(letGo);
        Assert.Same(b, letGo[0]);
    }

    [Fact]
    public void No_idle_frames_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => new IdleTextures<Picture>(0));
}
