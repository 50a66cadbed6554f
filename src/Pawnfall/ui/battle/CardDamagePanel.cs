/*
 * Adds up the damage each card deals to enemies during a battle and ranks the cards by it. A hit
 * goes into a row found through the card index and only raises a flag; update then sorts once per
 * frame at most, recomputes the shares and, on a slower timer, hands the rows to a fixed set of
 * pooled cells. The cells draw what they were given at their own next update. In portrait the
 * totals are still kept, but the rows are read through the separate window opened by the button.
 * start and stop must be paired, because they borrow and return the cells and hold the battle's
 * events.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The battle's damage ranking: what each piece's hits did to the enemy side, largest first. Landscape shows the
/// top rows beside the board; portrait hides them behind a bottom button that opens the damage window.
/// </summary>
public class CardDamagePanel : CustomUIComponent
{
    /// <summary>
    /// Cells on the panel, not a limit on the ranking: a ninth row is kept and counted in the
    /// shares but has no cell here.
    /// </summary>
    public const int nodeCount = 8;
    public const string CellPoolKey = nameof(CardDamageCellNode);
    /// <summary>Seconds between redraws of the rows.</summary>
    public const float RefreshDelay = 0.1f;

    public class DamageData
    {
        public CardData cardData;
        public double value;
        /// <summary>
        /// Share of the listed total as a fraction from 0 to 1. It is set by refreshList, so a new
        /// row holds 0 until the next sort.
        /// </summary>
        public float rate;

        public DamageData(CardData cardData) => this.cardData = cardData;

        public void addValue(double v) => value += v;

        public void setRate(float r) => rate = r;
    }

    public class DamagePanelResourceData
    {
        /// <summary>
        /// Matched against the id of the region being fought in when start picks the panel picture.
        /// </summary>
        public int id;
        public Sprite bg;
        public Sprite cellNodeBg;
        public Sprite cellNodeBar;
    }

    public enum ShowState
    {
        /// <summary>
        /// The state before start and after stop. The setter uses it to tell the first placement of
        /// the panel from a later change.
        /// </summary>
        None = 0,
        Show = 1,
        Hide = 2,
    }

    [ViewRef] public Label title;
    [ViewRef] public Image bg;
    [ViewRef] public View tr;
    [ViewRef] public CardDamageCellNode prefab;
    [ViewRef] public FlagAnimator animator;
    public List<DamagePanelResourceData> resourDatas = new();

    public TripObject_Battle tripObject;
    public BattleUI battleUI;
    /// <summary>
    /// The ranking itself. refreshList refills this same list instead of replacing it, so a holder
    /// of the reference given out by clickOpenWindowBtnAction sees the new order.
    /// </summary>
    public List<DamageData> damageDatasByTotal = new();
    /// <summary>
    /// Finds a card's row without searching the list. It also keeps rows that have left the list,
    /// so it can hold more entries.
    /// </summary>
    public Dictionary<CardData, DamageData> damageDatasByTotalCards = new();
    public List<CardDamageCellNode> cellNodeList = new();
    public float currentDelay;
    public bool needRefreshView;
    /// <summary>
    /// Gathers the hits of a frame: ten hits between two updates cost one sort.
    /// </summary>
    public bool needRefreshList;
    /// <summary>The portrait button that opens the damage window.</summary>
    [ViewRef] public CustomUIDragObject openWindowBtn;

    private ShowState _showState;

    public ShowState showState
    {
        get => _showState;
        set
        {
            if (_showState == value) return;
            var previous = _showState;
            _showState = value;
            // Opening on screen plays the show clip; a panel that starts hidden, or is put away, goes at once.
            bool instant = skipAnimation || value == ShowState.None || (value == ShowState.Hide && previous == ShowState.None);
            PanelClips.set(View, animator, ShowFlag, value == ShowState.Show, instant);
        }
    }

    public const string ShowFlag = "show";

    /// <summary>
    /// A missing MainData compares as not true, so it counts as landscape.
    /// </summary>
    private static bool portrait => MainData.Instance?.isPortrait == true;
    private bool skipAnimation => tripObject?.battleObject?.skipAnimation == true;

    public void start(TripObject_Battle tripObject, BattleUI battleUI)
    {
        title.Text = LocalizedUtils.StringForKey("伤害统计");
        View.SetActive(true);
        // Must be stored before showState is set at the end, because the setter reads
        // skipAnimation through it.
        this.tripObject = tripObject;
        this.battleUI = battleUI;
        damageDatasByTotal = new List<DamageData>();
        damageDatasByTotalCards = new Dictionary<CardData, DamageData>();
        cellNodeList = new List<CardDamageCellNode>();
        tr.SetActive(!portrait);
        openWindowBtn?.View.SetActive(portrait);
        for (int i = 0; i < nodeCount; i++)
        {
            var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, tr);
            // A pooled cell may come back with an earlier card. Clearing it releases that icon,
            // and the null row below hides the cell until refreshView has something for it.
            cell.cardData = null;
            cell.refresh(this, null);
            cellNodeList.Add(cell);
        }
        tripObject.onEnemyHurtActionByCardAction += TripObjectOnCardAtkAbilityUnitAction;
        tripObject.onRoundClearDataActionBefore += TripObjectOnRoundClearDataActionBefore;
        if (openWindowBtn != null) openWindowBtn.onClickAction += clickOpenWindowBtnAction;
        var region = (tripObject.chapterData as ChapterData_Endless)?.currentRegionData?.config;
        // Stays null outside an Endless region, and also for a region that has no entry in
        // resourDatas.
        var picture = region == null ? null : resourDatas.Find(r => r.id == region.id)?.bg;
        UIStyle.framedPanelPicture(View.GetComponent<Image>(), bg, picture, UIStyle.Frame, UIStyle.Panel, FrameWidth);
        tryRefreshView();
        showState = portrait ? ShowState.Hide : ShowState.Show;
    }

    public void stop()
    {
        if (openWindowBtn != null) openWindowBtn.onClickAction -= clickOpenWindowBtnAction;
        showState = ShowState.None;
        // The card is cleared before the cell is returned, so the icon lets go of its data and the
        // pool holds an empty cell. The key must be the one start pops with.
        foreach (var cell in cellNodeList)
        {
            cell.cardData = null;
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        cellNodeList.Clear();
        if (tripObject != null)
        {
            tripObject.onRoundClearDataActionBefore -= TripObjectOnRoundClearDataActionBefore;
            tripObject.onEnemyHurtActionByCardAction -= TripObjectOnCardAtkAbilityUnitAction;
        }
    }

    public void update(float dt)
    {
        PanelClips.update(View, animator, ShowFlag);
        // Cells draw before new rows are handed out below, so a row assigned in this frame appears
        // in the next one.
        foreach (var cell in cellNodeList) cell.update(dt);
        if (needRefreshList)
        {
            needRefreshList = false;
            refreshList();
        }
        if (!needRefreshView) return;
        // Once asked for, the rows are redrawn about ten times a second for the rest of the battle.
        currentDelay += dt;
        // The timer restarts from 0 and drops the excess. With frames of 0.016 s the sum passes
        // 0.1 on the seventh frame, at 0.112.
        if (currentDelay > RefreshDelay)
        {
            currentDelay = 0;
            refreshView();
        }
    }

    public void TripObjectOnCardAtkAbilityUnitAction(UnitHurtParameters parameters)
    {
        // Hits that did no damage, or that come from no card, get no row and so don't count in the
        // shares.
        if (parameters.finalHurtValue <= 0 || parameters.sourceCard?.cardData == null) return;
        var card = parameters.sourceCard.cardData;
        // A card that has dropped out of the list is still found here, so its later damage goes to
        // the old row and doesn't bring it back into the ranking.
        if (!damageDatasByTotalCards.TryGetValue(card, out var row))
        {
            row = new DamageData(card);
            damageDatasByTotal.Add(row);
            damageDatasByTotalCards[card] = row;
        }
        row.addValue(parameters.finalHurtValue);
        needRefreshList = true;
    }

    /// <summary>
    /// Only asks for a redraw; the totals carry on over the rounds.
    /// </summary>
    public void TripObjectOnRoundClearDataActionBefore(WaitToRollParameters _) => tryRefreshView();

    /// <summary>
    /// Largest first; a piece whose health has run out leaves the list but stays in the index, so it is not
    /// listed again in this battle.
    /// </summary>
    public void refreshList()
    {
        // ToList is needed before the Clear below: the query is lazy and would otherwise read the
        // emptied list. The sort is stable, so equal totals keep their previous order and rows
        // don't swap places.
        var sorted = damageDatasByTotal.OrderByDescending(r => r.value).Where(r => r.cardData.currentHealth > 0).ToList();
        damageDatasByTotal.Clear();
        damageDatasByTotal.AddRange(sorted);
        // Summed after the filter, so the shares are among the cards still listed. Totals of 300
        // and 100 give 0.75 and 0.25; once the first card's health runs out, the second has 1.
        double sum = damageDatasByTotal.Sum(r => r.value);
        foreach (var row in damageDatasByTotal) row.setRate(sum > 0 ? (float)(row.value / sum) : 0);
        tryRefreshView();
    }

    /// <summary>Only landscape draws the rows.</summary>
    public void tryRefreshView()
    {
        if (!portrait) needRefreshView = true;
    }

    public void refreshView()
    {
        // Runs over the cells, not the rows: with three rows, cells 0 to 2 receive them and 3 to 7
        // get null, which hides them.
        for (int i = 0; i < cellNodeList.Count; i++)
            cellNodeList[i].refresh(this, i < damageDatasByTotal.Count ? damageDatasByTotal[i] : null);
    }

    public void clickOpenWindowBtnAction() =>
        UIManager.Instance.OpenUI<BattleDamageUI>(new BattleDamageUIData(damageDatasByTotal));

    /// <summary>
    /// The height is the title, 8 of margin and eight rows with their gaps: 42 + 8 + 8 * (40 + 4) =
    /// 402.
    /// </summary>
    public static readonly Vector2 Size = new(CardDamageCellNode.Size.X + 2 * UIStyle.Gap, TitleHeight + 8 + nodeCount * (CardDamageCellNode.Size.Y + RowGap));
    private const float TitleHeight = 42, RowGap = 4;

    /// <summary>The column the ranking's rows stand in, top first.</summary>
    public static View rowColumn(View parent, float height, Vector2 at)
    {
        var tr = UIStyle.view("Tr", parent, new Vector2(CardDamageCellNode.Size.X, height), at);
        var column = tr.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only positions the cells. With size control and expansion off, each keeps its
        // own 420 by 40.
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        column.Spacing = RowGap;
        return tr;
    }

    private const float FrameWidth = 3;
    /// <summary>Borders of a region's panel picture, in its pixels (left, bottom, right, top): the top one holds the title band.</summary>
    public static readonly Vector4 RegionBgBorder = new(24, 24, 24, 52);

    /// <summary>One entry per region row that has its panel picture.</summary>
    public static List<DamagePanelResourceData> regionResources()
    {
        var list = new List<DamagePanelResourceData>();
        // With no config loaded the loop runs over an empty list, and the panel simply has no
        // region pictures.
        foreach (var region in AbilityUnitConfigHandler.Instance.configRoot?.enemyRegionConfigList ?? new List<EnemyRegionConfig>())
            if (UIStyle.slicedSprite(region.damagePanelBg, region.damagePanelBg, RegionBgBorder) is { } sprite)
                list.Add(new DamagePanelResourceData { id = region.id, bg = sprite });
        return list;
    }

    /// <summary>The panel; the given button of the screen's bottom row opens the window in portrait.</summary>
    public static CardDamagePanel build(string name, View parent, CustomUIDragObject openWindowBtn)
    {
        var v = UIStyle.framedPanel(name, parent, Size, UIStyle.Frame, UIStyle.Panel, FrameWidth);
        var panel = v.AddComponent<CardDamagePanel>();
        // Relies on framedPanel having made a child named Bg; start later puts the region's
        // picture on it.
        panel.bg = v.Find("Bg").GetComponent<Image>();
        // Sliced drawing keeps the borders at their own size while the middle stretches, so the
        // title band isn't distorted.
        panel.bg.Type = ImageType.Sliced;
        panel.resourDatas = regionResources();
        panel.animator = PanelClips.add(v, ShowFlag);
        panel.title = UIStyle.label("Title", v, new Vector2(0, Size.Y / 2 - TitleHeight / 2), new Vector2(Size.X - 20, TitleHeight), 26, UIStyle.Title, TextAnchor.MiddleCenter);
        // The column is 356 high and centred at -19, so it reaches from 159, the lower edge of the
        // title, down to -197, 4 above the panel's edge. Eight rows and seven gaps need 348 of it.
        panel.tr = rowColumn(v, Size.Y - TitleHeight - 4, new Vector2(0, -TitleHeight / 2 + 2));
        // Built without a parent, since it serves only as the pattern start passes to the pool and
        // is not a row of the column.
        panel.prefab = CardDamageCellNode.build(nameof(CardDamageCellNode));
        panel.openWindowBtn = openWindowBtn;
        return panel;
    }
}
