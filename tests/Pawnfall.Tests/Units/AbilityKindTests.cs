/*
 * Runs ability rows on units in a small test world and checks the numbers, icon flights, shakes
 * and timing that follow. A typical test puts rows into a unit's data, creates the unit, steps the
 * world past its appearance, calls tryActAction on its acts and steps on until the icons land.
 * World, battle and recording views are shared by the helpers and replaced for each test, since
 * the class is constructed anew each time. Unless a length is given, one step is a tenth of a
 * second, so step counts here are times and must fit the flight lengths.
 */
using System.Globalization;
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Tests.Data;
using Pawnfall.Units;
using T = Pawnfall.Units.UnitParameterType;

namespace Pawnfall.Tests.Units;

/// <summary>What each ability kind does, with its numbers, and when it lands.</summary>
public class AbilityKindTests : IDisposable
{
    /// <summary>
    /// Card 3 alone is a one-of, which lets the tests tell kinds that pass over such a piece, as
    /// RemoveOppositeCard does, from kinds that take it, as Degenerate and Charm do.
    /// </summary>
    private const string Cards = """
        {"config": {"1": {"name": "a", "unlock": true}, "2": {"name": "b", "unlock": true},
                    "3": {"name": "one", "unlock": true, "selectOnlyOne": true}}}
        """;

    private readonly UnitWorld world = new();
    private FakeBattle battle => world.battle;

    /// <summary>
    /// The tables have to be installed before Piece looks a card up by its id.
    /// </summary>
    public AbilityKindTests() => CardTables.Install(Cards);

    public void Dispose() => world.Dispose();

    const string OnHurt = """{"type": "Hurt"}""";

    /// <summary>
    /// The condition comes last here but second in the helper it calls. It defaults to Hurt, so the
    /// return damage tests fire their row by hurting its owner, while most other tests call
    /// tryActAction themselves.
    /// </summary>
    static AbilityUnitActConfig Row(string type, string extra, string condition = OnHurt) =>
        AbilityTriggerTests.Row(type, condition, extra);

    /// <summary>
    /// The rows are added to the caller's data before the unit is created, so that its
    /// actObjectList already holds an act for them when a test indexes it.
    /// </summary>
    Enemy EnemyWith(AbilityUnitActiveData data, params AbilityUnitActConfig[] rows)
    {
        foreach (var row in rows) data.addActConfig(row);
        var enemy = world.CreateEnemy(data);
        world.Step(5); // past the appear step
        return enemy;
    }

    /// <summary>
    /// Gives the recorder of shakes and flights for one act of the unit. The default index serves
    /// units with a single row; with several rows, a test finds the node by its act instead.
    /// </summary>
    FakeActNode Node(AbilityUnit unit, int index = 0) => world.views[unit].actNodes[index];

    /// <summary>
    /// Puts a piece of the given owner straight onto a cell, the first one unless told otherwise,
    /// with no appear animation. The position is set afterwards because flights to a piece are
    /// checked by where it stands. The card id has to be one of those in Cards.
    /// </summary>
    CardUnit Piece(AbilityUnit owner, int cardId, int level, FakeCell cell = null, Vector3 at = default)
    {
        var card = CardConfig.find(cardId).getCardData(level);
        var piece = (cell ?? battle.cells[0]).addCardUnitByStart(owner, card, Vector3.Zero, CardUnit.AppearType.None, 0);
        piece.localPosition = at;
        return piece;
    }

