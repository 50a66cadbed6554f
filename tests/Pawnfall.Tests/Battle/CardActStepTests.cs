/*
 * Drives the CardAct step of a battle with probe effects and checks which effects join a batch,
 * when each batch fires and what ends the step. A test opens a PieceWorld, stands its pieces,
 * hooks its callbacks and only then rolls, since the round runs from the roll onward. Frames are
 * then advanced until the state becomes SoldierBulletAtk, and what the probes recorded is
 * compared. Tests that need the step to stay open set a named hold from onEnterStateAction as
 * CardAct begins; the step cannot end until that hold is set back to false.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Batches;
using Pawnfall.Tests.Data;
using S = Pawnfall.Battle.TripBattleStatus;

namespace Pawnfall.Tests.Battle;

public class CardActStepTests
{
    /// <summary>
    /// With this condition an effect joins a batch in battleCardActObjects and fires from there
    /// during the step.
    /// </summary>
    private const string Order = """{"type": "Order"}""";

    /// <summary>A piece with one probe effect that stays on the board through the next recycle.</summary>
    private static ProbeAct Keep(PieceWorld pw, int x, int y, string type, string extra = "")
    {
        // The extra text goes into the effect's row as further JSON members, so it is written
        // without braces, as in "death": true.
        var p = pw.Stand(x, y, PieceWorld.Card(4, CardTables.Act(type, extra, Order)));
        p.canRecycleObj.set("keep", false);
        p.canMergeObj.set("keep", false); // equal pieces side by side would merge before any batch fires
        return PieceWorld.Act<ProbeAct>(p);
    }

    private static void RunCardAct(PieceWorld pw)
    {
        pw.Roll();
        // The frame cap turns a step that never finishes into a failure that names the state it is
        // stuck in.
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.SoldierBulletAtk, 400), S.name(pw.b.currentState));
    }

    [Fact]
    public void Batches_fire_in_act_order_one_shot_batches_first_and_a_plain_batch_one_piece_at_a_time_in_board_order()
    {
        using var pw = new PieceWorld();
        var log = new List<string>();
        // The state is read at the moment of firing, so the log proves both the order and that
        // nothing fired outside CardAct.
        void Track(ProbeAct p, string name) => p.fired = _ => log.Add(name + " " + S.name(pw.b.currentState));
        // Pieces are stood in an order that differs from the expected one, so joining order alone
        // cannot satisfy the assertion.
        Track(Keep(pw, 1, 1, "Atk"), "Atk");
        Track(Keep(pw, 1, -1, "AddHeroDefence"), "AddHeroDefence");
        // These three join as (0,1), (-1,0), (2,0) but fire as (-1,0), (2,0), (0,1): board order
        // goes by y first, then by x.
        Track(Keep(pw, 0, 1, "AddTempLevel"), "AddTempLevel(0,1)");
        Track(Keep(pw, -1, 0, "AddTempLevel"), "AddTempLevel(-1,0)");
        Track(Keep(pw, 2, 0, "AddTempLevel"), "AddTempLevel(2,0)");
        Track(Keep(pw, -2, -2, "Cure"), "Cure");
        // Stood last and of the same kind as the piece before it, yet it fires first of all,
        // because the death flag puts it in a one-shot batch.
        Track(Keep(pw, 2, 2, "Cure", "\"death\": true"), "Cure once");
        int prepared = 0;
        pw.b.onCardPrepareAtkAction += () => prepared++;
        RunCardAct(pw);
        Assert.Equal(new[]
        {
            "Cure once CardAct", "AddTempLevel(-1,0) CardAct", "AddTempLevel(2,0) CardAct", "AddTempLevel(0,1) CardAct",
            "Cure CardAct", "AddHeroDefence CardAct", "Atk CardAct",
        }, log);
        Assert.Equal(1, prepared);
        // Fired effects must leave their batch, and no hold may remain once the step is over.
        Assert.All(pw.b.battleCardActObjects, b => Assert.Empty(b.actObjects));
        Assert.Empty(pw.b.heldKeys);
    }

    /// <summary>
    /// Kind, number of pieces and the delay each is told. The Atk and Fire rows fit a gap of 0.5 /
    /// n (0.5 / 4 = 0.125); the shield rows fit 1 / n held to at most a third, so 5 pieces give 0.2
    /// but 2 give 0.333 rather than 0.5.
    /// </summary>
    public static TheoryData<string, int, float[]> Staggers => new()
    {
        { "Atk", 4, new[] { 0f, 0.125f, 0.25f, 0.375f } },
        { "Atk", 1, new[] { 0f } },
        { "Fire", 2, new[] { 0f, 0.25f } },
        { "AddHeroDefence", 2, new[] { 0f, 0.33333334f } },
        { "AddHeroDefence", 5, new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f } },
    };

    [Theory, MemberData(nameof(Staggers))]
    public void Attack_and_shield_batches_fire_together_each_told_its_stagger_in_joining_order(string kind, int n, float[] delays)
    {
        using var pw = new PieceWorld();
        // Each i gets its own column, so up to five pieces fit in x from -2 to 2. The rows
        // alternate between -1 and 0, which makes joining order differ from board order.
        var probes = Enumerable.Range(0, n).Select(i => Keep(pw, i - 2, (i % 2) - 1, kind)).ToList();
        int frame = 0, firstFrame = -1, lastFrame = -1;
        // The first frame is kept once set and the last is overwritten by each probe, so the two
        // are equal only if all fired in one frame.
        foreach (var p in probes) p.fired = _ => { if (firstFrame < 0) firstFrame = frame; lastFrame = frame; };
        pw.Roll();
        while (pw.b.currentState != S.SoldierBulletAtk && frame < 400)
        {
            pw.w.Frame();
            frame++;
        }
        // Assert.Single also requires that each probe was told exactly one delay.
        Assert.Equal(delays, probes.Select(p => Assert.Single(p.delays)), new Near());
        Assert.Equal(firstFrame, lastFrame);
    }

    [Fact]
    public void Delayed_kinds_fire_in_joining_order_a_third_of_a_second_apart_and_hold_the_step_until_the_last()
    {
        using var pw = new PieceWorld();
        // Board order would be the second, third and first of these, so the expected 0, 1, 2 can
        // only come from joining order.
        var probes = new[] { Keep(pw, 1, 1, "Cure"), Keep(pw, -1, -1, "Cure"), Keep(pw, 0, 1, "Cure") };
        var times = new List<(int, float)>();
        float t = 0;
        for (var i = 0; i < probes.Length; i++)
        {
            // A for loop shares one variable among its closures; without this copy each callback
            // would record 3, the value after the loop.
            int index = i;
            probes[i].fired = _ => times.Add((index, t));
        }
        pw.Roll();
        while (pw.b.currentState != S.SoldierBulletAtk && t < 5)
        {
            pw.w.Frame();
            t += 1 / 60f;
        }
        Assert.Equal(new[] { 0, 1, 2 }, times.Select(x => x.Item1));
        // A third of a second is 20 frames of 1/60; the range leaves about two frames on either
        // side.
        Assert.InRange(times[1].Item2 - times[0].Item2, 0.3f, 0.37f);
        Assert.InRange(times[2].Item2 - times[0].Item2, 0.64f, 0.7f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void With_animations_skipped_the_one_shot_batches_fire_in_one_frame_else_one_batch_per_pass(bool skip, int frames)
    {
        using var pw = new PieceWorld();
        // Three different kinds, so the one-shot effects form three separate batches.
        var probes = new[]
        {
            Keep(pw, 1, 1, "Cure", "\"death\": true"), Keep(pw, -1, 1, "AddTempLevel", "\"death\": true"),
            Keep(pw, 0, -1, "AddHeroDefence", "\"death\": true"),
        };
        int frame = 0;
        var fired = new List<int>();
        foreach (var p in probes) p.fired = _ => fired.Add(frame);
        pw.w.main.skipAni = skip;
        pw.Roll();
        while (pw.b.currentState != S.SoldierBulletAtk && frame < 200)
        {
            pw.w.Frame();
            frame++;
        }
        Assert.Equal(3, fired.Count);
        // Counts the frames in which something fired: 1 when all batches share a pass, 3 when each
        // takes its own.
        Assert.Equal(frames, fired.Distinct().Count());
    }

    [Fact]
    public void A_long_step_speeds_the_game_up_and_the_skip_switch_applies_while_it_runs_and_both_go_when_it_ends()
    {
        using var pw = new PieceWorld();
        var scales = pw.w.main.timeScales;
        const string temp = "TripObject_Battle_TempTimescale", skip = "TripObject_Battle_SkipAnimation";
        pw.b.onEnterStateAction += s =>
        {
            if (s == S.CardAct) pw.b.setHasCardActObjValue("long", true);
        };
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.CardAct, 60));
        // 1800 frames make 30 seconds, just where the boost begins.
        pw.w.Frames(30 * 60);
        Assert.InRange(scales.GetValueOrDefault(temp), 0f, 0.02f); // starts from 0 at 30 s
        pw.w.Frames(10 * 60);
        Assert.InRange(scales[temp], 4.95f, 5.05f); // and grows by a half a second
        Assert.False(scales.ContainsKey(skip));
        // The setter works at once, in the middle of the step: no frame runs before the next
        // assertion.
        pw.b.battleObject.skipAnimation = true;
        Assert.Equal(100000f, scales[skip]);
        Assert.True(pw.w.main.skipAni);
        pw.b.battleObject.skipAnimation = false;
        Assert.False(scales.ContainsKey(skip));
        // Switched on again so that the end of the step has both the boost and the skip scale to
        // remove.
        pw.b.battleObject.skipAnimation = true;
        pw.b.setHasCardActObjValue("long", false);
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState != S.CardAct, 5));
        Assert.Empty(scales);
        Assert.False(pw.w.main.skipAni);
    }

    [Fact]
    public void An_effect_joins_once_per_deal_when_its_round_comes_in_the_step_or_when_its_piece_is_placed_during_it()
    {
        using var pw = new PieceWorld();
        var waiting = Keep(pw, 0, 0, "AddTempLevel");
        var cardRound = new List<int>();
        pw.b.onEnterStateAction += s =>
        {
            if (s == S.CardAct) pw.b.setHasCardActObjValue("hold", true);
        };
        waiting.conditionConfig.triggerRound = 3;
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.CardAct, 60));
        Assert.Equal(1, waiting.actionData.currentRound); // counted on entering the step; the round is still ahead
        Assert.Empty(Batch(pw));
        // Raises the round from 1 to the trigger round 3, and the effect joins without waiting for
        // a frame.
        waiting.cardUnit.cardData.addCurrentRound(2);
        Assert.Contains(waiting, Batch(pw));

        var late = PieceWorld.Act<ProbeAct>(pw.Place(1, 0, PieceWorld.Card(4, CardTables.Act("AddTempLevel", "", Order))));
        Assert.Contains(late, Batch(pw));
        pw.b.setHasCardActObjValue("hold", false);
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.SoldierBulletAtk, 60));
        // One stored argument means the effect fired exactly once.
        Assert.Single(waiting.args);
        Assert.Single(late.args);
        // Acted in this deal: a later round change does not bring it back.
        waiting.conditionConfig.triggerRound = -1;
        waiting.cardUnit.cardData.addCurrentRound(1);
        Assert.DoesNotContain(waiting, Batch(pw));
    }

    /// <summary>
    /// Evaluated lazily over the live batches, so each call shows who is waiting at that moment.
    /// </summary>
    private static IEnumerable<CardBaseActObject> Batch(PieceWorld pw) => pw.b.battleCardActObjects.SelectMany(b => b.actObjects);

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Theory]
    // speed (the game's time scale), real seconds held, the boost expected after them
    [InlineData(1f, 29f, 0f)]
    [InlineData(1f, 40f, 5f)]  // half a unit for every second past thirty
    [InlineData(3f, 11f, 0f)]  // the wait is real time: a faster game does not reach it sooner
    [InlineData(3f, 40f, 5f)]
    public void A_card_act_step_held_long_is_sped_up_after_thirty_real_seconds(float speed, float seconds, float boost)
    {
        using var pw = new PieceWorld();
        pw.w.timeScale = speed;
        Keep(pw, 1, 1, "Atk");
        pw.b.onEnterStateAction += s =>
        {
            if (s == S.CardAct) pw.b.setHasCardActObjValue("held", true);
        };
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.CardAct, 400), S.name(pw.b.currentState));
        const float frame = Pawnfall.Tests.Support.HeadlessHostFixture.FrameTime;
        // Frames are fed in real time whatever the speed: at speed 3, 11 real seconds are 33 game
        // seconds, yet no boost is expected.
        for (var i = 0; i < MathF.Round(seconds / frame); i++) pw.w.Frame(frame);
        Assert.Equal(S.name(S.CardAct), S.name(pw.b.currentState));
        // The last argument is a tolerance of one unit, so an expected 5 accepts 4 to 6.
        Assert.Equal(boost, pw.b.currentTempTimeScale, 1f);
    }
}
