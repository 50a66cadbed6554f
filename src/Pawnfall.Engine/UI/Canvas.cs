using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>
/// A drawing layer. A top-level canvas covers the screen; canvases draw in ascending <see cref="SortingOrder"/>.
/// A nested canvas draws with its parent unless it overrides sorting, then it draws as its own layer.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get => _sortingOrder; set { if (_sortingOrder == value) return; _sortingOrder = value; View.HitsChanged(); } }
    private int _sortingOrder;
    private bool _overrideSorting;
    private CanvasRenderMode _renderMode;

    /// <summary>For a nested canvas: draw as its own layer at <see cref="SortingOrder"/>, above its siblings.</summary>
    public bool OverrideSorting { get => _overrideSorting; set { if (_overrideSorting == value) return; _overrideSorting = value; View.HitsChanged(); } }

    /// <summary>Screen pixels per reference unit; set by the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// Overlay canvases cover the screen; a top-level world canvas keeps its own transform and is seen through
    /// the main camera (nothing of it is drawn while there is none). Nested canvases follow their top-level one.
    /// </summary>
    public CanvasRenderMode RenderMode { get => _renderMode; set { if (_renderMode == value) return; _renderMode = value; View.HitsChanged(); } }

    /// <summary>Whether this canvas is drawn through the main camera (its top-level canvas is in world mode).</summary>
    public bool IsWorldSpace => RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;

    public bool IsRootCanvas => View.Parent?.GetComponentInParent<Canvas>(true) == null;

    /// <summary>Draws as its own layer: a top-level canvas or a nested one that overrides sorting.</summary>
    public bool IsSortingLayer => IsRootCanvas || OverrideSorting;

    /// <summary>The top-level canvas this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var v = View.Parent; v != null; v = v.Parent)
            {
                var up = v.GetComponent<Canvas>();
                if (up != null) c = up;
            }
            return c;
        }
    }

    /// <summary>Fits a top-level canvas over the screen at its scale factor.</summary>
    public void FitToScreen(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas || RenderMode == CanvasRenderMode.WorldSpace) return;
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
        if (ScaleFactor <= 0 || float.IsNaN(ScaleFactor)) ScaleFactor = 1f;
        var v = View;
        v.AnchorMin = v.AnchorMax = Vector2.Zero;
        v.Pivot = new Vector2(0.5f, 0.5f);
        v.SizeDelta = new Vector2(screenWidth / ScaleFactor, screenHeight / ScaleFactor);
        v.LocalScale = new Vector3(ScaleFactor, ScaleFactor, ScaleFactor);
        v.LocalRotationZ = 0;
        if (v.Parent == null) v.LocalPosition = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
        else v.Position = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
    }

    /// <summary>Fits every top-level canvas of the scene to the screen.</summary>
    public static void FitAll(int screenWidth, int screenHeight)
    {
        // Twice a frame: the list is kept for the next call (taken while in use, in case a fit comes back here).
        var list = _fitScratch ?? new List<Canvas>();
        _fitScratch = null;
        FillRootCanvases(list);
        for (int i = 0; i < list.Count; i++) list[i].FitToScreen(screenWidth, screenHeight);
        list.Clear();
        _fitScratch = list;
    }

    [ThreadStatic] private static List<Canvas> _fitScratch;

    internal static List<Canvas> AllRootCanvases()
    {
        var list = new List<Canvas>();
        FillRootCanvases(list);
        return list;
    }

    private static void FillRootCanvases(List<Canvas> list)
    {
        var roots = SceneGraph.RootList;
        for (int i = 0; i < roots.Count; i++) FindRoots(roots[i], list);
    }

    // Twice a frame over every view without a canvas above it (hidden ones too), so it indexes the lists.
    private static void FindRoots(View v, List<Canvas> list)
    {
        var c = v.GetComponent<Canvas>();
        if (c != null) { list.Add(c); return; }
        var children = v.ChildList;
        for (int i = 0; i < children.Count; i++) FindRoots(children[i], list);
    }
}

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>Scales a top-level canvas from a reference resolution to the screen.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches width, 1 matches height, between blends on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public float ComputeScaleFactor(float screenWidth, float screenHeight) =>
        ScaleFactorFor(screenWidth, screenHeight, ReferenceResolution, MatchWidthOrHeight, MatchMode);

    /// <summary>
    /// The blend is done on log2 of the two ratios so that doubling one axis and halving the other cancel.
    /// </summary>
    public static float ScaleFactorFor(float screenWidth, float screenHeight, Vector2 reference, float match,
        ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float rw = screenWidth / reference.X, rh = screenHeight / reference.Y;
        switch (mode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(rw, rh);
            case ScreenMatchMode.Shrink: return MathF.Max(rw, rh);
        }
        float t = Math.Clamp(match, 0f, 1f);
        float log = MathF.Log2(rw) * (1 - t) + MathF.Log2(rh) * t;
        return MathF.Pow(2, log);
    }
}
