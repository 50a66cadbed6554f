using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// Talents for talent points: a draw buys one level of a random talent not yet complete (an ad gives one free),
/// and every talent's cell buys its next level directly.
/// </summary>
[TemplateProvider]
public class TalentDrawUI : BaseUI, IAutoAct
{
    public const string AdScene = "DrawTalent";
    public const string TalentIcon = "talentIcon";
    public const string CellKind = nameof(CapabilitySingleCellNode);

    [ViewRef] public Label talentTitle;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public View singlePrefabTr;
    [ViewRef] public CommonBtn returnBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public AdsCommonBtn adsBtn;
    [ViewRef] public View panel;
    public readonly List<CapabilitySingleCellNode> singleCellNodes = new();

    public AbilityUnitCacheData heroData => mainData.chapterDataRoot.heroCacheData;
    public List<CapabilityData> capabilityDataList => mainData.capabilityDataRoot.getDataListByUnlockType(CapabilityUnlockType.Single);
    public int cost => mainData.capabilityDataRoot.drawCost;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        talentTitle.Text = LocalizedUtils.StringForKey("天赋");
        talentNode.start(heroData);
        returnBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        returnBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        foreach (var talent in capabilityDataList)
        {
            var cell = IViewPoolService.Current.popView<CapabilitySingleCellNode>(CellKind, singlePrefabTr);
            cell.start(MainNode.Instance, heroData, talent);
            singleCellNodes.Add(cell);
        }
        layout(mainData?.isPortrait == true);
        costBtn.onClickAction += CostBtnOnClickAction;
        heroData.onTalentChangeAction += refreshView;
        foreach (var talent in capabilityDataList)
        {
            talent.onCompleteChangeAction += refreshView;
            // A talent turns complete after its level event; the draws must close on the last level itself.
            talent.onStateChangeAction += refreshView;
        }
        adsBtn.start(MainNode.Instance, AdScene, LocalizedUtils.StringForKey("抽天赋"), () => drawTalent(true), null);
        refreshView();
        mainNode?.addAuto(this);
        TripWindowParts.fitScreen(panel);
    }

    // The portrait layout is made for a tall screen: it may grow as far as the room lets it.
    protected override void OnUpdate(float dt) => TripWindowParts.fitScreen(panel);

    public void refreshView()
    {
        bool open = capabilityDataList.Exists(t => !t.isComplete);
        adsBtn.View.SetActive(open);
        costBtn.View.SetActive(open);
        costBtn.refresh(cost, heroData.talent, null, TalentIcon);
    }

    public void CostBtnOnClickAction()
    {
        if (!heroData.checkTalentEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Talent);
            return;
        }
        mainData.costTalent(heroData, cost);
        drawTalent(false);
    }

    /// <summary>One free level of a random talent not yet complete; the reward window can offer one more for an ad.</summary>
    public void drawTalent(bool showAdsBtn)
    {
        var candidates = capabilityDataList.FindAll(t => !t.isComplete);
        if (candidates.Count == 0) return;
        var picked = ListConvert.getRandomOne(candidates);
        mainData.tryCompleteCapabilityData(heroData, picked, false);
        var reward = UIManager.Instance.OpenUI<AdsRewardUI>(new AdsRewardUIData(new List<ISelectCardData> { picked }, showAdsBtn));
        reward.onAdsAction += () => drawTalent(showAdsBtn);
    }

    /// <summary>Auto mode makes no choice here.</summary>
    public void tryTriggerAuto() { }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        adsBtn.stop();
        foreach (var talent in capabilityDataList)
        {
            talent.onCompleteChangeAction -= refreshView;
            talent.onStateChangeAction -= refreshView;
        }
        heroData.onTalentChangeAction -= refreshView;
        costBtn.onClickAction -= CostBtnOnClickAction;
        foreach (var cell in singleCellNodes)
        {
            cell.stop();
            IViewPoolService.Current.pushView(CellKind, cell);
        }
        singleCellNodes.Clear();
        talentNode.stop();
        returnBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    public const int Cols = 4;
    /// <summary>On a tall screen two to a row: four would leave the panel too wide to grow, and its text too small.</summary>
    public const int PortraitCols = 2;

    /// <summary>The panel's size for the cell count in rows of cols, the three buttons in one row or (narrow) two.</summary>
    private static Vector2 panelSize(int cols, int count)
    {
        var cell = CapabilitySingleCellNode.Size;
        int rows = Math.Max(1, (count + cols - 1) / cols);
        float buttons = cols >= 3 ? UIStyle.ButtonHeight : 2 * UIStyle.ButtonHeight + UIStyle.Gap;
        return new Vector2(cols * cell.X + (cols - 1) * UIStyle.Gap + 2 * UIStyle.Pad,
            UIStyle.HeaderHeight + rows * cell.Y + (rows - 1) * UIStyle.Gap + 3 * UIStyle.Pad + buttons + UIStyle.Pad);
    }

    /// <summary>Sizes the panel to the cells and places them, the counter and the bottom buttons.</summary>
    private void layout(bool portrait)
    {
        int cols = portrait ? PortraitCols : Cols, n = singleCellNodes.Count;
        var cell = CapabilitySingleCellNode.Size;
        var size = panelSize(cols, n);
        int rows = Math.Max(1, (n + cols - 1) / cols);
        panel.SizeDelta = size;
        talentNode.View.AnchoredPosition = MetaViews.headerTalentAt(size);
        float cellsHeight = rows * cell.Y + (rows - 1) * UIStyle.Gap;
        singlePrefabTr.SizeDelta = new Vector2(size.X - 2 * UIStyle.Pad, cellsHeight);
        singlePrefabTr.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - cellsHeight / 2);
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, inRow = Math.Min(cols, n - r * cols), c = i % cols;
            singleCellNodes[i].View.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (cell.X + UIStyle.Gap),
                ((rows - 1) / 2f - r) * (cell.Y + UIStyle.Gap));
        }
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2, w = ButtonWidth;
        if (portrait)
        {
            // The draws side by side, the way back under them.
            float up = row + UIStyle.ButtonHeight + UIStyle.Gap, half = (w + UIStyle.Gap) / 2;
            costBtn.View.AnchoredPosition = new Vector2(-half, up);
            adsBtn.View.AnchoredPosition = new Vector2(half, up);
            returnBtn.View.AnchoredPosition = new Vector2(0, row);
        }
        else
        {
            costBtn.View.AnchoredPosition = new Vector2(-w - UIStyle.Gap * 2, row);
            adsBtn.View.AnchoredPosition = new Vector2(0, row);
            returnBtn.View.AnchoredPosition = new Vector2(w + UIStyle.Gap * 2, row);
        }
    }

    private const float ButtonWidth = 300;

    [Template("UI/TalentDrawUI/TalentDrawUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("TalentDrawUI", null);
        var ui = root.AddComponent<TalentDrawUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var size = panelSize(Cols, 8);
        ui.panel = MetaViews.panel(root, size, out ui.talentTitle);
        ui.talentNode = MetaViews.headerTalent(ui.panel, TalentIcon);
        ui.singlePrefabTr = UIStyle.view("Cells", ui.panel, Vector2.Zero);
        // Bottom row: the paid draw, the ad draw, and the way back (placed by layout).
        var btn = new Vector2(ButtonWidth, UIStyle.ButtonHeight);
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, btn);
        // Enter draws; the cells above only buy one talent each.
        ui.costBtn.defaultSelection = true;
        ui.adsBtn = AdsCommonBtn.build("AdsBtn", ui.panel, btn);
        ui.returnBtn = UIStyle.commonBtn("ReturnBtn", ui.panel, btn);
        return root;
    }
}
