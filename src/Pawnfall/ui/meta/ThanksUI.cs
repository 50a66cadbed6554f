/*
 * Shows the credits as a popup: the configured rows go to a paged card view, and a caption under
 * each cell names the entry it shows. start wires the two ways to close, starts the page node and
 * then gives it the rows. From then on OnUpdate compares each caption with its cell every frame,
 * so no page event is needed. Cells and captions are paired by index, an order that buildTemplate
 * sets up.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>The credits: every contributor row in id order, page by page.</summary>
[TemplateProvider]
public class ThanksUI : BaseUI
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public ISelectDataPageNode pageNode;
    [ViewRef] public View panel;
    /// <summary>Under each cell, whom it thanks.</summary>
    [ViewRef] public List<Label> captions = new();

    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("致谢名单");
        closeBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        pageNode.start(true, true, true);
        // A missing handler, root or list gives an empty list, so the window still opens, with no
        // entries. The rows keep the order of the config list; nothing here sorts them.
        var rows = ConfigHandler<ThanksConfigHandler>.Instance?.configRoot?.configList ?? new List<ThanksConfig>();
        pageNode.setDatas(rows);
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// The fit is repeated each frame so that the panel follows a parent whose size changes while
    /// the window is open.
    /// </summary>
    protected override void OnUpdate(float dt)
    {
        UIStyle.fitToParent(panel);
        refreshCaptions();
    }

    // The cells fill one after another, and a page turn changes them: the captions follow what each cell shows.
    private void refreshCaptions()
    {
        // Stops at the shorter of the two lists, so a cell without a caption, or the reverse, is
        // passed over.
        for (int i = 0; i < captions.Count && i < pageNode.cellNodes.Count; i++)
        {
            // A cell without data gives an empty text, which clears the name left from the
            // previous page.
            var text = pageNode.cellNodes[i].cardData?.selectName ?? "";
            // The words are fitted only when the text differs from what the label holds, since
            // this runs every frame.
            if (captions[i].Text != text) UIStyle.fitWords(captions[i], text, UIStyle.SmallSize);
        }
    }

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        pageNode.stop();
        base.stop();
    }

    public const int Cols = 3, Rows = 1;
    public const float Cell = 240, CaptionHeight = 110;

    [Template("UI/ThanksUI/ThanksUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ThanksUI", null);
        var ui = root.AddComponent<ThanksUI>();
        // A click anywhere around the panel closes it too.
        ui.fullBtn = MetaViews.backdropButton(root);
        // Three cells of 240 and two gaps of 10 make 740, plus a pad on each side.
        var size = new Vector2(Cols * Cell + (Cols - 1) * 10 + 2 * UIStyle.Pad, 590);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        ui.pageNode = CardWindowTemplates.pageNode("PageNode", ui.panel, Cols, Rows, Cell, new Vector2(0, 40));
        // The captions take a band under the cells; the page bar moves below them.
        var bar = ui.pageNode.pagePanel;
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, bar.AnchoredPosition.Y - CaptionHeight);
        // Adds captions in the order of cellNodes; refreshCaptions relies on index i meaning the
        // same cell in both lists.
        foreach (var cell in ui.pageNode.cellNodes)
        {
            var at = cell.View.AnchoredPosition;
            // The centre is 120 + 55 + 4 = 179 below the cell's centre: the cell ends at 120, and
            // the caption runs from 124 to 234.
            var caption = UIStyle.label("Caption", ui.pageNode.View, new Vector2(at.X, at.Y - Cell / 2 - CaptionHeight / 2 - 4),
                new Vector2(Cell + 6, CaptionHeight), UIStyle.SmallSize, UIStyle.Text, TextAnchor.UpperCenter);
            caption.Wrap = true;
            ui.captions.Add(caption);
        }
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        return root;
    }
}