    // Kinds that change the owner's numbers: each acts twice; the value read, what it must be, and whether it acted.
    public static TheoryData<string, string, float, Func<AbilityUnit, float>, float, bool> OwnNumbers() => new()
    {
        { "AddAtkValue", "\"value\": 2", 100, u => u.activeData.getValue(T.Atk), 6, true },     // 2 + 2 + 2, it grows
        { "AddAtkRate", "\"value\": 0.1", 100, u => u.activeData.getValue(T.AddAtkRate), 0.2f, true },
        { "AddAtkCount", "\"value\": 1", 100, u => u.activeData.getValue(T.ExtraAtkCountTemp), 2, true },
        { "ReduceHurtRate", "\"value\": 10", 100, u => u.activeData.getValue(T.ReduceHurtRateTemp), 0.1f, true }, // set, not added
        { "ReduceCriticalDamage", "\"value\": 30", 100,
            u => u.activeData.getParameterObj(T.ReduceCriticalDamage).get(AbilityUnitActiveData.BaseKey), 0.3f, true },
        { "AddDefence", "\"value\": 3", 100, u => u.defence, 6, true },
        { "AddDefenceByHealthRate", "\"value\": 10", 25, u => u.defence, 4, true },   // Round(2.5) = 2 each time
        { "AddDefenceByHealthRate", "\"value\": 10", 35, u => u.defence, 8, true },   // Round(3.5) = 4
        { "AddDefenceByHealthRate", "\"value\": 10", 4, u => u.defence, 0, false },   // Round(0.4) = 0: nothing at all
        { "AddAtkCountByLackHealth", "\"value\": 25", 40, u => u.activeData.getValue(T.ExtraAtkCountTemp), 4, true }, // 60 % lacking
        { "AddAtkCountByLackHealth", "\"value\": 50", 60, u => u.activeData.getValue(T.ExtraAtkCountTemp), 0, false },
        { "AddAtkCountByLackHealth", "\"value\": 0", 10, u => u.activeData.getValue(T.ExtraAtkCountTemp), 0, false },
    };

    /// <summary>
    /// Nothing is stepped between the acts and the reading, so these kinds have to change the
    /// number at once, before their icon arrives. For AddAtkCountByLackHealth at 40 of 100 health,
    /// the 60 lacking holds 25 twice, so two acts give 4. At 60 health the 40 lacking is 0.8 of 50
    /// and gives 0, so the part is dropped and not rounded.
    /// </summary>
    [Theory, MemberData(nameof(OwnNumbers))]
    public void A_kind_on_its_owner_changes_its_number_and_flies_to_it(string kind, string extra, float hp,
        Func<AbilityUnit, float> read, float expected, bool acts)
    {
        var enemy = EnemyWith(UnitWorld.State(hp: hp, atk: 2), Row(kind, extra));
        var act = enemy.actObjectList[0];
        act.tryActAction();
        act.tryActAction();
        Assert.Equal(expected, read(enemy), 5);
        var node = Node(enemy);
        // A kind that comes out at nothing must not move its icon either, which is why the rows
        // with a result of 0 expect no shake and no flight.
        Assert.Equal(acts ? 2 : 0, node.shakes);
        Assert.Equal(acts ? 2 : 0, node.flights.Count);
        Assert.All(node.flights, f => Assert.Equal((new Vector3(4, 5, 6), 3f), f)); // to its own body
    }

    /// <summary>
    /// The enemy's side of the board against a hero at 80 of 100 with 10 shield and three pieces: the lowest
    /// (level 1, card 1), a one-of (level 1) and the highest (level 3).
    /// </summary>
    sealed class Board
    {
        public Enemy enemy;
        public Hero hero;
        public CardUnit low, only, high;
        public int killed;

        /// <summary>
        /// Puts what an arrival may change into one text, so that comparing it also catches a side
        /// effect on something the kind should leave alone. It tells of charm on the low and high
        /// pieces only; that the one-of is picked too shows in the flight test. The cell figures
        /// come from the first cell.
        /// </summary>
        public string state => string.Format(CultureInfo.InvariantCulture,
            "hero {0} shield {1} enemy {2} | low {3}{4}{5} only {6} high {7}{8} | cell rate {9} count {10}",
            hero.activeData.currentHp, hero.defence, enemy.activeData.currentHp,
            low.cardData.level, low.canActObject.result ? "" : " charmed", low.cardData.currentHealth == 0 ? " dead" : "",
            only.cardData.level, high.cardData.level, high.canActObject.result ? "" : " charmed",
            cell.atkRateObj.result, cell.reduceCardAtkCountRateObj.result);

        public FakeCell cell;
    }

    /// <summary>
    /// Builds the board around an enemy with the given row. The low piece and the one-of share the
    /// first cell and the high piece stands in the second; their x of 10, 0 and 20 tells their
    /// flights apart. A second call in one test adds another board to the same battle.
    /// </summary>
    Board Setup(AbilityUnitActConfig row)
    {
        var b = new Board { cell = battle.cells[0] };
        b.enemy = EnemyWith(UnitWorld.State(maxHp: 30, atk: 2), row);
        b.hero = world.CreateHero(UnitWorld.State(maxHp: 100, hp: 80));
        b.hero.activeData.setValue(T.Defence, 10, AbilityUnitActiveData.BaseKey);
        b.low = Piece(b.hero, 1, 1, at: new Vector3(10, 0, 0));
        b.only = Piece(b.hero, 3, 1);
        b.high = Piece(b.hero, 2, 3, battle.cells[1], new Vector3(20, 0, 0));
        Piece(b.enemy, 1, 1); // a piece of the enemy's own is never touched
        b.low.onBeKillAction += _ => b.killed++;
        world.Step(5);
        return b;
    }

