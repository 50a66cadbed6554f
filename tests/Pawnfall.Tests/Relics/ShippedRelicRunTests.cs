/*
 * Plays battles on the shipped tables with the hero given a whole block of relics, and checks that
 * they end, log no error and make use of at least one relic. The local function Play prepares a
 * new world, installs the relic table, fills the hero's two relic lists and runs the battle. The
 * test calls it twice with the same arguments and compares outcome and use count, so anything
 * random outside the seed shows up as a difference.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Seeded auto battles of the shipped tables with the hero holding every shipped relic of a block.
public class ShippedRelicRunTests
{
    // the shipped battle row, the seed, the first relic id of the block held
    public static TheoryData<int, int, int> Battles => new()
    {
        { 0, 7, 100 }, { 2, 21, 100 }, { 5, 4, 200 }, { 2, 9, 300 }, { 0, 3, 400 }, { 5, 11, 900 },
    };

    [Theory, MemberData(nameof(Battles))]
    public void Seeded_auto_battles_holding_every_relic_of_a_block_run_to_their_end_with_no_error(int row, int seed, int block)
    {
        BattleOutcome Play(out int used, out List<string> errors)
        {
            var (w, trip) = BattleHarness.PrepareShipped(row, seed);
            using (w)
            {
                var relics = RelicTables.Install(BattleHarness.Config("relic"));
                var hero = w.run.heroActiveData;
                // A block spans one hundred ids, so 200 takes 200 to 299. Ids from 900 go to the
                // temporary list and are built by getTempRelicData.
                foreach (var config in relics.configList.Where(c => c.id >= block && c.id < block + 100))
                {
                    if (config.id >= 900) hero.tempRelicDataList.Add(config.getTempRelicData());
                    else hero.relicDataList.Add(config.getRelicData());
                }
                using var log = Log.Capture();
                var outcome = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, maxRounds = 6 });
                // The sum covers the relics the hero still holds after the battle.
                used = hero.relicDataList.Concat(hero.tempRelicDataList).Sum(r => r.useCount);
                errors = log.Errors.ToList();
                return outcome;
            }
        }

        var first = Play(out int used, out var errors);
        Assert.Null(first.stall);
        Assert.True(first.over, first.result);
        Assert.Empty(errors);
        Assert.True(used > 0, "no relic acted");
        var again = Play(out int usedAgain, out _);
        Assert.Equal((first, used), (again, usedAgain)); // the same seed gives the same battle
    }
}
