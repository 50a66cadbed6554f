/*
 * Lets the player confirm one change to one collection entry: it shows the piece and offers either
 * equipping or unequipping it, with two ways to back out. start takes the entry from the data
 * object and binds the clicks; equip or unEquip then changes that entry directly and closes the
 * window, and stop undoes the bindings. Nothing is returned to the opener: the portrait deck
 * follows the change through the entry's own onEquipChangeAction.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>The collection entry to equip or unequip.</summary>
public class CardEquipRemindUIData : IUIData
{
    public CardSimpleCacheData cardData;

    public CardEquipRemindUIData(CardSimpleCacheData cardData) => this.cardData = cardData;
}

/// <summary>The portrait deck's confirmation: the piece, and equip or unequip it.</summary>
[TemplateProvider]
public class CardEquipRemindUI : BaseUI
{
    [ViewRef] public SelectCardNode cardNode;
    [ViewRef] public CommonBtn equipBtn;
    [ViewRef] public CommonBtn unEquipBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject fullBtn;

    public CardSimpleCacheData entry { get; private set; }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        entry = ((CardEquipRemindUIData)uiData).cardData;
        cardNode.startByCardData(null, entry.config.getCardData(IC.NotFound, null, null), IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        equipBtn.countLabel.Text = LocalizedUtils.StringForKey("装备");
        unEquipBtn.countLabel.Text = LocalizedUtils.StringForKey("卸下");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        // The two conditions are opposites, so exactly one of the buttons shows. They are read
        // once, which is enough because a successful click closes the window.
        equipBtn.View.SetActive(!entry.hasEquip);
        unEquipBtn.View.SetActive(entry.hasEquip);
        equipBtn.onClickAction += equip;
        unEquipBtn.onClickAction += unEquip;
        closeBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        UIStyle.fitToParent(cardNode.View, 2.4f);
    }

    /// <summary>
    /// Repeats the fit made in start with the same factor on each update, so the card keeps fitting
    /// when the size of its parent changes.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(cardNode.View, 2.4f);

    /// <summary>A full deck takes no more pieces: the limit holds at the click, as in the landscape deck.</summary>
    public void equip()
    {
        // Tested before the entry is touched: at the limit one more piece would exceed it, so the
        // tip appears, the entry stays as it was and the window remains open.
        if (MainData.Instance.simpleCacheData.equipCardCount >= SimpleCacheData.maxEquipCardCount)
        {
            UIManager.Instance.showTipUI(LocalizedUtils.Format("最多装备{0}个棋子", SimpleCacheData.maxEquipCardCount));
            return;
        }
        entry.equipCard();
        closeUI();
    }

    public void unEquip()
    {
        entry.unEquipCard();
        closeUI();
    }

    protected override void stop()
    {
        equipBtn.onClickAction -= equip;
        unEquipBtn.onClickAction -= unEquip;
        closeBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        cardNode.stopByCardData();
        base.stop();
    }

    [Template("UI/CardEquipRemindUI/CardEquipRemindUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardEquipRemindUI", null);
        var ui = root.AddComponent<CardEquipRemindUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var size = CardWindowTemplates.PanelSize;
        ui.cardNode = CardWindowTemplates.selectCardNode<SelectCardNode>("CardPanel", root, size, UIStyle.ButtonHeight + UIStyle.Gap);
        var panel = ui.cardNode.View;
        // Centre of the button row, measured from the middle of the panel: down to the bottom
        // edge, then up by the padding and half a button.
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        // Two buttons and the gap between them fill the panel's width inside its padding: 2 * (X/2
        // - Pad - Gap/2) + Gap = X - 2 * Pad.
        var btn = new Vector2(size.X / 2 - UIStyle.Pad - UIStyle.Gap / 2, UIStyle.ButtonHeight);
        ui.equipBtn = UIStyle.commonBtn("EquipBtn", panel, btn);
        ui.equipBtn.View.AnchoredPosition = new Vector2(-btn.X / 2 - UIStyle.Gap / 2, row);
        ui.unEquipBtn = UIStyle.commonBtn("UnEquipBtn", panel, btn);
        // Both actions take the left place, since start shows only one of them; the cancel button
        // keeps the right place either way.
        ui.unEquipBtn.View.AnchoredPosition = ui.equipBtn.View.AnchoredPosition;
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, btn);
        ui.closeBtn.View.AnchoredPosition = new Vector2(btn.X / 2 + UIStyle.Gap / 2, row);
        return root;
    }
}
