/*
 * Moves a content view inside a window in response to dragging, the wheel, scrollbars and code
 * that sets a normalized position. ContentBounds measures the content in the window's space, and
 * CalculateOffset turns that into the distance back to the edges, which dragging, clamped wheel
 * steps and motion share. The drag handlers place the content directly while _dragging is set;
 * LateUpdate samples the drag's speed, then glides or springs the content once the drag ends.
 * Position changes go through SetContentPosition or SetNormalized, which refresh the scrollbars
 * before raising OnValueChanged.
 */
using System.Numerics;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so content can be moved wholly out of the window
/// and nothing brings it back.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A content view moved inside a clipped viewport by dragging and the wheel. Elastic lets the content be pulled
/// past its edges and springs back; clamped stops at the edges.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// _pointerStart is in the window's space, while _contentStart and _prevPosition are anchored
    /// positions of the content. _velocity is in anchored units per second.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _velocity, _prevPosition;
    private bool _dragging;
    private Scrollbar _hBar, _vBar;

    /// <summary>
    /// While this is null, dragging, the wheel and LateUpdate do nothing, and ContentBounds returns
    /// an empty rect.
    /// </summary>
    public View Content { get; set; }
    /// <summary>The clipping window; the scroll view itself when not set.</summary>
    public View Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the spring takes to bring over-pulled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 30f;
    public ViewEvent<Vector2> OnValueChanged { get; } = new();
    /// <summary>
    /// A value set outside a drag starts a glide at the next LateUpdate, provided Inertia is on;
    /// otherwise that pass zeroes it. On an axis being sprung back it is the spring's starting
    /// speed.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    public Scrollbar HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            // The old bar is released before the new one is stored; otherwise both would go on
            // moving the content.
            _hBar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    private void SetHorizontalFromBar(float v) => HorizontalNormalizedPosition = v;
    private void SetVerticalFromBar(float v) => VerticalNormalizedPosition = v;

    private View ViewRect => Viewport ?? View;

    /// <summary>
    /// The mask goes on whichever view ViewRect gives at this moment, so Viewport has to be
    /// assigned before Awake for the mask to land there.
    /// </summary>
    protected override void Awake()
    {
        ViewRect.GetOrAddComponent<RectMask>();
    }

    // The copied scrollbars' events start empty; listen to them again.
    protected override void OnCloned()
    {
        var h = _hBar; var v = _vBar;
        // Clearing the fields first makes the setters see no old bar, so they only subscribe.
        _hBar = _vBar = null;
        HorizontalScrollbar = h;
        VerticalScrollbar = v;
    }

    // ---------- bounds ----------

    private RectF ViewBounds => ViewRect.Rect;

    /// <summary>The content's rect in the viewport's space, grown to the viewport's size where it is smaller.</summary>
    private RectF ContentBounds()
    {
        if (Content == null) return default;
        var corners = Content.GetWorldCorners();
        var vr = ViewRect;
        // Starting from the opposite extremes lets the first corner replace both. Taking min and
        // max over the corners also covers content that is rotated or scaled relative to the
        // window.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = vr.InverseTransformPoint(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var view = ViewBounds;
        var size = max - min;
        var pivot = Content.Pivot;
        // A content smaller than the window is treated as the window's size, kept around its pivot.
        for (int axis = 0; axis < 2; axis++)
        {
            float s = axis == 0 ? size.X : size.Y, vs = axis == 0 ? view.Width : view.Height;
            if (s >= vs) continue;
            // The missing size is split by the pivot. Content 60 high in a window of 100 lacks 40:
            // pivot 1 puts it all below and keeps the top edge, pivot 0.5 puts 20 on each side.
            float grow = vs - s, p = axis == 0 ? pivot.X : pivot.Y;
            if (axis == 0) { min.X -= grow * p; max.X += grow * (1 - p); }
            else { min.Y -= grow * p; max.Y += grow * (1 - p); }
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>How far content moved by <paramref name="delta"/> would need to move back to sit inside the window.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content == null) return offset;
        var c = ContentBounds();
        var v = ViewBounds;
        var min = c.Min + delta;
        var max = c.Max + delta;
        if (Horizontal)
        {
            // The left edge is tested first. With the window starting at 0 and the content's left
            // edge at 10, the offset is -10. A right edge that falls short is looked at only when
            // the left has no gap.
            if (min.X > v.XMin) offset.X = v.XMin - min.X;
            else if (max.X < v.XMax) offset.X = v.XMax - max.X;
        }
        if (Vertical)
        {
            // Vertically the top edge has priority, the mirror of the horizontal case.
            if (max.Y < v.YMax) offset.Y = v.YMax - max.Y;
            else if (min.Y > v.YMin) offset.Y = v.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Turns an overpull into a smaller visible one that approaches viewSize but does not reach it.
    /// Pulling 100 past the edge of a 200 window gives (1 - 1 / 1.275) * 200, about 43. The sign of
    /// the input is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private Vector2 ContentPosition => Content?.AnchoredPosition ?? Vector2.Zero;

    private void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        // A locked axis keeps its current coordinate, so callers may pass a full position without
        // checking the flags.
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        // An unchanged position raises no event, which keeps an idle LateUpdate silent.
        if (p == cur) return;
        Content.AnchoredPosition = p;
        UpdateScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // ---------- normalized position ----------

    /// <summary>0 at the left or bottom edge, 1 at the right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        var c = ContentBounds();
        var v = ViewBounds;
        float cs = axis == 0 ? c.Width : c.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? c.XMin : c.YMin, vmin = axis == 0 ? v.XMin : v.YMin;
        // With nothing hidden there is no range to divide by, so the answer is one end or the
        // other.
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var c = ContentBounds();
        var v = ViewBounds;
        float cs = axis == 0 ? c.Width : c.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? c.XMin : c.YMin, vmin = axis == 0 ? v.XMin : v.YMin;
        float hidden = cs - vs;
        // The content's lower edge sits value * hidden before the window's. For content of 300 in
        // a window of 100, 200 is hidden, and 0.25 puts that edge 50 before the window's.
        float wantedMin = vmin - value * hidden;
        float move = wantedMin - cmin;
        // Ignores moves too small to matter, so rounding does not raise further events.
        if (MathF.Abs(move) < 0.001f) return;
        var p = Content.AnchoredPosition;
        // Anchored position is in the content's parent space; the bounds are in the viewport's.
        float k = ParentToViewportScale(axis);
        if (axis == 0) p.X += move / k; else p.Y += move / k;
        Content.AnchoredPosition = p;
        UpdateScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Measures how far one unit along the parent's axis reaches in the window's space. If the
    /// parent is drawn at twice the scale this gives 2, and a move of 50 becomes 25 anchored units.
    /// A near-zero result is replaced by 1 because the caller divides by it.
    /// </summary>
    private float ParentToViewportScale(int axis)
    {
        var parent = Content.Parent;
        if (parent == null || parent == ViewRect) return 1;
        var a = ViewRect.InverseTransformPoint(parent.TransformPoint(Vector2.Zero));
        var b = ViewRect.InverseTransformPoint(parent.TransformPoint(axis == 0 ? Vector2.UnitX : Vector2.UnitY));
        float d = axis == 0 ? b.X - a.X : b.Y - a.Y;
        return MathF.Abs(d) < 1e-6f ? 1 : d;
    }

    private void UpdateScrollbars()
    {
        if (Content == null) return;
        var c = ContentBounds();
        var v = ViewBounds;
        if (_hBar != null)
        {
            // The handle shows the visible fraction: a window of 100 over content of 400 gives
            // 0.25.
            _hBar.Size = c.Width > 0 ? Math.Clamp(v.Width / c.Width, 0, 1) : 1;
            // Set without notifying, since a notification would come back through
            // SetHorizontalFromBar and move the content again.
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar != null)
        {
            _vBar.Size = c.Height > 0 ? Math.Clamp(v.Height / c.Height, 0, 1) : 1;
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>Stops any motion.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---------- pointer ----------

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // Halts a glide before any drag has begun; overpulled elastic content still springs back
        // in LateUpdate.
        if (e.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        // From the press point, so the content stays under the finger once the drag threshold is passed.
        _pointerStart = ViewRect.InverseTransformPoint(e.PressPosition);
        _contentStart = ContentPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != PointerButton.Left || Content == null) return;
        var local = ViewRect.InverseTransformPoint(e.Position);
        // Worked out from the drag's start rather than the last event, so the rubber reduction
        // below does not build up from one event to the next.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - ContentPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var v = ViewBounds;
            // Adding the offset put the content on the edge; this lets part of the pull back in.
            // The offset points inward, so subtracting moves outward.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, v.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, v.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var delta = e.ScrollDelta;
        // Wheel away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it: (3, 1) on a
            // vertical-only view scrolls by 3.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = ContentPosition + delta * ScrollSensitivity;
        // Only clamped content is held here; elastic content may pass the edge and LateUpdate
        // springs it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - ContentPosition);
        SetContentPosition(position);
        _velocity = Vector2.Zero;
    }

    // ---------- motion ----------

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = ContentPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over inertia on an overpulled axis, while the other
                // axis can go on gliding.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 is about 367 after half a second. Speeds below 1 are cut to
                    // zero so the glide ends.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; _velocity.X = vel; }
                else { position.Y = pos; _velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped)
            {
                // Measured against the position not yet applied, so the content stops at the edge
                // within this frame.
                var back = CalculateOffset(position - ContentPosition);
                position += back;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var v = (ContentPosition - _prevPosition) / dt;
            // Blends in the measured speed to smooth jitter: a frame of 0.02 s takes a fifth of
            // it, one of 0.1 s or longer takes it all. The result is the glide's starting speed on
            // release.
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
        }
        // Recorded on each pass with content, dragging or not, so a new drag's first sample does
        // not span older movement.
        _prevPosition = ContentPosition;
        UpdateScrollbars();
    }

    /// <summary>A critically damped spring toward a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when the smoothing time is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            // Since result now equals target, this leaves the velocity at zero and the spring at
            // rest.
            velocity = (result - target) / dt;
        }
        return result;
    }
}
