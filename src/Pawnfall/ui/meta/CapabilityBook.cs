/*
 * Fills and runs the talent cells for a window that hands in its prefabs, buttons and labels.
 * start creates the single cells, cuts the unlock chain into pages, opens a page and subscribes to
 * the arrows and card groups; stop undoes this and returns the cells to the pool. Turning a page
 * goes through currentPage, which replaces the wide cells, so cellNodes holds the open page and
 * nothing else. Calls to start and stop have to be paired, because start empties the cell lists
 * without returning their cells.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// What the talent window and the capability panel share: the small cells of the stand-alone talents, the
/// unlock chain on pages of wide cells, the page buttons, and the cells kept current with the card groups.
/// </summary>
public sealed class CapabilityBook
{
    public const string SingleCellPoolKey = "CapabilitySingleCellNode";
    public const string ListCellPoolKey = "CapabilityCellNode";

    /// <summary>
    /// Both the page size used by start to cut the chain and the largest number of wide cells on a
    /// page.
    /// </summary>
    public readonly int rightPageCellNodeCount;
    public readonly List<CapabilityCellNode> cellNodes = new();
    public readonly List<CapabilitySingleCellNode> singleCellNodes = new();
    /// <summary>
    /// The chain cut into pages: with 4 per page, 10 links give pages of 4, 4 and 2.
    /// </summary>
    public readonly List<List<CapabilityData>> capabilityDatas = new();

    private readonly View _singlePrefabTr, _listPrefabTr;
    private readonly CapabilitySingleCellNode _singlePrefab;
    private readonly CapabilityCellNode _listPrefab;
    private readonly CommonBtn _leftBtn, _rightBtn;
    private readonly AbilityUnitTalentNode _talentNode;
    private readonly AbilityUnitGiftNode _giftNode;
    private readonly Label _pageLabel;
    private readonly float _singleScale;
    private readonly int _singleCols;
    private MainNode _mainNode;
    private AbilityUnitCacheData _hero;
    /// <summary>
    /// The list whose groups start subscribed to, kept so that stop unsubscribes from that list
    /// even if MainData now returns another.
    /// </summary>
    private List<CardGroupData> _groups = new();
    /// <summary>
    /// IC.NotFound means that no page is open.
    /// </summary>
    private int _currentPage = IC.NotFound;

    /// <summary>
    /// Stores references and sizes and nothing more; cells and handlers come with start. singleCols
    /// has to be at least 1, since layoutSingles divides by it.
    /// </summary>
    public CapabilityBook(int perPage, View singlePrefabTr, CapabilitySingleCellNode singlePrefab, View listPrefabTr,
        CapabilityCellNode listPrefab, CommonBtn leftBtn, CommonBtn rightBtn, Label pageLabel, int singleCols, float singleScale,
        AbilityUnitTalentNode talentNode, AbilityUnitGiftNode giftNode)
    {
        (_talentNode, _giftNode) = (talentNode, giftNode);
        rightPageCellNodeCount = perPage;
        (_singlePrefabTr, _singlePrefab, _listPrefabTr, _listPrefab) = (singlePrefabTr, singlePrefab, listPrefabTr, listPrefab);
        (_leftBtn, _rightBtn, _pageLabel) = (leftBtn, rightBtn, pageLabel);
        (_singleCols, _singleScale) = (singleCols, singleScale);
    }

    private static MainData mainData => MainData.Instance;

    /// <summary>The first open capability, in id order, the hero's talent can pay for; null when none.</summary>
    public static CapabilityData checkCapabilityPanelRedPoint(AbilityUnitCacheData hero) =>
        hero == null ? null : mainData?.capabilityDataRoot?.firstAffordable(hero.talent);

    /// <summary>Auto mode's purchase: the first affordable open capability, unless the home screen made a choice of its own.</summary>
    public static void autoBuy(IStartUI startUI, AbilityUnitCacheData hero)
    {
        // A home screen that returns true has made its choice for this call, so nothing is bought;
        // with no home screen the purchase is tried directly.
        if (startUI != null && startUI.autoSelectTab()) return;
        // A null hero or missing data gives null here and ends the call without a purchase.
        if (checkCapabilityPanelRedPoint(hero) is { } data) mainData.tryCompleteCapabilityData(hero, data, true);
    }

    public void start(MainNode mainNode, AbilityUnitCacheData hero)
    {
        _mainNode = mainNode;
        _hero = hero;
        _talentNode.start(hero);
        _giftNode.start(hero);
        cellNodes.Clear();
        singleCellNodes.Clear();
        capabilityDatas.Clear();
        var root = mainData.capabilityDataRoot;
        foreach (var talent in root.getDataListByUnlockType(CapabilityUnlockType.Single))
        {
            var cell = CacheManager.Instance.popCompent(SingleCellPoolKey, _singlePrefab, _singlePrefabTr);
            cell.View.SetActive(true);
            cell.start(mainNode, hero, talent);
            singleCellNodes.Add(cell);
        }
        // Runs after the loop because centring a row needs the final number of cells.
        layoutSingles();
        foreach (var link in root.getDataListByUnlockType(CapabilityUnlockType.List))
        {
            if (capabilityDatas.Count == 0 || capabilityDatas[^1].Count >= rightPageCellNodeCount) capabilityDatas.Add(new List<CapabilityData>());
            capabilityDatas[^1].Add(link);
        }
        // Finds the last page with a completed link. With 4 per page and the first six links
        // complete, that is page 1; with none complete it is -1, which Math.Max turns into page 0.
        int page = capabilityDatas.FindLastIndex(p => p.Exists(d => d.isComplete));
        // Makes the assignment below count as a change, so the setter builds the cells instead of
        // returning early.
        _currentPage = IC.NotFound;
        currentPage = Math.Max(0, page);
        _leftBtn.onClickAction += clickLeftBtn;
        _rightBtn.onClickAction += clickRightBtn;
        _groups = mainData.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>();
        foreach (var group in _groups)
        {
            group.onIsSelectByPlayerChangeAction += GroupDataOnIsSelectByPlayerChangeAction;
            group.onUnlockStateChangeAction += GroupDataOnUnlockStateChangeAction;
        }
    }

    public void stop()
    {
        foreach (var group in _groups)
        {
            group.onIsSelectByPlayerChangeAction -= GroupDataOnIsSelectByPlayerChangeAction;
            group.onUnlockStateChangeAction -= GroupDataOnUnlockStateChangeAction;
        }
        _groups = new List<CardGroupData>();
        _leftBtn.onClickAction -= clickLeftBtn;
        _rightBtn.onClickAction -= clickRightBtn;
        foreach (var cell in singleCellNodes)
        {
            // Stopped before it is pushed, so a cell does not wait in the pool still tied to this
            // hero.
            cell.stop();
            CacheManager.Instance.pushCompent(SingleCellPoolKey, cell);
        }
        singleCellNodes.Clear();
        clearCellNodes();
        // Written to the field because the cells are already back in the pool and the arrows need
        // no refresh.
        _currentPage = IC.NotFound;
        _talentNode.stop();
        _giftNode.stop();
    }

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            _currentPage = value;
            int pages = capabilityDatas.Count;
            // With no pages and value 0, both arrows and the label are hidden, and the range check
            // below leaves the page empty.
            _leftBtn.View.SetActive(value > 0);
            _rightBtn.View.SetActive(value < pages - 1);
            _pageLabel.View.SetActive(pages > 1);
            _pageLabel.Text = $"{value + 1}/{pages}";
            // Comes before the range check, so leaving the range still returns the old page's
            // cells.
            clearCellNodes();
            if (value < 0 || value >= pages) return;
            foreach (var data in capabilityDatas[value])
            {
                var cell = CacheManager.Instance.popCompent(ListCellPoolKey, _listPrefab, _listPrefabTr);
                // Turned on here so that the result does not depend on the state in which the cell
                // came from the pool.
                cell.View.SetActive(true);
                cell.start(_mainNode, _hero, data);
                cellNodes.Add(cell);
            }
        }
    }

    public void clearCellNodes()
    {
        foreach (var cell in cellNodes)
        {
            cell.stop();
            CacheManager.Instance.pushCompent(ListCellPoolKey, cell);
        }
        cellNodes.Clear();
    }

    public void clickLeftBtn() => currentPage = currentPage - 1;
    public void clickRightBtn() => currentPage = currentPage + 1;

    public void GroupDataOnUnlockStateChangeAction()
    {
        // Refreshing the open page is enough, because other pages have no cells until they are
        // turned to.
        foreach (var cell in cellNodes) cell.refreshSelectCardGroupBtn();
    }

    public void GroupDataOnIsSelectByPlayerChangeAction()
    {
        foreach (var cell in cellNodes) cell.refreshSelectCardGroupBtn();
    }

    /// <summary>The small cells in rows, centred, at the book's scale.</summary>
    private void layoutSingles()
    {
        var size = CapabilitySingleCellNode.Size * _singleScale;
        int n = singleCellNodes.Count, rows = (n + _singleCols - 1) / _singleCols;
        for (int i = 0; i < n; i++)
        {
            // The last row may be shorter: with 7 cells in 3 columns, row 2 holds min(3, 7 - 6) =
            // 1.
            int r = i / _singleCols, c = i % _singleCols, inRow = Math.Min(_singleCols, n - r * _singleCols);
            var v = singleCellNodes[i].View;
            v.LocalScale = new Vector3(_singleScale, _singleScale, 1);
            // A shrunken cell keeps its text readable: the description grows back towards its full-size height.
            singleCellNodes[i].descLabel.FontSize = MathF.Min(UIStyle.SmallSize / _singleScale, 1.6f * UIStyle.SmallSize);
            // Centres the row around x = 0: three cells sit at -1, 0 and 1 times width plus gap,
            // and a single one at 0. The top row's centre lies half a cell below the parent's
            // upper edge, and later rows go down from there.
            v.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (size.X + UIStyle.Gap),
                _singlePrefabTr.SizeDelta.Y / 2 - size.Y / 2 - r * (size.Y + UIStyle.Gap));
        }
    }
}
