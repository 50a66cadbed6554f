using System.Numerics;
using Pawnfall.Desktop.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Fonts;
using Raylib_cs;
using Color = Pawnfall.Engine.Color;

namespace Pawnfall.Desktop.Backends;

public sealed class RaylibTexture : ITexture
{
    public Texture2D Texture;
    public string Name { get; init; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

/// <summary>
/// Draws through rlgl's batch: quads and triangles go into the current batch and only a texture or scissor change
/// starts a new draw call, so sprites sharing an atlas cost one call.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly Stack<RectF> _scissors = new();
    private readonly GlyphAtlas _glyphs;
    private string _screenshotPath;

    public FontChain Fonts { get; }
    public IFontMetrics FontMetrics => Fonts;
    public GlyphAtlas Glyphs => _glyphs;
    /// <summary>Quads sent this frame, glyphs included.</summary>
    public int QuadsThisFrame { get; private set; }

    public RaylibRenderer(FontChain fonts)
    {
        Fonts = fonts;
        _glyphs = new GlyphAtlas(fonts);
    }

    public ITexture LoadTexture(string name, byte[] encoded)
    {
        if (encoded == null || encoded.Length < 8 || encoded[0] != 0x89 || encoded[1] != (byte)'P') return null;
        var image = Raylib.LoadImageFromMemory(".png", encoded);
        if (image.Data == null) return null;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new RaylibTexture { Texture = tex, Name = name };
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba == null || rgba.Length < width * height * 4) return null;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return new RaylibTexture { Texture = tex, Name = "" };
        }
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is RaylibTexture t && t.Texture.Id != 0)
        {
            Raylib.UnloadTexture(t.Texture);
            t.Texture = default;
        }
    }

    public void BeginFrame(Color clear)
    {
        QuadsThisFrame = 0;
        _scissors.Clear();
        Raylib.BeginDrawing();
        // Mirrored views (a flipped unit rig) wind their quads the other way; they must still be drawn.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(ToRl(clear));
    }

    public void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint)
    {
        var (r, g, b, a) = tint.ToBytes();
        if (a == 0) return;
        DrawQuadRaw(TextureId(texture), topLeft, topRight, bottomRight, bottomLeft, uv, r, g, b, a);
    }

    internal void DrawQuadRaw(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, RectF uv, byte r, byte g, byte b, byte a)
    {
        QuadsThisFrame++;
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
        if (n == 0) return;
        uint id = TextureId(texture);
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
                Emit(v0); Emit(v1); Emit(v2); Emit(v2);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Emit(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return;
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        _glyphs.DrawRun(this, text, topLeft, pixelSize, r, g, b, a);
    }

    public void PushScissor(RectF screenRect)
    {
        var rect = _scissors.Count > 0 ? _scissors.Peek().Intersect(screenRect) : screenRect;
        _scissors.Push(rect);
        ApplyScissor(rect);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        if (_scissors.Count > 0) ApplyScissor(_scissors.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyScissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Saves the next finished frame as a PNG before it is shown.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public event Action<string> ScreenshotTaken;

    public void EndFrame()
    {
        while (_scissors.Count > 0) PopScissor();
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(image, _screenshotPath);
            Raylib.UnloadImage(image);
            var path = _screenshotPath;
            _screenshotPath = null;
            if (ok) ScreenshotTaken?.Invoke(path);
            else Log.Error($"Could not write the screenshot '{path}'.");
        }
        Raylib.EndDrawing();
    }

    private static uint TextureId(ITexture texture) =>
        texture is RaylibTexture t && t.Texture.Id != 0 ? t.Texture.Id : Rlgl.GetTextureIdDefault();

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose() => _glyphs.Dispose();
}
