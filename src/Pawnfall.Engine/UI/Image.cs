using System.Numerics;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or, without one, a plain colour) drawn over the view's rect. Sliced keeps the sprite's borders
/// unscaled; filled shows a part by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    private Sprite _sprite;

    /// <summary>What is drawn; its size is what the image offers to layout.</summary>
    public Sprite Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            if (View != null) Scene.LayoutMarks.Mark(View);
        }
    }

    /// <summary>The material the image renders with; null for the plain sprite. Only its brightening is drawn; other values are data.</summary>
    public Material Material { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Above 0 a simple image is drawn as an outline: its silhouette in its colour, shifted this many units of the
    /// parent's space in eight directions.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>Drawn brighter: its material is a highlight material.</summary>
    public bool Highlighted => Material?.Brightens == true;

    /// <summary>Sets the view's size to the sprite's.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) View.Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => Sprite?.Width ?? 0;
    public float PreferredHeight => Sprite?.Height ?? 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;

    private Color DrawColor
    {
        get
        {
            var c = Color;
            if (!Highlighted) return c;
            return new Color(MathF.Min(1, c.R * 1.35f + 0.1f), MathF.Min(1, c.G * 1.35f + 0.1f), MathF.Min(1, c.B * 1.35f + 0.1f), c.A);
        }
    }

    /// <summary>The local rect drawn, after keeping the sprite's aspect if asked.</summary>
    public RectF DrawRect
    {
        get
        {
            var r = View.Rect;
            if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.Height <= 0) return r;
            float spriteRatio = Sprite.Width / Sprite.Height, rectRatio = r.Width / r.Height;
            var pivot = View.Pivot;
            if (spriteRatio > rectRatio)
            {
                float h = r.Width / spriteRatio;
                return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
            }
            float w = r.Height * spriteRatio;
            return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
    }

    public override void Draw(DrawContext ctx)
    {
        var rect = DrawRect;
        var uv = Sprite?.Uv ?? new RectF(0, 0, 1, 1);
        var tex = Sprite?.Texture;
        var color = DrawColor;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                DrawSliced(ctx, rect, uv, tex, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(ctx, rect, uv, tex, color);
                break;
            case ImageType.Filled:
                DrawLinearFill(ctx, rect, uv, tex, color);
                break;
            default:
                if (OutlineWidth > 0) ctx.Outline(View, rect, uv, tex, color, OutlineWidth);
                else ctx.Quad(View, rect, uv, tex, color);
                break;
        }
    }

    private void DrawLinearFill(DrawContext ctx, RectF r, RectF uv, ITexture tex, Color color)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, uw = uv.Width * f;
            if (FillOrigin == 1)
                ctx.Quad(View, new RectF(r.XMax - w, r.Y, w, r.Height), new RectF(uv.XMax - uw, uv.Y, uw, uv.Height), tex, color);
            else
                ctx.Quad(View, new RectF(r.X, r.Y, w, r.Height), new RectF(uv.X, uv.Y, uw, uv.Height), tex, color);
        }
        else
        {
            // UV V runs from the top, so the bottom of the rect is the end of the UV range.
            float h = r.Height * f, vh = uv.Height * f;
            if (FillOrigin == 1)
                ctx.Quad(View, new RectF(r.X, r.YMax - h, r.Width, h), new RectF(uv.X, uv.Y, uv.Width, vh), tex, color);
            else
                ctx.Quad(View, new RectF(r.X, r.Y, r.Width, h), new RectF(uv.X, uv.YMax - vh, uv.Width, vh), tex, color);
        }
    }

    private void DrawSliced(DrawContext ctx, RectF r, RectF uv, ITexture tex, Color color)
    {
        var b = Sprite.Border; // left, bottom, right, top in sprite pixels
        float sw = Sprite.Width, sh = Sprite.Height;
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        // Borders shrink together when the rect is smaller than they are.
        float kx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1f;
        float ky = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        float[] xs = { r.XMin, r.XMin + l * kx, r.XMax - ri * kx, r.XMax };
        float[] ys = { r.YMin, r.YMin + bo * ky, r.YMax - t * ky, r.YMax };
        float[] us = { uv.X, uv.X + uv.Width * l / sw, uv.XMax - uv.Width * ri / sw, uv.XMax };
        // V from the top: row 0 (bottom of the rect) is the bottom of the UV range.
        float[] vs = { uv.YMax, uv.YMax - uv.Height * bo / sh, uv.Y + uv.Height * t / sh, uv.Y };
        var m = View.LocalToWorld;
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            var cell = new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
            var cuv = new RectF(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
            ctx.Quad(m, cell, cuv, tex, color);
        }
    }

    private void DrawRadial(DrawContext ctx, RectF r, RectF uv, ITexture tex, Color color)
    {
        float f = _fillAmount;
        if (f <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = ctx.Tint(color);
        if (c.A <= 0) return;
        var tris = RadialTriangles(r, f, FillOrigin, FillClockwise);
        var m = View.LocalToWorld;
        var verts = new Vertex[tris.Count];
        for (int i = 0; i < tris.Count; i++)
        {
            var p = tris[i];
            float u = uv.X + uv.Width * (p.X - r.X) / r.Width;
            float v = uv.YMax - uv.Height * (p.Y - r.Y) / r.Height;
            verts[i] = new Vertex(ctx.ToPixels(Vector2.Transform(p, m)), new Vector2(u, v), c);
        }
        ctx.Renderer.DrawTriangles(tex, verts);
    }

    /// <summary>
    /// The filled part of a radial fill as local-space triangles (three points each), swept from the origin side.
    /// </summary>
    public static List<Vector2> RadialTriangles(RectF r, float amount, int origin, bool clockwise)
    {
        var pts = new List<Vector2>();
        if (amount <= 0) return pts;
        var centre = r.Center;
        // Start angle (radians, counter-clockwise from +X): bottom, right, top, left.
        float start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * 64));
        var prev = OnRect(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var next = OnRect(r, centre, a);
            // A segment crossing a corner must go through it, or the corner is cut off.
            var corner = CornerBetween(r, centre, start + sweep * (i - 1) / steps, a);
            if (corner.HasValue)
            {
                pts.Add(centre); pts.Add(prev); pts.Add(corner.Value);
                prev = corner.Value;
            }
            pts.Add(centre); pts.Add(prev); pts.Add(next);
            prev = next;
        }
        return pts;
    }

    private static Vector2 OnRect(RectF r, Vector2 c, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private static Vector2? CornerBetween(RectF r, Vector2 c, float a0, float a1)
    {
        Vector2[] corners = { new(r.XMax, r.YMax), new(r.XMin, r.YMax), new(r.XMin, r.YMin), new(r.XMax, r.YMin) };
        foreach (var k in corners)
        {
            float ka = MathF.Atan2(k.Y - c.Y, k.X - c.X);
            if (Between(ka, a0, a1)) return k;
        }
        return null;
    }

    private static bool Between(float a, float a0, float a1)
    {
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        for (int turn = -2; turn <= 2; turn++)
        {
            float x = a + turn * MathF.Tau;
            if (x > lo + 1e-5f && x < hi - 1e-5f) return true;
        }
        return false;
    }
}
