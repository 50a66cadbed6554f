using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Graphics;
using Raylib_cs;
using Color = Pawnfall.Engine.Color;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// The renderer's still part (<see cref="StillPart{T}"/>): its calls, and the screen-sized texture drawn under the
/// frames that fill nothing. Fills are drawn on the screen itself, first in their frame, and copied from it into the
/// texture before the frame's other calls: on Mesa's software rasteriser every draw from a texture that has been a
/// framebuffer's waits for the rasteriser to finish first (in the busy battle most of a frame's draw time, every
/// frame), while one only ever copied into does not, and the screen needs no texture of its own to be filled in.
/// Without the GL call that copies, fills go into a texture of the framebuffer's, which is drawn.
/// </summary>
internal sealed unsafe class BackdropCache : IStillPartTarget<BackdropCache.Call>, IDisposable
{
    internal enum Kind : byte { Quad, Text, Outline, Triangles, PushScissor, PopScissor }

    /// <summary>One call of a frame, held until the frame ends.</summary>
    internal struct Call
    {
        public Kind Kind;
        public ITexture Texture;
        public uint TextureId;
        public Vector2 A, B, C, D;
        public RectF Uv;
        public Color Tint;
        public ReadOnlyMemory<char> Text;
        public float Size;
        /// <summary>An outline's shifts.</summary>
        public Vector2 ShiftX, ShiftY;
        /// <summary>Triangles: where their vertices start in the frame's vertex list, and how many.</summary>
        public int First, Count;
        /// <summary>A scissor's rect.</summary>
        public RectF Rect;
        /// <summary>Screen pixels it may touch (under a scissor, within it).</summary>
        public RectF Bounds;
        /// <summary>Drawn with no scissor, by the batch's own shader: it may be drawn into the kept texture.</summary>
        public bool Keepable;
        /// <summary>An opaque picture or plain colour, untinted, over the whole of its UV.</summary>
        public bool Opaque;
    }

    /// <summary>Calls alike in every way that shows.</summary>
    internal sealed class Calls : IStillCalls<Call>
    {
        private int _width, _height;

        public void Screen(int width, int height) => (_width, _height) = (width, height);

        public bool Equals(Call a, Call o) =>
            a.Kind == o.Kind && ReferenceEquals(a.Texture, o.Texture) && a.TextureId == o.TextureId && a.A == o.A && a.B == o.B && a.C == o.C
            && a.D == o.D && a.Uv.Equals(o.Uv) && a.Tint == o.Tint && a.Size == o.Size && a.Text.Span.SequenceEqual(o.Text.Span);

        public int GetHashCode(Call c) =>
            HashCode.Combine(c.Kind, c.Texture == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Texture),
                c.A, c.C, c.Tint, string.GetHashCode(c.Text.Span), c.Size);

        public bool Keepable(in Call c) => c.Keepable;

        public RectF Bounds(in Call c) => c.Bounds;

