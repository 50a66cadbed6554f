/*
 * Shows the leaderboard in pages of as many entries as the template built rows. start copies the
 * main node's current list and cuts it into pages, so entries that arrive later appear only when
 * the window is opened again. The arrow buttons step currentPage, whose setter does the rest: it
 * updates the arrows and the page label and refills the rows.
 */
using Pawnfall.UI.Common;
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

using Pawnfall.UI.Run;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The online leaderboard, page by page, from the rank list the main controller holds when the window opens;
/// with no rank server (or nothing loaded) it shows an empty list, never a wait.
/// </summary>
[TemplateProvider]
public class ChannalRankUI : BaseUI
{
    /// <summary>
    /// Used only for the wording of the tooltip; no entry is filtered by age here.
    /// </summary>
    public const int RecordDays = 30;

    /// <summary>
    /// Filled by buildTemplate. Its count is also the page size, so start and the page setter
    /// follow a change in the number of rows.
    /// </summary>
    public List<ChannelRankCellNode> cellNodeList = new();
    [ViewRef] public CustomUIDragObject leftPageBtn;
    [ViewRef] public CustomUIDragObject rightPageBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public Label pageLabel;
    [ViewRef] public CustomUIDragObject remindNode;
    [ViewRef] public Label emptyLabel;
    [ViewRef] public View panel;

