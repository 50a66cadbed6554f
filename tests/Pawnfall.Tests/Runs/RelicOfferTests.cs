/*
 * Checks how a run picks the relics it offers: normal ones by group, ones tied to card groups, and
 * temporary ones. Run builds the world, the relic tables and a hero without relics or pool cards,
 * and each test then adds just the holdings or cards its rule looks at. Choices are random, so the
 * tests draw many times and look at the set of results, or narrow the candidates until one is
 * left. The run also counts how often each relic was offered, which lowers its later weight.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class RelicOfferTests
{
    // Normal groups 1 (101, 102), 2 (201), 3 (301, 302); 401 and 402 are tied to card groups 1 and 2; 901, 902 are
    // temporary; 303 is a level-2 relic of group 3.
    private const string Relics = """
        {"config": {
          "101": {"eftType": "AddCoin"}, "102": {"eftType": "AddCoin"}, "201": {"eftType": "AddCoin"},
          "301": {"eftType": "AddCoin"}, "302": {"eftType": "AddCoin"}, "303": {"eftType": "AddCoin", "lv": 2},
          "401": {"eftType": "AddCoin", "cards": [5]}, "402": {"eftType": "AddCoin"},
          "901": {"eftType": "AddCoin"}, "902": {"eftType": "AddCoin", "unlockCondition": {"unlockBattle": 5}}},
         "tempRelicRange": [900, 999]}
        """;

    private const string Chapters = """
        {"config": {"1": {"type": "Normal"}},
         "cardGroup": {"1": {"cards": [5], "unlock": true, "relic": [401]}, "2": {"cards": [6], "unlock": true, "relic": [402]}}}
        """;

    /// <summary>
    /// The caller owns the returned world and must dispose it. The relic table goes in after the
    /// world is built, and resetRelicConfigByType has to follow it so that the groups are made from
    /// these rows.
    /// </summary>
    private static (DataWorld w, ChapterData run) Run()
    {
        var w = new DataWorld(chapters: Chapters);
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Relics));
        RelicConfigHandler.Instance.configRoot.resetRelicConfigByType(w.mainData);
        // A fixed seed makes the draws repeatable from one test run to the next.
        GameRandom.Shared = new GameRandom(3);
        var run = w.run(1);
        var hero = new AbilityUnitActiveData(run);
        hero.reloadData(new Dictionary<string, object> { ["MaxHealth"] = 100f, ["CurrentHealth"] = 100f, ["Life"] = 1 },
            AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        run.heroActiveData = hero;
        return (w, run);
    }

    private static RelicData Relic(int id) => RelicConfigHandler.Instance.configRoot.configs[id].getRelicData();

    /// <summary>
    /// The weight is 100 * 0.6 to the power of the earlier offers: two give 36. Ten give about 0.6,
    /// which still ends as 1 and not 0, so the relic remains drawable.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 36)]
    [InlineData(10, 1)]
    public void Each_earlier_offer_damps_the_weight_by_six_tenths(int times, int weight)
    {
        var (w, run) = Run();
        using var _ = w;
        run.getRelicDicData.setValue(101, times);
        var relic = Relic(101);
        run.setRelicExtraWeight(relic);
        Assert.Equal(weight, relic.weight);
    }

    [Theory]
    [InlineData(new[] { 101, 102, 301 }, new[] { 2 })]        // group 1 twice, group 3 once: only group 2 is left
    [InlineData(new[] { 101, 201 }, new[] { 3 })]             // groups 1 and 2 knocked out once each
    public void Normal_slots_come_from_the_groups_held_least(int[] held, int[] groups)
    {
        var (w, run) = Run();
        using var _ = w;
        foreach (var id in held) run.heroActiveData.relicDataList.Add(Relic(id));
        // Each draw starts with an empty offer, so the results depend on the held relics and
        // chance alone. Forty draws give every allowed group ample chance to appear.
        var seen = Enumerable.Range(0, 40).Select(_ => run.getNormalRelicData(new List<RelicData>(), 1).config).ToHashSet();
        Assert.Equal(groups, seen.Select(r => r.group).Distinct().OrderBy(g => g));
        // Held relics are not offered again, and 303 is missing because the draw asks for level 1.
        Assert.DoesNotContain(seen, r => held.Contains(r.id) || r.id == 303);
    }

    [Fact]
    public void Group_thinning_with_two_groups_held_once_each_brings_both_back()
    {
        var (w, run) = Run();
        using var _ = w;
        // With group 3 gone, groups 1 and 2 are held once each and thinning would leave no group,
        // so both return. Group 2's only relic is held and so is 101, which leaves 102.
        RelicConfigHandler.Instance.configRoot.normalRelicConfigsByGroup.Remove(3);
        run.heroActiveData.relicDataList.Add(Relic(101));
        run.heroActiveData.relicDataList.Add(Relic(201));
        var seen = Enumerable.Range(0, 40).Select(_ => run.getNormalRelicData(new List<RelicData>(), 1)).ToList();
        Assert.All(seen, r => Assert.Equal(102, r.config.id));
    }

    /// <summary>
    /// The maximum wins over the related slots: 3 related with a maximum of 1 gives 1. Asking for
    /// 20 gives 5, because 101, 102, 201, 301 and 302 are the normal relics of level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(0, 20, 5)]
    public void An_offer_holds_at_most_the_count_asked_and_counts_each_relic_offered(int relate, int max, int expected)
    {
        var (w, run) = Run();
        using var _ = w;
        // Puts relic 401's card in the pool, so both card-group relics can fill related slots.
        run.heroActiveData.addCardConfigToCardDealPool(w.card(5));
        var offer = run.getSelectRelic(relate, 1, max);
        Assert.Equal(expected, offer.Count);
        Assert.Equal(offer.Count, offer.Select(r => r.config).Distinct().Count());
        Assert.All(offer, r => Assert.Equal(1, run.getRelicDicData.getValue(r.config.id)));
        Assert.DoesNotContain(offer, r => r is TempRelicData);
    }

    [Fact]
    public void A_related_slot_needs_the_relics_cards_in_the_pool_and_skips_a_group_already_offered()
    {
        var (w, run) = Run();
        using var _ = w;
        // The pool is empty, so 401, which needs card 5, is out. Relic 402 lists no cards and
        // passes the pool test.
        Assert.Equal(402, run.getRelicDataByRelateCardDraw(new List<RelicData>(), 1).config.id);
        run.heroActiveData.addCardConfigToCardDealPool(w.card(5));
        var both = Enumerable.Range(0, 30).Select(_ => run.getRelicDataByRelateCardDraw(new List<RelicData>(), 1).config.id).ToHashSet();
        Assert.Equal(new[] { 401, 402 }, both.OrderBy(i => i));
        // The list passed in is the offer so far. A card group that already has a relic in it is
        // skipped, and with both groups present the result is null.
        Assert.Equal(401, run.getRelicDataByRelateCardDraw(new List<RelicData> { Relic(402) }, 1).config.id);
        Assert.Null(run.getRelicDataByRelateCardDraw(new List<RelicData> { Relic(401), Relic(402) }, 1));

        // By unlocked groups: only the hero's deal groups count, and the pool test is left out.
        Assert.Null(run.getRelicDataByRelateCard(new List<RelicData>(), 1));
        run.heroActiveData.dealGroupList.Add(1);
        Assert.Equal(401, run.getRelicDataByRelateCard(new List<RelicData>(), 1).config.id);
    }

    [Fact]
    public void Temporary_relics_are_offered_once_each_among_those_unlocked_and_not_held()
    {
        var (w, run) = Run();
        using var _ = w;
        // Two are asked for but one comes back: 902 needs 5 battles to unlock, and 901 isn't
        // repeated to fill the gap.
        Assert.Equal(new[] { 901 }, run.getTempRelicDataList(2).Select(r => r.config.id));
        run.heroActiveData.tempRelicDataList.Add(RelicConfigHandler.Instance.configRoot.configs[901].getTempRelicData());
        Assert.Empty(run.getTempRelicDataList(2));
    }

    [Fact]
    public void The_offer_counts_survive_the_run_record()
    {
        var (w, run) = Run();
        using var _ = w;
        run.getRelicDicData.addValue(101, 2);
        var saved = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(run.toCacheByGetRelic()));
        Assert.True(saved.ContainsKey("dic"));
        run.reloadDataByGetRelic(saved);
        Assert.Equal(2, run.getRelicDicData.getValue(101));
        // Null stands for a run without saved counts, and loading it clears the counts already
        // held.
        run.reloadDataByGetRelic(null);
        Assert.Equal(0, run.getRelicDicData.getValue(101));
    }
}
