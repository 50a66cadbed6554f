using System.Globalization;
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle;

/// <summary>
/// Skipped, the ordinary-frame steps of a long frame in which every piece and volley only counts its time are
/// counted at once; walked one by one instead, every counter, every strike and every frame must come out the same,
/// to the bit.
/// </summary>
public class QuietStepTests
{
    // Melee and ranged extra hits (-1: no such piece), a third piece's melee trigger delay (-1: none), the wait of a
    // piece dealt while they attack (0: none), the skip's time scale, the enemy's health, the attacks' wait before
    // the copy leaves, and the harness frame (the floor of a frame; a short one jumps to the next event, as the
    // game's headless host does). Each rule is the first to end a run of quiet steps in one of them.
    public static TheoryData<int, int, float, float, float, float, float, float> Boards => new()
    {
        { 3, -1, -1, 0, 20, 100000, 0.5f, 1 / 60f }, // the melee wait, flight and bounce
        { -1, 3, -1, 0, 20, 100000, 0.35f, 1 / 60f }, // the ranged wait, recoil, lunge, way home and volleys
        { -1, -1, 0.9f, 0, 20, 100000, 0, 1 / 60f }, // a delayed trigger
        { 0, -1, -1, 0.7f, 20, 100000, 3, 1 / 60f }, // a dealt piece's wait, under a longer melee wait
        { 2, 2, 0.4f, 0, 20, 100000, 0.2f, 1 / 60f },
        { 2, 2, 0.4f, 0.7f, 20, 40, 0, 1 / 60f }, // the kill sends every copy home part-way
        { 1, 3, 0.25f, 0.5f, 1, 100000, 0.1f, 1 / 60f }, // frames that jump at the game's own pace
        // A harness frame shorter than an ordinary one: frames as long as the next event, never under 1/60 s.
        { 3, -1, -1, 0, 20, 100000, 0.5f, 1e-4f },
        { -1, 3, -1, 0, 20, 100000, 0.35f, 1e-4f },
        { -1, -1, 0.9f, 0, 20, 100000, 0, 1e-4f },
        { 0, -1, -1, 0.7f, 20, 100000, 3, 1e-4f },
        { 3, 3, 0.3f, 0.6f, 20, 100000, 0.25f, 1e-4f },
        { 3, 3, -1, 0, 100, 30, 0.5f, 1 / 60f },
    };

    [Theory, MemberData(nameof(Boards))]
    public void Steps_counted_at_once_leave_every_counter_strike_and_frame_as_the_steps_walked_one_by_one(
        int melee, int ranged, float delayed, float arriving, float scale, float health, float wait, float frame)
    {
        var walked = fight(false, melee, ranged, delayed, arriving, scale, health, wait, frame, out int none);
        var passed = fight(true, melee, ranged, delayed, arriving, scale, health, wait, frame, out int counted);
        Assert.Equal(0, none);
        Assert.True(counted > 0, "no step was counted at once");
        for (var i = 0; i < Math.Min(walked.Count, passed.Count); i++) Assert.Equal(walked[i], passed[i]);
        Assert.Equal(walked.Count, passed.Count);
    }

    // An effect kind that times its act in a step of its own, unknown to the rule, is walked step by step.
    [Fact]
    public void A_kind_that_steps_in_its_own_way_is_walked_step_by_step_and_ends_in_the_same_step()
    {
        var walked = fightBesideProbe(false, out _, out int walkedEnd);
        var passed = fightBesideProbe(true, out int whileProbe, out int passedEnd);
        Assert.Equal(0, whileProbe);
        Assert.Equal(walkedEnd, passedEnd);
        Assert.Equal(walked, passed);
    }

    private static string bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    private static string bits(Vector3 v) => bits(v.X) + "," + bits(v.Y) + "," + bits(v.Z);

