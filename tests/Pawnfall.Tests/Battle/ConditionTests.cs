/*
 * Checks each kind of trigger condition by giving a probe effect that condition, causing events on
 * the board and comparing the arguments the probe was fired with. The table in Cases supplies the
 * condition row, the expected arguments as one string and the action, and a single theory runs
 * them all. Small helpers cause the events: hurting an enemy, moving a piece, spending a stored
 * value. Separate tests cover the warning for counts that can never fire, taking back a standing
 * buff, and counting that waits for its round.
 */
using System.Globalization;
using Pawnfall.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

public class ConditionTests
{
    /// <summary>The piece with the probe effect stands on (0, 0); the case then does what should fire it.</summary>
    public delegate void Fire(PieceWorld pw, CardUnit own);

    /// <summary>
    /// One entry per firing, joined by commas, so the string shows both how often and with what the
    /// probe fired; it is empty if it never did. The invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string Args(ProbeAct probe) => string.Join(",", probe.args.Select(a => a switch
    {
        null => "null",
        CardUnit => "piece",
        UnitHurtParameters => "hurt",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => a.ToString(),
    }));

    /// <summary>
    /// Card 1 matches the "soldier" filter in the cases below, while card 4 does not and serves as
    /// the counterexample.
    /// </summary>
    private static CardUnit Soldier(PieceWorld pw, int x, int y = 1) => pw.Stand(x, y, PieceWorld.Card(1));
    private static CardUnit Stone(PieceWorld pw, int x, int y = 1) => pw.Stand(x, y, PieceWorld.Card(4));

    /// <summary>
    /// Each pass is a separate hurt of the first enemy, with the given piece passed as its source,
    /// so times is the number of events a counting trigger can see.
    /// </summary>
    private static void Hurt(PieceWorld pw, CardUnit by, int times)
    {
        var enemy = pw.b.enemyList[0];
        for (var i = 0; i < times; i++) enemy.hurt(new UnitHurtParameters(0.5f, pw.b.hero, enemy, by), pw.b.hero);
    }

    /// <summary>
    /// Moves the piece directly between cells, with no frames to wait for. The old cell is left
    /// first, and the piece is told its new cell only after that cell holds it.
    /// </summary>
    private static void Move(PieceWorld pw, CardUnit p, int x, int y)
    {
        var to = pw.b.getLattice(x, y);
        p.latticeObject.removeCardUnit(p);
        to.addCardUnit(p);
        p.setLattice(to);
    }

    /// <summary>
    /// Stores the sum first and then takes the amounts off one by one, so 3, 4, 10 goes 17, 14, 10,
    /// 0 and ends at zero. Only the decreases count as spending.
    /// </summary>
    private static void Spend(CardUnit p, params int[] amounts)
    {
        var stored = p.cardData.currentValueObj;
        stored.set("base", amounts.Sum());
        foreach (var a in amounts) stored.set("base", stored.get("base") - a);
    }

    /// <summary>
    /// An empty expected string means the trigger must stay silent. An empty action means that
    /// standing the piece is enough to fire it, as with Start and Buff. In the Move case with "Up",
    /// going from y 0 to 2 reports 2, while the sideways and downward moves still fire but report
    /// 0.
    /// </summary>
    public static TheoryData<string, string, Fire> Cases => new()
    {
        { """{"type": "None"}""", "", (pw, own) => own.beKill() },
        { """{"type": "Start"}""", "null", (pw, own) => { } },
        { """{"type": "BeKill"}""", "null", (pw, own) => { Stone(pw, 1).beKill(); own.beKill(); } },
        { """{"type": "Buff"}""", "null", (pw, own) => { } },
        // every kill counts without a tag, the piece's own death included
        { """{"type": "Kill"}""", "null,null", (pw, own) => { Stone(pw, 1).beKill(); own.beKill(); } },
        { """{"type": "Kill", "tag": "soldier"}""", "null", (pw, own) => { Stone(pw, 1).beKill(); Soldier(pw, 2).beKill(); } },
        { """{"type": "KillTarget", "target": "soldier"}""", "null",
            (pw, own) => { own.kill(Soldier(pw, 1)); Stone(pw, 2).kill(Soldier(pw, 3)); own.kill(Stone(pw, -1)); } },
        // fires even while its trigger round is ahead
        { """{"type": "TargetDeath", "target": "soldier", "triggerRound": 5}""", "null",
            (pw, own) => { Soldier(pw, 1).beKill(); Stone(pw, 2).beKill(); } },
        { """{"type": "Merge", "triggerByStart": true}""", "null,null", (pw, own) => pw.b.mergeAction(null) },
        { """{"type": "Merge"}""", "null", (pw, own) => { pw.b.mergeAction(null); own.deleteDirty(); pw.b.mergeAction(null); } },
        { """{"type": "SelfMerge"}""", "null", (pw, own) => { pw.b.mergeAction(null); own.mergeAction(); } },
        { """{"type": "Move", "moveType": "Up"}""", "2,0,0", (pw, own) => { Move(pw, own, 0, 2); Move(pw, own, 1, 2); Move(pw, own, 1, 0); } },
        { """{"type": "Move"}""", "1", (pw, own) => Move(pw, own, 1, 0) },
        { """{"type": "CardMove"}""", "piece", (pw, own) =>
            {
                var other = Stone(pw, 1, 0);
                // The target cell is empty, hence the null for a second piece; frames are run
                // afterwards before the arguments are read.
                pw.b.exchangeUnit(pw.b.getLattice(2, 0), other, null);
                pw.w.Frames(20);
            } },
        // 3 + 4 + 10 spent in steps of 5: once at 7 (2 carried), twice at 12 (2 carried)
        { """{"type": "CostTargetValue", "count": 5, "targetCard": "soldier"}""", "1,2",
            (pw, own) => { Spend(Soldier(pw, 1), 3, 4, 10); Spend(Stone(pw, 2), 5); } },
        { """{"type": "CostTargetValue", "count": 0, "targetCard": "soldier"}""", "", (pw, own) => Spend(Soldier(pw, 1), 3, 4) },
        { """{"type": "TargetHurt", "count": 3}""", "hurt,hurt", (pw, own) => { Hurt(pw, Soldier(pw, 1), 7); Hurt(pw, own, 3); } },
        { """{"type": "TargetHurt", "count": 1, "triggerBySelf": true}""", "hurt", (pw, own) => Hurt(pw, own, 1) },
        { """{"type": "TargetHurt", "count": 0}""", "", (pw, own) => Hurt(pw, Soldier(pw, 1), 3) },
        // hurts of a piece of the same card kind do not count
        { """{"type": "TargetPrepareHurt"}""", "hurt", (pw, own) => { Hurt(pw, Stone(pw, 1), 1); Hurt(pw, Soldier(pw, 2), 1); } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_trigger_fires_on_what_it_listens_to(string condition, string fired, Fire fire)
    {
        using var pw = new PieceWorld();
        var own = pw.Stand(0, 0, PieceWorld.Card(4, CardTables.Act("Cure", "", condition)));
        var probe = PieceWorld.Act<ProbeAct>(own);
        fire(pw, own);
        Assert.Equal(fired, Args(probe));
    }

    /// <summary>
    /// Leaving the count out is logged for CostTargetValue but accepted for TargetHurt; zero and
    /// negative counts are logged.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "CostTargetValue", "targetCard": "soldier"}""", true)]
    [InlineData("""{"type": "TargetHurt", "count": 0}""", true)]
    [InlineData("""{"type": "TargetPrepareHurt", "count": -1}""", true)]
    [InlineData("""{"type": "TargetHurt"}""", false)]
    public void A_counting_trigger_without_a_positive_count_is_logged_when_its_row_loads(string row, bool logged)
    {
        using var host = new Pawnfall.Tests.Support.HeadlessHostFixture();
        // Capture has to start before the row is created, because the warning is written during
        // loading.
        using var log = Pawnfall.Engine.Log.Capture();
        Pawnfall.Data.CardBaseConditionActConfig.create(CardTables.Json(row));
        Assert.Equal(logged, log.Warnings.Any(w => w.Contains("never fires")));
    }

    [Fact]
    public void A_standing_buff_takes_its_act_back_when_it_stops_and_a_hurt_count_waits_for_the_trigger_round()
    {
        using var pw = new PieceWorld();
        var own = pw.Stand(0, 0, PieceWorld.Card(4, CardTables.Act("Cure", "", """{"type": "Buff"}""")));
        var probe = PieceWorld.Act<ProbeAct>(own);
        // Standing the piece applies the buff once; stopping its condition must bring the count
        // back to 0.
        Assert.Equal(1, probe.actCount);
        probe.conditionObject.stop();
        Assert.Equal(0, probe.actCount);

        var counting = pw.Stand(1, 0, PieceWorld.Card(4, CardTables.Act("Cure", "", """{"type": "TargetHurt", "count": 2, "triggerRound": 2}""")));
        var hurtProbe = PieceWorld.Act<ProbeAct>(counting);
        var soldier = Soldier(pw, 2);
        Hurt(pw, soldier, 3); // not counted while the round is ahead
        // Had the three earlier hurts been counted, the next one would already fire. Instead it is
        // the first of two, and only the one after it fires.
        hurtProbe.actionData.currentRound = 2;
        Hurt(pw, soldier, 1);
        Assert.Empty(hurtProbe.args);
        Hurt(pw, soldier, 1);
        Assert.Single(hurtProbe.args);
    }
}
