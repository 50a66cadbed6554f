/*
 * Sells the opening of mountain cells on the run's board as one purchase. start fixes the number
 * of cells, and with it the price, for as long as the window is open, while coin changes only
 * redraw the price button. confirm, reached by the button or by automatic play, checks the coins,
 * pays and unlocks; stop removes what start registered.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>The board-cell trip: up to five blocked cells of the board opened for 60 coins each, all at once.</summary>
[TemplateProvider]
public class TripAddLatticeUI : BaseUI, IAutoAct
{
    public const int MaxCells = 5;
    public const int CostPerCell = 60;

    [ViewRef] public Label title;
    [ViewRef] public Label desc;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public View panel;

    public int latticeCount;
    public TripAddLatticeUIData data;

    /// <summary>
    /// Follows latticeCount, which is set once in start: 3 cells cost 180 coins, and the cap of 5
    /// makes 300 the highest price.
    /// </summary>
    public int cost => latticeCount * CostPerCell;
    /// <summary>
    /// Reads through data, so it can be used only after start has assigned it; stop still needs it
    /// to unsubscribe.
    /// </summary>
    private AbilityUnitActiveData hero => data.chapterData.heroActiveData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        data = (TripAddLatticeUIData)uiData;
        // Counts the cells still of type Mountain, up to MaxCells. A missing list counts as 0, 2
        // mountains give 2, and 8 give 5.
        latticeCount = Math.Min(data.chapterData.latticeDataList?.Count(l => l.latticeType == LatticeData.LatticeType.Mountain) ?? 0, MaxCells);
        title.Text = LocalizedUtils.StringForKey("开荒！");
        desc.Text = LocalizedUtils.Format("花费{0}金币，解锁{1}个格子", cost, latticeCount);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        costBtn.onClickAction += confirm;
        hero.onCoinChangeAction += refreshCost;
        // The event fires only on later changes, so the button is drawn once here with the current
        // coins.
        refreshCost();
        coinNode.start(hero, false);
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private void refreshCost() => costBtn.refresh(cost, hero.coinCount, LocalizedUtils.StringForKey("解锁"), "coinIcon");

    public void confirm()
    {
        // Short coins show the tip and leave the window open, so the player can still cancel.
        if (!hero.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        hero.costCoin(cost);
        // Each call tries to unlock one cell; the loop ends early once a call reports false.
        for (int i = 0; i < latticeCount; i++)
            if (!data.chapterData.tryUnlockLattice()) break;
        closeUI();
    }

    /// <summary>Buys when the coins suffice; either way the window closes.</summary>
    public void tryTriggerAuto()
    {
        // confirm returns with the window still open when the coins are short, so the call after
        // it is what closes the window then.
        confirm();
        closeUI();
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        coinNode.stop();
        hero.onCoinChangeAction -= refreshCost;
        closeBtn.onClickAction -= closeUI;
        costBtn.onClickAction -= confirm;
        base.stop();
    }

    [Template("UI/TripAddLatticeUI/TripAddLatticeUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("TripAddLatticeUI", null);
        var ui = root.AddComponent<TripAddLatticeUI>();
        var size = new Vector2(820, UIStyle.HeaderHeight + 140 + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out ui.title, out ui.coinNode);
        ui.desc = UIStyle.label("Desc", ui.panel, new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - 70),
            new Vector2(size.X - 2 * UIStyle.Pad, 140), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleCenter);
        ui.desc.Wrap = true;
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, new Vector2(260, UIStyle.ButtonHeight));
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, new Vector2(260, UIStyle.ButtonHeight));
        // Two buttons 260 wide, set half of 260 plus the gap to either side of the middle, leave
        // exactly one gap between them.
        TripWindowParts.bottom(ui.costBtn, ui.panel, -(260 + UIStyle.Gap) / 2);
        TripWindowParts.bottom(ui.closeBtn, ui.panel, (260 + UIStyle.Gap) / 2);
        return root;
    }
}
