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

    public static void DrawAll(IRenderer renderer, int screenHeight)
    {
        var kept = World.Current.Get<Kept>();
        var ctx = kept.Context;
        if (ctx == null || ctx.Renderer != renderer || ctx.ScreenHeight != screenHeight) kept.Context = ctx = new DrawContext(renderer, screenHeight);
        ctx.UseCamera(null);
        ctx.GroupAlpha = 1f;
        RectF? current = null;
        Graphics.Camera camera = null;
        var items = CanvasWalker.CollectInto(kept.Items);
        for (int i = 0; i < items.Count; i++)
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

    private static bool SameClip(RectF? a, RectF? b) => a.HasValue == b.HasValue && (!a.HasValue || a.Value.Equals(b.Value));
}