    const string Start = "hero 80 shield 10 enemy 30 | low 1 only 1 high 3 | cell rate 0 count 0";

    // Kinds whose effect lands when the icon arrives: the state after landing.
    public static TheoryData<string, string, string> OnArrival() => new()
    {
        { "Explode", "\"value\": 0", "hero 0 shield 10 enemy 0 | low 1 only 1 high 3 | cell rate 0 count 0" },
        { "ReduceHeroHealthRate", "\"value\": 5", "hero 76 shield 10 enemy 30 | low 1 only 1 high 3 | cell rate 0 count 0" },
        { "ReduceShieldRate", "\"value\": 0.25", "hero 80 shield 8 enemy 30 | low 1 only 1 high 3 | cell rate 0 count 0" }, // Round(2.5) = 2
        { "RemoveOppositeCard", "", "hero 80 shield 10 enemy 30 | low 1 dead only 1 high 3 | cell rate 0 count 0" },
        { "Charm", "\"count\": 5", "hero 80 shield 10 enemy 30 | low 1 charmed only 1 high 3 charmed | cell rate 0 count 0" },
        { "Degenerate", "\"value\": 1", "hero 80 shield 10 enemy 30 | low 1 only 1 high 2 | cell rate 0 count 0" },
        { "ReduceCardLevel", "\"value\": -1", "hero 80 shield 10 enemy 30 | low 1 only 1 high 2 | cell rate 0 count 0" }, // level 1 is the floor
        { "ReduceAllCardAtkRate", "\"value\": 20", "hero 80 shield 10 enemy 30 | low 1 only 1 high 3 | cell rate -0.2 count 0" },
        { "ReduceCardAtkCountByRate", "\"value\": 30", "hero 80 shield 10 enemy 30 | low 1 only 1 high 3 | cell rate 0 count 0.3" },
    };

    /// <summary>
    /// The expected texts hold some arithmetic. ReduceHeroHealthRate takes 5 % of the current 80,
    /// which is 4, and leaves 76; 5 % of the maximum would have left 75. Explode brings both units
    /// to 0 health and leaves the shield of 10 as it was. The cell rates are the row's percentages
    /// as fractions, so 20 becomes -0.2 and 30 becomes 0.3.
    /// </summary>
    [Theory, MemberData(nameof(OnArrival))]
    public void A_kind_with_an_arrival_lands_when_the_icon_arrives_and_holds_the_battle_until_then(string kind, string extra, string after)
    {
        var b = Setup(Row(kind, extra));
        Assert.Equal(Start, b.state);
        var act = b.enemy.actObjectList[0];
        act.tryActAction();
        Assert.Equal(Start, b.state);
        // From launch to landing the battle carries a flag that begins with the act's key. It has
        // to be gone in the same step in which the effect lands, or the battle would be held
        // longer than the flight.
        Assert.Contains(battle.activeFlags, f => f.StartsWith(act.key));

        world.Step(11); // 1.1 s: still in the air
        Assert.Equal(Start, b.state);
        world.Step(1); // it lands at 7/6 s
        Assert.Equal(after, b.state);
        Assert.DoesNotContain(battle.activeFlags, f => f.StartsWith(act.key));
    }

    [Fact]
    public void Piece_kinds_fly_to_their_pieces_and_board_kinds_to_the_centre_at_scale_ten()
    {
        // A count of 5 is more than the hero's three pieces, so each of them is taken once, and
        // the enemy's own piece gets no flight.
        var b = Setup(Row("Charm", "\"count\": 5"));
        b.enemy.actObjectList[0].tryActAction();
        Assert.Equal(new[] { 10f, 0f, 20f }, Node(b.enemy).flights.Select(f => f.target.X)); // low, the one-of, high
        Assert.Equal(3, Node(b.enemy).shakes); // once per piece

        // This board joins the first one in the same battle, so only the new enemy's node is
        // looked at. A board kind sends a single icon however many pieces lie there.
        var c = Setup(Row("ReduceCardLevel", "\"value\": -1"));
        c.enemy.actObjectList[0].tryActAction();
        Assert.Equal((Vector3.Zero, 10f), Assert.Single(Node(c.enemy).flights));
    }

