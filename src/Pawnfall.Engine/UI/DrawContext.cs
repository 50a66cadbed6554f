using System.Numerics;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>What a graphic draws with: the renderer, the screen flip and the alpha of its groups.</summary>
public sealed class DrawContext
{
    public DrawContext(IRenderer renderer, int screenHeight)
    {
        Renderer = renderer;
        ScreenHeight = screenHeight;
    }

    public IRenderer Renderer { get; }
    public int ScreenHeight { get; }
    /// <summary>Canvas-group alpha of the graphic being drawn.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    private bool _throughCamera;
    private Matrix3x2 _worldToScreen = Matrix3x2.Identity;

    /// <summary>Screen pixels per world unit of the graphic being drawn (1 on a screen canvas).</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>Draws what follows through a world camera, or straight on the screen with null.</summary>
    internal void UseCamera(Graphics.Camera camera)
    {
        _throughCamera = camera != null;
        _worldToScreen = _throughCamera ? camera.WorldToScreenMatrix : Matrix3x2.Identity;
        PixelScale = _throughCamera ? camera.PixelsPerUnit : 1f;
    }

    /// <summary>A world point (Y up) as a renderer pixel (Y down).</summary>
    public Vector2 ToPixels(Vector2 world)
    {
        if (_throughCamera) world = Vector2.Transform(world, _worldToScreen);
        return new(world.X, ScreenHeight - world.Y);
    }

    public Color Tint(Color c) => new(c.R, c.G, c.B, c.A * GroupAlpha);

    /// <summary>Draws a local-space rect of a view as a quad with the given UV (V from the top).</summary>
    public void Quad(View view, RectF local, RectF uv, ITexture texture, Color color)
    {
        Quad(view.LocalToWorld, local, uv, texture, color);
    }

    public void Quad(Matrix3x2 m, RectF local, RectF uv, ITexture texture, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        var c = Tint(color);
        if (c.A <= 0) return;
        var tl = ToPixels(Vector2.Transform(new Vector2(local.XMin, local.YMax), m));
        var tr = ToPixels(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        var br = ToPixels(Vector2.Transform(new Vector2(local.XMax, local.YMin), m));
        var bl = ToPixels(Vector2.Transform(new Vector2(local.XMin, local.YMin), m));
        Renderer.DrawQuad(texture, tl, tr, br, bl, uv, c);
    }

    /// <summary>
    /// A local-space rect of a view drawn as an outline: its silhouette shifted by <paramref name="width"/> units of
    /// the parent's space in eight directions.
    /// </summary>
    public void Outline(View view, RectF local, RectF uv, ITexture texture, Color color, float width)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        var c = Tint(color);
        if (c.A <= 0) return;
        var m = view.LocalToWorld;
        var tl = ToPixels(Vector2.Transform(new Vector2(local.XMin, local.YMax), m));
        var tr = ToPixels(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        var br = ToPixels(Vector2.Transform(new Vector2(local.XMax, local.YMin), m));
        var bl = ToPixels(Vector2.Transform(new Vector2(local.XMin, local.YMin), m));
        var p = view.Parent?.LocalToWorld ?? Matrix3x2.Identity;
        var origin = ToPixels(Vector2.Transform(Vector2.Zero, p));
        var sx = ToPixels(Vector2.Transform(new Vector2(width, 0), p)) - origin;
        var sy = ToPixels(Vector2.Transform(new Vector2(0, width), p)) - origin;
        Renderer.DrawOutline(texture, tl, tr, br, bl, uv, c, sx, sy);
    }

    /// <summary>Screen rect (Y up) to renderer pixels (Y down).</summary>
    public RectF ToPixels(RectF screen) => new(screen.X, ScreenHeight - screen.YMax, screen.Width, screen.Height);
}
