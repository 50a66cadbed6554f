/*
 * Runs whole battles through BattleHarness and compares their outcomes. One group plays shipped
 * rows twice or more, with animations played or skipped and with the roll automatic or pressed,
 * and expects the same result from the same seed. Another guards the tables shared by the whole
 * process: a battle must leave them unchanged, and building them must log no error or warning. The
 * rest pin the harness itself: its stall report, its settling at the round limit and the numbers
 * it returns.
 */
using Pawnfall.Engine;
using Pawnfall.Battle;
using Pawnfall.Runs;
using Pawnfall.Tests.Relics;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Battle;

public class BattleHarnessTests
{
    /// <summary>
    /// Positions in the list of shipped battle rows, counted from zero, not the ids of the rows.
    /// </summary>
    public static TheoryData<int> Rows => new() { 0, 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Rows))]
    public void A_shipped_row_runs_to_its_end_and_skipping_changes_only_the_timing(int row)
    {
        var played = BattleHarness.RunShipped(row, new BattleHarness.Options { seed = 11 });
        var skipped = BattleHarness.RunShipped(row, new BattleHarness.Options { seed = 11, skip = true });
        var again = BattleHarness.RunShipped(row, new BattleHarness.Options { seed = 11, skip = true });
        Assert.Null(played.stall);
        Assert.True(played.over, played.result);
        Assert.Equal("Over", played.state);
        // Compares only the result text, which leaves out frames and seconds, because those are
        // bound to differ between a played and a skipped run.
        Assert.Equal(played.result, skipped.result);
        // Record equality covers every field, frames and seconds included, so this is stricter
        // than comparing results.
        Assert.Equal(skipped, again); // the same seed gives the same run
        Assert.True(skipped.frames < played.frames);
    }

    public static TheoryData<int, int> RowsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        // Six rows with three seeds each make eighteen cases, and each case runs two battles.
        foreach (var row in new[] { 0, 1, 2, 3, 4, 5 })
        foreach (var seed in new[] { 2, 3, 4 })
            data.Add(row, seed);
        return data;
    }

    [Theory, MemberData(nameof(RowsAndSeeds))]
    public void A_skipped_battle_jumping_from_event_to_event_ends_as_the_one_played_at_the_games_pace(int row, int seed)
    {
        var played = BattleHarness.RunShipped(row, new BattleHarness.Options { seed = seed });
        // A scale of 1 keeps the game's own pace, so any saving in frames comes from jumping the
        // waits and not from faster time.
        var skipped = BattleHarness.RunShipped(row, new BattleHarness.Options { seed = seed, skip = true, skipTimeScale = 1 });
        Assert.Equal(played.result, skipped.result);
        // The same game time, at the game's own scale, in far fewer frames: the waits are jumped.
        Assert.True(skipped.frames * 4 < played.frames, skipped.frames + " frames skipped, " + played.frames + " played");
    }

    // the shipped battle row, the seed, the first relic id of a block the hero holds (0: none)
    public static TheoryData<int, int, int> SharedRowBattles()
    {
        var data = new TheoryData<int, int, int>();
        // The count is taken from the table, so a newly shipped row is covered without an edit
        // here. Row 2, for example, runs with seed 5 and no relics.
        for (var row = 0; row < BattleHarness.ShippedRows().Count; row++) data.Add(row, 3 + row, 0);
        // These cases give the hero a whole block of relics, so that relic effects also get a
        // chance to change a shared row.
        foreach (var (row, seed, block) in new[] { (0, 7, 100), (2, 21, 200), (5, 4, 300), (1, 9, 400), (3, 11, 900) })
            data.Add(row, seed, block);
        return data;
    }

    [Theory, MemberData(nameof(SharedRowBattles))]
    public void The_rows_every_harnessed_world_shares_come_out_of_a_battle_as_they_went_in(int row, int seed, int relicBlock)
    {
        // Taken before the world is prepared, so that a change made while setting up the hero or
        // the trip is caught as well.
        var before = Fingerprint.Of(BattleHarness.Tables);
        var (w, trip) = BattleHarness.PrepareShipped(row, seed);
        using (w)
        {
            if (relicBlock > 0)
            {
                var hero = w.run.heroActiveData;
                // A block is the hundred ids from its first one: 300 takes 300 to 399. They are
                // added before Run, so the battle starts with them held.
                foreach (var config in RelicTables.Install(BattleHarness.Config("relic")).configList.Where(c => c.id >= relicBlock && c.id < relicBlock + 100))
                {
                    // Ids from 900 up go into the hero's list of temporary relics, which is
                    // separate from the ordinary one.
                    if (config.id >= 900) hero.tempRelicDataList.Add(config.getTempRelicData());
                    else hero.relicDataList.Add(config.getRelicData());
                }
            }
            // Eight rounds keep the case short; a battle that passes the limit is settled by the
            // harness and still has to come out as over.
            var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, skip = true, maxRounds = 8 });
            Assert.True(outcome.over, outcome.result);
        }
        var after = Fingerprint.Of(BattleHarness.Tables);
        if (before == after) return;
        // Finds the first character that differs. If one text is the start of the other, the loop
        // stops at the shorter one's end.
        int at = 0;
        while (at < before.Length && at < after.Length && before[at] == after[at]) at++;
        // The message shows up to 300 characters before the difference and 100 from it on, cut to
        // the text. A difference at 50 shows characters 0 to 150.
        int from = Math.Max(0, at - 300);
        Assert.Fail("a shared row changed in the battle; before: ..." + before.Substring(from, Math.Min(before.Length, at + 100) - from)
            + "\nafter: ..." + after.Substring(from, Math.Min(after.Length, at + 100) - from));
    }

    [Fact]
    public void The_shared_tables_hold_every_shipped_ability_of_every_unit_and_building_them_logs_nothing()
    {
        // The boss 201 adds card 1016 to the hero's bag: its ability is built only when the card rows are found.
        Assert.Contains(BattleHarness.Tables.units.configs[201].actConfigList, a => a.type == "AddCardToOpposite");
        // BuildTables builds into the current world, so it gets a fresh one, and the log is
        // captured before the build so that its messages are seen.
        using var world = World.Begin();
        using var log = Log.Capture();
        var tables = BattleHarness.BuildTables();
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        var document = (Dictionary<string, object>)BattleHarness.ConfigTree("abilityUnit")["config"];
        foreach (var (key, value) in document)
        {
            int id = int.Parse(key, System.Globalization.CultureInfo.InvariantCulture);
            // A unit row without an "act" entry ships no abilities, so it must have none in the
            // table either.
            int shipped = ((Dictionary<string, object>)value).TryGetValue("act", out var acts) ? ((System.Collections.IList)acts).Count : 0;
            // An ability that could not be built would make the count fall short; the message
            // names the unit row. The tables built here and the shared ones are both checked.
            Assert.True(shipped == tables.units.configs[id].actConfigList.Count, "unit row " + id);
            Assert.Equal(shipped, BattleHarness.Tables.units.configs[id].actConfigList.Count);
        }
    }

    [Fact]
    public void A_shipped_battle_world_makes_no_data_folder_reads_no_table_and_its_battle_writes_nothing()
    {
        // Capture starts before the world is prepared. Should this call be the first to need the
        // shared tables, their building stays out of this log, because BuildShared runs it on a
        // flow of its own.
        using var log = Log.Capture();
        var (w, trip) = BattleHarness.PrepareShipped(0, 5);
        using (w)
        {
            var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = 5, skip = true });
            Assert.True(outcome.over, outcome.result);
            // Checked while the world is still alive, so that its disposal has no part in the
            // answer.
            Assert.False(Directory.Exists(w.host.DataPath), w.host.DataPath);
        }
        // Every table a shipped battle reads was built once for the process; a module that loads its own says so.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("  Load", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Without_auto_mode_the_roll_is_pressed_and_the_outcome_is_the_same()
    {
        var auto = BattleHarness.RunShipped(0, new BattleHarness.Options { seed = 3 });
        // With auto off, the harness leaves the roll wait in the frame it sees it, which is why
        // the seconds come out lower.
        var pressed = BattleHarness.RunShipped(0, new BattleHarness.Options { seed = 3, auto = false });
        Assert.Equal(auto.result, pressed.result);
        Assert.True(pressed.seconds < auto.seconds); // auto waits two seconds before it rolls
    }

    [Fact]
    public void A_battle_held_by_a_key_nobody_releases_is_reported_with_the_state_and_the_key()
    {
        using var w = new BattleWorld();
        var trip = BattleWorld.Trip("""{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}""");
        // The hook is passed as set-up because Run builds the battle itself and starts it right
        // after this call.
        var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options(), b => b.onEnterStateAction += s =>
        {
            // Nothing lets this key go, so CardAct never passes on and the harness gives up after
            // its default 60 seconds of frame time.
            if (s == TripBattleStatus.CardAct) b.setHasCardActObjValue("lostFlight", true);
        });
        Assert.False(outcome.over);
        Assert.Equal("state CardAct unchanged for 60 s while keys lostFlight are held", outcome.stall);
    }

    [Fact]
    public void The_outcome_of_a_shipped_row_is_what_the_rows_say()
    {
        // With the limit at 2, the harness settles as soon as round 3 begins, hence three rounds
        // and a settled outcome. The empty bag leaves the hero without pieces, so only the
        // enemies' numbers count.
        var outcome = BattleHarness.RunShipped(0, new BattleHarness.Options { seed = 5, maxRounds = 2, bag = false });
        Assert.Equal(3, outcome.enemyHealths.Split(' ').Length); // three places in the first row
        Assert.Equal("Over", outcome.state);
        Assert.Equal(3, outcome.rounds);
        // Won means over with health left: 60 - 2 - 18 = 40 after the first round, 40 - 2 - 20 =
        // 18 after the second.
        Assert.True(outcome.won);
        Assert.True(outcome.settled);
        // After each deal the leading wolf takes 4 % of the hero's health (2 of 60, then 2 of 40); it hits for 18, then for 20.
        Assert.Equal(18, outcome.heroHealth);
    }

    [Theory, MemberData(nameof(Rows))]
    public void A_shipped_row_is_fought_to_its_end_at_the_games_skip_speed_without_a_stall(int row)
    {
        using var log = Log.Capture();
        var outcome = BattleHarness.RunShipped(row, new BattleHarness.Options
        {
            seed = 7, skip = true, skipTimeScale = TripObject_Battle.SkipTimeScale,
        });
        Assert.Null(outcome.stall);
        Assert.Equal("Over", outcome.state);
        // Not settled means that the battle reached its own end within the default 50 rounds
        // instead of being closed by the limit.
        Assert.False(outcome.settled, outcome.result);
        if (outcome.won) Assert.Equal("", outcome.enemyHealths); // every enemy fell
        else Assert.Equal(0, outcome.heroHealth);
        // The battle logs its own stall warning, apart from the harness's stall field and after a
        // shorter wait, so both are checked.
        Assert.DoesNotContain(log.Warnings, m => m.Contains("unchanged for"));
    }
}
