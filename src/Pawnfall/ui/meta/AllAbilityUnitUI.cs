/*
 * Fills a grid with one pooled unit node for each entry of the unit table and gives the nodes back
 * on closing. start pops the nodes, starts their views and records them in abilityUnitNodes; stop
 * empties that list back into the pool under the same key. The template shrinks the grid's parent,
 * not the nodes, so cell size and spacing are given in the units' own full size.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Units.Views;

namespace Pawnfall.UI.Meta;

/// <summary>A developer window: every unit of the unit table side by side in its idle pose.</summary>
[TemplateProvider]
public class AllAbilityUnitUI : BaseUI
{
    public const string PoolKey = "AbilityUnitNode";

    [ViewRef] public View tr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public Label titleLabel;
    public List<AbilityUnitNode> abilityUnitNodes;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        abilityUnitNodes = new List<AbilityUnitNode>();
        UIStyle.fitPortrait(View.Find("Panel"), View);
        var template = MainNode.Instance?.abilityUnitNode;
        foreach (var config in mainData?.abilityUnitConfigRoot?.configList ?? new List<Pawnfall.Units.AbilityUnitConfig>())
        {
            // Without a template there is nothing to pop, but the window still gets its title and
            // a working close button.
            if (template == null) break;
            var node = CacheManager.Instance.popCompent(PoolKey, template, tr);
            // The parent does the shrinking, so a node has to be at scale 1 here, whatever scale
            // it had in the pool.
            node.View.LocalScale = Vector3.One;
            node.startView(config);
            abilityUnitNodes.Add(node);
        }
        titleLabel.Text = LocalizedUtils.StringForKey("查看所有小怪");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += closeUI;
    }

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        while (abilityUnitNodes.Count > 0)
        {
            var node = abilityUnitNodes[0];
            abilityUnitNodes.RemoveAt(0);
            // The view is stopped before the node is pushed, so the next pop does not receive one
            // still running for this window.
            node.stopView();
            CacheManager.Instance.pushCompent(PoolKey, node);
        }
        base.stop();
    }

    public const int Columns = 6;
    /// <summary>Unit views are made for the battle scene; the grid shows them at a fraction of that size.</summary>
    public const float UnitScale = 0.28f;

    [Template("UI/AllAbilityUnitUI/AllAbilityUnitUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(AllAbilityUnitUI), null);
        var ui = root.AddComponent<AllAbilityUnitUI>();
        var size = UnitViewTemplates.UnitSize;
        // Six columns have five gaps of 40, which take 5 * 40 * 0.28 = 56 of the extra 60.
        var panel = UIStyle.windowPanel(root, new Vector2(Columns * size.X * UnitScale + 2 * UIStyle.Pad + 60, 900), out ui.titleLabel);
        // Measured before scaling, with room for three rows of six. The scale set next shrinks
        // cells and gaps alike, so a gap of 40 appears as 11.2 in the panel.
        ui.tr = UIStyle.view("Units", panel, new Vector2(Columns * (size.X + 40), 3 * (size.Y + 20)), new Vector2(0, 10));
        ui.tr.LocalScale = new Vector3(UnitScale, UnitScale, 1);
        var grid = ui.tr.AddComponent<GridLayoutGroup>();
        grid.CellSize = size;
        grid.Spacing = new Vector2(40, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight));
        // Anchored to the middle of the panel's bottom edge, so the y offset below counts upwards
        // from that edge.
        ui.closeBtn.View.AnchorMin = ui.closeBtn.View.AnchorMax = new Vector2(0.5f, 0);
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, UIStyle.Pad + UIStyle.ButtonHeight / 2);
        return root;
    }
}
