/*
 * Splits the achievement records into pages as large as the grid and fills a page with a short
 * delay from cell to cell. start cuts the pages and hooks up the arrows, whose clicks go through
 * currentPage. That setter clears the cells, cancels waiting fills, schedules the new ones and
 * refreshes the arrows and label. The delayed fills run as actions on the panel's View, so
 * whatever empties the cells has to stop those actions too.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>The achievements in a portrait layout: pages of records, each page filled a cell at a time.</summary>
public class AchievementPanelVertical : AchievementPanel
{
    /// <summary>
    /// Delay added from one filled cell to the next: the first gets 0, and the 24th gets 23 steps,
    /// about 0.77.
    /// </summary>
    public const float FillStep = 0.033333335f;

    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label pageLabel;

    /// <summary>
    /// Rebuilt by start and not by show. With 24 cells, 60 records make pages of 24, 24 and 12.
    /// </summary>
    public List<List<ISelectCardData>> dataList = new();
    private int _currentPage;

    public override void start()
    {
        base.start();
        dataList = new List<List<ISelectCardData>>();
        int size = Math.Max(1, achievementCellNodeList.Count);
        foreach (var record in records)
        {
            if (dataList.Count == 0 || dataList[^1].Count >= size) dataList.Add(new List<ISelectCardData>());
            dataList[^1].Add(record);
        }
        // Set on the field and not through the property, so no delayed fills start; refreshView
        // then has to be called by hand.
        _currentPage = 0;
        leftBtn.onClickAction += clickLeftBtnAction;
        rightBtn.onClickAction += clickRightBtnAction;
        refreshView();
    }

    public override void stop()
    {
        leftBtn.onClickAction -= clickLeftBtnAction;
        rightBtn.onClickAction -= clickRightBtnAction;
        // A fill still waiting would otherwise bind a record to a cell after base.stop has cleared
        // it.
        ViewAction.stopAllActions(View);
        base.stop();
    }

    public override void show()
    {
        // Fills the cells from the first record on at once. Right after start the page is already
        // 0, so the next line changes nothing; after a hide it is IC.NotFound, so the cells are
        // cleared and filled again with delays.
        base.show();
        currentPage = 0;
    }

    public override void hide()
    {
        // Goes first so that the setter cancels waiting fills before the view is turned off.
        currentPage = IC.NotFound;
        base.hide();
    }

    /// <summary>Turning the page drops the fills still pending from the page before.</summary>
    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            foreach (var cell in achievementCellNodeList) cell.setCardData(null);
            _currentPage = value;
            ViewAction.stopAllActions(View);
            var page = value >= 0 && value < dataList.Count ? dataList[value] : null;
            if (page != null)
            {
                float delay = 0;
                for (int i = 0; i < achievementCellNodeList.Count; i++)
                {
                    var cell = achievementCellNodeList[i];
                    if (i >= page.Count) { cell.setCardData(null); continue; }
                    // Declared inside the loop, like cell, so that each lambda keeps its own pair
                    // when it runs later.
                    var record = page[i];
                    ViewAction.runDelay(View, delay, () => cell.setCardData(record));
                    delay += FillStep;
                }
            }
            refreshView();
        }
    }

    public void refreshView()
    {
        // On page 0 with one page or none, both arrows are hidden, so a click cannot leave the
        // range of pages.
        leftBtn.View.SetActive(_currentPage > 0);
        rightBtn.View.SetActive(_currentPage < dataList.Count - 1);
        pageLabel.Text = $"{_currentPage + 1}/{dataList.Count}";
    }

    public void clickLeftBtnAction() => currentPage = currentPage - 1;
    public void clickRightBtnAction() => currentPage = currentPage + 1;

    /// <summary>The grid with its paging row under it.</summary>
    public static AchievementPanelVertical buildVertical(string name, View parent, int cols, int rows, float cell, Vector2 at)
    {
        var panel = build<AchievementPanelVertical>(name, parent, cols, rows, cell, at);
        var size = panel.View.SizeDelta;
        float rowY = -size.Y / 2 - UIStyle.Gap - UIStyle.ButtonHeight / 2;
        var btn = new Vector2(72, UIStyle.ButtonHeight);
        panel.leftBtn = UIStyle.commonBtn("LeftBtn", panel.View, btn);
        panel.leftBtn.View.AnchoredPosition = new Vector2(-160, rowY);
        panel.leftBtn.countLabel.Text = "<";
        panel.rightBtn = UIStyle.commonBtn("RightBtn", panel.View, btn);
        panel.rightBtn.View.AnchoredPosition = new Vector2(160, rowY);
        panel.rightBtn.countLabel.Text = ">";
        panel.pageLabel = MetaViews.caption(panel.View, "PageLabel", new Vector2(0, rowY), 200);
        return panel;
    }
}
