/*
 * Shows short messages as a column of bars that vanish together. UIManager.showTipUI opens a
 * PopupTipUI when none is up, or takes the one on screen, and calls addTip, which clones a
 * PopupTipCellNode into the column and restarts the shared countdown. OnUpdate runs that countdown
 * and asks to close, and stop destroys the cells. start must run before addTip, because it creates
 * tipList.
 */
using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Engine.Templates;
using Pawnfall.Core.UI;


namespace Pawnfall.Core.UI;

/// <summary>One tip line.</summary>
[TemplateProvider]
public class PopupTipCellNode : CustomUIComponent
{
    [ViewRef] public Label normalLabel;

    public void refresh(string desc) => normalLabel.Text = desc;

    [Template(PopupTipUI.CellTemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.framedPanel("PopupTipCellNode", null, new Vector2(760, 60), UIStyle.Frame.WithAlpha(0.8f), UIStyle.TipBar, 2);
        // framedPanel lets its frame image take the pointer; without this line a tip bar would
        // catch clicks meant for what lies beneath it.
        v.GetComponent<Image>().RaycastTarget = false;
        var cell = v.AddComponent<PopupTipCellNode>();
        cell.normalLabel = UIStyle.label("Label", v, 26, UIStyle.Text, TextAnchor.MiddleCenter);
        cell.normalLabel.View.Stretch(16, 0, 16, 0);
        return v;
    }
}

/// <summary>The tip stack: every new line keeps the whole stack up for another 3 seconds; all lines go together.</summary>
[TemplateProvider]
public class PopupTipUI : BaseUI
{
    public const float delay = 3f;

    [ViewRef] public View tr;
    [ViewRef] public PopupTipCellNode cellTemplate;
    public List<PopupTipCellNode> tipList { get; private set; }
    public float currentDelay { get; private set; }

    public override UICanvasType uiCanvasType => UICanvasType.Tip;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        tipList = new List<PopupTipCellNode>();
    }

    /// <summary>
    /// The scale is worked out again on each call: on a canvas of 1280 by 3000 the 760 wide column
    /// grows 1280 * 0.94 / 760 = 1.58 times.
    /// </summary>
    public void addTip(string desc)
    {
        // On a tall canvas the lines would read at a third of a window's text size.
        UIStyle.fitPortrait(tr, View);
        var cell = View.Instantiate(cellTemplate, tr);
        cell.View.SetActive(true);
        cell.refresh(desc);
        tipList.Add(cell);
        // A line added 2 seconds after the first keeps both up until just past second 5.
        currentDelay = 0;
    }

    protected override void OnUpdate(float dt)
    {
        currentDelay += dt;
        if (currentDelay > delay) closeUI();
        else GameTime.Due(delay - currentDelay);
    }

    protected override void stop()
    {
        foreach (var cell in tipList) View.Destroy(cell.View);
        tipList.Clear();
        base.stop();
    }

    [Template("UI/PopupTipUI/PopupTipUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("PopupTipUI", null);
        var ui = root.AddComponent<PopupTipUI>();
        // Lines stack down from just above the middle of the screen.
        var tr = UIStyle.view("Tips", root, new Vector2(760, 400));
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on its top edge the column hangs from 120 above the centre; its 400 units
        // hold six lines (6 * 60 + 5 * 8), and further ones reach below it.
        tr.Pivot = new Vector2(0.5f, 1);
        tr.AnchoredPosition = new Vector2(0, 120);
        var layout = tr.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 8;
        ui.tr = tr;
        ui.cellTemplate = TemplateRegistry.Load(CellTemplatePath).GetComponent<PopupTipCellNode>();
        return root;
    }

    public const string CellTemplatePath = "UI/PopupTipUI/PopupTipCellNode";
}
