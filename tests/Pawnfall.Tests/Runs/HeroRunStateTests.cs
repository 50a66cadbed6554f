/*
 * Exercises the hero's state within a run: cards owned, the pool cards are dealt from, relics,
 * affixes and boss rewards, plus saving and reloading them. Most tests build a DataWorld from the
 * JSON tables here, call State to install reward rows and load an AbilityUnitActiveData, change
 * it, then compare lists by config id. The world must come first because State asks it for run 1,
 * and rows must be installed before reloadData because that call makes one reward record per row.
 * Config handlers and services are shared through static access, so a test that swaps a service or
 * a global setting puts the earlier one back.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class HeroRunStateTests
{
    // Cards 1..25; card 30 is a hero card; card 31 unlocks 32 when gained.
    private static readonly string Cards = "{\"initCard\": [1], \"baseDealPool\": [2], \"config\": {"
        + string.Join(", ", Enumerable.Range(1, 25).Select(i => $"\"{i}\": {{\"unlock\": true, \"unlockGroup\": {(i >= 6 ? 1 : 0)}}}"))
        + ", \"30\": {\"isHero\": true}, \"31\": {\"unlockCards\": [32, 404]}, \"32\": {}, \"40\": {\"unlockGroup\": 2}}}";

    /// <summary>
    /// Two different tables are called cardGroup. The one inside chapter 1 holds the lists that
    /// cards of unlock group 1 or 2 draw from: four lists for group 1, one for group 2. The outer
    /// one holds the groups dealt as a whole, where group 2 starts locked and group 1 carries hero
    /// card 30 and base card 3.
    /// </summary>
    private const string Chapters = """
        {"config": {"1": {"type": "Normal", "cardGroup": {
            "1": [[6, 7, 8, 9, 10], [11, 12, 13, 14, 15], [16, 17, 18, 19, 20], [21, 22, 23, 24, 25]],
            "2": [[11, 12, 13, 14, 15]]}}},
         "cardGroup": {"1": {"cards": [2, 3, 4], "other": [5], "hero": 30, "baseCard": [3]}, "2": {"cards": [6, 7], "unlock": false}}}
        """;

    /// <summary>
    /// The maxLv values 0 and 9 lie outside the accepted range and are read back as 1 and 6. Rows 1
    /// to 4 sit at indexes 0 to 3 of bossRewardDataList after a load without saved rewards, which
    /// is how the tests below pick them.
    /// </summary>
    private const string Rewards = """
        {"config": {"1": {"type": "AddMaxHealthByRate", "value1": 10, "maxLv": 0, "desc": "+{0}%"},
                    "2": {"type": "MergeCure", "value1": 2, "maxLv": 9, "desc": "+{0}"},
                    "3": {"type": "UnlockLattice", "value2": 3, "maxLv": 2},
                    "4": {"type": "CureHealthByRate", "value1": 50, "maxLv": 3, "unlockBattleCount": 2}}}
        """;

    /// <summary>
    /// Loads a hero with no cards, relics or pool. Tests that need other reward rows pass their own
    /// JSON, and their records then replace the four default ones.
    /// </summary>
    private static AbilityUnitActiveData State(DataWorld w, string rewards = Rewards)
    {
        // Has to precede reloadData, which reads the installed rows to create the level 0 records.
        BossRewardConfigHandler.Instance.installConfigRoot(DataWorld.Root<BossRewardConfigRoot>(rewards));
        var state = new AbilityUnitActiveData(w.run(1));
        // Current health is 20 of 25, so the two values can be told apart; the keys left out take
        // their defaults.
        state.reloadData(new Dictionary<string, object> { ["MaxHealth"] = 25f, ["CurrentHealth"] = 20f, ["Life"] = 1 },
            AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        return state;
    }

    /// <summary>
    /// The number left out of each list is half the number of lists, rounded down. Four lists give
    /// 4 / 2 = 2 left out, so 3 of 5 enter; one list gives 1 / 2 = 0, so all 5 enter.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]   // four lists of five: two of each list stay out
    [InlineData(2, 5)]   // one list of five: all enter
    public void An_unlock_group_fills_the_pool_until_half_the_number_of_lists_is_left_out(int group, int perList)
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w);
        // Gaining a card is what triggers the unlock. Card 6 belongs to unlock group 1 and card 40
        // to group 2; card 40 is in none of the lists, so it can't disturb the count.
        state.addNewCard(w.card(group == 1 ? 6 : 40).getCardData());
        var lists = w.run(1).config.unlockCardConfigsByGroup[group == 1 ? 1 : 2];
        foreach (var list in lists)
            Assert.Equal(perList, list.Count(c => state.cardDealPool.Any(p => p.config == c)));
    }

    [Fact]
    public void Gaining_cards_records_kinds_unlocks_cards_and_a_hero_card_leaves_the_pool()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w);
        var added = 0;
        var counts = 0;
        var gained = 0;
        state.onCardAddAction += _ => added++;
        state.onCardCountChangeAction += () => counts++;
        state.onGetNewCardAction += _ => gained++;
        var card = w.card(31).getCardData();
        state.addNewCard(card);
        // The same card object is handed in a second time. It counts as gained again, but it isn't
        // added to the owned cards twice, so the add and count events stay at one.
        state.addNewCard(card);
        Assert.Equal((1, 1, 2), (added, counts, gained));
        // Card 31 unlocks 32 and 404. There is no row 404, so that id is skipped, and 32 enters
        // once although 31 was gained twice.
        Assert.Equal(new[] { 32 }, state.cardDealPool.Select(c => c.config.id));

        state.addCardConfigToCardDealPool(w.card(30));
        // Gaining the hero card takes it out of the pool, and the attempt to put it back two lines
        // down has no effect once it has been gained.
        state.addNewCard(w.card(30).getCardData());
        Assert.DoesNotContain(state.cardDealPool, c => c.config.id == 30);
        state.addCardConfigToCardDealPool(w.card(30));
        Assert.DoesNotContain(state.cardDealPool, c => c.config.id == 30);
        // Kinds are listed once each in the order they were first gained, so 31 isn't repeated.
        Assert.Equal(new[] { 31, 30 }, state.hasSelectCardDataList.Select(c => c.id));

        state.removeCard(new List<CardData> { w.card(2).getCardData() });
        // The count event has been raised three times by now: for card 31, for card 30 and for the
        // removal. Card 2 was not among the owned cards, so the event doesn't depend on a card
        // really leaving.
        Assert.Equal(2, counts - 1);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_card_group_adds_its_cards_with_the_weight_and_its_hero_from_the_second_run(int runs, bool hero)
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        // The number of battles entered decides whether the group's hero joins. With 1, card 30
        // stays out; with 2, it follows the group's cards and its other card.
        w.chapter.enterBattleCount = runs;
        var state = State(w);
        state.addCardDataToCardDealPoolByCardGroup(w.chapter.cardGroupDatas[1], 1.05f);
        var expected = hero ? new[] { 2, 3, 4, 5, 30 } : new[] { 2, 3, 4, 5 };
        Assert.Equal(expected, state.cardDealPool.Select(c => c.config.id));
        Assert.All(state.cardDealPool, c => Assert.Equal(1.05f, c.weightRate));
        Assert.Equal(new[] { 1 }, state.dealGroupList);
        // Id 99 matches no card group, so looking the groups up drops it instead of returning a
        // null entry.
        state.dealGroupList.Add(99);
        Assert.Equal(new[] { 1 }, state.getCardDealGroupDatas().Select(g => g.id));
    }

    /// <summary>
    /// Goes through text and back, so reloadData gets the numbers, lists and maps a parser produces
    /// and not the live objects toCache put in the map.
    /// </summary>
    private static Dictionary<string, object> RoundTrip(AbilityUnitActiveData state) =>
        CardTables.Json(LooseJson.Encode(state.toCache()));

    [Fact]
    public void The_save_reloads_field_by_field_and_drops_keyed_contributions()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        // Supplies the two affix rows that affixes[1] is taken from. The card text is the same as
        // the world's, so the card ids keep their meaning.
        CardTables.Install(Cards, """{"config": {"1": {}, "2": {}}}""");
        var state = State(w);
        // Contributions to a value are kept per key. Attack is 3 + 7 = 10 here, but only the part
        // under BaseKey is saved, so the reloaded state reads 3. The part under "relic" must be
        // applied again by whatever contributed it.
        state.addValue(UnitParameterType.Atk, 3, AbilityUnitActiveData.BaseKey);
        state.addValue(UnitParameterType.Atk, 7, "relic");
        state.addExtraShieldByRoundStart(4);
        state.addNewCard(w.card(31).getCardData());
        state.addCardDataToCardDealPoolByCardGroup(w.chapter.cardGroupDatas[1], 1f);
        var affixes = CardAffixesConfigHandler.Instance.configRoot.configList;
        state.addCardAffixesConfig(w.card(31), affixes[1], true);
        state.addRelicData(Pawnfall.Relics.RelicConfigHandler.Instance.configRoot.configs[101].getRelicData());
        state.tryAddBossRewardLevel(state.bossRewardDataList[1]);
        state.setLastDisappearCard(w.card(3).getCardData());

        var map = RoundTrip(state);
        // A second state on the same run starts empty, so whatever it holds after the reload came
        // from the saved map.
        var back = new AbilityUnitActiveData(w.run(1));
        back.reloadData(map, state.config);
        Assert.Equal(3f, back.getValue(UnitParameterType.Atk));
        Assert.Equal(4, back.extraShieldByRoundStart);
        Assert.Equal(state.cardDataList.Select(c => c.config.id), back.cardDataList.Select(c => c.config.id));
        Assert.Equal(state.cardDealPool.Select(c => c.config.id), back.cardDealPool.Select(c => c.config.id));
        Assert.Equal(state.hasSelectCardDataList, back.hasSelectCardDataList);
        Assert.Equal(new[] { 1 }, back.dealGroupList);
        Assert.Equal(new[] { affixes[1] }, back.getAffixesByCardConfig(w.card(31)));
        Assert.Equal(new[] { 101 }, back.relicDataList.Select(r => r.config.id));
        // Levels are compared over the whole list. Row 2 was raised to level 1 and the rest are
        // still 0, which shows that each level returns to its own record.
        Assert.Equal(state.bossRewardDataList.Select(b => b.level), back.bossRewardDataList.Select(b => b.level));
        Assert.Equal(3, back.lastDisappearCard.config.id);
        // An untouched multiplying rate is saved as 1. The fallback passed here is 0, so a missing
        // key would fail this check and not pass by luck.
        Assert.Equal(1f, (float)DictionaryConvert.floatValue(map, "ReduceAtkRateTempByMul", 0));
    }

    [Fact]
    public void Empty_lists_leave_their_keys_out_and_missing_keys_take_their_defaults()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w);
        // State creates a record per reward row, so the list has to be emptied before the
        // bossReward key can be missing.
        state.bossRewardDataList.Clear();
        var map = state.toCache();
        foreach (var key in new[] { "bossReward", "relic", "tempRelic", "card", "lastDisappearCard" }) Assert.False(map.ContainsKey(key), key);
        // These keys are written even when there is nothing in them, so a reader of the save can't
        // take their presence as a sign of content.
        foreach (var key in new[] { "affixes", "hasSelectCardDataList", "cardDealPool", "dealGroupList", "actConfigList" }) Assert.True(map.ContainsKey(key), key);

        var bare = new AbilityUnitActiveData(w.run(1));
        // No card has id 404, so its saved affix entry is dropped on load and getAllAffixes stays
        // empty.
        bare.reloadData(new Dictionary<string, object> { ["affixes"] = new Dictionary<string, object> { ["404"] = new List<object> { 1L } } },
            AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        Assert.True(bare.canActObject.result);
        // The default of a multiplying rate is 1, which leaves attack unchanged; a default of 0
        // would wipe it out in a save that lacks the key.
        Assert.Equal(1f, bare.reduceAtkRateTempByMul.result);
        Assert.Empty(bare.getAllAffixes());
        // One fresh record per reward row.
        Assert.Equal(new[] { 1, 2, 3, 4 }, bare.bossRewardDataList.Select(b => b.id));
        Assert.All(bare.bossRewardDataList, b => Assert.Equal(0, b.level));
    }

    [Fact]
    public void An_empty_saved_pool_is_rebuilt_from_the_owned_cards_unlock_rules()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        // The save holds an owned card but no pool. Loading then derives the pool from what the
        // owned cards unlock: card 31 gives 32, and 404 has no row.
        var map = new Dictionary<string, object> { ["card"] = new List<object> { w.card(31).getCardData().toCache() } };
        var state = new AbilityUnitActiveData(w.run(1));
        state.reloadData(CardTables.Json(LooseJson.Encode(map)), AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        Assert.Equal(new[] { 32 }, state.cardDealPool.Select(c => c.config.id));
    }

    // ---- boss rewards ----

    [Fact]
    public void Boss_reward_rows_clamp_their_level_and_records_scale_their_value()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w);
        var health = state.bossRewardDataList[0];
        var merge = state.bossRewardDataList[1];
        // The maximum level is clamped when the row is read: 0 is raised to 1 and 9 is lowered to
        // 6.
        Assert.Equal((1, 6), (health.config.maxLv, merge.config.maxLv));
        // At level 0 the value is already one level's amount, 2, and not 2 * 0. At level 3 it is 2
        // * 3 = 6.
        Assert.Equal(2f, merge.value);
        merge.setLevel(3);
        Assert.Equal(6f, merge.value);
        // Level-up kinds advertise their per-level amount, in-battle kinds the amount times the level.
        health.setLevel(2);
        // The health text stays at 10 although the level was set to 2, because each level taken
        // grants the same amount. The merge text shows the total at level 3, 2 * 3 = 6.
        Assert.Equal("+10%", health.selectDesc);
        Assert.Equal("+6", merge.selectDesc);
    }

    [Theory]
    [InlineData(25f, 27f)]   // 2.5 rounds to 2
    [InlineData(35f, 39f)]   // 3.5 rounds to 4
    public void Max_health_reward_rounds_half_to_even(float max, float after)
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w);
        // Replaces the 25 loaded by State. The reward adds 10 percent of this: 25 gives 2.5,
        // rounded to 2 for a total of 27, where rounding halves up would give 28.
        state.maxHealth = (int)max;
        state.tryAddBossRewardLevel(state.bossRewardDataList[0]);
        Assert.Equal(after, state.maxHp);
        Assert.Equal(1, state.bossRewardDataList[0].level);
    }

    [Fact]
    public void Offer_filter_needs_the_run_count_a_free_level_and_the_kind_rule()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        w.chapter.enterBattleCount = 1;
        var state = State(w);
        // No blocked cell: the lattice reward is held back; the cure reward needs two runs.
        Assert.Equal(new[] { 1, 2 }, state.getCanSelectBossRewardDatas().Select(b => b.id));
        // The first row's maximum level is 1, so this fills it and the reward is no longer
        // offered.
        state.bossRewardDataList[0].setLevel(1);
        Assert.Equal(new[] { 2 }, state.getCanSelectBossRewardDatas().Select(b => b.id));

        var cell = new LatticeData();
        cell.reloadData(null, new BaseConfigObject());
        // One blocked cell in the run is enough to let the lattice reward in.
        cell.setLatticeType(LatticeData.LatticeType.Mountain);
        w.run(1).latticeDataList.Add(cell);
        // Row 4 has an unlockBattleCount of 2, so it joins the offer from this count on. Row 1
        // remains out because its level is full.
        w.chapter.enterBattleCount = 2;
        Assert.Equal(new[] { 2, 3, 4 }, state.getCanSelectBossRewardDatas().Select(b => b.id));
        // Index 2 is row 3. Taking this reward acts at once and turns the mountain cell back into
        // a free one.
        state.tryAddBossRewardLevel(state.bossRewardDataList[2]);
        Assert.Equal(LatticeData.LatticeType.None, cell.latticeType);
    }

    // ---- the run's starting state ----

    [Fact]
    public void Starting_state_from_the_collection_has_health_coins_cards_and_the_base_pool()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        // These tests build the state through the hero and not through State, so the reward rows
        // are installed by hand; the count of 4 at the end is one record per row.
        BossRewardConfigHandler.Instance.installConfigRoot(DataWorld.Root<BossRewardConfigRoot>(Rewards));
        w.hero.addTalent(20);
        w.hero.tryUpgradeHealthLevel();
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.CardDraw);
        // Maximum and current health are equal, so a run starts at full health with the upgrade
        // already counted in.
        Assert.Equal((55f, 55f, 1f), (start.maxHp, start.currentHp, start.life));
        Assert.Equal(w.chapter.getInitCoin, start.coinCount);
        Assert.Equal(new[] { 1 }, start.cardDataList.Select(c => c.config.id));
        Assert.Contains(start.cardDealPool, c => c.config.id == 2);
        Assert.Equal(4, start.bossRewardDataList.Count);
    }

    [Fact]
    public void Starting_state_with_drawn_card_groups_takes_two_base_cards_of_its_groups()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        // Marks outer card group 1 as chosen. With UnlockGroup the starting state deals the chosen
        // groups, which is why dealGroupList begins with 1.
        w.chapter.cardGroupDatas[1].setIsSelectedByPlayer(true);
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.UnlockGroup);
        Assert.Equal(new[] { 1 }, start.dealGroupList);
        // Card 1 comes from initCard. The two base cards are both 3 because that is the group's
        // single base card, so the draw may repeat a card.
        Assert.Equal(new[] { 1, 3, 3 }, start.cardDataList.Select(c => c.config.id));
        // Card 2 is left out of the weight check because it is also in baseDealPool and may have
        // entered the pool from there.
        Assert.All(start.cardDealPool.Where(c => c.config.id is 3 or 4), c => Assert.Equal(1.05f, c.weightRate));
    }

    // ---- relics, temporary relics, affixes ----

    private const string Relics = """
        {"config": {"101": {"lv": 1, "eftType": "AddCoin", "cards": [4, 404]},
                    "901": {"eftType": "AddCoin", "battleCount": 1}, "902": {"eftType": "AddCoin", "battleCount": 1},
                    "903": {"eftType": "AddCoin", "battleCount": 1}},
         "tempRelicRange": [900, 999]}
        """;

    [Fact]
    public void A_relic_grants_its_existing_cards_before_its_event_and_only_once()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var relics = Pawnfall.Tests.Relics.RelicTables.Install(Relics);
        var state = State(w);
        var events = new List<int>();
        // Notes how many cards are owned at the moment the event is raised. The value 1 found
        // later proves that the granted card was already in place for listeners.
        state.onAddRelicDataAction += r => events.Add(state.cardDataList.Count);
        var relic = relics.configs[101].getRelicData();
        var (held, cards) = state.addRelicData(relic);
        Assert.Same(relic, held);
        // The relic lists cards 4 and 404; the id without a row is skipped and the other is still
        // granted.
        Assert.Equal(new[] { 4 }, cards.Select(c => c.config.id));
        Assert.Equal(1, cards[0].baseLevel);
        Assert.Equal(new[] { 1 }, events);
        var again = state.addRelicData(relic);
        // A relic already held yields a pair of nulls, so callers must check for null before using
        // either part. No event is raised and no second card is granted.
        Assert.Equal((null, null), again);
        Assert.Single(events);
        Assert.Single(state.cardDataList);
    }

    [Fact]
    public void Counting_a_battle_drops_every_temporary_relic_that_ran_out_but_not_a_switched_off_one()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var relics = Pawnfall.Tests.Relics.RelicTables.Install(Relics);
        var state = State(w);
        var a = relics.configs[901].getTempRelicData();
        var b = relics.configs[902].getTempRelicData();
        var off = relics.configs[903].getTempRelicData();
        off.setForbid(true);
        foreach (var r in new[] { a, b, off }) state.addTempRelic(r);
        // Adding a relic that is already held changes nothing; otherwise it would turn up twice
        // among the removed ones.
        state.addTempRelic(a);
        var removed = new List<Pawnfall.Relics.TempRelicData>();
        state.onRemoveTempRelicAction += removed.Add;
        // Each relic lasts one battle, so a and b run out together. They are neighbours in the
        // list, so a removal that shifted the list during the walk could skip b. The switched-off
        // one doesn't use up its battle.
        state.addTempRelicBattleCount(1);
        Assert.Equal(new[] { a, b }, removed);
        Assert.Equal(new[] { off }, state.tempRelicDataList);
    }

    [Fact]
    public void An_affix_is_held_once_per_kind_of_card_and_reaches_owned_cards_when_asked()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        CardTables.Install(Cards, """{"config": {"1": {}, "2": {}}}""");
        var state = State(w);
        var owned = w.card(5).getCardData();
        state.addCard(owned, false);
        var affix = CardAffixesConfigHandler.Instance.configRoot.configList[0];
        var events = 0;
        state.onAddAffixesAction += (_, _) => events++;
        // The last argument says whether owned cards of that kind get the affix as well. The
        // repeat on the next line is ignored, so the owned card ends with one affix and not two.
        state.addCardAffixesConfig(w.card(5), affix, true);
        state.addCardAffixesConfig(w.card(5), affix, true);
        state.addCardAffixesConfig(w.card(6), affix, false);
        Assert.Equal(2, events);
        Assert.Single(owned.affixesDataList);
        // The affix is listed once for card 5 and once for card 6, so the result isn't reduced to
        // distinct affixes.
        Assert.Equal(new[] { affix, affix }, state.getAllAffixes());
        // A card made for this run state carries the affixes of its kind.
        Assert.Single(w.card(5).getCardData(IC.NotFound, null, state).affixesDataList);
    }

    [Fact]
    public void Saved_boss_rewards_come_first_and_rows_without_a_record_get_a_fresh_one()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        BossRewardConfigHandler.Instance.installConfigRoot(DataWorld.Root<BossRewardConfigRoot>(Rewards));
        // Of the three entries only the first is usable: 404 has no row and 5 is no record at all.
        // Both are dropped without stopping the load.
        var map = CardTables.Json("""{"bossReward": [{"id": 3, "level": 2}, {"id": 404, "level": 1}, 5]}""");
        var state = new AbilityUnitActiveData(w.run(1));
        state.reloadData(map, AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        // The saved record leads, then the rows without one follow in table order. A position in
        // this list is therefore not a row id.
        Assert.Equal(new[] { 3, 1, 2, 4 }, state.bossRewardDataList.Select(b => b.id));
        Assert.Equal(2, state.bossRewardDataList[0].level);
        Assert.Same(state.bossRewardDataList[0], state.bossRewardDatas[BossRewardType.UnlockLattice]);
        // A fresh record is still the record of its kind; only the battle's reactions ask for a held one.
        Assert.Equal(0, state.getBossRewardData(BossRewardType.MergeCure)?.level);
        // A record counts as held from level 1 on, so the fresh one at level 0 gives null here
        // while getBossRewardData returns it.
        Assert.Null(state.getHeldBossRewardData(BossRewardType.MergeCure));
        Assert.Same(state.bossRewardDataList[0], state.getHeldBossRewardData(BossRewardType.UnlockLattice));
        Assert.Null(state.getBossRewardData(BossRewardType.AddCritical));
    }

    // ---- the follow-up choices of two rewards ----

    private sealed class RecordingBattle : IRunBattleService, IDisposable
    {
        public AbilityUnitActiveData heroActiveData { get; init; }
        public readonly List<string> queued = new();
        /// <summary>
        /// Field initializers run before the constructor body, so this reads the earlier service
        /// before the constructor registers the new one.
        /// </summary>
        private readonly IRunBattleService _before = GameServices.get<IRunBattleService>();
        public RecordingBattle() => GameServices.set<IRunBattleService>(this);
        public IEnumerable<CardData> getAllCards() => heroActiveData.cardDataList;
        public void addSettlementObject(string className) => queued.Add(className);
        /// <summary>
        /// The type argument is inferred from the field, so the earlier service goes back under the
        /// same interface.
        /// </summary>
        public void Dispose() => GameServices.set(_before);
    }

    private sealed class RecordingWindowService : IWindowService, IDisposable
    {
        public readonly List<(string name, Pawnfall.Core.UI.IUIData data)> opened = new();
        // The window manager of an earlier test's world stays registered once this one is gone.
        private readonly IWindowService _before = GameServices.get<IWindowService>();
        public RecordingWindowService() => GameServices.set<IWindowService>(this);
        public void Dispose() => GameServices.set(_before);
        /// <summary>
        /// Records the call and returns no handle. The onDestroyed callback isn't run, so nothing
        /// that depends on the window closing happens in these tests.
        /// </summary>
        public IWindowHandle openWindow(string className, Pawnfall.Core.UI.IUIData uiData, Action onDestroyed = null)
        {
            opened.Add((className, uiData));
            return null;
        }
        public IWindowHandle getWindow(string className) => null;
        public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action) => null;
        public void showTip(string desc) { }
        public void showLackResourceTip(UnitParameterType type) { }
        public void showAchievementPopup(Pawnfall.Meta.AchievementData data) { }
    }

    [Fact]
    public void Removing_a_pool_card_waits_for_the_battles_settlement_or_opens_its_window_at_once()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w, """
            {"config": {"1": {"type": "DeleteCardFromPool", "maxLv": 6}, "2": {"type": "AddCardGroup"}}}
            """);
        using var windows = new RecordingWindowService();
        // No recording battle is registered yet, so the follow-up choice can't wait for a
        // settlement and its window opens at once.
        state.tryAddBossRewardLevel(state.bossRewardDataList[0]);
        Assert.Equal("SelectDeleteCardPoolUI", windows.opened.Single().name);
        Assert.Same(state, ((SelectDeleteCardPoolUIData)windows.opened[0].data).activeData);

        // While this battle is registered, both rewards queue a settlement object by class name.
        // Leaving the block restores the earlier service, and the window count of one afterwards
        // shows that neither opened a window.
        using (var battle = new RecordingBattle { heroActiveData = state })
        {
            state.tryAddBossRewardLevel(state.bossRewardDataList[0]);
            state.tryAddBossRewardLevel(state.bossRewardDataList[1]);
            Assert.Equal(new[] { "BattleSettlementObject_DeleteCardFromPoolTrip", "TripBattleSettlementObject_AddCardGroup" }, battle.queued);
        }
        Assert.Single(windows.opened);
        // The level rises when the reward is taken, whether its follow-up opens a window or is
        // queued.
        Assert.Equal(2, state.bossRewardDataList[0].level);
    }

    [Fact]
    public void The_card_group_reward_is_offered_only_when_groups_are_drawn_and_one_unlocked_group_is_not_dealt()
    {
        using var w = new DataWorld(cards: Cards, chapters: Chapters);
        var state = State(w, """{"config": {"1": {"type": "AddCardGroup"}}}""");
        var reward = state.bossRewardDataList.Single();
        Assert.False(reward.config.checkCanSelect(state));
        // The process type is a static setting seen by other tests, so it is kept and restored in
        // the finally block even when an assertion throws.
        var before = CustomGlobalConfig.metaProcessType;
        try
        {
            CustomGlobalConfig.metaProcessType = MetaProcessType.UnlockGroup;
            Assert.True(reward.config.checkCanSelect(state));
            // Group 1 is the only unlocked group in the table. Once it has been dealt there is
            // nothing left to add, and the reward is no longer offered.
            state.addDealGroup(1);
            Assert.False(reward.config.checkCanSelect(state));
        }
        finally
        {
            CustomGlobalConfig.metaProcessType = before;
        }
    }
}
