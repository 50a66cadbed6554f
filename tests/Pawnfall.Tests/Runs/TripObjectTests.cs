/*
 * Runs the trips of a run against a scripted world and checks what each one offers, costs and
 * changes, and when it ends. A test builds the world with Started, usually swaps in known pieces
 * with Hero, then asks the world for a trip by its row number and starts it. A trip that has
 * something to offer opens a recorded window, which the test finds by class name and drives like a
 * player through click, confirm, select, evolve or destroy. The outcome is then read from the
 * trip's isOver, the hero's pieces and coins, and the window's own list. Tables such as affixes,
 * adventures and relics are installed before the trip that reads them starts.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// The card table below is kept tiny so that the offers can be worked out by hand.
/// </summary>
public class TripObjectTests
{
    // Card 1 evolves into 2..5 (and 77, no row); card 2 into 3.
    private const string Cards = """
        {"initCard": [1], "baseDealPool": [2],
         "config": {"1": {"name": "a", "unlock": true, "evolveCards": [2, 3, 77, 4, 5]}, "2": {"name": "b", "unlock": true, "evolveCards": [3]},
                    "3": {"name": "c", "unlock": true}, "4": {"name": "d", "unlock": true}, "5": {"name": "e", "unlock": true}}}
        """;

    /// <summary>
    /// Builds the world on the card table above, enters a run and starts it, in that order because
    /// start takes the run that enter returns. The caller owns the world and has to dispose it,
    /// hence the `using var _ = w` in the tests.
    /// </summary>
    private static (ControllerWorld w, ChapterData run, BattleObject c) Started()
    {
        var w = new ControllerWorld(cards: Cards);
        var run = w.enter(1);
        var c = w.start(run);
        return (w, run, c);
    }

    /// <summary>
    /// Leaves the hero with exactly the given pieces, in the given order, so that tests can rely on
    /// both counts and indexes.
    /// </summary>
    private static AbilityUnitActiveData Hero(ChapterData run, params (int id, int level)[] pieces)
    {
        var hero = run.heroActiveData;
        // The loop walks a copy, since removing from the list while enumerating it would throw.
        foreach (var card in hero.cardDataList.ToList()) hero.removeCard(card, false);
        foreach (var (id, level) in pieces) hero.addNewCard(CardConfig.find(id).getCardData(level));
        return hero;
    }

    /// <summary>
    /// Each case pairs a trip's row with the window and the data type it must open. The trip stays
    /// unfinished while the window is open; destroying the window, with no choice made, is enough
    /// to end it and mark its data complete. The closing stop call also shows that a finished trip
    /// can still be stopped.
    /// </summary>
    [Theory]
    [InlineData(2, "BattleTripCureUI", typeof(BattleTripCureUIData))]
    [InlineData(1, "CardShopUI", typeof(CardShopUIData))]
    [InlineData(7, "SelectRelicUI", typeof(SelectRelicUIData))]
    [InlineData(17, "CardDataUpgradeSelectUI", typeof(CardDataUpgradeSelectUIData))]
    [InlineData(16, "CardIronSmithUI", typeof(CardIronSmithUIData))]
    [InlineData(18, "DevilShopUI", typeof(DevilShopUIData))]
    [InlineData(19, "TripAddLatticeUI", typeof(TripAddLatticeUIData))]
    [InlineData(20, "AddCardMaxLevelUI", typeof(AddCardMaxLevelUIData))]
    [InlineData(14, "TripBetUI", typeof(TripBetUIData))]
    public void A_window_trip_opens_its_window_and_ends_with_success_once_it_is_gone(int row, string window, Type data)
    {
        var (w, run, c) = Started();
        using var _ = w;
        var trip = w.trip<TripBaseObject>(row);
        trip.start();
        var opened = w.windows.last(window);
        Assert.IsType(data, opened.data);
        Assert.False(trip.isOver);
        opened.destroy();
        Assert.True(trip.isOver);
        Assert.True(trip.tripData.isComplete);
        trip.stop();
    }

    [Fact]
    public void A_relic_trip_hands_its_rows_related_count_to_the_window()
    {
        var (w, run, c) = Started();
        using var _ = w;
        w.trip<TripObject_Relic>(7).start();
        var data = (SelectRelicUIData)w.windows.last("SelectRelicUI").data;
        // The tuple checks the count and the battle object together: 2 is the count expected for
        // row 7, and c is the battle object that Started returned.
        Assert.Equal((2, c), (data.relateCardCount, data.battleObject));
    }

    /// <summary>
    /// The offered shield follows the hero's extra shield but is held between 2 and 64: 0 is raised
    /// to 2, 100 is cut to 64 and 10 passes unchanged. The bonus is 0 in each case, so the cure
    /// stays at its plain 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, 2)]
    [InlineData(100, 0, 20, 64)]
    [InlineData(10, 0, 20, 10)]
    public void A_rest_heals_twenty_and_offers_shield_between_two_and_sixty_four(int shield, int bonus, int cure, int offered)
    {
        var (w, run, c) = Started();
        using var _ = w;
        run.heroActiveData.addExtraShieldByRoundStart(shield);
        run.parametersByCapability[CapabilityType.AddTripCure] = bonus;
        w.trip<TripObject_Cure>(2).start();
        var data = (BattleTripCureUIData)w.windows.last("BattleTripCureUI").data;
        Assert.Equal((cure, offered), (data.cureHp, data.shieldCount));
    }

    [Fact]
    public void Deleting_three_pieces_costs_nothing_then_fifty_then_a_hundred_and_short_coins_delete_nothing()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var hero = Hero(run, (1, 1), (2, 1), (3, 1), (4, 1));
        // Tops the purse up to exactly 200 whatever the hero started with, so the three prices
        // leave 200 - 0 - 50 - 100 = 50.
        hero.addCoin(200 - hero.coin);
        var trip = w.trip<TripObject_Delete>(9);
        trip.start();
        var list = w.windows.last("CardDataSelectUI");
        Assert.Equal("选择棋子删除", list.title);
        var costs = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Index 0 is a different piece on each pass, because the confirmed one has left the
            // list: kinds 1, 2 and 3 go in turn and kind 4 remains.
            list.click(hero.cardDataList[0]);
            var confirm = w.windows.last("CardDeleteConfirmUI");
            costs.Add(((CardDeleteConfirmUIData)confirm.data).cost);
            confirm.confirm(((CardDeleteConfirmUIData)confirm.data).cardData);
        }
        Assert.Equal(new[] { 0, 50, 100 }, costs);
        Assert.Equal(50, hero.coin);
        // The selection window is still the one opened at the start, so its list has to follow the
        // deletions.
        Assert.Equal(new[] { 4 }, list.list.Select(p => p.config.id));

        // The coins went between the confirmation and its button: nothing happens.
        list.click(hero.cardDataList[0]);
        // Calls the trip's handler directly instead of the window's button. With 50 coins left it
        // must keep the last piece and leave the trip running.
        trip.onConfirm(hero.cardDataList[0]);
        Assert.Single(hero.cardDataList);
        Assert.False(trip.isOver);
    }

    [Fact]
    public void Selling_pays_five_a_level_and_the_last_sale_ends_the_trip_once()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var hero = Hero(run, (1, 3), (2, 1));
        int coins = hero.coin, completed = 0;
        // Subscribed before the trip starts, so that a completion raised at any point is counted.
        run.onTripDataCompleteAction += _ => completed++;
        var trip = w.trip<TripObject_Sell>(10);
        trip.start();
        var list = w.windows.last("CardDataSelectUI");
        Assert.Equal("出售棋子", list.title);
        list.click(hero.cardDataList[0]);
        var confirm = w.windows.last("CardDataSellConfirmUI");
        // The piece is level 3, so the price is 3 × 5 = 15.
        Assert.Equal(15f, ((CardDataSellConfirmUIData)confirm.data).price);
        confirm.confirm();
        Assert.Equal(coins + 15, hero.coin);
        Assert.False(trip.isOver);
        list.click(hero.cardDataList[0]);
        w.windows.last("CardDataSellConfirmUI").confirm();
        Assert.Empty(hero.cardDataList);
        Assert.True(list.isOver);
        Assert.True(trip.isOver);
        // There were two sales and the list window closed as well, yet completion may be reported
        // only once.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Merge_offers_each_kind_and_level_once_only_with_three_and_builds_on_the_players_own_piece()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Only kind 1 at level 2 reaches three pieces. Kind 2 has two and kind 3 has one, so a
        // single offer is expected although five pieces match it.
        var hero = Hero(run, (1, 2), (1, 2), (1, 2), (1, 2), (1, 2), (2, 1), (2, 1), (3, 1));
        // One extra attack on each piece makes it visible later whose values went into the merged
        // one.
        foreach (var p in hero.cardDataList) p.addAtkValue(1);
        var trip = w.trip<TripObject_Merge>(11);
        trip.start();
        var list = w.windows.last("CardDataSelectUI");
        Assert.Equal("选择棋子来合成。", list.title);
        var offer = Assert.Single(list.list);
        // The offer is a preview and not one of the hero's pieces, so showing it cannot alter what
        // the hero holds.
        Assert.DoesNotContain(offer, hero.cardDataList);

        list.click(offer);
        var confirm = w.windows.last("ShowCardCostInfoUI");
        var data = (ShowCardCostInfoUIData)confirm.data;
        Assert.Equal(40f, data.cost);
        // Three pieces of level 2 make one of level 3.
        Assert.Equal(3, data.cardData.level);
        Assert.Equal(3f, data.cardData.extraAtkValue);   // its own 1 and the two consumed, never a copy's on top
        confirm.confirm();
        // Eight pieces less the three used plus the one built gives six, and 5 - 3 = 2 of the old
        // kind and level are left.
        Assert.Equal(6, hero.cardDataList.Count);
        Assert.Equal(2, hero.cardDataList.Count(p => p.config.id == 1 && p.level == 2));
        Assert.Contains(data.cardData, hero.cardDataList);

        // Two of a kind left: nothing to merge, the window closes and the trip ends.
        Assert.True(list.isOver);
        Assert.True(trip.isOver);
        Assert.Contains("没有可以合成的棋子", w.windows.tips);
    }

    [Fact]
    public void Evolve_offers_at_most_three_pairs_and_really_turns_every_piece_of_the_kind()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Kind 1 can turn into 2, 3, 4 or 5, as 77 has no row. That is more than the three pairs
        // allowed, so the cap is put to the test.
        var hero = Hero(run, (1, 2), (1, 3), (2, 1));
        var trip = w.trip<TripObject_Evolve>(12);
        var pairs = trip.getPairs();
        Assert.Equal(3, pairs.Count);
        Assert.Equal(pairs.Count, pairs.Select(p => p.target.config).Distinct().Count());
        Assert.All(pairs, p => Assert.Equal(1, p.source.config.id));   // kind 2's only target is taken already

        trip.start();
        var window = w.windows.last("CardEvoleSelectUI");
        // ToList is needed: the query is lazy, and read after the evolution it would find no piece
        // of kind 1 left. The levels held here are 2 and 3.
        var levels = hero.cardDataList.Where(p => p.config.id == 1).Select(p => p.level).ToList();
        // Both arguments are fresh card data rather than the hero's own pieces, so the evolution
        // has to go by kind and reach both pieces of kind 1, keeping their levels and order.
        window.evolve(CardConfig.find(1).getCardData(), CardConfig.find(4).getCardData());
        Assert.DoesNotContain(hero.cardDataList, p => p.config.id == 1);
        Assert.Equal(levels, hero.cardDataList.Where(p => p.config.id == 4).Select(p => p.level));
        window.destroy();
        Assert.True(trip.isOver);
    }

    [Fact]
    public void Trips_with_nothing_to_offer_end_at_once_without_a_window()
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Kind 3 has no evolveCards, which leaves the evolve trip without a pair.
        Hero(run, (3, 1));
        // An empty table leaves the affix trip with nothing to draw.
        CardAffixesConfigHandler.Instance.installConfigRoot(DataWorld.Root<CardAffixesConfigRoot>("""{"config": {}}"""));
        var trips = new TripBaseObject[] { w.trip<TripObject_Evolve>(12), w.trip<TripObject_Affixes>(13) };
        foreach (var t in trips)
        {
            t.start();
            Assert.True(t.isOver);
        }
        // BattleMapUI is let through because it does not come from these trips; any other window
        // would mean that one of them opened something.
        Assert.DoesNotContain(w.windows.opened, x => x.className != "BattleMapUI");
    }

    [Fact]
    public void Affixes_offers_three_the_hero_lacks_with_one_preview_of_each_kind()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var hero = Hero(run, (1, 2), (1, 3), (2, 1));
        CardAffixesConfigHandler.Instance.installConfigRoot(DataWorld.Root<CardAffixesConfigRoot>(
            """{"config": {"1": {}, "2": {}, "3": {}, "4": {}, "5": {}}}"""));
        // Five affixes exist and the hero gets this one before the trip starts, so three have to
        // be drawn from the remaining four.
        var held = CardAffixesConfigHandler.Instance.configRoot.configs[1];
        hero.addCardAffixesConfig(CardConfig.find(1), held, false);
        var trip = w.trip<TripObject_Affixes>(13);
        trip.start();
        var window = w.windows.last("CardAffixesUI");
        var data = (CardAffixesUIData)window.data;
        Assert.Equal(3, data.cardAffixesConfigList.Count);
        Assert.DoesNotContain(held, data.cardAffixesConfigList);
        // The hero's two pieces of kind 1 differ in level but share one preview, so three pieces
        // give two entries.
        Assert.Equal(new[] { 1, 2 }, window.list.Select(p => p.config.id));
        Assert.DoesNotContain(window.list[0], hero.cardDataList);
    }

    [Fact]
    public void An_adventure_trip_draws_only_events_that_exist_and_ends_at_once_without_any()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var trip = w.trip<TripObject_Adventure>(6);
        trip.start();
        Assert.True(trip.isOver);   // no adventure module rows at all

        AdventureConfigHandler.Instance.installConfigRoot(DataWorld.Root<AdventureConfigRoot>(
            """{"config": {"1": {"desc": "a"}, "2": {"desc": "b"}}}"""));
        // A new trip for the same row is needed because the first is already over; only the table
        // has changed between them.
        var second = w.trip<TripObject_Adventure>(6);
        second.start();
        Assert.Equal(1, ((TripAdventureUIData)w.windows.last("TripAdventureUI").data).adventureConfig.id);
        Assert.False(second.isOver);
    }

    [Fact]
    public void A_bet_counts_every_coin_won_while_it_lasts()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var trip = w.trip<TripObject_Bet>(14);
        trip.start();
        run.heroActiveData.addCoin(12.5f);
        run.heroActiveData.addCoin(3);
        run.heroActiveData.costCoin(5);
        // 12.5 + 3 is counted as 15, so the fraction is dropped, and the 5 spent takes nothing
        // off.
        Assert.Equal(15, trip.totalWin);
        // Stopping ends the count, so the 7 coins won afterwards must not show up.
        trip.stop();
        run.heroActiveData.addCoin(7);
        Assert.Equal(15, trip.totalWin);
    }

    [Theory]
    [InlineData(9, "CardDataSelectUI")]
    [InlineData(10, "CardDataSelectUI")]
    [InlineData(11, "CardDataSelectUI")]
    [InlineData(12, "CardEvoleSelectUI")]
    [InlineData(14, "TripBetUI")]
    public void Auto_mode_passes_over_the_trips_that_would_change_the_hero(int row, string window)
    {
        var (w, run, c) = Started();
        using var _ = w;
        // Three equal pieces of kind 1 give even the merge and evolve trips something to offer, so
        // they open a window instead of ending at once.
        var hero = Hero(run, (1, 2), (1, 2), (1, 2));
        int coins = hero.coin;
        var trip = w.trip<TripBaseObject>(row);
        trip.start();
        // Starting a trip registers it for auto mode, and stopping it must take it off the list
        // again, as the last check shows.
        Assert.Same(trip, (object)w.main.autos.Last());
        w.main.auto();
        Assert.True(w.windows.last(window).isOver);
        Assert.True(trip.isOver);
        // Piece count and coins are compared with their values before the trip; the kinds are
        // checked next, since an evolution would leave the count as it was.
        Assert.Equal((3, coins), (hero.cardDataList.Count, hero.coin));
        Assert.All(hero.cardDataList, p => Assert.Equal(1, p.config.id));
        trip.stop();
        Assert.DoesNotContain((Pawnfall.Core.UI.IAutoAct)trip, w.main.autos);
    }

    [Fact]
    public void A_rest_of_the_pieces_heals_them_all_and_its_popup_or_auto_mode_ends_it()
    {
        var (w, run, c) = Started();
        using var _ = w;
        var hero = Hero(run, (1, 2), (2, 1));
        foreach (var p in hero.cardDataList) p.addHealth(-3);
        var trip = w.trip<TripObject_CureCard>(15);
        trip.start();
        // The healing is done by start itself, before the popup is answered.
        Assert.All(hero.cardDataList, p => Assert.Equal(p.maxHealth, p.currentHealth));
        var popup = w.windows.last("PopupUI");
        Assert.Equal("确定", popup.popupButton);
        // Runs the action behind the popup's button, as a press would.
        popup.popupAction();
        Assert.True(trip.isOver);

        // A second trip checks the other way out: auto mode has to close the popup and end the
        // trip without the button.
        var auto = w.trip<TripObject_CureCard>(15);
        auto.start();
        w.main.auto();
        Assert.True(auto.isOver);
        Assert.True(w.windows.last("PopupUI").isOver);
    }

    [Fact]
    public void Relic_missions_offer_fresh_choices_until_the_row_has_its_two_and_never_an_effect_held()
    {
        var (w, run, c) = Started();
        using var _ = w;
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>("""
            {"config": {"1": {"lv": 1, "eftType": "AddCoin"}, "2": {"lv": 1, "eftType": "AddAtk"},
                        "3": {"lv": 2, "eftType": "AddRange"}, "4": {"lv": 2, "eftType": "AddCoin"}},
             "missionLv": {"0": [1, 2], "1": [3, 4]},
             "mission": {"1": {"type": "Merge", "lv": 1}, "2": {"type": "Merge", "lv": 2}}}
            """));
        var roots = RelicConfigHandler.Instance.configRoot.configs;
        // The hero holds relic 1, whose effect is AddCoin. That rules out relic 4 as well, which
        // has the same effect, and leaves 2 and 3.
        run.heroActiveData.relicDataList.Add(roots[1].getRelicData());
        var trip = w.trip<TripObject_RelicMission>(8);
        trip.start();
        var window = w.windows.last("ICardDataSelectUI");
        Assert.Equal("选择一个任务", window.title);
        var first = window.cells.Cast<RelicMissionData>().ToList();
        Assert.Equal(new[] { 2, 3 }, first.Select(m => m.relicIndex));
        window.select(first[0]);
        Assert.False(trip.isOver);
        // The same window is read again: after the first choice it stays open and its cells are
        // refilled.
        var second = window.cells.Cast<RelicMissionData>().ToList();
        Assert.Equal(new[] { 3 }, second.Select(m => m.relicIndex));   // the second effect is the run's now
        // This second choice reaches the row's count of two, which ends the trip; one choice was
        // not enough.
        window.select(second[0]);
        Assert.True(trip.isOver);
        Assert.Equal(new[] { 2, 3 }, run.relicMissionDataList.Select(m => m.relicIndex));
    }
}
