using System.Globalization;
using System.Text;
using Pawnfall.Battle;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Battle;

/// <summary>The shared game source, counting its draws; it draws exactly what the source it replaces would.</summary>
public sealed class CountingRandom : GameRandom
{
    public long draws { get; private set; }

    public CountingRandom(GameRandom from) : base(0)
    {
        if (!ImportState(from.ExportState())) throw new ArgumentException("the source can not be taken up", nameof(from));
    }

    public override int Range(int minInclusive, int maxExclusive) { draws++; return base.Range(minInclusive, maxExclusive); }
    public override long RangeLong(long minInclusive, long maxExclusive) { draws++; return base.RangeLong(minInclusive, maxExclusive); }
    public override float Value { get { draws++; return base.Value; } }
    public override double NextDouble() { draws++; return base.NextDouble(); }
}

/// <summary>
/// A harnessed battle with a line at every step that ends a piece of a round (the card acts over, a round's wait
/// for the roll, the end): the round, the hero's and every enemy's numbers, every piece on the board and the
/// game draws so far. Two runs that fight the same battle give the same lines whatever their frames.
/// </summary>
public static class BattleTrace
{
    public static (BattleOutcome outcome, List<string> lines) Run(BattleWorld w, TripData_Battle trip, BattleHarness.Options options)
    {
        var lines = new List<string>();
        var counter = new CountingRandom(GameRandom.Shared);
        GameRandom.Shared = counter;
        TripObject_Battle battle = null;
        var outcome = BattleHarness.Run(w, trip, options, b =>
        {
            battle = b;
            b.onEnterStateAction += s =>
            {
                if (s is TripBattleStatus.HeroPartnerAct or TripBattleStatus.WaitToRoll or TripBattleStatus.PrepareOver)
                    lines.Add(line(b, s, counter.draws));
            };
        });
        lines.Add(line(battle, battle.currentState, counter.draws));
        return (outcome, lines);
    }

    private static string line(TripObject_Battle b, int state, long draws)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"round {b.currentRound} {TripBattleStatus.name(state)}: draws {draws}");
        if (b.hero?.activeData is { } hero)
            s.Append(CultureInfo.InvariantCulture, $"; hero {hero.currentHp}+{hero.currentHpTemp} shield {hero.defence}");
        s.Append("; enemies");
        foreach (var e in b.enemyList)
            s.Append(CultureInfo.InvariantCulture, $" {e.abilityUnitConfig?.id}:{e.activeData.currentHp}/{e.activeData.life}");
        s.Append("; board");
        foreach (var cell in b.getAllLattices(true).OrderBy(c => c.x).ThenBy(c => c.y))
        foreach (var piece in cell.cardUnitList)
            s.Append(CultureInfo.InvariantCulture, $" ({cell.x},{cell.y})={piece.cardData?.id}/{piece.cardLevel}");
        return s.ToString();
    }
}
