/*
 * Exercises the cells that show a buyable or viewable item: price line, paged description,
 * statistic lines, same-piece mark, hover tip, clicks and pooling. Each test pops a cell from the
 * host's main node, feeds it through startByCardData, then changes the payer, card, unit or relic
 * behind it and reads the labels back. Many tests go on to call stopByCardData and change the same
 * data again, so a listener left attached would show up as a changed label. Between two starts on
 * one cell the tests call stop first.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.Tests.UI;

public class SelectCardNodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host, pools and board, and Dispose tears them down afterwards. Nothing carries over between
    /// tests.
    /// </summary>
    private readonly CardViewHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The cell is popped from the main node's pool rather than constructed, parented to the host's
    /// board. Tests hold on to it and don't push it back, which is fine because the host ends with
    /// the test.
    /// </summary>
    private VerticalSelectCardNode Cell() => _h.Host.MainNode.popVerticalSelectCardNode(_h.Board);

    /// <summary>
    /// Builds the owner whose coins decide the price colour and whose cardDataList is counted for
    /// the same-piece mark. Passing null instead of a payer is a valid case that several tests use.
    /// </summary>
    private static AbilityUnitActiveData Payer(int coins, params CardData[] cards)
    {
        var hero = new AbilityUnitActiveData();
        hero.addCoin(coins);
        hero.cardDataList.AddRange(cards);
        return hero;
    }

    /// <summary>A display record with a set description, price and other line.</summary>
    private sealed class Item : ISelectCardData
    {
        public string desc = "d", other = "";
        /// <summary>
        /// The price used when a start passes IC.NotFound as its cost. The first two rows of Prices
        /// and the coin-following test depend on this being 30.
        /// </summary>
        public int price = 30;
        public bool showName => true;
        /// <summary>
        /// The item has no pictures of its own, so the coin icon asserted in the price test cannot
        /// have come from here.
        /// </summary>
        public Sprite iconSprite => null;
        public Sprite bgSprite => null;
        public string selectName => "item";
        public string selectDesc => desc;
        public string otherDesc => other;
        public UnitParameterType costType => UnitParameterType.Coin;
        public int cost => price;
        public float bgFillAmount => 1;
        public bool showCrack => false;
        public bool playerEdite => false;
        public float iconScale => 1;
    }

    /// <summary>
    /// The colour depends on two checks, and being short of coins wins over a discount: 80 at 0.5
    /// gives 40, green with 100 coins but red with 39. Without a discount an affordable price is
    /// white. The last two rows pin the rounding, since rounding halves up would turn the 2 into 3.
    /// </summary>
    public static TheoryData<int, float, int, string, string> Prices => new()
    {
        // cost given, discount, coins held: shown price and its colour
        { IC.NotFound, 0, 100, "30", "white" },
        { IC.NotFound, 0, 10, "30", "red" },
        { 80, 0.5f, 100, "40", "green" },
        { 80, 0.5f, 39, "40", "red" },
        { 5, 0.5f, 100, "2", "green" },   // 2.5 rounds half to even
        { 7, 0.5f, 100, "4", "green" },   // 3.5 rounds half to even
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_line_shows_the_discounted_price_in_white_green_or_red(int cost, float discount, int coins, string text, string colour)
    {
        var cell = Cell();
        // UnitParameterType.None leaves the item's own Coin type as the only cost type named in
        // the test, and the true near the end asks for the price line to be shown.
        cell.startByCardData(Payer(coins), new Item(), cost, UnitParameterType.None, null, discount, true, IC.NotFound);
        Assert.True(cell.coinNode.View.ActiveSelf);
        Assert.Equal(text, cell.coinNode.countLabel.Text);
        // The discard arm stands for "red", so a misspelt colour in the table would silently be
        // tested as short of coins.
        var expected = colour switch { "white" => ResourceCostNode.EnoughColor, "green" => ResourceCostNode.DiscountColor, _ => ResourceCostNode.ShortColor };
        Assert.Equal(expected, cell.coinNode.countLabel.Color);
        Assert.NotNull(cell.coinNode.icon.Sprite);
    }

    [Fact]
    public void The_price_follows_the_payers_coins_only_while_shown()
    {
        var hero = Payer(10);
        var cell = Cell();
        cell.startByCardData(hero, new Item(), IC.NotFound, UnitParameterType.None, null, 0, true, IC.NotFound);
        Assert.Equal(ResourceCostNode.ShortColor, cell.coinNode.countLabel.Color);
        // Raises the payer from 10 to 60 coins, past the price of 30. No call is made on the cell,
        // so the new colour can only come from its listening to the payer.
        hero.addCoin(50);
        Assert.Equal(ResourceCostNode.EnoughColor, cell.coinNode.countLabel.Color);
        cell.stopByCardData();
        // Leaves 5 coins, which would paint the price red if the cell were still listening. The
        // colour staying as it was shows that stop detached it.
        hero.costCoin(55);
        Assert.Equal(ResourceCostNode.EnoughColor, cell.coinNode.countLabel.Color);

        // Without showCost the line is hidden and never listens.
        cell.startByCardData(hero, new Item(), IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.False(cell.coinNode.View.ActiveSelf);
        Assert.Null(cell.coinNode.activeData);
        hero.addCoin(100);
        Assert.Equal(ResourceCostNode.EnoughColor, cell.coinNode.countLabel.Color);
    }

    [Fact]
    public void The_edited_enough_colour_replaces_white_but_not_green_or_red()
    {
        var cell = Cell();
        var gold = Color.FromHex("#FFD36B");
        // Set before the start, because the start is what paints the price. The second start then
        // uses a discount to show that the edited colour is not applied to a discounted price.
        cell.coinNode.enoughColor = gold;
        cell.startByCardData(Payer(100), new Item(), IC.NotFound, UnitParameterType.None, null, 0, true, IC.NotFound);
        Assert.Equal(gold, cell.coinNode.countLabel.Color);
        cell.stopByCardData();
        cell.startByCardData(Payer(100), new Item(), IC.NotFound, UnitParameterType.None, null, 0.2f, true, IC.NotFound);
        Assert.Equal(ResourceCostNode.DiscountColor, cell.coinNode.countLabel.Color);
    }

    /// <summary>
    /// The rows fit a page size halved with integer division until it is at most 8. For 18 lines
    /// that is 18, 9, 4, so five pages of 4 with the last holding 2 lines and 2 blanks. For 17 it
    /// is 8, so three pages with 1 line and 7 blanks on the last. Eight lines or fewer stay whole.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(8, 1, 8)]
    [InlineData(9, 3, 4)]
    [InlineData(10, 2, 5)]
    [InlineData(16, 2, 8)]
    [InlineData(17, 3, 8)]
    [InlineData(18, 5, 4)]
    public void Long_descriptions_split_into_padded_pages_of_halved_size(int lines, int pages, int pageSize)
    {
        var desc = string.Join("\n", Enumerable.Range(1, lines).Select(i => "line" + i));
        var list = SelectCardNode.splitPages(desc);
        Assert.Equal(pages, list.Count);
        if (pages == 1)
        {
            // A single page is the untouched description, with no padding added, so the page size
            // checks below do not apply to it.
            Assert.Equal(desc, list[0]);
            return;
        }
        Assert.All(list, p => Assert.Equal(pageSize, p.Split('\n').Length));
        Assert.StartsWith("line1\n", list[0]);
        // A short last page is padded with one-blank lines.
        Assert.Equal(lines % pageSize == 0 ? 0 : pageSize - lines % pageSize, list[^1].Split('\n').Count(l => l == " "));
        // Counting the non-blank lines over all pages shows that no line is lost or repeated where
        // the pages meet.
        Assert.Equal(lines, list.SelectMany(p => p.Split('\n')).Count(l => l != " "));
    }

    [Fact]
    public void The_page_buttons_walk_the_pages_and_show_only_where_they_lead()
    {
        var cell = Cell();
        // Ten lines make two pages of five, so page one starts at line1 and page two at line6.
        // With only two pages, each page has exactly one direction left to go.
        var item = new Item { desc = string.Join("\n", Enumerable.Range(1, 10).Select(i => "line" + i)) };
        cell.startByCardData(null, item, IC.NotFound, UnitParameterType.None, null, 0, false, 1500);
        Assert.Equal(2, cell.descList.Count);
        Assert.True(cell.descPageTr.ActiveSelf);
        Assert.StartsWith("line1", cell.descLabel.Text);
        Assert.Equal("1", cell.descPageLabel.Text);
        Assert.False(cell.leftDescPageBtn.View.ActiveSelf);
        Assert.True(cell.rightDescPageBtn.View.ActiveSelf);

        cell.rightDescPageBtn.virtualClickAction();
        Assert.StartsWith("line6", cell.descLabel.Text);
        Assert.Equal("2", cell.descPageLabel.Text);
        Assert.True(cell.leftDescPageBtn.View.ActiveSelf);
        Assert.False(cell.rightDescPageBtn.View.ActiveSelf);

        // Stopped, the buttons no longer page; restarted without paging, one page and no bar.
        cell.stopByCardData();
        // The same ten lines now stay on one page because the last argument is IC.NotFound instead
        // of 1500. That argument is what switches paging on for a start.
        cell.startByCardData(null, item, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.Single(cell.descList);
        Assert.False(cell.descPageTr.ActiveSelf);
        // Clicks the button directly although its bar is hidden. The page index must stay 0, as
        // the list now holds a single entry and a step forward would point past its end.
        cell.rightDescPageBtn.virtualClickAction();
        Assert.Equal(0, cell.currentDescPage);
        Assert.Equal(item.desc, cell.descLabel.Text);
    }

    [Fact]
    public void Paging_stays_off_when_a_page_control_is_missing()
    {
        var cell = Cell();
        // Removed before the start, which is when the cell decides whether it can page. Twelve
        // lines would otherwise split into two pages of 6, so the single entry shows the fallback
        // to the whole text.
        cell.rightDescPageBtn = null;
        var item = new Item { desc = string.Join("\n", Enumerable.Range(1, 12).Select(i => "l" + i)) };
        cell.startByCardData(null, item, IC.NotFound, UnitParameterType.None, null, 0, false, 1500);
        Assert.False(cell.needCheckDescHeight);
        Assert.Single(cell.descList);
    }

    [Fact]
    public void The_other_line_shows_only_with_text()
    {
        var cell = Cell();
        cell.startByCardData(null, new Item { other = "" }, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.False(cell.otherDescLabel.View.ActiveSelf);
        cell.stopByCardData();
        cell.startByCardData(null, new Item { other = "extra" }, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.True(cell.otherDescLabel.View.ActiveSelf);
        Assert.Equal("extra", cell.otherDescLabel.Text);
    }

    [Fact]
    public void A_piece_without_attack_shows_only_the_armour_rate_line()
    {
        var card = _h.Card(1);
        // With atk at 0 the extra attack and attack rate set below must not produce lines, even
        // though both are above zero. Only the armour rate is left, and its 0.5 is added to a base
        // of 1 to read 150%.
        var unit = new FakeUnit(card) { atk = 0, defence = 4 };
        unit.extraAtkValueObj.set("test", 3, false);
        unit.atkRateObj.set("test", 1, false);
        unit.defenceRateObj.set("test", 0.5f, false);
        unit.criticalRateObj.set("test", -Pawnfall.Battle.CardUnit.BaseCriticalRate, false); // no critical chance at all: no critical line
        var cell = Cell();
        cell.startByCardData(null, card, IC.NotFound, UnitParameterType.None, unit, 0, false, IC.NotFound);
        var lines = cell.statisticLines();
        Assert.Equal(new[] { "<color=#D98198>当前护甲倍率：<color=#FF6600>150%</color></color>" }, lines);
        // The statistic lines are appended after the card's own description, so the label is
        // checked by its end rather than as a whole.
        Assert.EndsWith(lines[0], cell.descLabel.Text);

        // Attack appears: the cell hears the stack change and lists the attack lines first.
        unit.atk = 5;
        // Setting the same "test" key replaces the earlier 3 instead of adding to it, so the label
        // shows 2 for 2.5 and not a value for 5.5. The attack rate of 1 set earlier reads as a
        // multiplier of 2.
        unit.extraAtkValueObj.set("test", 2.5f, false);
        Assert.Contains("额外攻击力：<color=#FF6600>2</color>", cell.descLabel.Text);
        Assert.Contains("当前攻击倍率：<color=#FF6600>2</color>", cell.descLabel.Text);
        Assert.DoesNotContain("暴击", cell.descLabel.Text);
        // Extra attack, attack multiplier and armour rate make three lines. The critical line is
        // still missing because its total chance was brought to zero above.
        Assert.Equal(3, cell.statisticLines().Count);

        // Stopped, it no longer listens.
        cell.stopByCardData();
        unit.extraAtkValueObj.set("test", 40, false);
        Assert.Null(cell.data);
    }

    [Fact]
    public void A_card_off_the_board_lists_its_totals_and_nothing_else_lists_any()
    {
        var card = _h.Card(1);
        var cell = Cell();
        cell.startByCardData(null, card, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.Empty(cell.statisticLines());
        Assert.Equal(card.selectDesc, cell.descLabel.Text);
        cell.stopByCardData();
        cell.startByCardData(null, new Item(), IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.Empty(cell.statisticLines());
        Assert.Equal("d", cell.descLabel.Text);
    }

    [Fact]
    public void A_click_raises_the_confirm_event_with_the_shown_item_and_a_restarted_cell_forgets_the_first()
    {
        var first = _h.Card(1);
        var second = _h.Card(2);
        var cell = Cell();
        var clicked = new List<ISelectCardData>();
        // Subscribed once, before the first start, and still raised after the stop and restart, so
        // stopping does not clear the cell's outside subscribers.
        cell.onClickConfirmAction += clicked.Add;
        cell.startByCardData(null, first, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        _h.Step();
        _h.Host.Fx.Click(cell.View);
        Assert.Equal(new ISelectCardData[] { first }, clicked);

        cell.stopByCardData();
        Assert.Null(cell.data);
        Assert.Null(cell.cardNode.selectCardData);
        cell.startByCardData(null, second, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        var name = cell.nameLabel.Text;
        // Changes the card shown first, after the cell has moved on to the second. A leftover
        // listener would rewrite the name or description from the wrong card.
        first.setBaseLevel(4);
        first.addMarkAffixesData(_h.Mark());
        Assert.Equal(name, cell.nameLabel.Text);
        Assert.Equal(second.selectDesc, cell.descLabel.Text);
        _h.Host.Fx.Click(cell.View);
        Assert.Same(second, clicked[^1]);
        // The picture's click belongs to the cell: no preview opens.
        Assert.Null(_h.Host.UI.GetUI<Pawnfall.UI.Common.PreviewSelectCardUI>());
    }

    [Fact]
    public void Pointer_enter_and_exit_are_raised_with_the_item()
    {
        var cell = Cell();
        var card = _h.Card(1);
        var seen = new List<string>();
        cell.onPointerEnterActionByData += d => seen.Add("in " + d.selectName);
        cell.onPointerExitActionByData += d => seen.Add("out " + d.selectName);
        cell.startByCardData(null, card, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        _h.Step();
        // The pointer goes over the name label, a part of the cell, and the enter event must still
        // be raised for the cell. Each move is followed by a step, as the new position is only
        // acted on there.
        _h.Host.Fx.Input.MousePosition = _h.Host.Fx.DevicePointOf(cell.nameLabel.View);
        _h.Step();
        _h.Host.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);
        _h.Step();
        Assert.Equal(new[] { "in " + card.selectName, "out " + card.selectName }, seen);
    }

    [Fact]
    public void The_same_piece_mark_counts_owned_cards_of_the_kind_and_level_and_follows_the_offer()
    {
        var offer = _h.Card(1, 2);
        // Only the first two cards match the offer in both kind and level. The third has another
        // level and the fourth another kind, so the expected count is 2.
        var hero = Payer(0, _h.Card(1, 2), _h.Card(1, 2), _h.Card(1, 3), _h.Card(2, 2));
        var cell = Cell();
        cell.startByCardData(hero, offer, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.Equal(2, cell.getSameCardCount());
        Assert.True(cell.remindTipNode.View.ActiveSelf);

        offer.setBaseLevel(4);
        Assert.Equal(0, cell.getSameCardCount());
        Assert.False(cell.remindTipNode.View.ActiveSelf);
        // Level 3 matches the one owned card of kind 1 at level 3, so the mark returns. The cell
        // counts again on each change of the offer's level.
        offer.setBaseLevel(3);
        Assert.True(cell.remindTipNode.View.ActiveSelf);

        // Without a payer no mark, whatever is owned.
        cell.stopByCardData();
        cell.startByCardData(null, offer, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.False(cell.remindTipNode.View.ActiveSelf);
        // Level 2 had two matches while the hero was paying. The mark staying hidden shows that
        // the offer's change does not count against the payer of the earlier start.
        offer.setBaseLevel(2);
        Assert.False(cell.remindTipNode.View.ActiveSelf);
    }

    [Fact]
    public void Hovering_the_mark_shows_the_count_and_stopping_takes_the_tip_away()
    {
        var offer = _h.Card(1, 2);
        var cell = Cell();
        cell.startByCardData(Payer(0, _h.Card(1, 2)), offer, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        _h.Step();
        _h.Host.Fx.Input.MousePosition = _h.Host.Fx.DevicePointOf(cell.remindTipNode.View);
        _h.Step();
        Assert.Equal(VerticalSelectCardNode.TipState.Show, cell.tipState);
        var tip = _h.Host.UI.GetUI<Pawnfall.UI.Common.ToolTipWindow>();
        Assert.NotNull(tip);
        Assert.Equal("已拥有1个同等级的该棋子", tip.descLabel.PlainText);
        Assert.True(tip.tipTr.ActiveSelf);

        cell.stopByCardData();
        Assert.Equal(VerticalSelectCardNode.TipState.None, cell.tipState);
        // The tip window may remain open after the stop, so the check is only that the tip and its
        // window are not both visible.
        Assert.False(tip.tipTr.ActiveInHierarchy && tip.View.ActiveInHierarchy);
    }

    [Fact]
    public void Cells_come_from_and_go_back_to_the_main_controllers_pools()
    {
        var main = _h.Host.MainNode;
        var a = main.popSelectCardNode(_h.Board);
        var b = main.popVerticalSelectCardNode(_h.Board);
        var c = main.popSimpleSelectCardNode(_h.Board);
        // IsNotType compares the exact type, so this shows that the plain pool does not hand out
        // the vertical kind.
        Assert.IsNotType<VerticalSelectCardNode>(a);
        Assert.True(c.showPreviewDataByClick);
        Assert.False(b.showPreviewDataByClick);
        main.pushSelectCardNode(a);
        main.pushVerticalSelectCardNode(b);
        main.pushSimpleSelectCardNode(c);
        // Each kind must come back as the very object that was pushed. A newly built cell, or one
        // returned to another kind's pool, would fail the reference check.
        Assert.Same(a, main.popSelectCardNode(_h.Board));
        Assert.Same(b, main.popVerticalSelectCardNode(_h.Board));
        Assert.Same(c, main.popSimpleSelectCardNode(_h.Board));
    }

    [Fact]
    public void A_relic_cell_follows_the_relic_level_until_stopped()
    {
        // The level picks from the value list counting from 1: level 1 gives 2 and level 3 gives
        // 9. The description's {value} is filled with the picked number.
        var row = Pawnfall.Tests.Relics.RelicTables.Row("""{"name": "号角", "lv": 1, "eftType": "AddCoin", "desc": "获得{value}金币", "value": [2, 5, 9]}""");
        var relic = row.getRelicData();
        var cell = Cell();
        cell.startByCardData(null, relic, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        Assert.Equal(("号角", "获得2金币"), (cell.nameLabel.Text, cell.descLabel.Text));
        relic.level = 3;
        Assert.Equal("获得9金币", cell.descLabel.Text);
        cell.stopByCardData();
        // Level 2 would read 5, so the text still showing 9 proves the relic is no longer
        // followed.
        relic.level = 2;
        Assert.Equal("获得9金币", cell.descLabel.Text);
    }

    [Fact]
    public void A_click_on_the_picture_of_a_run_cell_confirms_the_cell()
    {
        var card = _h.Card(1);
        var cell = Cell();
        var clicked = new List<ISelectCardData>();
        cell.onClickConfirmAction += clicked.Add;
        cell.startByCardData(null, card, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        _h.Step();
        // Clicks the picture inside the cell rather than the cell itself. The confirm event must
        // be raised exactly once, and the picture must not open its own preview.
        _h.Host.Fx.Click(cell.cardNode.View);
        _h.Step();
        Assert.Equal(new ISelectCardData[] { card }, clicked);
        Assert.Null(_h.Host.UI.GetUI<Pawnfall.UI.Common.PreviewSelectCardUI>());
        Assert.True(cell.cardNode.ignoreNavigation);
        cell.stopByCardData();
        // After the stop the picture's click must no longer reach the confirm event, so the list
        // keeps its one entry.
        _h.Host.Fx.Click(cell.cardNode.View);
        Assert.Single(clicked);
    }

    [Fact]
    public void The_simple_cell_opens_the_preview_from_its_picture()
    {
        // The simple cell is the one popped with showPreviewDataByClick on, so the same click that
        // confirms a vertical cell opens the preview here.
        var cell = _h.Host.MainNode.popSimpleSelectCardNode(_h.Board);
        cell.startByCardData(null, _h.Card(1), IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        _h.Step();
        _h.Host.Fx.Click(cell.cardNode.View);
        _h.Step();
        Assert.NotNull(_h.Host.UI.GetUI<Pawnfall.UI.Common.PreviewSelectCardUI>());
    }
}