    /// <summary>
    /// Both acts start before either icon lands, and 20 steps cover both landings. Each adds -0.2,
    /// giving -0.4; a rate that was set instead of added would stay at -0.2.
    /// </summary>
    [Fact]
    public void Board_cell_attack_rate_accumulates_within_a_round()
    {
        var b = Setup(Row("ReduceAllCardAtkRate", "\"value\": 20"));
        var act = b.enemy.actObjectList[0];
        act.tryActAction();
        act.tryActAction();
        world.Step(20);
        Assert.Equal(-0.4f, b.cell.atkRateObj.result, 5);
        Assert.Equal(-0.4f, battle.cells[1].atkRateObj.result, 5); // blocked cells too
    }

    [Fact]
    public void Piece_picking_kinds_pass_over_what_they_may_not_take()
    {
        var enemy = EnemyWith(UnitWorld.State(), Row("RemoveOppositeCard", ""), Row("Degenerate", "\"value\": 2"), Row("Charm", "\"count\": 1"));
        var remove = enemy.actObjectList.OfType<AbilityUnitActObject_RemoveOppositeCard>().Single();
        var degenerate = enemy.actObjectList.OfType<AbilityUnitActObject_Degenerate>().Single();
        var charm = enemy.actObjectList.OfType<AbilityUnitActObject_Charm>().Single();
        // This enemy has three rows, so the node is matched by its act and does not depend on the
        // order of the list.
        FakeActNode NodeOf(AbilityUnitActObject act) => world.views[enemy].actNodes.Single(n => n.act == act);
        var hero = world.CreateHero();

        // Only a one-of piece: nothing at all, not even a shake.
        var only = Piece(hero, 3, 2);
        remove.tryActAction();
        Assert.Equal((0, 0), (NodeOf(remove).shakes, NodeOf(remove).flights.Count));

        // Degenerate never collects a level-1 piece but shakes all the same.
        var low = Piece(hero, 1, 1);
        degenerate.tryActAction();
        Assert.Equal((1, 1), (NodeOf(degenerate).shakes, NodeOf(degenerate).flights.Count));
        // The value of 2 is the number of pieces taken, each losing one level. The first act found
        // only the level-2 one-of. The second takes the new level-3 piece and the one-of again,
        // which still counts as level 2 because the first icon has not landed. After landing, the
        // one-of has gone from 2 to 1 and stayed there on the second hit, and the high piece from
        // 3 to 2.
        var high = Piece(hero, 2, 3);
        degenerate.tryActAction();
        Assert.Equal(3, NodeOf(degenerate).flights.Count); // the level-3 piece and the level-2 one again
        world.Step(20);
        Assert.Equal(new[] { 1, 1, 2 }, new[] { only.cardData.baseLevel, low.cardData.baseLevel, high.cardData.baseLevel }); // never below 1

        // Charm with a count of 1 takes one piece.
        charm.tryActAction();
        world.Step(20);
        // The pieces here were all put on the first cell, so counting there is enough.
        Assert.Equal(1, battle.cells[0].pieces.Count(p => !p.canActObject.result));
    }

    /// <summary>
    /// No hero is created, so none of these rows finds anyone to act on. The battle's hold is read
    /// at once, without a step, so a kind that took it and let it go later would fail here.
    /// </summary>
    [Fact]
    public void Kinds_without_a_target_change_nothing_and_hold_nothing()
    {
        var kinds = new[]
        {
            Row("Atk", "\"atkCount\": 1"), Row("RemoveOppositeCard", ""), Row("Charm", "\"count\": 1"),
            Row("Degenerate", "\"value\": 1"), Row("Explode", ""), Row("ReduceHeroHealthRate", "\"value\": 5"),
            Row("ReduceHeroCureRate", "\"value\": -50"), Row("ReturnDamage", "\"value\": 1, \"rate\": 1"),
            Row("AddCardToOpposite", "\"cardId\": 1, \"count\": 1"), Row("ReduceShieldRate", "\"value\": 1"),
        };
        var enemy = EnemyWith(UnitWorld.State(), kinds);
        foreach (var act in enemy.actObjectList) act.tryActAction();
        Assert.False(battle.hasCardActObj);
        Assert.All(world.views[enemy].actNodes, n => Assert.Equal(0, n.shakes));
    }

