using System.Numerics;
using Pawnfall.Desktop.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Fonts;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Headless;
using Raylib_cs;
using Color = Pawnfall.Engine.Color;

namespace Pawnfall.Desktop.Backends;

public sealed class RaylibTexture : ITexture
{
    private Texture2D _texture;
    private TextureCover _cover;
    private bool _opaque;
    private TexturePages.Page _page;
    // A picture loaded but not yet needed: its file, decoded onto a page (or a texture of its own) the first
    // time it is drawn or asked about, so pictures that are never shown (another language's title) take no
    // texture memory at all.
    private byte[] _encoded;
    private Action<RaylibTexture, byte[]> _decode;
    // A picture with a texture of its own keeps its file (a few KiB against its texels' MiB), so its texture can be
    // let go while nothing draws it and decoded again when something does.
    private byte[] _kept;
    private IdleTextures<RaylibTexture> _idle;
    private bool _letGo;

    internal RaylibTexture() { }

    internal RaylibTexture(byte[] encoded, Action<RaylibTexture, byte[]> decode)
    {
        _encoded = encoded;
        _decode = decode;
    }

    /// <summary>Whether its file is still waiting to be decoded.</summary>
    internal bool Pending => _encoded != null;

    /// <summary>Its file could not be decoded: nothing is drawn for it.</summary>
    internal bool Broken { get { Ready(); return _broken; } }
    private bool _broken;

    private void Ready()
    {
        if (_encoded == null) return;
        var encoded = _encoded;
        _encoded = null;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _decode(this, encoded);
        FirstUseBytes.Since(allocated);
        if (_kept == null) _decode = null;
        _broken = _texture.Id == 0;
    }

    /// <summary>Keeps its file to decode again, and tells <paramref name="idle"/> whenever it is drawn.</summary>
    internal void Keep(byte[] encoded, IdleTextures<RaylibTexture> idle)
    {
        _kept = encoded;
        _idle = idle;
        idle.Held(this);
    }

    /// <summary>Its texture, let go: the caller frees it. What it knows of its texels stays; the texture comes back at its next draw.</summary>
    internal Texture2D LetGo()
    {
        var texture = _texture;
        _texture = default;
        _letGo = true;
        return texture;
    }

    /// <summary>Whether its texture was let go and not yet decoded again.</summary>
    internal bool IsLetGo => _letGo;

    /// <summary>Decoded onto a texture of its own, not a shared page.</summary>
    internal bool OwnTexture => _page == null && _texture.Id != 0;

    internal void Set(Texture2D texture, TextureCover cover, bool opaque, TexturePages.Page page, int pageX, int pageY)
    {
        _texture = texture;
        _cover = cover;
        _opaque = opaque;
        _page = page;
        PageX = pageX;
        PageY = pageY;
    }

    /// <summary>The texture bound to draw it: its own, or the shared page it sits on.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_letGo)
            {
                _letGo = false;
                _encoded = _kept;
            }
            Ready();
            _idle?.Used(this);
            return _texture;
        }
    }
    public string Name { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Where the picture has any cover, for drawing only that part of a quad; null when it has none to skip.</summary>
    internal TextureCover Cover { get { Ready(); return _cover; } }
    /// <summary>Every texel fully opaque.</summary>
    internal bool Opaque { get { Ready(); return _opaque; } }
    public bool IsOpaque => Opaque;
    /// <summary>The shared page it sits on, and its top-left texel there; null with a texture of its own.</summary>
    internal TexturePages.Page Page { get { Ready(); return _page; } }
    internal int PageX, PageY;

    /// <summary>The texture id to bind: a page's changes as it grows. 0 once unloaded.</summary>
    internal uint Id => Texture.Id == 0 ? 0 : _page?.Texture.Id ?? _texture.Id;

    /// <summary>Forgets its texture (and a file not yet decoded); the texture itself is the caller's to free.</summary>
    internal void Clear()
    {
        _encoded = null;
        _decode = null;
        _kept = null;
        _letGo = false;
        _idle?.Forget(this);
        _idle = null;
        _texture = default;
    }

    /// <summary>On a shared page: the picture's UV rect there, at the page's present size.</summary>
    internal RectF? OnPage => Page is { } p ? new RectF(PageX / (float)p.Width, PageY / (float)p.Height, Width / (float)p.Width, Height / (float)p.Height) : null;

    internal RectF ToPage(RectF uv) => OnPage is { } p ? new RectF(p.X + uv.X * p.Width, p.Y + uv.Y * p.Height, uv.Width * p.Width, uv.Height * p.Height) : uv;

    internal Vector2 ToPage(Vector2 uv) => OnPage is { } p ? new Vector2(p.X + uv.X * p.Width, p.Y + uv.Y * p.Height) : uv;
}

