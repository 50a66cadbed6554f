/*
 * Shows a list of damage rows handed over at opening, in the order given and without following
 * later changes. The start method takes one pooled cell per row, up to the limit, and stop hands
 * every cell back under the same pool key. The template makes the root itself the click target, so
 * the parts lying over it must let clicks through.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;

namespace Pawnfall.UI.Battle;

/// <summary>
/// Carries the rows into the window; the list is kept by reference, not copied.
/// </summary>
public class BattleDamageUIData : IUIData
{
    public List<CardDamagePanel.DamageData> dataList;

    public BattleDamageUIData(List<CardDamagePanel.DamageData> dataList) => this.dataList = dataList;
}

/// <summary>The damage ranking as it stood when opened: its first rows; a click anywhere closes it.</summary>
[TemplateProvider]
public class BattleDamageUI : BaseUI
{
    public const int maxCount = CardDamagePanel.nodeCount;
    public const string TemplatePath = "UI/BattleDamageUI/BattleDamageUI";

    [ViewRef] public Label titleLabel;
    [ViewRef] public View tr;
    [ViewRef] public CardDamageCellNode prefab;
    [ViewRef] public LineBtn lineBtn;
    /// <summary>The backdrop: a click anywhere closes.</summary>
    [ViewRef] public CustomUIDragObject commonBtn;
    [ViewRef] public View panel;
    /// <summary>
    /// Cells borrowed from the pool for this opening; stop returns them and empties the list, so
    /// none is pushed twice.
    /// </summary>
    public List<CardDamageCellNode> cellNodeList = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("伤害统计");
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击空白处关闭");
        commonBtn.onClickAction += closeUI;
        // Missing or foreign data gives an empty ranking instead of an error.
        var rows = (uiData as BattleDamageUIData)?.dataList ?? new List<CardDamagePanel.DamageData>();
        // Takes the smaller of the two counts, so a short list leaves no blank cells and a long
        // one is cut at maxCount.
        for (int i = 0; i < Math.Min(maxCount, rows.Count); i++)
        {
            var cell = CacheManager.Instance.popCompent(CardDamagePanel.CellPoolKey, prefab, tr);
            cell.start();
            cell.refresh(rows[i]);
            cellNodeList.Add(cell);
        }
        UIStyle.fitPortrait(panel, View);
    }

    protected override void stop()
    {
        foreach (var cell in cellNodeList)
        {
            // A cell is stopped before it goes back, so that the pool holds no running cell.
            cell.stop();
            CacheManager.Instance.pushCompent(CardDamagePanel.CellPoolKey, cell);
        }
        cellNodeList.Clear();
        commonBtn.onClickAction -= closeUI;
        base.stop();
    }

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("BattleDamageUI", null);
        var ui = root.AddComponent<BattleDamageUI>();
        // The whole screen is the close button; the panel lies over it without taking clicks.
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        ui.commonBtn = root.AddComponent<CustomUIDragObject>();
        ui.commonBtn.ignoreHighLight = true;
        // The ranking's own size plus a margin of 20 on each side and a header strip for the
        // title.
        var size = new Vector2(CardDamagePanel.Size.X + 40, CardDamagePanel.Size.Y + UIStyle.HeaderHeight + 40);
        ui.panel = UIStyle.framedPanel("Panel", root, size, UIStyle.Frame, UIStyle.Panel);
        ui.panel.GetComponent<Image>().RaycastTarget = false;
        ui.titleLabel = UIStyle.label("Title", ui.panel, new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight / 2), new Vector2(size.X - 40, UIStyle.HeaderHeight), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.tr = CardDamagePanel.rowColumn(ui.panel, CardDamagePanel.Size.Y - 40, Vector2.Zero);
        ui.prefab = CardDamageCellNode.build(nameof(CardDamageCellNode));
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", ui.panel, new Vector2(size.X - 40, 44));
        // Centre 32 above the lower edge; at 44 high, the hint spans from 10 to 54.
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 + 32);
        // The hint passes its clicks on to the backdrop, which closes.
        ui.lineBtn.View.GetComponent<Image>().RaycastTarget = false;
        return root;
    }
}
