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

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var group = ((DetailCardGroupUIData)uiData).groupConfig;
        bool showAdvanced = advancedPiecesOpen(MainData.Instance?.chapterDataRoot);
        advanceCardPageNode.View.SetActive(showAdvanced);
        advanceCardLabel.View.SetActive(showAdvanced);
        titleLabel.Text = group.name;
        cardLabel.Text = LocalizedUtils.StringForKey("棋子");
        relicLabel.Text = LocalizedUtils.StringForKey("圣物");
        advanceCardLabel.Text = LocalizedUtils.StringForKey("进阶棋子");
        closeBtn.onClickAction += closeUI;
        cardPageNode.start(true, true, true);
        relicPageNode.start(true, true, true);
        advanceCardPageNode.start(true, true, true);
        cardPageNode.setDatas(group.getAllCards().Select(c => c.getCardData(IC.NotFound, null, null)).ToList());
        relicPageNode.setDatas(group.getRelateRelicConfigs().Select(r => r.getRelicData(null)).ToList());
        advanceCardPageNode.setDatas(advancedCards(group, MainData.Instance?.simpleCacheData?.cardDataList));
        UIStyle.fitToParent(panel);
    }

    /// <summary>Advanced pieces show once the Hades-type run is complete, or where there is none.</summary>
    public static bool advancedPiecesOpen(ChapterDataRoot root)
    {
        var hades = root?.dataList?.Find(d => d.config?.type == ChapterConfig.ChapterType.Hades);
        return hades == null || hades.isComplete;
    }

    /// <summary>Advanced pieces (in card id order) with at least one of the group's pieces among their sources.</summary>
    public static List<CardData> advancedCards(CardGroupConfig group, IEnumerable<CardSimpleCacheData> cards)
    {
        var own = group.getAllCards().Select(c => c.id).ToHashSet();
        return (cards ?? Enumerable.Empty<CardSimpleCacheData>())
            .Where(c => c.config.isAdvancedCard && c.config.sourceCards.Any(own.Contains))
            .Select(c => c.config.getCardData(IC.NotFound, null, null))
            .ToList();
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        cardPageNode.stop();
        relicPageNode.stop();
        advanceCardPageNode.stop();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    private const float Cell = 120;

    [Template("UI/DetailCardGroupUI/DetailCardGroupUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("DetailCardGroupUI", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<DetailCardGroupUI>();
        var size = new Vector2(1400, 720);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        // Three grids side by side: pieces (4 wide), relics (2 wide), advanced pieces (3 wide).
        int[] cols = { 4, 2, 3 };
        const int rows = 3;
        float gap = 60, total = cols.Sum(c => c * Cell + (c - 1) * 10) + gap * (cols.Length - 1);
        float x = -total / 2, gridY = 10, captionY = size.Y / 2 - UIStyle.HeaderHeight - 40;
        var grids = new ISelectDataPageNode[3];
        var captions = new Label[3];
        for (int i = 0; i < cols.Length; i++)
        {
            float w = cols[i] * Cell + (cols[i] - 1) * 10;
            grids[i] = CardWindowTemplates.pageNode($"Grid{i}", ui.panel, cols[i], rows, Cell, new Vector2(x + w / 2, gridY));
            captions[i] = MetaViews.caption(ui.panel, $"Caption{i}", new Vector2(x + w / 2, captionY), w);
            x += w + gap;
        }
        (ui.cardPageNode, ui.relicPageNode, ui.advanceCardPageNode) = (grids[0], grids[1], grids[2]);
        (ui.cardLabel, ui.relicLabel, ui.advanceCardLabel) = (captions[0], captions[1], captions[2]);
        ui.closeBtn = MetaViews.closeButton(ui.panel);
        return root;
    }
}
