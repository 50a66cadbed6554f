/*
 * Runs the window in which one relic is picked, as a small state machine. The start method wires
 * the buttons, builds a cell per offered relic and enters Stay, the only state in which a pick or
 * the close button is obeyed. A pick goes to the battle object, which returns a wait time, and
 * entering Ani then runs the grant step: at once to Close outside an Endless run, after a fade and
 * that wait inside one. The portrait subclass reuses this flow and changes the cell kind, the
 * fitting and the bag button.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The relic trip: up to three relics and the trip character's line. The picked relic is granted through the run
/// controller; in an Endless run the window fades while the relic flies to the map's strip, then closes.
/// </summary>
[TemplateProvider]
public class SelectRelicUI : BaseUI, IAutoAct
{
    /// <summary>
    /// A pick moves Stay to Ani to Close; stop() puts the state back to None, in which clicks and
    /// the auto action do nothing.
    /// </summary>
    public enum RelicUIState
    {
        None = 0,
        Stay = 1,
        Ani = 2,
        Close = 3,
    }

    /// <summary>
    /// Doubles as the localization key: start() looks it up when the dialog data, its config or its
    /// description is null.
    /// </summary>
    public const string DefaultDialog = "小伙子，加油啊！";

    [ViewRef] public CustomUIDragObject cardBtn;
    [ViewRef] public View prefabTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public Image bg;
    [ViewRef] public Label cardBtnLabel;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> _selectCardNodes = new();
    private RelicUIState _relicUIState;
    /// <summary>
    /// Wait reported by the battle object for the current pick; playGrant() derives both the fade
    /// time and the closing delay from it.
    /// </summary>
    public float aniDelay;

    public SelectRelicUIData data => uiData as SelectRelicUIData;
    public BattleObject battleObject => data?.battleObject;

    /// <summary>
    /// Assigning has side effects that run before the assignment returns: Ani starts the grant and
    /// Close closes the window. Setting the current value again does nothing, so neither step runs
    /// twice in a row.
    /// </summary>
    public RelicUIState relicUIState
    {
        get => _relicUIState;
        set
        {
            if (_relicUIState == value) return;
            _relicUIState = value;
            if (value == RelicUIState.Ani) playGrant();
            else if (value == RelicUIState.Close) closeUI();
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "选择一项奖励");
        var run = battleObject?.chapterData;
        // Only an Endless run whose region has a shop picture replaces the backdrop; a null
        // anywhere along the chain leaves it as it is.
        if (run is ChapterData_Endless endless && endless.currentRegionData?.config?.regionShopBgSprite is { } shopBg) bg.Sprite = shopBg;
        dialogNode.start(true);
        dialogNode.refresh(data?.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey(DefaultDialog));
        mainNode?.addAuto(this);
        var hero = battleObject?.heroActiveData;
        if (hero != null) coinNode.start(hero, false);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        closeBtn.onClickAction += CloseBtnOnClickAction;
        cardBtnLabel.Text = LocalizedUtils.StringForKey("查看背包");
        cardBtn.onClickAction += CardBtnOnClickAction;
        fitPanel();

        // The arguments are evaluated only when run is non-null, and run is reached through data,
        // so data cannot be null here. Without a run the offer is empty.
        var offer = run?.getSelectRelic(data.relateCardCount, 1, 3) ?? new List<RelicData>();
        while (offer.Count > 3) offer.RemoveAt(IntConvert.toCCRandomIndex(offer.Count));
        foreach (var relic in offer) _selectCardNodes.Add(RunChoiceLayout.cell(prefabTr, hero, relic, OnClickConfirmAction, cellKind));
        relicUIState = RelicUIState.Stay;
        // Checked last, when the handlers, the auto registration and the state are all in place,
        // so that stop() finds everything it has to undo.
        if (_selectCardNodes.Count == 0) closeUI();
    }

    /// <summary>The pool kind of the offer cells.</summary>
    protected virtual string cellKind => nameof(VerticalSelectCardNode);

    protected virtual void fitPanel() => UIStyle.fitToParent(panel);

    /// <summary>
    /// Refitting on every update lets the panel follow a change of screen size; the dialog line
    /// also gets its time from here.
    /// </summary>
    protected override void OnUpdate(float dt)
    {
        fitPanel();
        dialogNode.update(dt);
    }

    protected override void stop()
    {
        dialogNode.stop();
        ViewAction.stopAllActions(canvasGroup);
        // Cancels the delayed close that playGrant() may have left on the view, so it cannot fire
        // once the window has stopped.
        ViewAction.stopAllActions(View);
        _relicUIState = RelicUIState.None;
        coinNode.stop();
        // Handler and kind must match those given to RunChoiceLayout.cell in start(), which is why
        // cellKind has to stay constant while the window is open.
        RunChoiceLayout.release(_selectCardNodes, OnClickConfirmAction, cellKind);
        closeBtn.onClickAction -= CloseBtnOnClickAction;
        cardBtn.onClickAction -= CardBtnOnClickAction;
        mainNode?.removeAuto(this);
        base.stop();
    }

    private void CloseBtnOnClickAction()
    {
        // During Ani the button is ignored, so the window stays until the grant's own delay closes
        // it.
        if (relicUIState == RelicUIState.Stay) closeUI();
    }

    protected void CardBtnOnClickAction() => RunMapParts.openBag(battleObject?.chapterData);

    public void OnClickConfirmAction(ISelectCardData data)
    {
        // Blocks a second click while the first relic is being granted; without it one window
        // could grant two.
        if (relicUIState != RelicUIState.Stay) return;
        var relic = data as RelicData;
        // Compares by reference, so the cell holding this very object is found even if another
        // offer has equal contents.
        var cell = _selectCardNodes.Find(c => ReferenceEquals(c.data, data));
        // The wait must be stored before the state changes, because the setter calls playGrant()
        // immediately and that reads aniDelay.
        aniDelay = battleObject.addRelicDataByRelicUI(cell, relic).wait;
        relicUIState = RelicUIState.Ani;
    }

    private void playGrant()
    {
        if (battleObject?.chapterData is not ChapterData_Endless)
        {
            // Nested assignment: the setter is still handling Ani when this moves on to Close, so
            // outside Endless the pick closes the window within the same call.
            relicUIState = RelicUIState.Close;
            return;
        }
        UIManager.Instance.GetUI<EndlessBattleMapUI>()?.showMapView();
        // The fade lasts half the wait, capped at EndlessBattleMapUI.D, so it ends before the
        // close: a wait of 2 gives a fade of 1, or D if that is smaller.
        ViewAction.fadeTo(canvasGroup, 0, MathF.Min(aniDelay * 0.5f, EndlessBattleMapUI.D));
        ViewAction.runDelay(View, aniDelay, () => relicUIState = RelicUIState.Close);
    }

    public void tryTriggerAuto()
    {
        // Goes through the same handler as a click, so an automatic pick obeys the same state
        // rule.
        if (relicUIState != RelicUIState.Stay) return;
        if (_selectCardNodes.Count == 0) closeUI();
        else OnClickConfirmAction(ListConvert.getRandomOne(_selectCardNodes).data);
    }

    // ---- templates ----

    [Template("UI/SelectRelicUI/SelectRelicUI")]
    public static View buildTemplate() => build<SelectRelicUI>(out _).View;

    public static T build<T>(out View panel) where T : SelectRelicUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        var back = UIStyle.stretched("Bg", root);
        ui.bg = UIStyle.image(back, UIStyle.Backdrop, raycast: true);
        // As tall as a 1080-unit screen's room, so the panel stands at full size and the line reads at 14 px.
        const float height = 912;
        panel = ui.panel = RunChoiceLayout.panel(root, height, out var title, out ui.prefabTr, out var buttons, out ui.coinNode);
        title.Text = "";
        // The line between the header band and the offers, beside the coin counter.
        float top = height / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight,
            cellsTop = -height / 2 + UIStyle.ButtonHeight + 2 * UIStyle.Pad + RunChoiceLayout.CellSize.Y * RunChoiceLayout.CellScale;
        // Coordinates run from the panel's centre, so its top edge is at 456 and its bottom at
        // -456. The box is 8 units shorter than the gap and centred in it, leaving 4 free above
        // and below.
        ui.dialogNode = CommonDialogNode.build("DialogNode", panel, new Vector2(800, top - cellsTop - 8));
        ui.dialogNode.View.AnchoredPosition = new Vector2(80, (top + cellsTop) / 2);
        ui.cardBtn = UIStyle.button<CustomUIDragObject>("CardBtn", buttons, new Vector2(240, UIStyle.ButtonHeight), UIStyle.ButtonFrame, UIStyle.Button);
        // Relies on the button having a child named exactly "Label".
        ui.cardBtnLabel = ui.cardBtn.View.Find("Label").GetComponent<Label>();
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", buttons, new Vector2(240, UIStyle.ButtonHeight));
        return ui;
    }
}

/// <summary>
/// The relic trip in portrait: the relics stacked as wide rows under the coin counter and the character's line, a
/// line button that opens the bag beside the way back; the panel grows to the room above the shell's buttons.
/// </summary>
[TemplateProvider]
public class SelectRelicUIVertical : SelectRelicUI
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public LineBtn lineBtn;

    /// <summary>
    /// Used both as the room reserved in stackPanel and as the dialog's own height, so the two stay
    /// in step.
    /// </summary>
    public const float DialogHeight = 110;

    protected override string cellKind => CardWindowTemplates.WideSelectCardNodeKind;

    protected override void fitPanel() => TripWindowParts.fitPortrait(panel);

    public override void start(IUIData uiData)
    {
        // Wired before the base start, which may already close the window when there is nothing to
        // offer.
        TripWindowParts.startBagLine(titleLabel, "选择一项奖励", lineBtn, CardBtnOnClickAction);
        base.start(uiData);
    }

    protected override void stop()
    {
        TripWindowParts.stopBagLine(lineBtn, CardBtnOnClickAction);
        base.stop();
    }

    [Template("UI/SelectRelicUIVertical/SelectRelicUIVertical")]
    public static View buildVerticalTemplate()
    {
        var root = UIStyle.stretched(nameof(SelectRelicUIVertical), null);
        var ui = root.AddComponent<SelectRelicUIVertical>();
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", root), UIStyle.Backdrop, raycast: true);
        var panel = ui.panel = RunChoiceLayout.stackPanel(root, 3, out ui.titleLabel, out ui.prefabTr, out var buttons, out ui.coinNode, DialogHeight);
        panel.Name = "Panel";
        ui.titleLabel.Text = "";
        var cells = ui.prefabTr;
        // Positions are centres, so the cells' top edge is their Y plus half their height: centre
        // 0 and height 600 would give 300.
        float width = panel.SizeDelta.X - 2 * UIStyle.Pad, top = cells.AnchoredPosition.Y + cells.SizeDelta.Y / 2;
        ui.dialogNode = CommonDialogNode.build("DialogNode", panel, new Vector2(width, DialogHeight));
        // Half of 110 lifts the centre by 55, so the dialog's lower edge sits one Gap above the
        // cells.
        ui.dialogNode.View.AnchoredPosition = new Vector2(0, top + UIStyle.Gap + DialogHeight / 2);
        // The line button stands in for the bag button; the hidden bag button keeps the window's references whole.
        ui.cardBtn = UIStyle.button<CustomUIDragObject>("CardBtn", buttons, new Vector2(240, UIStyle.ButtonHeight), UIStyle.ButtonFrame, UIStyle.Button);
        ui.cardBtnLabel = ui.cardBtn.View.Find("Label").GetComponent<Label>();
        ui.cardBtn.View.SetActive(false);
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", buttons, new Vector2(240, UIStyle.ButtonHeight));
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", buttons, new Vector2(240, UIStyle.ButtonHeight));
        return root;
    }
}
