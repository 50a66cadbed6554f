/*
 * Binds a window to one collection card and the hero record it is equipped on. start stores the
 * pair, fills the panel and subscribes to the card's level and use events and the hero's talent
 * event, which all lead to refreshView, where the buttons are set from the current state. The
 * click methods pass the change to mainData and leave the buttons alone, so the view follows the
 * model's events. tryTriggerAuto runs the same click methods without a player, and stop takes back
 * what start subscribed.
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
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Battle;

/// <summary>The hero's record and the card of its collection the equip window shows.</summary>
public class CardCacheDataSelectUIData : IUIData
{
    public AbilityUnitCacheData abilityUnitData;
    public CardCacheData cardData;

    public CardCacheDataSelectUIData(AbilityUnitCacheData abilityUnitData, CardCacheData cardData)
    {
        this.abilityUnitData = abilityUnitData;
        this.cardData = cardData;
    }
}

/// <summary>
/// Equip, unequip or upgrade one card of the hero's own collection, outside runs. Equipping and unequipping
/// close the window; an upgrade keeps it open and it follows the card's level, use and the talent points.
/// </summary>
[TemplateProvider]
public class CardCacheDataSelectUI : BaseUI, IAutoAct
{
    public const string TalentIcon = "talentIcon";

    [ViewRef] public VerticalSelectCardNode selectCardNode;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CommonBtn equipBtn;
    [ViewRef] public CommonBtn unEquipBtn;
    [ViewRef] public ResourceCostBtn costBtn;
    public CardCacheDataSelectUIData data { get; private set; }

    /// <summary>
    /// False for two different reasons: the card is already in use, or the hero has no room left.
    /// The first leaves the unequip button showing, the second leaves neither.
    /// </summary>
    public bool canEquip => !data.cardData.isUsed && !data.abilityUnitData.equipmentFull;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        MainNode.Instance?.addAuto(this);
        // Must be set before the subscriptions and refreshView below, since they all read it.
        data = (CardCacheDataSelectUIData)uiData;
        UIStyle.fitPortrait(selectCardNode.View, View);
        selectCardNode.startByCardData(null, data.cardData.cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        talentNode.start(data.abilityUnitData);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        costBtn.onClickAction += clickConfirmBtnAction;
        equipBtn.onClickAction += clickEquipBtnAction;
        equipBtn.countLabel.Text = LocalizedUtils.StringForKey("装备");
        unEquipBtn.onClickAction += clickUnEquipBtnAction;
        unEquipBtn.countLabel.Text = LocalizedUtils.StringForKey("卸下");
        // These three events cover what refreshView reads that can change while the window is open
        // through an upgrade: level, use and talent. stop removes the same handlers, or the
        // longer-lived records would keep calling a closed window.
        data.cardData.onLevelChangeAction += refreshView;
        data.cardData.onUseStateChangeAction += refreshByUse;
        data.abilityUnitData.onTalentChangeAction += refreshView;
        refreshView();
    }

    /// <summary>
    /// Adapts the use event, which passes the card, to the parameterless refreshView. Being a named
    /// method, it can also be unsubscribed in stop.
    /// </summary>
    private void refreshByUse(CardCacheData card) => refreshView();

    public void refreshView()
    {
        var card = data.cardData;
        // Equip and unequip stand on the same spot. canEquip requires the card to be unused, so
        // the two conditions can't both hold and the buttons never cover each other.
        equipBtn.View.SetActive(canEquip);
        unEquipBtn.View.SetActive(card.isUsed);
        costBtn.refresh(card.cost, data.abilityUnitData.talent, LocalizedUtils.StringForKey("升级"), TalentIcon);
        // Visibility depends on canUpgrade alone. A price the hero can't pay leaves the button in
        // place, and the click then answers with a tip.
        costBtn.View.SetActive(card.canUpgrade);
    }

    public void clickEquipBtnAction()
    {
        // The button's visibility dates from the last refresh, so the rule is tested again at the
        // click. The window stays open when the test fails.
        if (canEquip)
        {
            mainData.equipCardCachData(data.abilityUnitData, data.cardData);
            closeUI();
        }
        else UIManager.Instance.showTipUI(LocalizedUtils.StringForKey("最多装备8枚棋子"));
    }

    public void clickUnEquipBtnAction()
    {
        mainData.unEquipCardCachData(data.abilityUnitData, data.cardData);
        closeUI();
    }

    public void clickConfirmBtnAction()
    {
        // The price is checked here so that a shortage gets its own tip and mainData isn't asked
        // at all. After a successful upgrade the level and talent events redraw the price, and the
        // window remains open for another one.
        if (!data.abilityUnitData.checkTalentEnough(data.cardData.cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Talent);
            return;
        }
        mainData.tryUpgradeCardCachData(data.abilityUnitData, data.cardData);
    }

    /// <summary>
    /// Tries equip, then upgrade, then close. Equipping closes the window at once, while an upgrade
    /// leaves it open, so repeated calls go on upgrading until the card is at its limit or the
    /// talent points fall short, and the next call closes it.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (canEquip) clickEquipBtnAction();
        else if (data.cardData.canUpgrade && data.abilityUnitData.checkTalentEnough(data.cardData.cost)) clickConfirmBtnAction();
        else closeUI();
    }

    protected override void stop()
    {
        // data is still null if the window stops before start has stored it; the buttons below
        // exist from the template on and need no such test.
        if (data != null)
        {
            data.cardData.onLevelChangeAction -= refreshView;
            data.cardData.onUseStateChangeAction -= refreshByUse;
            data.abilityUnitData.onTalentChangeAction -= refreshView;
        }
        closeBtn.onClickAction -= closeUI;
        costBtn.onClickAction -= clickConfirmBtnAction;
        equipBtn.onClickAction -= clickEquipBtnAction;
        unEquipBtn.onClickAction -= clickUnEquipBtnAction;
        talentNode.stop();
        selectCardNode.stopByCardData();
        MainNode.Instance?.removeAuto(this);
        base.stop();
    }

    [Template("UI/CardCacheDataSelectUI/CardCacheDataSelectUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardCacheDataSelectUI", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<CardCacheDataSelectUI>();
        var size = CardWindowTemplates.PanelSize;
        ui.selectCardNode = CardWindowTemplates.verticalSelectCardNode("CardPanel", root, size, UIStyle.ButtonHeight + UIStyle.Gap);
        var panel = ui.selectCardNode.View;
        var talent = CounterPlate.build<AbilityUnitTalentNode>("TalentNode", panel, TalentIcon, out var count);
        talent.countLabel = count;
        ui.talentNode = talent;
        talent.View.AnchoredPosition = new Vector2(0, size.Y / 2 + CounterPlate.Size.Y / 2 + UIStyle.Gap);

        // Two rows under the description: equip or unequip with the upgrade price, then cancel below the panel.
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        // Each button takes half the panel less the side padding and half the gap, so two buttons
        // and the gap between them fill exactly size.X - 2 * Pad.
        var btnSize = new Vector2(size.X / 2 - UIStyle.Pad - UIStyle.Gap / 2, UIStyle.ButtonHeight);
        ui.equipBtn = UIStyle.commonBtn("EquipBtn", panel, btnSize);
        ui.equipBtn.View.AnchoredPosition = new Vector2(-btnSize.X / 2 - UIStyle.Gap / 2, row);
        ui.unEquipBtn = UIStyle.commonBtn("UnEquipBtn", panel, btnSize);
        // Shares the equip button's place because refreshView shows at most one of the two.
        ui.unEquipBtn.View.AnchoredPosition = ui.equipBtn.View.AnchoredPosition;
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", panel, btnSize);
        ui.costBtn.View.AnchoredPosition = new Vector2(btnSize.X / 2 + UIStyle.Gap / 2, row);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(size.X, UIStyle.ButtonHeight));
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 - UIStyle.ButtonHeight / 2 - UIStyle.Gap);
        return root;
    }
}
