/*
 * Runs effect kinds one at a time in a small fixed battle and checks the number each writes and
 * where it lands. KindWorld stands three neighbours, applies a named set-up and stands the owner
 * with the row under test; its read method turns a short name from the table into a value on a
 * piece, its card or the hero. The theory triggers the effect once, lets a few frames pass and
 * compares the value, the real flag and the state. The other tests cover what one trigger cannot
 * show: repeated writes, a random amount and the rounding of the shield value.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle;

public class KindTests
{
    /// <summary>
    /// The owner at (0,0) with one row; a soldier (melee) at (1,0), a sniper (ranged) at (0,1) and a shield piece at
    /// (-1,0) stand in its range; animations are skipped so an act lands in its frame.
    /// </summary>
    private sealed class KindWorld : IDisposable
    {
        /// <summary>
        /// Built by its initialiser, so the battle exists before the constructor body runs and
        /// registers types or stands pieces.
        /// </summary>
        public readonly PieceWorld pw = new();
        public CardUnit owner, soldier, sniper, shield;

        /// <summary>
        /// The order matters: the type is registered and the animations are turned off first, then
        /// come the neighbours and the set-up, and the owner is stood last so that its effect meets
        /// a finished scene.
        /// </summary>
        public KindWorld(string row, string setUp)
        {
            // Makes the name resolve to this class by the time the shield piece builds its effect,
            // since the table and the shield test depend on its own calculation.
            DataUtils.Instance.register("CardActObject_AddHeroDefence", typeof(CardActObject_AddHeroDefence));
            pw.w.main.skipAni = true;
            // The battle has to reach the roll state before pieces are stood and the hero or the
            // enemies are changed. The check makes a start that hangs fail here instead of as a
            // wrong number later.
            Assert.True(pw.w.FramesUntil(() => pw.b.isInWaitToRollState, 60));
            soldier = pw.Stand(1, 0, PieceWorld.Card(1));
            sniper = pw.Stand(0, 1, PieceWorld.Card(3));
            shield = pw.Stand(-1, 0, PieceWorld.Card(5));
            var hero = pw.b.hero.activeData;
            // An empty name matches no case and leaves the scene as it is.
            switch (setUp)
            {
                case "bag3":
                    for (var i = 0; i < 3; i++) hero.addCard(PieceWorld.Card(4), false);
                    break;
                case "hurt": hero.currentHp = 22; break; // 56 % missing of 50
                case "shield20": pw.b.hero.addDefence(20, false); break;
                // With 4 health, 10 % is 0.4, and the table expects a bonus of 1: a small share is
                // not lost to rounding.
                case "enemy4": pw.b.enemyList[0].activeData.currentHp = 4; break;
            }
            owner = pw.Stand(0, 0, PieceWorld.Card(4, row));
        }

        /// <summary>
        /// The owner's card carries only the row under test, so the first effect is the one that
        /// the row built.
        /// </summary>
        public CardBaseActObject act => owner.actObjectList[0];

        /// <summary>
        /// Names without a prefix read the soldier, "own" reads the owner and "card" reads the
        /// card's lasting value instead of the piece's. "silenced" is turned round: 1 means the
        /// soldier may not act. An unknown name throws, so a slip in the table cannot pass as a 0.
        /// </summary>
        public float read(string what) => what switch
        {
            "atk" => soldier.extraAtkValueObj.result,
            "rate" => soldier.atkRateObj.result,
            "crit" => soldier.criticalRateObj.result,
            "critDamage" => soldier.criticalDamageObj.result,
            "count" => soldier.extraAtkCountObj.result,
            "cardAtk" => soldier.cardData.extraAtkValue,
            "cardRate" => soldier.cardData.atkRate,
            "cardCritDamage" => soldier.cardData.criticalDamage,
            "ownAtk" => owner.extraAtkValueObj.result,
            "ownRate" => owner.atkRateObj.result,
            "ownCount" => owner.extraAtkCountObj.result,
            "ownCardAtk" => owner.cardData.extraAtkValue,
            "silenced" => soldier.canActObject.result ? 0 : 1,
            "shield" => pw.b.hero.defence,
            "defValue" => shield.extraDefenceValueObj.result,
            "defRate" => shield.defenceRateObj.result,
            _ => throw new ArgumentException(what),
        };

        public void Dispose() => pw.Dispose();
    }

    /// <summary>
    /// Aims the row at the owner's surroundings with a condition of type None. The extra text
    /// follows a comma, so it has to hold at least one JSON member.
    /// </summary>
    private static string R(string kind, string extra) => CardTables.Act(kind, "\"targetType\": \"Range\", " + extra, """{"type": "None"}""");

    /// <summary>
    /// Percentages come out as fractions: 20 gives 0.2, and a numeric trigger argument multiplies
    /// it, so 2 gives 0.4 and 0 gives an act that is not real. The soldier's critical rate is 0.01
    /// before any bonus, hence 0.21. With "hurt", 56 % holds 5 steps of 10, so 3 per step makes 15.
    /// A value of 0 does not settle the real flag: some kinds act for real and still add nothing.
    /// </summary>
    public static TheoryData<string, string, object, string, float, bool> Kinds => new()
    {
        // row, set-up, trigger argument, what is read, its value, whether the act was real
        { R("AddAtkValueByPackageCount", "\"value\": [2]"), "bag3", null, "atk", 6, true },
        { R("AddAtkValueByPackageCount", "\"value\": [2]"), "", null, "atk", 0, false },
        { R("AddAtkValueByHealthLack", "\"value\": [3], \"count\": 10"), "hurt", null, "atk", 15, true },
        { R("AddAtkValueByHealthLack", "\"value\": [3], \"count\": 10"), "", null, "atk", 0, false },
        { R("AddAtkValueByMergeCount", "\"value\": [3]"), "", null, "atk", 0, true },
        { R("AddAtkValueByAll", "\"value\": [2], \"targetTag\": \"soldier\""), "", null, "atk", 2, true },
        { R("AddAtkValueByAll", "\"value\": [2], \"targetTag\": \"sniper\""), "", null, "atk", 2, true },
        { R("AddAtkValueByDefence", "\"value\": [50]"), "shield20", null, "atk", 10, true },
        { R("AddAtkValueByDefence", "\"value\": [50]"), "", null, "atk", 0, false },
        { R("AddAtkValueByEnemyHealth", "\"value\": [10]"), "enemy4", null, "atk", 1, true },
        { R("AddAtkValueForever", "\"value\": [3]"), "", null, "cardAtk", 3, true },
        { R("AddAtkByTarget", "\"value\": [2], \"targetTag\": \"soldier\""), "", null, "ownAtk", 2, true },
        { R("AddAtkRate", "\"value\": [20]"), "", null, "rate", 0.2f, true },
        { R("AddAtkRate", "\"value\": [20]"), "", 2f, "rate", 0.4f, true },
        { R("AddAtkRate", "\"value\": [20]"), "", 0f, "rate", 0, false },
        { R("AddAtkRate", "\"value\": [20], \"targetCard\": 3"), "", null, "rate", 0, true }, // only the sniper's card
        { R("AddAtkRateByPackageCount", "\"value\": [10]"), "bag3", null, "rate", 0.3f, true },
        { R("AddAtkRateByRelic", "\"value\": [10]"), "", null, "rate", 0, true },
        { R("AddAtkRateForever", "\"value\": [20]"), "", null, "cardRate", 0.2f, true },
        { R("AddAtkRateByTargetCardToRange", "\"value\": [10], \"targetCard\": \"sniper\""), "", null, "rate", 0.1f, true },
        { R("AddAtkRateByTargetCardToRange", "\"value\": [10], \"targetCard\": \"soldier\""), "", null, "rate", 0, false },
        { R("AddAtkRateByHealthLack", "\"value\": [10], \"count\": 10"), "hurt", null, "rate", 0.5f, true },
        { CardTables.Act("AddAtkRateByTargetCantAtk", "\"value\": [30]", """{"type": "None"}"""), "", null, "ownRate", 0.3f, true },
        { R("AddAtkRateByTargetCantAtk", "\"value\": [30]"), "", null, "ownRate", 0, false },
        { R("AddCriticalRate", "\"value\": [20]"), "", null, "crit", 0.21f, true },
        { R("AddCriticalRate", "\"value\": [20], \"targetCard\": \"sniper\""), "", null, "crit", 0.01f, true },
        { R("AddCriticalDamage", "\"value\": [50]"), "", 2f, "critDamage", 1, true },
        { R("AddCriticalDamageByPackageCount", "\"value\": [10]"), "bag3", null, "critDamage", 0.3f, true },
        { R("AddCriticalDamageByRelic", "\"value\": [10]"), "", null, "critDamage", 0, true },
        { R("AddCriticalDamageByTarget", "\"value\": [10], \"targetTag\": \"soldier\""), "", null, "critDamage", 0.1f, true },
        { R("AddCriticalDamageForever", "\"value\": [10]"), "", null, "cardCritDamage", 0.1f, true },
        { R("AddCriticalDamageForever", "\"value\": [0]"), "", null, "cardCritDamage", 0, false },
        { R("AddAtkCountByTarget", "\"value\": [2], \"targetTag\": \"soldier\""), "", null, "ownCount", 2, true },
        { R("AddAtkCountByRelic", "\"value\": [1]"), "", null, "count", 0, true },
        { R("AbsorbBaseAtk", "\"value\": [1], \"rate\": [50]"), "", null, "ownRate", 0.5f, true },
        { R("AbsorbBaseAtk", "\"value\": [0], \"rate\": [50]"), "", null, "ownRate", 0, false },
        { R("AbsorbAct", "\"value\": [1]"), "", null, "silenced", 1, true },
        { R("AbsorbAct", "\"value\": [2]"), "", null, "silenced", 0, false },
        // 4 × 50 % = 2 and 5 × 50 % = 2.5 and the shield piece's at least 1 make 5.5, to even 6; never real
        { R("AddAtkValueForeverByKillTarget", "\"value\": [50]"), "", null, "ownCardAtk", 6, false },
        { CardTables.Act("AddHeroDefence", "\"value\": [5]", """{"type": "None"}"""), "", 2f, "shield", 10, true },
        { R("AddHeroDefenceByTargetCount", "\"value\": [4], \"count\": 1, \"targetCard\": \"soldier\""), "", null, "shield", 4, true },
        { R("AddHeroDefenceByTargetCount", "\"value\": [4], \"count\": 2, \"targetCard\": \"soldier\""), "", null, "shield", 0, false },
        { R("AtkConvertHeroDefence", "\"value\": [50]"), "", null, "shield", 5, true }, // ceil(9 × 50 %)
        { R("AddDefenceValue", "\"value\": [3]"), "", null, "defValue", 3, true },
        { R("AddDefenceRate", "\"value\": [20]"), "", null, "defRate", 0.2f, true },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Each_kind_writes_its_number_where_it_lands(string row, string setUp, object arg, string what, float expected, bool real)
    {
        using var kw = new KindWorld(row, setUp);
        // Passes the argument straight to the effect; null stands for a trigger that carries no
        // number.
        kw.act.tryTriggerAct(arg);
        kw.pw.w.Frames(3);
        // Compared to 4 decimals because the rates are float sums, where 0.01 + 0.2 need not equal
        // 0.21 exactly.
        Assert.Equal(expected, kw.read(what), 4);
        Assert.Equal(real, kw.act.isRealAct);
        // Guards against an effect that writes its number but never finishes.
        Assert.NotEqual(CardBaseActObject.CardBaseActObjectStatus.Stay, kw.act.state);
    }

    /// <summary>
    /// Attack rate is written under a new key at each trigger, so three times 0.2 add up to 0.6.
    /// Critical rate is written under the effect's own key, so each write replaces the last and the
    /// result stays at 0.01 + 0.2.
    /// </summary>
    [Fact]
    public void Act_keys_pile_up_over_triggers_and_object_keys_keep_only_the_latest()
    {
        using var kw = new KindWorld(R("AddAtkRate", "\"value\": [20]"), "");
        for (var i = 0; i < 3; i++) kw.act.tryTriggerAct(null);
        Assert.Equal(0.6f, kw.read("rate"), 4);
        using var other = new KindWorld(R("AddCriticalRate", "\"value\": [20]"), "");
        for (var i = 0; i < 3; i++) other.act.tryTriggerAct(null);
        Assert.Equal(0.21f, other.read("crit"), 4);
    }

    [Fact]
    public void A_random_attack_bonus_stays_within_the_value_and_replaces_its_earlier_amount()
    {
        using var kw = new KindWorld(R("AddAtkValueByRandom", "\"value\": [10]"), "");
        for (var i = 0; i < 4; i++)
        {
            kw.act.tryTriggerAct(null);
            Assert.InRange(kw.read("atk"), 0, 10);
        }
        // The range alone would not prove replacement, since four small amounts could add up to
        // less than 10. A single key after four triggers does.
        Assert.Single(kw.soldier.extraAtkValueObj.keys);
        Assert.True(kw.act.isRealAct);
    }

    /// <summary>
    /// The owner's effect is not triggered here, so the extra and the rate on the shield piece are
    /// only those set by hand.
    /// </summary>
    [Fact]
    public void The_shield_a_piece_gives_counts_its_extra_and_rate_and_a_negative_extra_as_none()
    {
        using var kw = new KindWorld(R("AddDefenceValue", "\"value\": [3]"), "");
        var give = PieceWorld.Act<CardActObject_AddHeroDefence>(kw.shield);
        kw.shield.extraDefenceValueObj.set("x", 3, false);
        kw.shield.defenceRateObj.set("x", 0.5f, false);
        Assert.Equal(9f, give.defenceValue); // (3 + 3) × 1.5, from the row's 3
        // Uses the same key again, so -4 takes the place of the earlier 3. Added as it stands it
        // would make (3 - 4) × 1.5 negative; counted as none it leaves the row's 3.
        kw.shield.extraDefenceValueObj.set("x", -4, false);
        Assert.Equal(4f, give.defenceValue); // 3 × 1.5 = 4.5, to even
        // The piece's own calculation for its card has to agree with the effect's, rounding
        // included.
        Assert.Equal(4f, kw.shield.getDefenceValue(kw.shield.cardData));
    }
}
