/*
 * Lists the run's relic missions over the battle and keeps their texts up to date.
 * RelicPanelMissionPanel.start takes a pooled RelicMissionCellNode per mission, starts it and
 * places the cells in a column; from then on a cell rewrites its own text when its mission raises
 * a change event. Clicking the backdrop merely hides the view, so cells stay subscribed until stop
 * releases them.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One relic mission: the reward relic's picture and the mission text with its progress, kept current.</summary>
public class RelicMissionCellNode : CustomUIComponent
{
    [ViewRef] public Label descLabel;
    [ViewRef] public CardNode cardNode;
    public TripObject_Battle tripObject;
    public RelicMissionData data;

    public void start(TripObject_Battle tripObject, RelicMissionData data)
    {
        this.tripObject = tripObject;
        this.data = data;
        cardNode.startByData(data.relicData, true, true, 0);
        data.onStateChangeAction += refresh;
        data.onValueChangeAction += refresh;
        // The events report changes, so the first text has to be written here.
        refresh(data);
    }

    /// <summary>
    /// Both events pass a mission, which lets one handler serve them; the text is read from the
    /// stored data.
    /// </summary>
    private void refresh(RelicMissionData _) => descLabel.Text = data.getDesc();

    public void stop()
    {
        // A cell that was never started has no mission to unsubscribe from.
        if (data != null)
        {
            data.onStateChangeAction -= refresh;
            data.onValueChangeAction -= refresh;
        }
        cardNode.stopByData();
    }
}

/// <summary>
/// The run's relic missions during a battle, one cell each; a button over the whole panel hides it again.
/// </summary>
[TemplateProvider]
public class RelicPanelMissionPanel : CustomUIComponent
{
    public const string TemplatePath = "UI/BattleUI/RelicPanelMissionPanel";

    [ViewRef] public View tr;
    [ViewRef] public RelicMissionCellNode prefab;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public Label titleLabel;
    public TripObject_Battle tripObject;
    public List<RelicMissionCellNode> cellNodeList = new();

    /// <summary>
    /// Null when any link from the trip to the battle's chapter is missing; start then lists no
    /// missions.
    /// </summary>
    public ChapterData chapterData => tripObject?.battleObject?.chapterData;

    private static string poolKey => nameof(RelicMissionCellNode);

    public void start(TripObject_Battle tripObject)
    {
        this.tripObject = tripObject;
        titleLabel.Text = LocalizedUtils.StringForKey("圣物任务");
        fullBtn.onClickAction += hide;
        foreach (var mission in chapterData?.relicMissionDataList ?? new List<RelicMissionData>())
        {
            var cell = CacheManager.Instance.popCompent(poolKey, prefab, tr);
            // The prefab is switched off in buildTemplate, so a cell taken from the pool is
            // switched on explicitly.
            cell.View.SetActive(true);
            cell.start(tripObject, mission);
            cellNodeList.Add(cell);
        }
        layout();
    }

    public void stop()
    {
        foreach (var cell in cellNodeList)
        {
            // Stopped before pooling, or the cell would go on rewriting its text for the old
            // mission.
            cell.stop();
            CacheManager.Instance.pushCompent(poolKey, cell);
        }
        // start appends to this list, so leftovers would be laid out and released again next time.
        cellNodeList.Clear();
        fullBtn.onClickAction -= hide;
    }

    private void hide() => View.SetActive(false);

    public const float Width = 640, CellHeight = 132, Top = 72;

    /// <summary>Cells in one column from the top; the panel grows with them.</summary>
    private void layout()
    {
        // Offsets run down from the panel's top edge, to which the cells are anchored. The first
        // centre lies at -72 - Gap - 66 and each further one 132 + Gap lower.
        for (int i = 0; i < cellNodeList.Count; i++)
            cellNodeList[i].View.AnchoredPosition = new Vector2(0, -Top - UIStyle.Gap - CellHeight / 2 - i * (CellHeight + UIStyle.Gap));
        var panel = View.Find("Panel");
        // An empty list still gets the height of one cell. Two missions give 72 + Gap + 2 * (132 +
        // Gap).
        panel.SizeDelta = new Vector2(Width, Top + UIStyle.Gap + Math.Max(1, cellNodeList.Count) * (CellHeight + UIStyle.Gap));
    }

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(RelicPanelMissionPanel), null);
        var node = root.AddComponent<RelicPanelMissionPanel>();
        // The backdrop is the full-size button: a click anywhere over the panel hides it.
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        node.fullBtn = root.AddComponent<CustomUIDragObject>();
        var panel = UIStyle.framedPanel("Panel", root, new Vector2(Width, Top + CellHeight), UIStyle.Frame, UIStyle.Panel);
        // With the pivot on the top edge, a change of height in layout extends the panel downwards
        // and leaves the title in place.
        panel.Pivot = new Vector2(0.5f, 1);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(0, 360);
        node.titleLabel = UIStyle.label("Title", panel, new Vector2(0, -Top / 2), new Vector2(Width - 40, Top), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        node.titleLabel.View.AnchorMin = node.titleLabel.View.AnchorMax = new Vector2(0.5f, 1);
        node.tr = UIStyle.stretched("Cells", panel);
        node.prefab = buildCell(node.tr);
        node.prefab.View.SetActive(false);
        return root;
    }

    private static RelicMissionCellNode buildCell(View parent)
    {
        var v = UIStyle.framedPanel("RelicMissionCellNode", parent, new Vector2(Width - 2 * UIStyle.Pad, CellHeight), UIStyle.ButtonFrame, UIStyle.TipBar);
        v.AnchorMin = v.AnchorMax = new Vector2(0.5f, 1);
        var cell = v.AddComponent<RelicMissionCellNode>();
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // Scales the card to 116 units, leaving 8 above and below it in the 132-unit cell.
        float s = (CellHeight - 16) / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        cell.cardNode.View.AnchorMin = cell.cardNode.View.AnchorMax = new Vector2(0, 0.5f);
        // Comes to 66, the middle of a 132-unit square at the cell's left end; the text's first
        // inset of 140 starts beyond it.
        cell.cardNode.View.AnchoredPosition = new Vector2(8 + CellHeight / 2 - 8, 0);
        cell.descLabel = UIStyle.label("Desc", v, UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleLeft);
        cell.descLabel.View.Stretch(CellHeight + 8, 8, 16, 8);
        cell.descLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return cell;
    }
}
