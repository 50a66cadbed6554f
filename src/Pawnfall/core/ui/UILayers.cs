using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// The seven canvas layers windows are parented to. The scene root makes them (<see cref="create"/>) and the
/// window manager finds them here.
/// </summary>
public static class UILayers
{
    private sealed class State { public readonly Dictionary<UICanvasType, View> Canvases = new(); public float OffsetScreenY; }

    private static Dictionary<UICanvasType, View> _canvases => World.Current.Get<State>().Canvases;

    /// <summary>Pixels the top edge of every window is pushed down by (a notch or a platform bar).</summary>
    public static float offsetScreenY { get => World.Current.Get<State>().OffsetScreenY; set => World.Current.Get<State>().OffsetScreenY = value; }

    public static View get(UICanvasType type) =>
        _canvases.TryGetValue(type, out var v) && !v.IsDestroyed ? v : null;

    public static void set(UICanvasType type, View canvas) => _canvases[type] = canvas;

    /// <summary>
    /// Builds one screen canvas per layer under parent, each with a scaler at the given reference size, sorted
    /// at ten times the layer's value, and registers them.
    /// </summary>
    public static void create(View parent, Vector2 referenceResolution, int screenWidth, int screenHeight)
    {
        foreach (UICanvasType type in Enum.GetValues<UICanvasType>())
        {
            var view = new View(type.ToString(), parent);
            var canvas = view.AddComponent<Canvas>();
            canvas.SortingOrder = type.sortingOrder();
            var scaler = view.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = referenceResolution;
            scaler.MatchWidthOrHeight = 1;
            canvas.FitToScreen(screenWidth, screenHeight);
            set(type, view);
        }
    }

    public static void clear() => _canvases.Clear();
}
