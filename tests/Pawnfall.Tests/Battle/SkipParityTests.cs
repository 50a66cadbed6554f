using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle;

/// <summary>
/// A battle fought with its animations skipped, its frames jumping from event to event at the game's own pace or
/// run at the skip switch's speed, is the battle played frame by frame: round by round the same board, the same
/// numbers and the same game draws.
/// Every shipped battle row over many seeds, and shipped rows with an attack rate that once split the two.
/// </summary>
public class SkipParityTests
{
    private const int Seeds = 15;

    /// <summary>Rows made from a shipped row with one column changed: (shipped trip id, attack rate per enemy).</summary>
    public static readonly (int trip, float atkRate)[] Variations =
    {
        (21, 7.3f / 1.5f), // with the row's extra rate of 1.5: a third melee piece's flight began before the second one killed
        (21, 6.9f / 1.5f),
    };

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        int rows = BattleHarness.ShippedRows().Count + Variations.Length;
        for (var row = 0; row < rows; row++)
        for (var seed = 1; seed <= Seeds; seed++)
            data.Add(row, seed);
        return data;
    }

    private static TripData_Battle tripOf(int row)
    {
        var shipped = BattleHarness.ShippedRows();
        var trip = new TripData_Battle();
        if (row < shipped.Count)
        {
            trip.reloadData(null, shipped[row]);
            return trip;
        }
        var (id, rate) = Variations[row - shipped.Count];
        var tree = (Dictionary<string, object>)((Dictionary<string, object>)BattleHarness.ConfigTree("trip")["config"])[id.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int enemies = ((System.Collections.IList)tree["atkRate"]).Count;
        tree["atkRate"] = Enumerable.Repeat((object)(double)rate, enemies).ToList();
        tree["id"] = (long)id;
        var config = new TripConfig_Battle();
        config.initialize(tree);
        trip.reloadData(null, config);
        return trip;
    }

    private static (BattleOutcome outcome, List<string> lines) fight(int row, int seed, bool skip, float skipTimeScale = 1)
    {
        var (w, _) = BattleHarness.PrepareShipped(0, seed);
        using (w)
            return BattleTrace.Run(w, tripOf(row), new BattleHarness.Options { seed = seed, skip = skip, skipTimeScale = skipTimeScale });
    }

    // Skipped at the game's own pace (frames jump to the next event) and at the speed the skip switch gives.
    [Theory, MemberData(nameof(Cases))]
    public void A_skipped_battle_is_the_played_one_round_by_round(int row, int seed)
    {
        var played = fight(row, seed, false);
        Assert.True(played.outcome.over, played.outcome.result);
        foreach (var scale in new[] { 1, TripObject_Battle.SkipTimeScale })
        {
            var skipped = fight(row, seed, true, scale);
            for (var i = 0; i < Math.Min(played.lines.Count, skipped.lines.Count); i++)
                Assert.Equal("x" + scale + " " + played.lines[i], "x" + scale + " " + skipped.lines[i]);
            Assert.Equal(played.lines.Count, skipped.lines.Count);
            Assert.Equal(played.outcome.result, skipped.outcome.result);
        }
    }
}
