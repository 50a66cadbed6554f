/*
 * Checks the card model made from a table row: level, health, draw weight, cost, merging, attack
 * figures, round counters, value, flags and face. A test installs JSON tables with
 * CardTables.Install, makes cards through Card, changes them and compares the results or the
 * number of raised events. The tables have to be installed first, because Card looks its row up by
 * id in the shared CardDataHandler instance. That instance is static, so a test has to install the
 * rows it relies on instead of expecting those of another test.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardModelTests
{
    /// <summary>
    /// The rows differ in the trait a test needs: row 1 has effect values per level (attack 6 at
    /// level 1, 8 at level 2), row 3 accepts other rows when merging, row 4 mixes a one-round with
    /// a three-round effect, and rows 6 and 7 are kept from automatic deletion. Changing a number
    /// here shifts expected results in several tests, such as the maximum health of 36 that follows
    /// from baseHealth 30.
    /// </summary>
    private const string Table = """
        {"config": {
          "1": {"baseHealth": 30, "weight": 5, "value": 4,
                "action": [{"type": "Atk", "value": [6, 8], "condition": {"type": "Order"}},
                           {"type": "AddHeroDefence", "value": [3, 5], "condition": {"type": "Order"}},
                           {"type": "Cure", "value": [2], "condition": {"type": "Order"}}]},
          "2": {"baseHealth": 10, "unlockLevel": 3, "weight": 7},
          "3": {"canMergeWithOther": true},
          "4": {"action": [{"type": "AddCoin", "condition": {"type": "Order", "triggerRound": 1}},
                           {"type": "AddRound", "condition": {"type": "Order", "triggerRound": 3}}]},
          "5": {"action": [{"type": "AddCoin", "condition": {"type": "Order", "triggerRound": 4}}]},
          "6": {"isHero": true},
          "7": {"selectOnlyOne": true}
        }}
        """;

    /// <summary>
    /// IC.NotFound forces no level on the new card; the base level is then written straight to the
    /// property and not through setBaseLevel. A test can so start from a level outside the usual
    /// range, such as 0, 7 or one below the row's unlock level.
    /// </summary>
    private static CardData Card(int id, int baseLevel = 1)
    {
        var card = CardDataHandler.Instance.configRoot.configs[id].getCardData(IC.NotFound);
        card.baseLevel = baseLevel;
        return card;
    }

    // unlock level of the row, base level, temporary level, run bonus, ignore max, expected level, max level reached
    [Theory]
    [InlineData(1, 1, 0, 0, false, 1, false)]
    [InlineData(3, 1, 0, 0, false, 3, false)]
    [InlineData(1, 5, 3, 0, false, 6, true)]
    [InlineData(1, 5, 3, 0, true, 8, true)]
    [InlineData(1, 5, 3, 2, false, 8, true)]
    [InlineData(1, 5, 1, 2, false, 6, false)]
    [InlineData(1, 7, 0, 0, false, 6, true)]
    [InlineData(1, 2, -3, 0, false, 1, false)]
    [InlineData(3, 2, -3, 0, false, 3, false)]
    [InlineData(8, 1, 0, 0, false, 8, true)]
    [InlineData(1, 0, 0, 0, true, 1, false)]
    public void The_level_is_clamped_between_the_unlock_level_and_the_maximum(
        int unlockLevel, int baseLevel, int tempLevel, int runBonus, bool ignoreMax, int level, bool isMax)
    {
        // The level is base plus temporary level, held between the row's unlock level and 6 plus
        // the run bonus: 5 + 3 gives 6 without a bonus and 8 with a bonus of 2. Ignoring the
        // maximum lifts the upper bound but not the lower one, and an unlock level of 8 wins over
        // the maximum of 6. The spaces between the closing braces keep the $$ string from taking
        // them for the end of an interpolation.
        CardTables.Install($$"""{"config": {"1": {"unlockLevel": {{unlockLevel}} } } }""");
        CardRunState.extraMaxLevelProvider = () => runBonus;
        var card = Card(1, baseLevel);
        card.tempLevel = tempLevel;
        card.setIgnoreMaxLevel(ignoreMax);
        Assert.Equal(level, card.level);
        Assert.Equal(isMax, card.isMaxLevel);
        Assert.Equal(6 + runBonus, CardData.MaxLevel);
        // The provider is static, so a bonus left in place would raise the maximum that later
        // tests see.
        CardRunState.extraMaxLevelProvider = null;
    }

    /// <summary>
    /// Levels under one key add up, and the keys are then summed: 1 + 1 under "a" and 1 under "b"
    /// make 3, so the card stands at 1 + 3 = 4. The attached card receives the 3 as its own
    /// temporary level, while the affix takes over the card's resulting level 4.
    /// </summary>
    [Fact]
    public void Temporary_levels_add_up_by_key_and_reach_attached_cards_and_affixes()
    {
        CardTables.Install(Table, """{"config": {"1": {}}}""");
        var card = Card(1);
        var attached = Card(3);
        card.addAttachCardData(attached);
        card.addAffixesData(CardAffixesConfigHandler.Instance.configRoot.configs[1]);
        int levelEvents = 0;
        card.onLevelChangeAction += () => levelEvents++;

        card.addTempLevel(1, "a");
        card.addTempLevel(1, "a");
        card.setTempLevel(1, "b");
        Assert.Equal((4, 3, 4), (card.level, attached.tempLevel, card.affixesDataList[0].level));
        Assert.Equal(3, levelEvents);

        // The base level is 1 already, yet the level event is raised once more: it reports the
        // call, not a difference.
        card.setBaseLevel(1);
        Assert.Equal(4, levelEvents);
    }

    [Fact]
    public void Setting_the_base_level_refills_health_only_when_it_changes()
    {
        CardTables.Install(Table);
        var card = Card(1);
        int raised = 0;
        card.onBaseLevelChangeAction += () => raised++;
        // Damage comes first so that an unwanted refill would show: writing the same level keeps
        // 20, while level 3 fills the card up to 30 + 3 × 6 = 48.
        card.currentHealth = 20;
        card.setBaseLevel(1);
        Assert.Equal((20, 1), (card.currentHealth, raised));
        card.setBaseLevel(3);
        Assert.Equal((48, 48, 2), (card.currentHealth, card.maxHealth, raised));
    }

    [Fact]
    public void Health_is_clamped_and_raises_on_every_differing_write()
    {
        CardTables.Install(Table);
        var card = Card(1);
        card.currentHealth = 20;
        int raised = 0;
        card.onHealthChangeAction += () => raised++;
        // Coming from 20, the write is cut to the maximum 30 + 6 = 36 and raises the event once.
        card.currentHealth = 1000;
        Assert.Equal((36, 1), (card.currentHealth, raised));
        card.currentHealth = 36;
        Assert.Equal(1, raised);
        // The written number is compared with the stored one before clamping: 1000 differs from
        // 36, so the event is raised although 36 is stored again.
        card.currentHealth = 1000;
        Assert.Equal((36, 2), (card.currentHealth, raised));
        card.reduceHealth(50);
        Assert.Equal(0, card.currentHealth);
        card.addHealth(7);
        Assert.Equal((7, 7f / 36), (card.currentHealth, card.healthRate));
        card.kill();
        Assert.Equal(0, card.currentHealth);
    }

    [Fact]
    public void Maximum_health_uses_the_base_level_only()
    {
        CardTables.Install(Table);
        var card = Card(2);
        card.tempLevel = 2;
        // Health grows by 6 per base level, so the maximum is 10 + 1 × 6 = 16, even though the two
        // temporary levels lift the card to level 3.
        Assert.Equal((3, 16), (card.level, card.maxHealth));
    }

    // weight rate, row, extra weight, expected weight
    [Theory]
    [InlineData(0.5f, 1, 0, 2)]
    [InlineData(0.5f, 2, 0, 4)]
    [InlineData(0.5f, 1, -10, 1)]
    [InlineData(1f, 1, 3, 8)]
    [InlineData(0f, 1, 0, 1)]
    public void The_draw_weight_rounds_half_to_even_and_is_at_least_1(float rate, int row, int extraWeight, int weight)
    {
        // The row's weight is scaled by the rate: 5 × 0.5 = 2.5 rounds to 2 and 7 × 0.5 = 3.5
        // rounds to 4. At rate 1 an extra weight of 3 gives 5 + 3 = 8. A rate of 0 or an extra
        // weight of -10 would end at zero or below and is lifted to 1.
        CardTables.Install(Table);
        var card = Card(row);
        card.resetWeightRate(rate);
        card.setExtraWeight(extraWeight);
        Assert.Equal(weight, card.weight);
    }

    [Fact]
    public void The_cost_is_50_coin_per_level()
    {
        CardTables.Install(Table);
        var card = Card(1, 3);
        Assert.Equal((150, Pawnfall.Units.UnitParameterType.Coin), (card.cost, card.costType));
        // The number behind the enum member is pinned as well, so renumbering the enum fails here
        // even if the name stays.
        Assert.Equal(10, (int)card.costType);
    }

    // staying row and level, other row and level (0: no other card), expected
    [Theory]
    [InlineData(1, 2, 1, 2, true)]
    [InlineData(1, 2, 1, 3, false)]
    [InlineData(1, 2, 3, 2, false)]
    [InlineData(3, 2, 1, 2, true)]
    [InlineData(1, 2, 0, 0, true)]
    [InlineData(1, 7, 0, 0, false)]
    [InlineData(1, 6, 1, 6, false)]
    public void Merging_needs_the_same_level_and_row_unless_the_staying_row_allows_others(int row, int level, int otherRow, int otherLevel, bool expected)
    {
        // canMergeWithOther of row 3 counts when row 3 is the staying card, not when it is the
        // other one. Without a partner the answer tells whether the staying card can still rise:
        // at level 2 it can, while a base level of 7 is cut to the maximum 6 and cannot. Two equal
        // cards at level 6 are refused for the same reason.
        CardTables.Install(Table);
        var other = otherRow == 0 ? null : Card(otherRow, otherLevel);
        Assert.Equal(expected, Card(row, level).canMerge(other));
    }

    // extra attack, attack rate, expected attack value of an effect worth 6
    [Theory]
    [InlineData(0f, 0f, 6f)]
    [InlineData(-10f, 0f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(0f, 0.5f, 9f)]
    [InlineData(2f, 1f, 16f)]
    public void The_attack_value_comes_from_the_first_attack_effect(float extra, float rate, float expected)
    {
        // The result is (effect value + extra attack) × (1 + rate), held at 0 or more: (6 + 2) ×
        // (1 + 1) = 16, while 6 - 10 gives 0 instead of -4.
        CardTables.Install(Table);
        var card = Card(1);
        card.extraAtkValue = extra;
        card.atkRate = rate;
        Assert.Equal(expected, card.getAtkValueByData());
    }

    /// <summary>
    /// Bonuses are collected down through nested attachments: extra attack 1 + 2 = 3, rate 0.5 from
    /// the innermost card, critical damage 0.25 + 0.25 = 0.5. At level 2 the card's own attack
    /// effect is worth 8, so the attack value is (8 + 3) × 1.5 = 16.5.
    /// </summary>
    [Fact]
    public void Attack_bonuses_of_attached_cards_count_and_own_effect_values_are_read_at_the_level()
    {
        CardTables.Install(Table);
        var card = Card(1, 2);
        var attached = Card(3);
        var inner = Card(3);
        attached.addAttachCardData(inner);
        card.addAttachCardData(attached);
        attached.addAtkValue(1);
        inner.addAtkValue(2);
        inner.addAtkRate(0.5f);
        card.addCriticalDamage(0.25f);
        inner.addCriticalDamage(0.25f);
        Assert.Equal((3f, 0.5f, 0.5f), (card.finalExtraAtkValue, card.finalAtkRate, card.finalCriticalDamage));
        Assert.Equal(16.5f, card.getAtkValueByData());
        // Defence reads its second entry, 5. The cure list has a single entry, which serves level
        // 2 as well, and a kind of effect that the row lacks counts as 0.
        Assert.Equal((5f, 2f, 0f), (card.getDefenceValueByData(), card.getCureValueByData(), card.getFoodValueByData()));
        Assert.Equal(0f, Card(3).getAtkValueByData());
        Assert.Equal(0f, Card(3).getDefenceValueByData());
    }

    [Fact]
    public void The_attack_event_follows_extra_attack_and_rate_but_not_critical_damage()
    {
        CardTables.Install(Table);
        var card = Card(1);
        int raised = 0;
        // The handler is held in a variable because unsubscribing needs an equal delegate; a
        // second lambda with the same body would not be removed.
        Action handler = () => raised++;
        card.onAtkValueChangeAction += handler;
        card.addAtkValue(1);
        card.addAtkRate(1);
        card.addCriticalDamage(1);
        Assert.Equal(2, raised);
        card.onAtkValueChangeAction -= handler;
        // setAtkValue replaces the earlier 1 instead of adding to it, and the count staying at 2
        // shows that the removed handler no longer runs.
        card.setAtkValue(5);
        Assert.Equal((2, 5f), (raised, card.extraAtkValue));
    }

    /// <summary>
    /// The first effect of row 4 triggers after one round and is passed over, so the second one,
    /// with three rounds, supplies both figures: at round 1 there are 3 - 1 = 2 left and a third is
    /// filled. Past the trigger round the remainder stops at 0 instead of going to -2. A card
    /// without such an effect answers -1.
    /// </summary>
    [Fact]
    public void Round_values_come_from_the_first_own_effect_that_waits_two_rounds_or_more()
    {
        CardTables.Install(Table);
        var card = Card(4);
        card.actionDataList[1].currentRound = 1;
        Assert.Equal((2f, 1f / 3), (card.getOtherRemainRoundValueByData(), card.getOtherRoundFillByData()));
        card.actionDataList[1].currentRound = 5;
        Assert.Equal(0f, card.getOtherRemainRoundValueByData());
        Assert.Equal((-1f, -1f), (Card(1).getOtherRemainRoundValueByData(), Card(1).getOtherRoundFillByData()));
    }

    [Fact]
    public void The_current_value_saturates_at_the_largest_int()
    {
        CardTables.Install(Table);
        var card = Card(1);
        Assert.Equal(4, card.currentValue);
        // Starting five below the limit, adding 10 would wrap to a negative number in unchecked
        // int arithmetic.
        card.currentValue = int.MaxValue - 5;
        card.addCurrentValue(10);
        Assert.Equal(int.MaxValue, card.currentValue);
        card.reduceCurrentValue(int.MaxValue);
        // There is no floor at zero: the value goes from 0 to -3.
        card.reduceCurrentValue(3);
        Assert.Equal(-3, card.currentValue);
    }

    // row, can delete, locked, expected
    [Theory]
    [InlineData(1, true, false, true)]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(6, true, false, false)]
    [InlineData(7, true, false, false)]
    public void Auto_mode_deletes_only_plain_unlocked_deletable_cards(int row, bool canDelete, bool locked, bool expected)
    {
        // Automatic deletion needs the delete permission, no package lock, and a row that is
        // neither a hero nor marked selectOnlyOne; one failed condition is enough to refuse.
        CardTables.Install(Table);
        var card = Card(row);
        card.setCanDelete(canDelete);
        card.setIsLockByPackage(locked);
        Assert.Equal(expected, card.canDeleteByAi);
    }

    [Fact]
    public void Locking_raises_its_event_every_time()
    {
        CardTables.Install(Table);
        var card = Card(1);
        int raised = 0;
        card.onLockByPackageChangeAction += () => raised++;
        card.setIsLockByPackage(true);
        // This call changes nothing and still raises, so a listener has to cope with repeated
        // notices of the same state.
        card.setIsLockByPackage(true);
        Assert.Equal(2, raised);
        card.setTemp();
        Assert.True(card.isTemp);
    }

    [Fact]
    public void Tag_flags_include_attached_cards_and_round_tags()
    {
        // Row 1 itself gives none of the three flags, so the later hits must come from the
        // attached card (shield) and from the tag added for the round (chest).
        CardTables.Install("""{"config": {"1": {"tag": ["pig"]}, "2": {"tag": ["shield"]}}}""");
        var card = Card(1);
        Assert.False(card.isShield || card.isSoldier || card.isChest);
        card.addAttachCardData(Card(2));
        card.addTempTag(CardConfig.TagType.chest);
        Assert.True(card.isShield && card.isChest);
        Assert.False(card.isSoldier);
    }

    [Fact]
    public void The_face_of_a_card()
    {
        CardTables.Install("""{"config": {"1": {"name": "剑士", "playerEdite": true, "baseHealth": 24}}}""");
        var card = Card(1);
        card.currentHealth = 15;
        Assert.Equal(("剑士", "", false, false, 1f), (card.selectName, card.otherDesc, card.showName, card.showCrack, card.iconScale));
        Assert.True(card.playerEdite);
        // At level 1 the maximum is 24 + 6 = 30, so a health of 15 fills half of the background.
        Assert.Equal(0.5f, card.bgFillAmount);
    }
}
