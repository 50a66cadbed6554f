using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Fonts;

namespace Pawnfall.Desktop;

/// <summary>Devices for a run with no window: nothing is drawn or heard, no key is ever down.</summary>
public static class HeadlessDevices
{
    /// <summary>
    /// Fonts are the one real resource: they are read from disk, and FindFonts throws
    /// FileNotFoundException when it finds none, so this can fail even without a window.
    /// </summary>
    public static SceneContext Create(int width, int height) => new()
    {
        Window = new Window(width, height),
        Renderer = new Renderer(),
        Input = new Input(),
        Audio = new Audio(),
        Fonts = FontChain.LoadFolder(Program.FindFonts()),
    };

    private sealed class Window(int width, int height) : IWindow
    {
        private bool _close, _full;
        public int Width { get; private set; } = width;
        public int Height { get; private set; } = height;
        public bool ShouldClose => _close;
        public bool IsFullscreen => _full;
        public bool IsFocused => true;
        public void SetFullscreen(bool fullscreen) => _full = fullscreen;
        /// <summary>
        /// A size with either side zero or negative is ignored whole: SetSize(0, 720) changes
        /// neither side.
        /// </summary>
        public void SetSize(int w, int h) { if (w > 0 && h > 0) { Width = w; Height = h; } }
        public void SetTitle(string title) { }
        public void RequestClose() => _close = true;
        public void OpenUrl(string url) => Log.Info($"Headless: not opening {url}");
        public IReadOnlyList<(int Width, int Height)> Resolutions => new[] { (Width, Height) };
    }

    private sealed class Texture(int w, int h) : ITexture
    {
        public int Width => w;
        public int Height => h;
    }

    private sealed class Renderer : IRenderer
    {
        /// <summary>
        /// Reads only the size from a PNG header and decodes no pixels: width is at bytes 16-19 and
        /// height at 20-23, hence the minimum of 24 bytes. Null, shorter or otherwise marked data
        /// gives null.
        /// </summary>
        public ITexture LoadTexture(string name, byte[] encoded) =>
            encoded is { Length: >= 24 } && encoded[0] == 0x89 && encoded[1] == (byte)'P'
                ? new Texture(BigEndian(encoded, 16), BigEndian(encoded, 20)) : null;
        public ITexture CreateTexture(int width, int height, byte[] rgba) => new Texture(width, height);
        public void UnloadTexture(ITexture texture) { }
        public void BeginFrame(Color clear) { }
        public void DrawQuad(ITexture t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, RectF uv, Color tint) { }
        public void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) { }
        public void PushScissor(RectF screenRect) { }
        public void PopScissor() { }
        public void EndFrame() { }
        /// <summary>
        /// Most significant byte first: 00 00 05 00 gives 5 &lt;&lt; 8 = 1280. The caller must
        /// ensure that four bytes exist from the offset.
        /// </summary>
        private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
    }

    private sealed class Input : IInputDevice
    {
        public void Poll() { }
        public bool IsKeyDown(Key key) => false;
        public bool IsMouseButtonDown(MouseButton button) => false;
        /// <summary>
        /// Just outside the top-left corner, so the idle pointer does not rest on whatever is drawn
        /// at (0, 0).
        /// </summary>
        public Vector2 MousePosition => new(-1, -1);
        public Vector2 MouseWheel => Vector2.Zero;
        public bool IsGamepadAvailable(int pad) => false;
        public string GamepadName(int pad) => "";
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
        public float GamepadAxis(int pad, Pawnfall.Engine.Backends.GamepadAxis axis) => 0;
        public void SetCursorVisible(bool visible) { }
        public void WarpCursor(Vector2 screenPosition) { }
    }

    private sealed class Audio : IAudioDevice
    {
        /// <summary>
        /// Source numbers count up from 1 and are not reused after DestroySource, so each source of
        /// this device keeps a distinct number.
        /// </summary>
        private int _next = 1;
        public bool Available => false;
        public IAudioClip LoadClip(string name, byte[] ogg) => null;
        public int CreateSource() => _next++;
        public void DestroySource(int source) { }
        public void Play(int source, IAudioClip clip, bool loop, float volume, float pitch = 1) { }
        public void Stop(int source) { }
        public void SetVolume(int source, float volume) { }
        /// <summary>
        /// False even straight after Play, so code waiting for a sound to end goes on at once.
        /// </summary>
        public bool IsPlaying(int source) => false;
        public void Update() { }
    }
}
