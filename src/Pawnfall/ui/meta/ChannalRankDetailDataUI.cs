/*
 * Shows one leaderboard entry in detail, with the player's name, icon and depth above two grids
 * for the pieces and relics of the run. start copies everything from the data object into the
 * views once; after that only the fit to the parent is repeated. The opener supplies a record that
 * is already downloaded, and a missing one leaves both grids empty.
 */
using System.Globalization;
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>A leaderboard entry and the run record downloaded for it.</summary>
public class ChannalRankDetailDataUIData : IUIData
{
    /// <summary>
    /// Must not be null, since start reads its point directly; only its extend part may be missing.
    /// </summary>
    public PlayerRankData rankData;
    /// <summary>
    /// May be null, in which case start gives both grids an empty list.
    /// </summary>
    public ChapterRecordData recordData;

    public ChannalRankDetailDataUIData(PlayerRankData rankData, ChapterRecordData recordData)
    {
        this.rankData = rankData;
        this.recordData = recordData;
    }
}

/// <summary>Another player's run from the leaderboard: name, depth, avatar, and the run's pieces and relics.</summary>
[TemplateProvider]
public class ChannalRankDetailDataUI : BaseUI
{
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public Label nameLabel;
    [ViewRef] public Label stageLabel;
    [ViewRef] public Image icon;
    [ViewRef] public Label cardLabel;
    [ViewRef] public ISelectDataPageNode cardPageNode;
    [ViewRef] public Label relicLabel;
    [ViewRef] public ISelectDataPageNode relicPageNode;
    [ViewRef] public View panel;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = (ChannalRankDetailDataUIData)uiData;
        closeBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        titleLabel.Text = LocalizedUtils.StringForKey("详情");
        nameLabel.Text = ChannelRankCellNode.plainName(data.rankData.extend?.name);
        // The number is formatted independently of the system's culture; only the words around it
        // are localized.
        stageLabel.Text = LocalizedUtils.Format("{0}层", data.rankData.point.ToString(CultureInfo.InvariantCulture));
        icon.Sprite = HttpManager.Instance.tryDownloadImage(data.rankData.extend?.icon);
        cardLabel.Text = LocalizedUtils.StringForKey("棋子");
        relicLabel.Text = LocalizedUtils.StringForKey("圣物");
        cardPageNode.start(true, true, true);
        relicPageNode.start(true, true, true);
        // The grid receives a new list of the cards, while the relic list below is passed on as
        // the record holds it.
        cardPageNode.setDatas(data.recordData?.cardDatas.ToList() ?? new List<CardData>());
        relicPageNode.setDatas(data.recordData?.relicDatas ?? new List<Pawnfall.Relics.RelicData>());
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        cardPageNode.stop();
        relicPageNode.stop();
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    private const float Cell = 116;

    [Template("UI/ChannalRankDetailDataUI/ChannalRankDetailDataUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ChannalRankDetailDataUI", null);
        var ui = root.AddComponent<ChannalRankDetailDataUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var size = new Vector2(1300, 760);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        ui.icon = UIStyle.icon("Icon", ui.panel, 80, new Vector2(-size.X / 2 + UIStyle.Pad + 40, top - 40), ChannelRankCellNode.DefaultIcon);
        // Centred 260 to the right of its left edge, half its width of 520, so the name starts 120
        // from the panel's left side, whatever its length.
        ui.nameLabel = UIStyle.label("Name", ui.panel, new Vector2(-size.X / 2 + 120 + 260, top - 40), new Vector2(520, 60), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleLeft);
        ui.stageLabel = UIStyle.label("Stage", ui.panel, new Vector2(size.X / 2 - UIStyle.Pad - 150, top - 40), new Vector2(300, 60), UIStyle.HeadingSize, UIStyle.Title, TextAnchor.MiddleRight);
        int[] cols = { 6, 3 };
        // The grids are 6 * 116 + 5 * 10 = 746 and 3 * 116 + 2 * 10 = 368 wide, 1174 with the gap.
        // Starting at x = -587 centres the pair, which leaves 63 on each side of the 1300 panel.
        float gap = 60, gridsW = cols.Sum(c => c * Cell + (c - 1) * 10) + gap, x = -gridsW / 2;
        var grids = new ISelectDataPageNode[2];
        var captions = new Label[2];
        // Index 0 is the card grid and index 1 the relic grid; the assignment after the loop
        // depends on this order.
        for (int i = 0; i < 2; i++)
        {
            float w = cols[i] * Cell + (cols[i] - 1) * 10;
            captions[i] = MetaViews.caption(ui.panel, $"Caption{i}", new Vector2(x + w / 2, top - 110), w);
            // The height is three rows, two gaps of 10 and 52 more, 420 in all. The centre is
            // therefore at top - 340 and the upper edge at top - 130, just under the caption.
            grids[i] = CardWindowTemplates.pageNode($"Grid{i}", ui.panel, cols[i], 3, Cell, new Vector2(x + w / 2, top - 130 - (3 * Cell + 20 + 52) / 2));
            // x is the left edge of the next grid: -587 + 746 + 60 = 219, so the relic grid is
            // centred at 403.
            x += w + gap;
        }
        (ui.cardPageNode, ui.relicPageNode, ui.cardLabel, ui.relicLabel) = (grids[0], grids[1], captions[0], captions[1]);
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        return root;
    }
}