    /// <summary>
    /// One hit from the row and two from the rounded extra make three, so 100 falls to 91. The
    /// labels show the attack and the hits left, and the closing null clears them.
    /// </summary>
    [Fact]
    public void Atk_hits_its_count_plus_the_rounded_extra_hits_and_shows_the_hits_left()
    {
        var enemy = EnemyWith(UnitWorld.State(atk: 3), Row("Atk", "\"atkCount\": 1"));
        enemy.activeData.setValue(T.ExtraAtkCountTemp, 2.5f, "test"); // Round(2.5) = 2
        var hero = world.CreateHero(UnitWorld.State(maxHp: 100));
        world.Step(5);
        // Counts the end of the whole attack, which must be reported once and not after each hit.
        var overs = 0;
        enemy.onAtkOverAction += () => overs++;
        enemy.actObjectList[0].tryActAction();
        Assert.True(battle.hasCardActObj);
        world.Step(50);
        Assert.Equal(91, hero.activeData.currentHp); // three hits of 3
        Assert.Equal(new[] { "3x3", "3x3", "3x2", "3x1", null }, world.views[enemy].atkLabels);
        Assert.Equal(1, overs);
        Assert.False(battle.hasCardActObj);
    }

    /// <summary>
    /// The hero hits for 4 three times. The first hit kills the enemy with 4 health, and the other
    /// two go on to the second enemy, which drops from 100 to 92.
    /// </summary>
    [Fact]
    public void Atk_moves_on_to_the_next_living_target_and_ends_when_there_is_none()
    {
        var hero = world.CreateHero(UnitWorld.State(maxHp: 100, atk: 4));
        var first = EnemyWith(UnitWorld.State(maxHp: 4));
        var second = EnemyWith(UnitWorld.State(maxHp: 100));
        // The first hero already exists when the row is added, so a second hero is created from
        // the same data to get an act for it.
        hero.activeData.addActConfig(Row("Atk", "\"atkCount\": 3"));
        var attacker = world.Create<Hero>(hero.activeData); // a hero started with the attack row, after the wave
        world.Step(5);
        attacker.actObjectList[0].tryActAction();
        world.Step(60);
        Assert.Equal(0, first.activeData.currentHp);
        Assert.Equal(92, second.activeData.currentHp);
        Assert.False(battle.hasCardActObj);
    }

    /// <summary>
    /// Two attacks that deal 0 bring the count to 2, and one that deals 2 sets it back to 0, so it
    /// measures a run and not a total. Each attack gets 30 steps to finish before the next begins.
    /// </summary>
    [Fact]
    public void Atk_counts_the_runs_zero_attacks_in_a_row()
    {
        battle.chapterData = new Pawnfall.Runs.ChapterData();
        EnemyWith(UnitWorld.State(maxHp: 100));
        var data = UnitWorld.State(atk: 0);
        data.addActConfig(Row("Atk", "\"atkCount\": 1"));
        var hero = world.CreateHero(data); // a hero's attack does not grow after it attacks
        world.Step(5);
        var act = hero.actObjectList[0];
        act.tryActAction();
        world.Step(30);
        act.tryActAction();
        world.Step(30);
        Assert.Equal(2, battle.chapterData.enemyZeroAtkCount);
        hero.activeData.setValue(T.Atk, 2, AbilityUnitActiveData.BaseKey);
        act.tryActAction();
        world.Step(30);
        Assert.Equal(0, battle.chapterData.enemyZeroAtkCount);
    }

    // Who attacks, whether the battle skips its animations, and the rig's moves asked of the attacker's view.
    /// <summary>A hero and an enemy of 100 health and 1 attack, one of them with an attack of that many hits.</summary>
    private (AbilityUnit attacker, AbilityUnit target) Duel(bool heroAttacks, int hits)
    {
        var atk = Row("Atk", "\"atkCount\": " + hits);
        // Only the attacker gets the attack row, and it goes into the data before that unit is
        // created.
        var enemy = EnemyWith(UnitWorld.State(maxHp: 100, atk: 1), heroAttacks ? Array.Empty<AbilityUnitActConfig>() : new[] { atk });
        var heroData = UnitWorld.State(maxHp: 100, atk: 1);
        if (heroAttacks) heroData.addActConfig(atk);
        var hero = world.CreateHero(heroData);
        world.Step(5);
        return heroAttacks ? (hero, enemy) : (enemy, hero);
    }

