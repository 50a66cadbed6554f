/*
 * Builds a small interactive scene out of views and components, then animates it and can print
 * where its parts landed. Awake creates the canvas, labels, button, picture and forty list rows,
 * starts the endless fill tween and registers the key actions. Update then tweens the button's
 * colour on hover, turns a key press into a click and moves the list, while Clicked runs from the
 * button's own event. LateUpdate prints device rectangles once when SceneRoots.ReportLayout is
 * set. OnDestroy unregisters the actions and stops the tweens by the targets they were given, so a
 * new tween needs a target that is killed there.
 */
using System.Globalization;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// What the window shows until the game's own root is plugged in: mixed-script labels with colour spans, a button
/// with hover and a click tween, a picture whose fill runs round, and a scrolling list. Enter, Space or a pad's
/// south button click the button; W S, the arrows, the d-pad or a stick scroll the list.
/// </summary>
public sealed class DemoRoot : Component
{
    private static readonly Color Idle = Color.FromHex("#2A4F86");
    private static readonly Color Hovered = Color.FromHex("#3A7BD5");
    private static readonly Color Panel = Color.FromHex("#1E232C");
    private static readonly Color Stripe = Color.FromHex("#262C37");

    /// <summary>
    /// Holds the labels whose coloured runs LateUpdate reports. The counter is kept out, as its
    /// text changes and has no coloured run.
    /// </summary>
    private readonly List<Label> _labels = new();
    private Label _counter;
    private Button _button;
    private Image _buttonImage;
    private Image _picture;
    private View _listBox, _listContent;
    private int _clicks;
    /// <summary>
    /// The hover state seen last frame, compared in Update so a colour tween starts when the state
    /// changes and not on every frame.
    /// </summary>
    private bool _hover;
    /// <summary>
    /// Set once in Awake in reference pixels. Row placement, content height and scroll speed all
    /// use it, so they must keep sharing one value.
    /// </summary>
    private float _rowHeight;
    private InputActionSet _keys;
    private InputAction _press, _scroll;

    // The scene demo knows nothing of the game, so it carries its own two actions.
    private const string KeyDefinition = """
    { "name": "SceneDemo", "maps": [ { "name": "Demo",
      "actions": [ { "name": "Press", "type": "Button" }, { "name": "Scroll", "type": "Value2D" } ],
      "bindings": [
        { "action": "Press", "control": "key/Enter" }, { "action": "Press", "control": "key/Space" },
        { "action": "Press", "control": "pad/South" },
        { "action": "Scroll", "composite": { "up": "key/W", "down": "key/S", "left": "key/A", "right": "key/D" } },
        { "action": "Scroll", "composite": { "up": "key/Up", "down": "key/Down", "left": "key/Left", "right": "key/Right" } },
        { "action": "Scroll", "control": "dpad" }, { "action": "Scroll", "control": "stick/Left" } ] } ] }
    """;

