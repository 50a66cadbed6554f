/*
 * Offers the possible evolutions as pair cells and reports the pair the player picks. On start it
 * copies the pairs, takes one pooled cell for each and sizes the panel around them. A click in a
 * cell comes back through selectAction, which raises onSelectAction and closes the window. On stop
 * the cells are released and returned to the pool, so whatever start binds must be undone there.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>The evolution choice: up to three pairs of an owned piece and the piece it may become; one click chooses and closes.</summary>
[TemplateProvider]
public class CardEvoleSelectUI : BaseUI, ICardEvoleSelectWindow
{
    /// <summary>
    /// Cells are taken and given back under this one key, so both calls must keep using it.
    /// </summary>
    public const string PoolKey = nameof(CardEvoleCellNode);
    public const float PairGap = 40;

    [ViewRef] public Label titleLabel;
    [ViewRef] public CardEvoleCellNode cardNodePrefab;
    [ViewRef] public View cardNodeTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public View panel;

    public List<(CardData source, CardData target)> cardDataList = new();
    public List<CardEvoleCellNode> selectCardNodeList = new();

    public event Action<CardData, CardData> onSelectAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // A list of its own, so later changes to the caller's list do not reach the window;
        // missing or foreign data gives an empty list and no cells.
        cardDataList = new List<(CardData, CardData)>((uiData as CardEvoleSelectUIData)?.pairs ?? new());
        titleLabel.Text = LocalizedUtils.StringForKey("选择棋子进化方向。");
        selectCardNodeList = new List<CardEvoleCellNode>();
        foreach (var (source, target) in cardDataList)
        {
            var cell = CacheManager.Instance.popCompent(PoolKey, cardNodePrefab, cardNodeTr);
            cell.start(this, source, target);
            selectCardNodeList.Add(cell);
        }
        // Runs after the loop because it counts and arranges the cells just made; without mainData
        // the landscape form is used.
        layout(mainData?.isPortrait == true);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        TripWindowParts.fitScreen(panel);
    }

    // The portrait layout is made for a tall screen: it grows as far as the room above the shell's buttons lets it.
    protected override void OnUpdate(float dt) => TripWindowParts.fitScreen(panel);

    /// <summary>
    /// Pairs side by side in landscape (each a column: the piece over what it becomes), one above the other in portrait
    /// (each a row); the panel fits around them.
    /// </summary>
    private void layout(bool portrait)
    {
        var cell = CardEvoleCellNode.SizeFor(portrait);
        foreach (var pair in selectCardNodeList) pair.arrange(portrait);
        // An empty list counts as one pair, which keeps the gap term from going negative and
        // leaves room for one cell.
        int n = Math.Max(1, selectCardNodeList.Count);
        var area = portrait ? new Vector2(cell.X, n * cell.Y + (n - 1) * UIStyle.Gap) : new Vector2(n * cell.X + (n - 1) * PairGap, cell.Y);
        var size = new Vector2(MathF.Max(area.X, 600) + 2 * UIStyle.Pad,
            UIStyle.HeaderHeight + area.Y + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        panel.SizeDelta = size;
        cardNodeTr.SizeDelta = area;
        // Positions are measured from the panel's centre with y upwards: from the top edge, go
        // down past header and padding, then half the area.
        cardNodeTr.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - area.Y / 2);
        TripWindowParts.bottom(closeBtn, panel, 0);
        for (int i = 0; i < selectCardNodeList.Count; i++)
        {
            // Steps from the middle of the row: three pairs give -1, 0 and 1, two give -0.5 and
            // 0.5. Portrait negates it so the first pair is on top.
            float along = i - (selectCardNodeList.Count - 1) / 2f;
            selectCardNodeList[i].View.AnchoredPosition = portrait
                ? new Vector2(0, -along * (cell.Y + UIStyle.Gap))
                : new Vector2(along * (cell.X + PairGap), 0);
        }
    }

    public void selectAction(CardData sourceData, CardData targetData)
    {
        // Listeners hear the choice before the window starts to close.
        onSelectAction?.Invoke(sourceData, targetData);
        closeUI();
    }

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        while (selectCardNodeList.Count > 0)
        {
            var cell = selectCardNodeList[0];
            // Unhooks the cell's click handlers before it is pooled, so its next user does not
            // inherit them.
            cell.stop();
            CacheManager.Instance.pushCompent(PoolKey, cell);
            selectCardNodeList.RemoveAt(0);
        }
        base.stop();
    }

    public const string CellPath = "UI/CardEvoleSelectUI/CardEvoleCellNode";

    [Template(CellPath)]
    public static View buildCell() => CardEvoleCellNode.build("CardEvoleCellNode", null).View;

    [Template("UI/CardEvoleSelectUI/CardEvoleSelectUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardEvoleSelectUI", null);
        var ui = root.AddComponent<CardEvoleSelectUI>();
        ui.panel = UIStyle.windowPanel(root, new Vector2(1700, 660), out ui.titleLabel);
        ui.cardNodeTr = UIStyle.view("Cells", ui.panel, CardEvoleCellNode.SizeFor(false));
        // Loads the cell that buildCell registers under the same path; start hands it to the pool
        // as the prefab.
        ui.cardNodePrefab = TemplateRegistry.Load(CellPath).GetComponent<CardEvoleCellNode>();
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, new Vector2(260, UIStyle.ButtonHeight));
        return root;
    }
}
