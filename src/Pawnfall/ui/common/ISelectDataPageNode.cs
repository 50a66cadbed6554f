/*
 * Deals a list of items into pages as large as the cell list and shows one page at a time, with
 * arrows and a page label. Page changes go through the currentPage setter, which empties the
 * cells, schedules the new fill as delayed actions on View and refreshes the arrows. Call start
 * before setDatas, because start replaces dataList with an empty list; stop cancels a running
 * fill, empties the cells and unhooks the arrows.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Common;
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Common;

/// <summary>
/// Any number of selectable items shown page by page in a fixed set of cells; a page fills cell by cell,
/// one every thirtieth of a second.
/// </summary>
public class ISelectDataPageNode : CustomUIComponent
{
    public const float FillStep = 1f / 30f;

    [ViewRef] public List<RankCellNode> cellNodes = new();
    [ViewRef] public View pagePanel;
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label pageLabel;

    public List<List<ISelectCardData>> dataList = new();
    public bool showPageWhenOne;

    private int _currentPage = IC.NotFound;

    public void start(bool showPageWhenOne, bool showPreviewDataByClick, bool showCardLockIcon)
    {
        this.showPageWhenOne = showPageWhenOne;
        dataList = new List<List<ISelectCardData>>();
        foreach (var cell in cellNodes) cell.start(showPreviewDataByClick, showCardLockIcon);
        leftBtn.onClickAction += onLeft;
        rightBtn.onClickAction += onRight;
        refreshPage();
    }

    public void stop()
    {
        ViewAction.stopAllActions(View);
        currentPage = IC.NotFound;
        leftBtn.onClickAction -= onLeft;
        rightBtn.onClickAction -= onRight;
        foreach (var cell in cellNodes) cell.stop();
    }

    public void setDatas<T>(List<T> datas) where T : ISelectCardData
    {
        dataList.Clear();
        dataList.AddRange(Pages.deal(datas.Cast<ISelectCardData>(), cellNodes.Count));
        int remembered = _currentPage;
        // Clearing the field first makes the setter run even when the page number stays the same,
        // since the items on it may differ. The remembered page is kept if it still exists: index
        // 4 with 2 pages left clamps to 1. An empty list gives index 0 with no page behind it, so
        // the cells are only emptied.
        _currentPage = IC.NotFound;
        currentPage = Math.Clamp(remembered, 0, Math.Max(0, dataList.Count - 1));
    }

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            foreach (var cell in cellNodes) cell.setCardData(null);
            _currentPage = value;
            // A page still filling must not land its items on the new one.
            ViewAction.stopAllActions(View);
            var page = value >= 0 && value < dataList.Count ? dataList[value] : null;
            float delay = 0;
            for (int i = 0; i < cellNodes.Count; i++)
            {
                var cell = cellNodes[i];
                if (page != null && i < page.Count)
                {
                    var item = page[i];
                    // Item i lands i thirtieths of a second after the change, so the fourth waits
                    // 0.1 s. cell and item are declared inside the loop, so each delayed call
                    // keeps its own pair.
                    ViewAction.runDelay(View, delay, () => cell.setCardData(item));
                    delay += FillStep;
                }
                else cell.setCardData(null);
            }
            refreshPage();
        }
    }

    public event Action<ISelectCardData> onClickNodeAction
    {
        add { foreach (var cell in cellNodes) cell.onClickNodeAction += value; }
        remove { foreach (var cell in cellNodes) cell.onClickNodeAction -= value; }
    }

    /// <summary>
    /// Reads the cells, not dataList: it yields what has landed on the current page so far, so
    /// items on other pages or still waiting for their delay are missing.
    /// </summary>
    public IEnumerable<ISelectCardData> getAllData()
    {
        foreach (var cell in cellNodes)
            if (cell.cardData != null) yield return cell.cardData;
    }

    /// <summary>
    /// Matches by reference, so a copy of a shown item finds nothing and gives null.
    /// </summary>
    public RankCellNode getNode(ISelectCardData data) => cellNodes.Find(c => ReferenceEquals(c.cardData, data));

    private void onLeft() => currentPage -= 1;

    private void onRight() => currentPage += 1;

    private void refreshPage()
    {
        int pages = dataList.Count;
        pagePanel.SetActive(showPageWhenOne ? pages >= 1 : pages >= 2);
        // The arrows are what bounds paging, as onLeft and onRight do not check the range. At
        // index 1 of 3 pages both show and the label reads 2/3.
        leftBtn.View.SetActive(_currentPage > 0);
        rightBtn.View.SetActive(_currentPage < pages - 1);
        pageLabel.Text = string.Format(ObjectConvert.EnCultureInfo, "{0}/{1}", _currentPage + 1, pages);
    }
}
