/*
 * Checks how finished runs are recorded: the score rule, the trimming of the list, and saving and
 * loading. Most tests go through addRecordData on the chapter root, while two work on a
 * ChapterRecordData directly, which must first be given its base state by reloadData. A DataWorld
 * is open in each test, even where its variable is not used, because saved cards are resolved
 * against its tables.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class RunRecordTests
{
    /// <summary>
    /// Gives each record the next enterCount, so the order of adding is also the enterCount order.
    /// With maxLv 1, a level of 1 or more becomes the score unchanged.
    /// </summary>
    private static void AddRecords(ChapterDataRoot root, params int[] levels)
    {
        foreach (var level in levels)
            root.addRecordData(root.chapterRecordDatas.Count + 1, 1, level, 10f, null, null);
    }

    [Theory]
    [InlineData(10, 11, false)]
    [InlineData(11, 11, true)]
    public void A_new_record_drops_the_lowest_scores_only_when_more_than_ten_are_kept(int held, int after, bool lowestGone)
    {
        using var w = new DataWorld();
        // The lowest score sits in the middle so the trim has to sort, not just cut the front.
        AddRecords(w.chapter, Enumerable.Range(0, held).Select(i => i == 4 ? 1 : 50 + i).ToArray());
        // The new record scores 3, the higher of maxLv 3 and level 2. From 10 held the list grows
        // to 11 and loses nothing; from 11 it stays at 11 and only the row scoring 1 goes,
        // although the new row is the next lowest.
        w.chapter.addRecordData(100, 3, 2, 5f, null, null);
        Assert.Equal(after, w.chapter.chapterRecordDatas.Count);
        Assert.Equal(!lowestGone, w.chapter.chapterRecordDatas.Any(r => r.level == 1));
        Assert.Equal(100, w.chapter.lastData.enterCount);
        // Trimming by score must not leave the list sorted by score: what remains is still in
        // enterCount order.
        Assert.Equal(w.chapter.chapterRecordDatas.OrderBy(r => r.enterCount), w.chapter.chapterRecordDatas);
    }

    [Theory]
    [InlineData(7, 0, 7)]
    [InlineData(7, 12, 12)]
    public void The_score_is_the_stage_reached_or_the_higher_run_level(int maxLv, int level, int expected)
    {
        using var w = new DataWorld();
        // The level argument is raised to maxLv when it is lower, so 7 and 0 give 7, while 7 and
        // 12 give 12. The stored maxLv stays 7 in both cases.
        w.chapter.addRecordData(1, maxLv, level, 1f, null, null);
        Assert.Equal(expected, w.chapter.lastData.level);
        Assert.Equal(maxLv, w.chapter.lastData.maxLv);
    }

    [Fact]
    public void A_saved_score_below_the_stage_loads_as_the_stage_and_cards_of_lost_rows_are_dropped()
    {
        using var w = new DataWorld();
        var record = new ChapterRecordData();
        // Level 2 is below maxLv 6, so it loads as 6. Id 99 has no row in the card table, so that
        // card is dropped while card 1 stays.
        record.reloadData(CardTables.Json("""{"level": 2, "maxLv": 6, "time": 3.5, "cardDatas": [{"id": 1}, {"id": 99}]}"""),
            new BaseConfigObject());
        Assert.Equal(6, record.level);
        Assert.Equal(new[] { 1 }, record.cardDatas.Select(c => c.id));
    }

    [Fact]
    public void A_record_round_trips_and_leaves_out_empty_card_and_relic_lists()
    {
        using var w = new DataWorld();
        var empty = new ChapterRecordData();
        empty.reloadData(null, new BaseConfigObject());
        empty.setParameters(2, 3, 0, 8f, null, null);
        var map = empty.toCache();
        Assert.False(map.ContainsKey("cardDatas"));
        Assert.False(map.ContainsKey("relicDatas"));

        var card = w.card(1).getCardData();
        var relic = w.mainData.relicConfigRoot.configs[101].getRelicData();
        var full = new ChapterRecordData();
        full.reloadData(null, new BaseConfigObject());
        full.setParameters(2, 3, 9, 8f, new[] { card }, new[] { relic });
        var back = new ChapterRecordData();
        // The map goes through text first, so the record is loaded from the same kinds of values a
        // real save gives.
        back.reloadData(CardTables.Json(LooseJson.Encode(full.toCache())), new BaseConfigObject());
        Assert.Equal((2, 3, 9, 8f), (back.enterCount, back.maxLv, back.level, back.time));
        Assert.Equal(new[] { 1 }, back.cardDatas.Select(c => c.id));
        Assert.Equal(new[] { 101 }, back.relicDatas.Select(r => r.id));
        // The record holds the very relic object it was given, not a copy of it.
        Assert.Same(relic, full.relicDatas[0]);
    }

    [Fact]
    public void Records_are_kept_in_saved_order_when_loaded()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        // The first world is disposed before the second is built, as both use the same handlers.
        using (var w = new DataWorld())
        {
            AddRecords(w.chapter, 5, 1, 9);
            saved = w.Save();
        }
        using var again = new DataWorld(saved);
        // Scores 5, 1, 9 come back in that order, so loading does not sort by score.
        Assert.Equal(new[] { 5, 1, 9 }, again.chapter.chapterRecordDatas.Select(r => r.level));
    }
}
