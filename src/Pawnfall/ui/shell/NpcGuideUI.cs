/*
 * Runs the first-run guide as a state machine over a queue of pages. start registers the handlers
 * of the states and takes the first page; a page is typed out, then waits for a click anywhere or
 * for a choice between two buttons. Confirming opens the rule book and goes on once that is
 * destroyed, while declining goes straight to the next page. An empty queue leads to Over, which
 * closes the window. Click handlers added on entering a state are removed on leaving it, so a
 * click has one meaning at a time.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The first-run guide: an NPC speaks the guide pages one after another in a typing box beside each page's
/// story picture; a page of the rule-tips kind asks whether to open the rule tips before it goes on.
/// </summary>
[TemplateProvider]
public class NpcGuideUI : BaseUI
{
    public static class GuideState
    {
        public const int None = 0;
        public const int Typing = 1;
        public const int StayDesc = 2;
        public const int StayBtn = 3;
        public const int ShowGuide = 4;
        public const int Over = 5;
    }

    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public Image storyIcon;
    [ViewRef] public Label continueLabel;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public View btnTr;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public View body;

    public List<GuideData> guideDataList { get; private set; }
    public GuideData currentGuideData { get; private set; }

    protected override bool needStatusObject => true;

    public const float PortraitScale = 1.8f;

    public int state => baseState;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // A copy, because tryShowNextData removes pages as it goes and the shared list must keep
        // them. With no data the queue is empty and the window goes straight to Over.
        guideDataList = new List<GuideData>(mainData?.guideDataRoot?.dataList ?? new List<GuideData>());
        continueLabel.Text = LocalizedUtils.StringForKey("点击继续");
        continueLabel.View.SetActive(false);
        btnTr.SetActive(false);
        ShellViews.Caption(confirmBtn, "看");
        ShellViews.Caption(cancelBtn, "不看");
        if (mainData?.isPortrait == true)
        {
            // A portrait canvas is wide in reference units, so the page grows while its box stays 0.7 of it.
            body.LocalScale = new Vector3(PortraitScale, PortraitScale, 1);
            // The box lies inside the body, so its final scale is 1.8 * 0.7 = 1.26.
            dialogNode.View.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        }
        dialogNode.start(false);
        // The handlers must be registered before tryShowNextData at the end sets the first state,
        // or entering Typing would find none.
        statusActions[GuideState.Typing] = enterTyping;
        updateActions[GuideState.Typing] = updateTyping;
        leaveActions[GuideState.Typing] = leaveTyping;
        statusActions[GuideState.StayDesc] = enterStayDesc;
        leaveActions[GuideState.StayDesc] = leaveStayDesc;
        statusActions[GuideState.StayBtn] = enterStayBtn;
        leaveActions[GuideState.StayBtn] = leaveStayBtn;
        statusActions[GuideState.ShowGuide] = enterShowGuide;
        statusActions[GuideState.Over] = closeUI;
        tryShowNextData();
    }

    public override void update(float dt)
    {
        base.update(dt);
        // The dialog box is driven by hand: this window calls its start, update and stop, and
        // typing gets its time from here.
        dialogNode.update(dt);
    }

    public void tryShowNextData()
    {
        if (guideDataList.Count == 0)
        {
            baseState = GuideState.Over;
            return;
        }
        currentGuideData = guideDataList[0];
        guideDataList.RemoveAt(0);
        // A page without a config is still shown: it has no picture, its text is empty, and it
        // ends in StayDesc.
        var url = currentGuideData.config?.url;
        storyIcon.Sprite = string.IsNullOrEmpty(url) ? null : CacheManager.Instance.loadSpriteByAssetBundle(url);
        storyIcon.View.SetActive(storyIcon.Sprite != null);
        baseState = GuideState.Typing;
    }

    private void enterTyping()
    {
        dialogNode.refresh(currentGuideData.config?.getDesc() ?? "");
        fullBtn.onClickAction += typingOver;
    }

    private void updateTyping(float dt)
    {
        if (!dialogNode.isTyping) typingOver();
    }

    private void leaveTyping()
    {
        // A click can end Typing with the text half shown, so the rest is brought up here,
        // whichever way the state is left.
        dialogNode.skipDialog();
        fullBtn.onClickAction -= typingOver;
    }

    /// <summary>A click while typing shows the whole page and stops there; it never skips the page.</summary>
    private void typingOver()
    {
        // Both a click and updateTyping call this, so a call that comes after Typing was left must
        // not change the state again.
        if (baseState != GuideState.Typing) return;
        baseState = currentGuideData.config?.guideType == GuideConfig.GuideType.ShowGuide ? GuideState.StayBtn : GuideState.StayDesc;
    }

    private void enterStayDesc()
    {
        continueLabel.View.SetActive(true);
        fullBtn.onClickAction += tryShowNextData;
    }

    private void leaveStayDesc()
    {
        fullBtn.onClickAction -= tryShowNextData;
        continueLabel.View.SetActive(false);
    }

    private void enterStayBtn()
    {
        btnTr.SetActive(true);
        // Keys and pads confirm the choice buttons, not the window behind them.
        fullBtn.ignoreNavigation = true;
        confirmBtn.onClickAction += clickConfirmBtnAction;
        cancelBtn.onClickAction += clickCancelBtnAction;
    }

    private void leaveStayBtn()
    {
        confirmBtn.onClickAction -= clickConfirmBtnAction;
        cancelBtn.onClickAction -= clickCancelBtnAction;
        btnTr.SetActive(false);
        // Undone here so that keys and pads can reach the window button again on the next page.
        fullBtn.ignoreNavigation = false;
    }

    public void clickConfirmBtnAction() => baseState = GuideState.ShowGuide;

    /// <summary>
    /// Declining passes over the rule book, not over the remaining pages.
    /// </summary>
    public void clickCancelBtnAction() => tryShowNextData();

    private void enterShowGuide()
    {
        var tips = UIManager.Instance.OpenUIByType(mainData?.isPortrait == true ? "GuideUIVertical" : "GuideUI", null);
        // Without a window there is no destroy event to wait for, so the guide goes on at once
        // instead of staying in ShowGuide.
        if (tips == null)
        {
            tryShowNextData();
            return;
        }
        tips.onDestroyAction += tryShowNextData;
    }

    protected override void stop()
    {
        // Leaving the current state first lets its leave handler take off its clicks while the
        // dialog box is still started; leaveTyping calls into that box.
        baseState = GuideState.None;
        dialogNode.stop();
        base.stop();
    }

    [Template("UI/NpcGuideUI/NpcGuideUI")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(NpcGuideUI));
        ShellViews.Fill(root, UIStyle.Panel);
        var w = root.AddComponent<NpcGuideUI>();
        // The full-window button lies under the rest, so the choice buttons still take their own clicks.
        w.fullBtn = UIStyle.button<CustomUIDragObject>("FullBtn", root, Vector2.Zero, UIStyle.Panel, UIStyle.Panel);
        w.fullBtn.View.Stretch();
        var body = w.body = ShellViews.Centered(root, "Body", 0, 0, 1400, 1000);
        w.storyIcon = UIStyle.icon("StoryIcon", body, 420, new Vector2(0, 180), null);
        w.dialogNode = CommonDialogNode.build("DialogNode", body, new Vector2(1200, 220));
        w.dialogNode.View.AnchoredPosition = new Vector2(0, -200);
        w.dialogNode.text.FontSize = 40;
        w.dialogNode.text.RaycastTarget = false;
        // A click on the box counts as a click on the window.
        w.dialogNode.View.GetComponent<Image>().RaycastTarget = false;
        // The hint and the choice buttons overlap, at -360 and -390. They belong to StayDesc and
        // StayBtn, and each state hides its own on leaving.
        w.continueLabel = ShellViews.Label(body, "ContinueLabel", 0, -360, 600, 60, "", 32, UIStyle.SubText);
        w.btnTr = ShellViews.Centered(body, "BtnTr", 0, -390, 700, 90);
        w.confirmBtn = ShellViews.Button(w.btnTr, "ConfirmBtn", -170, 0, 300, 84);
        w.cancelBtn = ShellViews.Button(w.btnTr, "CancelBtn", 170, 0, 300, 84);
        return root;
    }
}
