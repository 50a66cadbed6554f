using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>Clips everything below the view to its rect, for drawing and for pointer hits.</summary>
public sealed class RectMask : Component
{
    /// <summary>The clip rect in screen space (Y up): the bounds of the view's world corners.</summary>
    public RectF ScreenRect
    {
        get
        {
            var c = View.GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return RectF.FromMinMax(min, max);
        }
    }
}
