using System.Globalization;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// Drives every window with a pad or the keyboard: the pointer jumps between clickable views in the direction
/// pushed, buttons click the view bound to them or the one under the pointer, and the device in use decides
/// whether the system cursor or the software cursor shows.
/// </summary>
public class CustomNavigationObject : BaseObject
{
    public const float gamePadMoveDelay = 0.25f;
    public const float moveDeadZone = 0.2f;
    public const float virtualMouseReferenceWidth = 2840f;

    /// <summary>The widest angle, in degrees, between the push and the direction to a candidate.</summary>
    public static readonly float NavigateAngle = 80f;

    // A list keeps the registration order, which the searches walk.
    public List<CustomUIDragObject> dragObjects { get; private set; }
    public List<CustomUIDragObject> activeDragObjects { get; private set; }
    public bool needRefreshActiveObj { get; private set; }
    public VirtualMouse virtualMouse { get; private set; }
    private InputDeviceKind _currentDevice;
    public float currentGamePadMoveDelay { get; private set; }
    public Vector2 mouthPostion { get; private set; }

    public event Action onDeviceChangeAction;
    public event Action<CustomUIDragObject> onInputSelectObjectChangeAction;

    private CustomInputActions _subscribed;

    public override void start()
    {
        base.start();
        dragObjects = new List<CustomUIDragObject>();
        activeDragObjects = new List<CustomUIDragObject>();
        needRefreshActiveObj = true;
        _startPointerAt = getMousePostion();
        _pointerMovedSinceStart = false;
        _subscribed = IUIEnvironment.Current?.inputActions;
        if (_subscribed == null) return;
        var player = _subscribed.Player;
        player.Move.Started += MoveOnStarted;
        player.Move.Performed += MoveOnPerformed;
        foreach (var action in player.Get().Actions) action.Started += InputActionOnStarted;
    }

    public override void stop()
    {
        if (_subscribed != null)
        {
            var player = _subscribed.Player;
            player.Move.Started -= MoveOnStarted;
            player.Move.Performed -= MoveOnPerformed;
            foreach (var action in player.Get().Actions) action.Started -= InputActionOnStarted;
            _subscribed = null;
        }
        base.stop();
    }

    public override void update(float dt)
    {
        base.update(dt);
        currentGamePadMoveDelay += dt;
        tryMoveSelection();
        needRefreshActiveObj = true;
        refreshFocusFrame();
    }

    // ---------- the keys' focus frame ----------

    private View _focusFrame;

    /// <summary>The ring around what the keys selected, or null before the first selection.</summary>
    public View focusFrame => _focusFrame;

    /// <summary>How far the ring stands out of the selected view, in canvas units.</summary>
    public const float FocusFrameOut = 6;

    /// <summary>The ring's two tones: on any fill one of them stands out (a light button, a dark cell, an orange one).</summary>
    public static readonly Color FocusOuter = Color.FromHex("#0D1118"), FocusInner = Color.White;

    /// <summary>
    /// A two-tone ring around the view the keys selected while the pointer stays where they put it, so the
    /// selection reads on every fill; it goes when the mouse moves, the view is gone or a window covers it.
    /// </summary>
    private void refreshFocusFrame()
    {
        // Drawn over every window, so it also goes when a window opens over the selected view.
        var target = needNavigationByGamePad && _keySelected != null && !_keySelected.IsDestroyed && _keySelected.View.ActiveInHierarchy
            && _keySelected.checkIsTopUI() && Vector2.Distance(getMousePostion(), _keySelectedAt) < 1 ? _keySelected : null;
        if (target == null)
        {
            _focusFrame?.SetActive(false);
            return;
        }
        var canvas = UILayers.get(UICanvasType.Screen);
        if (canvas == null) return;
        if (_focusFrame == null || _focusFrame.IsDestroyed) _focusFrame = buildFocusFrame(canvas);
        var corners = target.View.GetWorldCorners().Select(canvas.InverseTransformPoint).ToArray();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        _focusFrame.SetAnchors(canvas.Pivot, canvas.Pivot);
        _focusFrame.AnchoredPosition = (min + max) / 2;
        _focusFrame.SizeDelta = max - min + new Vector2(2 * FocusFrameOut, 2 * FocusFrameOut);
        _focusFrame.SetActive(true);
        if (_focusFrame.GetSiblingIndex() != canvas.ChildCount - 1) _focusFrame.SetAsLastSibling();
    }

