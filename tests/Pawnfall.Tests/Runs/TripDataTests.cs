/*
 * Covers the trip nodes that make up a run's map, and the yearly windows that decide whether
 * something is unlocked on a date. Nodes are created by getTrigData, from null for a new node or
 * from a saved record. The tests follow a node's state changes, its links to next trips and a
 * battle node's own enemies and rates, then pass toCache output through JSON text to check what a
 * reload restores. The window test sets the shared clock and must clear it again.
 */
using Pawnfall.Core;
using Pawnfall.Engine.Services;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class TripDataTests
{
    /// <summary>
    /// Parses a new table on each call. Row 2 is a normal battle with its own enemy and rates, and
    /// rows 3 and 4 differ in battleType.
    /// </summary>
    private static TripConfigRoot Trips() => DataWorld.Root<TripConfigRoot>("""
        {"config": {"1": {"type": "Shop"}, "2": {"type": "Battle", "enemy": [10], "hpRate": [1], "atkRate": [2]},
                    "3": {"type": "Battle", "battleType": "Elite"}, "4": {"type": "Battle", "battleType": "Boss"}}}
        """);

    [Fact]
    public void States_move_only_along_their_allowed_steps_and_report_each_change()
    {
        var trip = Trips().configs[1].getTrigData(null);
        var events = 0;
        // Counting the events shows that refused steps stay silent. Completing or abandoning a
        // locked trip, unlocking twice and abandoning a completed trip add nothing, so the total
        // is 2.
        trip.onStateChangeAction += () => events++;
        Assert.True(trip.isLock);
        trip.tryComplete();
        trip.tryAbadon();
        Assert.Equal((TripData.TripDataState.Lock, 0), (trip.state, events));
        trip.tryUnlock();
        trip.tryUnlock();
        Assert.Equal((TripData.TripDataState.Unlock, 1), (trip.state, events));
        trip.tryComplete();
        trip.tryAbadon();
        Assert.True(trip.isComplete);
        Assert.Equal(2, events);
    }

    [Fact]
    public void Links_keep_each_trip_once_and_are_saved_as_ids()
    {
        var rows = Trips();
        var trip = rows.configs[1].getTrigData(null);
        var a = rows.configs[2].getTrigData(null);
        var b = rows.configs[3].getTrigData(null);
        trip.setNextTripDataList(new List<TripData> { a });
        // Node a is already linked, so adding it again must not create a second entry.
        trip.addNextTripData(a);
        trip.addNextTripData(b);
        Assert.Equal(new[] { a, b }, trip.nextTripDataList);
        var map = trip.toCache();
        // The comparison includes key order, so reordering the keys in toCache fails here too.
        Assert.Equal(new[] { "type", "state", "nextTripList", "id" }, map.Keys);
        var back = rows.configs[1].getTrigData(Json(map));
        // The reloaded node holds the ids 2 and 3, not node objects, since the record stores no
        // nodes.
        Assert.Equal(new[] { 2, 3 }, back.nextTripListByCache);
        trip.setNextTripDataList(null);
        Assert.Empty(trip.nextTripDataList);
    }

    /// <summary>
    /// Encodes the map as text and parses it back, so a node is rebuilt from parsed values and not
    /// from the live objects in the map.
    /// </summary>
    private static Dictionary<string, object> Json(Dictionary<string, object> map) =>
        CardTables.Json(LooseJson.Encode(map));

    /// <summary>
    /// Missing keys fall back to Lock, level 1 and an empty list, so a record holding just an id
    /// still loads.
    /// </summary>
    [Fact]
    public void A_saved_record_without_keys_loads_locked_at_enemy_level_one()
    {
        var trip = (TripData_Battle)Trips().configs[2].getTrigData(new Dictionary<string, object> { ["id"] = 2 });
        Assert.True(trip.isLock);
        Assert.Equal(1, trip.enemyLevel);
        Assert.Empty(trip.enemyList);
    }

    [Fact]
    public void Battle_node_fights_its_rows_enemies_until_its_own_list_replaces_them_and_saves_it()
    {
        var rows = Trips();
        var trip = (TripData_Battle)rows.configs[2].getTrigData(null);
        Assert.Equal(new[] { 10 }, trip.enemy);
        Assert.Equal(new[] { 2.0 }, trip.atkRate);
        trip.resetEnemy(new List<int> { 11, 12 });
        trip.resetHpRate(new List<double> { 0.5 });
        trip.setEnemyLevel(4);
        trip.tryUnlock();
        var map = trip.toCache();
        Assert.Equal(new[] { "enemyLevel", "enemyList", "hpRateList", "atkRateList", "type", "state", "nextTripList", "id" }, map.Keys);
        var back = (TripData_Battle)rows.configs[2].getTrigData(Json(map));
        Assert.Equal(new[] { 11, 12 }, back.enemy);
        Assert.Equal(new[] { 0.5 }, back.hpRate);
        // Each list is replaced separately. The attack rate was never reset, so after the reload
        // it still comes from the row, while enemies and health rate come from the record.
        Assert.Equal(new[] { 2.0 }, back.atkRate);
        Assert.Equal((4, TripData.TripDataState.Unlock, 2), (back.enemyLevel, back.state, back.id));
    }

    /// <summary>
    /// Row 2 sets no battleType and so gets the normal text, row 3 the elite one and row 4 the boss
    /// one.
    /// </summary>
    [Theory]
    [InlineData(2, "或许会是一场轻松的战斗，积累资源的最好办法。")]
    [InlineData(3, "有点难度的战斗，不但能获得更多资源，还能获得临时圣物。")]
    [InlineData(4, "哦吼，大的要来了。")]
    public void Battle_node_describes_its_kind_of_battle(int row, string text)
    {
        Assert.Equal(text, Trips().configs[row].getTrigData(null).selectDesc);
    }

    // ---- yearly windows ----

    public static TheoryData<int, int, int, DateTime, bool> Windows() => new()
    {
        { 12, 24, 2, new DateTime(2026, 12, 23, 23, 59, 0), false },
        { 12, 24, 2, new DateTime(2026, 12, 24, 0, 0, 0), true },
        { 12, 24, 2, new DateTime(2026, 12, 26, 0, 0, 0), true },
        { 12, 24, 2, new DateTime(2026, 12, 26, 0, 0, 1), false },
        // A window that runs over New Year stays open in January.
        { 12, 30, 5, new DateTime(2027, 1, 2, 12, 0, 0), true },
        { 12, 30, 5, new DateTime(2027, 1, 4, 0, 0, 0), true },
        { 12, 30, 5, new DateTime(2027, 1, 4, 0, 0, 1), false },
        { 12, 30, 5, new DateTime(2026, 12, 29, 0, 0, 0), false },
        // Month 0 is December of the previous year; day 0 the last day of the month before.
        { 0, 31, 3, new DateTime(2027, 1, 2, 0, 0, 0), true },
        { 3, 0, 1, new DateTime(2027, 2, 28, 0, 0, 0), true },
        { 2, 30, 0, new DateTime(2027, 3, 2, 0, 0, 0), true },
    };

    /// <summary>
    /// A window opens at midnight on its start date and closes gap days later, with both ends
    /// included. 24 December with gap 2 is open until 26 December 00:00:00 and closed one second
    /// later. Days past the month's end roll over: 30 February 2027 becomes 2 March, and with gap 0
    /// just that midnight is open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Unlock_window_reads_the_engine_clock(int mouth, int day, int gap, DateTime now, bool open)
    {
        var window = new UnlockTimeConfig();
        // The key must be spelled "mouth", as that is the name under which the window gets its
        // month here.
        window.initialize(new Dictionary<string, object> { ["mouth"] = mouth, ["day"] = day, ["gap"] = gap });
        try
        {
            Clock.Current = new FixedClock(now);
            Assert.Equal(open, window.checkIsUnlock());
        }
        finally
        {
            // The clock is static, so it is cleared even when the assertion fails. Otherwise the
            // fixed time would carry over into later tests.
            Clock.Current = null;
        }
    }
}
