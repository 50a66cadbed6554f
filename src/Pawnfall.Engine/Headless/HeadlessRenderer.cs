/*
 * Stands in for a renderer without drawing: each draw call becomes a record in a list, and a
 * texture carries only a name and a size. BeginFrame empties the lists and EndFrame leaves them
 * filled, so a frame's calls can be read until the next BeginFrame. Scissor pushes and pops must
 * balance within a frame, or PopScissor or EndFrame throws.
 */
using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Headless;

/// <summary>A texture that only knows its size.</summary>
public sealed class HeadlessTexture : ITexture
{
    public HeadlessTexture(string name, int width, int height) { Name = name; Width = width; Height = height; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>Draws nothing; counts and keeps the calls of the last frame so tests can look at them.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public readonly record struct QuadCall(ITexture Texture, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, RectF Uv, Color Tint);
    public readonly record struct TextCall(string Text, Vector2 TopLeft, float PixelSize, Color Color);
    public readonly record struct TrianglesCall(ITexture Texture, Vertex[] Vertices);

    public List<QuadCall> Quads { get; } = new();
    public List<TextCall> Texts { get; } = new();
    public List<TrianglesCall> Triangles { get; } = new();
    /// <summary>Scissor pushes of the last frame, in pixels.</summary>
    public List<RectF> Scissors { get; } = new();
    public int FrameCount { get; private set; }
    /// <summary>A frame was started (<see cref="PrepareFrame"/>) and has not ended.</summary>
    public bool Started { get; private set; }
    /// <summary>Between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool Drawing { get; private set; }
    public int ScissorDepth { get; private set; }
    public int LoadedTextures { get; private set; }

    public ITexture LoadTexture(string name, byte[] encoded)
    {
        // Data without a readable PNG header gives null and leaves the count alone; no pixels are
        // decoded.
        if (!TryReadPngSize(encoded, out int w, out int h)) return null;
        LoadedTextures++;
        return new HeadlessTexture(name, w, h);
    }

    /// <summary>Width and height from a PNG's header chunk.</summary>
    public static bool TryReadPngSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> sig = stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // 24 bytes hold the 8-byte signature, the first chunk's length and type, then width and
        // height, 4 bytes each, so the fixed indexes below stay inside the array.
        if (png == null || png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(sig)) return false;
        if (png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') return false;
        // PNG stores numbers with the high byte first: 00 00 01 00 reads as 256.
        width = BigEndian(png, 16);
        height = BigEndian(png, 20);
        // A size with its top bit set turns negative as an int and is refused like zero.
        return width > 0 && height > 0;
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    public ITexture CreateTexture(int width, int height, byte[] rgba) { LoadedTextures++; return new HeadlessTexture("created", width, height); }

    public void UnloadTexture(ITexture texture) { if (texture != null) LoadedTextures--; }

    public void PrepareFrame() => Started = true;

    public void BeginFrame(Color clear)
    {
        // Started is set here too, so a frame begun without PrepareFrame also reads as started.
        Started = Drawing = true;
        Quads.Clear();
        Texts.Clear();
        Triangles.Clear();
        Scissors.Clear();
        // Pushes left open by a frame that an exception cut short must not count against this one.
        ScissorDepth = 0;
    }

    public void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint) =>
        Quads.Add(new QuadCall(texture, topLeft, topRight, bottomRight, bottomLeft, uv, tint));

    /// <summary>
    /// A span cannot be stored in a list, so the vertices are copied and the caller may reuse its
    /// buffer.
    /// </summary>
    public void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices) =>
        Triangles.Add(new TrianglesCall(texture, vertices.ToArray()));

    public void DrawText(ReadOnlyMemory<char> text, Vector2 topLeft, float pixelSize, Color color) =>
        Texts.Add(new TextCall(text.ToString(), topLeft, pixelSize, color));

    public void PushScissor(RectF screenRect)
    {
        // A pop does not take this entry out: the list keeps the frame's pushes, while
        // ScissorDepth counts the open ones.
        Scissors.Add(screenRect);
        ScissorDepth++;
    }

    public void PopScissor()
    {
        if (ScissorDepth == 0) throw new InvalidOperationException("Scissor popped more often than pushed.");
        ScissorDepth--;
    }

    public void EndFrame()
    {
        // Thrown before the flags and FrameCount change, so an unbalanced frame still reads as
        // Drawing and is not counted.
        if (ScissorDepth != 0) throw new InvalidOperationException("Scissor left pushed at the end of the frame.");
        Started = Drawing = false;
        FrameCount++;
    }
}
