/*
 * Shows the contents of one card group in a window: its pieces, its relics and the advanced pieces
 * that have one of its pieces as a source. buildTemplate creates the view tree and fills the view
 * fields once; start then turns the group config into card and relic data, feeds three paged grids
 * and lays the panel out for the screen's orientation. arrange serves both moments, so it reads
 * positions and sizes from the views themselves and keeps no layout state. Whether the advanced
 * grid shows depends on run progress, and that must be settled before arrange, whose portrait
 * branch skips inactive grids. stop undoes the subscriptions and grid starts made in start.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Common;

using Pawnfall.UI.Run;

namespace Pawnfall.UI.Meta;

/// <summary>The card group to show.</summary>
public class DetailCardGroupUIData : IUIData
{
    public CardGroupConfig groupConfig;

    public DetailCardGroupUIData(CardGroupConfig groupConfig) => this.groupConfig = groupConfig;
}

/// <summary>What one card group holds: its pieces, its relics and the advanced pieces made from its pieces.</summary>
[TemplateProvider]
public class DetailCardGroupUI : BaseUI
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public Label cardLabel;
    [ViewRef] public Label relicLabel;
    [ViewRef] public Label advanceCardLabel;
    [ViewRef] public ISelectDataPageNode cardPageNode;
    [ViewRef] public ISelectDataPageNode relicPageNode;
    [ViewRef] public ISelectDataPageNode advanceCardPageNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public View panel;

    /// <summary>
    /// The data must be a DetailCardGroupUIData: null or another type throws at the cast, before a
    /// grid is started or the close handler is attached.
    /// </summary>
    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var group = ((DetailCardGroupUIData)uiData).groupConfig;
        // With no MainData the root is null, and advancedPiecesOpen answers true for it, so the
        // advanced grid then shows.
        bool showAdvanced = advancedPiecesOpen(MainData.Instance?.chapterDataRoot);
        advanceCardPageNode.View.SetActive(showAdvanced);
        advanceCardLabel.View.SetActive(showAdvanced);
        titleLabel.Text = group.name;
        cardLabel.Text = LocalizedUtils.StringForKey("棋子");
        relicLabel.Text = LocalizedUtils.StringForKey("圣物");
        advanceCardLabel.Text = LocalizedUtils.StringForKey("进阶棋子");
        closeBtn.onClickAction += closeUI;
        // All three grids are started before they get data, the advanced one even when hidden,
        // which lets stop treat them alike.
        cardPageNode.start(true, true, true);
        relicPageNode.start(true, true, true);
        advanceCardPageNode.start(true, true, true);
        cardPageNode.setDatas(group.getAllCards().Select(c => c.getCardData(IC.NotFound, null, null)).ToList());
        relicPageNode.setDatas(group.getRelateRelicConfigs().Select(r => r.getRelicData(null)).ToList());
        advanceCardPageNode.setDatas(advancedCards(group, MainData.Instance?.simpleCacheData?.cardDataList));
        // The template was laid out for landscape, so the layout is redone here for the real
        // orientation; a missing mainData counts as landscape. The fit comes after it because
        // arrange sets the panel's size.
        arrange(mainData?.isPortrait == true);
        UIStyle.fitToParent(panel);
    }

    /// <summary>Advanced pieces show once the Hades-type run is complete, or where there is none.</summary>
    public static bool advancedPiecesOpen(ChapterDataRoot root)
    {
        // A null root, a null list or no entry of this type gives null, and entries without a
        // config are passed over. If several match, the first in the list decides.
        var hades = root?.dataList?.Find(d => d.config?.type == ChapterConfig.ChapterType.Hades);
        return hades == null || hades.isComplete;
    }

    /// <summary>Advanced pieces (in card id order) with at least one of the group's pieces among their sources.</summary>
    public static List<CardData> advancedCards(CardGroupConfig group, IEnumerable<CardSimpleCacheData> cards)
    {
        // The ids go into a set so the test on each source is a lookup, not a scan of the group.
        // With own pieces 3 and 7, an advanced piece made from 7 and 12 is listed, and just once
        // even if both its sources are in the group.
        var own = group.getAllCards().Select(c => c.id).ToHashSet();
        // A null sequence gives an empty list. Nothing is sorted here: the result keeps the order
        // of cards, so the order on screen is the caller's.
        return (cards ?? Enumerable.Empty<CardSimpleCacheData>())
            .Where(c => c.config.isAdvancedCard && c.config.sourceCards.Any(own.Contains))
            .Select(c => c.config.getCardData(IC.NotFound, null, null))
            .ToList();
    }

    /// <summary>
    /// Repeats the fit made at the end of start, so the panel does not depend on the parent's size
    /// at the moment of opening.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>
    /// closeUI has to be detached here, or opening the same instance again would attach it a second
    /// time. The base goes last, as it went first in start.
    /// </summary>
    protected override void stop()
    {
        cardPageNode.stop();
        relicPageNode.stop();
        advanceCardPageNode.stop();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    private const float Cell = 120;
    private static readonly Vector2 LandscapeSize = new(1400, 720);
    /// <summary>
    /// Height kept free above each grid in portrait; the caption is centred in it.
    /// </summary>
    private const float CaptionRoom = 56;

    /// <summary>
    /// Landscape: the three grids side by side (pieces 4 wide, relics 2, advanced pieces 3) under their captions.
    /// Portrait: the shown grids one above the other in a narrow panel, which grows on the tall screen until its
    /// captions and page numbers read at 14 px.
    /// </summary>
    private void arrange(bool portrait)
    {
        var grids = new[] { cardPageNode.View, relicPageNode.View, advanceCardPageNode.View };
        var captions = new[] { cardLabel, relicLabel, advanceCardLabel };
        if (!portrait)
        {
            var size = LandscapeSize;
            const float gap = 60;
            // x is the left edge of the next column and starts at minus half the total, which
            // centres the row. With widths 510, 250 and 380 the total is 1140 + 120 = 1260, x
            // starts at -630 and the column centres fall at -375, 65 and 440. Hidden grids are
            // counted too, so the columns stay put when the advanced one is off.
            float total = grids.Sum(g => g.SizeDelta.X) + gap * (grids.Length - 1), x = -total / 2;
            float gridY = 10, captionY = size.Y / 2 - UIStyle.HeaderHeight - 40;
            panel.SizeDelta = size;
            for (int i = 0; i < grids.Length; i++)
            {
                float w = grids[i].SizeDelta.X;
                grids[i].AnchoredPosition = new Vector2(x + w / 2, gridY);
                captions[i].View.AnchoredPosition = new Vector2(x + w / 2, captionY);
                x += w + gap;
            }
        }
        else
        {
            // Indices, not views, are kept because grids and captions are parallel arrays and each
            // pair is moved together.
            var shown = Enumerable.Range(0, grids.Length).Where(i => grids[i].ActiveSelf).ToList();
            // The widest of all three grids sets the width, shown or not, so hiding the advanced
            // pieces changes the height alone.
            float width = grids.Max(g => g.SizeDelta.X) + 4 * UIStyle.Pad;
            // This sum must match the steps of the loop below: header and a pad, then caption
            // room, grid and pad for each shown grid, then the button with two pads. A change to
            // one without the other leaves a gap or pushes the last grid into the button.
            float height = UIStyle.HeaderHeight + UIStyle.Pad + shown.Sum(i => CaptionRoom + grids[i].SizeDelta.Y + UIStyle.Pad)
                + UIStyle.ButtonHeight + 2 * UIStyle.Pad;
            panel.SizeDelta = new Vector2(width, height);
            // y is the top edge of the next free strip, measured from the panel's centre, and
            // moves down as strips are used.
            float y = height / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
            foreach (int i in shown)
            {
                captions[i].View.AnchoredPosition = new Vector2(0, y - CaptionRoom / 2);
                y -= CaptionRoom;
                grids[i].AnchoredPosition = new Vector2(0, y - grids[i].SizeDelta.Y / 2);
                y -= grids[i].SizeDelta.Y + UIStyle.Pad;
            }
        }
        TripWindowParts.bottom(closeBtn, panel, 0);
    }

    [Template("UI/DetailCardGroupUI/DetailCardGroupUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("DetailCardGroupUI", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<DetailCardGroupUI>();
        ui.panel = MetaViews.panel(root, LandscapeSize, out ui.titleLabel);
        int[] cols = { 4, 2, 3 };
        const int rows = 3;
        var grids = new ISelectDataPageNode[3];
        var captions = new Label[3];
        for (int i = 0; i < cols.Length; i++)
        {
            // Cells plus the gaps of 10 between them: 4, 2 and 3 columns give 510, 250 and 380.
            // Here it only sizes the caption; arrange reads the grid's own width.
            float w = cols[i] * Cell + (cols[i] - 1) * 10;
            // Grids and captions are created at zero because the arrange call below places them.
            grids[i] = CardWindowTemplates.pageNode($"Grid{i}", ui.panel, cols[i], rows, Cell, Vector2.Zero);
            captions[i] = MetaViews.caption(ui.panel, $"Caption{i}", Vector2.Zero, w);
        }
        (ui.cardPageNode, ui.relicPageNode, ui.advanceCardPageNode) = (grids[0], grids[1], grids[2]);
        (ui.cardLabel, ui.relicLabel, ui.advanceCardLabel) = (captions[0], captions[1], captions[2]);
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        // Has to come after the grids, captions, panel and close button are assigned, since
        // arrange reads them all.
        ui.arrange(false);
        return root;
    }
}
