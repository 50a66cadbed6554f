/*
 * Shows keyboard and pad navigation over a grid of buttons and reports what the input system does.
 * Awake builds the canvas layers and loads the archives, then creates the MainNode whose input
 * system drives everything, lays out the labels and buttons, and subscribes to that node's events
 * last. After that, Update feeds time to the input system; a changed selection arrives in select,
 * a changed device in showDevice, and a click in the handler that button attached. These callbacks
 * write to the shared labels and frame, so those must exist before the events are hooked up.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// The navigation demo (--demo nav): a grid of common buttons driven by W A S D or the arrows, a pad's d-pad or
/// stick, and Enter, Space or the pad's A, with the device in use, the selection and the last click shown above it.
/// </summary>
public sealed class NavDemoRoot : Component
{
    private static readonly Color Back = Color.FromHex("#11161F");
    private static readonly Color Bound = Color.FromHex("#7A4A1E");
    private static readonly Color Frame = Color.FromHex("#FFC830");

    /// <summary>
    /// The first cell's position in Awake is tied to these counts: four columns 260 apart span 780,
    /// hence a start at -390, and three rows 140 apart start at 140. Change a count and the start
    /// must move too, or the grid is off centre.
    /// </summary>
    public const int Columns = 4, Rows = 3;

    private Label _device, _selected, _clicked;
    private View _frame;
    private int _clicks;

    public static Component Create(GameHost host) => new View("NavDemoRoot").AddComponent<NavDemoRoot>();

    protected override void Awake()
    {
        DemoLayers.create(View, new Vector2(1280, 720));
        DemoContent.preload();
        var main = new MainNode();
        main.startInputSystem();

        var canvas = UILayers.get(UICanvasType.Main);
        var back = new View("Back", canvas);
        back.Stretch();
        back.AddComponent<Image>().Color = Back;

        label(canvas, "Title", new Vector2(0, 315), 40, "Navigation · 导航");
        _device = label(canvas, "Device", new Vector2(-380, 255), 24, "");
        _selected = label(canvas, "Selected", new Vector2(0, 255), 24, "Selected: –");
        _clicked = label(canvas, "Clicked", new Vector2(380, 255), 24, "Clicked: –");

        // At 232 × 112 the frame is 12 units larger than a 220 × 100 cell each way, which leaves a
        // 6-unit border. It stays hidden until select first places it.
        _frame = new View("SelectionFrame", canvas);
        _frame.SizeDelta = new Vector2(232, 112);
        _frame.AddComponent<Image>().Color = Frame;
        _frame.GetComponent<Image>().RaycastTarget = false;
        _frame.SetActive(false);

        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // Numbers run along the rows from 1: row 2, column 3 gives 2 * 4 + 3 + 1 = 12.
                var n = row * Columns + col + 1;
                button(canvas, "Cell" + n, new Vector2(-390 + col * 260, 140 - row * 140), "格 Cell " + n, PlayerInputKeyCode.None);
            }
        button(canvas, "Confirm", new Vector2(0, -295), "O · 确认 Confirm", PlayerInputKeyCode.KeyCodeO);

        var padHint = label(canvas, "PadHint", new Vector2(0, -222), 22, "Pad: d-pad or left stick moves · A clicks");
        padHint.View.AddComponent<CustomGamePadObject>().startComponent();
        var keyHint = label(canvas, "KeyHint", new Vector2(0, -222), 22, "Keys: W A S D or arrows move · Enter or Space clicks · O confirms");
        keyHint.View.AddComponent<CustomGamePadHideObject>().startComponent();

        main.navigationObject.onInputSelectObjectChangeAction += select;
        main.onDeviceChangeAction += showDevice;
        // The event reports only later changes, so the first text is written by hand.
        showDevice();
    }

    protected override void Update()
    {
        MainNode.Instance?.updateInputSystem(GameTime.UnscaledDeltaTime);
        AudioManager.Instance.update(GameTime.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => MainNode.Instance?.stopInputSystem();

    private void showDevice()
    {
        var nav = MainNode.Instance.navigationObject;
        _device.Text = "Device: " + (nav.currentDevice == Engine.Input.InputDeviceKind.None ? "–" : nav.currentDevice.ToString());
    }

    private void select(CustomUIDragObject view)
    {
        // A null selection or a key-bound button such as Confirm changes nothing, so the label and
        // frame stay on the last cell.
        if (view == null || view.inputKeyCode != PlayerInputKeyCode.None) return;
        _selected.Text = "Selected: <color=#FFC830>" + view.Name + "</color>";
        _frame.SetActive(true);
        _frame.Position = view.View.Position;
    }

    private CommonBtn button(View parent, string name, Vector2 at, string caption, PlayerInputKeyCode key)
    {
        var btn = UIStyle.commonBtn(name, parent, key == PlayerInputKeyCode.None ? new Vector2(220, 100) : new Vector2(260, 72));
        btn.View.AnchoredPosition = at;
        if (key != PlayerInputKeyCode.None) btn.targetImageList[1].Color = Bound;
        btn.countLabel.Text = caption;
        btn.inputKeyCode = key;
        // The handler captures its own button's name, while the click count is shared by all
        // buttons.
        btn.onClickAction += () =>
        {
            _clicks++;
            _clicked.Text = $"Clicked: <color=#7CFF6B>{name}</color> (#{_clicks})";
        };
        btn.startComponent();
        return btn;
    }

    private static Label label(View parent, string name, Vector2 at, float size, string text)
    {
        // The box is 16 units taller than the font size, and text wider than 700 runs over the
        // sides instead of wrapping.
        var v = new View(name, parent);
        v.SizeDelta = new Vector2(700, size + 16);
        v.AnchoredPosition = at;
        var l = v.AddComponent<Label>();
        l.FontSize = size;
        l.Alignment = TextAnchor.MiddleCenter;
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        l.Text = text;
        return l;
    }
}
