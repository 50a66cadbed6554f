/*
 * Runs gift relics in a real piece battle under three settings: no strip, animations skipped, and
 * a flight from the strip's icon. The strip is a static field of Hero, so a test sets it before
 * triggering and Dispose clears it. Each case compares health, shield and coins before and after
 * the trigger, and the flying cases step frames until the gift lands.
 */
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Shield, healing and coins from relics on the battle's relic strip: flown from the icon and given on arrival,
// at once when animations are skipped, and at once without the strip.
public class RelicStripFlightTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose()
    {
        // The field is static and would otherwise hand this test's strip to a later one.
        Hero.relicStrip = null;
        world.Dispose();
    }

    public enum Mode { NoStrip, Skipped, Flying }

    public static TheoryData<string, string, Mode, bool> Cases()
    {
        var data = new TheoryData<string, string, Mode, bool>();
        foreach (var mode in Enum.GetValues<Mode>())
        {
            data.Add("shield", """{"eftType": "AddDefence", "value": [5]}""", mode, true);
            // Without a strip the heal answers false although the health still rises, so the
            // expected answer depends on the mode for this kind alone.
            data.Add("heal", """{"eftType": "Cure", "value": [5]}""", mode, mode != Mode.NoStrip);
            data.Add("fill", """{"eftType": "FillHealthByRate", "value": [90]}""", mode, true);
            data.Add("coins", """{"eftType": "AddCoin", "value": [3]}""", mode, true);
            data.Add("coins by bag", """{"eftType": "AddCoinByPackage", "value": [1]}""", mode, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gifts_land_when_their_flight_does(string name, string row, Mode mode, bool result)
    {
        var hero = world.b.hero;
        hero.activeData.currentHp = 40;
        hero.activeData.cardDataList.Clear();
        // One card in the bag at one card per coin makes AddCoinByPackage give a coin.
        hero.activeData.cardDataList.Add(PieceWorld.Card(4));
        if (mode != Mode.NoStrip) Hero.relicStrip = new FakeStrip();
        world.w.main.skipAni = mode == Mode.Skipped;
        RelicTables.Install($$"""{"config": {"101": {{row}} } }""");
        var relic = hero.addRelic(RelicConfigHandler.Instance.configRoot.configs[101].getRelicData());
        (float, int, int) state() => (hero.activeData.currentHp, hero.defence, hero.activeData.coinCount);
        var before = state();
        Assert.True(result == relic.triggerAct(null), name);
        if (mode == Mode.Flying)
        {
            // The trigger has answered true, but nothing may be given while the icon is in flight.
            Assert.Equal(before, state());
            Assert.True(world.w.FramesUntil(() => state() != before, 200), name);
        }
        Assert.NotEqual(before, state());
    }

    [Fact]
    public void Shield_whose_flight_lands_after_the_owner_left_the_battle_gives_nothing()
    {
        Hero.relicStrip = new FakeStrip();
        var hero = world.b.hero;
        var relic = RelicTables.Give(hero, """{"eftType": "AddDefence", "value": [5]}""");
        Assert.True(relic.triggerAct(null));
        // The hero leaves between trigger and landing, so the arriving flight has to notice this
        // and drop its shield.
        hero.stop();
        world.w.Frames(120);
        Assert.Equal(0, hero.defence);
    }
}
