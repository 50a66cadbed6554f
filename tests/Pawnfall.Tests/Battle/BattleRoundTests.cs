/*
 * Pins the battle's round as a sequence of steps: their order, the events they raise, and what
 * holds a step or lets it pass. A battle is started in a small world and driven frame by frame;
 * the first roll waits for a call, after which the steps follow one another until the next round.
 * Named keys taken through setHasCardActObjValue keep the current step in place, and it moves on
 * only when the last one is let go. Further tests cover the exits from this sequence, the windows,
 * the stall warning and what the battle takes from its run.
 */
using Pawnfall.Battle;
using Pawnfall.Engine;
using Pawnfall.Units;
using S = Pawnfall.Battle.TripBattleStatus;

namespace Pawnfall.Tests.Battle;

public class BattleRoundTests
{
    /// <summary>
    /// Subscribes to the battle and returns lists that go on filling as it runs. Call it before
    /// start, or the first steps and events are missed.
    /// </summary>
    private static (List<int> states, List<string> events) Record(TripObject_Battle b)
    {
        var states = new List<int>();
        var events = new List<string>();
        b.onEnterStateAction += s => states.Add(s);
        b.onBattleStartAction += () => events.Add("start");
        b.onRoundClearDataActionBefore += _ => events.Add("clearBefore");
        b.onRoundClearDataActionAfter += () => events.Add("clearAfter");
        b.onEnemyChangeAction += () => events.Add("enemyChange");
        b.onPrepareDealAction += () => events.Add("prepareDeal");
        b.onAfterCardDealAction += (t, _) => events.Add("afterDeal:" + t);
        b.onEnterCardActStateAction += () => events.Add("enterCardAct");
        b.onLeaveSoldierActStateAction += () => events.Add("leaveCardAct");
        b.onAbilityUnitRoundStartAction += (t, _) => events.Add("roundStart:" + t);
        return (states, events);
    }

    [Fact]
    public void One_round_runs_every_step_in_order_and_raises_its_events_in_order()
    {
        using var w = new BattleWorld();
        // Built by hand because w.Start returns a battle that is already running, which would be
        // too late for the recorders.
        var b = new TripObject_Battle(new Pawnfall.Runs.NormalBattleObject(w.run), BattleWorld.Trip(
            """{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}"""));
        w.battle = b;
        var (states, events) = Record(b);
        b.start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        w.Frames(30);
        Assert.True(b.isInWaitToRollState); // the first roll waits for the player
        Assert.Equal(1, b.currentRound);

        b.tryLeaveWaitToRollState();
        // Stops in the second round just past the roll. Nobody presses that roll, so getting here
        // shows that only the first one waits.
        Assert.True(w.FramesUntil(() => b.currentRound == 2 && b.isInWaitToRollState == false && b.currentState == S.CostCardLife, 400));
        // Fourteen steps make up one round; the last four entries are the start of the second,
        // entered in the same order.
        int[] round =
        {
            S.RoundClearData, S.EnemyCreate, S.WaitToRoll, S.CostCardLife, S.PrepareDealCard, S.DealCard, S.AfterDealCard,
            S.CardDialog, S.CardAct, S.HeroPartnerAct, S.SoldierBulletAtk, S.AbilityUnitAct, S.HeroCheck, S.SelectCard,
            S.RoundClearData, S.EnemyCreate, S.WaitToRoll, S.CostCardLife,
        };
        Assert.Equal(round, states);
        // The enemies change before the first clearing and not again in round two, although
        // EnemyCreate is entered again. "start" follows the first clearing only.
        string[] expected =
        {
            "enemyChange", "clearBefore", "clearAfter", "start", "prepareDeal", "afterDeal:Hero", "afterDeal:Enemy",
            "enterCardAct", "leaveCardAct", "roundStart:Hero", "roundStart:Enemy", "clearBefore", "clearAfter",
        };
        Assert.Equal(expected, events);

        // Later rolls run through, and the battle start is raised once.
        Assert.True(w.FramesUntil(() => b.currentRound == 4 && b.currentState == S.CostCardLife, 600));
        // Checked again in round 4, since a repeat in a later round would not show in the list
        // above.
        Assert.Equal(1, events.Count(e => e == "start"));
    }

