/*
 * Checks the hero's lasting record: health, upgrade costs, meta cards, the trip through its save,
 * and the state it builds for the start of a run. The first tests work on the record directly,
 * while the later ones call buildActiveData, where the MetaProcessType decides whether the deal
 * pool is filled from the card collection or from card groups. Each test first makes a DataWorld,
 * most of the card tests from small JSON tables written so that the card ids tell where a card
 * came from.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class HeroRecordTests
{
    private static AbilityUnitCacheData Record(float hp, int extra, int healthLevel)
    {
        var row = new AbilityUnitConfig();
        row.initialize("0", new Dictionary<string, object> { ["hp"] = (double)hp });
        var record = new AbilityUnitCacheData();
        // The saved values come first and the config row second; health is worked out from both.
        record.reloadData(new Dictionary<string, object> { ["MaxHealth"] = healthLevel, ["extraHealth"] = extra }, row);
        return record;
    }

    /// <summary>
    /// 30 with three levels is 30 × 1.3 = 39, and 35 with one level is 38.5, which shows as 38
    /// because a half rounds to the even neighbour. Extra health is added on top: 30 + 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(30f, 0, 3, 39f, 39)]
    [InlineData(35f, 0, 1, 38.5f, 38)]
    [InlineData(30f, 10, 0, 40f, 40)]
    public void Health_grows_a_tenth_per_level_and_shows_rounded_half_to_even(float hp, int extra, int level, float health, int shown)
    {
        using var w = new DataWorld();
        var record = Record(hp, extra, level);
        Assert.Equal(health, record.health);
        Assert.Equal(shown, record.parameterValueByType(UnitParameterType.MaxHealth));
        var start = record.getAbilityUnitActiveData(w.chapter, w.run(1));
        // The run starts with the unrounded health, 38.5 in the second row, and at full life.
        Assert.Equal(health, start.maxHp);
        Assert.Equal(start.maxHp, start.currentHp);
    }

    /// <summary>
    /// The rows fit a health cost of 2 × level + 1, so 9 at level 4, and an armor cost of level +
    /// 1, so 5 there.
    /// </summary>
    [Theory]
    [InlineData(UnitParameterType.MaxHealth, 0, 1)]
    [InlineData(UnitParameterType.MaxHealth, 4, 9)]
    [InlineData(UnitParameterType.Armor, 0, 1)]
    [InlineData(UnitParameterType.Armor, 4, 5)]
    public void Upgrades_cost_talent_by_level_and_fail_without_enough(UnitParameterType type, int level, int cost)
    {
        using var w = new DataWorld();
        var record = w.hero;
        // Raises the level without taking talent, which puts the record at the level under test.
        record.addUnitParameterValue(type, level);
        Assert.Equal(cost, record.costByType(type));
        // One talent short: the refused upgrade must neither take talent nor fire the level event.
        record.talent = cost - 1;
        var levels = 0;
        record.onLevelChangeAction += () => levels++;
        Assert.False(record.tryUpgradeLevel(type));
        Assert.Equal((cost - 1, 0), (record.talent, levels));
        record.talent = cost;
        Assert.True(record.tryUpgradeLevel(type));
        Assert.Equal(0, record.talent);
        Assert.Equal(level + 1, type == UnitParameterType.Armor ? record.armorLevel : record.healthLevel);
        Assert.Equal(1, record.costByType(UnitParameterType.Gift));
        // Gift has a cost of 1, but the talent is at 0 by now, so the upgrade is refused.
        Assert.False(record.tryUpgradeLevel(UnitParameterType.Gift));
    }

    [Fact]
    public void Meta_cards_upgrade_up_to_base_level_three_and_eight_in_use_fill_the_equipment()
    {
        using var w = new DataWorld(cards: """{"initCard": [1], "config": {"1": {}, "2": {}}}""");
        var record = w.hero;
        var card = record.cardDataList.Single();
        record.talent = 100;
        Assert.True(record.tryUpgradeCardData(card));
        Assert.True(record.tryUpgradeCardData(card));
        // Two upgrades lead from base level 1 to 3 and cost 6 of the 100 talent together. The next
        // refusal is therefore due to the level cap, not to a lack of talent.
        Assert.Equal((3, 94), (card.baseLevel, record.talent));
        Assert.False(record.tryUpgradeCardData(card));
        // The init card is already in use, so six more make seven, one below the limit.
        for (int i = 0; i < 6; i++)
        {
            var extra = new CardCacheData();
            extra.reloadData(null, w.card(2));
            record.addCardCacheData(extra);
            record.tryEquipCardData(extra);
        }
        Assert.False(record.equipmentFull);
        var eighth = new CardCacheData();
        eighth.reloadData(null, w.card(2));
        record.addCardCacheData(eighth);
        Assert.True(record.tryEquipCardData(eighth));
        Assert.False(record.tryEquipCardData(eighth));
        Assert.True(record.equipmentFull);
    }

    [Fact]
    public void Saved_meta_cards_fall_back_to_the_init_cards_and_a_missing_init_card_is_added_in_use()
    {
        using var w = new DataWorld(cards: """{"initCard": [1, 2], "config": {"1": {}, "2": {}, "3": {}}}""");
        var row = AbilityUnitConfigHandler.Instance.configRoot.configs[0];
        var record = new AbilityUnitCacheData();
        // Card 404 is not in the table, so the saved list yields no usable card and the init cards
        // take its place.
        record.reloadData(CardTables.Json("""{"Talent": 4, "cardDataList": [{"id": 404}]}"""), row);
        Assert.Equal(new[] { 1, 2 }, record.cardDataList.Select(c => c.id));
        Assert.All(record.cardDataList, c => Assert.True(c.isUsed));

        record = new AbilityUnitCacheData();
        record.reloadData(CardTables.Json("""{"cardDataList": [{"id": 3, "baseLevel": 2}, {"id": 1}]}"""), row);
        Assert.Equal(new[] { 3, 1, 2 }, record.cardDataList.Select(c => c.id));
        // Saved cards keep their order and, with no use flag in the save, load as not in use. Init
        // card 2 is missing from the save, so it is appended and put in use.
        Assert.Equal(new[] { false, false, true }, record.cardDataList.Select(c => c.isUsed));
        record.addGift(3);
        var map = record.toCache();
        // Pins the order of the saved keys as well as their names.
        Assert.Equal(new[] { "MaxHealth", "Armor", "Talent", "Gift", "cardDataList", "extraHealth", "hasRewardByClick", "id" }, map.Keys);
        var back = new AbilityUnitCacheData();
        // Goes through JSON text, so the record reads back parsed values rather than the objects
        // it wrote.
        back.reloadData(CardTables.Json(LooseJson.Encode(map)), row);
        Assert.Equal(3, back.gift);
        Assert.Equal(new[] { 3, 1, 2 }, back.cardDataList.Select(c => c.id));
    }

    // ---- the starting state from the collection ----

    private static string PlayerGroups(int n) =>
        "{\"initCard\": [1], \"config\": {\"1\": {}, \"2\": {}, \"3\": {}, "
        + string.Join(", ", Enumerable.Range(10, Math.Max(n, 1)).Select(i => $"\"{i}\": {{}}"))
        + "}, \"playerEditeCardGroup\": {"
        + string.Join(", ", Enumerable.Range(10, n).Select(i => $"\"{i}\": {{\"cards\": [{i}]}}")) + "}}";

    /// <summary>
    /// The rows fit one card per four groups, rounded down: 7 gives 1, 8 gives 2, 12 gives 3. Four
    /// groups would give one, but two runs are too few.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(8, 3, 2)]
    [InlineData(12, 3, 3)]
    public void Player_made_groups_join_the_pool_from_the_third_run_at_half_weight(int groups, int runs, int expected)
    {
        using var w = new DataWorld(cards: PlayerGroups(groups));
        w.chapter.enterBattleCount = runs;
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.CardDraw);
        // Ids from 10 on occur only in the player's groups, so this filter leaves out the table's
        // own cards.
        var made = start.cardDealPool.Where(c => c.config.id >= 10).ToList();
        Assert.Equal(expected, made.Count);
        Assert.All(made, c => Assert.Equal(0.5f, c.weightRate));
    }

    [Fact]
    public void An_equipped_collection_card_enters_the_pool_and_is_owned_once_drawn_when_it_is_a_base_card()
    {
        using var w = new DataWorld(cards: """{"initCard": [1], "config": {"1": {}, "2": {"unlock": true}, "3": {"unlock": true}}}""",
            chapters: """{"config": {"1": {}}, "cardGroup": {"1": {"cards": [2], "baseCard": [3]}}}""");
        var collection = w.cache.cardDataList;
        foreach (var entry in collection.Where(e => e.id is 2 or 3)) entry.hasEquip = true;
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.CardDraw);
        Assert.Equal(new[] { 2, 3 }, start.cardDealPool.Select(c => c.config.id));
        // Neither card has been drawn yet, so the hero owns just the init card although both are
        // in the pool.
        Assert.Equal(new[] { 1 }, start.cardDataList.Select(c => c.config.id));

        // Both cards get a draw, so only their place in the group, cards or baseCard, can explain
        // why 3 becomes owned and 2 does not.
        collection.Single(e => e.id == 3).drawCount = 1;
        collection.Single(e => e.id == 2).drawCount = 1;
        start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.CardDraw);
        Assert.Equal(new[] { 1, 3 }, start.cardDataList.Select(c => c.config.id));
    }

    // ---- card groups drawn per run ----

    private static string GroupCards => "{\"initCard\": [1], \"config\": {\"1\": {}, "
        + string.Join(", ", Enumerable.Range(10, 20).Select(i => $"\"{i}\": {{\"unlock\": true}}")) + "}}";

    /// <summary>
    /// Group g holds the three cards from 3g + 7 on: group 1 has 10 to 12, group 5 has 22 to 24.
    /// GroupCards defines ids 10 to 29, enough for six groups.
    /// </summary>
    private static string Groups(int count) => "{\"config\": {\"1\": {}}, \"cardGroup\": {"
        + string.Join(", ", Enumerable.Range(1, count).Select(g => $"\"{g}\": {{\"cards\": [{9 + g * 3 - 2}, {9 + g * 3 - 1}, {9 + g * 3}]}}")) + "}}";

    [Fact]
    public void Groups_picked_by_the_player_take_the_weights_in_order_and_leave_no_room_for_random_groups()
    {
        using var w = new DataWorld(cards: GroupCards, chapters: Groups(5));
        // Four are picked but a run deals three, so the fourth is left out.
        foreach (var g in w.chapter.cardGroupDataList.Take(4)) g.setIsSelectedByPlayer(true);
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.UnlockGroup);
        Assert.Equal(new[] { 1, 2, 3 }, start.dealGroupList);
        // The weight belongs to the position in the deal, read here from the first pool card found
        // in each group's main list.
        Assert.Equal(new[] { 1.05f, 1f, 0.95f },
            start.dealGroupList.Select(id => start.cardDealPool.First(c => w.chapter.cardGroupDatas[id].config.mainCardList.Contains(c.config)).weightRate));
    }

    [Fact]
    public void With_one_picked_group_a_must_deal_group_comes_next_and_then_a_random_one()
    {
        using var w = new DataWorld(cards: GroupCards, chapters: Groups(5));
        w.chapter.cardGroupDatas[1].setIsSelectedByPlayer(true);
        w.chapter.cardGroupDatas[4].setMustDeal();
        var start = w.hero.buildActiveData(w.chapter, w.run(1), MetaProcessType.UnlockGroup);
        Assert.Equal(3, start.dealGroupList.Count);
        // Only the first two groups are certain; the third is random, so the test checks no more
        // than the count for it.
        Assert.Equal(new[] { 1, 4 }, start.dealGroupList.Take(2));
        // Dealing the group uses up its must-deal mark, so it does not carry over to the next run.
        Assert.False(w.chapter.cardGroupDatas[4].mustDeal);
    }
}
