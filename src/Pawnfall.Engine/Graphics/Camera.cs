using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Graphics;

/// <summary>
/// An orthographic world camera. Its view object's position is the centre of what it shows and
/// <see cref="OrthographicSize"/> is half the height of the world area it shows; it does not turn. World-mode
/// canvases are drawn through the main camera; screen canvases keep the identity camera of <see cref="Screen"/>.
/// </summary>
public sealed class Camera : Component
{
    private sealed class Registry { public readonly List<Camera> Live = new(); }

    // Keeps the scale finite when a size of 0 or less is set.
    private const float MinSize = 1e-4f;

    public float OrthographicSize { get => _size; set { if (_size == value) return; _size = value; View.HitsChanged(); } }
    private float _size = 5f;

    /// <summary>The first enabled camera on an active view of the world's scene, or null.</summary>
    public static Camera main
    {
        get
        {
            foreach (var c in World.Current.Get<Registry>().Live)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    protected override void OnEnable()
    {
        var live = World.Current.Get<Registry>().Live;
        if (!live.Contains(this)) live.Add(this);
    }

    protected override void OnDisable() => World.Current.Get<Registry>().Live.Remove(this);

    protected override void OnDestroy() => World.Current.Get<Registry>().Live.Remove(this);

    /// <summary>Screen pixels per world unit at the current screen height.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * MathF.Max(OrthographicSize, MinSize));

    /// <summary>World (x, y) to screen point (bottom-left origin, Y up).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = View.Position;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y)
                   * Matrix3x2.CreateScale(PixelsPerUnit)
                   * Matrix3x2.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    /// <summary>A screen point (bottom-left origin, Y up) as the world (x, y) seen there.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var c = View.Position;
        float k = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - Screen.Width / 2f) / k, c.Y + (screen.Y - Screen.Height / 2f) / k);
    }

    /// <summary>A world rect as the screen rect it covers (the camera does not turn, so it stays a rect).</summary>
    public RectF WorldToScreenRect(RectF world) =>
        RectF.FromMinMax(WorldToScreenPoint(new Vector2(world.XMin, world.YMin)),
            WorldToScreenPoint(new Vector2(world.XMax, world.YMax)));
}
