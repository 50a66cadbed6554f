/*
 * Shows a list of cards as a vertically scrolling grid in a window. The caller wraps its list in a
 * ShowCardUIData; start sorts that list, pops one CardNode per card from MainNode and remembers
 * the nodes in cardNodeList. stop gives the same nodes back, so the two must run as a pair.
 * buildTemplate makes the view tree and fills the fields that start relies on.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

public class ShowCardUIData : IUIData
{
    public List<CardData> cardDataList;

    public ShowCardUIData(List<CardData> cardDataList) => this.cardDataList = cardDataList;
}

/// <summary>A list of cards in id and level order; a click on one opens its preview.</summary>
[TemplateProvider]
public class ShowCardUI : BaseUI
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public View tr;
    [ViewRef] public CommonBtn closeBtn;
    public List<CardData> cardDataList;
    public List<CardNode> cardNodeList = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // The caller's own list is put in order.
        cardDataList = ((ShowCardUIData)uiData)?.cardDataList ?? new List<CardData>();
        // ToList has to run before the Clear below: LINQ sorts lazily, and without it the query
        // would read the list after it was emptied. Cards equal in both id and baseLevel keep
        // their incoming order.
        var sorted = cardDataList.OrderBy(c => c.id).ThenBy(c => c.baseLevel).ToList();
        cardDataList.Clear();
        cardDataList.AddRange(sorted);
        titleLabel.Text = LocalizedUtils.StringForKey("查看棋子");
        UIStyle.fitPortrait(View.Find("Panel"), View);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        foreach (var card in cardDataList)
        {
            var node = MainNode.Instance.popCardNode(tr);
            node.startByData(card, true, true, 0);
            cardNodeList.Add(node);
        }
    }

    protected override void stop()
    {
        foreach (var node in cardNodeList)
        {
            // Stop comes before the push, so a node goes back to the pool without its card. If
            // MainNode is already gone, the nodes are stopped but not pooled.
            node.stopByData();
            MainNode.Instance?.pushCardNode(node);
        }
        cardNodeList.Clear();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    [Template("UI/ShowCardUI/ShowCardUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ShowCardUI", null);
        var ui = root.AddComponent<ShowCardUI>();
        var panel = UIStyle.windowPanel(root, new Vector2(1500, 900), out ui.titleLabel);
        var scroll = UIStyle.view("Scroll", panel, new Vector2(1440, 680), new Vector2(0, 10));
        scroll.AddComponent<Image>().Color = UIStyle.TipBar;
        scroll.AddComponent<RectMask>();
        var rect = scroll.AddComponent<ScrollRect>();
        rect.Horizontal = false;
        ui.tr = new View("Content", scroll);
        ui.tr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // With the pivot on the top edge, the content grows downwards as rows are added and the
        // first row stays at the top.
        ui.tr.Pivot = new Vector2(0.5f, 1);
        var grid = ui.tr.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side);
        grid.Spacing = new Vector2(UIStyle.Gap, UIStyle.Gap);
        grid.Padding = new RectOffset(16, 16, 16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Five columns are fixed, so only the height varies: 12 cards make 3 rows, and the fitter
        // sizes the content to them for the ScrollRect to move.
        ui.tr.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rect.Content = ui.tr;
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight));
        ui.closeBtn.View.AnchorMin = ui.closeBtn.View.AnchorMax = new Vector2(0.5f, 0);
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, UIStyle.Pad + UIStyle.ButtonHeight / 2);
        return root;
    }
}
