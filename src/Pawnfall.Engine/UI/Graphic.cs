using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>A drawn element of a canvas: colour, and whether it takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (View == null || IsDestroyed) return;
            if (_hitCounted != value)
            {
                _hitCounted = value;
                View.CountHits(View, value ? 1 : -1);
            }
            View.HitsChanged();
        }
    }

    private bool _raycastTarget = true;

    /// <summary>Alpha shortcut for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas Canvas => View.GetComponentInParent<Canvas>(true);

    /// <summary>Whether a screen point hits this graphic (its rect; subclasses may narrow it).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => View.ContainsWorldPoint(screenPoint);

    /// <summary>Issues the renderer calls of this graphic.</summary>
    public abstract void Draw(DrawContext ctx);
}