/// <summary>
/// Draws through rlgl's batch: quads and triangles go into the current batch and only a texture or scissor change
/// starts a new draw call, so sprites sharing an atlas cost one call.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int RlQuads = 0x0007;
    /// <summary>Opaque quads this large are drawn without blending, worth the two batch breaks around them.</summary>
    private const float OpaqueDrawPixels = 128 * 1024;

    private readonly Stack<RectF> _scissors = new();
    private readonly GlyphAtlas _glyphs;
    private readonly TexturePages _pages;
    private readonly BackdropCache _backdrop;
    /// <summary>Quads rlgl's vertex batch was made to hold in place of its own, 0 when it keeps its own.</summary>
    public int BatchQuads { get; }
    /// <summary>Whether the still part of a frame is drawn from a kept texture (off draws every call, for comparing).</summary>
    public bool KeepsBackdrop { get; set; } = true;
    /// <summary>Calls of this frame drawn from the kept texture.</summary>
    public int CallsFromBackdrop => _backdrop.CallsSaved;
    /// <summary>Times the kept still part was drawn again since the renderer was made.</summary>
    public int BackdropRefills => _backdrop.Refills;
    /// <summary>Of those, the times it was drawn again only where it changed.</summary>
    public int BackdropPartRefills => _backdrop.PartRefills;
    private string _screenshotPath;

    public FontChain Fonts { get; }
    public IFontMetrics FontMetrics => Fonts;
    public GlyphAtlas Glyphs => _glyphs;
    public TexturePages Pages => _pages;
    /// <summary>Quads sent this frame, glyphs included.</summary>
    public int QuadsThisFrame { get; private set; }

    /// <summary>
    /// What the last finished frame cost on the draw side. DrawMs is the renderer's time before the swap: its start
    /// before the update (<see cref="PrepareFrame"/>), then from <see cref="BeginFrame"/> on, the update's time left
    /// out; SubmitMs the flush and the swap. DrawBytes is what the walk and the renderer's calls
    /// allocated, FirstUseBytes the part of it that made things for their first use (<see cref="Pawnfall.Engine.FirstUseBytes"/>).
    /// ReplayMs is the part of DrawMs spent drawing the held calls at the frame's end, FillMs the part of that spent
    /// filling the kept still part, FilledPixels how much of it was filled.
    /// </summary>
    public readonly record struct FrameCost(double DrawMs, double SubmitMs, int DrawCalls, int Quads, double Pixels, long DrawBytes,
        long FirstUseBytes = 0, double ReplayMs = 0, double FillMs = 0, double FilledPixels = 0);

    public FrameCost LastFrame { get; private set; }

    // A draw call is issued for each run of quads on one texture; a scissor change or a full batch ends the run.
    private uint _runTexture = uint.MaxValue;
    private int _drawCalls;
    private long _frameStart, _bytesAtStart, _firstUseAtStart;
    private double _pixels;
    // The scissor drawing is under, if any: the rasteriser fills only what lies within it.
    private RectF? _countClip;
    private Color _clear;

    /// <param name="maxTextureSize">The driver's largest texture side; by default asked of the driver (a window must be open).</param>
    public RaylibRenderer(FontChain fonts, int? maxTextureSize = null)
    {
        Fonts = fonts;
        BatchQuads = RlglBatch.Shrink();
        _backdrop = new BackdropCache(DrawNow, () =>
        {
            _runTexture = uint.MaxValue;
            QuadsThisFrame++;
            _drawCalls++;
            _pixels += (double)Raylib.GetRenderWidth() * Raylib.GetRenderHeight();
        }, clip => _countClip = clip, () => Raylib.ClearBackground(ToRl(_clear)));
        _pages = new TexturePages(maxTextureSize ?? GlLimits.MaxTextureSize());
        _release = t =>
        {
            Raylib.UnloadTexture(t.LetGo());
            TexturesLetGo++;
        };
        _glyphs = new GlyphAtlas(fonts, _pages);
    }

    public ITexture LoadTexture(string name, byte[] encoded)
    {
        if (encoded == null || encoded.Length < 8 || encoded[0] != 0x89 || encoded[1] != (byte)'P') return null;
        if (!HeadlessRenderer.TryReadPngSize(encoded, out int width, out int height)) return null;
        return new RaylibTexture(encoded, Decode) { Name = name, Width = width, Height = height };
    }

    /// <summary>Pictures loaded whose files have been decoded (drawn or asked about), again after being let go included.</summary>
    public int TexturesDecoded { get; private set; }

    /// <summary>
    /// Pictures with textures of their own, let go after this many frames without a draw. Two seconds at 60 frames
    /// a second: long enough that a screen's pictures outlast a fade to the next one and back.
    /// </summary>
    public const int IdleFrames = 120;

    private readonly IdleTextures<RaylibTexture> _idle = new(IdleFrames);
    private readonly Action<RaylibTexture> _release;

    /// <summary>Pictures with textures of their own held now; those let go are decoded again when drawn.</summary>
    public int OwnTexturesHeld => _idle.Count;

    /// <summary>Times a picture's texture was let go since the renderer was made.</summary>
    public int TexturesLetGo { get; private set; }

    private void Decode(RaylibTexture texture, byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Data == null) return;
        TexturesDecoded++;
        // A picture decoded as RGBA is read where it lies; only other layouts are copied out as RGBA first.
        var colors = image.Format == PixelFormat.UncompressedR8G8B8A8 ? null : Raylib.LoadImageColors(image);
        try
        {
            var rgba = colors != null ? (void*)colors : image.Data;
            // A file whose picture is not the size its header gave is drawn as nothing.
            if (image.Width == texture.Width && image.Height == texture.Height)
                Fill(texture, new ReadOnlySpan<byte>(rgba, image.Width * image.Height * 4), image.Width, image.Height, image);
            // Pictures on a page stay; one with a texture of its own may be let go while it is not drawn.
            if (texture.OwnTexture) texture.Keep(encoded, _idle);
        }
        finally
        {
            if (colors != null) Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba == null || rgba.Length < width * height * 4) return null;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = new RaylibTexture { Name = "", Width = width, Height = height };
            Fill(texture, rgba.AsSpan(0, width * height * 4), width, height, image);
            return texture;
        }
    }

    // Small pictures go onto the shared pages; a large one gets a texture of its own from the decoded image.
    private void Fill(RaylibTexture texture, ReadOnlySpan<byte> rgba, int width, int height, Image image)
    {
        var cover = TextureCover.Of(rgba, width, height);
        bool opaque = TextureCover.IsOpaque(rgba);
        if (_pages.Fits(width, height) && _pages.Add(rgba, width, height) is var (page, x, y))
        {
            texture.Set(page.Texture, cover, opaque, page, x, y);
            return;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        texture.Set(tex, cover, opaque, null, 0, 0);
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is not RaylibTexture t) return;
        // One never decoded, or let go, has nothing to free.
        if (t.Pending || t.IsLetGo)
        {
            t.Clear();
            return;
        }
        if (t.Texture.Id != 0)
        {
            // A picture on a shared page leaves its space there.
            if (t.Page == null) Raylib.UnloadTexture(t.Texture);
            t.Clear();
        }
    }

    // Set from the frame's start until its end; the start's own time counts as drawing.
    private bool _prepared;
    private long _prepareTicks;

    public void PrepareFrame()
    {
        // Always a new frame: one whose drawing failed before its end is left behind.
        _prepared = true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        QuadsThisFrame = 0;
        _drawCalls = 0;
        _pixels = 0;
        _runTexture = uint.MaxValue;
        _scissors.Clear();
        _countClip = null;
        _heldScissors.Clear();
        _vertices.Clear();
        Raylib.BeginDrawing();
        // Mirrored views (a flipped unit rig) wind their quads the other way; they must still be drawn.
        Rlgl.DisableBackfaceCulling();
        // The kept still part's shown picture goes out now, and the rasteriser copies it while the update runs.
        _backdrop.BeginFrame(KeepsBackdrop ? Raylib.GetRenderWidth() : 0, Raylib.GetRenderHeight());
        _prepareTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        // Not timed: a collection is no part of drawing. After the picture, so the rasteriser works through it.
        _young.Frame();
    }

    public void BeginFrame(Color clear)
    {
        if (!_prepared) PrepareFrame();
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _firstUseAtStart = Pawnfall.Engine.FirstUseBytes.Total;
        _clear = clear;
        // A picture drawn as the frame started replaces every pixel; the still part clears it away if the frame
        // turns out to keep nothing.
        if (!_backdrop.DrewEarly) Raylib.ClearBackground(ToRl(clear));
    }

    private void DrawNow(BackdropCache.Call c)
    {
        switch (c.Kind)
        {
            case BackdropCache.Kind.Quad: DrawQuadNow(c.Texture, c.A, c.B, c.C, c.D, c.Uv, c.Tint); break;
            case BackdropCache.Kind.Text: DrawTextNow(c.Text, c.A, c.Size, c.Tint); break;
            case BackdropCache.Kind.Outline: DrawOutlineNow(c.Texture, c.A, c.B, c.C, c.D, c.Uv, c.Tint, c.ShiftX, c.ShiftY); break;
            case BackdropCache.Kind.Triangles: DrawTrianglesNow(c.Texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices).Slice(c.First, c.Count)); break;
            case BackdropCache.Kind.PushScissor: PushScissorNow(c.Rect); break;
            case BackdropCache.Kind.PopScissor: PopScissorNow(); break;
        }
    }

    // The frame's calls are held until it ends (the kept still part stands for those that did not change), with
    // the scissor they were drawn under and the vertices of their triangles.
    private readonly List<Vertex> _vertices = new();
    private readonly Stack<RectF> _heldScissors = new();

    private void Hold(BackdropCache.Call call, RectF bounds)
    {
        call.Keepable = _heldScissors.Count == 0 && call.Kind is BackdropCache.Kind.Quad or BackdropCache.Kind.Text;
        call.Bounds = _heldScissors.Count > 0 ? bounds.Intersect(_heldScissors.Peek()) : bounds;
        _backdrop.Add(call);
    }

    private static RectF BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float grow = 0) =>
        RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - new Vector2(grow), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + new Vector2(grow));

    public void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint)
    {
        byte alpha = tint.ToBytes().a;
        if (alpha == 0 || texture is RaylibTexture { Broken: true }) return;
        if (!_backdrop.Holding)
        {
            DrawQuadNow(texture, topLeft, topRight, bottomRight, bottomLeft, uv, tint);
            return;
        }
        var (a, b, c, d) = Shown(texture, topLeft, topRight, bottomRight, bottomLeft, uv);
        if (a == b && a == c) return;
        Hold(new BackdropCache.Call
        {
            Kind = BackdropCache.Kind.Quad, Texture = texture, TextureId = (texture as RaylibTexture)?.Id ?? 0,
            A = topLeft, B = topRight, C = bottomRight, D = bottomLeft, Uv = uv, Tint = tint,
            Opaque = alpha == 255 && (texture == null || texture is RaylibTexture { Opaque: true } && uv.Equals(new RectF(0, 0, 1, 1))),
        }, BoundsOf(a, b, c, d));
    }

    // The corners of the part of a quad with any cover; all at one point when it has none.
    private static (Vector2, Vector2, Vector2, Vector2) Shown(ITexture texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RectF uv)
    {
        if (texture is not RaylibTexture { Cover: { } cover }) return (tl, tr, br, bl);
        var covered = cover.Trim(uv);
        if (covered.Width == 0 || covered.Height == 0) return (tl, tl, tl, tl);
        return covered.Equals(uv) ? (tl, tr, br, bl) : Within(tl, tr, br, bl, uv, covered);
    }

    private void DrawQuadNow(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint)
    {
        var (r, g, b, a) = tint.ToBytes();
        if (a == 0) return;
        // Fully transparent margins are left out: their pixels would blend to what is already there, and on a
        // software rasteriser every pixel sent costs the same, seen or not.
        if (texture is RaylibTexture { Cover: { } cover })
        {
            var covered = cover.Trim(uv);
            if (covered.Width == 0 || covered.Height == 0) return;
            if (!covered.Equals(uv))
            {
                (topLeft, topRight, bottomRight, bottomLeft) = Within(topLeft, topRight, bottomRight, bottomLeft, uv, covered);
                uv = covered;
            }
        }
        if (texture is RaylibTexture t) uv = t.ToPage(uv);
        if (texture is RaylibTexture { Opaque: true } && a == 255
            && MathF.Abs((topRight.X - bottomLeft.X) * (bottomRight.Y - topLeft.Y) - (bottomRight.X - topLeft.X) * (topRight.Y - bottomLeft.Y)) / 2 >= OpaqueDrawPixels)
        {
            // A large opaque picture replaces what is under it: blending would only read pixels to throw them away.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            _runTexture = uint.MaxValue;
            DrawQuadRaw(TextureId(texture), topLeft, topRight, bottomRight, bottomLeft, uv, r, g, b, a);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _runTexture = uint.MaxValue;
            return;
        }
        if (texture == null && _pages.PageOf(_runTexture) is { } runPage)
        {
            var w = TexturePages.WhiteUv(runPage);
            uv = new RectF(w.X, w.Y, 0, 0);
            DrawQuadRaw(_runTexture, topLeft, topRight, bottomRight, bottomLeft, uv, r, g, b, a);
            return;
        }
        DrawQuadRaw(TextureId(texture), topLeft, topRight, bottomRight, bottomLeft, uv, r, g, b, a);
    }

    // The outline's eight copies in one pass: each pixel of the grown quad multiplies what shows through the
    // copies that cover it, as eight blended passes would, but is sent once.
    private const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 bounds;     // the picture's drawn UV rect: x0, y0, x1, y1
        uniform vec4 page;       // where the picture's UV space sits on the bound texture: x, y, w, h
        uniform vec2 shifts[8];  // each copy's shift, in the picture's UV
        out vec4 finalColor;
        void main()
        {
            float through = 1.0;
            for (int k = 0; k < 8; k++)
            {
                vec2 u = fragTexCoord - shifts[k];
                if (u.x >= bounds.x && u.y >= bounds.y && u.x <= bounds.z && u.y <= bounds.w)
                    through *= 1.0 - texture(texture0, page.xy + u * page.zw).a * fragColor.a;
            }
            finalColor = vec4(fragColor.rgb, 1.0 - through);
        }
        """;

    private Shader _outline;
    private bool _outlineLoaded;
    private int _outlineBounds, _outlinePage, _outlineShifts;
    private readonly Vector2[] _shifts = new Vector2[8];

    public void DrawOutline(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        RectF uv, Color tint, Vector2 shiftX, Vector2 shiftY)
    {
        if (tint.ToBytes().a == 0 || texture is RaylibTexture { Broken: true }) return;
        if (!_backdrop.Holding)
        {
            DrawOutlineNow(texture, topLeft, topRight, bottomRight, bottomLeft, uv, tint, shiftX, shiftY);
            return;
        }
        // Each copy is shifted by at most the sum of the two shifts' sizes along each axis.
        var reach = Vector2.Abs(shiftX) + Vector2.Abs(shiftY);
        var (sa, sb, sc, sd) = Shown(texture, topLeft, topRight, bottomRight, bottomLeft, uv);
        if (sa == sb && sa == sc) return;
        var bounds = BoundsOf(sa, sb, sc, sd);
        Hold(new BackdropCache.Call
        {
            Kind = BackdropCache.Kind.Outline, Texture = texture, A = topLeft, B = topRight, C = bottomRight, D = bottomLeft,
            Uv = uv, Tint = tint, ShiftX = shiftX, ShiftY = shiftY,
        }, RectF.FromMinMax(bounds.Min - reach, bounds.Max + reach));
    }

    private void DrawOutlineNow(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        RectF uv, Color tint, Vector2 shiftX, Vector2 shiftY)
    {
        var (r, g, b, a) = tint.ToBytes();
        if (a == 0) return;
        var t = texture as RaylibTexture;
        if (t?.Cover is { } cover)
        {
            var covered = cover.Trim(uv);
            if (covered.Width == 0 || covered.Height == 0) return;
            (topLeft, topRight, bottomRight, bottomLeft) = Within(topLeft, topRight, bottomRight, bottomLeft, uv, covered);
            uv = covered;
        }
        // Screen pixels per unit of UV along each side; a shift in pixels is a shift in UV through its inverse.
        var ex = (topRight - topLeft) / uv.Width;
        var ey = (bottomLeft - topLeft) / uv.Height;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (!LoadOutline() || MathF.Abs(det) < 1e-12f || uv.Width <= 0 || uv.Height <= 0)
        {
            for (int k = 0; k < 8; k++)
            {
                var d = IRenderer.OutlineShift(k, shiftX, shiftY);
                DrawQuadNow(texture, topLeft + d, topRight + d, bottomRight + d, bottomLeft + d, uv, tint);
            }
            return;
        }
        float mu = 0, mv = 0;
        for (int k = 0; k < 8; k++)
        {
            var s = IRenderer.OutlineShift(k, shiftX, shiftY);
            var o = new Vector2((s.X * ey.Y - s.Y * ey.X) / det, (ex.X * s.Y - ex.Y * s.X) / det);
            _shifts[k] = o;
            mu = MathF.Max(mu, MathF.Abs(o.X));
            mv = MathF.Max(mv, MathF.Abs(o.Y));
        }
        var grown = new RectF(uv.X - mu, uv.Y - mv, uv.Width + 2 * mu, uv.Height + 2 * mv);
        Vector2 At(float u, float v) => topLeft + (u - uv.X) * ex + (v - uv.Y) * ey;
        var page = t?.OnPage ?? new RectF(0, 0, 1, 1);
        Rlgl.DrawRenderBatchActive();
        _runTexture = uint.MaxValue;
        Rlgl.SetShader(_outline.Id, _outline.Locs);
        Raylib.SetShaderValue(_outline, _outlineBounds, new Vector4(uv.X, uv.Y, uv.XMax, uv.YMax), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_outline, _outlinePage, new Vector4(page.X, page.Y, page.Width, page.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueV(_outline, _outlineShifts, _shifts, ShaderUniformDataType.Vec2, 8);
        DrawQuadRaw(TextureId(texture), At(grown.X, grown.Y), At(grown.XMax, grown.Y), At(grown.XMax, grown.YMax), At(grown.X, grown.YMax),
            grown, r, g, b, a);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        _runTexture = uint.MaxValue;
    }

    private bool LoadOutline()
    {
        if (_outlineLoaded) return _outline.Id != 0 && _outline.Id != Rlgl.GetShaderIdDefault();
        _outlineLoaded = true;
        _outline = Raylib.LoadShaderFromMemory(null, OutlineFragment);
        _outlineBounds = Raylib.GetShaderLocation(_outline, "bounds");
        _outlinePage = Raylib.GetShaderLocation(_outline, "page");
        _outlineShifts = Raylib.GetShaderLocation(_outline, "shifts");
        bool ok = _outline.Id != 0 && _outline.Id != Rlgl.GetShaderIdDefault() && _outlineBounds >= 0 && _outlinePage >= 0 && _outlineShifts >= 0;
        if (!ok) Log.Warning("The outline shader did not compile; outlines are drawn as eight copies.");
        return ok;
    }

    // The corners of the part of a quad that shows a UV sub-rect.
    private static (Vector2, Vector2, Vector2, Vector2) Within(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RectF uv, RectF part)
    {
        float s0 = (part.X - uv.X) / uv.Width, s1 = (part.XMax - uv.X) / uv.Width;
        float t0 = (part.Y - uv.Y) / uv.Height, t1 = (part.YMax - uv.Y) / uv.Height;
        Vector2 At(float s, float t) => Vector2.Lerp(Vector2.Lerp(tl, tr, s), Vector2.Lerp(bl, br, s), t);
        return (At(s0, t0), At(s1, t0), At(s1, t1), At(s0, t1));
    }

    internal void DrawQuadRaw(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RectF uv, byte r, byte g, byte b, byte a)
    {
        QuadsThisFrame++;
        CountRun(textureId);
        float area = MathF.Abs((tr.X - bl.X) * (br.Y - tl.Y) - (br.X - tl.X) * (tr.Y - bl.Y)) / 2;
        if (_countClip is { } clip && area > 0)
        {
            // The quad's share within the scissor, taken as its bounding box's.
            var box = BoundsOf(tl, tr, br, bl);
            var inside = box.Intersect(clip);
            float boxArea = box.Width * box.Height;
            area = inside.Width <= 0 || inside.Height <= 0 ? 0 : boxArea > 0 ? area * (inside.Width * inside.Height / boxArea) : area;
        }
        _pixels += area;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        // Counter-clockwise as rlgl expects: top-left, bottom-left, bottom-right, top-right.
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices)
    {
        int n = vertices.Length - vertices.Length % 3;
        if (n == 0 || texture is RaylibTexture { Broken: true }) return;
        if (!_backdrop.Holding)
        {
            DrawTrianglesNow(texture, vertices[..n]);
            return;
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int first = _vertices.Count;
        foreach (var v in vertices[..n])
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
            _vertices.Add(v);
        }
        Hold(new BackdropCache.Call { Kind = BackdropCache.Kind.Triangles, Texture = texture, First = first, Count = n }, RectF.FromMinMax(min, max));
    }

    private void DrawTrianglesNow(ITexture texture, ReadOnlySpan<Vertex> vertices)
    {
        int n = vertices.Length - vertices.Length % 3;
        if (n == 0) return;
        uint id = TextureId(texture);
        var rt = texture as RaylibTexture;
        var runPage = texture == null ? _pages.PageOf(_runTexture) : null;
        bool white = runPage != null;
        if (white) id = _runTexture;
        var wuv = white ? TexturePages.WhiteUv(runPage) : default;
        CountRun(id);
        for (int start = 0; start < n; start += 3 * 64)
        {
            int count = Math.Min(3 * 64, n - start);
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            // Triangles go out as quads with the last corner repeated, as raylib draws its own shapes: rlBegin
            // with a new mode would drop the texture, and staying in one mode keeps sprites and fills in one batch.
            Rlgl.SetTexture(id);
            Rlgl.Begin(RlQuads);
            for (int i = start; i < start + count; i += 3)
            {
                // rlgl culls back faces: emit each triangle counter-clockwise as seen on screen (Y down).
                var v0 = vertices[i];
                var v1 = vertices[i + 1];
                var v2 = vertices[i + 2];
                float cross = (v1.Position.X - v0.Position.X) * (v2.Position.Y - v0.Position.Y)
                            - (v1.Position.Y - v0.Position.Y) * (v2.Position.X - v0.Position.X);
                if (cross > 0) (v1, v2) = (v2, v1);
                Emit(v0, rt, white, wuv); Emit(v1, rt, white, wuv); Emit(v2, rt, white, wuv); Emit(v2, rt, white, wuv);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private void CountRun(uint textureId)
    {
        if (textureId == _runTexture) return;
        _runTexture = textureId;
        _drawCalls++;
    }

    private static void Emit(in Vertex v, RaylibTexture texture, bool white, Vector2 whiteUv)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        var uv = white ? whiteUv : texture?.ToPage(v.Uv) ?? v.Uv;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void DrawText(ReadOnlyMemory<char> text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (text.IsEmpty || pixelSize <= 0 || color.ToBytes().a == 0) return;
        if (!_backdrop.Holding)
        {
            DrawTextNow(text, topLeft, pixelSize, color);
            return;
        }
        // The kept picture compares it with later frames: characters that are no string's might change meanwhile.
        if (!System.Runtime.InteropServices.MemoryMarshal.TryGetString(text, out _, out _, out _)) text = text.ToString().AsMemory();
        // Glyphs not met before go onto their page now, while nothing drawn this frame uses it: uploaded as the held
        // calls are drawn, a software rasteriser first finishes everything drawn so far.
        _glyphs.Ready(text.Span, pixelSize);
        if (!_glyphs.InkBounds(text.Span, topLeft, pixelSize, out var bounds))
        {
            // A glyph that could not be rasterised: a size's margin all round the line holds any glyph reaching past its advance.
            var ink = new Vector2(pixelSize);
            var line = new Vector2(Fonts.Measure(text.Span, pixelSize), Fonts.LineHeight(pixelSize));
            bounds = RectF.FromMinMax(topLeft - ink, topLeft + line + ink);
        }
        Hold(new BackdropCache.Call { Kind = BackdropCache.Kind.Text, Text = text, A = topLeft, Size = pixelSize, Tint = color }, bounds);
    }

    private void DrawTextNow(ReadOnlyMemory<char> text, Vector2 topLeft, float pixelSize, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        _glyphs.DrawRun(this, text.Span, topLeft, pixelSize, r, g, b, a);
    }

    public void PushScissor(RectF screenRect)
    {
        if (_backdrop.Holding)
        {
            _heldScissors.Push(_heldScissors.Count > 0 ? _heldScissors.Peek().Intersect(screenRect) : screenRect);
            Hold(new BackdropCache.Call { Kind = BackdropCache.Kind.PushScissor, Rect = screenRect }, default);
            return;
        }
        PushScissorNow(screenRect);
    }

    private void PushScissorNow(RectF screenRect)
    {
        var rect = _scissors.Count > 0 ? _scissors.Peek().Intersect(screenRect) : screenRect;
        _scissors.Push(rect);
        ApplyScissor(rect);
    }

    public void PopScissor()
    {
        if (_backdrop.Holding)
        {
            if (_heldScissors.Count == 0) return;
            _heldScissors.Pop();
            Hold(new BackdropCache.Call { Kind = BackdropCache.Kind.PopScissor }, default);
            return;
        }
        PopScissorNow();
    }

    private void PopScissorNow()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        if (_scissors.Count > 0) ApplyScissor(_scissors.Peek());
        else
        {
            _runTexture = uint.MaxValue;
            _countClip = null;
            Raylib.EndScissorMode();
        }
    }

    private void ApplyScissor(RectF r)
    {
        _runTexture = uint.MaxValue;
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        _countClip = new RectF(x0, y0, x1 - x0, y1 - y0);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Saves the next finished frame as a PNG before it is shown.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public event Action<string> ScreenshotTaken;

    private readonly Pawnfall.Engine.Hosting.YoungCollections _young = new();

    public void EndFrame()
    {
        long replay = System.Diagnostics.Stopwatch.GetTimestamp();
        _backdrop.EndFrame();
        long submit = System.Diagnostics.Stopwatch.GetTimestamp();
        long drawBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        long firstUse = Pawnfall.Engine.FirstUseBytes.Total - _firstUseAtStart;
        while (_scissors.Count > 0) PopScissorNow();
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = ScreenPng.Save(_screenshotPath);
            var path = _screenshotPath;
            _screenshotPath = null;
            if (ok) ScreenshotTaken?.Invoke(path);
            else Log.Error($"Could not write the screenshot '{path}'.");
        }
        Raylib.EndDrawing();
        _prepared = false;
        // Once the frame is out, nothing drawn can wait on the copy of what was filled into the kept still part.
        _backdrop.FrameShown();
        // Nothing waits on a texture now: those no frame has drawn for a while go.
        _idle.EndFrame(_release);
        LastFrame = new FrameCost(System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart, submit).TotalMilliseconds
            + _prepareTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency,
            System.Diagnostics.Stopwatch.GetElapsedTime(submit).TotalMilliseconds, _drawCalls, QuadsThisFrame, _pixels, drawBytes, firstUse,
            System.Diagnostics.Stopwatch.GetElapsedTime(replay, submit).TotalMilliseconds,
            _backdrop.FillTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency, _backdrop.FilledPixels);
    }

    private static uint TextureId(ITexture texture) =>
        texture is RaylibTexture { Id: not 0 and var id } ? id : Rlgl.GetTextureIdDefault();

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _backdrop.Dispose();
        if (_outlineLoaded && _outline.Id != 0 && _outline.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_outline);
        _glyphs.Dispose();
        _pages.Dispose();
    }
}