    /// <summary>
    /// The lean has opposite signs for the two sides, -10 for a hero and 10 for an enemy, and two
    /// hits give two lunges. With animations skipped, the view is asked for nothing but the snap
    /// back.
    /// </summary>
    [Theory]
    [InlineData(true, false, "lean -10,lunge,lunge,return")]
    [InlineData(false, false, "lean 10,lunge,lunge,return")]
    [InlineData(true, true, "snap back")]
    [InlineData(false, true, "snap back")]
    public void Atk_leans_lunges_each_hit_and_returns_only_when_animations_play(bool heroAttacks, bool skip, string moves)
    {
        var (attacker, target) = Duel(heroAttacks, 2);
        // The setting has to be in place before the attack starts.
        world.main.skipAni = skip;
        attacker.actObjectList[0].tryActAction();
        world.Step(50);
        Assert.Equal(98, target.activeData.currentHp); // the moves change nothing of the outcome
        Assert.Equal(moves, string.Join(",", world.views[attacker].atkMoves));
        Assert.False(battle.hasCardActObj);
    }

    // Every step of an attack is set by the step before or by its start, after that frame's reports: with frames
    // lasting until the next thing due, and something else due far off, it must still say when it comes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Atk_hits_come_at_their_times_skipped_or_played(bool heroAttacks)
    {
        var (attacker, target) = Duel(heroAttacks, 3);
        // This unit has something due at 5 seconds, well after the last hit. If an attack did not
        // announce its next step, a frame that lasts until the next thing due would run towards
        // that time and the hit would come late.
        var later = StrikingUnit.Make(world.manager, UnitGroup.TestUnit);
        // Runs one attack to its end and returns the time of each hit since the start. With jumps
        // set, frames last until the next thing due; otherwise they have the played length.
        List<float> hitTimes(bool jumps)
        {
            var times = new List<float>();
            double now = 0;
            Action<UnitHurtParameters> onHit = _ => times.Add((float)now);
            target.onHurtAction += onHit;
            later.clock = 0;
            later.times = new[] { 5f };
            UnitWorld.FrameLength(jumps);
            attacker.actObjectList[0].tryActAction();
            // The limit of 2000 frames keeps an attack that never lets go of the battle from
            // hanging the test; the assert after the loop then fails.
            for (var n = 0; n < 2000 && battle.hasCardActObj; n++)
            {
                float dt = UnitWorld.FrameLength(jumps);
                // The clock moves on before the step because hits are reported inside it, so a hit
                // is recorded at the end of its frame.
                now += dt;
                world.Step(1, dt);
            }
            // Without this the first run's handler would stay on the target and go on recording
            // during the second run.
            target.onHurtAction -= onHit;
            Assert.False(battle.hasCardActObj);
            return times;
        }
        var played = hitTimes(false);
        var skipped = hitTimes(true);
        Assert.Equal(3, played.Count);
        Assert.Equal(3, skipped.Count);
        for (var i = 0; i < 3; i++)
        {
            // The first hit comes after the wind-up and one lunge, and each later one after a
            // further pause and lunge. The steps before hits 0, 1 and 2 number 2, 4 and 6, so when
            // played the last may be up to six frames late, while jumping frames have to meet the
            // time within 2 milliseconds.
            float at = AbilityUnitActObject_Atk.WindUpSeconds + AbilityUnitActObject_Atk.LungeSeconds
                       + i * (AbilityUnitActObject_Atk.AfterHitSeconds + AbilityUnitActObject_Atk.LungeSeconds);
            // Played, each of the 2 + 2i steps before the hit may end a frame late (1/60 s summed in floats).
            Assert.True(played[i] >= at - 1e-4f && played[i] <= at + (2 + 2 * i) * UnitWorld.PlayedFrame + 1e-4f, $"played hit {i} at {played[i]}, due at {at}");
            Assert.True(Math.Abs(skipped[i] - at) <= 2e-3f, $"skipped hit {i} at {skipped[i]}, due at {at}");
        }
    }

    /// <summary>
    /// After 0.8 s the attack of five hits is still under way. No step follows the stop, so the
    /// stop itself has to let go of the battle; otherwise the hold would outlast the unit's action.
    /// </summary>
    [Fact]
    public void Atk_stopped_mid_attack_frees_the_battle()
    {
        var enemy = EnemyWith(UnitWorld.State(atk: 3), Row("Atk", "\"atkCount\": 5"));
        world.CreateHero(UnitWorld.State(maxHp: 100));
        world.Step(5);
        enemy.actObjectList[0].tryActAction();
        world.Step(8);
        enemy.stop();
        Assert.False(battle.hasCardActObj);
    }

