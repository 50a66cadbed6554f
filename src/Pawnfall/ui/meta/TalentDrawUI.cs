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
        layoutCells();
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
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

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

    /// <summary>The cells in rows of four, centred.</summary>
    private void layoutCells()
    {
        var size = CapabilitySingleCellNode.Size;
        int n = singleCellNodes.Count, rows = (n + Cols - 1) / Cols;
        for (int i = 0; i < n; i++)
        {
            int r = i / Cols, inRow = Math.Min(Cols, n - r * Cols), c = i % Cols;
            singleCellNodes[i].View.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (size.X + UIStyle.Gap),
                ((rows - 1) / 2f - r) * (size.Y + UIStyle.Gap));
        }
    }

    [Template("UI/TalentDrawUI/TalentDrawUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("TalentDrawUI", null);
        var ui = root.AddComponent<TalentDrawUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var cell = CapabilitySingleCellNode.Size;
        var size = new Vector2(Cols * cell.X + (Cols - 1) * UIStyle.Gap + 2 * UIStyle.Pad,
            UIStyle.HeaderHeight + 2 * cell.Y + UIStyle.Gap + 3 * UIStyle.Pad + UIStyle.ButtonHeight + UIStyle.Pad);
        ui.panel = MetaViews.panel(root, size, out ui.talentTitle);
        ui.talentNode = MetaViews.headerTalent(ui.panel, TalentIcon);
        ui.singlePrefabTr = UIStyle.view("Cells", ui.panel, new Vector2(size.X - 2 * UIStyle.Pad, 2 * cell.Y + UIStyle.Gap),
            new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - cell.Y - UIStyle.Gap / 2));
        // Bottom row: the paid draw, the ad draw, and the way back.
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        var btn = new Vector2(300, UIStyle.ButtonHeight);
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, btn);
        // Enter draws; the cells above only buy one talent each.
        ui.costBtn.defaultSelection = true;
        ui.costBtn.View.AnchoredPosition = new Vector2(-btn.X - UIStyle.Gap * 2, row);
        ui.adsBtn = AdsCommonBtn.build("AdsBtn", ui.panel, btn);
        ui.adsBtn.View.AnchoredPosition = new Vector2(0, row);
        ui.returnBtn = UIStyle.commonBtn("ReturnBtn", ui.panel, btn);
        ui.returnBtn.View.AnchoredPosition = new Vector2(btn.X + UIStyle.Gap * 2, row);
        return root;
    }
}