    /// <summary>
    /// The order matters in places: the button's image exists before it becomes the target graphic,
    /// and the glyph preload comes last because it walks the finished tree to find the labels.
    /// </summary>
    protected override void Awake()
    {
        var canvasView = new View("DemoCanvas");
        canvasView.AddComponent<Canvas>();
        var scaler = canvasView.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        DemoLayers.fit(scaler);

        _labels.Add(AddLabel(canvasView, "title", 80, 60, 900, 44, "Pawnfall <color=#FFC830>demo</color> scene"));
        _labels.Add(AddLabel(canvasView, "chinese", 80, 130, 900, 36,
            "欢迎来到<color=#48C8FF>棋盘</color>的世界 · 繁體：<color=#FF5A5A>戰鬥開始</color>"));
        _labels.Add(AddLabel(canvasView, "mixed", 80, 190, 900, 26, "Größe · ação · ひらがな · <color=#7CFF6B>カタカナ</color> · 第三章"));
        _counter = AddLabel(canvasView, "counter", 80, 420, 400, 22, "Clicks: 0");

        var buttonView = Place(new View("Button", canvasView), 80, 330, 260, 72);
        _buttonImage = buttonView.AddComponent<Image>();
        _buttonImage.Color = Idle;
        _button = buttonView.AddComponent<Button>();
        _button.TargetGraphic = _buttonImage;
        _button.OnClick.AddListener(Clicked);
        // The caption is a child stretched over the button, so the pop that scales the button's
        // view scales the text with it.
        var caption = new View("Caption", buttonView);
        caption.Stretch();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "点击 Click";
        captionLabel.FontSize = 28;
        captionLabel.Alignment = TextAnchor.MiddleCenter;

        var pictureView = Place(new View("Picture", canvasView), 520, 290, 160, 160);
        _picture = pictureView.AddComponent<Image>();
        // A missing map and a missing sprite both leave Sprite null, so the check below covers
        // both cases with one tinted square.
        if (ResourceArchives.LoadMap()) _picture.Sprite = ResourceArchives.LoadSprite("cardIcon1.png");
        if (_picture.Sprite == null) { Log.Warning("Demo picture not found; a plain square stands in."); _picture.Color = Color.FromHex("#F0A030"); }
        _picture.Type = ImageType.Filled;
        _picture.FillMethod = FillMethod.Radial360;
        // The loop tween reads its starting value through the getter, so the amount has to be zero
        // before the tween is made for the sweep to cover the full circle.
        _picture.FillAmount = 0;
        // The fill runs round every 2.5 s for as long as the scene lives.
        Tweens.To(() => _picture.FillAmount, v => _picture.FillAmount = v, 1f, 2.5f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);

        _listBox = Place(new View("List", canvasView), 820, 60, 380, 420);
        _listBox.AddComponent<Image>().Color = Panel;
        // Cuts the rows off at the box's edges; the "clip" line in LateUpdate names the band just
        // below, where a failure of this mask would show.
        _listBox.AddComponent<RectMask>();
        _listContent = new View("Content", _listBox);
        // Anchored along the box's top edge with its pivot at the top, so a positive anchored Y
        // lifts the content and brings later rows into view. Update's scroll arithmetic relies on
        // this.
        _listContent.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _listContent.Pivot = new Vector2(0.5f, 1);
        _listContent.AnchoredPosition = Vector2.Zero;
        _rowHeight = TextLayout.Metrics.LineHeight(22) + 8;
        for (int i = 1; i <= 40; i++)
        {
            var row = new View($"Row{i}", _listContent);
            row.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(0, _rowHeight);
            // Y points up here, so later rows get more negative offsets: row 1 sits at 0, row 2 at
            // minus one row height, row 40 at minus 39.
            row.AnchoredPosition = new Vector2(0, -(i - 1) * _rowHeight);
            if (i % 2 == 1) row.AddComponent<Image>().Color = Stripe;
            var text = new View("Text", row);
            text.Stretch(14, 0, 0, 4);
            var l = text.AddComponent<Label>();
            l.FontSize = 22;
            // The remainder by three picks the script: row 1 is English, row 2 Japanese, row 3
            // Chinese, then the cycle repeats, so every script scrolls past.
            l.Text = i % 3 == 0 ? $"{i:00}  商店 · 第{i}回合" : i % 3 == 1 ? $"{i:00}  Round {i} · Battle" : $"{i:00}  ラウンド {i}";
        }
        // Forty rows, matching the loop's bound. Update takes the scroll limit from this height,
        // so a change to the row count must be made in both places.
        _listContent.SizeDelta = new Vector2(0, 40 * _rowHeight);

        _keys = InputActionSet.FromJson(KeyDefinition);
        _press = _keys.FindAction("Press", true);
        _scroll = _keys.FindAction("Scroll", true);
        _keys.Enable();
        InputSystem.Current?.Register(_keys);

        // Rasterise the texts known now; the counter's new digits and the button's tweened sizes come on demand.
        if (GameHost.Current?.Renderer is Backends.RaylibRenderer rr)
            foreach (var l in canvasView.GetComponentsInChildren<Label>(true)) rr.Glyphs.Preload(new[] { l.PlainText }, l.FontSize);
    }

    /// <summary>A view anchored to the canvas's top-left corner at a position and size in reference pixels (Y down).</summary>
    private static View Place(View v, float x, float y, float w, float h)
    {
        // Anchor and pivot are both the parent's top-left corner, and Y is negated because the
        // layout's Y points up: a call with x 80 and y 330 gives an anchored position of (80,
        // -330).
        v.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        v.Pivot = new Vector2(0, 1);
        v.SizeDelta = new Vector2(w, h);
        v.AnchoredPosition = new Vector2(x, -y);
        return v;
    }

    private Label AddLabel(View parent, string name, float x, float y, float w, float size, string markup)
    {
        // The view is one line high plus 4 pixels. Text wider than w runs on past the view's edge,
        // because horizontal overflow is allowed below.
        var v = Place(new View(name, parent), x, y, w, TextLayout.Metrics.LineHeight(size) + 4);
        var l = v.AddComponent<Label>();
        l.FontSize = size;
        l.Text = markup;
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return l;
    }

    /// <summary>
    /// Runs for pointer clicks and for the Press action alike, since Update sends the latter
    /// through the event system.
    /// </summary>
    private void Clicked()
    {
        _clicks++;
        _counter.Text = $"Clicks: {_clicks}";
        Log.Info($"Demo button clicked ({_clicks})");
        // A press-and-swell pop; completing the last one first keeps rapid clicks from drifting the scale.
        var v = _button.View;
        Tweens.Kill(v, "pop", complete: true);
        // Shrinks to 88 percent in 0.08 s and returns in 0.25 s, with OutBack overshooting full
        // size slightly before it settles. The button's view is the target, so this neither
        // disturbs nor is stopped by the colour tween, whose target is the image.
        Tweens.Sequence(v)
            .Append(Tweens.To(() => v.LocalScale, s => v.LocalScale = s, new Vector3(0.88f, 0.88f, 1), 0.08f).SetEase(Ease.OutQuad))
            .Append(Tweens.To(() => v.LocalScale, s => v.LocalScale = s, Vector3.One, 0.25f).SetEase(Ease.OutBack))
            .SetId("pop");
    }