    private static string clock(TripObject_Battle b) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GameTime.FrameCount, b.boardSubSteps + b.boardStepsPassed);

    private static CardUnit stand(AttackWorld aw, int x, string kind, int extraHits)
    {
        var p = aw.pw.Stand(x, 0, PieceWorld.Card(4, CardTables.Act(kind, "\"value\": [5]")));
        p.criticalRateObj.set(MultiplyObjectType.BaseKey, 0, false);
        if (extraHits > 0) p.extraAtkCountObj.set("test", extraHits);
        return p;
    }

    // Every piece's state and timers, bit for bit.
    private static string board(TripObject_Battle b, List<CardUnit> pieces)
    {
        var s = new System.Text.StringBuilder(clock(b));
        foreach (var p in pieces)
        {
            s.Append(CultureInfo.InvariantCulture, $" | {(p.isOver ? "over" : p.isInStayState ? "stay" : "other")} {bits(p.currentDelay)}");
            if (p.isOver) continue;
            foreach (var a in p.actObjectList)
            {
                s.Append(CultureInfo.InvariantCulture, $" {a.state} {bits(a.triggerDelay)}");
                switch (a)
                {
                    case CardActObject_Atk m:
                        s.Append(CultureInfo.InvariantCulture, $" melee {m.atkState} {bits(m.currentDelay)} {bits(m.moveVec)} {bits(m.copyPosition)} {bits(m.copyScale)}");
                        break;
                    case CardActObject_Fire f:
                        s.Append(CultureInfo.InvariantCulture, $" ranged {f.atkState} {bits(f.currentDelay)} {bits(f.copyPosition)} shots {f.shotCount}");
                        break;
                }
            }
        }
        return s.ToString();
    }

    private static List<string> fight(bool passing, int melee, int ranged, float delayed, float arriving, float scale,
        float health, float wait, float frame, out int passed)
    {
        using var aw = new AttackWorld(skip: true);
        var b = aw.pw.b;
        var w = aw.pw.w;
        b.passesQuietSteps = passing;
        var log = new List<string>();
        var pieces = new List<CardUnit>();
        b.onCardAtkAbilityUnitAction += h => log.Add(string.Format(CultureInfo.InvariantCulture, "{0} hit {1} by {2}",
            clock(b), bits(h.count), pieces.IndexOf(h.sourceCard)));
        var acts = new List<CardBaseActObject>();
        if (melee >= 0) pieces.Add(stand(aw, 0, "Atk", melee));
        if (ranged >= 0) pieces.Add(stand(aw, 1, "Fire", ranged));
        if (delayed >= 0) pieces.Add(stand(aw, 2, "Atk", 1));
        aw.enemy.activeData.currentHp = health;
        w.timeScale = scale;
        foreach (var p in pieces) acts.Add(p.actObjectList[0]);
        foreach (var a in acts) ((CardAtkActObject)a).actDelay = wait;
        for (var i = 0; i < acts.Count; i++)
            if (delayed >= 0 && i == acts.Count - 1) acts[i].tryTriggerActDelay(delayed, null);
            else acts[i].tryTriggerAct(null);
        if (arriving > 0) pieces.Add(aw.pw.Place(0, 1, PieceWorld.Card(4), arriving));
        for (var i = 0; i < 3000; i++)
        {
            float s = w.Frame(frame);
            log.Add(bits(s) + " " + board(b, pieces) + " enemy " + bits(aw.enemy.activeData.currentHp));
            if (acts.TrueForAll(a => a.state == CardBaseActObject.CardBaseActObjectStatus.Wait) && !b.hasCardActObj) break;
        }
        Assert.True(acts.TrueForAll(a => a.state == CardBaseActObject.CardBaseActObjectStatus.Wait), "the acts never ended");
        passed = b.boardStepsPassed;
        return log;
    }

    private static List<string> fightBesideProbe(bool passing, out int passedWhileProbe, out int probeEnd)
    {
        using var aw = new AttackWorld(skip: true);
        var b = aw.pw.b;
        var w = aw.pw.w;
        b.passesQuietSteps = passing;
        var melee = stand(aw, 0, "Atk", 3);
        var probe = (ProbeAct)aw.pw.Stand(1, 0, PieceWorld.Card(4, CardTables.Act("Cure"))).actObjectList[0];
        probe.hold = 0.75f;
        probe.real = false;
        w.timeScale = 20;
        var log = new List<string>();
        var act = melee.actObjectList[0];
        int end = -1;
        probe.onStateChangeAction += () =>
        {
            if (probe.state == CardBaseActObject.CardBaseActObjectStatus.Wait && end < 0) end = b.boardSubSteps + b.boardStepsPassed;
        };
        act.tryTriggerAct(null);
        probe.tryTriggerAct(null);
        passedWhileProbe = 0;
        for (var frame = 0; frame < 3000 && (act.state != CardBaseActObject.CardBaseActObjectStatus.Wait || b.hasCardActObj); frame++)
        {
            int before = b.boardStepsPassed;
            bool probing = probe.state == CardBaseActObject.CardBaseActObjectStatus.Stay;
            w.Frame();
            if (probing) passedWhileProbe += b.boardStepsPassed - before;
            log.Add(board(b, new List<CardUnit> { melee }));
        }
        probeEnd = end;
        Assert.NotEqual(-1, probeEnd);
        return log;
    }
}
