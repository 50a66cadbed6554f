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
            // Read every frame by the drawing and the pointer: the corners are worked out here, not listed.
            var r = View.Rect;
            var m = View.LocalToWorld;
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
