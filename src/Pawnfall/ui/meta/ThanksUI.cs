using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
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

    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("致谢名单");
        closeBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        pageNode.start(true, true, true);
        var rows = ConfigHandler<ThanksConfigHandler>.Instance?.configRoot?.configList ?? new List<ThanksConfig>();
        pageNode.setDatas(rows);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        pageNode.stop();
        base.stop();
    }

    public const int Cols = 4, Rows = 2;
    public const float Cell = 150;

    [Template("UI/ThanksUI/ThanksUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ThanksUI", null);
        var ui = root.AddComponent<ThanksUI>();
        // A click anywhere around the panel closes it too.
        ui.fullBtn = MetaViews.backdropButton(root);
        var size = new Vector2(Cols * Cell + (Cols - 1) * 10 + 2 * UIStyle.Pad, 590);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        ui.pageNode = CardWindowTemplates.pageNode("PageNode", ui.panel, Cols, Rows, Cell, new Vector2(0, 10));
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        return root;
    }
}
