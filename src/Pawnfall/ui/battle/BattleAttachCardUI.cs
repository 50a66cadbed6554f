/*
 * Lets the player pick two pieces, see the merged result and pay to make it real. Clicks on
 * candidates fill the left slot, then the right one, and the second pick builds a preview on a
 * copy, so the merge touches the hero's own pieces only on the confirm click. The card properties
 * just mark the view dirty, and the next update call redraws slots, confirm button and candidate
 * grid together. The static attach method holds the merge rule for both preview and confirm, which
 * keeps the two in step.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>A slot of the attach window: a card view, or the add mark while it is empty.</summary>
public class BattleAttachSlot : CustomUIDragObject
{
    [ViewRef] public CardNode cardNode;
    [ViewRef] public View addObj;

    public void setShowAddObj(bool value) => addObj.SetActive(value);

    public void refresh(CardData card)
    {
        cardNode.View.SetActive(card != null);
        if (card != null) cardNode.refreshViewByData(card);
    }
}

/// <summary>
/// Attaches one of the hero's pieces onto another for coins: the left piece receives, the right one is spent and
/// a copy of it at its kind's unlock level joins the left one, which gives up half its health (rounded down).
/// </summary>
[TemplateProvider]
public class BattleAttachCardUI : BaseUI
{
    [ViewRef] public BattleAttachSlot leftSlot;
    [ViewRef] public BattleAttachSlot rightSlot;
    [ViewRef] public BattleAttachSlot targetSlot;
    /// <summary>
    /// Passed to each candidate's display as the view to stand in; in the template it is the scaled
    /// grid inside the masked area.
    /// </summary>
    [ViewRef] public View prefabTr;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public ResourceCostBtn confirmBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public Label titleLabel;
    public AbilityUnitActiveData activeData;
    /// <summary>
    /// Displays now in the grid. Each holds a click handler of this window, so clearCandidates has
    /// to run before the list is refilled or the window stops.
    /// </summary>
    public List<CardDisplayObject> displayObjectList = new();
    private CardData _leftCardData, _rightCardData, _targetCardData;
    public bool needRefreshView;

    /// <summary>
    /// Compares by reference: another card asks for a redraw, but a change inside the same card
    /// does not and needs needRefreshView set by hand.
    /// </summary>
    public CardData leftCardData { get => _leftCardData; set { if (!ReferenceEquals(_leftCardData, value)) { _leftCardData = value; needRefreshView = true; } } }
    public CardData rightCardData { get => _rightCardData; set { if (!ReferenceEquals(_rightCardData, value)) { _rightCardData = value; needRefreshView = true; } } }
    public CardData targetCardData { get => _targetCardData; set { if (!ReferenceEquals(_targetCardData, value)) { _targetCardData = value; needRefreshView = true; } } }

    /// <summary>
    /// Half the receiver's cost plus the full cost of the spent piece: 5 and 10 give 12.5. It is
    /// zero until both are chosen.
    /// </summary>
    public float cost => leftCardData != null && rightCardData != null ? leftCardData.cost * 0.5f + rightCardData.cost : 0;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        activeData = ((BattleAttachCardUIData)uiData).activeData;
        displayObjectList = new List<CardDisplayObject>();
        titleLabel.Text = LocalizedUtils.StringForKey("附加棋子");
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        UIStyle.fitToParent(View.Find("Panel"));
        closeBtn.onClickAction += closeUI;
        cancelBtn.onClickAction += cancelAction;
        confirmBtn.onClickAction += clickConfirmBtnAction;
        coinNode.start(activeData, false);
        // Forces the first draw, as start itself sets no card that would mark the view dirty.
        needRefreshView = true;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (!needRefreshView) return;
        // Cleared before the redraw, so a change made while refreshView runs is kept for the next
        // update.
        needRefreshView = false;
        refreshView();
    }

    private void clearCandidates()
    {
        foreach (var d in displayObjectList)
        {
            d.onClickAction -= CardNodeOnClickAction;
            d.stop();
        }
        displayObjectList.Clear();
    }

    public void refreshView()
    {
        clearCandidates();
        leftSlot.setShowAddObj(true);
        rightSlot.setShowAddObj(leftCardData != null);
        targetSlot.setShowAddObj(false);
        leftSlot.refresh(leftCardData);
        rightSlot.refresh(rightCardData);
        targetSlot.refresh(targetCardData);
        // With both pieces chosen the method ends after pricing the confirm button, and the grid
        // stays empty until the choice is cleared.
        bool both = leftCardData != null && rightCardData != null;
        confirmBtn.View.SetActive(both);
        if (both)
        {
            confirmBtn.refresh(cost, activeData.coinCount, null, "coinIcon");
            return;
        }
        foreach (var card in activeData.getAllOwnCardData(false).ToList())
        {
            // The first pick is unfiltered. For the second, the receiver itself, pieces of the
            // same config and pieces without health are left out.
            if (leftCardData != null && (ReferenceEquals(card, leftCardData) || ReferenceEquals(card.config, leftCardData.config) || card.currentHealth <= 0)) continue;
            var display = new CardDisplayObject();
            display.start(card, prefabTr);
            display.onClickAction += CardNodeOnClickAction;
            displayObjectList.Add(display);
        }
    }

    /// <summary>What the receiver becomes: half its health (rounded down) taken, a copy of the other attached at its unlock level.</summary>
    public static void attach(CardData receiver, CardData attached)
    {
        // Works on a copy, so setting the level leaves the spent piece as it was.
        var copy = attached.copy();
        copy.setBaseLevel(attached.config.unlockLevel);
        receiver.addAttachCardData(copy);
        // The loss is rounded down, not the rest: 7 health loses 3 and keeps 4, and 1 health loses
        // 0 and stays at 1.
        receiver.currentHealth -= (int)MathF.Floor(receiver.currentHealth * 0.5f);
    }

    public void CardNodeOnClickAction(CardData card)
    {
        if (leftCardData == null)
        {
            leftCardData = card;
            return;
        }
        // A third click can still arrive before the next update empties the grid; it is ignored.
        if (rightCardData != null) return;
        rightCardData = card;
        // The merge is tried on a copy of the receiver, so cancelling has nothing to undo.
        var preview = leftCardData.copy();
        attach(preview, card);
        targetCardData = preview;
    }

    public void clickConfirmBtnAction()
    {
        if (leftCardData == null || rightCardData == null) return;
        if (!activeData.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        // The check above uses the unrounded cost, while the charge rounds halves to the even
        // number: 12.5 takes 12 and 13.5 takes 14.
        activeData.costCoin((int)MathF.Round(cost, MidpointRounding.ToEven));
        var right = rightCardData;
        // The spent piece is copied while still alive; only then is it killed and removed from the
        // hero.
        attach(leftCardData, right);
        right.kill();
        activeData.removeCard(right, true);
        cancelAction();
    }

    /// <summary>
    /// Also the last step of a confirmed attach: the emptied slots bring the candidate list back on
    /// the next update.
    /// </summary>
    public void cancelAction()
    {
        targetCardData = null;
        rightCardData = null;
        leftCardData = null;
    }

    protected override void stop()
    {
        clearCandidates();
        coinNode.stop();
        closeBtn.onClickAction -= closeUI;
        cancelBtn.onClickAction -= cancelAction;
        confirmBtn.onClickAction -= clickConfirmBtnAction;
        base.stop();
    }

    // ---- template ----

    public static readonly Vector2 PanelSize = new(1200, 860);
    public const float SlotSide = 200;

    [Template("UI/BattleAttachCardUI/BattleAttachCardUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(BattleAttachCardUI), null);
        var ui = root.AddComponent<BattleAttachCardUI>();
        var panel = TripWindowParts.panel(root, PanelSize, out ui.titleLabel, out ui.coinNode);
        // Slot centre measured from the panel's middle: half the height, less the header, one pad
        // and half a slot.
        float slotY = PanelSize.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - SlotSide / 2;
        ui.leftSlot = slot("LeftSlot", panel, new Vector2(-360, slotY));
        ui.rightSlot = slot("RightSlot", panel, new Vector2(-60, slotY));
        ui.targetSlot = slot("TargetSlot", panel, new Vector2(300, slotY));
        UIStyle.label("Plus", panel, new Vector2(-210, slotY), new Vector2(60, 60), UIStyle.HeadingSize, UIStyle.Title, TextAnchor.MiddleCenter).Text = "+";
        UIStyle.label("Arrow", panel, new Vector2(120, slotY), new Vector2(60, 60), UIStyle.HeadingSize, UIStyle.Title, TextAnchor.MiddleCenter).Text = "→";
        // The height left after header, slot row, button and five pads: two pads lie above the
        // area, three remain around the button.
        var areaSize = new Vector2(PanelSize.X - 2 * UIStyle.Pad, PanelSize.Y - UIStyle.HeaderHeight - SlotSide - UIStyle.ButtonHeight - 5 * UIStyle.Pad);
        var area = UIStyle.view("Candidates", panel, areaSize, new Vector2(0, slotY - SlotSide / 2 - UIStyle.Pad - areaSize.Y / 2));
        UIStyle.image(area, UIStyle.TipBar.WithAlpha(0.5f));
        area.AddComponent<RectMask>();
        const float scale = 0.52f;
        // Divided by the scale applied below, so that after shrinking the grid fills the area less
        // 8 on each side.
        ui.prefabTr = UIStyle.view("Content", area, (areaSize - new Vector2(16, 16)) / scale);
        var grid = ui.prefabTr.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side);
        grid.Spacing = new Vector2(UIStyle.Gap, UIStyle.Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 8;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Card views are full size; the candidates show at a little over half of it.
        ui.prefabTr.LocalScale = new Vector3(scale, scale, 1);
        ui.confirmBtn = TripWindowParts.bottom(RunWidgets.resourceCostBtn("ConfirmBtn", panel, new Vector2(260, UIStyle.ButtonHeight)), panel, 300);
        ui.cancelBtn = TripWindowParts.bottom(UIStyle.commonBtn("CancelBtn", panel, new Vector2(260, UIStyle.ButtonHeight)), panel, 0);
        ui.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight)), panel, -300);
        return root;
    }

    private static BattleAttachSlot slot(string name, View panel, Vector2 at)
    {
        var s = UIStyle.button<BattleAttachSlot>(name, panel, new Vector2(SlotSide, SlotSide), UIStyle.ButtonFrame, UIStyle.TipBar);
        s.View.AnchoredPosition = at;
        s.addObj = UIStyle.label("Add", s.View, Vector2.Zero, new Vector2(SlotSide, SlotSide), 96, UIStyle.SubText, TextAnchor.MiddleCenter).View;
        s.addObj.GetComponent<Label>().Text = "+";
        s.cardNode = CardNodeTemplates.build<CardNode>("CardNode", s.View);
        // Shrinks the card to 184 in a slot of 200, which leaves a rim of 8 on each side.
        float sc = (SlotSide - 16) / CardNodeTemplates.Side;
        s.cardNode.View.LocalScale = new Vector3(sc, sc, 1);
        s.cardNode.View.SetActive(false);
        return s;
    }
}
