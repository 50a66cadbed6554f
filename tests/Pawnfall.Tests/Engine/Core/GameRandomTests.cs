/*
 * Holds `GameRandom` to what replays and saved runs depend on. A seed must draw the same numbers
 * as the framework's seeded `Random`, a world must keep its own shared and cosmetic generators,
 * and an exported state must carry on exactly where it was taken. Text that is no valid state must
 * be refused, and the tests compare against a twin generator to see that nothing moved.
 */
using Pawnfall.Engine;

namespace Pawnfall.Tests.Engine.Core;

public class GameRandomTests
{
    // Seeded runs recorded before the generator kept its own state must still play the same.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(-77)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_draws_what_the_framework_generator_draws_for_it(int seed)
    {
        var ours = new GameRandom(seed);
        var theirs = new Random(seed);
        for (int i = 0; i < 2000; i++)
        {
            // One pair of generators serves all five kinds of draw in turn, so a method that uses
            // up more or fewer numbers than the framework's also breaks the draws after it.
            switch (i % 5)
            {
                case 0: Assert.Equal(theirs.Next(-5, 37), ours.Range(-5, 37)); break;
                // The width of this range, 4,294,967,295, does not fit in an int, so it catches
                // overflow when the span is computed.
                case 1: Assert.Equal(theirs.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue)); break;
                case 2: Assert.Equal(theirs.NextInt64(3, 1L << 40), ours.RangeLong(3, 1L << 40)); break;
                case 3: Assert.Equal(theirs.NextDouble(), ours.NextDouble()); break;
                // `Value` is a whole number from 0 to 0x1000000, both included, divided by
                // 0x1000000, so exactly 1 can be drawn.
                default: Assert.Equal((float)(theirs.Next(0, 0x1000001) / (double)0x1000000), ours.Value); break;
            }
        }
    }

    [Fact]
    public void A_world_keeps_one_generator_of_each_kind_from_its_first_use_and_a_seeded_one_from_the_seeding()
    {
        using (World.Begin())
        {
            var shared = GameRandom.Shared;
            var cosmetic = GameRandom.Cosmetic;
            Assert.NotNull(shared);
            Assert.NotNull(cosmetic);
            Assert.NotSame(shared, cosmetic);
            Assert.Same(shared, GameRandom.Shared);
            Assert.Same(cosmetic, GameRandom.Cosmetic);
        }
        using (World.Begin())
        {
            GameRandom.SeedAll(9);
            var expected = new GameRandom(9);
            // The cosmetic generator gets a seed derived from the main one: 9 * 31 + 17 = 296.
            var expectedLooks = new GameRandom(9 * 31 + 17);
            for (int i = 0; i < 50; i++)
            {
                // Draws from the two generators alternate, so this also shows that cosmetic draws
                // do not shift the shared sequence.
                Assert.Equal(expected.Range(0, 1000), GameRandom.Shared.Range(0, 1000));
                Assert.Equal(expectedLooks.Range(0, 1000), GameRandom.Cosmetic.Range(0, 1000));
            }
        }
    }

    [Fact]
    public void A_state_taken_up_again_draws_what_the_original_draws_next()
    {
        var original = new GameRandom(42);
        for (int i = 0; i < 77; i++) original.Range(0, 100);
        // Another seed makes sure that the match below comes from the imported state.
        var copy = new GameRandom(7);
        Assert.True(copy.ImportState(original.ExportState()));
        for (int i = 0; i < 200; i++) Assert.Equal(original.RangeLong(0, 1L << 50), copy.RangeLong(0, 1L << 50));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("x")]
    public void A_text_that_is_no_state_changes_nothing(string text)
    {
        var r = new GameRandom(5);
        var expected = new GameRandom(5).Range(0, 1000);
        Assert.False(r.ImportState(text));
        Assert.Equal(expected, r.Range(0, 1000));
    }

    [Fact]
    public void A_state_with_an_index_or_a_number_out_of_range_is_refused()
    {
        var parts = new GameRandom(5).ExportState().Split(',');
        // Each bad text is a separate copy with one entry changed, so each refusal has a single
        // cause.
        var badIndex = (string[])parts.Clone();
        badIndex[0] = "56";
        var negative = (string[])parts.Clone();
        negative[10] = "-1";
        Assert.False(new GameRandom(1).ImportState(string.Join(",", badIndex)));
        Assert.False(new GameRandom(1).ImportState(string.Join(",", negative)));
    }
}
