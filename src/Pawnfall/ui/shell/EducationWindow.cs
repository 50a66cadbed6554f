using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The home HUD on the System layer, open for as long as the game is past start-up: small buttons for the
/// settings, the rule tips, the save slots, the credits and the developer panel, shown by the votes of the
/// windows open under it, and the play timer.
/// </summary>
[TemplateProvider]
public class EducationWindow : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.System;

    [ViewRef] public CommonBtn settingBtn;
    [ViewRef] public CommonBtn enableTestBtn;
    [ViewRef] public CommonBtn remindTipBtn;
    [ViewRef] public CommonBtn saveBtn;
    [ViewRef] public CommonBtn thankBtn;
    [ViewRef] public Label timeLabel;
    public CanvasGroup enableTestBtnCanvasGroup;

    public MultiplyObjectByBool showSettingBtnObj { get; private set; }
    public MultiplyObjectByBool showThanksBtnObj { get; private set; }
    public MultiplyObjectByBool showSaveBtnObj { get; private set; }
    public MultiplyObjectByBool showRemindBtnObj { get; private set; }

    public float playTime { get; private set; }

    /// <summary>The shell's buttons, drawn over every window, so a window that fills the screen keeps clear of them.</summary>
    public IEnumerable<View> buttonViews => new[] { settingBtn, enableTestBtn, remindTipBtn, saveBtn, thankBtn }.Where(b => b != null).Select(b => b.View);

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // Stacks are built here, not with the window, so a restart's new HUD starts with no votes.
        showSettingBtnObj = new MultiplyObjectByBool(true, UnitCalculate.And);
        showRemindBtnObj = new MultiplyObjectByBool(true, UnitCalculate.And);
        showThanksBtnObj = new MultiplyObjectByBool(false, UnitCalculate.Or);
        showSaveBtnObj = new MultiplyObjectByBool(false, UnitCalculate.Or);
        caption();
        apply(settingBtn, showSettingBtnObj);
        apply(thankBtn, showThanksBtnObj);
        apply(saveBtn, showSaveBtnObj);
        apply(remindTipBtn, showRemindBtnObj);
        // The developer panel is for developers only: without the mode its button never shows.
        enableTestBtn.View.SetActive(Pawnfall.Battle.BattleDeveloperMode.enabled);
        settingBtn.onClickAction += clickSettingBtnAction;
        enableTestBtn.onClickAction += clickEnableTestBtnAction;
        remindTipBtn.onClickAction += clickRemindTipBtnAction;
        saveBtn.onClickAction += clickSaveBtnAction;
        thankBtn.onClickAction += clickThankBtnAction;
        timeLabel.View.SetActive(CustomGlobalConfig.ShowPlayTime);
        // A portrait canvas is far taller in reference units; the buttons grow to stay a finger's size.
        if (mainData?.isPortrait == true)
        {
            settingBtn.View.Parent.LocalScale = new Vector3(PortraitScale, PortraitScale, 1);
        }
    }

    public const float PortraitScale = 1.6f;

    /// <summary>The buttons' captions in the current language.</summary>
    public void caption()
    {
            ShellViews.Caption(settingBtn, "设置");
            ShellViews.Caption(remindTipBtn, "规则");
            ShellViews.Caption(saveBtn, "存档");
            ShellViews.Caption(thankBtn, "致谢");
            ShellViews.Caption(enableTestBtn, "测试");
            widenForCaptions();
    }

    /// <summary>
    /// A caption still wider than its button at the smallest readable size (one long word in some languages)
    /// widens its button instead of spilling out; the buttons after it move along the row.
    /// </summary>
    private void widenForCaptions()
    {
        var bar = settingBtn.View.Parent;
        float x = -bar.SizeDelta.X / 2;
        foreach (var b in new[] { settingBtn, remindTipBtn, saveBtn, thankBtn, enableTestBtn })
        {
            var caption = b.countLabel;
            float inset = b.View.Rect.Width - caption.View.Rect.Width;
            float w = MathF.Max(BtnW, MathF.Ceiling(caption.PreferredWidth + inset));
            b.View.SizeDelta = new Vector2(w, b.View.SizeDelta.Y);
            b.View.AnchoredPosition = new Vector2(x + w / 2, b.View.AnchoredPosition.Y);
            x += w + UIStyle.Gap;
        }
    }

    public void setShowSettingBtnValue(string key, bool value) => vote(settingBtn, showSettingBtnObj, key, value);
    public void setShowThanksBtnValue(string key, bool value) => vote(thankBtn, showThanksBtnObj, key, value);
    public void setShowSaveBtnValue(string key, bool value) => vote(saveBtn, showSaveBtnObj, key, value);
    public void setRemindBtnValue(string key, bool value) => vote(remindTipBtn, showRemindBtnObj, key, value);

    public void showEnableBtn(bool value) => enableTestBtnCanvasGroup.Alpha = value ? 1 : 0;

    public bool enableTestBtnIsShow => enableTestBtnCanvasGroup.Alpha != 0;

    private static void vote(CommonBtn btn, MultiplyObjectByBool stack, string key, bool value)
    {
        if (stack == null) return;
        stack.set(key, value);
        apply(btn, stack);
    }

    private static void apply(CommonBtn btn, MultiplyObjectByBool stack)
    {
        if (btn.View.ActiveSelf != stack.result) btn.View.SetActive(stack.result);
    }

    private void clickSettingBtnAction() => UIManager.Instance.OpenUIByType("SettingUI", null);
    private void clickEnableTestBtnAction() => UIManager.Instance.OpenUIByType("EnableTestUI", null);
    private void clickSaveBtnAction() => UIManager.Instance.OpenUIByType("SaveFileUI", null);
    private void clickThankBtnAction() => UIManager.Instance.OpenUIByType("ThanksUI", null);

    private void clickRemindTipBtnAction() =>
        UIManager.Instance.OpenUIByType(mainData?.systemData?.isPortrait == true ? "GuideUIVertical" : "GuideUI", null);

    public override void update(float dt)
    {
        base.update(dt);
        if (!CustomGlobalConfig.ShowPlayTime) return;
        playTime += dt;
        timeLabel.Text = IntConvert.getTimeStringBySecond((long)Math.Round(playTime, MidpointRounding.ToEven));
        if (MainNode.Instance?.inputActions != null && MainNode.Instance.getKeyCodeDown(PlayerInputKeyCode.KeyCodeO)) playTime = 0;
    }

    protected override void stop()
    {
        thankBtn.onClickAction -= clickThankBtnAction;
        saveBtn.onClickAction -= clickSaveBtnAction;
        remindTipBtn.onClickAction -= clickRemindTipBtnAction;
        settingBtn.onClickAction -= clickSettingBtnAction;
        enableTestBtn.onClickAction -= clickEnableTestBtnAction;
        base.stop();
    }

    public const float BtnW = 140, BtnH = 64;
    /// <summary>The height the button row takes from the bottom edge; windows keep their own bottom rows above it.</summary>
    public static float barTop(bool portrait) => UIStyle.Gap + BtnH * (portrait ? PortraitScale : 1);

    [Template("UI/EducationWindow/EducationWindow")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(EducationWindow));
        var w = root.AddComponent<EducationWindow>();
        // A row in the bottom-left corner, clear of the close buttons and counters along the top of the run windows.
        var bar = new View("BtnBar", root);
        bar.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        bar.Pivot = new Vector2(0, 0);
        bar.SizeDelta = new Vector2(5 * (BtnW + UIStyle.Gap), BtnH);
        bar.AnchoredPosition = new Vector2(UIStyle.Gap, UIStyle.Gap);
        CommonBtn btn(string name, int slot)
        {
            var b = ShellViews.Button(bar, name, -bar.SizeDelta.X / 2 + BtnW / 2 + slot * (BtnW + UIStyle.Gap), 0, BtnW, BtnH);
            // Keys and pads move among the open window's own buttons, not onto the HUD over it.
            b.ignoreNavigation = true;
            return b;
        }
        w.settingBtn = btn("SettingBtn", 0);
        // The arrows stay in the open window, so the settings have a key of their own: Tab, or a pad's Start.
        w.settingBtn.inputKeyCode = PlayerInputKeyCode.Start;
        w.remindTipBtn = btn("RemindTipBtn", 1);
        w.saveBtn = btn("SaveBtn", 2);
        w.thankBtn = btn("ThankBtn", 3);
        // The developer's button ends the row: the right edge holds the battle's bag and speed control.
        w.enableTestBtn = btn("EnableTestBtn", 4);
        w.enableTestBtnCanvasGroup = w.enableTestBtn.View.GetComponent<CanvasGroup>() ?? w.enableTestBtn.View.AddComponent<CanvasGroup>();
        var timeTr = new View("TimeLabel", root);
        timeTr.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        timeTr.Pivot = new Vector2(0.5f, 1);
        timeTr.SizeDelta = new Vector2(240, 48);
        timeTr.AnchoredPosition = new Vector2(0, -UIStyle.Gap);
        w.timeLabel = ShellViews.Label(timeTr, "Text", 0, 0, 240, 48, "00:00", 32, UIStyle.SubText);
        return root;
    }
}