    public List<List<PlayerRankData>> rankDataList { get; } = new();
    private int _currentPage;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        fullBtn.onClickAction += closeUI;
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        leftPageBtn.onClickAction += pageLeft;
        rightPageBtn.onClickAction += pageRight;
        titleLabel.Text = LocalizedUtils.StringForKey("排行榜");
        // Each row gets a number that falls from top to bottom: with five rows, 5 for the first
        // and 1 for the last.
        for (int i = 0; i < cellNodeList.Count; i++) cellNodeList[i].start(cellNodeList.Count - i);
        rankDataList.Clear();
        foreach (var entry in (MainNode.Instance?.rankDataList ?? new List<PlayerRankData>()).ToList())
        {
            // A page is added only when an entry needs it, so none is ever empty: 12 entries in
            // five rows give pages of 5, 5 and 2, and an empty list gives no page.
            if (rankDataList.Count == 0 || rankDataList[^1].Count >= cellNodeList.Count) rankDataList.Add(new List<PlayerRankData>());
            rankDataList[^1].Add(entry);
        }
        emptyLabel.Text = LocalizedUtils.StringForKey("暂无排行");
        emptyLabel.View.SetActive(rankDataList.Count == 0);
        // Makes the assignment below a real change. Left at 0, the setter would return early and
        // the rows, arrows and label would not be filled.
        _currentPage = -1;
        currentPage = 0;
        remindNode.onPointerEnterAction += showRemind;
        remindNode.onPointerExitAction += hideRemind;
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            _currentPage = value;
            // The setter does not clamp; hiding the arrow at each end is what keeps clicks in
            // range. With three pages, the first shows only the right arrow, the second both, the
            // third only the left.
            leftPageBtn.View.SetActive(value > 0);
            rightPageBtn.View.SetActive(value < rankDataList.Count - 1);
            pageLabel.Text = string.Format(ObjectConvert.EnCultureInfo, "{0}/{1}", value + 1, rankDataList.Count);
            // A page number out of range, as with an empty list, yields null, and the rows then
            // all receive null.
            var page = value >= 0 && value < rankDataList.Count ? rankDataList[value] : null;
            // Goes over all rows, not just the entries: a last page of 2 passes null to the other
            // three, so nothing from the previous page stays visible.
            for (int i = 0; i < cellNodeList.Count; i++)
                cellNodeList[i].setPlayerRankData(page != null && i < page.Count ? page[i] : null);
        }
    }

    private void pageLeft() => currentPage -= 1;
    private void pageRight() => currentPage += 1;

    /// <summary>
    /// A named method rather than a lambda, so that stop can remove the same handler.
    /// </summary>
    private void showRemind(PointerEventData _) => UIManager.Instance.showToolTip(LocalizedUtils.Format("上榜记录仅保留{0}天", RecordDays));
    private void hideRemind(PointerEventData _) => UIManager.Instance.hideToolTip();

    protected override void stop()
    {
        remindNode.onPointerEnterAction -= showRemind;
        remindNode.onPointerExitAction -= hideRemind;
        // Pairs with the start call each row received when the window opened.
        foreach (var cell in cellNodeList) cell.stop();
        leftPageBtn.onClickAction -= pageLeft;
        rightPageBtn.onClickAction -= pageRight;
        fullBtn.onClickAction -= closeUI;
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    /// <summary>
    /// Read only while building the template, where it sets both the number of rows and the panel's
    /// height.
    /// </summary>
    public const int Rows = 5;

    [Template("UI/ChannalRankUI/ChannalRankUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ChannalRankUI", null);
        var ui = root.AddComponent<ChannalRankUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var cell = ChannelRankCellNode.Size;
        // The extra 140 leaves 70 beyond the padding on each side for the page arrows: each is 56
        // wide and centred 40 from the edge, so it spans 12 to 68 and stays clear of the rows.
        var size = new Vector2(cell.X + 2 * UIStyle.Pad + 140, UIStyle.HeaderHeight + Rows * (cell.Y + UIStyle.Gap) + 3 * UIStyle.Pad + UIStyle.ButtonHeight + 10);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        for (int i = 0; i < Rows; i++)
            ui.cellNodeList.Add(ChannelRankCellNode.build($"Row{i}", ui.panel, new Vector2(0, top - cell.Y / 2 - i * (cell.Y + UIStyle.Gap))));
        // Middle of the block of rows; the empty notice and both arrows are centred on it.
        float listMid = top - Rows * (cell.Y + UIStyle.Gap) / 2;
        ui.emptyLabel = UIStyle.label("Empty", ui.panel, new Vector2(0, listMid), new Vector2(cell.X, 60), UIStyle.TitleSize, UIStyle.SubText, TextAnchor.MiddleCenter);
        // The field has the wider type CustomUIDragObject, but the object is a CommonBtn, and the
        // cast that sets its caption needs it to remain one.
        ui.leftPageBtn = UIStyle.commonBtn("LeftPageBtn", ui.panel, new Vector2(56, 120));
        ui.leftPageBtn.View.AnchoredPosition = new Vector2(-size.X / 2 + 40, listMid);
        ((CommonBtn)ui.leftPageBtn).countLabel.Text = "<";
        ui.rightPageBtn = UIStyle.commonBtn("RightPageBtn", ui.panel, new Vector2(56, 120));
        ui.rightPageBtn.View.AnchoredPosition = new Vector2(size.X / 2 - 40, listMid);
        ((CommonBtn)ui.rightPageBtn).countLabel.Text = ">";
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        ui.pageLabel = UIStyle.label("PageLabel", ui.panel, new Vector2(-300, row), new Vector2(160, 50), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter);
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        // Kept in a local first because its caption and its type size are set through CommonBtn,
        // while the field only needs the pointer events.
        var hint = UIStyle.commonBtn("RemindNode", ui.panel, new Vector2(52, 52));
        hint.countLabel.Text = "?";
        hint.View.AnchoredPosition = new Vector2(size.X / 2 - UIStyle.Pad - 26, size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2);
        ui.remindNode = hint;
        // The list is as wide as a landscape screen holds; on a tall one it grows only 1.19 times, so the bottom
        // row's words take a larger type to read at 14 px there.
        UIStyle.typeAtLeast(RunChoiceLayout.RowCaptionSize, ui.pageLabel, ui.closeBtn.countLabel, hint.countLabel);
        return root;
    }
}
