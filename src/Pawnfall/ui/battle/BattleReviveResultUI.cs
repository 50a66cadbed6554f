/*
 * Offers a timed choice between reviving the hero and giving up. start resets the state, wires the
 * buttons and shows at most one of the two revive buttons; OnUpdate then runs the countdown. The
 * buttons, the timer and auto play all end in answer, which raises the event of the chosen way and
 * closes the window. For a revive, the cost is booked and the hero is revived before that event
 * goes out. _answered lets only the first way through, and isViewAds holds the countdown.
 */
using Pawnfall.App;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// One more life for a dying hero: for an ad, or for talent points where no ad is offered, or declined. Ten
/// seconds decline by themselves; the count stands still while an ad plays. Each way out raises one event and
/// closes the window; the hero acts on the event.
/// </summary>
[TemplateProvider]
public class BattleReviveResultUI : BaseUI, IAutoAct, IReviveOfferWindow
{
    public const float Delay = 10;
    public const string AdsScene = "revive";

    [ViewRef] public Label titleLabel;
    [ViewRef] public Label remainTimeLabel;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public AdsCommonBtn adsBtn;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public View panel;

    public event Action onReviveActionByTalent;
    public event Action onReviveActionByAds;
    public event Action onCancelAction;

    public BattleReviveResultUIData data;
    public float delay;
    public float currentDelay;
    public bool isViewAds;
    private bool _answered;

    /// <summary>
    /// Rounded to the nearest whole second, ties to the even one: 9.6 left reads 10, 8.5 reads 8.
    /// From half a second left it reads 0, a little before the timer really runs out.
    /// </summary>
    public float remainDelay => (float)Math.Round(delay - currentDelay, MidpointRounding.ToEven);

