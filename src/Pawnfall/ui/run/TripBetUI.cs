/*
 * Runs a betting window in rounds, driven by betState: Stay waits for a stake, Bet turns the
 * cells, Result pays the winners, and then Stay comes back with a higher stake. start deals the
 * pieces and enters Stay, stake takes the coins and enters Bet, and OnUpdate does the rest, one
 * cell per elapsed delay. Both timed phases share tempNodeList as their queue and delay with
 * currentDelay as their clock. The betState setter does the work of entering and leaving, so the
 * state must change through it and not through _betState.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The bet trip: a grid of four piece kinds. Each stake re-rolls every cell in turn, and every cell whose
/// neighbours (two at least) all show its piece pays twice the stake; the stake grows by 25 a round.
/// </summary>
[TemplateProvider]
public class TripBetUI : BaseUI
{
    public enum BetState { None = 0, Stay = 1, Bet = 2, Result = 3 }

    public const string DefaultDialog = "欢迎光临。";
    public const string RemindText = "一格与相邻的每一格（至少两格）棋子相同时，该格获得<color=#FF6600>{0}</color>金";
    public const int StakeStep = 25;
    public const int KindCount = 4;
    /// <summary>
    /// Has to stay above TripBetCellNode.ChangeDelay (0.1 against about 0.083): the wait after the
    /// last turn lets that cell's swap come due before Result reads the pieces.
    /// </summary>
    public const float TurnDelay = 0.1f;
    public const float PayDelay = 0.5f;

    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public Label remindLabel;
    [ViewRef] public List<TripBetCellNode> cellNodeList = new();
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Image bg;
    [ViewRef] public View panel;

    /// <summary>
    /// Price of the current round. It rises only on entering Stay, so winReward during Result still
    /// refers to the stake that was paid.
    /// </summary>
    public int cost;
    private BetState _betState = BetState.None;
    public float delay;
    public float currentDelay;
    public List<TripBetCellNode> tempNodeList = new();
    /// <summary>
    /// The kinds in play for this opening. Cells get these very instances, which is what makes the
    /// reference comparison in checkNeedReward work.
    /// </summary>
    public List<CardData> cardDataList = new();
    public AbilityUnitActiveData hero;

    public int winReward => 2 * cost;

    public BetState betState
    {
        get => _betState;
        set
        {
            if (_betState == value) return;
            if (_betState == BetState.Stay) leaveStay();
            _betState = value;
            switch (value)
            {
                case BetState.Stay: enterStay(); break;
                case BetState.Bet:
                    // A copy, because takeFirst empties the queue while cellNodeList has to stay
                    // whole.
                    tempNodeList = cellNodeList.ToList();
                    delay = TurnDelay;
                    // The first cell turns on the next frame.
                    currentDelay = TurnDelay;
                    break;
                case BetState.Result:
                    // Winners are picked once, before the first payment, and the clock restarts so
                    // that even the first one waits PayDelay.
                    delay = PayDelay;
                    currentDelay = 0;
                    tempNodeList = cellNodeList.Where(c => c.checkNeedReward()).ToList();
                    break;
            }
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "赌场");
        var data = uiData as TripBetUIData;
        var run = mainNode?.battleObject;
        TripWindowParts.useShopBg(bg, run?.chapterData);
        hero = run?.heroActiveData;
        tempNodeList = new List<TripBetCellNode>();
        coinNode.start(hero, true);
        dialogNode.start(true);
        dialogNode.refresh(data?.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey(DefaultDialog));
        // enterStay adds a step before the first round, so the first stake is 25 + 25 = 50 and a
        // win pays 100; the next is 75 and pays 150.
        cost = StakeStep;
        // Only cards of level 1 or lower qualify, and random removal cuts them down to KindCount;
        // with fewer candidates they all stay, and with none the cells remain empty.
        cardDataList = (mainData?.cardDataRoot?.config?.configList ?? new List<CardConfig>())
            .Select(c => c.getCardData(IC.NotFound, null, null)).Where(c => c.level <= 1).ToList();
        while (cardDataList.Count > KindCount) ListConvert.getRandomOneByRemove(cardDataList);
        foreach (var cell in cellNodeList)
        {
            cell.refreshRound(cellNodeList);
            cell.setCardData(randomKind());
        }
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        betState = BetState.Stay;
        UIStyle.fitToParent(panel);
    }

    private CardData randomKind() => cardDataList.Count == 0 ? null : ListConvert.getRandomOne(cardDataList);

    private void enterStay()
    {
        cost += StakeStep;
        closeBtn.View.SetActive(true);
        costBtn.View.SetActive(true);
        costBtn.onClickAction += stake;
        if (hero != null) hero.onCoinChangeAction += refreshCostLabel;
        refreshCostLabel();
        remindLabel.Text = LocalizedUtils.Format(RemindText, winReward);
    }

    /// <summary>
    /// Undoes enterStay's subscriptions and hides both buttons, so during Bet and Result the player
    /// can neither stake again nor use the close button.
    /// </summary>
    private void leaveStay()
    {
        costBtn.onClickAction -= stake;
        if (hero != null) hero.onCoinChangeAction -= refreshCostLabel;
        costBtn.View.SetActive(false);
        closeBtn.View.SetActive(false);
        remindLabel.Text = "";
    }

    /// <summary>Red only when the stake cannot be paid.</summary>
    public void refreshCostLabel()
    {
        string text = LocalizedUtils.Format("{0}金    赌一把！", cost);
        if (cost > (hero?.coinCount ?? 0)) text = "<color=" + UIStyle.ShortTextHex + ">" + text + "</color>";
        costBtn.refreshDescLabel(text);
    }

    public void stake()
    {
        if (hero == null || !hero.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        hero.costCoin(cost);
        betState = BetState.Bet;
    }

    protected override void OnUpdate(float dt)
    {
        UIStyle.fitToParent(panel);
        dialogNode.update(dt);
        if (_betState is not (BetState.Bet or BetState.Result)) return;
        currentDelay += dt;
        if (currentDelay <= delay) return;
        // The surplus time is dropped and at most one step runs per frame, so a long frame delays
        // the sequence and skips no cell.
        currentDelay = 0;
        // An empty queue costs one more delay before the state moves on. With two winners,
        // payments come after about 0.5 and 1 second and Stay returns after about 1.5; with none,
        // Stay returns after about 0.5.
        if (_betState == BetState.Bet)
        {
            if (tempNodeList.Count == 0) betState = BetState.Result;
            else takeFirst().playChangeAni(randomKind());
        }
        else if (tempNodeList.Count == 0) betState = BetState.Stay;
        else pay(takeFirst());
    }

    private TripBetCellNode takeFirst()
    {
        var cell = tempNodeList[0];
        tempNodeList.RemoveAt(0);
        return cell;
    }

    private void pay(TripBetCellNode cell)
    {
        cell.playShakeAniByGroup();
        mainNode?.unitManager?.createFlyIconUnit(cell.View.Position, "coinIcon", winReward, false);
        // Each winning cell pays by itself, so a stake of 50 with three winners adds 300 coins.
        hero?.addCoin(winReward);
        AudioManager.Instance?.PlaySound(cell.View, AudioClips.BuffEft, 1);
    }

    protected override void stop()
    {
        dialogNode.stop();
        foreach (var cell in cellNodeList) cell.stop();
        // Drops Stay's subscriptions if the window closes while waiting, and leaves None behind so
        // that the next start enters Stay anew; the setter would ignore a state that is already
        // set.
        betState = BetState.None;
        closeBtn.onClickAction -= closeUI;
        coinNode.stop();
        base.stop();
    }

    // ---- templates ----

    [Template("UI/TripBetUI/TripBetUI")]
    public static View buildTemplate() => build<TripBetUI>(false, out _).View;

    /// <summary>
    /// Landscape: the grid of four columns and three rows beside the dialog line, the rule and the buttons.
    /// Portrait: the line and the rule over a grid of three columns and four rows, the buttons below.
    /// </summary>
    public static T build<T>(bool portrait, out Label title) where T : TripBetUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        int cols = portrait ? 3 : 4, rows = portrait ? 4 : 3;
        float side = portrait ? 150 : 140, step = side + UIStyle.Gap;
        var grid = new Vector2(cols * step - UIStyle.Gap, rows * step - UIStyle.Gap);
        const float dialogH = 120, remindH = 72;
        var btn = new Vector2(portrait ? 300 : 420, UIStyle.ButtonHeight);
        float sideW = 440;
        // Portrait stacks everything, with five pads: above the dialog, between dialog, rule, grid
        // and buttons, and below the buttons. Landscape needs three across: left of the grid,
        // between the columns and at the right.
        var size = portrait
            ? new Vector2(grid.X + 2 * UIStyle.Pad + 80, UIStyle.HeaderHeight + dialogH + remindH + grid.Y + UIStyle.ButtonHeight + 5 * UIStyle.Pad + UIStyle.FrameWidth)
            : new Vector2(grid.X + sideW + 3 * UIStyle.Pad, UIStyle.HeaderHeight + grid.Y + 2 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out title, out ui.coinNode);
        // Left empty because nameHeader, called on start, writes only into an empty title.
        title.Text = "";
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", ui.panel, UIStyle.FrameWidth), UIStyle.Panel.WithAlpha(0));
        ui.bg.View.SetSiblingIndex(1);
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        float textW = portrait ? size.X - 2 * UIStyle.Pad : sideW;
        float textX = portrait ? 0 : size.X / 2 - UIStyle.Pad - sideW / 2;
        ui.dialogNode = CommonDialogNode.build("DialogNode", ui.panel, new Vector2(textW, dialogH));
        ui.dialogNode.View.AnchoredPosition = new Vector2(textX, top - dialogH / 2);
        ui.remindLabel = UIStyle.label("RemindLabel", ui.panel, new Vector2(textX, top - dialogH - UIStyle.Pad - remindH / 2),
            new Vector2(textW, remindH), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        ui.remindLabel.Wrap = true;
        var cells = portrait
            ? UIStyle.view("Cells", ui.panel, grid, new Vector2(0, top - dialogH - remindH - 2 * UIStyle.Pad - grid.Y / 2))
            : UIStyle.view("Cells", ui.panel, grid, new Vector2(-size.X / 2 + UIStyle.Pad + grid.X / 2, top - grid.Y / 2));
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < cols; x++)
        {
            var cell = TripBetCellNode.build($"Cell{x}_{y}", cells, side, x, y);
            // Centres the grid on its parent: with 4 columns x runs from -1.5 to 1.5 steps, and
            // with 3 rows y runs from 1 down to -1, which puts row 0 on top, as refreshRound's up
            // and down expect.
            cell.View.AnchoredPosition = new Vector2((x - (cols - 1) / 2f) * step, ((rows - 1) / 2f - y) * step);
            ui.cellNodeList.Add(cell);
        }
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, btn);
        // Enter bets; the cells only show the pieces on the table.
        ui.costBtn.defaultSelection = true;
        // The stake shows as the caption alone.
        ui.costBtn.icon.View.SetActive(false);
        ui.costBtn.countLabel.View.SetActive(false);
        ui.costBtn.descLabel.View.Stretch(10, 4, 10, 4);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, portrait ? new Vector2(200, UIStyle.ButtonHeight) : btn);
        if (portrait)
        {
            // The two buttons are centred as a pair 300 + Gap + 200 wide, each set in from its end
            // of the pair by half its own width (150 and 100).
            float w = btn.X + UIStyle.Gap + 200;
            TripWindowParts.bottom(ui.costBtn, ui.panel, -w / 2 + btn.X / 2);
            TripWindowParts.bottom(ui.closeBtn, ui.panel, w / 2 - 100);
        }
        else
        {
            // The close button is placed first because the stake button's position is measured
            // from it, one button height and a gap higher.
            TripWindowParts.bottom(ui.closeBtn, ui.panel, textX);
            ui.costBtn.View.AnchoredPosition = ui.closeBtn.View.AnchoredPosition + new Vector2(0, UIStyle.ButtonHeight + UIStyle.Gap);
        }
        return ui;
    }
}

/// <summary>The bet trip in portrait, under the casino's name.</summary>
[TemplateProvider]
public class TripBetUIVertical : TripBetUI
{
    [ViewRef] public Label titleLabel;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("赌场");
    }

    [Template("UI/TripBetUIVertical/TripBetUIVertical")]
    public static View buildVerticalTemplate()
    {
        var ui = build<TripBetUIVertical>(true, out var title);
        ui.titleLabel = title;
        return ui.View;
    }
}
