/*
 * Runs one window and the popup that asks it a question, both through UIManager. Awake registers
 * the templates and loads the archives, starts input, opens DemoMainUI and then calls ask, so the
 * popup is up from the start. The window's button calls ask again, and the popup's callbacks write
 * the answer to the window's status line. DemoMainUI builds its own view tree in buildTemplate,
 * which also fills the fields UIDemoRoot uses.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// The window demo (--demo ui): a Main-layer window with a common button, and the shared popup over it.
/// The popup's first button writes its answer into the window and closes the popup.
/// </summary>
public sealed class UIDemoRoot : Component
{
    public static Component Create(GameHost host) => new View("UIRoot").AddComponent<UIDemoRoot>();

    private DemoMainUI _main;
    private InputSystemUIInputModule _uiInput;

    protected override void Awake()
    {
        DemoLayers.create(View, new Vector2(1280, 720));
        // Registration comes before OpenUI because the template for DemoMainUI is in this second
        // assembly.
        TemplateRegistry.RegisterAssemblies(typeof(UIManager).Assembly, typeof(UIDemoRoot).Assembly);
        DemoContent.preload();
        new MainNode().startInputSystem();   // keys and pads: Enter, Space or A confirm, the arrows move
        _uiInput = new InputSystemUIInputModule();
        UIManager.Instance.clear();
        _main = UIManager.Instance.OpenUI<DemoMainUI>(null);
        _main.openBtn.onClickAction += ask;
        ask();
    }

    /// <summary>
    /// Serves both as the button's click handler and as a direct call from Awake. Its callbacks use
    /// _main when a button is pressed, so the window must be open by then. Confirming also shows a
    /// tip; cancelling only changes the status.
    /// </summary>
    private void ask() =>
        UIManager.Instance.showPopupUI("开始新的冒险 · New run",
            "Start a new run? The run in progress will be lost.\n重新开始会清空冒险进度。",
            "确认 Confirm", () =>
            {
                _main.statusLabel.Text = "<color=#7CFF6B>Confirmed</color>: a new run begins.";
                UIManager.Instance.showTipUI("新的冒险开始了 · A new run begins");
            },
            "取消 Cancel", () => _main.statusLabel.Text = "Cancelled: the run goes on.",
            canAutoAct: false);

    protected override void Update()
    {
        MainNode.Instance?.updateInputSystem(GameTime.UnscaledDeltaTime);
        UIManager.Instance.update(GameTime.UnscaledDeltaTime);
        _uiInput.playClickSound();
        AudioManager.Instance.update(GameTime.UnscaledDeltaTime);
    }

    /// <summary>
    /// Automatic actions get scaled time, unlike everything in Update, so they follow the game's
    /// time scale.
    /// </summary>
    protected override void LateUpdate() => MainNode.Instance?.updateAuto(GameTime.DeltaTime);

    protected override void OnDestroy() => MainNode.Instance?.stopInputSystem();
}

/// <summary>A plain Main-layer window: a title, a text, a status line and a common button.</summary>
[TemplateProvider]
public sealed class DemoMainUI : BaseUI
{
    /// <summary>
    /// Assigned in buildTemplate; UIDemoRoot uses both fields without a null check.
    /// </summary>
    [ViewRef] public Label statusLabel;
    [ViewRef] public CommonBtn openBtn;

    [Template("UI/DemoMainUI/DemoMainUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("DemoMainUI", null);
        UIStyle.image(root, Color.FromHex("#11161F"));
        var ui = root.AddComponent<DemoMainUI>();
        var panel = UIStyle.framedPanel("Panel", root, new Vector2(1100, 600), UIStyle.Frame, UIStyle.Panel);
        var title = UIStyle.label("Title", panel, 40, UIStyle.Title, TextAnchor.UpperCenter);
        title.View.Stretch(20, 0, 20, 30);
        title.Text = "Pawnfall · 窗口 Windows";
        var text = UIStyle.label("Text", panel, 26, UIStyle.Text, TextAnchor.UpperLeft);
        text.View.Stretch(60, 200, 60, 110);
        text.Text = "A window on the Main layer. Popups open on the Popup layer above it; tips and toasts on the Tip layer.";
        ui.statusLabel = UIStyle.label("Status", panel, 28, UIStyle.Text, TextAnchor.MiddleLeft);
        ui.statusLabel.View.Stretch(60, 140, 60, 380);
        ui.statusLabel.Text = "Waiting for an answer…";
        ui.openBtn = UIStyle.commonBtn("OpenBtn", panel, new Vector2(300, 72));
        // Equal anchors at (0.5, 0) tie the button to the middle of the panel's bottom edge, so it
        // keeps its own size whatever the panel's width.
        ui.openBtn.View.AnchorMin = ui.openBtn.View.AnchorMax = new Vector2(0.5f, 0);
        ui.openBtn.View.AnchoredPosition = new Vector2(0, 80);
        ui.openBtn.countLabel.Text = "再问一次 Ask again";
        return root;
    }
}