    private static View buildFocusFrame(View canvas)
    {
        var frame = new View("KeyFocusFrame", canvas) { Pivot = new Vector2(0.5f, 0.5f) };
        ring(frame, "Outer", 0, 3, FocusOuter);
        ring(frame, "Inner", 3, 3, FocusInner);
        return frame;
    }

    // Four bars along the edges, inset from the frame's rect, so the view inside stays uncovered.
    private static void ring(View frame, string name, float inset, float width, Color color)
    {
        var ring = new View(name, frame);
        ring.Stretch(inset, inset, inset, inset);
        void bar(string side, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
        {
            var v = new View(side, ring) { SizeDelta = size, Pivot = (anchorMin + anchorMax) / 2 };
            v.SetAnchors(anchorMin, anchorMax);
            v.AnchoredPosition = Vector2.Zero;
            var img = v.AddComponent<Image>();
            img.Color = color;
            img.RaycastTarget = false;
        }
        bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, width));
        bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, width));
        bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(width, 0));
        bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(width, 0));
    }

    public void addDragObj(CustomUIDragObject obj)
    {
        if (obj != null && !dragObjects.Contains(obj)) dragObjects.Add(obj);
    }

    public void removeDragObj(CustomUIDragObject obj) => dragObjects.Remove(obj);

    // ---------- devices ----------

    public InputDeviceKind currentDevice
    {
        get => _currentDevice;
        private set
        {
            if (value == _currentDevice) return;
            _currentDevice = value;
            onDeviceChanged();
        }
    }

    public bool isGamePad => _currentDevice == InputDeviceKind.Gamepad;
    public bool needNavigationByGamePad => _currentDevice is InputDeviceKind.Keyboard or InputDeviceKind.Gamepad;
    public bool needShowCursor => _currentDevice != InputDeviceKind.Gamepad;

    private void onDeviceChanged()
    {
        Log.Info("DeviceChange:" + (_currentDevice == InputDeviceKind.None ? "null" : _currentDevice.ToString()));
        if (isGamePad) changePointPosition(Screen.Width / 2f, Screen.Height / 2f, 0);
        InputSystem.Current?.SetCursorVisible(needShowCursor);
        if (isGamePad && virtualMouse == null)
        {
            var screenCanvas = UILayers.get(UICanvasType.Screen);
            var view = View.Instantiate(VirtualMouse.template, screenCanvas);
            var scale = Math.Clamp(Screen.Width / virtualMouseReferenceWidth, 0.25f, 1f);
            view.LocalScale = new Vector3(scale, scale, scale);
            virtualMouse = view.GetComponent<VirtualMouse>();
            virtualMouse.begin(mouthPostion);
        }
        else if (!isGamePad && virtualMouse != null)
        {
            virtualMouse.end();
            View.Destroy(virtualMouse.View);
            virtualMouse = null;
        }
        onDeviceChangeAction?.Invoke();
    }

    private void InputActionOnStarted(InputActionContext ctx)
    {
        currentDevice = ctx.Device;
        if (!needNavigationByGamePad || _subscribed == null) return;
        // Move, Look and Click stand for no key and press nothing.
        var key = _subscribed.keyCodeOf(ctx.Action);
        if (key != PlayerInputKeyCode.None) pressBtnAction(key);
    }

    private void MoveOnStarted(InputActionContext ctx) => currentGamePadMoveDelay = gamePadMoveDelay;

    private void MoveOnPerformed(InputActionContext ctx)
    {
        if (needNavigationByGamePad) tryMoveSelection();
    }

    // ---------- pointer ----------

    /// <summary>Puts the pointer on a screen point; only while a pad or the keyboard navigates.</summary>
    public void changePointPosition(float x, float y, float z)
    {
        if (!needNavigationByGamePad) return;
        mouthPostion = new Vector2(x, y);
        InputSystem.Current?.WarpCursor(Screen.ToDevice(mouthPostion));
        virtualMouse?.moveTo(mouthPostion);
    }

    /// <summary>The pointer as a screen point (origin bottom-left, Y up).</summary>
    public Vector2 getMousePostion()
    {
        if (virtualMouse != null) return virtualMouse.position;
        var input = InputSystem.Current;
        if (input != null) return Screen.FromDevice(input.MousePosition);
        return mouthPostion;
    }

    // ---------- views ----------

    /// <summary>
    /// The registered views on the top window, rebuilt at most once per frame. The navigation filter is applied
    /// on every request, so a frame that asks with and without it gets the right list both times.
    /// </summary>
    public List<CustomUIDragObject> getActiveDragObjects(bool checkCanBeNavigation)
    {
        if (needRefreshActiveObj)
        {
            needRefreshActiveObj = false;
            activeDragObjects.Clear();
            foreach (var obj in dragObjects)
                if (obj != null && !obj.IsDestroyed && obj.IsActiveAndEnabled && obj.checkIsTopUI()) activeDragObjects.Add(obj);
        }
        return checkCanBeNavigation ? activeDragObjects.Where(o => o.CheckCanNavigation()).ToList() : activeDragObjects.ToList();
    }

    /// <summary>
    /// The control under the pointer: the innermost one holding what a click there would hit (a slot's button
    /// lying over the slot's face), else the first whose rectangle holds the pointer.
    /// </summary>
    public CustomUIDragObject getCurrentSelectableObject()
    {
        if (EventSystem.Current == null) return null;
        var pointer = getMousePostion();
        var list = getActiveDragObjects(true);
        var hit = EventSystem.RaycastTop(pointer);
        CustomUIDragObject under = null;
        if (hit != null)
            foreach (var obj in list)
                if (hit.IsChildOf(obj.View) && (under == null || obj.View.IsChildOf(under.View))) under = obj;
        if (under != null) return under;
        foreach (var obj in list)
            if (obj.View.ContainsWorldPoint(pointer)) return obj;
        return null;
    }

    public void tryMoveSelection()
    {
        if (currentGamePadMoveDelay < gamePadMoveDelay) return;
        var env = IUIEnvironment.Current;
        var stick = env?.inputActions == null ? Vector2.Zero : env.getLeftStick();
        if (stick.Length() < moveDeadZone) return;
        Vector2 dir;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) dir = stick.X > 0 ? new Vector2(1, 0) : new Vector2(-1, 0);
        else dir = stick.Y > 0 ? new Vector2(0, 1) : new Vector2(0, -1);
        currentGamePadMoveDelay = 0;

        var source = getCurrentSelectableObject();
        if (source == null)
        {
            selectDefalutDragObj();
            return;
        }
        var candidates = getActiveDragObjects(true);
        if (candidates.Count == 0) return;
        candidates.Remove(source);
        // A button inside the view (a cell's lock corner) is part of it, not its neighbour: stepping onto it
        // would leave the pointer on the same view and every further push would land there again.
        // One standing beside it (the speed control's "<" and ">") is a neighbour all the same.
        candidates.RemoveAll(c => c.View.IsChildOf(source.View) && source.View.ContainsWorldPoint(c.getScreenPosByCenter()));
        // Centres, not pivots: a control pivoted at a corner (the speed control) would be measured from, and the
        // pointer put on, whatever lies at that corner.
        var sourceScreen = source.getScreenPosByCenter();
        candidates.RemoveAll(c => angle(dir, c.getScreenPosByCenter() - sourceScreen) > NavigateAngle);
        if (candidates.Count == 0) return;
        // The same row (or column) first: a control level with this one beats a nearer one up or down the screen
        // (Right from the battle's Fight reaches its speed control, not the board's corner cell above it).
        var band = screenSpan(source.View, dir);
        // Within it the nearest row (or column) along the push, so Down from the title's main button stops at the
        // row of buttons under it rather than at the one straight below that row.
        var next = candidates
            .OrderBy(c => overlaps(band, screenSpan(c.View, dir)) ? 0 : 1)
            .ThenBy(c => overlaps(band, screenSpan(c.View, dir)) ? gapAlong(source.View, c.View, dir) : 0)
            .ThenBy(c => MathF.Round(moveCost(c.getScreenPosByCenter() - sourceScreen, dir)))
            // Two as far (a slot's Use and Delete under it): the first in reading order.
            .ThenByDescending(c => MathF.Round(c.getScreenPosByCenter().Y))
            .ThenBy(c => c.getScreenPosByCenter().X).First();
        setSelectObj(next);
    }

    /// <summary>
    /// How far along a push a view's near edge lies past the source's far edge, in steps of 8 px (views that start
    /// a pixel or two apart stand in one row); 0 when they overlap along it.
    /// </summary>
    private static float gapAlong(View source, View target, Vector2 dir)
    {
        var along = new Vector2(dir.Y, dir.X);
        var (s0, s1) = screenSpan(source, along);
        var (t0, t1) = screenSpan(target, along);
        float sign = dir.X + dir.Y;
        float gap = sign > 0 ? t0 - s1 : s0 - t1;
        return MathF.Round(MathF.Max(0, gap) / 8f);
    }

    /// <summary>A view's extent on the screen across a push: its Y span for Left or Right, its X span for Up or Down.</summary>
    private static (float min, float max) screenSpan(View view, Vector2 dir)
    {
        var c = view.GetWorldCorners();
        var a = Screen.WorldToScreenPoint(c[0]);
        var b = Screen.WorldToScreenPoint(c[2]);
        return dir.X != 0 ? (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)) : (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
    }

    /// <summary>Level with each other: they share at least a quarter of the narrower one's extent, not a sliver.</summary>
    private static bool overlaps((float min, float max) a, (float min, float max) b)
    {
        float shared = MathF.Min(a.max, b.max) - MathF.Max(a.min, b.min);
        return shared > 0.25f * MathF.Min(a.max - a.min, b.max - b.min);
    }

    /// <summary>How much a step across the push counts against a step along it.</summary>
    public const float CrossWeight = 3f;

    /// <summary>
    /// The cost of a move by screen offset d along a unit direction: the distance along it, plus the distance
    /// across it weighted, so the next control in the same row or column wins over a nearer one off to the side.
    /// </summary>
    public static float moveCost(Vector2 d, Vector2 dir)
    {
        var along = Vector2.Dot(d, dir);
        var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
        return along + CrossWeight * across;
    }

    /// <summary>The unit direction between two world points in x and y; zero when they nearly meet.</summary>
    public static Vector2 directionTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 0.00001f) return Vector2.Zero;
        d /= len;
        return new Vector2(d.X, d.Y);
    }

    /// <summary>The unsigned angle between two vectors in degrees; 0 when either is zero.</summary>
    public static float angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>
    /// The first push with nothing selected selects the window's main action, as Enter would press it; the
    /// control nearest the pointer only where no control is marked as the main action.
    /// </summary>
    public void selectDefalutDragObj()
    {
        var list = getActiveDragObjects(true);
        if (list.Count == 0) return;
        var main = list.FirstOrDefault(o => o.isDefaultSelection) == null ? null : getDefaultDragObj();
        var pointer = getMousePostion();
        var nearest = list.Where(o => !o.neverDefault).OrderBy(o => Vector2.Distance(pointer, o.getScreenPosByCenter())).FirstOrDefault();
        if ((main ?? nearest) is { } pick) setSelectObj(pick);
    }

    // The view a key or a pad selected last and where that put the pointer.
    private CustomUIDragObject _keySelected;
    private Vector2 _keySelectedAt;

    /// <summary>
    /// The pointer still stands where a key put it on a view that is gone or covered (the window it led to
    /// opened over it): what happens to lie under it now was never chosen, so A confirms the default instead.
    /// </summary>
    public bool pointerIsStale => _keySelected != null
        ? Vector2.Distance(getMousePostion(), _keySelectedAt) < 1 && !getActiveDragObjects(false).Contains(_keySelected)
        : !pointerMovedSinceStart;

    // Where the pointer stood when this navigation started: after a restart it may still stand where the keys of
    // the last session left it, over a control nobody pointed at in this one.
    private Vector2 _startPointerAt;
    private bool _pointerMovedSinceStart;

    private bool pointerMovedSinceStart =>
        _pointerMovedSinceStart |= Vector2.Distance(getMousePostion(), _startPointerAt) >= 1;

    public void setSelectObj(CustomUIDragObject obj)
    {
        if (obj != null && obj.inputKeyCode == PlayerInputKeyCode.None)
        {
            var screen = obj.getScreenPosByCenter();
            changePointPosition(screen.X, screen.Y, 0);
            _keySelected = obj;
            _keySelectedAt = getMousePostion();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "------setSelectObj: {0}\nscreenPos:{1}\ncurrentMouthPos:{2}",
                obj.View.FullPath, text(screen), text(getMousePostion())));
        }
        onInputSelectObjectChangeAction?.Invoke(obj);
    }

    private static string text(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", v.X, v.Y);

    /// <summary>
    /// A bound view first; else, for A, the view under the pointer; else the first catch-all view; else, for A,
    /// the window's default view, so a pad or a keyboard can confirm a screen before anything was selected.
    /// </summary>
    public void pressBtnAction(PlayerInputKeyCode key)
    {
        var list = getActiveDragObjects(false);
        var target = list.FirstOrDefault(o => o.inputKeyCode == key);
        if (target == null && key == PlayerInputKeyCode.A && !pointerIsStale) target = getCurrentSelectableObject();
        target ??= list.FirstOrDefault(o => o.inputKeyCode == PlayerInputKeyCode.AnyCode);
        if (target == null && key == PlayerInputKeyCode.A) target = getDefaultDragObj();
        if (target == null && key == PlayerInputKeyCode.B) target = getBackDragObj();
        if (target == null) return;
        click(target);
    }

    /// <summary>The views B (Escape) presses when nothing binds it, in order of preference: a window's own way back.</summary>
    public static readonly string[] BackViewNames = { "CloseBtn", "CancelBtn", "ReturnBtn", "BackBtn" };

    /// <summary>
    /// The top window's way back: its close, cancel or return button, so Escape backs out wherever such a button
    /// shows (on the map the close asks first). Never a quit button.
    /// </summary>
    public CustomUIDragObject getBackDragObj()
    {
        var list = getActiveDragObjects(false);
        foreach (var name in BackViewNames)
            if (list.FirstOrDefault(o => o.View.Name == name) is { } found) return found;
        return list.FirstOrDefault(o => o.wayBack);
    }

    /// <summary>
    /// The window's default view: the only navigation target, or the first in reading order (top row first,
    /// then left to right), views that are the window's main action (the map's open trips) before the rest.
    /// </summary>
    public CustomUIDragObject getDefaultDragObj() => getActiveDragObjects(true)
        .Where(o => !o.neverDefault)
        .OrderByDescending(o => o.isDefaultSelection)
        .ThenByDescending(o => MathF.Round(o.getScreenPosByCenter().Y))
        .ThenBy(o => o.getScreenPosByCenter().X)
        .FirstOrDefault();

    /// <summary>The one way a key or a pad clicks a view: the view's virtual click, then the click sound.</summary>
    private void click(CustomUIDragObject target)
    {
        target.virtualClickBy(this);
        AudioManager.Instance.PlaySound(AudioClips.Click);
    }
}
