/*
 * Compares the outcome of a relic trigger with card animations drawn and with them skipped. `Run`
 * builds its own windowed world, triggers the relic, waits for the board to settle and returns the
 * final bag, a coin and empty-cell summary and the recorded card views. The theory calls it twice
 * per row and expects equal states, with views recorded only in the drawn run.
 */
using Pawnfall.Battle;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// The card views of relics that merge cards of the bag or give new ones: drawn on the battle window when the relic
// has its icon, and looks only: skipping them leaves the battle where drawing them does.
public class RelicCardShowTests
{
    /// <summary>
    /// The bag starts as three 4/1 cards, so the merge row shows those three going into one 4/2.
    /// </summary>
    public static TheoryData<string, string, string[]> Relics() => new()
    {
        { "merge", """{"eftType": "Merge", "value": [1]}""", new[] { "merge:4/1,4/1,4/1", "target:4/2", "end" } },
        { "new cards", """{"eftType": "AddUnit", "value": [2], "cardId": 3, "count": 2}""", new[] { "new:3/2", "new:3/2", "landed", "landed" } },
    };

    private static (string bag, string window, List<string> shows) Run(string row, bool skip)
    {
        using var world = new PieceWorld(windows: true);
        try
        {
            Hero.relicStrip = new FakeStrip();
            world.w.main.skipAni = skip;
            var hero = world.b.hero;
            hero.activeData.cardDataList.Clear();
            for (int i = 0; i < 3; i++) hero.activeData.cardDataList.Add(PieceWorld.Card(4));
            var relic = RelicTables.Give(hero, row);
            Assert.True(relic.triggerAct(null));
            Assert.True(world.w.FramesUntil(() => !world.b.hasCardActObj, 400));
            // Extra frames let views still on screen close before `openShows` is checked.
            world.w.Frames(30);
            var window = (BattleWindows.Handle)world.b.battleUI;
            Assert.Empty(window.openShows);
            // Sorted, so bag order cannot make the two runs differ.
            string bag = string.Join(" ", hero.activeData.cardDataList.Select(c => c.id + "/" + c.level).Order());
            return (bag, $"{hero.activeData.coinCount} {world.b.getEmptyLattice().Count()}", window.relicCards);
        }
        finally { Hero.relicStrip = null; }
    }

    [Theory]
    [MemberData(nameof(Relics))]
    public void Card_views_show_the_relic_and_change_nothing(string name, string row, string[] shows)
    {
        var drawn = Run(row, skip: false);
        var skipped = Run(row, skip: true);
        Assert.Equal(shows, drawn.shows);
        Assert.Empty(skipped.shows);
        Assert.Equal((skipped.bag, skipped.window), (drawn.bag, drawn.window));
        Assert.True(drawn.bag != "4/1 4/1 4/1", name);
    }
}
