/*
 * Checks that a hero's live relic gets an entry in a RelicStripModel and loses it when the relic
 * is removed. The constructor puts the strip in the static Hero.relicStrip before a hero is made,
 * because the hero reaches its icons through that field. Dispose clears it again, so it does not
 * leak into other tests.
 */
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Relics;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>The strip without a screen gives relics the icon they fly from, as the battle screen's strip does.</summary>
public class RelicStripModelTests : IDisposable
{
    private readonly UnitWorld w = new();
    private readonly RelicStripModel strip = new();
    private readonly RelicConfigRoot relics;

    public RelicStripModelTests()
    {
        Hero.relicStrip = strip;
        UnitViews.create = _ => new BadgeView();
        CardTables.Install(RelicTables.Cards);
        relics = RelicTables.Install("""
            {"config": {"101": {"eftType": "AddCoin", "lv": 1, "value": [1], "condition": {"type": "PrepareDeal"}}}}
            """);
        w.battle.chapterData = new ChapterData();
    }

    public void Dispose()
    {
        Hero.relicStrip = null;
        // Units are marked, then stopped by one step while the world still exists; only then may
        // the world go.
        w.manager.deleteAll();
        w.Step();
        w.Dispose();
    }

    [Fact]
    public void A_live_relic_has_an_icon_that_shakes_until_the_relic_goes()
    {
        var data = UnitWorld.State();
        var relic = relics.configs[101].getRelicData(null);
        data.relicDataList.Add(relic);
        var hero = w.CreateHero(data);
        var live = hero.relicObjects.Single(r => r.relicData == relic);
        var icon = Assert.IsType<RelicStripModel.Entry>(hero.getRelicNode(live));
        Assert.Same(relic, icon.data);
        Assert.Equal(RelicStripModel.ShakeSeconds, hero.playRelicShakeIconAni(live));
        hero.removeRelic(relic);
        Assert.Empty(strip.entries);
        // The entry object outlives its place in the strip. Shaking it then takes 0 seconds, so
        // nobody waits for an icon that is gone.
        Assert.Equal(0, strip.playShakeAni(icon));
        // Something the strip never showed is ignored.
        strip.removeCardNodeByRelic(new object());
        Assert.Empty(strip.entries);
    }
}
