/*
 * Asks the player a question or shows a notice over a dimmed backdrop that takes the pointer.
 * UIManager.showPopupUI packs the texts and actions into a PopupUIData, and opening the window
 * hands it to start, which fills the labels, hooks both buttons and registers the popup for auto
 * mode. A click, or tryTriggerAuto in place of the first button, runs the matching action and then
 * asks to close. stop takes back the hooks and the registration.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

using Pawnfall.Engine.Templates;

namespace Pawnfall.Core.UI;

/// <summary>The open argument of the two-button popup. Either action may be null.</summary>
public class PopupUIData : IUIData
{
    /// <summary>
    /// A null or empty button caption hides that button, so a notice with one button leaves
    /// btn2Desc empty.
    /// </summary>
    public string title, desc, btn1Desc, btn2Desc;
    public Action btn1Action, btn2Action;

    /// <summary>
    /// False for a question whose first button throws progress away: auto mode then leaves it to the player.
    /// </summary>
    public bool canAutoAct;

    public PopupUIData(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action,
        bool canAutoAct = true)
    {
        this.title = title;
        this.desc = desc;
        this.btn1Desc = btn1Desc;
        this.btn1Action = btn1Action;
        this.btn2Desc = btn2Desc;
        this.btn2Action = btn2Action;
        this.canAutoAct = canAutoAct;
    }
}

/// <summary>The shared two-button popup: questions, confirmations and notices.</summary>
[TemplateProvider]
public class PopupUI : BaseUI, IAutoAct
{
    [ViewRef] public Label title;
    [ViewRef] public Label descLabel;
    [ViewRef] public CommonBtn btn1;
    [ViewRef] public CommonBtn btn2;
    public PopupUIData data { get; private set; }

    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // The argument has to be a non-null PopupUIData: another type fails this cast, and null
        // fails at the first field read below.
        data = (PopupUIData)uiData;
        title.Text = data.title;
        descLabel.Text = data.desc;
        // countLabel is the button's centred caption, put there by UIStyle.button; no count is
        // involved.
        btn1.countLabel.Text = data.btn1Desc;
        btn2.countLabel.Text = data.btn2Desc;
        btn1.View.SetActive(!string.IsNullOrEmpty(data.btn1Desc));
        btn2.View.SetActive(!string.IsNullOrEmpty(data.btn2Desc));
        // A second button that only closes the question (its Cancel) is what Escape presses.
        btn2.wayBack = data.btn2Action == null && !string.IsNullOrEmpty(data.btn2Desc);
        btn1.onClickAction += clickBtn1;
        btn2.onClickAction += clickBtn2;
        // Registered last, because tryTriggerAuto reads data and presses the first button. Without
        // a current environment the popup still works, only without auto mode.
        IUIEnvironment.Current?.addAuto(this);
    }

    // Once closing, further clicks must not run an action a second time.
    private void clickBtn1()
    {
        if (deleteLater) return;
        // The action runs before the close, so if it throws, closeUI is not reached. A null action
        // makes the button close the popup and nothing else.
        data.btn1Action?.Invoke();
        closeUI();
    }

    private void clickBtn2()
    {
        if (deleteLater) return;
        data.btn2Action?.Invoke();
        closeUI();
    }

    /// <summary>Auto mode presses the first button, shown or not, unless the opener forbade it.</summary>
    public void tryTriggerAuto()
    {
        if (!data.canAutoAct) return;
        // Going through the click handler keeps its deleteLater guard, so an automatic press after
        // a click does not run the action again.
        clickBtn1();
    }

    protected override void stop()
    {
        IUIEnvironment.Current?.removeAuto(this);
        btn1.onClickAction -= clickBtn1;
        btn2.onClickAction -= clickBtn2;
        base.stop();
    }

    [Template("UI/PopupUI/PopupUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("PopupUI", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<PopupUI>();
        var panel = UIStyle.framedPanel("Panel", root, new Vector2(760, 420), UIStyle.Frame, UIStyle.Panel);
        var header = UIStyle.view("Header", panel, new Vector2(0, 72));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        // The anchors span the panel's width, so X is a difference from it: 760 - 6 = 754, leaving
        // the 3 unit frame visible on both sides. The -3 below does the same at the top.
        header.SizeDelta = new Vector2(-6, 72);
        header.AnchoredPosition = new Vector2(0, -3);
        UIStyle.image(header, UIStyle.Header);
        ui.title = UIStyle.label("Title", header, 34, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.title.View.Stretch(16, 0, 16, 0);
        ui.descLabel = UIStyle.label("Desc", panel, 26, UIStyle.Text, TextAnchor.MiddleCenter);
        // The insets leave the text 680 by 210, between the header, which ends 75 below the
        // panel's top, and the buttons, which reach 32 + 72 = 104 above its bottom.
        ui.descLabel.View.Stretch(40, 120, 40, 90);
        var row = UIStyle.view("Buttons", panel, new Vector2(700, 72));
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0);
        row.Pivot = new Vector2(0.5f, 0);
        row.AnchoredPosition = new Vector2(0, 32);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 60;
        ui.btn1 = UIStyle.commonBtn("Btn1", row, new Vector2(240, 68));
        ui.btn2 = UIStyle.commonBtn("Btn2", row, new Vector2(240, 68));
        return root;
    }
}
