/*
 * Exercises how a run builds its card offers: the level buckets and their weights, the filters on
 * rows, the tag counts of past offers, the shield share and the extra weight lent by owned cards
 * and relics. Run prepares the tables, a seeded shared random source and a hero whose deal pool is
 * the given ids; the tests then call the run's methods directly. Offers are drawn at random, so
 * most checks repeat the draw many times and assert what must hold for the whole series.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class CardOfferTests
{
    // 1..6 plain cards, 7 and 8 shields, 9 needs card 1 gained first, 10 has star 2, 11 lends weight to card 2.
    private const string Cards = """
        {"initCard": [], "baseDealPool": [], "config": {
          "1": {"tag": ["soldier"]}, "2": {"tag": ["pig"]}, "3": {"tag": ["wolf"]}, "4": {"tag": ["bear"]},
          "5": {"tag": ["ninja"]}, "6": {"tag": ["drug"]}, "7": {"tag": ["shield"]}, "8": {"tag": ["shield"]},
          "9": {"tag": ["zomby"], "unlockCards": [1]}, "10": {"tag": ["sniper"], "star": 2},
          "11": {"tag": ["worker"], "relateWeight": {"card": {"2": {"value": 10, "max": 25}}}}}}
        """;

    /// <summary>
    /// Relic 101 lends card 2 a weight of 10 and, unlike card 11, sets no max.
    /// </summary>
    private const string Relics = """
        {"config": {"101": {"eftType": "AddCoin", "relateWeight": {"card": {"2": {"value": 10}}}}}, "tempRelicRange": [900, 999]}
        """;

    /// <summary>
    /// The world comes first, as the relic table and the run are set up on top of it, and the hero
    /// must be on the run before offers are asked for. The caller owns the returned world and must
    /// dispose it. Tests do so with a local named _, which is a real variable here and not a
    /// discard.
    /// </summary>
    private static (DataWorld w, ChapterData run) Run(params int[] pool)
    {
        var w = new DataWorld(cards: Cards);
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Relics));
        GameRandom.Shared = new GameRandom(7);
        var run = w.run(1);
        var hero = new AbilityUnitActiveData(run);
        hero.reloadData(new Dictionary<string, object> { ["MaxHealth"] = 100f, ["CurrentHealth"] = 100f, ["Life"] = 1 },
            AbilityUnitConfigHandler.Instance.configRoot.configs[0]);
        run.heroActiveData = hero;
        foreach (var id in pool) hero.addCardConfigToCardDealPool(w.card(id));
        return (w, run);
    }

    /// <summary>
    /// Each row gives round, extraRound and the expected (level, weight) pairs, highest level
    /// first. Level 3 has no bucket at round 10 and enters with weight 1 at round 13.
    /// </summary>
    public static IEnumerable<object[]> BucketCases => new[]
    {
        new object[] { 1, 0, new[] { (1, 52) } },
        new object[] { 10, 2, new[] { (2, 22), (1, 71) } },
        new object[] { 13, 0, new[] { (3, 1), (2, 35), (1, 76) } },
    };

    [Theory, MemberData(nameof(BucketCases))]
    public void Level_buckets_grow_with_the_battle_index_and_drop_levels_without_weight(int round, int extraRound, (int, int)[] expected)
    {
        var (w, run) = Run(1, 2);
        using var _ = w;
        var buckets = run.getLevel(new List<CardData>(), run.heroActiveData.cardDealPool, round, extraRound);
        Assert.Equal(expected, buckets.Select(b => (b.level, b.weight)));
        Assert.All(buckets, b => Assert.All(b.cardDatas, c => Assert.Equal(b.level, c.baseLevel)));
    }

    [Fact]
    public void A_bucket_holds_no_copy_of_a_card_below_its_unlock_level()
    {
        var (w, run) = Run(1);
        using var _ = w;
        // The searched text must match Cards exactly, or Replace changes nothing and card 1 keeps
        // its default unlock level. The card is fetched only after the new table is installed, so
        // that it carries the changed row.
        CardTables.Install(Cards.Replace("\"1\": {\"tag\": [\"soldier\"]}", "\"1\": {\"tag\": [\"soldier\"], \"unlockLevel\": 2}"));
        var card = w.card(1).getCardData();
        var buckets = run.getLevel(null, new List<CardData> { card }, 13, 0);
        // Round 13 gives levels 3, 2 and 1. Unlock level 2 lets the card into the first two; the
        // level 1 bucket has weight and so stays in the list, though empty.
        Assert.Equal(new[] { 1, 1, 0 }, buckets.Select(b => b.cardDatas.Count));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, 3, 3)]
    [InlineData(new[] { 1, 2 }, 3, 2)]
    [InlineData(new int[0], 3, 0)]
    public void An_offer_has_at_most_the_count_asked_and_never_a_row_twice(int[] pool, int count, int expected)
    {
        var (w, run) = Run(pool);
        using var _ = w;
        for (int i = 0; i < 20; i++)
        {
            // The arguments are the star wanted, with IC.NotFound when none is asked for, whether
            // to count the tags shown, the number of cards, and the rows to leave out, which may
            // be null.
            var offer = run.getSelectCardDataList(IC.NotFound, false, count, null);
            Assert.Equal(expected, offer.Count);
            Assert.Equal(offer.Count, offer.Select(c => c.config).Distinct().Count());
        }
        // Drawing does not use up the deal pool, even after 20 offers.
        Assert.Equal(pool.Length, run.heroActiveData.cardDealPool.Count);
    }

    [Fact]
    public void Removed_rows_locked_rows_and_other_stars_are_not_offered_and_an_empty_star_retries_with_three()
    {
        var (w, run) = Run(1, 2, 3, 9, 10);
        using var _ = w;
        var shown = new List<CardData> { w.card(1).getCardData() };
        for (int i = 0; i < 20; i++)
        {
            var offer = run.getSelectCardDataList(IC.NotFound, false, 4, shown).Select(c => c.config.id).ToList();
            Assert.DoesNotContain(1, offer);
            Assert.DoesNotContain(9, offer);
        }
        Assert.Equal(new[] { 10 }, run.getSelectCardDataList(2, false, 4, null).Select(c => c.config.id));
        // No card has star 5, so the retry ignores the star and offers three cards, although only
        // one was asked for.
        Assert.Equal(3, run.getSelectCardDataList(5, false, 1, null).Count);

        // Gaining card 1 meets the unlockCards condition of card 9. Thirty offers are then pooled,
        // as a single one may miss it by chance.
        run.heroActiveData.addNewCard(w.card(1).getCardData());
        Assert.Contains(run.heroActiveData.cardDealPool, c => c.config.id == 9);
        Assert.Contains(Enumerable.Range(0, 30).SelectMany(_ => run.getSelectCardDataList(IC.NotFound, false, 4, null)), c => c.config.id == 9);
    }

    [Fact]
    public void Counted_offers_record_their_tags_and_the_count_survives_the_save_form()
    {
        var (w, run) = Run(1, 2, 3);
        using var _ = w;
        run.getSelectCardDataList(IC.NotFound, false, 3, null);
        Assert.Empty(run.cardSelectCount);
        // A pool of three and an offer of three mean that each card is shown, so soldier, pig and
        // wolf get one count each.
        run.getSelectCardDataList(IC.NotFound, true, 3, null);
        Assert.Equal(1, run.cardSelectCount[CardConfig.TagType.soldier]);
        Assert.Equal(3, run.cardSelectCount.Values.Sum());

        var map = run.toCacheCardSelectCount();
        Assert.Equal(1, map["soldier"]);
        // Tags are saved by name; a key such as none_12 stands for the enum value 12, which has no
        // name.
        run.reloadDataByCardSelectCount(new Dictionary<string, object> { ["pig"] = 4, ["none_12"] = 2 });
        Assert.Equal(4, run.cardSelectCount[CardConfig.TagType.pig]);
        Assert.Equal(2, run.cardSelectCount[(CardConfig.TagType)12]);
        // A tag this build does not know is skipped with a warning; the known ones still load.
        using var log = Log.Capture();
        run.reloadDataByCardSelectCount(new Dictionary<string, object> { ["nope"] = 1, ["pig"] = 3 });
        // Loading replaces the counts rather than adding to them: pig goes from 4 to 3 and the
        // entry for 12 is gone.
        Assert.Equal(3, Assert.Single(run.cardSelectCount).Value);
        Assert.Contains(log.Warnings, m => m.Contains("nope"));
    }

    [Fact]
    public void Shields_leave_the_offer_once_shown_often_and_one_is_slipped_in_when_shown_rarely()
    {
        var (w, run) = Run(1, 2, 3, 4, 5, 7);
        using var _ = w;
        // Shields make up 4 of 20 counted tags, a share of 0.2, which is enough to keep them out.
        // The second half lowers it to 1 of 20, or 0.05, and each offer then holds exactly one
        // shield.
        run.cardSelectCount[CardConfig.TagType.shield] = 4;
        run.cardSelectCount[CardConfig.TagType.pig] = 16;
        for (int i = 0; i < 30; i++)
            Assert.DoesNotContain(run.getSelectCardDataList(IC.NotFound, false, 3, null), c => c.config.isShield);

        run.cardSelectCount[CardConfig.TagType.shield] = 1;
        run.cardSelectCount[CardConfig.TagType.pig] = 19;
        for (int i = 0; i < 30; i++)
        {
            var offer = run.getSelectCardDataList(IC.NotFound, false, 3, null);
            Assert.Equal(3, offer.Count);
            Assert.Single(offer, c => c.config.isShield);
        }
    }

    [Fact]
    public void With_no_counted_offers_the_share_forces_no_shield()
    {
        var (w, run) = Run(1, 2, 3, 4, 5, 6, 7);
        using var _ = w;
        // cardSelectCount is still empty here, so there is no share to act on. One offer without a
        // shield among the 60 proves that none is forced.
        var offers = Enumerable.Range(0, 60).Select(_ => run.getSelectCardDataList(IC.NotFound, false, 3, null)).ToList();
        Assert.Contains(offers, o => !o.Any(c => c.config.isShield));
    }

    [Fact]
    public void Shield_share_counts_a_level_as_three_of_the_level_below()
    {
        var (w, run) = Run();
        using var _ = w;
        // The tuple is rate, shield amount and total amount. Without cards the rate is a default
        // of 0.3 instead of a division by zero.
        Assert.Equal((0.3f, 0, 0), run.caculateShiledRate());
        run.heroActiveData.addNewCard(w.card(7).getCardData(3));
        run.heroActiveData.addNewCard(w.card(1).getCardData(1));
        // The level 3 shield counts as 3 * 3 = 9 and the level 1 soldier as 1, so the rate is 9 /
        // 10.
        Assert.Equal((0.9f, 9, 10), run.caculateShiledRate());
    }

    [Fact]
    public void Owned_cards_lend_weight_per_copy_up_to_the_cap_and_relics_lend_theirs_uncapped()
    {
        var (w, run) = Run(2);
        using var _ = w;
        var candidate = w.card(2).getCardData();
        run.setCardExtraWeight(candidate);
        Assert.Equal(0, candidate.extraWeight);
        run.heroActiveData.addNewCard(w.card(11).getCardData());
        run.setCardExtraWeight(candidate);
        Assert.Equal(10, candidate.extraWeight);
        run.heroActiveData.addNewCard(w.card(11).getCardData());
        run.heroActiveData.addNewCard(w.card(11).getCardData());
        // Three copies of card 11 would lend 30, but its max of 25 cuts that. The weight is worked
        // out afresh on each call, so earlier results do not add up.
        run.setCardExtraWeight(candidate);
        Assert.Equal(25, candidate.extraWeight);
        run.heroActiveData.relicDataList.Add(RelicConfigHandler.Instance.configRoot.configs[101].getRelicData());
        run.setCardExtraWeight(candidate);
        // The relic's 10 comes on top of the capped 25, so the cap covers the card's share and not
        // the sum.
        Assert.Equal(35, candidate.extraWeight);
    }
}