    protected override void Update()
    {
        if (_button.IsHovered != _hover)
        {
            _hover = _button.IsHovered;
            // Stops a colour tween still under way, so two of them do not write the colour
            // together. The new one sets out from whatever colour the button has reached.
            Tweens.Kill(_buttonImage);
            Tweens.To(() => _buttonImage.Color, c => _buttonImage.Color = c, _hover ? Hovered : Idle, 0.15f).SetTarget(_buttonImage);
        }

        // A key click goes through the event system like a pointer's, so the button's own handler runs.
        if (_press.WasPressedThisFrame) EventSystem.Current?.SendClick(_button.View);

        // The furthest the content may rise before its last row meets the box's bottom. It is zero
        // when the rows fit, which holds the list still.
        float max = MathF.Max(0, _listContent.SizeDelta.Y - _listBox.Size.Y);
        float y = _listContent.AnchoredPosition.Y;
        var input = InputSystem.Current;
        var push = _scroll.ReadValue().Y;
        // One source moves the list per frame: the wheel over the list comes first, at two rows a
        // notch, then the stick or keys at up to twelve rows a second, and otherwise a drift of 40
        // units a second. Pushing up lowers y, which leads back to the first rows. The held push
        // uses unscaled time, so it works at any time scale, while the drift follows game time.
        if (input != null && input.MouseWheel.Y != 0 && Contains(_listBox, Screen.FromDevice(input.PointerPosition)))
            y -= input.MouseWheel.Y * _rowHeight * 2;
        else if (push != 0) y -= push * _rowHeight * 12 * GameTime.UnscaledDeltaTime;
        else y += GameTime.DeltaTime * 40f;
        // Passing the end jumps back to the first row, whichever source moved the list. Passing
        // the start does not wrap: a negative y is clamped to 0 below.
        if (y > max) y = 0;
        _listContent.AnchoredPosition = new Vector2(0, Math.Clamp(y, 0, max));
    }

    protected override void LateUpdate()
    {
        // The flag asks for a single report and is cleared before the work, so later frames print
        // nothing until it is set again. Reading it in LateUpdate means this frame's Update has
        // already moved things.
        if (!SceneRoots.ReportLayout) return;
        SceneRoots.ReportLayout = false;
        foreach (var l in _labels)
        {
            var layout = l.CurrentLayout;
            if (layout.Lines.Count == 0) continue;
            float scale = l.View.LossyScale.Y;
            foreach (var run in layout.Lines[0].Runs)
            {
                // Runs without a colour of their own are skipped, so the title yields one line,
                // for "demo".
                if (run.Color is not { } c) continue;
                var r = l.View.Rect;
                // The first line hangs from the top of the view's rectangle, and with Y up its
                // lower edge is YMax minus the line height.
                var a = DeviceRect(l.View, new RectF(r.XMin + run.X, r.YMax - layout.LineHeight, run.Width, layout.LineHeight));
                Report("label", l.View.Name, a, c);
            }
        }
        Report("image", "fill", DeviceRect(_picture.View, _picture.View.Rect), Color.White);
        // The rows scroll past the box's bottom edge; the band under it must stay empty.
        var box = DeviceRect(_listBox, _listBox.Rect);
        Report("clip", "list", new RectF(box.X, box.YMax + 1, box.Width, 20), Color.Clear);
    }

    private static bool Contains(View v, Vector2 screen)
    {
        // Takes the point into the view's own space before testing, so canvas scaling and the
        // view's offset are accounted for.
        var local = Vector2.Transform(screen, v.WorldToLocal);
        return v.Rect.Contains(local);
    }

    /// <summary>A local rect of a view in device pixels (origin top-left).</summary>
    private static RectF DeviceRect(View v, RectF local)
    {
        var m = v.LocalToWorld;
        var p0 = Screen.ToDevice(Vector2.Transform(new Vector2(local.XMin, local.YMin), m));
        var p1 = Screen.ToDevice(Vector2.Transform(new Vector2(local.XMax, local.YMax), m));
        // Going to device pixels can turn the Y axis over and swap which corner is lower, so the
        // corners are sorted again before the rectangle is made.
        return RectF.FromMinMax(Vector2.Min(p0, p1), Vector2.Max(p0, p1));
    }

    private static void Report(string kind, string name, RectF rect, Color c)
    {
        // Prints kind, name, x, y, width, height and an RRGGBB colour without alpha, rounded to
        // whole numbers and in the invariant culture, so the line reads the same on every system.
        var (rr, gg, bb, _) = c.ToBytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kind} {name} {rect.X:0} {rect.Y:0} {rect.Width:0} {rect.Height:0} {rr:X2}{gg:X2}{bb:X2}"));
    }

    /// <summary>
    /// The fill tween loops for ever and would go on writing to the picture if it were not stopped
    /// here. Each kill matches one target: the scene, the button's image and the button's view.
    /// </summary>
    protected override void OnDestroy()
    {
        InputSystem.Current?.Unregister(_keys);
        Tweens.Kill(this);
        Tweens.Kill(_buttonImage);
        if (_button != null) Tweens.Kill(_button.View);
    }
}
