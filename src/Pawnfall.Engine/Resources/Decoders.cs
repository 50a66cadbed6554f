using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Services;

namespace Pawnfall.Engine.Resources;

/// <summary>A font file's bytes, handed to whoever builds glyphs from it.</summary>
public sealed class FontResource
{
    public string Name { get; }
    public byte[] Bytes { get; }
    public FontResource(string name, byte[] bytes) { Name = name; Bytes = bytes; }
}

/// <summary>The text of a unit rig definition.</summary>
public sealed class RigResource
{
    public string Name { get; }
    public string Text { get; }
    public RigResource(string name, string text) { Name = name; Text = text; }
}

/// <summary>A texture that only knows its size, for runs without a renderer.</summary>
public sealed class SizedTexture : ITexture
{
    public int Width { get; }
    public int Height { get; }
    public SizedTexture(int width, int height) { Width = width; Height = height; }
}

/// <summary>Turns resource bytes into the typed objects the game asks for.</summary>
public static class ResourceDecoders
{
    /// <summary>
    /// A texture from encoded image bytes: the renderer decodes it; without one, a size-only texture read from
    /// the PNG header. Null when the bytes are no image.
    /// </summary>
    public static ITexture Texture(string name, byte[] bytes, IRenderer renderer)
    {
        if (bytes == null || bytes.Length == 0) return null;
        if (renderer != null) return renderer.LoadTexture(name, bytes);
        return HeadlessRenderer.TryReadPngSize(bytes, out var w, out var h) ? new SizedTexture(w, h) : null;
    }

    /// <summary>A sprite covering the whole decoded image, or null.</summary>
    public static Sprite Sprite(string name, byte[] bytes, IRenderer renderer, System.Numerics.Vector2? pivot = null)
    {
        var texture = Texture(name, bytes, renderer);
        return texture == null ? null : new Sprite(name, texture, null, pivot);
    }

    /// <summary>
    /// The object of type <typeparamref name="T"/> made from a resource's bytes, or null when T is not a
    /// resource kind or the bytes do not decode. Names keep their extension; sprites and clips drop it.
    /// </summary>
    public static object Decode<T>(string fileName, byte[] bytes, IRenderer renderer, IAudioDevice audio)
    {
        if (bytes == null) return null;
        var bare = Path.GetFileNameWithoutExtension(fileName);
        var t = typeof(T);
        if (t == typeof(byte[])) return bytes;
        if (t == typeof(string)) return Files.DecodeUtf8(bytes);
        if (t == typeof(Sprite)) return Sprite(bare, bytes, renderer);
        if (t == typeof(ITexture)) return Texture(bare, bytes, renderer);
        if (t == typeof(IAudioClip)) return audio?.LoadClip(bare, bytes);
        if (t == typeof(FontResource)) return new FontResource(bare, bytes);
        if (t == typeof(RigResource)) return new RigResource(bare, Files.DecodeUtf8(bytes));
        return null;
    }
}
