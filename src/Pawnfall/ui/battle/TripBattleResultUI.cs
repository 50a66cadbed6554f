/*
 * Shows the outcome of a battle, with a row of reward cells and a grid of damage cells in one
 * panel. start picks the panel shape and runs layout first, because the reward spacing and
 * fitDamageCells both work from the sizes it sets. Cells are popped from CacheManager under two
 * pool keys, and stop pushes them back under the same keys. While open, the window is registered
 * with the main node for automatic play, which closes it through tryTriggerAuto.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Battle;

/// <summary>
/// What a won battle brought: the reward cards in a row and every piece still standing with the damage it dealt,
/// largest first. The rewards are granted after the settlement, not here; closing the window ends its step.
/// </summary>
[TemplateProvider]
public class TripBattleResultUI : BaseUI, IAutoAct
{
    /// <summary>
    /// The pool keys are shared by the pop in start and the push in stop; a mismatch would put
    /// cells in a pool of the wrong kind.
    /// </summary>
    public const string CellPoolKey = nameof(TripBattleRewardCellNode);
    public const string DamageCellPoolKey = nameof(TripBattleDamageCellNode);
    public const float RewardSpacing = 30;

    [ViewRef] public Label titleLabel;
    [ViewRef] public Label getRewardLabel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public TripBattleRewardCellNode prefab;
    [ViewRef] public HorizontalLayoutGroup tr;
    [ViewRef] public TripBattleDamageCellNode damagePrefab;
    [ViewRef] public View damageTr;
    [ViewRef] public Label damageTitel;
    [ViewRef] public View panel;
    public TripBattleResultUIData data;
    public List<TripBattleRewardCellNode> cellNodeList = new();
    public List<TripBattleDamageCellNode> damageCellNodeList = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        data = uiData as TripBattleResultUIData;
        // The shape is chosen once per opening, and a square view counts as landscape. Later
        // updates only fit the panel to its parent; they don't lay it out again.
        layout(View.Size.Y > View.Size.X ? PortraitSize : LandscapeSize);
        // Missing data compares as null == false, which is false, so the window then shows the
        // victory title.
        titleLabel.Text = LocalizedUtils.StringForKey(data?.isWin == false ? "战斗失败" : "战斗胜利!");
        getRewardLabel.Text = LocalizedUtils.StringForKey("获得奖励");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("确定");
        damageTitel.Text = LocalizedUtils.StringForKey("伤害统计");
        closeBtn.onClickAction += closeUI;

        foreach (var reward in data?.rewardDatas ?? new List<BattleRewardData>())
        {
            if (reward == null) continue;
            var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, tr.View);
            cell.start(reward);
            cellNodeList.Add(cell);
        }
        var row = tr.View.Size.X - tr.Padding.Left - tr.Padding.Right;
        // Set after the loop, since null rewards are skipped and only the cells really made should
        // share the row.
        tr.Spacing = rewardSpacing(row, cellNodeList.Count);

        if (data?.damageDataList is List<TripObject_Battle.CardDamageData> damage)
        {
            // Sorts the list held by data in place, so its owner sees the new order too. Equal
            // values may end up in any order.
            damage.Sort((a, b) => b.value.CompareTo(a.value));
            foreach (var d in damage)
            {
                // Pieces with health below 1 get no cell, so damage they dealt is absent from the
                // list.
                if (d?.cardData == null || d.cardData.currentHealth < 1) continue;
                var cell = CacheManager.Instance.popCompent(DamageCellPoolKey, damagePrefab, damageTr);
                cell.start(d.cardData, d.value);
                damageCellNodeList.Add(cell);
            }
        }
        // Needs the final number of damage cells, so it runs after the loop, even when there are
        // none.
        fitDamageCells();
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        // Leaves automatic play before anything is torn down, so it can't ask a stopped window to
        // close.
        mainNode?.removeAuto(this);
        foreach (var cell in damageCellNodeList)
        {
            cell.stop();
            CacheManager.Instance.pushCompent(DamageCellPoolKey, cell);
        }
        damageCellNodeList.Clear();
        foreach (var cell in cellNodeList)
        {
            cell.stop();
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        cellNodeList.Clear();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    public void tryTriggerAuto() => closeUI();

    /// <summary>
    /// The gap between reward cells: 30 while they fit the row, else whatever makes them fit, which goes below 0
    /// and lets neighbours overlap.
    /// </summary>
    public static float rewardSpacing(float rowWidth, int count)
    {
        if (count <= 1) return RewardSpacing;
        float cells = TripBattleRewardCellNode.Side * count;
        if (rowWidth >= cells + RewardSpacing * (count - 1)) return RewardSpacing;
        // The count - 1 gaps share the shortfall equally: three cells that are together 40 wider
        // than the row get -40 / 2 = -20 each. A single cell has returned above, so this never
        // divides by zero.
        return (rowWidth - cells) / (count - 1);
    }

    /// <summary>A long list shrinks as a whole, taking more columns, until all of it fits the room under its title.</summary>
    private void fitDamageCells()
    {
        var grid = damageTr.GetComponent<GridLayoutGroup>();
        int n = damageCellNodeList.Count;
        float s = 1;
        // Tries scales from 1 down in steps of 0.05 and keeps the first that fits. A smaller scale
        // leaves more room in the grid's own units: at width 1400, cells of 120 with gaps of 20
        // give 10 columns at scale 1 and 20 at 0.5.
        for (; s > MinDamageScale; s -= 0.05f)
        {
            int cols = Math.Max(1, (int)((damageWidth / s + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X)));
            // Integer division rounding up: 25 cells in 10 columns need 34 / 10 = 3 rows, and no
            // cells need 0.
            int rows = (n + cols - 1) / cols;
            if (rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y <= damageHeight / s) break;
        }
        // The last step can land below the minimum, so it is clamped. At the minimum nothing
        // checks the fit, and a very long list can still run past the area.
        s = Math.Max(s, MinDamageScale);
        damageTr.LocalScale = new Vector3(s, s, 1);
        // Dividing by the scale cancels the shrinking, so the grid still covers damageWidth by
        // damageHeight in the panel.
        damageTr.SizeDelta = new Vector2(damageWidth / s, damageHeight / s);
        grid.ConstraintCount = Math.Max(1, (int)((damageWidth / s + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X)));
    }

    // ---- template ----

    private static readonly Vector2 LandscapeSize = new(1480, 880), PortraitSize = new(1000, 1200);
    private const float MinDamageScale = 0.3f;
    private float damageWidth, damageHeight;

    /// <summary>
    /// Places the parts in a panel of the size: the reward row under its title, the damage grid under its title
    /// taking the room left above the button. Portrait gets a narrower, taller panel so the text stays large.
    /// </summary>
    private void layout(Vector2 size)
    {
        float inner = size.X - 80;
        panel.SizeDelta = size;
        // y runs down the panel from its top edge, with 0 at the centre. Each 40-high title is
        // placed by its middle, hence the 20s before and after it.
        float y = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - 20;
        getRewardLabel.View.SizeDelta = new Vector2(inner, 40);
        getRewardLabel.View.AnchoredPosition = new Vector2(0, y);
        y -= 20 + UIStyle.Gap + TripBattleRewardCellNode.Side / 2;
        tr.View.SizeDelta = new Vector2(inner, TripBattleRewardCellNode.Side);
        tr.View.AnchoredPosition = new Vector2(0, y);
        y -= TripBattleRewardCellNode.Side / 2 + UIStyle.Pad + 20;
        damageTitel.View.SizeDelta = new Vector2(inner, 40);
        damageTitel.View.AnchoredPosition = new Vector2(0, y);
        y -= 20 + UIStyle.Gap;
        closeBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        damageWidth = inner;
        // From the grid's top edge down to one Pad above the button, which itself stands one Pad
        // above the panel's foot.
        damageHeight = y - (-size.Y / 2 + UIStyle.Pad * 2 + UIStyle.ButtonHeight);
        damageTr.AnchoredPosition = new Vector2(0, y);
        damageTr.SizeDelta = new Vector2(damageWidth, damageHeight);
    }

    [Template("UI/TripBattleResultUI/TripBattleResultUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(TripBattleResultUI), null);
        var ui = root.AddComponent<TripBattleResultUI>();
        var panel = ui.panel = UIStyle.windowPanel(root, LandscapeSize, out ui.titleLabel);
        ui.titleLabel.FontSize = UIStyle.HeadingSize;
        ui.getRewardLabel = UIStyle.label("GetRewardLabel", panel, UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        var row = UIStyle.view("Tr", panel, Vector2.Zero);
        ui.tr = row.AddComponent<HorizontalLayoutGroup>();
        ui.tr.ChildAlignment = TextAnchor.MiddleCenter;
        // Cells keep their own size; the row only positions them, which is what lets a negative
        // spacing overlap them.
        ui.tr.ChildControlWidth = ui.tr.ChildControlHeight = false;
        ui.tr.ChildForceExpandWidth = ui.tr.ChildForceExpandHeight = false;
        ui.prefab = TripBattleRewardCellNode.build(nameof(TripBattleRewardCellNode));

        ui.damageTitel = UIStyle.label("DamageTitel", panel, UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        ui.damageTr = UIStyle.view("DamageTr", panel, Vector2.Zero);
        // Pivoted at the top edge, so a scaled-down grid stays right under its title.
        ui.damageTr.Pivot = new Vector2(0.5f, 1);
        var grid = ui.damageTr.AddComponent<GridLayoutGroup>();
        grid.CellSize = TripBattleDamageCellNode.Size;
        grid.Spacing = new Vector2(20, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui.damagePrefab = TripBattleDamageCellNode.build(nameof(TripBattleDamageCellNode));

        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(280, UIStyle.ButtonHeight));
        // Enter takes the rewards and goes on; the reward cells above it only show what they are.
        ui.closeBtn.defaultSelection = true;
        // Comes last because it places parts created above, several of them with no size until
        // now.
        ui.layout(LandscapeSize);
        return root;
    }
}
