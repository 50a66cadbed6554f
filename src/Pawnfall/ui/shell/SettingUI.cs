/*
 * Shows the settings window and passes each change to whatever owns the value: AudioManager for
 * mute and volumes, the system data for colour-weak mode and display, MainNode for auto mode,
 * LocalizationHandler for language. buildTemplate creates the view tree and fills the view fields;
 * start then subscribes the handlers and draws the current values, and stop undoes the
 * subscriptions. Toggle and volume handlers write to the owner and then redraw by reading it back
 * through refreshView. Display changes go through settleDisplay, which blocks clicks before
 * redrawing. The resolution and language lists are picked from by index, so their order must match
 * what the drop-downs show.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The settings: mute, music and sound volumes, colour-weak mode, auto mode, language and, on the desktop,
/// resolution and full screen; the way back to the title during a battle. Each control writes straight into the
/// owner of its setting, which stores it; nothing is rolled back on close.
/// </summary>
[TemplateProvider]
public class SettingUI : BaseUI, IAutoAct
{
    public override UICanvasType uiCanvasType => UICanvasType.System;

    /// <summary>
    /// Volume change for one press of a plus or minus button, on the 0 to 1 scale; ten presses
    /// cover the whole range.
    /// </summary>
    public const float Step = 0.1f;
    public const float DisplaySettle = 1f;

    [ViewRef] public Label title;
    [ViewRef] public CommonBtn isMultToggle, isColorWeaknessToggle, isAutoToggle, fullScreenToggle;
    [ViewRef] public Label bgmValueLabel, sfxValueLabel;
    [ViewRef] public Slider bgmScrollbar, sfxScrollbar;
    [ViewRef] public CommonBtn addBgmBtn, reduceBgmBtn, addVfxBtn, reduceVfxBtn;
    [ViewRef] public CommonBtn langDropDownBtn, resolutionDropDownBtn;
    [ViewRef] public View isAutoDragObj, resolutionObj, fullScreenObj;
    [ViewRef] public CommonBtn lineBtn, returnMenuBtn, closeBtn;
    /// <summary>The players' group page and the chat invite; each shown only while its address is set.</summary>
    [ViewRef] public CommonBtn qqBtn, discordBtn;
    [ViewRef] public Label qqDescLabel, discordDescLabel;
    [ViewRef] public View panel, rows;
    /// <summary>The rows' captions by row name.</summary>
    public static readonly Dictionary<string, string> Captions = new()
    {
        ["MultRow"] = "静音", ["BgmRow"] = "音乐", ["SfxRow"] = "音效", ["ColorWeaknessRow"] = "色弱模式",
        ["AutoRow"] = "摸鱼模式", ["LangRow"] = "语言", ["ResolutionRow"] = "分辨率", ["FullScreenRow"] = "全屏",
    };

    /// <summary>
    /// Filled and sorted in start. A position here is the index that chooseResolution receives, so
    /// the order must not change while the drop-down is open.
    /// </summary>
    public List<(int width, int height)> resolutions { get; } = new();
    /// <summary>
    /// Names in the same order as LocalizationHandler.SupportLanguages; chooseLanguage uses the
    /// picked index directly on that list, so entries may not be skipped or sorted here.
    /// </summary>
    public List<string> langDescList { get; } = new();

    private static AudioManager audio => AudioManager.Instance;
    /// <summary>
    /// Null while there is no mainData; the readers below then fall back to defaults and the
    /// writers do nothing.
    /// </summary>
    private SystemData system => mainData?.systemData;

    /// <summary>
    /// Handlers are attached first, then the values are drawn, then hidden rows are settled and the
    /// panel is sized. What is subscribed or registered here needs its counterpart in stop.
    /// </summary>
    public override void start(IUIData uiData)
    {
        base.start(uiData);
        GameCtrl.instance?.educationWindow?.setShowSettingBtnValue(GetType().Name, false);
        mainNode?.addAuto(this);
        title.Text = LocalizedUtils.StringForKey("设置");
        // A caption is recognised by its view name, and its text is chosen by the name of the row
        // that holds it. Renaming either in buildTemplate leaves the caption without its text.
        foreach (var label in panel.GetComponentsInChildren<Label>(true))
            if (label.View.Name == "Caption" && Captions.TryGetValue(label.View.Parent.Name, out var key))
                label.Text = LocalizedUtils.StringForKey(key);
        isMultToggle.onClickAction += clickMult;
        isColorWeaknessToggle.onClickAction += clickColorWeakness;
        isAutoToggle.onClickAction += clickAuto;
        fullScreenToggle.onClickAction += clickFullScreen;
        addBgmBtn.onClickAction += addBgm;
        reduceBgmBtn.onClickAction += reduceBgm;
        addVfxBtn.onClickAction += addVfx;
        reduceVfxBtn.onClickAction += reduceVfx;
        langDropDownBtn.onClickAction += openLanguages;
        resolutionDropDownBtn.onClickAction += openResolutions;
        lineBtn.onClickAction += openPrivacy;
        returnMenuBtn.onClickAction += clickReturnMenu;
        qqDescLabel.Text = LocalizedUtils.StringForKey("加入QQ群");
        discordDescLabel.Text = LocalizedUtils.StringForKey("加入Discord");
        qqBtn.onClickAction += openPlayerGroup;
        discordBtn.onClickAction += openChatInvite;
        showPage(qqBtn, CustomGlobalConfig.PlayerGroupUrl);
        showPage(discordBtn, CustomGlobalConfig.ChatInviteUrl);
        // Without either page the row goes, and the panel closes up.
        qqBtn.View.Parent.SetActive(qqBtn.View.ActiveSelf || discordBtn.View.ActiveSelf);
        closeBtn.onClickAction += closeUI;
        bgmScrollbar.OnValueChanged.AddListener(setMusic);
        sfxScrollbar.OnValueChanged.AddListener(setSound);
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击查看《隐私协议》");
        returnMenuBtn.countLabel.Text = LocalizedUtils.StringForKey("返回主界面");
        // The way back to the title is offered only while a battle object exists.
        returnMenuBtn.View.SetActive(Pawnfall.Battle.TripObject_Battle.Instance != null);
        // A language without a description is listed by its number, so that the list keeps one
        // entry per supported language and the indexes stay aligned.
        foreach (var lang in LocalizationHandler.SupportLanguages) langDescList.Add(LocalizationHandler.LanguageDesc.GetValueOrDefault(lang, lang.ToString()));
        langDropDownBtn.countLabel.Text = LocalizationHandler.LanguageDesc.GetValueOrDefault(LocalizationHandler.Instance.currentLang, "");
        // The display may report one size more than once; only the first of each width and height
        // pair is kept.
        foreach (var r in Pawnfall.Engine.Services.Display.Resolutions)
            if (!resolutions.Contains((r.Width, r.Height))) resolutions.Add((r.Width, r.Height));
        // Widest first. Only the width is compared, so sizes of equal width have no guaranteed
        // order between them.
        resolutions.Sort((a, b) => b.width.CompareTo(a.width));
        refreshView();
        refreshDisplay();
        // The auto row appears from a battle count of 3: a count of 2, or missing chapter data,
        // which counts as 0, keeps it hidden.
        isAutoDragObj.SetActive((mainData?.chapterDataRoot?.enterBattleCount ?? 0) > 2);
        // refreshDisplay has already fitted the panel, but before the auto row was shown or
        // hidden, so the rows are counted again.
        fitRows();
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// Refitted on each update, so the panel follows a change in its parent's size or its own
    /// height while the window is open.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>
    /// The window registers itself with mainNode as an IAutoAct, but takes no action when auto mode
    /// triggers it.
    /// </summary>
    public void tryTriggerAuto() { }

    /// <summary>Percent shown for a volume: halves go to the even number, as the stored value is shown.</summary>
    public static string percent(float value) => ObjectConvert.toMPString((int)Math.Round(value * 100, MidpointRounding.ToEven), 999);

    private void refreshView()
    {
        toggle(isMultToggle, audio.isMult);
        toggle(isColorWeaknessToggle, system?.isColorWeakness == true);
        toggle(isAutoToggle, mainNode?.isAuto == true);
        bgmValueLabel.Text = percent(audio.MusicValue);
        sfxValueLabel.Text = percent(audio.SoundValue);
        // Set without notifying: setMusic and setSound listen to these sliders and call this
        // method, so a notifying write would run them again from inside the refresh.
        bgmScrollbar.SetValueWithoutNotify(audio.MusicValue);
        sfxScrollbar.SetValueWithoutNotify(audio.SoundValue);
    }

    private void refreshDisplay()
    {
        toggle(fullScreenToggle, system?.fullScreen == true);
        // Without a stored resolution the label shows the display's present size.
        var (w, h) = system?.resolution ?? (Pawnfall.Engine.Services.Display.Width, Pawnfall.Engine.Services.Display.Height);
        resolutionDropDownBtn.countLabel.Text = string.Format(ObjectConvert.EnCultureInfo, "{0}x{1}", w, h);
        resolutionObj.SetActive(CustomGlobalConfig.isPC);
        // Full screen is offered on the desktop only, and not in portrait. Without system data the
        // portrait test passes, so the row shows.
        fullScreenObj.SetActive(CustomGlobalConfig.isPC && system?.isPortrait != true);
        fitRows();
    }

    /// <summary>The panel is as tall as the rows shown; the row layout closes the places of hidden ones.</summary>
    private void fitRows()
    {
        int shown = 0;
        foreach (var r in rows.Children) if (r.ActiveSelf) shown++;
        // Only the height changes; the width stays as the template set it.
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, panelHeight(shown));
    }

    /// <summary>
    /// Each row takes its height plus one gap. The 60 covers the two insets of 30 that
    /// buildTemplate leaves above and below the rows, so the two places must change together.
    /// </summary>
    private static float panelHeight(int rowCount) => rowCount * (RowH + UIStyle.Gap) + UIStyle.HeaderHeight + 60;

    /// <summary>
    /// Shows the state twice, as the on or off caption and as the colour of the images named "Bg";
    /// other images on the button keep their colour.
    /// </summary>
    private static void toggle(CommonBtn b, bool on)
    {
        b.countLabel.Text = LocalizedUtils.StringForKey(on ? "开" : "关");
        foreach (var img in b.View.GetComponentsInChildren<Image>(true))
            if (img.View.Name == "Bg") img.Color = on ? UIStyle.AdButton : UIStyle.TabUnselected;
    }

    private void clickMult() { audio.isMult = !audio.isMult; refreshView(); }

    private void clickColorWeakness()
    {
        if (system != null) system.isColorWeakness = !system.isColorWeakness;
        refreshView();
    }

    private void clickAuto() { MainNode.Instance?.setAuto(!MainNode.Instance.isAuto); refreshView(); }

    /// <summary>
    /// Clamping here lets the buttons add or subtract Step without checking the ends: 0.95 + 0.1
    /// gives 1.05, which is stored as 1. The slider reports its moves to this method too.
    /// </summary>
    public void setMusic(float value) { audio.MusicValue = Math.Clamp(value, 0, 1); refreshView(); }
    public void setSound(float value) { audio.SoundValue = Math.Clamp(value, 0, 1); refreshView(); }
    private void addBgm() => setMusic(audio.MusicValue + Step);
    private void reduceBgm() => setMusic(audio.MusicValue - Step);
    private void addVfx() => setSound(audio.SoundValue + Step);
    private void reduceVfx() => setSound(audio.SoundValue - Step);

    private void clickFullScreen()
    {
        // Returns before settleDisplay, so a click that changes nothing does not block the window.
        if (system == null || !CustomGlobalConfig.isPC) return;
        system.fullScreen = !system.fullScreen;
        settleDisplay();
    }

    public void chooseResolution(int index)
    {
        if (system == null || !CustomGlobalConfig.isPC || index < 0 || index >= resolutions.Count) return;
        // Picking the resolution already in use ends here, without the settling delay.
        if (resolutions[index] == system.resolution) return;
        system.resolution = resolutions[index];
        settleDisplay();
    }

    /// <summary>A display change takes a moment to settle; the window takes no clicks until it has.</summary>
    private void settleDisplay()
    {
        canvasGroup.Interactable = false;
        // The call is tied to View so that Tweens.Kill(View) in stop cancels it; the isOver test
        // also keeps it from touching a closed window.
        Tweens.DelayedCall(DisplaySettle, () =>
        {
            if (isOver) return;
            // Redrawn only now, so the label and toggle show the values held once the display has
            // settled.
            refreshDisplay();
            canvasGroup.Interactable = true;
        }, View);
    }

    private void openResolutions()
    {
        var data = new DropDownWindowData { rectTransform = resolutionDropDownBtn.View };
        // With no system data, (0, 0) stands in as a size that no real resolution equals, so no
        // cell is marked as current.
        var current = system?.resolution ?? (0, 0);
        foreach (var r in resolutions)
        {
            var cell = new DropDownCellData(r, string.Format(ObjectConvert.EnCultureInfo, "{0}x{1}", r.width, r.height));
            data.cellDataList.Add(cell);
            if (r == current) data.currentData = cell;
        }
        // One cell is added per entry in list order, so the clicked cell's index is also the index
        // into resolutions.
        UIManager.Instance.OpenUI<DropDownWindow>(data).onClickCellNodeAction += chooseResolution;
    }

    private void openLanguages()
    {
        var data = new DropDownWindowData { rectTransform = langDropDownBtn.View };
        // No default is given: a current language without a description yields null, which equals
        // no name in the list, and no cell is marked.
        var current = LocalizationHandler.LanguageDesc.GetValueOrDefault(LocalizationHandler.Instance.currentLang);
        foreach (var name in langDescList)
        {
            var cell = new DropDownCellData(name, name);
            data.cellDataList.Add(cell);
            if (name == current) data.currentData = cell;
        }
        UIManager.Instance.OpenUI<DropDownWindow>(data).onClickCellNodeAction += chooseLanguage;
    }

    /// <summary>A different language is asked for first and then restarts the game, which reloads every text.</summary>
    public void chooseLanguage(int index)
    {
        // The index is checked against SupportLanguages, the list it is applied to, rather than
        // against the names shown.
        if (index < 0 || index >= LocalizationHandler.SupportLanguages.Count) return;
        int lang = LocalizationHandler.SupportLanguages[index];
        if (lang == LocalizationHandler.Instance.currentLang) return;
        // Asked in the language the dialog is in; the chosen language is named in its own words.
        var question = LocalizedUtils.Format("是否切换语言到{0}，游戏将会重启", LocalizationHandler.LanguageDesc.GetValueOrDefault(lang, ""));
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("切换语言"), question,
            LocalizedUtils.StringForKey("确认"), () =>
            {
                // Written only on confirmation, and before the loading scene starts, so that the
                // reload already finds the new language. Cancelling leaves everything as it was.
                LocalizationHandler.Instance.currentLang = lang;
                GameCtrl.instance?.loadLoadingScene();
            }, LocalizedUtils.StringForKey("取消"), null);
    }

    private static void openPrivacy() => SystemBrowser.openPage(CustomGlobalConfig.PrivacyUrl);

    /// <summary>An outside page's button stands only while the page has an address (as the title's do).</summary>
    private static void showPage(CommonBtn button, string url)
    {
        bool shown = UrlBtn.isPageAddress(url);
        // The address is handed to SystemBrowser.allow before its button becomes visible, so this
        // has happened by the time a click reaches openPage.
        if (shown) SystemBrowser.allow(url);
        button.View.SetActive(shown);
    }

    private static void openPlayerGroup() => openOutside(CustomGlobalConfig.PlayerGroupUrl);
    private static void openChatInvite() => openOutside(CustomGlobalConfig.ChatInviteUrl);

    private static void openOutside(string url)
    {
        if (UrlBtn.isPageAddress(url)) SystemBrowser.openPage(url);
    }

    /// <summary>
    /// Asks first; confirming loads the same loading scene that a language change does.
    /// </summary>
    private void clickReturnMenu() =>
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("返回主界面"),
            LocalizedUtils.StringForKey("返回主界面后，进度不会消失，是否确认返回主界面？"),
            LocalizedUtils.StringForKey("确认"), () => GameCtrl.instance?.loadLoadingScene(), LocalizedUtils.StringForKey("取消"), null);

    protected override void stop()
    {
        // Drops a pending settleDisplay callback, which would otherwise run after the window has
        // closed.
        Tweens.Kill(View);
        isMultToggle.onClickAction -= clickMult;
        isColorWeaknessToggle.onClickAction -= clickColorWeakness;
        isAutoToggle.onClickAction -= clickAuto;
        fullScreenToggle.onClickAction -= clickFullScreen;
        addBgmBtn.onClickAction -= addBgm;
        reduceBgmBtn.onClickAction -= reduceBgm;
        addVfxBtn.onClickAction -= addVfx;
        reduceVfxBtn.onClickAction -= reduceVfx;
        langDropDownBtn.onClickAction -= openLanguages;
        resolutionDropDownBtn.onClickAction -= openResolutions;
        lineBtn.onClickAction -= openPrivacy;
        qqBtn.onClickAction -= openPlayerGroup;
        discordBtn.onClickAction -= openChatInvite;
        returnMenuBtn.onClickAction -= clickReturnMenu;
        closeBtn.onClickAction -= closeUI;
        bgmScrollbar.OnValueChanged.RemoveListener(setMusic);
        sfxScrollbar.OnValueChanged.RemoveListener(setSound);
        mainNode?.removeAuto(this);
        // Reverses the false set in start, under the same type name as key.
        GameCtrl.instance?.educationWindow?.setShowSettingBtnValue(GetType().Name, true);
        base.stop();
    }

    /// <summary>
    /// Shared by the template's rows and panelHeight, so a new value changes both the rows and the
    /// panel around them.
    /// </summary>
    public const float RowH = 76;

    /// <summary>
    /// Builds the view tree and stores its parts in the SettingUI fields. Texts that depend on the
    /// language or on state are left to start; only fixed signs such as "+" and "X" are set here.
    /// </summary>
    [Template("UI/SettingUI/SettingUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(SettingUI), null);
        var w = root.AddComponent<SettingUI>();
        // 10 is the number of rows built below; it gives only the starting height, as start
        // resizes the panel to the rows in view. The width of 1000 leaves rows 920 wide.
        var size = new Vector2(1000, panelHeight(10));
        w.panel = UIStyle.windowPanel(root, size, out w.title);
        w.rows = UIStyle.stretched("Rows", w.panel);
        w.rows.Stretch(0, 30, 0, UIStyle.HeaderHeight + 30);
        var layout = w.rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout stacks the rows but neither resizes nor stretches them, so each keeps the
        // size it was created with.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = UIStyle.Gap;
        View row(string name)
        {
            var r = UIStyle.view(name, w.rows, new Vector2(size.X - 80, RowH));
            // Rows without an entry in Captions, such as LinksRow, get no label. For the others
            // the label is 460 wide and centred at -230, which is the left half of a 920 wide row,
            // leaving the right half for controls.
            if (Captions.ContainsKey(name))
                UIStyle.label("Caption", r, new Vector2(-(size.X - 80) / 4, 0), new Vector2((size.X - 80) / 2, RowH), 32, UIStyle.Text, TextAnchor.MiddleLeft);
            return r;
        }
        // x is measured from the row's centre to the button's centre. Buttons are 68 high, 8 less
        // than the row.
        CommonBtn btn(View parent, string name, float x, float width) =>
            ShellViews.Button(parent, name, x, 0, width, RowH - 8);
        w.isMultToggle = btn(row("MultRow"), "IsMultToggle", 300, 160);
        // Lays out one volume row in its right half: minus spans 5 to 75 and plus 385 to 455 from
        // the row's centre, with the slider and the percent value between them. The out parameters
        // put the controls straight into the matching fields.
        void volume(string name, out CommonBtn minus, out Label value, out Slider slider, out CommonBtn plus)
        {
            var r = row(name);
            minus = btn(r, "Reduce", 40, 70);
            minus.countLabel.Text = "-";
            slider = volumeSlider(r);
            value = UIStyle.label("Value", r, new Vector2(330, 0), new Vector2(80, RowH), 30, UIStyle.Text, TextAnchor.MiddleCenter);
            plus = btn(r, "Add", 420, 70);
            plus.countLabel.Text = "+";
        }
        volume("BgmRow", out w.reduceBgmBtn, out w.bgmValueLabel, out w.bgmScrollbar, out w.addBgmBtn);
        volume("SfxRow", out w.reduceVfxBtn, out w.sfxValueLabel, out w.sfxScrollbar, out w.addVfxBtn);
        w.isColorWeaknessToggle = btn(row("ColorWeaknessRow"), "IsColorWeaknessToggle", 300, 160);
        // The field holds the whole row, so hiding it also removes its caption and its share of
        // the panel height.
        w.isAutoDragObj = row("AutoRow");
        w.isAutoToggle = btn(w.isAutoDragObj, "IsAutoToggle", 300, 160);
        w.langDropDownBtn = btn(row("LangRow"), "LangDropDownBtn", 260, 300);
        w.resolutionObj = row("ResolutionRow");
        w.resolutionDropDownBtn = btn(w.resolutionObj, "ResolutionDropDownBtn", 260, 300);
        w.fullScreenObj = row("FullScreenRow");
        w.fullScreenToggle = btn(w.fullScreenObj, "FullScreenToggle", 300, 160);
        var last = row("LinksRow");
        w.lineBtn = btn(last, "LineBtn", -250, 400);
        w.returnMenuBtn = btn(last, "ReturnMenuBtn", 250, 360);
        // start hides this row through qqBtn's parent when neither page has an address, so both
        // buttons must stay direct children of it.
        var pages = UIStyle.view("PagesRow", w.rows, new Vector2(size.X - 80, RowH));
        w.qqBtn = btn(pages, "QqBtn", -250, 400);
        // The description is the button's own caption label, not a separate view; writing to
        // either reference changes the same text.
        w.qqDescLabel = w.qqBtn.countLabel;
        w.discordBtn = btn(pages, "DiscordBtn", 250, 360);
        w.discordDescLabel = w.discordBtn.countLabel;
        w.closeBtn = UIStyle.commonBtn("CloseBtn", w.panel, new Vector2(64, 56));
        // Anchored to the panel's top right corner, so the button stays there when fitRows changes
        // the height; the negative offset moves it inward.
        w.closeBtn.View.AnchorMin = w.closeBtn.View.AnchorMax = Vector2.One;
        w.closeBtn.View.AnchoredPosition = new Vector2(-46, -40);
        w.closeBtn.countLabel.Text = "X";
        return root;
    }

    /// <summary>A volume from 0 to 1: a click on the track or a drag along it sets it; the fill and knob follow.</summary>
    private static Slider volumeSlider(View row)
    {
        var track = UIStyle.view("Slider", row, new Vector2(200, 40), new Vector2(180, 0));
        // The width of 0 is an addition to the anchors' span: anchored from 0 to 1 across, the bar
        // is as wide as its parent, 16 thick and centred vertically.
        var bar = UIStyle.view("Track", track, new Vector2(0, 16));
        bar.AnchorMin = new Vector2(0, 0.5f);
        bar.AnchorMax = new Vector2(1, 0.5f);
        // The bar and the handle ask for raycasts so that a pointer can hit either of them.
        UIStyle.image(bar, UIStyle.BarTrack, raycast: true);
        var fill = UIStyle.view("Fill", bar, Vector2.Zero);
        fill.Stretch();
        UIStyle.image(fill, UIStyle.Title);
        var handle = UIStyle.view("Handle", track, new Vector2(24, 40));
        UIStyle.image(handle, UIStyle.Text, raycast: true);
        var slider = track.AddComponent<Slider>();
        // The slider moves these two views itself, which is why refreshView only has to set its
        // value.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
