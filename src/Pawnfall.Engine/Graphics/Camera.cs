using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Graphics;

/// <summary>
/// An orthographic world camera: its view object's position is where it looks from, and the view size is half
/// the height of the world area it shows. Nothing draws through it yet; the canvases are seen through the
/// identity camera of <see cref="Screen"/>.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
}
