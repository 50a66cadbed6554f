using Pawnfall.Battle;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

/// <summary>
/// The slow motion of an enemy hit that looks lethal is a look: a hit the hero survives (a reduction the
/// prediction does not see) must not keep it, a skipped battle never has it, and the enemy's act ends either way.
/// </summary>
public class KillingBlowSlowMotionTests
{
    private static bool slowHeld(BattleWorld w) =>
        w.main.timeScales.Keys.Concat(w.main.timeScaleRates.Keys).Any(k => k.StartsWith(nameof(AbilityUnitActObject_Atk), StringComparison.Ordinal));

    private const string Units = """
        {"config": {
           "0": {"name": "勇者", "hp": 50, "atk": 2, "url": "hero"},
           "2": {"name": "哥布林", "hp": 20, "atk": 3, "url": "goblin", "act": [
             {"type": "Atk", "url": "atkIcon", "condition": {"type": "Round", "triggerRound": 1}, "atkCount": 1, "id": 1}]}
        }}
        """;

    // Played; skipped with the animations off; skipped by the battle's own switch (its enemy acts still drawn).
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_predicted_kill_the_hero_survives_releases_the_slow_motion_when_the_hit_lands(bool skipAni, bool battleSkip)
    {
        bool skip = skipAni || battleSkip;
        using var w = new BattleWorld(seed: 3, units: Units);
        w.main.skipAni = skipAni;
        // A goblin hits for 3; 3 health reads as lethal, but the hero halves every hit and keeps 1 the first time.
        w.run.heroActiveData = w.Hero(3);
        var trip = BattleWorld.Trip("""{"id": 1, "type": "Battle", "enemy": [2], "hpRate": [1], "atkRate": [1], "count": 1}""");
        var run = new NormalBattleObject(w.run);
        run.setSkipAnimation(battleSkip);
        w.main.battleObject = run;
        var b = new TripObject_Battle(run, trip);
        w.battle = b;
        var halved = false;
        b.onEnterStateAction += _ =>
        {
            if (halved || b.hero == null) return;
            halved = true;
            b.hero.onPrepareHurtAction += p => p.count /= 2;
        };
        b.start();
        var health = new List<float>();
        int slowFrames = 0, slowBegan = -1;
        for (var i = 0; i < 20000 && !b.isOver; i++)
        {
            w.Frame();
            if (b.isInWaitToRollState) b.tryLeaveWaitToRollState();
            float hp = w.run.heroActiveData.currentHp;
            health.Add(hp);
            if (!slowHeld(w))
            {
                slowBegan = -1;
                continue;
            }
            slowFrames++;
            if (slowBegan < 0) slowBegan = i;
            Assert.True(hp == health[slowBegan], $"frame {i}: the slow motion still held after the hit landed ({health[slowBegan]} -> {hp})");
        }
        Assert.True(b.isOver, "the battle never ended: " + TripBattleStatus.name(b.currentState) + " hero " + w.run.heroActiveData.currentHp + " round " + b.currentRound + " held " + string.Join(",", b.heldKeys) + " hp " + string.Join(",", health.Distinct()));
        Assert.Contains(health, hp => hp > 0 && hp < 3); // a hit was survived
        Assert.Equal(0, w.run.heroActiveData.currentHp);
        if (skip) Assert.Equal(0, slowFrames);
        else Assert.True(slowFrames > 0, "a lethal-looking hit played without its slow motion");
        Assert.False(slowHeld(w));
    }
}
