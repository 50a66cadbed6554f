using System.Numerics;

namespace Pawnfall.Engine.Backends;

/// <summary>A texture owned by a renderer. Headless renderers hand out textures that only know their size.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }

    /// <summary>Every texel fully opaque, so a picture of it drawn untinted hides what is under it.</summary>
    bool IsOpaque => false;
}

/// <summary>One corner of a drawn triangle: screen position in pixels (origin top-left, Y down), UV in 0..1.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public Vertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>
/// What the engine asks of a renderer each frame. All coordinates are screen pixels with the origin at the top
/// left and Y growing downwards; the engine's Y-up logical space is flipped before it gets here.
/// </summary>
public interface IRenderer
{
    /// <summary>Decodes an encoded image (PNG). Null when the bytes are not an image.</summary>
    ITexture LoadTexture(string name, byte[] encoded);

    /// <summary>A texture from raw RGBA8 pixels, row 0 at the top.</summary>
    ITexture CreateTexture(int width, int height, byte[] rgba);

    void UnloadTexture(ITexture texture);

    /// <summary>
    /// Called as a frame that will be drawn starts, before its update: a renderer may start on what needs none of
    /// the frame's calls (a picture kept from the frame before), so it is drawn while the update runs.
    /// <see cref="BeginFrame"/> still comes before the calls, and starts the frame itself when this was not called.
    /// </summary>
    void PrepareFrame() { }

    void BeginFrame(Color clear);

    /// <summary>A textured quad; corners in order top-left, top-right, bottom-right, bottom-left. A null texture is plain colour.</summary>
    void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        RectF uv, Color tint);

    /// <summary>
    /// An outline behind a picture: the quad drawn eight times in the tint, shifted by cos·<paramref name="shiftX"/>
    /// + sin·<paramref name="shiftY"/> for the eight eighths of a turn (pixels). A renderer may draw the union of the
    /// copies in one pass, as long as it looks the same.
    /// </summary>
    void DrawOutline(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        RectF uv, Color tint, Vector2 shiftX, Vector2 shiftY)
    {
        for (int k = 0; k < 8; k++)
        {
            var d = OutlineShift(k, shiftX, shiftY);
            DrawQuad(texture, topLeft + d, topRight + d, bottomRight + d, bottomLeft + d, uv, tint);
        }
    }

    /// <summary>The <paramref name="k"/>th of the outline's eight shifts.</summary>
    static Vector2 OutlineShift(int k, Vector2 shiftX, Vector2 shiftY) =>
        MathF.Cos(k * MathF.PI / 4f) * shiftX + MathF.Sin(k * MathF.PI / 4f) * shiftY;

    /// <summary>Triangles, three vertices each (radial fills and other shapes). A null texture is plain colour.</summary>
    void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>
    /// One line of text with no markup, its top-left at the position, in the given pixel size. The characters must
    /// not change afterwards (a string's do not): a renderer may keep them to compare with later frames.
    /// </summary>
    void DrawText(ReadOnlyMemory<char> text, Vector2 topLeft, float pixelSize, Color color);

    /// <inheritdoc cref="DrawText(ReadOnlyMemory{char}, Vector2, float, Color)"/>
    void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) => DrawText(text.AsMemory(), topLeft, pixelSize, color);

    /// <summary>Restricts drawing to a screen rectangle, intersected with the current one.</summary>
    void PushScissor(RectF screenRect);

    void PopScissor();

    void EndFrame();
}

/// <summary>Glyph metrics of the font chain the renderer draws with, so layout is identical to what is drawn.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point at a pixel size, with fallback between fonts.</summary>
    float Advance(int codePoint, float pixelSize);

    /// <summary>Height of one line at a pixel size.</summary>
    float LineHeight(float pixelSize);

    /// <summary>Whether any font of the chain has a glyph for the code point.</summary>
    bool HasGlyph(int codePoint);
}
