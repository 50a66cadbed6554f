/*
 * Checks the effects that heal the hero, give it food, or raise the food that other pieces yield.
 * The tests set the hero's health or the piece's food rates first, trigger the effect by hand, run
 * frames and compare the hero's values with those from before. Amounts are rounded half to even,
 * and an act whose amount comes to nothing must report isRealAct as false. Cures need many frames
 * because they land after an animation, unless animations are skipped.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class FoodCureKindTests
{
    // the kind, v, the hero's maximum health; the health it gains (from 10) and whether the act was real
    [Theory]
    [InlineData("Cure", 7f, 50f, 7f, true)]
    [InlineData("CureByRate", 10f, 45f, 4f, true)] // Round(4.5)
    [InlineData("CureByRate", 10f, 55f, 6f, true)] // Round(5.5)
    [InlineData("CureByRate", 1f, 40f, 0f, false)] // Round(0.4) is nothing
    [InlineData("Cure", 90f, 50f, 40f, true)] // capped at the maximum
    public void The_hero_is_healed_by_a_number_or_a_share_of_its_maximum_health(string kind, float v, float max, float gain, bool real)
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.setValue(UnitParameterType.MaxHealth, max, AbilityUnitActiveData.BaseKey);
        // Starting at 10 leaves room up to the maximum: a cure of 90 with a maximum of 50 can give
        // just 40.
        hero.currentHp = 10;
        // The kind varies by case, so the effect is taken by index and not by type. The cast to
        // int is harmless as the values are whole numbers.
        var act = pw.Stand(0, 0, Carrier(Row(kind, $"\"value\": [{(int)v}]"))).actObjectList[0];
        act.tryTriggerAct(null);
        pw.w.Frames(90);
        Assert.Equal((10 + gain, real), (hero.currentHp, act.isRealAct));
    }

    [Fact]
    public void With_animations_skipped_a_one_shot_cure_lands_within_its_act_and_its_piece_dies()
    {
        using var pw = Open();
        // This has to be set before the trigger. No frame runs between the trigger and the check,
        // so both the cure and the death must happen inside tryTriggerAct.
        pw.w.main.skipAni = true;
        var hero = pw.b.hero.activeData;
        hero.currentHp = 10;
        var piece = pw.Stand(0, 0, Carrier(Row("Cure", "\"value\": [5], \"death\": true")));
        piece.actObjectList[0].tryTriggerAct(null);
        Assert.Equal((15f, true), (hero.currentHp, piece.isDeath));
    }

    // v, the piece's food add and reduce rates; the food gained and whether the act was real
    [Theory]
    [InlineData(3f, 0.5f, 0f, 4f, true)] // Round(4.5)
    [InlineData(3f, 0f, 0f, 3f, true)]
    [InlineData(3f, 0.5f, 1f, 0f, false)]
    public void Food_is_the_value_times_the_food_rate_rounded(float v, float add, float reduce, float food, bool real)
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        // The hero's food is compared with this starting amount, so the test doesn't depend on
        // what a new hero owns.
        float before = hero.getValue(UnitParameterType.Food);
        var piece = pw.Stand(0, 0, Carrier(Row("AddFood", $"\"value\": [{(int)v}]")));
        piece.foodAddRateObj.set("test", add, false);
        // A reduce rate of 1 takes away all the food even with an add rate of 0.5. Subtracting one
        // rate from the other would leave 3 × 0.5 = 1.5, which rounds to 2, so the two must not be
        // netted like that.
        piece.foodReduceRateObj.set("test", reduce, false);
        var act = Act<CardActObject_AddFood>(piece);
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        Assert.Equal((food, real), (hero.getValue(UnitParameterType.Food) - before, act.isRealAct));
    }

    [Fact]
    public void Food_pieces_in_range_yield_more_and_a_later_act_replaces_the_raise()
    {
        // This table takes the place of the default cards. It must keep id 4, because Carrier
        // builds its owners on that card, and only id 8 has the tag the row looks for.
        const string cards = """
            {"config": {
               "4": {"name": "石块", "action": []},
               "8": {"name": "汉堡", "tag": ["hamburger"], "action": []}
            }}
            """;
        using var pw = Open(cards: cards);
        var owner = pw.Stand(0, 0, Carrier(Row("AddFoodRate", "\"value\": [50], \"targetTag\": \"hamburger\", \"targetType\": \"Range\"")));
        var fields = new[] { pw.Stand(1, 0, PieceWorld.Card(8)), pw.Stand(-1, 0, PieceWorld.Card(8)) };
        var stone = pw.Stand(0, 1, PieceWorld.Card(4));
        var act = Act<CardActObject_AddFoodRate>(owner);
        for (int i = 0; i < 2; i++)
        {
            act.tryTriggerAct(null);
            pw.w.Frames(3);
        }
        // Two acts of 50 leave 0.5 and not 1, since the later one overwrites the earlier. The
        // stone lacks the tag and stays at 0.
        Assert.All(fields, p => Assert.Equal(0.5f, p.foodAddRateObj.result));
        Assert.Equal(0f, stone.foodAddRateObj.result);

        var barren = Act<CardActObject_AddFoodRate>(pw.Stand(2, 2, Carrier(Row("AddFoodRate", "\"value\": [50], \"targetTag\": \"hamburger\", \"targetType\": \"Left\""))));
        barren.tryTriggerAct(null);
        Assert.False(barren.isRealAct);
    }
}