    /// <summary>
    /// Null when start got another kind of data or the run has no active hero; the talent button
    /// then stays hidden.
    /// </summary>
    private AbilityUnitActiveData hero => data?.chapterData?.heroActiveData;
    private ChapterDataRoot root => MainData.Instance?.chapterDataRoot;
    private AbilityUnitCacheData heroRecord => root?.heroCacheData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        data = uiData as BattleReviveResultUIData;
        _answered = false;
        isViewAds = false;
        titleLabel.Text = LocalizedUtils.StringForKey("购买复活");
        // The count restarts from zero on each start, and the label is filled here so that it is
        // right before the first update.
        delay = Delay;
        currentDelay = 0;
        remainTimeLabel.Text = ObjectConvert.toMPString(Math.Max(0, remainDelay), 999);
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("放弃");
        cancelBtn.onClickAction += clickCancelAction;
        adsBtn.start(MainNode.Instance, AdsScene, LocalizedUtils.StringForKey("广告"), adsSuccessAction, null);
        adsBtn.enterAdsAction += AdsBtnOnEnterAdsAction;
        adsBtn.leaveAdsAction += AdsBtnOnLeaveAdsAction;
        costBtn.onClickAction += clickCostBtnAction;
        if (heroRecord != null)
        {
            heroRecord.onTalentChangeAction += HeroCacheDataOnTalentChangeAction;
            talentNode.start(heroRecord);
        }
        // Called by hand to fill in the price and the owned points; later calls come from the
        // record's change event.
        HeroCacheDataOnTalentChangeAction();
        // The ad goes first: if it is allowed, the talent button stays hidden even when the hero
        // could pay. With neither allowed, only the decline button remains. This is decided once,
        // so a later talent change redraws the price but not which button shows.
        bool ads = root?.heroCanReviveByAds(data?.chapterData) ?? false;
        adsBtn.View.SetActive(ads);
        costBtn.View.SetActive(!ads && (hero?.canReviveByTalent ?? false));
        // Lets auto play answer through tryTriggerAuto; stop must take the window off again.
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt)
    {
        // Comes before the early return, so the panel keeps fitting its parent while an ad plays.
        UIStyle.fitToParent(panel);
        if (isViewAds || _answered) return;
        currentDelay += dt;
        remainTimeLabel.Text = ObjectConvert.toMPString(Math.Max(0, remainDelay), 999);
        if (currentDelay >= delay)
        {
            currentDelay = 0;
            answer(onCancelAction);
        }
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        talentNode.stop();
        // The record is looked up again instead of being kept from start, so the handler comes off
        // the record that is current now.
        if (heroRecord != null) heroRecord.onTalentChangeAction -= HeroCacheDataOnTalentChangeAction;
        costBtn.onClickAction -= clickCostBtnAction;
        adsBtn.stop();
        cancelBtn.onClickAction -= clickCancelAction;
        base.stop();
    }

    /// <summary>
    /// Auto play declines; it spends neither an ad nor talent points.
    /// </summary>
    public void tryTriggerAuto() => clickCancelAction();

    private void clickCancelAction() => answer(onCancelAction);

    private void adsSuccessAction()
    {
        // Checked here as well as in answer, because the revive would already be booked and
        // applied by the time answer refused it.
        if (_answered) return;
        root?.costHeroReviveByAds();
        hero?.reviveByAds();
        answer(onReviveActionByAds);
    }

    private void clickCostBtnAction()
    {
        if (_answered) return;
        var record = heroRecord;
        int cost = AbilityUnitActiveData.reviveTalentCost;
        // A missing record counts as too few points. The tip is shown and the window stays
        // unanswered, so the countdown goes on and the player can still choose.
        if (record == null || !record.checkTalentEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Talent);
            return;
        }
        // Paid only after the check above, and before the revive.
        record.costTalent(cost);
        hero?.reviveByTalent();
        answer(onReviveActionByTalent);
    }

    private void HeroCacheDataOnTalentChangeAction() =>
        costBtn.refresh(AbilityUnitActiveData.reviveTalentCost, heroRecord?.talent ?? 0, "", "talentIcon");

    private void AdsBtnOnEnterAdsAction() => isViewAds = true;

    private void AdsBtnOnLeaveAdsAction() => isViewAds = false;

    /// <summary>One way out: its event, then the window closes; whatever comes after is ignored.</summary>
    private void answer(Action action)
    {
        if (_answered) return;
        // Set before the event, so a listener that leads back here cannot answer twice. With no
        // listener the window still closes.
        _answered = true;
        action?.Invoke();
        closeUI();
    }

    // ---- template ----

    private static readonly Vector2 PanelSize = new(760, 520);

    /// <summary>
    /// Builds the window's view tree and fills the fields that start relies on. The text and button
    /// visibility that depend on the run are left to start.
    /// </summary>
    [Template("UI/BattleReviveResultUI/BattleReviveResultUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(BattleReviveResultUI), null);
        var ui = root.AddComponent<BattleReviveResultUI>();
        var panel = ui.panel = UIStyle.windowPanel(root, PanelSize, out ui.titleLabel);
        // Heights count from the panel's centre: the top edge is at 520 / 2 = 260, and the
        // header's height is taken off to get the upper limit of the content.
        float top = PanelSize.Y / 2 - UIStyle.HeaderHeight;
        ui.talentNode = CounterPlate.build<AbilityUnitTalentNode>("TalentNode", panel, "talentIcon", out var talent);
        ui.talentNode.countLabel = talent;
        ui.talentNode.View.AnchoredPosition = new Vector2(-PanelSize.X / 2 + UIStyle.Pad + CounterPlate.Size.X / 2, top - UIStyle.Pad - CounterPlate.Size.Y / 2);
        // The seconds left, large in a ring in the middle.
        var ring = UIStyle.framedPanel("Ring", panel, new Vector2(170, 170), UIStyle.Frame, UIStyle.TipBar, 4);
        ring.GetComponent<Image>().RaycastTarget = false;
        ring.AnchoredPosition = new Vector2(0, 10);
        ui.remainTimeLabel = UIStyle.label("RemainTimeLabel", ring, Vector2.Zero, new Vector2(160, 160), 96, UIStyle.Title, TextAnchor.MiddleCenter);
        // The row holds all three buttons; start hides those not on offer.
        var buttons = RunChoiceLayout.buttonRow("Buttons", panel, new Vector2(0, -PanelSize.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2 + 10));
        var size = new Vector2(240, UIStyle.ButtonHeight);
        ui.cancelBtn = UIStyle.commonBtn("CancelBtn", buttons, size);
        ui.adsBtn = AdsCommonBtn.build("AdsBtn", buttons, size);
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", buttons, size);
        return root;
    }
}
