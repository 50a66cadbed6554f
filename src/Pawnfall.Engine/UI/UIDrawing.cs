using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.UI;

/// <summary>The drawing pass: every graphic of every canvas, in sorting order, with masks as scissors.</summary>
public static class UIDrawing
{
    public static void DrawAll(IRenderer renderer, int screenHeight)
    {
        var ctx = new DrawContext(renderer, screenHeight);
        RectF? current = null;
        Graphics.Camera camera = null;
        foreach (var item in CanvasWalker.Collect())
        {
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
    }

    private static bool SameClip(RectF? a, RectF? b) => a.HasValue == b.HasValue && (!a.HasValue || a.Value.Equals(b.Value));
}
