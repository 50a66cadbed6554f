using System.Numerics;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Shared maths of sliders and scrollbars: a 0..1 position along one axis of a rect.</summary>
internal static class Axis
{
    public static int Of(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a screen point falls along the rect, 0..1 in the control's direction.</summary>
    public static float PointerFraction(View rectView, Vector2 screenPoint, SliderDirection d)
    {
        var local = rectView.InverseTransformPoint(screenPoint);
        var r = rectView.Rect;
        int axis = Of(d);
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return 0;
        float t = axis == 0 ? (local.X - r.X) / size : (local.Y - r.Y) / size;
        t = Math.Clamp(t, 0f, 1f);
        return Reversed(d) ? 1 - t : t;
    }

    /// <summary>Sets a child's anchors to span from..to along the axis (0..1 across the other).</summary>
    public static void SetSpan(View v, SliderDirection d, float from, float to)
    {
        if (v == null) return;
        int axis = Of(d);
        if (Reversed(d)) (from, to) = (1 - to, 1 - from);
        var min = v.AnchorMin;
        var max = v.AnchorMax;
        if (axis == 0) { min.X = from; max.X = to; }
        else { min.Y = from; max.Y = to; }
        v.AnchorMin = min;
        v.AnchorMax = max;
    }
}

/// <summary>A control set by pressing or dragging along its track (the handle's parent, or its own rect).</summary>
public abstract class TrackControl : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public SliderDirection Direction { get; set; }
    public View HandleRect { get; set; }

    /// <summary>Takes the pointer's place along the track, 0..1 in the control's direction.</summary>
    protected abstract void SetFromPointer(float fraction);

    private void FromPointer(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(Axis.PointerFraction(HandleRect?.Parent ?? View, e.Position, Direction));
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => FromPointer(e);
}

/// <summary>A value between a minimum and a maximum, set by dragging along the rect.</summary>
public sealed class Slider : TrackControl
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    /// <summary>Stretched from the start to the value; the handle is placed at it.</summary>
    public View FillRect { get; set; }
    public ViewEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0, 1);
        Axis.SetSpan(FillRect, Direction, 0, t);
        Axis.SetSpan(HandleRect, Direction, t, t);
    }

    protected override void Awake() => UpdateVisuals();

    protected override void SetFromPointer(float t) => NormalizedValue = t;
}

/// <summary>A handle of a given size sliding along a track; 0..1.</summary>
public sealed class Scrollbar : TrackControl
{
    private float _value, _size = 0.2f;

    /// <summary>Snaps the value to this many positions; 0 or 1: free.</summary>
    public int NumberOfSteps { get; set; }
    public ViewEvent<float> OnValueChanged { get; } = new();

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>Handle length as a fraction of the track.</summary>
    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float start = _value * (1 - _size);
        Axis.SetSpan(HandleRect, Direction, start, start + _size);
    }

    protected override void Awake() => UpdateVisuals();

    // The handle's centre goes under the pointer.
    protected override void SetFromPointer(float t) => Value = _size >= 1 ? 0 : (t - _size / 2) / (1 - _size);
}