    [Fact]
    public void Steps_pass_one_per_frame_and_the_tails_wait_their_scaled_time()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        // The roll is left inside the call itself; the steps after it need frames.
        Assert.Equal(S.CostCardLife, b.currentState);
        w.Frame();
        Assert.Equal(S.PrepareDealCard, b.currentState);
        w.Frame(); // DealCard passes on in the frame that entered it
        Assert.Equal(S.AfterDealCard, b.currentState);
        // One frame each for CardDialog and CardAct.
        w.Frames(2);
        Assert.Equal(S.CardAct, b.currentState);
        w.Frame(); // HeroPartnerAct passes on at once
        Assert.Equal(S.SoldierBulletAtk, b.currentState);
        // One frame short of the 0.6 seconds, which are 36 frames at 60 a second, so the step has
        // to be still in place.
        w.Frames(35);
        Assert.Equal(S.SoldierBulletAtk, b.currentState);
        // 0.6 s is 36 frames; float sums may need one more.
        w.Frame();
        if (b.currentState == S.SoldierBulletAtk) w.Frame();
        Assert.Equal(S.AbilityUnitAct, b.currentState);
        w.Frame(); // no ability queued: the tail is 0 and must be exceeded
        Assert.Equal(S.HeroCheck, b.currentState);
    }

    [Fact]
    public void A_step_waits_while_any_key_holds_it()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        b.setHasCardActObjValue("test", true);
        b.setHasCardActObjValue("other", true);
        // Without a hold one frame would be enough to leave this step, so ten show that it is
        // really held.
        w.Frames(10);
        Assert.Equal(S.CostCardLife, b.currentState);
        b.setHasCardActObjValue("test", false);
        w.Frames(3);
        // Letting go of one key is not enough while another is held.
        Assert.Equal(S.CostCardLife, b.currentState);
        Assert.Equal(new[] { "other" }, b.heldKeys);
        b.setHasCardActObjValue("other", false);
        w.Frame();
        Assert.Equal(S.PrepareDealCard, b.currentState);
    }

    // Each step is a key, taken with a leading '+' and let go with '-'.
    [Theory]
    [InlineData("+a +a -a", "")]
    [InlineData("-a +b -a", "b")]
    [InlineData("+a +b +c -b", "a c")]
    [InlineData("+a +b +c -c -a", "b")]
    [InlineData("+a +b -a +a", "b a")]
    [InlineData("+a +b +c -a -b -c +b", "b")]
    public void A_key_holds_once_however_often_it_is_taken_and_the_holds_keep_their_order(string steps, string held)
    {
        using var w = new BattleWorld();
        var b = w.Start();
        // The first character says take or let go, the rest is the key. In "+a +b -a +a" the key a
        // leaves the list and comes back behind b, which gives "b a".
        foreach (var step in steps.Split(' '))
            b.setHasCardActObjValue(step[1..], step[0] == '+');
        // Only one-letter keys are compared, because the battle may still hold longer keys of its
        // own right after the start. An expected text without keys becomes an empty list.
        Assert.Equal(held.Split(' ', StringSplitOptions.RemoveEmptyEntries), b.heldKeys.Where(k => k.Length == 1));
    }

    [Theory, InlineData(false), InlineData(true)]
    public void A_round_deals_again_every_piece_the_round_before_recycled(bool skip)
    {
        // Skipped, a recycled piece leaves at once and holds nothing; the next deal must find its cell free and its card
        // back in the bag.
        using var pw = new PieceWorld();
        // Both are set before the first roll, so that all three deals run at the same pace.
        pw.w.main.skipAni = skip;
        pw.w.timeScale = skip ? 20 : 1;
        var bag = pw.w.run.heroActiveData.cardDataList;
        for (var level = 1; level <= 3; level++) bag.Add(PieceWorld.Card(4, level));
        var dealt = new List<int>();
        // Notes how many pieces stand on the board after each deal, one entry a round, which makes
        // the list's length the number of rounds dealt.
        pw.b.onEnterStateAction += s =>
        {
            if (s == S.AfterDealCard) dealt.Add(pw.b.getAllCardUnits().Count());
        };
        // Only the first roll needs pressing; the following rounds roll by themselves.
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => dealt.Count == 3, 3000));
        // A piece that kept its cell, or a card that failed to return to the bag, would lower the
        // second or third count.
        Assert.Equal(new[] { 3, 3, 3 }, dealt);
        // At this moment all three cards stand on the board as pieces, so the bag holds none.
        Assert.Empty(bag);
    }

    [Fact]
    public void A_battle_whose_enemies_have_no_row_ends_in_its_first_frames_as_won()
    {
        using var w = new BattleWorld();
        // Neither id has a unit row, so the battle begins with no enemy at all, which has to count
        // as a finished fight and not as a failure.
        var b = w.Start("""{"id": 1, "type": "Battle", "enemy": [99, 98], "hpRate": [1], "atkRate": [1], "count": 1}""");
        Assert.Empty(b.enemyConfigList);
        Assert.Empty(b.enemyList);
        // Only the hero's appearance (0.27 s) holds it.
        Assert.True(w.FramesUntil(() => b.isOver, 20));
        // Over is the regular end; a battle that is forced out ends in Exit instead.
        Assert.Equal(S.Over, b.currentState);
    }

    [Fact]
    public void Force_exit_enters_once_and_the_next_frame_exits_as_lost()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var states = new List<int>();
        b.onEnterStateAction += s => states.Add(s);
        // A held key would stop an ordinary step, so this shows that a forced exit does not wait
        // for holds.
        b.setHasCardActObjValue("busy", true);
        b.tryForceExit();
        b.tryForceExit();
        // Two calls gave one entry: a second request while already leaving is ignored.
        Assert.Equal(new[] { S.ForceExit }, states);
        w.Frame();
        Assert.Equal(new[] { S.ForceExit, S.Exit }, states);
        Assert.True(b.isOver);
    }

    [Fact]
    public void Auto_mode_leaves_only_the_roll_wait_and_battle_over_settles_from_any_step()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        b.tryTriggerAuto(); // in RoundClearData: nothing
        Assert.Equal(S.RoundClearData, b.currentState);
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryTriggerAuto();
        Assert.Equal(S.CostCardLife, b.currentState);
        // Called in the middle of a round, at CostCardLife, and the state changes at once without
        // the remaining steps.
        b.tryBattleOver();
        Assert.Equal(S.PrepareOver, b.currentState);
        // This world has no windows, so nothing holds the settlement and one frame completes it.
        w.Frame();
        Assert.True(b.isOver);
    }

    [Fact]
    public void The_card_choice_holds_the_round_until_its_window_closes()
    {
        using var w = new BattleWorld(withWindows: true);
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        Assert.True(w.FramesUntil(() => b.currentState == S.SelectCard, 300));
        // Single also checks that the choice window was opened only once.
        var choice = w.windows.opened.Single(h => h.name == "SelectCardUI");
        // Twenty frames in which the step would pass on if the window's key did not hold it.
        w.Frames(20);
        Assert.Equal(S.SelectCard, b.currentState);
        Assert.Contains(TripObject_Battle.SelectCardUIKey, b.heldKeys);
        Assert.Equal(1, w.run.heroActiveData.chip); // an enemy is alive: one pick
        // Closing the window lets go of the key, so the next frame can begin the following round.
        choice.closeUI();
        w.Frame();
        Assert.Equal(S.RoundClearData, b.currentState);
    }

    [Fact]
    public void Without_a_choice_window_the_card_choice_does_not_hold_the_round()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        Assert.True(w.FramesUntil(() => b.currentState == S.SelectCard, 300));
        // With no window to close, a key taken here could never be let go and the round would
        // hang.
        Assert.Empty(b.heldKeys);
        w.Frame();
        Assert.Equal(S.RoundClearData, b.currentState);
    }

    [Fact]
    public void The_window_shows_the_close_button_only_in_developer_mode_and_the_round_labels()
    {
        foreach (var dev in new[] { false, true })
        {
            using var w = new BattleWorld(withWindows: true);
            // Set before Start, so that the flag is in place when the battle window opens.
            BattleDeveloperMode.enabled = dev;
            var b = w.Start();
            var window = w.windows.opened.Single(h => h.name == "BattleUI");
            Assert.Equal(dev, window.closeVisible);
            Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
            // On while the roll is awaited and off as soon as the roll is left, as checked again
            // below.
            Assert.Equal(true, window.coinPackage);
            // The label reads "Enemies left: 1", and the next one "Round 1" with the number
            // coloured by markup. Both are compared in full, so a change of wording or colour has
            // to be made here too.
            Assert.Equal("剩余敌人：1", window.level);
            Assert.Equal("第<color=#FF6600>1</color>回合", window.round);
            b.tryLeaveWaitToRollState();
            Assert.Equal(false, window.coinPackage);
            b.stop();
            // Stopping the battle closes its window and clears both static references, so the next
            // pass of the loop starts without a current battle.
            Assert.True(window.isOver);
            Assert.Null(TripObject_Battle.Instance);
            Assert.Null(BattleService.Current);
        }
    }

    [Fact]
    public void A_stall_is_reported_once_with_every_held_key()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        using var log = Log.Capture();
        b.setHasCardActObjValue("zKey", true);
        b.setHasCardActObjValue("aKey", true);
        // Forty seconds go past the thirty at which a stall is reported, and leave ten more in
        // which a repeated warning would show.
        for (var i = 0; i < 40 * 60; i++) w.Frame(); // real time: forty seconds of frames
        var warning = Assert.Single(log.Warnings);
        // The keys are listed in name order, although zKey was taken first.
        Assert.Contains("state CostCardLife unchanged for 30 s while keys aKey, zKey are held", warning);
    }

    [Fact]
    public void An_objects_hold_under_a_word_reads_as_its_key_and_the_word_and_holds_until_let_go()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        var cell = b.getLattice(0, 0);
        b.setHasCardActObjValue(cell, "Wait", true);
        b.setHasCardActObjValue(cell, "Wait", true); // one hold, however often
        b.setHasCardActObjValue(cell, "Appear", false); // never held: nothing to let go
        b.setHasCardActObjValue(TripObject_Battle.SelectCardUIKey, true);
        Assert.True(b.hasCardActObj);
        // The object's key and the word are joined with nothing between them, and holds are listed
        // in the order in which they were taken.
        Assert.Equal(new[] { cell.key + "Wait", TripObject_Battle.SelectCardUIKey }, b.heldKeys);
        using (var log = Log.Capture())
        {
            for (var i = 0; i < 40 * 60; i++) w.Frame();
            // The piece choice alone is no stall; an object's hold with it is.
            Assert.Contains($"while keys {cell.key}Wait, SelectCardUI are held", Assert.Single(log.Warnings));
        }
        b.setHasCardActObjValue(cell, "Wait", false);
        b.setHasCardActObjValue(TripObject_Battle.SelectCardUIKey, false);
        Assert.False(b.hasCardActObj);
        // Empty only if the repeated take counted once: a second hold on the same word would still
        // be there after a single release.
        Assert.Empty(b.heldKeys);
    }

    [Fact]
    public void The_battle_answers_the_run_questions_from_its_run()
    {
        using var w = new BattleWorld();
        // The run's values are set before Start, so the battle finds them in place from its first
        // step.
        w.run.bossIndex = 3;
        w.run.parametersByCapability[Pawnfall.Meta.CapabilityType.AddEliteHurtRate] = 25;
        var b = w.Start();
        Assert.Equal((3, 25f), (b.bossIndex, b.addEliteHurtRate));
        Assert.Equal(w.run.getExpectNextDefence(-1), b.getExpectNextDefence(-1));
        // An elite's hurt rate takes the capability.
        var elite = w.Start("""{"id": 2, "type": "Battle", "battleType": "Elite", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}""");
        // The hurt rate sits on the enemy's own data, so the test first makes sure that an enemy
        // exists.
        Assert.True(w.FramesUntil(() => elite.enemyList.Count > 0));
        // The capability is a percentage and the unit parameter a fraction, so 25 arrives as 0.25.
        Assert.Equal(0.25f, elite.enemyList[0].activeData.getParameterObj(Pawnfall.Units.UnitParameterType.AddHurtRate).get("chapterTalent"), 4);
    }

    [Fact]
    public void Waiting_for_the_player_to_choose_a_piece_is_no_stall()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        using var log = Log.Capture();
        // Forty seconds with only this key held. Another key would bring the warning after thirty,
        // but here the player may take as long as he likes.
        b.setHasCardActObjValue(TripObject_Battle.SelectCardUIKey, true);
        for (var i = 0; i < 40 * 60; i++) w.Frame();
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_line_up_holds_until_each_enemy_has_moved_and_a_stopped_move_releases_its_key()
    {
        using var w = new BattleWorld();
        // One enemy id with a count of 3 makes three enemies of the same kind, with a health and
        // an attack rate for each place.
        var b = w.Start("""{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1, 1, 1], "atkRate": [1, 1, 1], "count": 3}""");
        Assert.Equal(3, b.enemyList.Count);
        // Each moving enemy holds a key of its own that begins with the common prefix, so the keys
        // are counted by prefix.
        Assert.Equal(3, b.heldKeys.Count(k => k.StartsWith(TripObject_Battle.ResetEnemyPosKey)));
        // A move that is killed never reaches its end, so its key has to be let go on the kill, or
        // the battle would hang.
        Pawnfall.Engine.Animation.Tweens.Kill(b.enemyList[1]);
        Assert.Equal(2, b.heldKeys.Count(k => k.StartsWith(TripObject_Battle.ResetEnemyPosKey)));
        w.Frames(14);
        Assert.DoesNotContain(b.heldKeys, k => k.StartsWith(TripObject_Battle.ResetEnemyPosKey));
        float width = b.layout.enemyWidth;
        // Places lie 0.8 of an enemy's width apart, so neighbours overlap a little. The middle
        // enemy has its place too, although its move was stopped.
        Assert.Equal(new[] { 0f, 0.8f * width, 1.6f * width }, b.enemyList.Select(e => b.enemyPositions[e].X));
    }

    [Fact]
    public void A_battle_start_renews_the_food_windows_removal_offer_from_the_deal_pool()
    {
        using var pw = new PieceWorld(beforeStart: b =>
        {
            // The offer is first built here and the pool is replaced only afterwards, so cards
            // from the new pool can appear only if the battle start builds the offer again.
            b.chapterData.reloadConfigByFoodUse();
            b.chapterData.heroActiveData.cardDealPool.Clear();
            b.chapterData.heroActiveData.cardDealPool.AddRange(new[] { 1, 2, 3, 4 }.Select(id => PieceWorld.Card(id)));
        });
        var offer = pw.w.run.foodUseData.deleteFromCardPool.cardConfigList;
        // Three of the pool's four cards are offered. Which three is left open, so the check below
        // only asks that each comes from the new pool.
        Assert.Equal(3, offer.Count);
        Assert.All(offer, c => Assert.Contains(c.id, new[] { 1, 2, 3, 4 }));
    }
}
