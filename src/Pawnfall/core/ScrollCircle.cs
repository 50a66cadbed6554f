/*
 * Turns a pointer drag into an offset of the knob from its rest position at zero. OnBeginDrag
 * records where pointer and knob start, OnDrag moves the knob from those two points, and OnEndDrag
 * puts it back.
 */
using System.Numerics;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core;

/// <summary>A round drag area: its child "Image" is a knob that stays within the circle and springs back on release.</summary>
public class ScrollCircle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float radius;
    private View _knob;
    private Vector2 _pointerStart, _knobStart;
    private bool _dragging;

    protected override void Start()
    {
        radius = View.Rect.Width / 2;
        _knob = View.Find("Image");
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Looked up again in case Start has not found the child yet.
        _knob ??= View.Find("Image");
        if (_knob == null) return;
        _pointerStart = View.InverseTransformPoint(e.Position);
        _knobStart = _knob.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || _knob == null) return;
        // Measured from the drag's start, not the last event, so clamping builds up no error.
        var p = _knobStart + (View.InverseTransformPoint(e.Position) - _pointerStart);
        float length = p.Length();
        // With radius 50, an offset of (60, 80) has length 100 and becomes (30, 40).
        if (length > radius) p = length > 0 ? p / length * radius : Vector2.Zero;
        _knob.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (_knob != null) _knob.AnchoredPosition = Vector2.Zero;
    }
}
