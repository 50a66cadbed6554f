/*
 * Runs an adventure event as a small state machine in the adventureUIState setter, which tidies up
 * the state being left and then sets up the new one. The usual path is Select, ShowResult,
 * CalculateResult, Over, where the last two follow each other without waiting for input. Picking
 * an option pays for it, draws its outcome and saves both before the result page appears, so start
 * can return straight to that page through resumeChosenOption. Option buttons are borrowed from a
 * pool and must go back without their handlers. Automatic play moves through the same states via
 * tryTriggerAuto.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// An adventure event: its text and one button per option. A chosen option pays its effects at once and draws
/// one outcome by weight; confirming the outcome applies its effects and closes the window. Options the hero
/// cannot pay for are shown greyed and take no click.
/// </summary>
[TemplateProvider]
public class TripAdventureUI : BaseUI, IAutoAct
{
    public enum AdventureUIState
    {
        None = 0,
        Select = 1,
        ShowResult = 2,
        CalculateResult = 3,
        Over = 4,
    }

    /// <summary>
    /// Buttons are taken from and returned to the cache under this one key; a different key on
    /// either side would stop them from being reused.
    /// </summary>
    public const string BtnPoolKey = nameof(TripAdventureSelectBtn);

    [ViewRef] public Label descLabel;
    [ViewRef] public View prefabTr;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public TripAdventureSelectBtn btnPrefab;
    [ViewRef] public View panel;

    public AdventureConfig adventureConfig;
    /// <summary>
    /// The outcome drawn for chosenOption. Null means the option had none: the page then shows the
    /// option's own lines, and confirming applies nothing.
    /// </summary>
    public AdventureSelectResultConfig currentSelectResultConfig;
    /// <summary>The option chosen last; its own lines stand on the result page of an option with no outcome.</summary>
    public AdventureSelectConfig chosenOption;
    public List<TripAdventureSelectBtn> selectBtnList = new();
    private AdventureUIState _adventureUIState;

    /// <summary>
    /// Null when there is no main node, battle object or hero. The window still works then: options
    /// count as available, and outcomes are drawn but not applied.
    /// </summary>
    public AbilityUnitActiveData heroActiveData => mainNode?.battleObject?.heroActiveData;

    public AdventureUIState adventureUIState
    {
        get => _adventureUIState;
        set
        {
            // Setting the current state again does nothing, so handlers are not added twice and
            // buttons are not built twice.
            if (_adventureUIState == value) return;
            // Both areas are hidden on each change, and the states that need one show it again
            // below.
            prefabTr.SetActive(false);
            confirmBtn.View.SetActive(false);
            // Undoes the subscription made on entering ShowResult. Without this, one click would
            // run the handler once for each earlier visit to the page.
            if (_adventureUIState == AdventureUIState.ShowResult) confirmBtn.onClickAction -= clickConfirmBtn;
            if (_adventureUIState == AdventureUIState.Select)
                while (selectBtnList.Count > 0)
                {
                    // Each button is unsubscribed and stopped before it goes to the cache, because
                    // the next user gets the same object and would otherwise inherit this window's
                    // handler.
                    var btn = selectBtnList[0];
                    selectBtnList.RemoveAt(0);
                    btn.onClickAction -= BtnOnClickAction;
                    btn.stop();
                    CacheManager.Instance.pushCompent(BtnPoolKey, btn);
                }
            // Stored before the switch, because CalculateResult and Over lead to further state
            // changes or a close from inside it, and those nested steps must see the new state as
            // the current one.
            _adventureUIState = value;
            switch (value)
            {
                case AdventureUIState.Select:
                    prefabTr.SetActive(true);
                    descLabel.Text = LocalizedUtils.StringForKey(adventureConfig.desc);
                    foreach (var option in adventureConfig.selectList)
                    {
                        var btn = CacheManager.Instance.popCompent(BtnPoolKey, btnPrefab, prefabTr);
                        btn.start(option);
                        btn.descLabel1.Text = option.getDesc1;
                        btn.descLabel2.Text = option.getDesc2;
                        // Without a hero there is nobody to pay, so all options are open.
                        btn.setAvailable(heroActiveData == null || option.isAvailable(heroActiveData));
                        btn.onClickAction += BtnOnClickAction;
                        selectBtnList.Add(btn);
                    }
                    break;
                case AdventureUIState.ShowResult:
                    confirmBtn.View.SetActive(true);
                    confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("确认");
                    confirmBtn.onClickAction += clickConfirmBtn;
                    // An option with no outcome would leave the page blank; its own lines say what happened.
                    descLabel.Text = currentSelectResultConfig?.getDesc
                        ?? (chosenOption == null ? "" : chosenOption.getDesc1 + "\n" + chosenOption.getDesc2);
                    break;
                case AdventureUIState.CalculateResult:
                    // Applies the outcome and sets Over from within this setter, so the window
                    // goes on to close in the same call.
                    confirmResultAction();
                    break;
                case AdventureUIState.Over:
                    closeUI();
                    break;
            }
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        adventureConfig = (uiData as TripAdventureUIData)?.adventureConfig;
        selectBtnList = new List<TripAdventureSelectBtn>();
        prefabTr.SetActive(false);
        confirmBtn.View.SetActive(false);
        if (adventureConfig == null) closeUI();
        else if (!resumeChosenOption()) adventureUIState = AdventureUIState.Select;
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        // Going to None runs the setter's leaving part, which returns the option buttons to the
        // cache or unhooks the confirm button, whichever state was open.
        adventureUIState = AdventureUIState.None;
        base.stop();
    }

    public void BtnOnClickAction(object obj)
    {
        // Accepts a choice only on the option page, so a second click cannot pay again once the
        // state has moved on.
        if (_adventureUIState != AdventureUIState.Select || obj is not AdventureSelectConfig option) return;
        var hero = heroActiveData;
        // Checked again although greyed buttons take no pointer, because dummyClick raises the
        // event without going through the pointer.
        if (hero != null && !option.isAvailable(hero)) return;
        chosenOption = option;
        // With a hero, select carries out the option and returns its outcome; without one, an
        // outcome is only drawn by weight from the list. Either may leave it null.
        currentSelectResultConfig = hero != null ? option.select(hero) : ListConvert.getRandomOneByWeight(option.resultList);
        // The option is paid and its outcome drawn: both reach the save with the page that shows them.
        adventureTrip?.saveStep(new Dictionary<string, object>
        {
            ["event"] = adventureConfig.id,
            ["option"] = adventureConfig.selectList.IndexOf(option),
            ["result"] = currentSelectResultConfig == null ? IC.NotFound : option.resultList.IndexOf(currentSelectResultConfig),
        });
        // Comes after the save, so the result page never appears before the choice it shows has
        // been handed to saveStep.
        adventureUIState = AdventureUIState.ShowResult;
    }

    /// <summary>
    /// Null when the current trip is not an adventure; then no step is saved and nothing is
    /// resumed.
    /// </summary>
    private TripObject_Adventure adventureTrip => mainNode?.battleObject?.currentTripObject as TripObject_Adventure;

    /// <summary>
    /// An event taken up again after a close in which its option was already chosen and paid: the outcome page
    /// shows again, and confirming applies the outcome once; the option is not paid again.
    /// </summary>
    private bool resumeChosenOption()
    {
        var saved = adventureTrip?.savedState;
        // Saved data counts only if it names this same event; otherwise start goes on to the
        // options.
        if (saved == null || DictionaryConvert.intValue(saved, "event", IC.NotFound) != adventureConfig.id) return false;
        int option = DictionaryConvert.intValue(saved, "option", IC.NotFound);
        // An index outside the list is treated as no saved choice, so the event starts again at
        // its options.
        if (option < 0 || option >= adventureConfig.selectList.Count) return false;
        chosenOption = adventureConfig.selectList[option];
        int result = DictionaryConvert.intValue(saved, "result", IC.NotFound);
        // An index outside the outcome list becomes null, which the result page and
        // confirmResultAction both accept. With 2 outcomes, a saved 1 gives the second and a saved
        // 2 gives null.
        currentSelectResultConfig = result >= 0 && result < chosenOption.resultList.Count ? chosenOption.resultList[result] : null;
        adventureUIState = AdventureUIState.ShowResult;
        return true;
    }

    public void clickConfirmBtn() => adventureUIState = AdventureUIState.CalculateResult;

    public void confirmResultAction()
    {
        // Effects need both an outcome and a hero; lacking either, the event still moves on to
        // Over and closes.
        if (currentSelectResultConfig != null && heroActiveData != null) currentSelectResultConfig.confirm(heroActiveData);
        adventureUIState = AdventureUIState.Over;
    }

    /// <summary>
    /// Takes one step per call. On the option page it clicks a random available button, and does
    /// nothing if none is available; on the result page it confirms.
    /// </summary>
    public void tryTriggerAuto()
    {
        switch (_adventureUIState)
        {
            case AdventureUIState.Over:
                closeUI();
                break;
            case AdventureUIState.ShowResult:
                adventureUIState = AdventureUIState.CalculateResult;
                break;
            case AdventureUIState.Select:
                var open = selectBtnList.Where(b => b.available).ToList();
                if (open.Count > 0) ListConvert.getRandomOne(open).dummyClick();
                break;
        }
    }

    // ---- template ----

    [Template("UI/TripAdventureUI/TripAdventureUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("TripAdventureUI", null);
        var ui = root.AddComponent<TripAdventureUI>();
        // As narrow as the options, so on a tall screen the panel grows until their second lines read at 14 px.
        ui.panel = UIStyle.windowPanel(root, new Vector2(TripAdventureSelectBtn.Size.X + 2 * UIStyle.Pad + 40, 860), out var title);
        title.Text = "";
        // The header and title are hidden because the event has none, leaving the top of the panel
        // to the icon.
        ui.panel.Find("Header").SetActive(false);
        // Half of the panel's height of 860 is 430, so the icon's centre lies at 340, 90 below the
        // top edge. It covers 280 to 400, above the text's 40 to 240 and the options' -390 to -10.
        UIStyle.icon("Icon", ui.panel, 120, new Vector2(0, 430 - 90), "maptrip_adventure");
        ui.descLabel = UIStyle.label("Desc", ui.panel, new Vector2(0, 140), new Vector2(TripAdventureSelectBtn.Size.X, 200), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleCenter);
        ui.descLabel.Wrap = true;
        ui.prefabTr = UIStyle.view("Options", ui.panel, new Vector2(900, 380), new Vector2(0, -200));
        var list = ui.prefabTr.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.UpperCenter;
        // The layout group neither sizes nor stretches its children, so the buttons keep their own
        // Size and are only stacked with a gap.
        list.ChildControlWidth = list.ChildControlHeight = false;
        list.ChildForceExpandWidth = list.ChildForceExpandHeight = false;
        list.Spacing = UIStyle.Gap;
        ui.confirmBtn = UIStyle.commonBtn("ConfirmBtn", ui.panel, new Vector2(260, UIStyle.ButtonHeight));
        ui.confirmBtn.View.AnchoredPosition = new Vector2(0, -430 + UIStyle.Pad + UIStyle.ButtonHeight / 2 + 10);
        // Built without a parent: it is the model handed to the cache when option buttons are
        // taken, not a button of the page itself.
        ui.btnPrefab = TripAdventureSelectBtn.build("TripAdventureSelectBtn");
        return root;
    }
}

/// <summary>One option of an adventure: what it costs or does, and what may come of it.</summary>
public class TripAdventureSelectBtn : CustomUIComponent
{
    [ViewRef] public Label descLabel1;
    [ViewRef] public Label descLabel2;
    [ViewRef] public CustomUIDragObject btn;
    [ViewRef] public CanvasGroup group;

    /// <summary>
    /// What start was given, handed back unchanged with a click. The listener checks its type
    /// itself, so the button needs no knowledge of options.
    /// </summary>
    public object obj;
    public bool available = true;
    public event Action<object> onClickAction;

    /// <summary>
    /// Pairs with stop. Starting twice without a stop between would subscribe clickAction twice and
    /// report each click twice.
    /// </summary>
    public void start(object obj)
    {
        this.obj = obj;
        btn.onClickAction += clickAction;
    }

    public void stop()
    {
        btn.onClickAction -= clickAction;
        // Resets the look and the input, so a button that was greyed does not come out of the
        // cache still greyed.
        setAvailable(true);
    }

    /// <summary>A greyed option shows what it would cost but takes no pointer.</summary>
    public void setAvailable(bool value)
    {
        available = value;
        // Alpha is only the look; the two settings after it are what keep input away from a greyed
        // option.
        group.Alpha = value ? 1 : 0.45f;
        group.Interactable = value;
        group.BlocksRaycasts = value;
    }

    public void clickAction() => onClickAction?.Invoke(obj);

    /// <summary>
    /// Lets automatic play choose an option without a pointer. It does not look at available, so
    /// the caller filters the buttons first.
    /// </summary>
    public void dummyClick() => onClickAction?.Invoke(obj);

    public static readonly Vector2 Size = new(860, 84);

    public static TripAdventureSelectBtn build(string name)
    {
        var button = UIStyle.button<CustomUIDragObject>(name, null, Size, UIStyle.ButtonFrame, UIStyle.Button);
        var v = button.View;
        // The button's built-in label gives way to the two lines added below.
        v.Find("Label").SetActive(false);
        var node = v.AddComponent<TripAdventureSelectBtn>();
        node.btn = button;
        node.group = v.AddComponent<CanvasGroup>();
        // The first line is 36 high around 14 and the second 28 high around -20, so they cover -4
        // to 32 and -34 to -6. They do not overlap and stay inside the button's height of 84.
        node.descLabel1 = UIStyle.label("Desc1", v, new Vector2(0, 14), new Vector2(Size.X - 40, 36), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter);
        node.descLabel2 = UIStyle.label("Desc2", v, new Vector2(0, -20), new Vector2(Size.X - 40, 28), UIStyle.SmallSize, UIStyle.Title, TextAnchor.MiddleCenter);
        return node;
    }
}
