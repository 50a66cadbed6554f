/*
 * Tests how achievements gather progress, from a game report to a saved record. The tests build a
 * DataWorld from small JSON tables, send reports through w.mainData or the achievement root, and
 * read the records made from the rows. AchievementKindTests runs one theory over a table of cases,
 * whose report delegates are made up front but run later against the world of the test.
 * AchievementRecordTests covers what the records share: completion events, toasts, platform
 * output, save marks, text and reload. The world must exist before a piece is made, since pieces
 * come from the card table it installs.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Meta;

/// <summary>The pieces on a board, as a running battle hands them to the achievements.</summary>
internal sealed class Board : IBattleCardUnits
{
    public readonly List<CardUnit> units = new();
    public IEnumerable<CardUnit> getAllCardUnits() => units;
}

public class AchievementKindTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so the recorder is fresh every time and Dispose
    /// releases it before the next case.
    /// </summary>
    private readonly RecordingWindows _windows = new();

    public void Dispose() => _windows.Dispose();

    // Card 1 and 3 are pigs (3 twice over), card 2 a shield; groups: 1 holds card 5, 2 holds cards 6 and 7.
    private const string Cards = """
        {"initCard": [1], "baseDealPool": [2], "rewardCardPool": [],
         "config": {"1": {"tag": ["pig"], "unlock": true}, "2": {"tag": ["shield"], "unlock": true},
                    "3": {"tag": ["pig", "pig"], "unlock": true}, "4": {"unlock": true},
                    "5": {"unlock": true}, "6": {"unlock": true}, "7": {"unlock": false}}}
        """;

    /// <summary>
    /// Builds a table with a single row of id 1. A non-empty extra is appended after a comma, so
    /// callers pass bare JSON members such as "tag": "pig" without a leading comma.
    /// </summary>
    private static string Row(string type, int value, string extra) =>
        "{\"config\": {\"1\": {\"type\": \"" + type + "\", \"value\": " + value + (extra.Length > 0 ? ", " + extra : "") + "}}}";

    /// <summary>
    /// Reads the shared card table at the moment of the call, so it must run after a DataWorld has
    /// installed the test's cards. An id without a row throws.
    /// </summary>
    private static CardData Piece(int id, int level = IC.NotFound) => CardDataHandler.Instance.configRoot.configs[id].getCardData(level);

    private static AbilityUnitActiveData Owner(params CardData[] cards)
    {
        var active = new AbilityUnitActiveData();
        active.cardDataList.AddRange(cards);
        return active;
    }

    // ---- how the game reports: the five operations of the data root ----
    private static Action<DataWorld> Plain(string type, int count) => w =>
        w.mainData.tryAddAchievementCountByCheckData(Enum.Parse<AchievementType>(type), count);

    /// <summary>
    /// Piece(card) sits inside the inner lambda, which delays the lookup until the report runs.
    /// </summary>
    private static Action<DataWorld> Card(string type, int count, int card) => w =>
        w.mainData.tryAddAchievementCountByCardCheckData(Enum.Parse<AchievementType>(type), count, Piece(card));

    /// <summary>
    /// The first number is the reported count and the rest are card ids, so Battle(t, 1, 1, 3)
    /// reports a count of 1 with cards 1 and 3 on the board.
    /// </summary>
    private static Action<DataWorld> Battle(string type, int count, params int[] cards) => w =>
    {
        var board = new Board();
        foreach (var id in cards) board.units.Add(new CardUnit(Piece(id)));
        w.mainData.tryAddAchievementCountByTripBattle(Enum.Parse<AchievementType>(type), count, board);
    };

    // Pieces are made when the report runs, from the card table the test installed.
    private static Action<DataWorld> Own(string type, params (int id, int level)[] cards) => w =>
        w.mainData.tryAddAchievementCountByOwnCardsData(Enum.Parse<AchievementType>(type), 1,
            Owner(cards.Select(c => Piece(c.id, c.level)).ToArray()));

    private static (int, int) Any(int id) => (id, IC.NotFound);

    /// <summary>
    /// Puts the cards into the hero of run 1 and reports that run, so the rule judges what the hero
    /// holds and not the count, which is fixed at 1.
    /// </summary>
    private static Action<DataWorld> Chapter(string type, params int[] cards) => w =>
    {
        var run = w.run(1);
        run.heroActiveData = Owner(cards.Select(c => Piece(c)).ToArray());
        w.mainData.tryAddAchievementCountByChapterCheckData(Enum.Parse<AchievementType>(type), 1, run);
    };

    /// <summary>
    /// Hands the type name to each report factory, so a case names its kind once and its reports
    /// cannot drift to another kind. The result follows the parameter order of the theory below.
    /// </summary>
    private static object[] Case(string type, int value, string extra, bool complete, int current, params Func<string, Action<DataWorld>>[] reports) =>
        new object[] { type, value, extra, complete, current, reports.Select(r => r(type)).ToArray() };

    private static Func<string, Action<DataWorld>> P(int count) => t => Plain(t, count);
    private static Func<string, Action<DataWorld>> C(int count, int card) => t => Card(t, count, card);
    /// <summary>
    /// Ignores the type name and wraps a change to the world as a report, which lets a case prepare
    /// state between or before its real reports.
    /// </summary>
    private static Func<string, Action<DataWorld>> Set(Action<DataWorld> change) => _ => change;

    /// <summary>
    /// Kinds that add up their reports: 2 + 2 leaves a goal of 5 at 4, and a third 2 completes it
    /// with the count held at 5, not 6.
    /// </summary>
    private static readonly string[] AddValueKinds =
    {
        "KillEnemy", "GameOver", "KillEliteEnemy", "KillBoss", "Revive", "SendGift", "WinCoinByBet", "UpgradeCount",
        "CostHpByDevil", "CureByRelic", "BlockHurtByRelic", "CostCoinByReduceHurt", "GetCardCountByUnit",
    };

    /// <summary>
    /// Kinds where a single report must reach the goal alone: 4 and then 3 leave the count at 0
    /// although they sum to 7, while a 5 completes it.
    /// </summary>
    private static readonly string[] CheckValueKinds =
    {
        "ArriveChapter", "PassChapter", "CostCoinByOnceShop", "CardCountByAffixes", "EnemyUnAtkCount",
        "CardCountByBattleStart", "CureByRound", "ZeroEnemyAtk", "ArriveStage",
    };

    /// <summary>
    /// Arguments after the type are the goal, extra row members, whether the record ends complete,
    /// its final count, and the reports in the order they run. Most rules appear as a near miss
    /// followed by a case that just satisfies them.
    /// </summary>
    public static IEnumerable<object[]> Kinds()
    {
        foreach (var kind in AddValueKinds)
        {
            yield return Case(kind, 5, "", false, 4, P(2), P(2));
            yield return Case(kind, 5, "", true, 5, P(2), P(2), P(2));
        }
        foreach (var kind in CheckValueKinds)
        {
            yield return Case(kind, 5, "", false, 0, P(4), P(3));
            yield return Case(kind, 5, "", true, 5, P(4), P(5));
        }
        // The goal is 0, which any report would reach, yet kind None stays incomplete.
        yield return Case("None", 0, "", false, 0, P(99));
        yield return Case("PassChapter", 1000, "", false, 0, P(999));
        foreach (var kind in new[] { "CardMergeCount", "KillCard", "HurtTargetCount" })
        {
            // Cards 1 and 3 add one count each and card 2 adds nothing for lack of the tag, giving
            // 2. Card 3 carries the tag twice but its report counts once.
            yield return Case(kind, 3, "\"tag\": \"pig\"", false, 2, C(1, 1), C(5, 2), C(1, 3));
            yield return Case(kind, 3, "\"tag\": \"pig\"", true, 3, C(2, 1), C(2, 3));
            // A row without a tag matches no card here, so even a count of 5 against a goal of 1
            // adds nothing.
            yield return Case(kind, 1, "", false, 0, C(5, 1));
        }
        foreach (var kind in new[] { "SingleCardDamage", "DamageValueOneRound" })
        {
            // Both conditions must hold in one report: 20 comes from a card without the tag, and 9
            // from the right card falls short of 10.
            yield return Case(kind, 10, "\"tag\": \"shield\"", false, 0, C(20, 1), C(9, 2));
            yield return Case(kind, 10, "\"tag\": \"shield\"", true, 10, C(10, 2));
            yield return Case(kind, 1, "", false, 0, C(5, 2));
        }
        // Reports from the listed cards add up; card 2 is not listed, so one of the two reports
        // counts.
        yield return Case("AddUnitByCard", 2, "\"cards\": [1, 3]", false, 1, C(1, 1), C(1, 2));
        yield return Case("AddUnitByCard", 2, "\"cards\": [1, 3]", true, 2, C(1, 1), C(1, 3));
        // Here the listed card must reach the goal in one report: 5 comes from another card and 2
        // is too few.
        yield return Case("AtkCountOnRound", 3, "\"cards\": [1]", false, 0, C(5, 2), C(2, 1));
        yield return Case("AtkCountOnRound", 3, "\"cards\": [1]", true, 3, C(3, 1));
        // The board is empty, so the reported count alone decides: 3 misses the goal of 4 and 4
        // meets it.
        yield return Case("CriticalCountOnRound", 4, "", false, 0, t => Battle(t, 3));
        yield return Case("CriticalCountOnRound", 4, "", true, 4, t => Battle(t, 4));
        // Card 3 carries the tag twice, card 2 not at all.
        yield return Case("CardInField", 3, "\"tag\": \"pig\"", false, 0, t => Battle(t, 1, 1, 2, 2));
        // Card 1 gives one tag and card 3 gives two, making 3. Unlike the merge and kill kinds,
        // this one counts repeated tags on a card.
        yield return Case("CardInField", 3, "\"tag\": \"pig\"", true, 3, t => Battle(t, 1, 1, 3));
        // Turned round from the other kinds: a report of 0 completes it and a report of 1 does
        // not.
        yield return Case("UnCostCoin", 1, "", false, 0, P(1));
        yield return Case("UnCostCoin", 1, "", true, 1, P(0));
        yield return Case("FullNpcRelationShip", 1, "", false, 0, P(1));
        // The report is the same as in the case above; raising the first NPC's relation to 5
        // beforehand is what makes it complete.
        yield return Case("FullNpcRelationShip", 1, "", true, 1, Set(w => w.mainData.npcDataRoot.dataList[0].relationShip = 5), P(1));
        yield return Case("UnlockAllCardGroup", 1, "", false, 0, P(1));
        // Unlocking group 2 is the one change needed to turn the same report into a completion.
        yield return Case("UnlockAllCardGroup", 1, "", true, 1, Set(w => w.chapter.cardGroupDatas[2].unlock()), P(1));
        yield return Case("UseAllCard", 1, "", false, 0, P(1));
        yield return Case("UseAllCard", 1, "", true, 1,
            Set(w => { foreach (var c in w.cache.cardDataList) c.tryUnlock(); }), P(1));
        yield return Case("UseAllRelic", 1, "", false, 0, P(1));
        yield return Case("UseAllRelic", 1, "", true, 1,
            Set(w => { foreach (var r in w.cache.relicDataList) r.tryUnlock(); }), P(1));
        // Completing just the region at index 1 is not enough. The passing case completes all from
        // index 1 on and leaves index 0 alone, so that entry is not required.
        yield return Case("KillAllBoss", 1, "", false, 0, Set(w => { w.cache.enemyRegionList[1].unlock(); w.cache.enemyRegionList[1].complete(); }), P(1));
        yield return Case("KillAllBoss", 1, "", true, 1,
            Set(w => { foreach (var r in w.cache.enemyRegionList.Skip(1)) { r.unlock(); r.complete(); } }), P(1));
        // The goal applies to each listed card separately: two of card 1 and one of card 2 fail a
        // goal of 2, although three listed pieces are owned.
        yield return Case("OwnCards", 2, "\"cards\": [1, 2]", false, 0, t => Own(t, Any(1), Any(1), Any(2)));
        yield return Case("OwnCards", 2, "\"cards\": [1, 2]", true, 2, t => Own(t, Any(1), Any(1), Any(2), Any(2)));
        // The level has to match exactly: pieces at 2 and 4 both miss a level of 3.
        yield return Case("OwnCards", 1, "\"cards\": [1], \"level\": 3", false, 0, t => Own(t, (1, 2), (1, 4)));
        yield return Case("OwnCards", 1, "\"cards\": [1], \"level\": 3", true, 1, t => Own(t, (1, 2), (1, 3)));
        // Level 2 does not count as the maximum, while level 6 in the next case does.
        yield return Case("OwnCards", 1, "\"cards\": [1], \"needMaxLevel\": true", false, 0, t => Own(t, (1, 2)));
        yield return Case("OwnCards", 1, "\"cards\": [1], \"needMaxLevel\": true", true, 1, t => Own(t, (1, 2), (1, 6)));
        // With no cards listed there is nothing to miss, so an empty hand completes the row and
        // the count jumps to the goal.
        yield return Case("OwnCards", 3, "", true, 3, t => Own(t));
        // Group 2 holds cards 6 and 7 (and 4 among its others); cards 1 to 3 belong to no group.
        yield return Case("KillBossByOnlyCardGroup", 2, "", false, 0, t => Chapter(t, 6, 5));
        // The value names a card group here, not an amount. Cards 6, 7 and 4 belong to group 2 and
        // card 1 to no group, which is allowed; card 5 of group 1 spoils the case above.
        // Completion sets the count to the value, 2.
        yield return Case("KillBossByOnlyCardGroup", 2, "", true, 2, t => Chapter(t, 6, 7, 4, 1));
        yield return Case("KillBossByOnlyCardGroup", 9, "", false, 0, t => Chapter(t, 1));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_counts_its_reports_and_completes_by_its_rule(string type, int value, string extra, bool complete,
        int current, Action<DataWorld>[] reports)
    {
        using var w = new DataWorld(cards: Cards, achievements: Row(type, value, extra));
        var record = w.mainData.achievementDataRoot.datas[1];
        // The class name proves that the row's type picked the matching record class.
        Assert.Equal("AchievementData_" + type, record.GetType().Name);
        // Runs in case order, because a Set change has to be in place before the report that
        // depends on it.
        foreach (var report in reports) report(w);
        Assert.Equal((complete, current), (record.isComplete, record.currentValue));
    }

    /// <summary>
    /// Pairs each kind with a report sent through a different operation from the one its rule
    /// reads, such as a plain count for a kind that needs a card.
    /// </summary>
    public static IEnumerable<object[]> WrongReports => new[]
    {
        new object[] { "CardMergeCount", "\"tag\": \"pig\"", Plain("CardMergeCount", 5) },
        new object[] { "SingleCardDamage", "\"tag\": \"pig\"", Plain("SingleCardDamage", 5) },
        new object[] { "AddUnitByCard", "\"cards\": [1]", Own("AddUnitByCard", Any(1)) },
        new object[] { "AtkCountOnRound", "\"cards\": [1]", Plain("AtkCountOnRound", 5) },
        new object[] { "CardInField", "\"tag\": \"pig\"", Card("CardInField", 1, 1) },
        new object[] { "OwnCards", "", Plain("OwnCards", 1) },
        new object[] { "KillBossByOnlyCardGroup", "", Plain("KillBossByOnlyCardGroup", 1) },
    };

    [Theory]
    [MemberData(nameof(WrongReports))]
    public void A_kind_handed_the_wrong_report_logs_it_and_counts_nothing(string type, string extra, Action<DataWorld> report)
    {
        // The goal is 1, so a report that was counted by mistake would complete the record and
        // fail the test.
        using var w = new DataWorld(cards: Cards, achievements: Row(type, 1, extra));
        using var log = Log.Capture();
        report(w);
        Assert.False(w.mainData.achievementDataRoot.datas[1].isComplete);
        Assert.Contains("AchievementData.tryAddCount传入类型错误，type:AchievementData_" + type, log.Messages(LogLevel.Error));
    }
}

public class AchievementRecordTests : IDisposable
{
    private readonly RecordingWindows _windows = new();

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Rows 1 and 2 share a kind with goals 4 and 2, and rows 3 and 6 share another with goals 5
    /// and 3, so one report can finish some and leave others. Row 4 has no value, which reads as a
    /// goal of 0, and row 5 has a type that matches no kind.
    /// </summary>
    private const string Goals = """
        {"config": {"1": {"type": "KillEnemy", "value": 4, "desc": "杀{value}敌，已{currentValue}，{level}级", "level": 2},
                    "2": {"type": "KillEnemy", "value": 2}, "3": {"type": "ArriveStage", "value": 5},
                    "4": {"type": "Revive"}, "5": {"type": "Bogus"}, "6": {"type": "ArriveStage", "value": 3}}}
        """;

    private static AchievementData Goal(DataWorld w, int id) => w.mainData.achievementDataRoot.datas[id];

    [Fact]
    public void Rows_build_one_record_each_and_a_row_of_no_kind_is_logged_and_skipped()
    {
        // Capture starts before the world is built because the rows are read, and the bad one
        // logged, during construction.
        using var log = Log.Capture();
        using (var bad = new DataWorld(achievements: """{"config": {"1": {"type": "Revive"}, "2": {"type": "Bogus"}}}"""))
            Assert.Equal(new[] { 1 }, bad.mainData.achievementDataRoot.dataList.Select(d => d.id));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Bogus"));
        // Turning row 5 into a valid kind gives three KillEnemy records, which the lookup by type
        // lists in row order.
        using var w = new DataWorld(achievements: Goals.Replace("\"Bogus\"", "\"KillEnemy\""));
        var first = Goal(w, 1);
        Assert.Equal((AchievementData.AchievementState.UnComplete, 0), (first.state, first.currentValue));
        Assert.Equal(new[] { 1, 2, 5 }, w.mainData.achievementDataRoot.datasByType[AchievementType.KillEnemy].Select(d => d.id));
        var row = first.config;
        Assert.Equal(("achievementIcon", CardConfig.TagType.none, 0, false), (row.url, row.tag, row.cards.Count, row.needMaxLevel));
        Assert.Equal(IC.NotFound, Goal(w, 2).config.level);
    }

    [Fact]
    public void A_report_returns_true_only_when_it_completed_a_record_and_both_completions_raise_their_events()
    {
        using var w = new DataWorld(achievements: Goals);
        var root = w.mainData.achievementDataRoot;
        var events = new List<int>();
        foreach (var d in root.dataList) d.onStateChangeAction += r => events.Add(r.id);
        // No row has this kind, so there is nothing to complete and the answer is false.
        Assert.False(root.tryAddAchievementCount(AchievementType.KillBoss, new AchievementCheckData(w.mainData, 5)));
        // Adds 1 towards the goals 4 and 2, which is progress without a completion: it returns
        // false and raises no event.
        Assert.False(root.tryAddAchievementCount(AchievementType.KillEnemy, new AchievementCheckData(w.mainData, 1)));
        // 5 meets both goals, 5 and 3, so one report completes rows 3 and 6. Repeating it with 9
        // returns false because both are already complete.
        Assert.True(root.tryAddAchievementCount(AchievementType.ArriveStage, new AchievementCheckData(w.mainData, 5)));
        Assert.Equal(new[] { 3, 6 }, events);
        Assert.False(root.tryAddAchievementCount(AchievementType.ArriveStage, new AchievementCheckData(w.mainData, 9)));
    }

    /// <summary>
    /// Writes its calls into one list, so a test can check their order as well as their values.
    /// </summary>
    private sealed class Platform : IPlatformAchievements
    {
        public readonly List<string> reports = new();
        public void changeAchievementValue(int id, string key, int value) => reports.Add(key + "=" + value);
        public void saveAchievement() => reports.Add("save");
    }

    [Fact]
    public void A_completion_goes_to_the_toast_and_the_platform_once_started_and_not_after_stop()
    {
        var platform = new Platform();
        // The service registry is shared beyond this test, hence the release in the finally block
        // even when an assertion fails.
        GameServices.set<IPlatformAchievements>(platform);
        try
        {
            using var w = new DataWorld(achievements: Goals);
            w.mainData.start();
            w.mainData.update(0.016f);
            // Row 2 reaches its goal of 2 while row 1 stands at 2 of 4, so a single toast is due.
            w.mainData.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 2);
            Assert.Equal(new[] { 2 }, _windows.toasts.Select(t => t.id));
            w.mainData.update(0.016f);
            // The toast is there right after the report, while the platform list is read after
            // another update. The first save precedes the completion; the value and the second
            // save follow it.
            Assert.Equal(new[] { "save", "ACHIEVEMENT_2=2", "save" }, platform.reports);
            w.mainData.stop();
            // 9 would complete rows 3 and 6, so the toast count staying at one shows that stop cut
            // the link.
            w.mainData.tryAddAchievementCountByCheckData(AchievementType.ArriveStage, 9);
            Assert.Single(_windows.toasts);
        }
        finally
        {
            GameServices.release<IPlatformAchievements>(platform);
        }
    }

    [Fact]
    public void A_goal_of_zero_completes_at_its_first_report_even_with_a_count_of_zero()
    {
        using var w = new DataWorld(achievements: Goals);
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.Revive, 0);
        Assert.True(Goal(w, 4).isComplete);
        // The count and the goal are both zero here, and the fill must still read as full.
        Assert.Equal(1, Goal(w, 4).bgFillAmount);
    }

    [Fact]
    public void A_check_kind_shows_no_progress_until_it_completes()
    {
        using var w = new DataWorld(achievements: Goals);
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.ArriveStage, 2);
        // 2 is below the goal of 3, so nothing is kept. The next report of 3 fills it in one go,
        // whereas an adding kind shows 1 / 4 = 0.25 after its first count.
        Assert.Equal((0, 0f), (Goal(w, 6).currentValue, Goal(w, 6).bgFillAmount));
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.ArriveStage, 3);
        Assert.Equal((3, 1f), (Goal(w, 6).currentValue, Goal(w, 6).bgFillAmount));
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 1);
        Assert.Equal(0.25f, Goal(w, 1).bgFillAmount);
    }

    [Fact]
    public void Counting_progress_marks_the_module_for_saving_as_it_changes()
    {
        using var w = new DataWorld(achievements: Goals);
        // Drops the marks left by building the world, so the next call returns just what the
        // report caused.
        w.TakeMarks();
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 1);
        Assert.Equal(new[] { "achievement" }, w.TakeMarks());
        // 1 is below both goals of this kind, so no record changes and no save is asked for.
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.ArriveStage, 1);
        Assert.Empty(w.TakeMarks());
    }

    [Fact]
    public void The_description_writes_in_the_target_the_progress_and_the_level()
    {
        using var w = new DataWorld(achievements: Goals);
        w.mainData.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 3);
        // The template is localised first and filled afterwards, because the lookup key is the
        // text with its placeholders still in it.
        Assert.Equal(LocalizedUtils.StringForKey("杀{value}敌，已{currentValue}，{level}级")
            .Replace("{value}", "4").Replace("{currentValue}", "3").Replace("{level}", "2"), Goal(w, 1).selectDesc);
        Assert.Equal("", Goal(w, 2).getDesc());
    }

    [Fact]
    public void Progress_round_trips_clamped_to_the_rows_and_a_saved_completion_stays()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld(achievements: Goals))
        {
            // Leaves row 1 at 3 of 4 with state 1 and completes row 2. The next line completes row
            // 4.
            w.mainData.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 3);
            w.mainData.tryAddAchievementCountByCheckData(AchievementType.Revive, 1);
            saved = w.Save();
        }
        // Edits the save by hand to cover bad data: a count of 50 above row 2's goal, a completion
        // of row 3 with a count of 0, an id 77 without a row, and text where row 6's record
        // belongs.
        var datas = (Dictionary<string, object>)saved["achievement"]["datas"];
        Assert.Equal(new Dictionary<string, object> { ["state"] = 1L, ["currentValue"] = 3L, ["id"] = 1L },
            (Dictionary<string, object>)datas["1"]);
        ((Dictionary<string, object>)datas["2"])["currentValue"] = 50L;
        datas["3"] = new Dictionary<string, object> { ["id"] = 3L, ["state"] = 2L, ["currentValue"] = 0L };
        datas["77"] = new Dictionary<string, object> { ["id"] = 77L, ["state"] = 2L };
        datas["6"] = "broken";
        using var again = new DataWorld(saved, achievements: Goals);
        Assert.Equal((1, 3), (Goal(again, 1).state, Goal(again, 1).currentValue));
        // 50 is cut to the goal of 2. Row 3 stays complete despite its count of 0, row 6 starts
        // afresh at state 1, and id 77 is dropped.
        Assert.Equal(2, Goal(again, 2).currentValue);
        Assert.True(Goal(again, 3).isComplete);
        Assert.True(Goal(again, 4).isComplete);
        Assert.Equal((1, 0), (Goal(again, 6).state, Goal(again, 6).currentValue));
        Assert.False(again.mainData.achievementDataRoot.datas.ContainsKey(77));
    }
}
