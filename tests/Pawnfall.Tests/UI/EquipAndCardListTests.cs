/*
 * Covers the window that equips, unequips or upgrades one stored card, the window listing a run's
 * cards, and the black mask. Record builds a hero with a chosen talent and number of cards in use,
 * Open shows the window for one of its cards, and the tests then click a button or call its
 * handler directly. Results are read from the card and hero records as well as from the window,
 * because an action has to change both. Each open or click is followed by a host Step before the
 * outcome is checked.
 */
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI;

public class EquipAndCardListTests : IDisposable
{
    private readonly CardViewHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Puts the cards in use on the hero first and the card under test last, so usedOthers counts
    /// only the others: Record(0, 8) gives nine cards, eight of them in use and the ninth free.
    /// </summary>
    private (AbilityUnitCacheData hero, CardCacheData card) Record(int talent, int usedOthers, bool used = false, int level = 1)
    {
        var hero = new AbilityUnitCacheData();
        hero.talent = talent;
        CardCacheData make(int id)
        {
            var c = new CardCacheData();
            c.reloadData(null, CardDataHandler.Instance.configRoot.configs[id]);
            // The card joins the hero's list before anyone calls use on it, so the window can
            // count it among the hero's cards in use.
            hero.cardDataList.Add(c);
            return c;
        }
        for (int i = 0; i < usedOthers; i++) make(1).use();
        var card = make(3);
        card.setBaseLabel(level);
        if (used) card.use();
        return (hero, card);
    }

    private CardCacheDataSelectUI Open(AbilityUnitCacheData hero, CardCacheData card)
    {
        var ui = _h.Host.UI.OpenUI<CardCacheDataSelectUI>(new CardCacheDataSelectUIData(hero, card));
        _h.Step();
        return ui;
    }

    /// <summary>
    /// Yields an empty list when no tip window is open, so a missing tip fails as an ordinary
    /// Contains check and not as a null reference.
    /// </summary>
    private List<string> Tips() => _h.Host.UI.GetUI<PopupTipUI>()?.View.GetComponentsInChildren<Pawnfall.Engine.UI.Label>(true)
        .Select(l => l.PlainText).Where(t => t.Length > 0).ToList() ?? new List<string>();

    [Fact]
    public void A_card_in_use_offers_unequip_which_closes_the_window()
    {
        var (hero, card) = Record(0, 0, used: true);
        var ui = Open(hero, card);
        Assert.False(ui.equipBtn.View.ActiveSelf);
        Assert.True(ui.unEquipBtn.View.ActiveSelf);
        Assert.Equal("卸下", ui.unEquipBtn.countLabel.Text);
        Assert.Same(card.cardData, ui.selectCardNode.data);
        _h.Host.Fx.Click(ui.unEquipBtn.View);
        _h.Step();
        Assert.False(card.isUsed);
        Assert.Null(_h.Host.UI.GetUI<CardCacheDataSelectUI>());
        // Closing must also let go of the card, or the node would still hold it after the window
        // is gone.
        Assert.Null(ui.selectCardNode.data);
    }

    [Fact]
    public void A_free_card_equips_and_closes_but_with_eight_in_use_there_is_neither_button()
    {
        var (hero, card) = Record(0, 0);
        var ui = Open(hero, card);
        Assert.True(ui.equipBtn.View.ActiveSelf);
        Assert.False(ui.unEquipBtn.View.ActiveSelf);
        _h.Host.Fx.Click(ui.equipBtn.View);
        _h.Step();
        Assert.True(card.isUsed);
        Assert.Null(_h.Host.UI.GetUI<CardCacheDataSelectUI>());

        var (full, other) = Record(0, 8);
        ui = Open(full, other);
        Assert.False(ui.equipBtn.View.ActiveSelf);
        Assert.False(ui.unEquipBtn.View.ActiveSelf);
        // The button is hidden, so the handler is called directly: it has to keep the limit of
        // eight by itself, answer with the tip and leave the window open.
        ui.clickEquipBtnAction();
        _h.Step();
        Assert.Contains("最多装备8枚棋子", Tips());
        Assert.Same(ui, _h.Host.UI.GetUI<CardCacheDataSelectUI>());
    }

