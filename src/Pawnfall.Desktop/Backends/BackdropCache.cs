using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Graphics;
using Raylib_cs;
using Color = Pawnfall.Engine.Color;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// The renderer's still part (<see cref="StillPart{T}"/>): its calls, and the screen-sized texture that keeps them.
/// </summary>
internal sealed unsafe class BackdropCache : IStillPartTarget<BackdropCache.Call>, IDisposable
{
    internal struct Call
    {
        public ITexture Texture;
        public uint TextureId;
        public Vector2 A, B, C, D;
        public RectF Uv;
        public Color Tint;
        public string Text;
        public float Size;

        public static bool Same(Call a, Call o) =>
            ReferenceEquals(a.Texture, o.Texture) && a.TextureId == o.TextureId && a.A == o.A && a.B == o.B && a.C == o.C && a.D == o.D
            && a.Uv.Equals(o.Uv) && a.Tint == o.Tint && a.Size == o.Size && string.Equals(a.Text, o.Text, StringComparison.Ordinal);
    }

    private readonly Action<Call> _draw;
    private readonly Action _keptDrawn;
    private readonly StillPart<Call> _still;
    private uint _fbo;
    private Texture2D _texture;
    private int _width, _height;

    /// <param name="draw">Draws one call as it would have been drawn.</param>
    /// <param name="keptDrawn">Told when the kept texture was drawn over the whole screen.</param>
    public BackdropCache(Action<Call> draw, Action keptDrawn)
    {
        _draw = draw;
        _keptDrawn = keptDrawn;
        _still = new StillPart<Call>(this, Call.Same);
    }

    public int CallsSaved => _still.CallsSaved;
    public int Refills => _still.Refills;

    public void BeginFrame(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Release();
            _still.Forget();
            _width = width;
            _height = height;
        }
        _still.BeginFrame(width > 0 && height > 0);
    }

    /// <summary>True when the call is held back (drawn later, or standing in the kept texture).</summary>
    public bool Take(in Call call, bool opaque) => _still.Take(call, opaque && CoversScreen(call));

    public void End() => _still.End();

    public void EndFrame() => _still.End();

    void IStillPartTarget<Call>.Draw(in Call call) => _draw(call);

    bool IStillPartTarget<Call>.Fill(IReadOnlyList<Call> calls, int count)
    {
        if (_fbo == 0 && !Make()) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = _texture });
        // Alpha adds up towards opaque instead of being blended as colour is: over the opaque first picture it stays
        // at 255, so the kept texture can go out blended in the batch, pixel for pixel as drawn.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < count; i++) _draw(calls[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        return true;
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
    public void DrawKept()
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_texture.Id);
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
        _keptDrawn();
    }

    private bool CoversScreen(in Call c)
    {
        if (c.Text != null) return false;
        float x0 = MathF.Min(MathF.Min(c.A.X, c.B.X), MathF.Min(c.C.X, c.D.X)), x1 = MathF.Max(MathF.Max(c.A.X, c.B.X), MathF.Max(c.C.X, c.D.X));
        float y0 = MathF.Min(MathF.Min(c.A.Y, c.B.Y), MathF.Min(c.C.Y, c.D.Y)), y1 = MathF.Max(MathF.Max(c.A.Y, c.B.Y), MathF.Max(c.C.Y, c.D.Y));
        bool axisAligned = c.A.Y == c.B.Y && c.D.Y == c.C.Y && c.A.X == c.D.X && c.B.X == c.C.X;
        return axisAligned && x0 <= 0 && y0 <= 0 && x1 >= _width && y1 >= _height;
    }

    private void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_texture.Id != 0) Rlgl.UnloadTexture(_texture.Id);
        _fbo = 0;
        _texture = default;
    }

    public void Dispose() => Release();
}
