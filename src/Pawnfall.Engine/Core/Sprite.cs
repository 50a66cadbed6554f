using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine;

/// <summary>A region of a texture drawn by images. Rect is in texture pixels with the origin at the top left.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public ITexture Texture { get; }
    public RectF Rect { get; }
    /// <summary>Pivot in 0..1 of the rect, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero for a plain sprite.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, ITexture texture, RectF? rect = null, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture?.Width ?? 0, texture?.Height ?? 0);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The rect as UVs in 0..1, V from the top.</summary>
    public RectF Uv => Texture == null || Texture.Width == 0 || Texture.Height == 0
        ? new RectF(0, 0, 1, 1)
        : new RectF(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