    [Fact]
    public void An_upgrade_takes_talent_keeps_the_window_and_follows_the_level_until_the_cap_hides_it()
    {
        // Level 1 to 2 costs 2, leaving 20 - 2 = 18, and the label moves on to 4 for the next
        // step. At level 3 the button disappears although talent remains, so the level cap hides
        // it and not the price.
        var (hero, card) = Record(20, 0);
        var ui = Open(hero, card);
        Assert.True(ui.costBtn.View.ActiveSelf);
        Assert.Equal("2", ui.costBtn.countLabel.Text);
        Assert.Equal("升级", ui.costBtn.descLabel.Text);
        Assert.Equal("20", ui.talentNode.countLabel.Text);
        _h.Host.Fx.Click(ui.costBtn.View);
        _h.Step();
        Assert.Equal(2, card.baseLevel);
        Assert.Equal(18, hero.talent);
        Assert.Equal("18", ui.talentNode.countLabel.Text);
        Assert.Equal("4", ui.costBtn.countLabel.Text);
        _h.Host.Fx.Click(ui.costBtn.View);
        _h.Step();
        Assert.Equal(3, card.baseLevel);
        Assert.False(ui.costBtn.View.ActiveSelf);
        Assert.Same(ui, _h.Host.UI.GetUI<CardCacheDataSelectUI>());
    }

    [Fact]
    public void An_upgrade_without_enough_talent_shows_the_talent_tip_and_changes_nothing()
    {
        // Level 2 asks for 4 talent, so 3 is short by exactly one.
        var (hero, card) = Record(3, 0, level: 2);
        var ui = Open(hero, card);
        Assert.Equal(ui.costBtn.shortColor, ui.costBtn.countLabel.Color);
        ui.clickConfirmBtnAction();
        _h.Step();
        Assert.Equal(2, card.baseLevel);
        Assert.Equal(3, hero.talent);
        Assert.Contains("天赋点不足", Tips());
    }

    /// <summary>
    /// With none in use the card is equipped. With eight in use, 10 talent covers the price of 2
    /// and upgrades, while 1 does not and closes. In the last row 50 talent would pay, but level 3
    /// is the cap, so it closes too.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "equip")]
    [InlineData(8, 10, 1, "upgrade")]
    [InlineData(8, 1, 1, "close")]
    [InlineData(8, 50, 3, "close")]
    public void Auto_mode_equips_else_upgrades_when_affordable_else_closes(int used, int talent, int level, string act)
    {
        var (hero, card) = Record(talent, used, level: level);
        var ui = Open(hero, card);
        ui.tryTriggerAuto();
        _h.Step();
        Assert.Equal(act == "equip", card.isUsed);
        Assert.Equal(act == "upgrade" ? level + 1 : level, card.baseLevel);
        // Only the upgrade leaves the window open; equipping and giving up both close it.
        Assert.Equal(act == "upgrade", _h.Host.UI.GetUI<CardCacheDataSelectUI>() != null);
    }

    [Fact]
    public void The_card_list_sorts_the_given_list_by_id_then_level_and_gives_its_views_back()
    {
        var list = new List<CardData> { _h.Card(3, 2), _h.Card(1, 4), _h.Card(3, 1), _h.Card(1, 2) };
        var ui = _h.Host.UI.OpenUI<ShowCardUI>(new ShowCardUIData(list));
        _h.Step();
        // Reads the list the test passed in, not a copy from the window: opening reorders the
        // caller's own list.
        Assert.Equal(new[] { (1, 2), (1, 4), (3, 1), (3, 2) }, list.Select(c => (c.id, c.baseLevel)));
        Assert.Equal(list.Cast<ISelectCardData>(), ui.cardNodeList.Select(n => n.selectCardData));
        Assert.Equal("查看棋子", ui.titleLabel.Text);
        Assert.Equal("返回", ui.closeBtn.countLabel.Text);
        var nodes = ui.cardNodeList.ToList();
        _h.Host.Fx.Click(ui.closeBtn.View);
        _h.Step();
        Assert.All(nodes, n => Assert.Null(n.selectCardData));

        var empty = _h.Host.UI.OpenUI<ShowCardUI>(new ShowCardUIData(new List<CardData>()));
        _h.Step();
        Assert.Empty(empty.cardNodeList);
    }

    [Fact]
    public void The_black_mask_lies_on_the_debug_layer_and_lets_clicks_through()
    {
        var mask = _h.Host.UI.OpenUI<BlackMaskUI>(null);
        _h.Step();
        Assert.Equal(UICanvasType.Debug, mask.uiCanvasType);
        var popup = _h.Host.UI.showPopupUI("t", "d", "A", null, "B", null);
        _h.Step();
        // The mask is already open above the popup, so the popup closes only if the click passes
        // through to its button.
        _h.Host.Fx.Click(popup.btn1.View);
        _h.Step();
        Assert.Null(_h.Host.UI.GetUI<PopupUI>());
    }
}
