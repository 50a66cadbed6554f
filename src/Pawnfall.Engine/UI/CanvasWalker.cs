using System.Numerics;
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
    // Lists reused by every walk of a world: the pointer and the drawing walk the canvases each frame.
    private sealed class Scratch
    {
        public readonly List<(Canvas canvas, int index)> Found = new();
        public readonly List<Canvas> Layers = new();
    }

    private static readonly Comparison<(Canvas canvas, int index)> ByOrderThenFound = (a, b) =>
        a.canvas.SortingOrder != b.canvas.SortingOrder ? a.canvas.SortingOrder.CompareTo(b.canvas.SortingOrder) : a.index.CompareTo(b.index);

    public static List<Canvas> SortedLayers() => new(SortedLayers(World.Current.Get<Scratch>()));

    private static List<Canvas> SortedLayers(Scratch scratch)
    {
        var found = scratch.Found;
        found.Clear();
        var roots = SceneGraph.RootList;
        for (int i = 0; i < roots.Count; i++) findLayers(roots[i], found);
        // List.Sort is not stable; order by (sorting order, position found).
        found.Sort(ByOrderThenFound);
        var layers = scratch.Layers;
        layers.Clear();
        foreach (var (canvas, _) in found) layers.Add(canvas);
        found.Clear();
        return layers;
    }

    // An inactive view hides its whole subtree, so the walk stops there instead of asking every view for its
    // active state up to the root.
    private static void findLayers(View v, List<(Canvas, int)> found)
    {
        if (!v.ActiveSelf) return;
        if (!v.IsDestroyed)
        {
            var components = v._components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed && canvas.IsSortingLayer)
                {
                    found.Add((canvas, found.Count));
                    break;
                }
        }
        var children = v.ChildList;
        for (int i = 0; i < children.Count; i++) findLayers(children[i], found);
    }

    /// <summary>Every graphic in draw order, in a new list.</summary>
    public static List<DrawItem> Collect() => CollectInto(new List<DrawItem>());

    /// <summary>As <see cref="Collect"/>, into a list the caller reuses (emptied first).</summary>
    internal static List<DrawItem> CollectInto(List<DrawItem> items)
    {
        var scratch = World.Current.Get<Scratch>();
        items.Clear();
        Camera main = null;
        bool mainLooked = false;
        var layers = SortedLayers(scratch);
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (!LayerStart(layer, ref main, ref mainLooked, out var camera, out var up, out var clip)) continue;
            Walk(layer.View, layer, camera, true, up.Alpha, up.BlocksRaycasts, clip, items);
        }
        layers.Clear();
        return items;
    }

    // What a layer's walk starts with: the camera it is seen through (false for a world canvas without one), the
    // groups above it and the clip of the masks above it.
    private static bool LayerStart(Canvas layer, ref Camera main, ref bool mainLooked, out Camera camera,
        out (float Alpha, bool Interactable, bool BlocksRaycasts) up, out RectF? clip)
    {
        camera = null;
        up = (1f, true, true);
        clip = null;
        if (layer.IsWorldSpace)
        {
            if (!mainLooked) { main = Camera.main; mainLooked = true; }
            if (main == null) return false;
            camera = main;
        }
        var start = layer.View;
        if (start.Parent != null) up = CanvasGroup.Resolve(start.Parent);
        for (var p = start.Parent; p != null; p = p.Parent)
        {
            var m = p.GetComponent<RectMask>();
            if (m != null && m.Enabled) clip = Intersect(clip, ClipOf(m, camera));
        }
        return true;
    }

    private static void Walk(View v, Canvas layer, Camera camera, bool isLayerRoot, float alpha, bool blocks, RectF? clip, List<DrawItem> items)
    {
        if (!v.ActiveSelf || v.IsDestroyed) return;
        var components = v._components;
        if (!isLayerRoot)
        {
            var nested = v.GetComponent<Canvas>();
            if (nested != null && nested.Enabled && nested.OverrideSorting) return;
        }
        RectMask mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                if (g.IgnoreParentGroups) { alpha = 1f; blocks = true; }
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            else if (mask == null && c is RectMask m && !c._destroyed) mask = m;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                items.Add(new DrawItem(gr, layer, alpha, clip, blocks, items.Count, camera));
        if (mask != null && mask.Enabled) clip = Intersect(clip, ClipOf(mask, camera));
        var children = v.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], layer, camera, false, alpha, blocks, clip, items);
    }

    /// <summary>
    /// The graphic the pointer's raycast meets first at a screen point: what <see cref="Collect"/> read from the
    /// back would give first, found by walking the canvases back to front and stopping there.
    /// </summary>
    internal static Graphic TopRaycastTarget(Vector2 screenPoint)
    {
        var layers = SortedLayers(World.Current.Get<Scratch>());
        Camera main = null;
        bool mainLooked = false;
        Graphic hit = null;
        try
        {
            for (int l = layers.Count - 1; l >= 0 && hit == null; l--)
            {
                var layer = layers[l];
                if (!LayerStart(layer, ref main, ref mainLooked, out var camera, out var up, out var clip)) continue;
                // A graphic of a world canvas is hit where the camera shows it.
                var at = camera == null ? screenPoint : camera.ScreenToWorldPoint(screenPoint);
                hit = HitBackwards(layer.View, camera, true, up.BlocksRaycasts, clip, screenPoint, at);
            }
        }
        finally { layers.Clear(); }
        return hit;
    }

    // Walk in reverse: children last to first (each the same way), then the view's own graphics last to first.
    private static Graphic HitBackwards(View v, Camera camera, bool isLayerRoot, bool blocks, RectF? clip, Vector2 screenPoint, Vector2 at)
    {
        if (!v.ActiveSelf || v.IsDestroyed) return null;
        var components = v._components;
        RectMask mask = null;
        Canvas nested = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                if (g.IgnoreParentGroups) blocks = true;
                blocks &= g.BlocksRaycasts;
            }
            else if (mask == null && c is RectMask m && !c._destroyed) mask = m;
            else if (nested == null && c is Canvas canvas && !c._destroyed) nested = canvas;
        }
        if (!isLayerRoot && nested != null && nested.Enabled && nested.OverrideSorting) return null;
        var children = v.ChildList;
        if (children.Count > 0)
        {
            var childClip = mask != null && mask.Enabled ? Intersect(clip, ClipOf(mask, camera)) : clip;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var h = HitBackwards(children[i], camera, false, blocks, childClip, screenPoint, at);
                if (h != null) return h;
            }
        }
        if (!blocks || (clip.HasValue && !clip.Value.Contains(screenPoint))) return null;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget && gr.Raycast(at)) return gr;
        return null;
    }

    // A mask on a world canvas bounds world units; the clip is applied on the screen.
    private static RectF ClipOf(RectMask mask, Camera camera) =>
        camera == null ? mask.ScreenRect : camera.WorldToScreenRect(mask.ScreenRect);

    private static RectF Intersect(RectF? a, RectF b) => a.HasValue ? a.Value.Intersect(b) : b;
}
