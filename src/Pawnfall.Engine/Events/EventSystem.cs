using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Engine.Events;

/// <summary>One graphic under a screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int SortingOrder, int Depth)
{
    public View View => Graphic.View;
}

/// <summary>
/// Routes the pointer to views: raycasts all interactive graphics front to back, sends enter and exit as the
/// hovered view changes, down and up to the pressed view, a click when release lands on the pressed view,
/// drags after a threshold, and wheel movement. Runs early in the frame, before the scene's update.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private sealed class ButtonState
    {
        public bool Down;
        public PointerEventData Data;
        public View PressTarget;      // the view whose handlers got the down, or the click handler
        public View DragTarget;
        public bool EligibleForClick;
    }

    private readonly ButtonState[] _buttons = { new(), new(), new() };
    private readonly List<View> _hovered = new();
    private readonly bool[] _downNow = new bool[3], _pressedNow = new bool[3];
    private Vector2 _lastPosition;
    private bool _hasLast;

    // The last raycast's answer, and what it was asked under: the pointer's place, the screen, and the count of
    // changes that could move what is under it (see View.HitVersion).
    private View _hit;
    private Vector2 _hitAt;
    private int _hitVersion, _hitWidth, _hitHeight;
    private bool _hitKnown;

    /// <summary>Raycasts made so far (a still pointer over a still scene makes none).</summary>
    internal int Raycasts { get; private set; }

    public EventSystem(IPointerSource pointer = null) { Pointer = pointer; }

    /// <summary>The event system of the running host.</summary>
    private sealed class Slot { public EventSystem Value; }

    public static EventSystem Current { get => World.Current.Get<Slot>().Value; set => World.Current.Get<Slot>().Value = value; }

    public IPointerSource Pointer { get; set; }

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Set false to ignore the pointer (the views still take virtual events).</summary>
    public bool Enabled { get; set; } = true;

    public int Order => 100;

    /// <summary>The top view under the pointer as of the last processed frame.</summary>
    public View HoveredView => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>Screen point (Y up) of the pointer as of the last processed frame.</summary>
    public Vector2 PointerPosition => _lastPosition;

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Early;

    public void Tick(FramePhase phase)
    {
        if (TicksIn(phase)) Process();
    }

    /// <summary>Every raycast target under a screen point (bottom-left origin, Y up), front to back.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        var items = CanvasWalker.CollectInto(World.Current.Get<Scratch>().Items);
        for (int i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint)) hits.Add(new RaycastResult(items[i].Graphic, items[i].Canvas, items[i].Canvas.SortingOrder, items[i].Depth));
        items.Clear();
        return hits;
    }

    /// <summary>The top view under a screen point, or null.</summary>
    public static View RaycastTop(Vector2 screenPoint) => CanvasWalker.TopRaycastTarget(screenPoint)?.View;

    // The pointer walks the canvases every frame; one list a world keeps the walk from allocating.
    private sealed class Scratch { public readonly List<DrawItem> Items = new(); }

    private static bool Hits(in DrawItem it, Vector2 screenPoint)
    {
        var g = it.Graphic;
        if (!g.RaycastTarget || !it.BlocksRaycasts) return false;
        if (it.Clip.HasValue && !it.Clip.Value.Contains(screenPoint)) return false;
        // A graphic of a world canvas is hit where the camera shows it.
        var at = it.Camera == null ? screenPoint : it.Camera.ScreenToWorldPoint(screenPoint);
        return g.Raycast(at);
    }

    /// <summary>Reads the pointer and sends this frame's events.</summary>
    public void Process()
    {
        if (!Enabled || Pointer == null) return;
        var pos = Screen.FromDevice(Pointer.Position);
        var delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLast = true;
        // Each button and the wheel are read once a frame: a source may count a press as taken once read.
        bool pressing = false;
        for (int b = 0; b < _buttons.Length; b++)
        {
            bool down = _downNow[b] = Pointer.IsButtonDown((PointerButton)b);
            _pressedNow[b] = !down && Pointer.PressCount((PointerButton)b) > 0;
            pressing |= down || _pressedNow[b] || _buttons[b].Down;
        }
        var wheel = Pointer.ScrollDelta;
        pressing |= wheel != Vector2.Zero;
        // A pointer gone from the window is over nothing: what it hovered last is left, not kept.
        var hit = Pointer.IsInside ? HitUnder(pos, pressing) : null;

        UpdateHover(hit, pos);

        for (int b = 0; b < _buttons.Length; b++)
        {
            var st = _buttons[b];
            bool down = _downNow[b];
            // A press released again before this frame is a whole click, delivered now; the press seen down
            // last frame ends first.
            if (_pressedNow[b])
            {
                if (st.Down) Release(st, hit);
                Press(st, (PointerButton)b, hit, pos);
                Release(st, hit);
                st.Down = false;
                continue;
            }
            if (down && !st.Down) Press(st, (PointerButton)b, hit, pos);
            if (st.Data != null)
            {
                st.Data.Position = pos;
                st.Data.Delta = delta;
                st.Data.PointerCurrentRaycast = hit;
            }
            if (down && st.Down) Held(st, pos, delta);
            if (!down && st.Down) Release(st, hit);
            st.Down = down;
        }

        if (wheel != Vector2.Zero && hit != null)
        {
            var e = NewData(pos, PointerButton.Left);
            e.ScrollDelta = wheel;
            e.PointerCurrentRaycast = hit;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(e));
        }
    }

    // The raycast again only when its answer may differ: the pointer moved, a button or the wheel is in use, or the
    // scene under it changed.
    private View HitUnder(Vector2 pos, bool pressing)
    {
        int version = View.HitVersion;
        if (_hitKnown && !pressing && pos == _hitAt && version == _hitVersion && Screen.Width == _hitWidth
            && Screen.Height == _hitHeight && (_hit == null || !_hit.IsDestroyed))
            return _hit;
        Raycasts++;
        _hit = RaycastTop(pos);
        _hitAt = pos;
        _hitVersion = version;
        _hitWidth = Screen.Width;
        _hitHeight = Screen.Height;
        _hitKnown = true;
        return _hit;
    }

    private PointerEventData NewData(Vector2 pos, PointerButton button) =>
        new(this) { Position = pos, PressPosition = pos, Button = button };

    private void UpdateHover(View hit, Vector2 pos)
    {
        // Most frames the pointer rests over the same views: nothing enters or leaves.
        if (SameAsHovered(hit)) return;
        ChangeHover(hit, pos);
    }

    // Apart from the check above: the handlers' closure would otherwise be made on every call, every frame.
    private void ChangeHover(View hit, Vector2 pos)
    {
        var chain = new List<View>();
        for (var v = hit; v != null; v = v.Parent) chain.Add(v);
        var e = NewData(pos, PointerButton.Left);
        e.PointerCurrentRaycast = hit;
        e.PointerEnter = hit;
        foreach (var old in _hovered.ToArray())
            if (!chain.Contains(old) && !old.IsDestroyed)
                ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(e));
        var before = new HashSet<View>(_hovered);
        _hovered.Clear();
        _hovered.AddRange(chain);
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!before.Contains(chain[i]))
                ExecuteEvents.Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(e));
    }

    private bool SameAsHovered(View hit)
    {
        int i = 0;
        for (var v = hit; v != null; v = v.Parent, i++)
            if (i >= _hovered.Count || _hovered[i] != v) return false;
        return i == _hovered.Count;
    }

    private void Press(ButtonState st, PointerButton button, View hit, Vector2 pos)
    {
        var e = NewData(pos, button);
        e.PointerCurrentRaycast = hit;
        st.Data = e;
        st.EligibleForClick = true;
        st.PressTarget = null;
        st.DragTarget = null;
        if (hit == null) return;
        var target = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(e));
        st.PressTarget = target ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        e.PointerPress = st.PressTarget;
        st.DragTarget = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        e.PointerDrag = st.DragTarget;
        if (st.DragTarget != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(st.DragTarget, h => h.OnInitializePotentialDrag(e));
    }

    private void Held(ButtonState st, Vector2 pos, Vector2 delta)
    {
        var e = st.Data;
        if (e == null || st.DragTarget == null) return;
        if (!e.Dragging && Vector2.DistanceSquared(pos, e.PressPosition) >= DragThreshold * DragThreshold)
        {
            e.Dragging = true;
            ExecuteEvents.Execute<IBeginDragHandler>(st.DragTarget, h => h.OnBeginDrag(e));
            // A drag taken by another view than the pressed one cancels the press.
            if (st.PressTarget != null && st.PressTarget != st.DragTarget)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(st.PressTarget, h => h.OnPointerUp(e));
                st.EligibleForClick = false;
                st.PressTarget = null;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(st.DragTarget, h => h.OnDrag(e));
    }

    private void Release(ButtonState st, View hit)
    {
        var e = st.Data;
        if (e == null) return;
        if (st.PressTarget != null)
            ExecuteEvents.Execute<IPointerUpHandler>(st.PressTarget, h => h.OnPointerUp(e));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (st.EligibleForClick && st.PressTarget != null && st.PressTarget == clickTarget)
        {
            e.ClickCount = 1;
            ExecuteEvents.Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
        }
        if (e.Dragging && st.DragTarget != null)
            ExecuteEvents.Execute<IEndDragHandler>(st.DragTarget, h => h.OnEndDrag(e));
        e.Dragging = false;
        st.Data = null;
        st.PressTarget = st.DragTarget = null;
    }

    /// <summary>Forgets hover and presses (a restart).</summary>
    public void Reset()
    {
        _hovered.Clear();
        foreach (var b in _buttons) { b.Data = null; b.Down = false; b.PressTarget = b.DragTarget = null; }
        _hasLast = false;
        _hitKnown = false;
        _hit = null;
    }

    // ---------- events without a pointer ----------

    /// <summary>Fresh event data at the centre of a view.</summary>
    public PointerEventData DataAt(View view)
    {
        var c = view.GetWorldCorners();
        var centre = (c[0] + c[2]) / 2f;
        return new PointerEventData(this) { Position = centre, PressPosition = centre, PointerCurrentRaycast = view, PointerPress = view, ClickCount = 1 };
    }

    /// <summary>
    /// A click on every click handler of the view, in component order; <paramref name="last"/>, when given, gets
    /// it after all the others (a clickable view that lets its button act first). The number of handlers reached.
    /// </summary>
    public int SendClick(View view, PointerEventData data = null, IPointerClickHandler last = null)
    {
        data ??= DataAt(view);
        return ExecuteEvents.Execute<IPointerClickHandler>(view, h => h.OnPointerClick(data), last);
    }

    /// <summary>Down, up and click on the view's handlers, as a tap on it would.</summary>
    public void SendTap(View view)
    {
        var e = DataAt(view);
        ExecuteEvents.Execute<IPointerDownHandler>(view, h => h.OnPointerDown(e));
        ExecuteEvents.Execute<IPointerUpHandler>(view, h => h.OnPointerUp(e));
        ExecuteEvents.Execute<IPointerClickHandler>(view, h => h.OnPointerClick(e));
    }

    public int SendEnter(View view, PointerEventData data = null) { data ??= DataAt(view); return ExecuteEvents.Execute<IPointerEnterHandler>(view, h => h.OnPointerEnter(data)); }
    public int SendExit(View view, PointerEventData data = null) { data ??= DataAt(view); return ExecuteEvents.Execute<IPointerExitHandler>(view, h => h.OnPointerExit(data)); }
    public int SendDown(View view, PointerEventData data = null) { data ??= DataAt(view); return ExecuteEvents.Execute<IPointerDownHandler>(view, h => h.OnPointerDown(data)); }
    public int SendUp(View view, PointerEventData data = null) { data ??= DataAt(view); return ExecuteEvents.Execute<IPointerUpHandler>(view, h => h.OnPointerUp(data)); }
    public int SendBeginDrag(View view, PointerEventData data) => ExecuteEvents.Execute<IBeginDragHandler>(view, h => h.OnBeginDrag(data));
    public int SendDrag(View view, PointerEventData data) => ExecuteEvents.Execute<IDragHandler>(view, h => h.OnDrag(data));
    public int SendEndDrag(View view, PointerEventData data) => ExecuteEvents.Execute<IEndDragHandler>(view, h => h.OnEndDrag(data));
    public int SendScroll(View view, PointerEventData data) => ExecuteEvents.Execute<IScrollHandler>(view, h => h.OnScroll(data));
}
