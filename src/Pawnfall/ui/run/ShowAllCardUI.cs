/*
 * Lists table rows as clickable cells, one kind per tab, with the tabs driven by the base class's
 * state value. start wires each tab button to set baseState and registers fill as that state's
 * enter action and clear as its leave action, so switching tabs empties the old cells before the
 * new ones are taken from the pool. fill gets its items from itemsOf, subscribes
 * CardNodeOnClickAction on each cell and lets layoutCells place them. The window must be laid out
 * before the first state is set, because the cell grid is measured from the scroll area's size.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The developer's catalogue: every piece, advanced piece, relic, advanced relic, affix and boss reward of the
/// tables, one kind per tab. Outside a run a click previews the item; in a run it gives the item to the hero.
/// </summary>
[TemplateProvider]
public class ShowAllCardUI : BaseUI
{
    public static class UIState
    {
        /// <summary>
        /// These values are stored in baseState and serve as keys of statusActions, leaveActions
        /// and _tabActions. None has no tab and no actions registered here, so moving to it just
        /// leaves the open tab.
        /// </summary>
        public const int None = 0, Card = 1, Relic = 2, CardAffixes = 3, BossReward = 4, AdvanceCard = 5, AdvanceRelic = 6;
    }

    protected override bool needStatusObject => true;

    [ViewRef] public View tr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CommonBtn cardBtn;
    [ViewRef] public CommonBtn advanceCardBtn;
    [ViewRef] public CommonBtn relicBtn;
    [ViewRef] public CommonBtn advanceRelicBtn;
    [ViewRef] public CommonBtn affixesBtn;
    [ViewRef] public CommonBtn bossRewardBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public ScrollRect scrollRect;
    /// <summary>
    /// The cells now on screen. Between fill and clear each one is borrowed from the pool and
    /// carries a click subscription, so nothing should drop out of this list without being released
    /// the way clear does it.
    /// </summary>
    public List<SelectCardNode> nodes = new();

    public int state => baseState;

    /// <summary>
    /// Built anew on each read, so it reflects the button fields as they are then. The order of the
    /// entries is the order of the buttons on screen, since layout places them by index.
    /// </summary>
    private (CommonBtn btn, string caption, int state)[] tabs => new[]
    {
        (cardBtn, "棋子", UIState.Card), (advanceCardBtn, "进阶棋子", UIState.AdvanceCard), (relicBtn, "圣物", UIState.Relic),
        (advanceRelicBtn, "进阶圣物", UIState.AdvanceRelic), (affixesBtn, "词缀", UIState.CardAffixes), (bossRewardBtn, "Boss奖励", UIState.BossReward),
    };

    /// <summary>
    /// Keeps the exact delegate added to each tab button, because a lambda can be unsubscribed only
    /// through the same instance. stop needs these to undo what start did.
    /// </summary>
    private readonly Dictionary<int, Action> _tabActions = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("查看所有卡牌");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += closeUI;
        // A view taller than it is wide gets the portrait arrangement. This has to come before
        // baseState is set below, because layoutCells reads the scroll area's size that layout
        // assigns.
        layout(View.Size.Y > View.Size.X);
        foreach (var (btn, caption, s) in tabs)
        {
            btn.countLabel.Text = LocalizedUtils.StringForKey(caption);
            int target = s;
            Action click = () => baseState = target;
            _tabActions[s] = click;
            btn.onClickAction += click;
            // The state's enter and leave actions are a pair: fill borrows cells and clear gives
            // them back. Registering one without the other would pile up cells from tab to tab or
            // leave a tab empty.
            statusActions[s] = () => fill(target);
            leaveActions[s] = clear;
        }
        // Setting the state last opens the piece tab through the actions registered in the loop;
        // earlier there would be no fill to run.
        baseState = UIState.Card;
    }

    protected override void stop()
    {
        // Leaving the open tab first runs its clear action, so the cells return to the pool while
        // the window is still set up and before base.stop.
        baseState = UIState.None;
        foreach (var (btn, _, s) in tabs)
            if (_tabActions.TryGetValue(s, out var click)) btn.onClickAction -= click;
        _tabActions.Clear();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    /// <summary>The items a tab lists, each a fresh copy of its table row.</summary>
    public static List<ISelectCardData> itemsOf(int state)
    {
        // Any missing link in the chain of tables falls back to an empty collection, so a tab
        // without data shows no cells instead of failing. A state without a case, such as None,
        // also gives an empty list.
        var main = MainData.Instance;
        var items = new List<ISelectCardData>();
        switch (state)
        {
            case UIState.Card:
            case UIState.AdvanceCard:
                foreach (var row in main?.cardConfigRoot?.configList ?? new List<CardConfig>())
                {
                    // One table serves two tabs: a row is kept when its advanced flag equals
                    // whether the advanced tab was asked for.
                    if (row.isAdvancedCard != (state == UIState.AdvanceCard)) continue;
                    var card = row.getCardData(IC.NotFound, null, null);
                    // The level shown starts at the row's unlock level but is never below 1: an
                    // unlockLevel of 0 or 1 gives 1, and 3 gives 3.
                    card.setBaseLevel(row.unlockLevel < 2 ? 1 : row.unlockLevel);
                    items.Add(card);
                }
                break;
            case UIState.Relic:
            case UIState.AdvanceRelic:
                var temps = main?.relicConfigRoot?.tempRelicConfigs ?? new Dictionary<int, RelicConfig>();
                foreach (var row in main?.relicConfigRoot?.configList ?? new List<RelicConfig>())
                {
                    if (row.isAdvancedRelic != (state == UIState.AdvanceRelic)) continue;
                    // Rows whose id also appears among the temporary relics are built as temporary
                    // ones, so a later click adds them through addTempRelic instead of
                    // addRelicData.
                    items.Add(temps.ContainsKey(row.id) ? row.getTempRelicData(null) : row.getRelicData(null));
                }
                break;
            case UIState.BossReward:
                foreach (var row in main?.bossRewardConfigRoot?.configList ?? new List<BossRewardConfig>()) items.Add(row.getBossRewradData(null));
                break;
            case UIState.CardAffixes:
                foreach (var row in main?.cardAffixesConfigRoot?.configList ?? new List<CardAffixesConfig>()) items.Add(row.getAffixesData(1, null));
                break;
        }
        return items;
    }

    private void fill(int state)
    {
        // The underline is shown on the tab being opened and hidden on the others in the same
        // pass, so no separate step is needed when a tab is left.
        foreach (var (btn, _, s) in tabs) btn.View.Find("Selected")?.SetActive(s == state);
        foreach (var item in itemsOf(state))
        {
            var node = MainNode.Instance.popSelectCardNode(tr);
            node.startByCardData(null, item, -1, UnitParameterType.None, null, 0, false, IC.NotFound);
            node.onClickConfirmAction += CardNodeOnClickAction;
            nodes.Add(node);
        }
        layoutCells();
    }

    private void clear()
    {
        // Each cell is released in the reverse sense of fill: unsubscribed, stopped, then pushed
        // to the pool. A cell pooled with the handler still attached would call this window again
        // from wherever it is used next.
        foreach (var node in nodes)
        {
            node.onClickConfirmAction -= CardNodeOnClickAction;
            node.stopByCardData();
            MainNode.Instance?.pushSelectCardNode(node);
        }
        nodes.Clear();
    }

    public void CardNodeOnClickAction(ISelectCardData data)
    {
        var run = MainNode.Instance?.battleObject;
        if (run == null)
        {
            // The preview is given the centre of the clicked cell on screen. The cell is found by
            // the identity of its data object, not by equal content; if none matches, the position
            // is zero.
            var cell = nodes.Find(n => ReferenceEquals(n.data, data));
            var at = cell != null ? cell.getScreenPosByCenter() : Vector2.Zero;
            UIManager.Instance.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(data, at, null));
            return;
        }
        var hero = run.heroActiveData;
        if (hero == null) return;
        switch (data)
        {
            case CardData card:
                // A new instance is made from the config for each click, so the hero never shares
                // an object with the catalogue cell, and repeated clicks add separate pieces.
                var fresh = card.config.getCardData(IC.NotFound, null, null);
                hero.addNewCard(fresh);
                UIManager.Instance.showTipUI(LocalizedUtils.Format("添加棋子:{0}", fresh.config.name));
                break;
            case TempRelicData temp:
                hero.addTempRelic(temp.config.getTempRelicData(null));
                UIManager.Instance.showTipUI(LocalizedUtils.Format("添加圣物:{0}", temp.config.name));
                break;
            case RelicData relic:
                hero.addRelicData(relic.config.getRelicData(null));
                UIManager.Instance.showTipUI(LocalizedUtils.Format("添加圣物:{0}", relic.config.name));
                break;
            case CardAffixesData affix:
                // An affix needs a piece to sit on, so a random one of those the hero owns
                // receives it. With no piece to choose, the method returns without adding anything
                // or showing a tip.
                var owned = hero.getAllOwnCardData(false).ToList();
                var target = ListConvert.getRandomOne(owned);
                if (target == null) return;
                target.addMarkAffixesData(affix.config.getAffixesData(1, null));
                UIManager.Instance.showTipUI(LocalizedUtils.Format("向一个{0}添加附魔", target.config.name));
                break;
        }
    }

    // ---- layout ----

    public const float CellScale = 0.6f;
    public static readonly Vector2 PanelSize = new(1560, 900);
    /// <summary>
    /// Sizes used while the template is built. When the window starts, layout resizes the scroll
    /// area and the tab buttons from the panel size it picks.
    /// </summary>
    public static readonly Vector2 AreaSize = new(1500, 640);
    public static readonly Vector2 PortraitPanelSize = new(900, 1500);

    /// <summary>Landscape: the six tabs in one row. Portrait: a narrower, taller panel with the tabs in two rows of three.</summary>
    private void layout(bool portrait)
    {
        var panel = View.Find("Panel");
        var size = portrait ? PortraitPanelSize : PanelSize;
        panel.SizeDelta = size;
        int perRow = portrait ? 3 : 6;
        float rowWidth = size.X - 2 * UIStyle.Pad - 2 * UIStyle.FrameWidth;
        // The row width less the gaps between buttons is shared equally, so a full row spans
        // rowWidth exactly.
        float w = (rowWidth - (perRow - 1) * UIStyle.Gap) / perRow;
        var all = tabs;
        for (int i = 0; i < all.Length; i++)
        {
            var v = all[i].btn.View;
            // Index to row and column: tab 4 lands in row 0, column 4 with six per row, but in row
            // 1, column 1 with three per row. There the horizontal offset works out as 0, the
            // middle of the second row.
            int r = i / perRow, c = i % perRow;
            v.SizeDelta = new Vector2(w, UIStyle.ButtonHeight);
            v.AnchoredPosition = new Vector2(-rowWidth / 2 + w / 2 + c * (w + UIStyle.Gap), -r * (UIStyle.ButtonHeight + UIStyle.Gap));
        }
        var tabRow = cardBtn.View.Parent;
        tabRow.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap - UIStyle.ButtonHeight / 2);
        // Rounds up: six tabs make (6 + 5) / 6 = 1 row in landscape and (6 + 2) / 3 = 2 rows in
        // portrait. The space kept free above the scroll area grows with it.
        int tabRows = (all.Length + perRow - 1) / perRow;
        float top = UIStyle.HeaderHeight + UIStyle.Gap + tabRows * (UIStyle.ButtonHeight + UIStyle.Gap);
        float bottom = UIStyle.ButtonHeight + 2 * UIStyle.Pad;
        var area = scrollRect.View;
        area.SizeDelta = new Vector2(rowWidth, size.Y - top - bottom);
        // The area fills what lies between the top and bottom reserves, so its centre is shifted
        // by half their difference. With 200 reserved above and 100 below it moves down by 50.
        area.AnchoredPosition = new Vector2(0, (bottom - top) / 2);
        closeBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        UIStyle.fitPortrait(panel, View);
    }

    private void layoutCells()
    {
        var own = CardWindowTemplates.RowCellSize;
        var cell = own * CellScale;
        float width = scrollRect.View.SizeDelta.X;
        // As many scaled cells as fit with a gap on both sides, and at least one, which also keeps
        // the divisions below from dividing by zero. For example, a width of 1000, a gap of 10 and
        // cells 190 wide give 990 / 200, so 4 columns.
        int cols = Math.Max(1, (int)((width - UIStyle.Gap) / (cell.X + UIStyle.Gap)));
        int rows = (nodes.Count + cols - 1) / cols;
        // The content is at least as tall as the visible area, so few or no cells still fill it,
        // and grows by one cell and gap for each row.
        tr.SizeDelta = new Vector2(0, MathF.Max(scrollRect.View.SizeDelta.Y, rows * (cell.Y + UIStyle.Gap) + UIStyle.Gap));
        for (int i = 0; i < nodes.Count; i++)
        {
            // A short last row is centred by its own count. With 5 columns and 7 cells, row 1
            // holds 2, and they stand half a step left and right of the middle.
            int r = i / cols, c = i % cols, inRow = Math.Min(cols, nodes.Count - r * cols);
            var v = nodes[i].View;
            v.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            // Scaling changes how a cell is drawn but not its own size, so the positions are
            // computed from the scaled size in cell.
            v.LocalScale = new Vector3(CellScale, CellScale, 1);
            v.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (cell.X + UIStyle.Gap), -UIStyle.Gap - cell.Y / 2 - r * (cell.Y + UIStyle.Gap));
        }
        // Puts the content back at its start, so a scroll made in the previous tab does not carry
        // over.
        tr.AnchoredPosition = Vector2.Zero;
    }

    [Template("UI/ShowAllCardUI/ShowAllCardUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(ShowAllCardUI), null);
        var ui = root.AddComponent<ShowAllCardUI>();
        var panel = UIStyle.windowPanel(root, PanelSize, out ui.titleLabel);
        var tabRow = UIStyle.view("Tabs", panel, new Vector2(AreaSize.X, UIStyle.ButtonHeight),
            new Vector2(0, PanelSize.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap - UIStyle.ButtonHeight / 2));
        // These names must stay in the order in which btns is unpacked into the fields below;
        // swapping two here would tie a button's view name to the wrong field.
        var names = new[] { "CardBtn", "AdvanceCardBtn", "RelicBtn", "AdvanceRelicBtn", "AffixesBtn", "BossRewardBtn" };
        var btns = new CommonBtn[names.Length];
        float w = (AreaSize.X - (names.Length - 1) * UIStyle.Gap) / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            var b = UIStyle.commonBtn(names[i], tabRow, new Vector2(w, UIStyle.ButtonHeight));
            b.View.AnchoredPosition = new Vector2(-AreaSize.X / 2 + w / 2 + i * (w + UIStyle.Gap), 0);
            // The open tab is underlined in the frame colour.
            var mark = UIStyle.view("Selected", b.View, new Vector2(0, 6));
            // Anchored to both lower corners with a width delta of 0, the mark follows the
            // button's width when layout resizes it, and stays 6 high.
            mark.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            mark.Pivot = new Vector2(0.5f, 0);
            UIStyle.image(mark, UIStyle.TabSelected);
            mark.SetActive(false);
            btns[i] = b;
        }
        (ui.cardBtn, ui.advanceCardBtn, ui.relicBtn, ui.advanceRelicBtn, ui.affixesBtn, ui.bossRewardBtn) = (btns[0], btns[1], btns[2], btns[3], btns[4], btns[5]);
        ui.tr = TripWindowParts.scrollArea(panel, AreaSize, new Vector2(0, -20), out ui.scrollRect);
        ui.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight)), panel, 0);
        return root;
    }
}
