/*
 * Checks a run's 7 by 7 board and the prices, offers and saved state of its three food uses,
 * through RunWorld fixtures that each test opens and disposes. Enter starts a run, while run reads
 * back one loaded from a save, so the save tests take the dictionaries from one world, dispose it,
 * and build the next world from them. Handlers are reached through static Instance members, so the
 * test that sets a capability level does so after the world is built and before Enter.
 */
using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class BoardAndFoodTests
{
    /// <summary>
    /// Capability 3 opens one cell per completed level. Its repeatCount of 30 exceeds the 24
    /// blocked cells, so a level can go past a full board.
    /// </summary>
    private const string Capabilities = """{"config": {"3": {"type": "AddLattice", "cost": 1, "value": 1, "repeatCount": 30}}}""";

    /// <summary>
    /// Columns run from x = -3 to 3, and a full column goes 0, 1, -1, 2, -2, 3, -3 in y. Columns -2
    /// to 2 list two cells each because their middle five are open from the start: 7 + 5 * 2 + 7 =
    /// 24.
    /// </summary>
    private static readonly (int, int)[] OpeningOrder =
    {
        (-3, 0), (-3, 1), (-3, -1), (-3, 2), (-3, -2), (-3, 3), (-3, -3),
        (-2, 3), (-2, -3), (-1, 3), (-1, -3), (0, 3), (0, -3), (1, 3), (1, -3), (2, 3), (2, -3),
        (3, 0), (3, 1), (3, -1), (3, 2), (3, -2), (3, 3), (3, -3),
    };

    [Fact]
    public void Blocked_cells_open_column_by_column_from_the_left_and_the_middle_row_out()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        Assert.Equal(49, run.latticeDataList.Count);
        Assert.Equal(25, run.activeLatticeCount);
        Assert.All(run.latticeDataList, c => Assert.Equal(Math.Abs(c.x) > 2 || Math.Abs(c.y) > 2, c.latticeType == LatticeData.LatticeType.Mountain));
        var opened = new List<(int, int)>();
        // getUnReachLatticeData names the next blocked cell without opening it and returns null
        // when none is left, which ends the loop. tryUnlockLattice must open that same cell, or it
        // would be named again and the recorded order would differ.
        while (run.getUnReachLatticeData() is { } cell)
        {
            Assert.True(run.tryUnlockLattice());
            opened.Add((cell.x, cell.y));
        }
        Assert.Equal(OpeningOrder, opened);
        Assert.False(run.tryUnlockLattice());
        Assert.Equal(49, run.activeLatticeCount);
    }

    /// <summary>
    /// Expected counts are 25 plus the level, capped at the 49 cells: 25 + 3 = 28, 25 + 24 = 49,
    /// and level 30 still gives 49.
    /// </summary>
    [Theory]
    [InlineData(3, 28)]
    [InlineData(24, 49)]
    [InlineData(30, 49)]
    public void The_cell_capability_opens_cells_at_every_run_start(int level, int open)
    {
        using var r = new RunWorld(capabilities: Capabilities);
        CapabilityDataHandler.Instance.dataRoot.dataList.Single().completeCount = level;
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        Assert.Equal(open, run.activeLatticeCount);
        foreach (var (x, y) in OpeningOrder.Take(Math.Min(level, 24)))
            Assert.Equal(LatticeData.LatticeType.None, run.latticeDataList.Single(c => c.x == x && c.y == y).latticeType);
    }

    [Fact]
    public void A_saved_board_comes_back_cell_by_cell_without_cell_events()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        List<(int, int, LatticeData.LatticeType)> before;
        using (var r = new RunWorld())
        {
            var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
            for (int i = 0; i < 5; i++) run.tryUnlockLattice();
            // Copied into plain tuples so that the later comparison does not lean on cell objects
            // of a disposed world.
            before = run.latticeDataList.Select(c => (c.x, c.y, c.latticeType)).ToList();
            saved = r.w.Save();
        }
        using var again = new RunWorld(saved);
        var back = again.run(RunWorld.Normal);
        Assert.Equal(before, back.latticeDataList.Select(c => (c.x, c.y, c.latticeType)));
        Assert.Equal(30, back.activeLatticeCount);
    }

    [Fact]
    public void Food_prices_rise_with_use_and_a_use_makes_the_refresh_cheap_again()
    {
        using var r = new RunWorld();
        var food = r.Enter<ChapterData_Normal>(RunWorld.Normal).foodUseData;
        var buy = food.selectCard;
        Assert.Equal((5, 5), (buy.useCost, buy.refreshCost));
        // Each refresh adds 5 to the refresh price: 5 + 3 * 5 = 20. Each use adds 5 to the use
        // price, 5 + 2 * 5 = 15, and puts the refresh price back to 5.
        buy.addRefreshCount(1);
        buy.addRefreshCount(1);
        buy.addRefreshCount(1);
        Assert.Equal(20, buy.refreshCost);
        buy.addUseCount(1);
        buy.addUseCount(1);
        Assert.Equal((15, 5), (buy.useCost, buy.refreshCost));

        // A removal's refresh costs a tenth of its use price, times one more than the refreshes
        // made since the last use: 10 * 1, 10 * 2, 10 * 3.
        var remove = food.deleteFromCardPool;
        var refreshes = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            refreshes.Add(remove.refreshCost);
            remove.addRefreshCount(1);
        }
        Assert.Equal(new[] { 10, 20, 30 }, refreshes);
        // Each use multiplies the price by 100. The fifth price would be 10,000,000,000, which
        // does not fit an int, so it stays at int.MaxValue from there on.
        var uses = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            uses.Add(remove.useCost);
            remove.addUseCount(1);
        }
        Assert.Equal(new[] { 100, 10000, 1000000, 100000000, int.MaxValue, int.MaxValue }, uses);
        // Computed in single precision: the top price over ten is 214748368, not 214748364.
        Assert.Equal(214748368, remove.refreshCost);

        var cell = food.addLattice;
        cell.addUseCount(2);
        Assert.Equal((600, 0), (cell.useCost, cell.refreshCost));
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 3)]
    [InlineData(new int[0], 0)]
    public void The_removal_offer_holds_at_most_three_rows_of_the_deal_pool(int[] pool, int expected)
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        var cards = pool.Select(id => r.w.card(id).getCardData()).ToList();
        // Which rows are kept when the pool is larger than three is left open, so only the count
        // and membership are checked.
        run.foodUseData.deleteFromCardPool.resetConfigList(cards);
        var offer = run.foodUseData.deleteFromCardPool.cardConfigList;
        Assert.Equal(expected, offer.Count);
        Assert.All(offer, c => Assert.Contains(c.id, pool));
    }

    [Fact]
    public void Saved_food_use_keeps_its_counts_and_drops_offers_of_rows_that_are_gone()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            var food = r.Enter<ChapterData_Normal>(RunWorld.Normal).foodUseData;
            food.selectCard.refresh(new List<Pawnfall.Data.CardData> { r.w.card(1).getCardData(), r.w.card(2).getCardData() });
            food.selectCard.addUseCount(2);
            food.deleteFromCardPool.resetConfigList(new List<Pawnfall.Data.CardData> { r.w.card(3).getCardData() });
            food.deleteFromCardPool.addRefreshCount(1);
            food.addLattice.addUseCount(1);
            saved = r.w.Save();
        }
        // This is a live reference into the saved tree, so the edits below are what the next world
        // loads. Id 404 names no card, which makes the second offered row vanish on loading while
        // the first stays.
        var record = (Dictionary<string, object>)((Dictionary<string, object>)((Dictionary<string, object>)saved["chapter"]["data"])["1"])["foodUse"];
        var offered = (List<object>)((Dictionary<string, object>)record["selectCard"])["cardDataList"];
        ((Dictionary<string, object>)offered[1])["id"] = 404L;
        using (var again = new RunWorld(saved))
        {
            var food = again.run(RunWorld.Normal).foodUseData;
            Assert.Equal(new[] { 1 }, food.selectCard.cardDataList.Select(c => c.config.id));
            Assert.Equal((2, 1, 1), (food.selectCard.useCount, food.deleteFromCardPool.refreshCount, food.addLattice.useCount));
            Assert.Equal(new[] { 3 }, food.deleteFromCardPool.cardConfigList.Select(c => c.id));
            Assert.True(again.run(RunWorld.Normal).isStay);
            // An empty offer is saved without its list and loads back empty.
            food.selectCard.refresh(null);
            Assert.False(food.selectCard.toCache().ContainsKey("cardDataList"));
        }
        // With one of the three parts missing, the whole record is ignored: the save still holds a
        // refresh count of 1 and a cell use of 1, yet all counts start at 0 and isStay is false.
        record.Remove("selectCard");
        using var cut = new RunWorld(saved);
        var fresh = cut.run(RunWorld.Normal).foodUseData;
        Assert.Equal((0, 0, 0), (fresh.selectCard.useCount, fresh.deleteFromCardPool.refreshCount, fresh.addLattice.useCount));
        Assert.False(cut.run(RunWorld.Normal).isStay);
    }
}
