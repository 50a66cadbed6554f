/*
 * Checks how a piece turns the rows of its card and cell into effect objects, and how those
 * objects behave once triggered. A test opens a PieceWorld, builds cards from JSON rows, stands
 * pieces on cells and then calls tryTriggerAct or changes the card's records, reading the result
 * from the piece, the effect or the battle's held keys. The tests of the shared trigger gate use a
 * Cure row, which yields a ProbeAct that records the arguments it acted on. Timed behaviour moves
 * only when frames are run, so those tests step the world themselves and bound the wait. Rows that
 * need a specially registered type must have it registered before the piece is stood.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Conditions;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Tests.Data;
using A = Pawnfall.Battle.CardBaseActObject.CardBaseActObjectStatus;

namespace Pawnfall.Tests.Battle;

public class EffectObjectTests
{
    /// <summary>
    /// A const because Row and Probe use it as a default argument, which C# requires to be known at
    /// compile time.
    /// </summary>
    private const string None = """{"type": "None"}""";

    /// <summary>
    /// The extra text is a fragment of JSON members without braces, such as "value": [2, 3], which
    /// is merged into the row beside its type and condition.
    /// </summary>
    private static string Row(string type, string extra = "", string condition = None) => CardTables.Act(type, extra, condition);

    /// <summary>The summoning, copying, removal, debuff, extra-attack, level, self-hurt, food and cure kinds.</summary>
    public static readonly string[] KindsA =
    {
        "AddUnit", "AddUnitByCostValue", "AddUnitByOwn", "AddPackageCardByEmptyLattice", "AddUnitByAtkObj", "AddUnitByNoAtkObj",
        "AddLastDisappearUnit", "Copy", "ConvertTarget", "ConvertTargetById", "DeleteTarget", "DeleteCard", "KillCardByBelowLevel",
        "KillSelf", "ReduceEnemyAtk", "ReduceEnemyByTargetCount", "AddEnemyHurtRate", "AddEnemyHurtRateByTargetCount", "AddAtkCount",
        "AddAtkCountByCardCount", "AddAtkCountByLattice", "AddAtkValueByKillTargetAtkValue", "AddAtkRateByKillTarget", "AddRound",
        "AddTempLevel", "AddLevelForever", "HurtSelf", "Cure", "CureByRate", "AddFood", "AddFoodRate",
    };

    /// <summary>
    /// Joined with KindsA and AddAtkValue when the resolve test runs: a name in either list must
    /// have a type registered as CardActObject_ plus the name, or the test fails and prints that
    /// kind.
    /// </summary>
    public static readonly string[] KindsB =
    {
        "AddCoin", "AddHealth", "HurtCard", "AddTempMaxHealth", "AddTempHealth", "ReduceSelfHurtRateTemp", "AddDodgeRateTemp",
        "LockLattice", "Move", "CantRecycle", "CantMerge", "AddCardRange", "AddAtkCountDouble", "AddTempAffixes",
        "AddAtkValueByUnAtkUnit", "AddAtkValueByAffixesCount", "AddAllAtkValueByAtkObj", "AddAllAtkRateByNoAtkObj", "ReduceEnemyHp",
        "RemoveEnemyLife", "ReduceEnemyDefenceRate", "ReduceEnemyAtkRateMultiplyTemp", "ConvertHurtToNextEnemy",
        "AddTargetValue", "AddTargetValueByKillNeighbor", "AddValueByReduceHp", "AddValueByKillTarget", "AddAtkValueByCostTargetValue",
        "AddCoinByCostValue", "CopyAct", "AddExtraAct", "UsePackageCard", "AddOnceCardToPackage",
        "Decompose", "Mix", "MergeUnitToOthers",
    };

    /// <summary>A row type that builds its row but has no live effect class.</summary>
    private static void RegisterUnbuilt() =>
        DataUtils.Instance.register("CardActConfig_Unbuilt", typeof(Pawnfall.Data.CardActConfig_AddCoin));

    /// <summary>
    /// The columns are two rows, the number of objects expected and the value of the first object.
    /// At level 2 the list [2, 3] gives 3 and the one-entry list [5] still gives 5, so the stacked
    /// pair reads 8. In the last case the triggers differ, so the first object keeps its own 3.
    /// </summary>
    public static TheoryData<string, string, int, float> Stacks => new()
    {
        // two rows of one kind and trigger stack onto one object whose value is their sum at the card's level
        { Row("AddAtkValue", "\"value\": [2, 3]"), Row("AddAtkValue", "\"value\": [5]"), 1, 8 },
        // a kind whose rows never stack
        { Row("KillSelf"), Row("KillSelf"), 2, 0 },
        // another trigger is another object
        { Row("AddAtkValue", "\"value\": [2, 3]"), Row("AddAtkValue", "\"value\": [5]", """{"type": "Start"}"""), 2, 3 },
    };

    /// <summary>
    /// The card is raised to level 2 so that a value list with two entries reads its second one; at
    /// level 1 the sums in the table would not hold.
    /// </summary>
    [Theory, MemberData(nameof(Stacks))]
    public void Rows_of_one_kind_and_trigger_stack_when_the_row_says_so(string first, string second, int objects, float value)
    {
        using var pw = new PieceWorld();
        var card = PieceWorld.WithActs(PieceWorld.Card(4, level: 2), first, second);
        var p = pw.Stand(0, 0, card);
        Assert.Equal(objects, p.actObjectList.Count);
        Assert.Equal(value, p.actObjectList[0].getCurrentValue());
    }

    /// <summary>
    /// One bad row must not cost a piece its good ones: the Unbuilt row leaves an error in the log
    /// and no object, while AddAtkValue beside it is built as usual.
    /// </summary>
    [Fact]
    public void A_kind_without_a_class_is_logged_and_skipped_and_the_piece_keeps_its_other_effects()
    {
        using var pw = new PieceWorld();
        using var log = Log.Capture();
        // Has to come before the card is made, since the row's config type is found by its
        // registered name. Only the config is registered, so the failure happens later, when the
        // effect object is created.
        RegisterUnbuilt();
        var p = pw.Stand(0, 0, PieceWorld.Card(4, Row("Unbuilt"), Row("AddAtkValue")));
        Assert.Contains(log.Errors, e => e.StartsWith("CardActObject_Unbuilt 创建错误, [Error]"));
        Assert.IsType<CardActObject_AddAtkValue>(Assert.Single(p.actObjectList));
        // Once the piece is deleted and a frame has passed, adding an effect to it is reported in
        // the log instead of throwing.
        p.deleteDirty();
        pw.w.Frame();
        p.addActObject(CardTables.MakeAct(Row("AddAtkValue")).getActionData(), null);
        Assert.Contains(log.Errors, e => e == "【尝试添加棋子行为失败:】AddAtkValue");
    }

    /// <summary>
    /// The same record can give a piece two objects, so the record alone does not identify one. The
    /// second argument of getActObject picks between them: false for the piece's own, true for the
    /// lent one.
    /// </summary>
    [Fact]
    public void A_lent_effect_and_the_own_effect_of_one_record_both_stay_and_each_goes_with_its_own_record()
    {
        using var pw = new PieceWorld();
        var card = PieceWorld.Card(4, Row("KillSelf"));
        var record = card.actionDataList[0];
        var p = pw.Stand(0, 0, card);
        // The card lends its record to itself, which makes both objects share one record on one
        // piece, the case where a lookup by record alone would mix them up.
        card.addTempCardActionDataByCard(card, record);
        var own = p.getActObject(record, false);
        var lent = p.getActObject(record, true);
        Assert.NotNull(own);
        Assert.NotNull(lent);
        Assert.NotSame(own, lent);
        // Takes back the loan only. If removal matched on the record without regard to the loan,
        // the piece's own effect would go too and the next check would fail.
        card.removeTempCardActionDataByCard(record);
        Assert.Same(own, Assert.Single(p.actObjectList));
        Assert.Null(p.getActObject(record, true));
    }

    /// <summary>
    /// The two records take different paths: AddAtkValue joins the object that is already there,
    /// while KillSelf gets an object of its own. Removing them must undo each path without touching
    /// the card's first row.
    /// </summary>
    [Fact]
    public void Temporary_records_come_and_go_with_the_card_and_a_stacked_row_leaves_its_object_standing()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4, Row("AddAtkValue", "\"value\": [2]")));
        var stacked = CardTables.MakeAct(Row("AddAtkValue", "\"value\": [3]")).getActionData();
        var own = CardTables.MakeAct(Row("KillSelf")).getActionData();
        int changes = 0;
        // Raised once for each add and each removal, so two of each make 4, even though the
        // stacked row never alters the number of objects in the list.
        p.onActObjectListCountChangeAction += () => changes++;
        p.cardData.addTempActionData(stacked);
        p.cardData.addTempActionData(own);
        Assert.Equal(2, p.actObjectList.Count);
        // The card's own 2 plus the stacked 3. After the removal extraActionDataList has to be
        // empty again, or the object would go on counting a record the card no longer has.
        Assert.Equal(5f, p.actObjectList[0].getCurrentValue());
        p.cardData.removeTempActionData(stacked);
        p.cardData.removeTempActionData(own);
        var left = Assert.Single(p.actObjectList);
        Assert.Empty(left.extraActionDataList);
        Assert.Equal(4, changes);
    }

    // A piece hears its card's records as the card's watcher; a handler on the card must still hear in join order:
    // after the piece when it joined later, before it when it was there first.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_card_handler_hears_a_new_record_before_or_after_the_piece_as_it_joined(bool handlerFirst, bool lent)
    {
        using var pw = new PieceWorld();
        var card = PieceWorld.Card(4, Row("AddAtkValue"));
        // Declared before the handlers because they capture the variable. It is still null when a
        // handler joins first, which is harmless here as no record is added until the piece
        // stands.
        CardUnit piece = null;
        var seen = new List<int>();
        Action<CardActionData> temp = _ => seen.Add(piece.actObjectList.Count);
        Action<CardData, CardActionData> lender = (_, _) => seen.Add(piece.actObjectList.Count);
        // Subscribes to the event that matches the path under test, lent or temporary, so that one
        // body covers both. It is called either before or after Stand, and that choice is the
        // whole difference between the cases.
        void join()
        {
            if (lent) card.onAddTempCardActionDataByCardAction += lender;
            else card.onAddTempActionDataAction += temp;
        }
        if (handlerFirst) join();
        piece = pw.Stand(0, 0, card);
        if (!handlerFirst) join();
        var record = CardTables.MakeAct(Row("KillSelf")).getActionData();
        if (lent) card.addTempCardActionDataByCard(card, record);
        else card.addTempActionData(record);
        Assert.Equal(2, piece.actObjectList.Count);
        // The handler notes how many effects the piece had when it was called. Joined first, it
        // runs before the piece has built the new one and sees 1; joined later, it sees 2.
        Assert.Equal(new[] { handlerFirst ? 1 : 2 }, seen);
        // With a handler already on the card the piece does not take the watcher place, since that
        // would let it hear too early. It still hears the record, as the count of 2 above shows.
        Assert.Equal(handlerFirst ? null : piece, card.watcher);

        // Stopping must detach the piece whichever way it was listening. The record added
        // afterwards therefore leaves its list empty, while the outside handler is still called
        // and brings seen to 2.
        piece.stop();
        Assert.Null(card.watcher);
        Assert.Empty(piece.actObjectList);
        var after = CardTables.MakeAct(Row("KillSelf")).getActionData();
        if (lent) card.addTempCardActionDataByCard(card, after);
        else card.addTempActionData(after);
        Assert.Empty(piece.actObjectList);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Card 1 brings an attack of its own and card 4 has none, so the same row laid on both cells
    /// adds an effect to the stone only.
    /// </summary>
    [Fact]
    public void A_cell_attack_goes_only_to_pieces_that_do_not_attack_and_leaves_with_its_row()
    {
        using var pw = new PieceWorld();
        var attacker = pw.Stand(0, 0, PieceWorld.Card(1));
        var stone = pw.Stand(1, 0, PieceWorld.Card(4));
        // One config instance is laid on both cells. The effect keeps that very instance, so it
        // can be compared by reference and is later taken away by passing the same object.
        var atk = CardTables.MakeAct(CardTables.Act("Atk", "\"value\": [1]"));
        pw.b.getLattice(0, 0).addCardActConfig(atk);
        pw.b.getLattice(1, 0).addCardActConfig(atk);
        Assert.Single(attacker.actObjectList);
        var given = Assert.Single(stone.actObjectList);
        Assert.Same(atk, given.actConfig);
        pw.b.getLattice(0, 0).removeCardActConfig(atk);
        pw.b.getLattice(1, 0).removeCardActConfig(atk);
        // The attacker's one effect is its own, so removing the cell's row must not take it away.
        Assert.Single(attacker.actObjectList);
        Assert.Empty(stone.actObjectList);
    }

    /// <summary>
    /// Covers the other order of events: the row is laid first and the piece arrives later. The
    /// piece has to read its cell when it is stood, as it gets no notice of a row that was there
    /// before it.
    /// </summary>
    [Fact]
    public void A_row_already_on_a_cell_reaches_the_piece_dealt_there_later_and_leaves_with_the_row()
    {
        using var pw = new PieceWorld();
        var cell = pw.b.getLattice(1, 0);
        var atk = CardTables.MakeAct(CardTables.Act("Atk", "\"value\": [1]"));
        cell.addCardActConfig(atk);
        var stone = pw.Stand(1, 0, PieceWorld.Card(4));
        Assert.Same(atk, Assert.Single(stone.actObjectList).actConfig);
        // A second piece on a cell without the row shows that the effect comes from the cell and
        // is not given to pieces across the board.
        var bare = pw.Stand(0, 0, PieceWorld.Card(4));
        Assert.Empty(bare.actObjectList);
        cell.removeCardActConfig(atk);
        Assert.Empty(stone.actObjectList);
    }

    [Fact]
    public void Every_kind_of_the_act_order_and_every_batch_class_resolves_or_is_known_to_be_missing()
    {
        using var pw = new PieceWorld();
        // Every kind with a class of the game's own must resolve by name.
        var built = Enum.GetNames<CardActConditionObject_Order.OrderByAct>()
            .Where(k => typeof(CardActObject_AddAtkValue).Assembly.GetType("Pawnfall.Battle.Effects.CardActObject_" + k) != null).ToList();
        foreach (var kind in KindsA.Concat(KindsB).Append("AddAtkValue"))
            Assert.True(DataUtils.Instance.getTypeByName("CardActObject_" + kind) != null, kind);
        // Collected in the order of the enum and compared as a sequence with the names that have
        // neither a game class nor a probe. A kind that stops resolving, or one that starts to,
        // therefore shows up by name.
        var missing = new List<string>();
        foreach (var kind in Enum.GetNames<CardActConditionObject_Order.OrderByAct>())
        {
            var type = DataUtils.Instance.getTypeByName("CardActObject_" + kind);
            if (type == null) missing.Add(kind);
            else Assert.True(typeof(CardBaseActObject).IsAssignableFrom(type), kind);
        }
        // The probes stand in for the attack and shield kinds here; the others come with their own work.
        Assert.Equal(Enum.GetNames<CardActConditionObject_Order.OrderByAct>().Except(built).Except(PieceWorld.ProbeKinds), missing);
        // These class names are plain strings, so a renamed or deleted batch class would go
        // unnoticed by the compiler. Each is resolved and checked against the batch base class,
        // the default included.
        foreach (var name in CardActConditionObject_Order.BattleCardActObjectClassNames.Values.Append(CardActConditionObject_Order.DefaultCardActObject))
            Assert.True(typeof(Pawnfall.Battle.Batches.BattleCardActObject).IsAssignableFrom(DataUtils.Instance.getTypeByName(name)), name);
        // Pins the order numbers by name. The text "38" has to give 0, although .NET's enum
        // parsing accepts digits as a value and would otherwise turn it into order 38.
        Assert.Equal((94, 93, 69, 24, 0, 0), (CardActConditionObject_Order.orderOf("Atk"), CardActConditionObject_Order.orderOf("Fire"),
            CardActConditionObject_Order.orderOf("AddHeroDefence"), CardActConditionObject_Order.orderOf("DeleteTarget"),
            CardActConditionObject_Order.orderOf("ReduceEnemyHp"), CardActConditionObject_Order.orderOf("38")));
        // A missing kind on a card is logged when its piece is built.
        using var log = Log.Capture();
        RegisterUnbuilt();
        pw.Stand(0, 0, PieceWorld.Card(4, Row("Unbuilt")));
        Assert.Contains(log.Errors, e => e.StartsWith("CardActObject_Unbuilt 创建错误"));
    }

    // ---- the gate ----

    private static ProbeAct Probe(PieceWorld pw, string extra = "", string condition = None, int x = 0, int y = 0)
    {
        // Stands a fresh card 4 with one Cure row and returns its effect. The coordinates let a
        // test place a second probe on another cell of the same world.
        var p = pw.Stand(x, y, PieceWorld.Card(4, Row("Cure", extra, condition)));
        return PieceWorld.Act<ProbeAct>(p);
    }

    // Records the order in which a trigger reaches it and the handlers beside it.
    private sealed class TriggerTarget(List<string> heard) : IEventTarget
    {
        /// <summary>
        /// Writes down the slot number it was registered with, so the list shows both who heard the
        /// trigger and under which slot.
        /// </summary>
        public void onEvent(int slot) => heard.Add("target" + slot);
    }

    // The trigger's one target hears as a handler that joined where it did would: first, and only while no handler
    // was there before it.
    [Fact]
    public void A_trigger_target_hears_before_later_handlers_and_is_refused_once_a_handler_is_there()
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw);
        var heard = new List<string>();
        var target = new TriggerTarget(heard);
        Action handler = () => heard.Add("handler");
        Assert.True(probe.tryWatchTrigger(target, 7));
        // There is room for one target. The second is refused while the first is held, and its
        // slot 8 never appears in the list.
        Assert.False(probe.tryWatchTrigger(new TriggerTarget(heard), 8));
        probe.onTriggerActAction += handler;
        probe.tryTriggerAct(1);
        Assert.Equal(new[] { "target7", "handler" }, heard);

        // Leaving does not keep the place: a handler has joined since, and letting the target back
        // in would have it heard ahead of a handler that was there before it.
        probe.unwatchTrigger(target);
        Assert.False(probe.tryWatchTrigger(target, 7));
        heard.Clear();
        probe.tryTriggerAct(2);
        Assert.Equal(new[] { "handler" }, heard);
    }

    /// <summary>
    /// Failing the gate stops the act but not the bookkeeping: the round count goes back to 0 and
    /// onTriggerActAction is raised once, while actCount stays at 0 and no argument reaches the
    /// probe.
    /// </summary>
    [Fact]
    public void A_trigger_that_fails_the_gate_still_resets_the_round_count_and_is_reported()
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw);
        int passes = 0;
        probe.onTriggerActAction += () => passes++;
        // Starts at 2 so that the reset to 0 can be seen.
        probe.actionData.currentRound = 2;
        probe.cardUnit.canActObject.set("stunned", false);
        probe.tryTriggerAct("x");
        Assert.Empty(probe.args);
        Assert.Equal((0, 1, 0), (probe.actionData.currentRound, passes, probe.actCount));
        probe.cardUnit.canActObject.clear();
        probe.tryTriggerAct("y");
        Assert.Equal(new object[] { "y" }, probe.args);
        Assert.Equal(1, probe.actCount);

        // A rate of 0 must fail on every draw, so a draw that lands exactly on 0 may not count as
        // a success.
        var never = Probe(pw, "", """{"type": "None", "rate": 0}""", 1, 0);
        never.tryTriggerAct(null);
        Assert.Empty(never.args);
    }

    /// <summary>
    /// With a trigger round of 3 and a reduction of 1 the effect needs round 2: round 1 fails and
    /// round 2 passes. Without the reduction round 2 is too early. Trigger rounds of -1 and 1 both
    /// pass at round 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, true)]
    [InlineData(1, 0, 0, true)]
    [InlineData(3, 1, 1, false)]
    [InlineData(3, 1, 2, true)]
    [InlineData(3, 0, 2, false)]
    public void The_trigger_round_less_the_cells_reduction_must_have_come(int triggerRound, int reduction, int round, bool can)
    {
        using var pw = new PieceWorld();
        // The doubled dollar sign makes double braces the placeholders, so the single braces of
        // the JSON stay as they are.
        var probe = Probe(pw, "", $$"""{"type": "None", "triggerRound": {{triggerRound}}}""");
        probe.latticeObject.reduceRoundObj.set("r", reduction);
        probe.actionData.currentRound = round;
        Assert.Equal(can, probe.canTrigger);
    }

    [Fact]
    public void Triggers_while_busy_queue_and_each_return_to_waiting_replays_one_without_a_new_draw()
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw);
        // Keeps each act busy for half a second, long enough for the next three triggers to arrive
        // while the state is Stay.
        probe.hold = 0.5f;
        probe.tryTriggerAct(1);
        Assert.Equal(A.Stay, probe.state);
        Assert.Contains(probe.key + "Stay", pw.b.heldKeys);
        Assert.True(probe.cardUnit.hasActObject);
        probe.tryTriggerAct(2);
        probe.tryTriggerAct(3);
        probe.tryTriggerAct(4);
        // The argument that is being acted on is not in the queue; only the three that came while
        // it was busy are, oldest first.
        Assert.Equal(new object[] { 2, 3, 4 }, probe.repeatTryggerParaList);
        // A rate the draws cannot meet would stop a replay that drew again.
        probe.conditionConfig.rate = -1;
        // The fourth argument arrives after three holds of 0.5 s, roughly 90 frames, so 200 leaves
        // room while still ending a queue that has stalled.
        Assert.True(pw.w.FramesUntil(() => probe.args.Count == 4, 200));
        Assert.Equal(new object[] { 1, 2, 3, 4 }, probe.args);
        Assert.True(pw.w.FramesUntil(() => probe.state == A.Wait, 40));
        Assert.DoesNotContain(probe.key + "Stay", pw.b.heldKeys);

        // A trigger that fails its chance while busy ends the act at once.
        probe.conditionConfig.rate = 1;
        // Starts one more held act with a rate that passes, so that the failing trigger after it
        // finds the effect busy. That failure drops the hold without running a frame, and the
        // piece no longer counts as acting.
        probe.tryTriggerAct(5);
        probe.conditionConfig.rate = -1;
        probe.tryTriggerAct(6);
        Assert.Equal(A.Wait, probe.state);
        Assert.False(probe.cardUnit.hasActObject);
    }

    [Fact]
    public void A_delayed_trigger_holds_the_battle_until_it_fires_and_a_second_delay_is_ignored()
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw);
        // A delay of 0 goes through within the call, with no frame and no DelayTrigger state in
        // between.
        probe.tryTriggerActDelay(0, "now");
        Assert.Equal(new object[] { "now" }, probe.args);
        probe.tryTriggerActDelay(0.5f, "later");
        // If this replaced the pending delay or ran beside it, it would fire after about 6 frames,
        // well inside the 28 that are run before the next check.
        probe.tryTriggerActDelay(0.1f, "ignored");
        Assert.Equal(A.DelayTrigger, probe.state);
        Assert.Contains(probe.key + "DelayTrigger", pw.b.heldKeys);
        // Half a second is about 30 frames. After 28 nothing may have fired yet, and the 4 that
        // follow allow for the rounding of frame times.
        pw.w.Frames(28);
        Assert.Single(probe.args);
        Assert.True(pw.w.FramesUntil(() => probe.args.Count == 2, 4));
        Assert.Equal("later", probe.args[1]);
        Assert.DoesNotContain(probe.key + "DelayTrigger", pw.b.heldKeys);
    }

    /// <summary>
    /// The columns are the target type, the cell of the probe and the cells expected, nearest first
    /// for the lists. At the corner (-3, -3) Range keeps only the three neighbours that are on the
    /// board. UpTop gives nothing at (0, 2), because the probe already stands on the cell it would
    /// pick.
    /// </summary>
    public static TheoryData<string, int, int, (int, int)[]> Targets => new()
    {
        { "None", 0, 0, new (int, int)[0] },
        { "Self", 0, 0, new[] { (0, 0) } },
        { "Left", 0, 0, new[] { (-1, 0) } },
        { "Right", 0, 0, new[] { (1, 0) } },
        { "Up", 0, 0, new[] { (0, 1) } },
        { "Down", 0, 0, new[] { (0, -1) } },
        { "Up", 0, 2, new[] { (0, 3) } }, // whatever the cell type
        { "Range", -3, -3, new[] { (-3, -2), (-2, -3), (-2, -2) } },
        { "UpList", 0, 0, new[] { (0, 1), (0, 2) } }, // up to the Mountain ring
        { "DownList", 1, 1, new[] { (1, 0), (1, -1), (1, -2) } },
        { "UpTop", 0, -1, new[] { (0, 2) } },
        { "UpTop", 0, 2, new (int, int)[0] },
    };

    [Theory, MemberData(nameof(Targets))]
    public void Target_types_pick_their_cells_in_order(string target, int x, int y, (int, int)[] cells)
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw, $"\"targetType\": \"{target}\"", None, x, y);
        // Compares sequences, so the order of the cells counts as well as the set.
        Assert.Equal(cells, probe.getTargetLattices().Select(c => c.pos));
    }

    /// <summary>
    /// No frame runs between the killing, the deleting and the query, so both pieces must be left
    /// out by their state at once. The probe's own piece counts as a target of All.
    /// </summary>
    [Fact]
    public void All_targets_every_cell_and_target_pieces_leave_out_the_dead()
    {
        using var pw = new PieceWorld();
        var probe = Probe(pw, "\"targetType\": \"All\"");
        Assert.Equal(49, probe.getTargetLattices().Count());
        var alive = pw.Stand(1, 0, PieceWorld.Card(4));
        var dead = pw.Stand(2, 0, PieceWorld.Card(4));
        var leaving = pw.Stand(-1, 0, PieceWorld.Card(4));
        dead.cardData.kill();
        leaving.deleteDirty();
        // Both sides are sorted by x, so this checks which pieces are found and not their order.
        Assert.Equal(new[] { probe.cardUnit, alive }.OrderBy(p => p.latticeObject.x), probe.getTargetCardUnits().OrderBy(p => p.latticeObject.x));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)] // a stacked one-shot row counts too
    public void A_one_shot_row_kills_its_piece_after_a_real_act_only(bool real, bool stacked, bool dies)
    {
        using var pw = new PieceWorld();
        // In the stacked case the death flag sits on the second row, which has no object of its
        // own, so the effect has to look through the rows stacked on it as well as its first.
        var rows = stacked
            ? new[] { Row("Cure"), Row("Cure", "\"death\": true") }
            : new[] { Row("Cure", "\"death\": true") };
        var p = pw.Stand(0, 0, PieceWorld.Card(4, rows));
        var probe = PieceWorld.Act<ProbeAct>(p);
        // Decides whether the probe reports its act as real. An act that did nothing must leave a
        // one-shot piece alive.
        probe.real = real;
        probe.tryTriggerAct(null);
        Assert.Equal(dies, p.cardData.currentHealth <= 0);
    }

    [Fact]
    public void The_shake_applies_part_way_and_ends_after_it_while_holding_the_battle_unless_the_owner_acts_alone()
    {
        using var pw = new PieceWorld();
        var drummer = pw.Stand(0, 0, PieceWorld.Card(2)); // Range, Order
        var soldier = pw.Stand(1, 0, PieceWorld.Card(1));
        var buff = PieceWorld.Act<CardActObject_AddAtkValue>(drummer);
        buff.tryTriggerAct(null);
        Assert.Equal(A.Stay, buff.state);
        Assert.Contains(buff.key + "EftAni", pw.b.heldKeys);
        Assert.True(pw.w.FramesUntil(() => buff.state == A.Wait, 5)); // without a card view the shake has no length
        Assert.DoesNotContain(buff.key + "EftAni", pw.b.heldKeys);
        // The bonus arrives with the shake and not with the trigger call, which is why it is read
        // only after the frames have run.
        Assert.Equal(2f, soldier.extraAtkValue);
        Assert.True(buff.isRealAct);

        // Alone under another trigger it applies and ends within the call; without a recipient it ends unchanged.
        var self = pw.Stand(-1, 0, PieceWorld.Card(4, Row("AddAtkValue", "\"value\": [7]"), Row("Atk")));
        // The piece also carries an Atk row and so can take its own bonus of 7; the lonely piece
        // below has no attack to raise.
        var own = PieceWorld.Act<CardActObject_AddAtkValue>(self);
        own.tryTriggerAct(null);
        Assert.Equal((A.Wait, 7f), (own.state, self.extraAtkValue));
        var lonely = PieceWorld.Act<CardActObject_AddAtkValue>(pw.Stand(-2, 0, PieceWorld.Card(4, Row("AddAtkValue"))));
        lonely.tryTriggerAct(null);
        Assert.Equal((A.Wait, false), (lonely.state, lonely.isRealAct));

        // Each trigger writes under a new act key, so contributions pile up.
        own.tryTriggerAct(null);
        Assert.Equal(14f, self.extraAtkValue);
    }

    [Fact]
    public void A_shake_whose_timers_are_stopped_still_applies_ends_and_lets_the_battle_go()
    {
        using var pw = new PieceWorld();
        var drummer = pw.Stand(0, 0, PieceWorld.Card(2));
        var soldier = pw.Stand(0, 1, PieceWorld.Card(1));
        var buff = PieceWorld.Act<CardActObject_AddAtkValue>(drummer);
        buff.tryTriggerAct(null);
        Assert.Contains(buff.key + "EftAni", pw.b.heldKeys);
        // Stopping the timers of the effect runs its ending at once. The checks follow with no
        // frame between, so the bonus, the return to Wait and the release of the key must all
        // happen inside this call. A key left behind would hold the battle for good.
        Pawnfall.Engine.Animation.Tweens.Kill(buff);
        Assert.DoesNotContain(buff.key + "EftAni", pw.b.heldKeys);
        Assert.Equal((A.Wait, 2f), (buff.state, soldier.extraAtkValue));
    }

    /// <summary>
    /// Counts how many full steps of count per cent are missing from max: at 71 of 100 the lack is
    /// 29 %, which holds 2 steps of 10. Whole numbers matter at exact borders: as a fraction, 1 -
    /// 0.8 falls just under 0.2 and would be cut to 1 step for 80 of 100. Health below 0 gives 4
    /// steps of 25.
    /// </summary>
    [Theory]
    [InlineData(80, 100, 10, 2)]
    [InlineData(0, 100, 10, 10)]
    [InlineData(100, 100, 10, 0)]
    [InlineData(71, 100, 10, 2)]
    [InlineData(1, 3, 33, 2)]
    [InlineData(50, 100, 0, 0)] // no steps of nothing
    [InlineData(-5, 100, 25, 4)]
    public void Health_share_steps_are_counted_in_whole_numbers(float current, float max, int count, int steps) =>
        Assert.Equal(steps, CardBaseActObject.healthLackSteps(current, max, count));

    /// <summary>
    /// The same trigger is sent twice. The first finds that nothing else on the piece has acted, so
    /// it leaves the piece alive and is not real; the second comes after the probe's act and kills.
    /// </summary>
    [Fact]
    public void KillSelf_with_check_waits_for_another_effect_to_have_acted_this_round()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4, Row("KillSelf", "\"check\": true"), Row("Cure")));
        var kill = PieceWorld.Act<CardActObject_KillSelf>(p);
        kill.tryTriggerAct(null);
        Assert.Equal((true, false), (p.cardData.currentHealth > 0, kill.isRealAct));
        PieceWorld.Act<ProbeAct>(p).tryTriggerAct(null);
        kill.tryTriggerAct(null);
        Assert.Equal(0, p.cardData.currentHealth);
        Assert.True(p.hasDeathObj);
    }
}
