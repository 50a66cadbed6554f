using System.Numerics;
using Pawnfall.Engine.Headless;

namespace Pawnfall.Tests.Engine.Hosting;

public class HeadlessBackendTests
{
    /// <summary>
    /// Builds the 8-byte PNG signature and a 25-byte IHDR chunk, 33 bytes in all, with the checksum
    /// left at zero. Width starts at byte 16 and height at byte 20, highest byte first, so 70000 is
    /// stored as 0, 1, 17, 112.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }

    [Fact]
    public void Textures_take_their_size_from_the_png_header_and_other_bytes_are_refused()
    {
        var r = new HeadlessRenderer();
        var t = r.LoadTexture("icon", PngHeader(300, 70000));
        Assert.Equal((300, 70000), (t.Width, t.Height));
        Assert.Null(r.LoadTexture("jpeg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
        // Twenty bytes end just before the height.
        Assert.Null(r.LoadTexture("short", PngHeader(1, 1)[..20]));
        Assert.Null(r.LoadTexture("null", null));
    }

    [Fact]
    public void Scripted_wheel_lasts_one_frame_and_unbalanced_scissors_are_caught()
    {
        var input = new ScriptedInputDevice();
        input.Scroll(new Vector2(0, 2));
        input.Poll();
        Assert.Equal(new Vector2(0, 2), input.MouseWheel);
        // The second poll has no new scroll, so the wheel must fall back to zero.
        input.Poll();
        Assert.Equal(Vector2.Zero, input.MouseWheel);

        var r = new HeadlessRenderer();
        r.BeginFrame(default);
        r.PushScissor(default);
        // The pushed scissor is still open here.
        Assert.Throws<InvalidOperationException>(() => r.EndFrame());
        Assert.Throws<InvalidOperationException>(() => new HeadlessRenderer().PopScissor());
    }

    [Fact]
    public void A_device_without_sound_records_nothing()
    {
        var audio = new RecordingAudioDevice { Available = false };
        var clip = audio.LoadClip("click", new byte[] { 1 });
        audio.Play(audio.CreateSource(), clip, false, 1);
        Assert.Empty(audio.Plays);
        audio.Available = true;
        // The clip loaded while sound was off is still usable and keeps its name.
        audio.Play(1, clip, false, 0.5f);
        Assert.Equal(("click", 0.5f), (audio.Plays[0].Clip, audio.Plays[0].Volume));
    }
}