        public bool CoversScreen(in Call c)
        {
            if (c.Kind != Kind.Quad || !c.Opaque) return false;
            bool axisAligned = c.A.Y == c.B.Y && c.D.Y == c.C.Y && c.A.X == c.D.X && c.B.X == c.C.X;
            var b = c.Bounds;
            return axisAligned && b.X <= 0 && b.Y <= 0 && b.XMax >= _width && b.YMax >= _height;
        }
    }

    private readonly Action<Call> _draw;
    private readonly Action _keptDrawn;
    private readonly Action<RectF?> _clip;
    private readonly Action _clear;
    private readonly StillPart<Call> _still;
    // Without the copy: the framebuffer fills are drawn into, and its texture.
    private uint _fbo;
    private Texture2D _texture;
    // The texture drawn under a frame, copied from the screen as it is filled; 0 when it can not be copied.
    private uint _shown;
    private readonly bool _onScreen = GlCopy.Available;

    bool IStillPartTarget<Call>.FillsScreen => _onScreen;
    private int _width, _height;

    /// <param name="draw">Draws one call as it would have been drawn.</param>
    /// <param name="keptDrawn">Told when the kept texture was drawn over the whole screen.</param>
    /// <param name="clip">Told of the scissor a fill draws under (null when it ends), for counting what is drawn.</param>
    /// <param name="clear">Clears the screen to the frame's colour.</param>
    public BackdropCache(Action<Call> draw, Action keptDrawn, Action<RectF?> clip, Action clear)
    {
        _clear = clear;
        _draw = draw;
        _keptDrawn = keptDrawn;
        _clip = clip;
        _still = new StillPart<Call>(this, _calls);
    }

    private readonly Calls _calls = new();

    public int CallsSaved => _still.CallsSaved;
    public int Refills => _still.Refills;
    public int PartRefills => _still.PartRefills;
    /// <summary>Pixels of the kept texture filled this frame.</summary>
    public double FilledPixels => _still.FilledPixels;
    /// <summary>Time spent this frame filling the kept texture, in stopwatch ticks.</summary>
    public long FillTicks { get; private set; }

    public void BeginFrame(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Release();
            _still.Forget();
            _width = width;
            _height = height;
        }
        _calls.Screen(width, height);
        FillTicks = 0;
        _still.BeginFrame(width, height);
    }

    /// <summary>Whether the shown picture was drawn as the frame began.</summary>
    public bool DrewEarly => _still.Early;

    /// <summary>Whether calls are held until the frame ends; otherwise they are drawn as they come.</summary>
    public bool Holding => _still.Holding;

    /// <summary>Holds a call until the frame ends.</summary>
    public void Add(in Call call) => _still.Add(call);

    /// <summary>Draws the frame's held calls.</summary>
    public void EndFrame() => _still.EndFrame();

    /// <summary>Told once the frame is swapped out: the drawn texture takes what was filled in it.</summary>
    public void FrameShown() => _still.FrameShown();

    void IStillPartTarget<Call>.Draw(in Call call) => _draw(call);

    bool IStillPartTarget<Call>.Fill(IReadOnlyList<Call> calls, int count, IReadOnlyList<RectF> within)
    {
        if (_onScreen ? _shown == 0 && !MakeShown() : _fbo == 0 && !Make()) return false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        if (!_onScreen)
        {
            // Every place in one pass on the texture: each switch of framebuffer hands the rasteriser a scene of its own.
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = _texture });
            // Alpha adds up towards opaque instead of being blended as colour is: over the opaque first picture it
            // stays at 255, so the kept texture can go out blended in the batch, pixel for pixel as drawn.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        if (within == null)
            for (int i = 0; i < count; i++) _draw(calls[i]);
        else
            for (int k = 0; k < within.Count; k++)
            {
                var place = within[k];
                // The place is in whole pixels; in a texture's mode raylib turns the scissor's rows as it does the drawing's.
                Raylib.BeginScissorMode((int)place.X, (int)place.Y, (int)place.Width, (int)place.Height);
                _clip(place);
                for (int i = 0; i < count; i++)
                    if (Meets(calls[i].Bounds, place)) _draw(calls[i]);
                Raylib.EndScissorMode();
                _clip(null);
            }
        Rlgl.DrawRenderBatchActive();
        if (!_onScreen)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
        }
        FillTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return true;
    }

    void IStillPartTarget<Call>.DrawWithin(IReadOnlyList<Call> calls, int count, RectF within)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)within.X, (int)within.Y, (int)within.Width, (int)within.Height);
        _clip(within);
        for (int i = 0; i < count; i++)
            if (Meets(calls[i].Bounds, within)) _draw(calls[i]);
        Raylib.EndScissorMode();
        _clip(null);
    }

    void IStillPartTarget<Call>.Show(RectF? within)
    {
        if (_shown == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        var r = within ?? new RectF(0, 0, _width, _height);
        // A place is in whole screen pixels, rows top down; the textures' rows run bottom up, as the screen's do.
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // The shown picture is made only when the still part is filled on the screen: copied from framebuffer 0.
        if (GlCopy.ReadBackIsBetter) GlCopy.FromScreenThroughMemory(_shown, x, _height - y - h, w, h);
        else GlCopy.FromFramebuffer(0, _shown, x, _height - y - h, w, h);
        FillTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private static bool Meets(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Filled on the screen: only the texture drawn under the frames after.
    private bool MakeShown()
    {
        _shown = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (_shown != 0) return true;
        Log.Warning("No texture to keep the still part of a frame in; every frame is drawn whole.");
        return false;
    }

    private bool Make()
    {
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        // Colour only: 2D drawing tests no depth, and a depth buffer would cost as much memory again.
        uint id = Rlgl.LoadTexture(null, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(_fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (id != 0 && Rlgl.FramebufferComplete(_fbo)) return true;
        Log.Warning("No texture to keep the still part of a frame in; every frame is drawn whole.");
        Release();
        return false;
    }

    // The texture replaces everything under it, texel for pixel: its alpha is 255 throughout and it is not filtered.
    public void DrawKept(bool filled)
    {
        // It comes first and replaces every pixel: unblended, the rasteriser need not read what it covers.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_shown != 0 && !filled ? _shown : _texture.Id);
        Rlgl.Begin(0x0007);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        // A framebuffer's rows run bottom to top.
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, _height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(_width, _height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(_width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The rasteriser starts on the whole screen at once, while the rest of the frame is walked.
        GlCopy.Flush();
        _keptDrawn();
    }

    void IStillPartTarget<Call>.Clear()
    {
        Rlgl.DrawRenderBatchActive();
        _clear();
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        if (_shown != 0) Rlgl.UnloadTexture(_shown);
        _shown = 0;
        _fbo = 0;
        _texture = default;
    }

    public void Dispose() => Release();
}
