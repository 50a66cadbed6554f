using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.UI;

/// <summary>The drawing pass: every graphic of every canvas, in sorting order, with masks as scissors.</summary>
public static class UIDrawing
{
    // The drawing walks the canvases every frame; one list a world keeps the walk from allocating.
    private sealed class Kept
    {
        public readonly List<DrawItem> Items = new();
        public DrawContext Context;
    }

    public static void DrawAll(IRenderer renderer, int screenHeight) => DrawAll(renderer, Scene.Screen.Width, screenHeight);

    public static void DrawAll(IRenderer renderer, int screenWidth, int screenHeight)
    {
        var kept = World.Current.Get<Kept>();
        var ctx = kept.Context;
        if (ctx == null || ctx.Renderer != renderer || ctx.ScreenHeight != screenHeight) kept.Context = ctx = new DrawContext(renderer, screenHeight);
        ctx.UseCamera(null);
        ctx.GroupAlpha = 1f;
        RectF? current = null;
        Graphics.Camera camera = null;
        var items = CanvasWalker.CollectInto(kept.Items);
        // What a picture over the whole screen hides is not drawn: on a software rasteriser every pixel sent costs
        // the same, seen or not.
        int first = 0;
        for (int i = items.Count - 1; i > 0; i--)
            if (HidesScreen(items[i], ctx, screenWidth, screenHeight)) { first = i; break; }
        for (int i = first; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0) continue;
            if (!SameClip(current, item.Clip))
            {
                if (current.HasValue) renderer.PopScissor();
                current = item.Clip;
                if (current.HasValue) renderer.PushScissor(ctx.ToPixels(current.Value));
            }
            if (current is { Width: <= 0 } or { Height: <= 0 }) continue;
            ctx.GroupAlpha = item.Alpha;
            if (item.Camera != camera) ctx.UseCamera(camera = item.Camera);
            item.Graphic.Draw(ctx);
        }
        if (current.HasValue) renderer.PopScissor();
        // The graphics are let go of, so a closed window's views are not kept alive until the next frame.
        items.Clear();
    }

    // An untinted, unclipped simple image of plain colour or an opaque picture whose quad covers the screen.
    private static bool HidesScreen(in DrawItem item, DrawContext ctx, int width, int height)
    {
        if (item.Alpha < 1f || item.Camera != null || item.Graphic is not Image image || image.Type != ImageType.Simple) return false;
        if (image.OutlineWidth > 0 || image.Color.A < 1f || image.Sprite is { } s && s.Texture?.IsOpaque != true) return false;
        if (item.Clip is { } clip && !(clip.X <= 0 && clip.Y <= 0 && clip.XMax >= width && clip.YMax >= height)) return false;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var m = image.View.LocalToWorld;
        // Axis-aligned: no turn or shear, so the corners' bounds are the quad.
        if (m.M12 != 0 || m.M21 != 0) return false;
        var a = ctx.ToPixels(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.XMin, r.YMin), m));
        var b = ctx.ToPixels(System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.XMax, r.YMax), m));
        return MathF.Min(a.X, b.X) <= 0 && MathF.Min(a.Y, b.Y) <= 0 && MathF.Max(a.X, b.X) >= width && MathF.Max(a.Y, b.Y) >= height;
    }

    private static bool SameClip(RectF? a, RectF? b) => a.HasValue == b.HasValue && (!a.HasValue || a.Value.Equals(b.Value));
}