    /// <summary>
    /// Each returned hit costs the hero 2. With a limit of 1, three hits return once and leave 98;
    /// the round start renews the allowance, and the next hit leaves 96. Without a limit the hero
    /// goes to 94 and then 92. With a rate of 0 it stays at 100 throughout.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1)]   // at most one return between two round starts
    [InlineData(-1, 1f, 3)]  // no limit
    [InlineData(-1, 0f, 0)]  // rate 0: only a draw of exactly 0 returns
    public void Return_damage_returns_hits_up_to_its_limit_per_round(int max, float rate, int returned)
    {
        // The rate goes into JSON text, so it is written with a decimal point whatever the culture
        // of the machine.
        var enemy = EnemyWith(UnitWorld.State(maxHp: 100),
            Row("ReturnDamage", string.Format(CultureInfo.InvariantCulture, "\"value\": 2, \"rate\": {0}, \"maxDamageCount\": {1}", rate, max)));
        var hero = world.CreateHero(UnitWorld.State(maxHp: 100));
        world.Step(5);
        for (var i = 0; i < 3; i++) enemy.hurt(new UnitHurtParameters(1, hero, enemy), hero);
        Assert.Equal(100 - 2 * returned, hero.activeData.currentHp);

        battle.raiseRoundStart(enemy);
        enemy.hurt(new UnitHurtParameters(1, hero, enemy), hero);
        Assert.Equal(100 - 2 * returned - (rate > 0 ? 2 : 0), hero.activeData.currentHp);
    }

    /// <summary>
    /// The hero's hit takes the enemy to 95 and the enemy's return takes the hero to 99. There it
    /// must stop: a return that could itself be returned would take the enemy to 94 and go on back
    /// and forth.
    /// </summary>
    [Fact]
    public void Two_units_returning_damage_do_not_trade_returns_without_end()
    {
        const string row = "\"value\": 1, \"rate\": 1";
        var enemy = EnemyWith(UnitWorld.State(maxHp: 100), Row("ReturnDamage", row));
        var data = UnitWorld.State(maxHp: 100);
        data.addActConfig(Row("ReturnDamage", row));
        var hero = world.CreateHero(data);
        world.Step(5);
        enemy.hurt(new UnitHurtParameters(5, hero, enemy), hero);
        Assert.Equal((95f, 99f), (enemy.activeData.currentHp, hero.activeData.currentHp));
    }

    /// <summary>
    /// The value of 1 is how often the owner is saved. Brought to 0, it comes back at 10 of its 20
    /// health and the act leaves the list, so the second fall to 0 is final.
    /// </summary>
    [Fact]
    public void Revive_saves_its_owner_as_often_as_its_value_then_leaves()
    {
        var enemy = EnemyWith(UnitWorld.State(maxHp: 20), Row("Revive", "\"value\": 1", """{"type": "PrepareDeath"}"""));
        enemy.activeData.currentHp = 0;
        world.Step(30);
        Assert.Equal(10, enemy.activeData.currentHp);
        Assert.Empty(enemy.actObjectList); // spent on arrival of its icon
        enemy.activeData.currentHp = 0;
        world.Step(30);
        // Either state will do, since the unit may still be dying or already be finished after
        // these steps.
        Assert.True(enemy.isOver || enemy.isInDeathState);
    }

    [Fact]
    public void Revive_does_not_save_an_owner_that_cannot_act()
    {
        var enemy = EnemyWith(UnitWorld.State(maxHp: 20), Row("Revive", "\"value\": 1", """{"type": "PrepareDeath"}"""));
        // Acting is barred before the health falls, because the revival must find its owner unable
        // to act when death is prepared.
        enemy.activeData.canActObject.set("stunned", false);
        enemy.activeData.currentHp = 0;
        world.Step(30);
        Assert.True(enemy.isOver || enemy.isInDeathState);
    }

    /// <summary>
    /// No step lies between the acts and the heal, so the rate has to hold from launch. A heal of
    /// 10 at -50 % gives 5, from 50 to 55; had the two acts added up to -100 %, the health would
    /// have stayed at 50.
    /// </summary>
    [Fact]
    public void Hero_cure_rate_changes_at_once_while_the_icon_flies()
    {
        var enemy = EnemyWith(UnitWorld.State(), Row("ReduceHeroCureRate", "\"value\": -50"));
        var hero = world.CreateHero(UnitWorld.State(maxHp: 100, hp: 50));
        enemy.actObjectList[0].tryActAction();
        enemy.actObjectList[0].tryActAction();
        hero.cure(10);
        Assert.Equal(55, hero.activeData.currentHp); // set, not added: half of each heal
        Assert.Equal((new Vector3(1, 2, 3), 3f), Node(enemy).flights[0]); // to the hero's health bar
    }

