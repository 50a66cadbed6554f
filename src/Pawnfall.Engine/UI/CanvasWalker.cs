using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>
/// One graphic in draw order with what applies to it from above. The clip is in screen space; the camera is the
/// one a world canvas is seen through, null on a screen canvas.
/// </summary>
public readonly record struct DrawItem(Graphic Graphic, Canvas Canvas, float Alpha, RectF? Clip, bool BlocksRaycasts, int Depth,
    Camera Camera = null);

/// <summary>
/// Walks the canvases in sorting order (stable, so equal orders keep tree order and a nested canvas follows its
/// parent) and their graphics in tree order. Drawing goes forwards, pointer hits backwards.
/// </summary>
public static class CanvasWalker
{
    public static List<Canvas> SortedLayers()
    {
        var found = new List<(Canvas canvas, int index)>();
        foreach (var root in SceneGraph.Roots.ToArray()) findLayers(root, found);
        // List.Sort is not stable; order by (sorting order, position found).
        found.Sort((a, b) => a.canvas.SortingOrder != b.canvas.SortingOrder
            ? a.canvas.SortingOrder.CompareTo(b.canvas.SortingOrder) : a.index.CompareTo(b.index));
        var layers = new List<Canvas>(found.Count);
        foreach (var (canvas, _) in found) layers.Add(canvas);
        return layers;
    }

    // An inactive view hides its whole subtree, so the walk stops there instead of asking every view for its
    // active state up to the root.
    private static void findLayers(View v, List<(Canvas, int)> found)
    {
        if (!v.ActiveSelf) return;
        if (!v.IsDestroyed)
            foreach (var c in v.Components)
                if (c is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed && canvas.IsSortingLayer)
                {
                    found.Add((canvas, found.Count));
                    break;
                }
        var children = v.Children;
        for (int i = 0; i < children.Count; i++) findLayers(children[i], found);
    }

    public static List<DrawItem> Collect()
    {
        var items = new List<DrawItem>();
        Camera main = null;
        bool mainLooked = false;
        foreach (var layer in SortedLayers())
        {
            Camera camera = null;
            if (layer.IsWorldSpace)
            {
                if (!mainLooked) { main = Camera.main; mainLooked = true; }
                if (main == null) continue;
                camera = main;
            }
            var start = layer.View;
            var up = start.Parent != null ? CanvasGroup.Resolve(start.Parent) : (1f, true, true);
            RectF? clip = null;
            for (var p = start.Parent; p != null; p = p.Parent)
            {
                var m = p.GetComponent<RectMask>();
                if (m != null && m.Enabled) clip = Intersect(clip, ClipOf(m, camera));
            }
            Walk(start, layer, camera, true, up.Item1, up.Item3, clip, items);
        }
        return items;
    }

    private static void Walk(View v, Canvas layer, Camera camera, bool isLayerRoot, float alpha, bool blocks, RectF? clip, List<DrawItem> items)
    {
        if (!v.ActiveSelf || v.IsDestroyed) return;
        if (!isLayerRoot)
        {
            var nested = v.GetComponent<Canvas>();
            if (nested != null && nested.Enabled && nested.OverrideSorting) return;
        }
        foreach (var c in v.Components)
        {
            if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                if (g.IgnoreParentGroups) { alpha = 1f; blocks = true; }
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }
        foreach (var c in v.Components)
            if (c is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                items.Add(new DrawItem(gr, layer, alpha, clip, blocks, items.Count, camera));
        var mask = v.GetComponent<RectMask>();
        if (mask != null && mask.Enabled) clip = Intersect(clip, ClipOf(mask, camera));
        foreach (var child in v.Children) Walk(child, layer, camera, false, alpha, blocks, clip, items);
    }

    // A mask on a world canvas bounds world units; the clip is applied on the screen.
    private static RectF ClipOf(RectMask mask, Camera camera) =>
        camera == null ? mask.ScreenRect : camera.WorldToScreenRect(mask.ScreenRect);

    private static RectF Intersect(RectF? a, RectF b) => a.HasValue ? a.Value.Intersect(b) : b;
}