    /// <summary>
    /// The first card is due at about 1.17 s and the second 0.2 s later, at about 1.37 s, so 12
    /// steps show one card and 14 show both. The battle is held for about 2.07 s, still at step 14
    /// and no longer at step 22. Two cards make only one shake.
    /// </summary>
    [Fact]
    public void Cards_pushed_on_the_hero_join_its_cards_one_after_another_as_temporary_undeletable_cards()
    {
        var enemy = EnemyWith(UnitWorld.State(), Row("AddCardToOpposite", "\"cardId\": 2, \"count\": 2"));
        var hero = world.CreateHero();
        var gained = new List<CardData>();
        hero.activeData.onGetNewCardAction += gained.Add;
        enemy.actObjectList[0].tryActAction();
        Assert.Equal(1, Node(enemy).shakes);
        world.Step(12); // 1.2 s: the first card has landed (0.5 + 0.67 s), the second not yet
        Assert.Single(gained);
        world.Step(2);
        Assert.Equal(2, gained.Count);
        Assert.All(gained, c => Assert.True(c.isTemp && !c.canDelete && c.config.id == 2));
        Assert.True(battle.hasCardActObj); // held 0.4 + 0.67 + 1 s in all
        world.Step(8);
        Assert.False(battle.hasCardActObj);
    }

    /// <summary>
    /// Skipping animations drops the pictures but not the cards, so the hero ends with two cards in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Cards_pushed_on_the_hero_fly_as_pictures_put_away_on_arrival_unless_skipped(bool skip, int pictures)
    {
        var window = new FakeBattleWindow();
        // The window has to be given to the battle before the act starts, so that the flights are
        // recorded in it.
        battle.battleUI = window;
        world.main.skipAni = skip;
        var enemy = EnemyWith(UnitWorld.State(), Row("AddCardToOpposite", "\"cardId\": 2, \"count\": 2"));
        var hero = world.CreateHero();
        enemy.actObjectList[0].tryActAction();
        Assert.Equal(pictures, window.flown.Count);
        if (pictures > 0)
        {
            Assert.Equal(new[] { 0.5f, 0.7f }, window.flown.Select(f => f.wait));
            Assert.All(window.flown, f => Assert.Equal(AbilityUnitActObject_AddCardToOpposite.CardFlightSeconds, f.seconds));
        }
        world.Step(12); // the first has landed, the second is still in the air
        // With animations skipped nothing has flown, so both sides are empty and the same
        // comparison holds.
        Assert.Equal(window.flown.Take(1).Select(f => (object)f.card), window.ended);
        world.Step(10);
        Assert.Equal(2, hero.activeData.cardDataList.Count);
        Assert.Equal(window.flown.Select(f => (object)f.card), window.ended);
    }

    /// <summary>
    /// The stop comes at 0.3 s, before either card is due. Both pictures have to be put away by the
    /// stop itself, as no step follows it.
    /// </summary>
    [Fact]
    public void Cards_still_flying_when_the_ability_stops_never_arrive_and_their_pictures_are_put_away()
    {
        var window = new FakeBattleWindow();
        battle.battleUI = window;
        var enemy = EnemyWith(UnitWorld.State(), Row("AddCardToOpposite", "\"cardId\": 2, \"count\": 2"));
        world.CreateHero();
        enemy.actObjectList[0].tryActAction();
        world.Step(3);
        enemy.stop();
        Assert.Equal(window.flown.Select(f => (object)f.card), window.ended);
    }

    [Fact]
    public void Cards_still_flying_when_the_ability_stops_never_arrive()
    {
        var enemy = EnemyWith(UnitWorld.State(), Row("AddCardToOpposite", "\"cardId\": 2, \"count\": 2"));
        var hero = world.CreateHero();
        enemy.actObjectList[0].tryActAction();
        world.Step(3);
        enemy.stop();
        // These 2 seconds run past both landing times, so an empty list shows that the landings
        // were called off and not merely still to come.
        world.Step(20);
        Assert.Empty(hero.activeData.cardDataList);
        Assert.False(battle.hasCardActObj);
    }
}
