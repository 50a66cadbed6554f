/*
 * Checks the effects that put new pieces on the board: copying a neighbour, and killing pieces to
 * replace them with other cards. The tests trigger the act directly, let 30 frames pass so that
 * the pieces can appear, and then find the new ones by removing the owner and the known pieces
 * from the board's list. Cells are noted before the act, because the new pieces are expected on
 * cells that the old ones give up. What carries over, level, growth and damage, differs between
 * the effects.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Data;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class CopyKindTests
{
    // Copy's row columns, the copied piece's level and lost health, the copier's level; the copies' level and health lost
    [Theory]
    [InlineData("\"inheritLevel\": true", 3, 4, 1, 3, 4)] // same base level: the damage is copied too
    [InlineData("\"mergeLevel\": 2", 3, 4, 1, 2, 0)] // another base level: full health
    [InlineData("", 3, 0, 2, 2, 0)]
    [InlineData("\"mergeLevel\": 3", 3, 5, 1, 3, 5)]
    public void Copies_take_the_level_the_row_names_and_keep_damage_only_at_an_unchanged_level(string extra, int level, int lost, int ownLevel,
        int copyLevel, int copyLost)
    {
        // The copies' level comes from the row: inheritLevel takes the model's, mergeLevel names a
        // number, and with neither the copier's own level is used, as in the third case, where a
        // level 3 model gives level 2 copies.
        using var pw = Open();
        pw.b.hero.activeData.cardDataList.Clear();
        var copier = pw.Stand(0, 0, Carrier(Row("Copy", "\"value\": [2], \"targetType\": \"Right\", \"death\": true" + (extra.Length > 0 ? ", " + extra : "")), ownLevel));
        var model = pw.Stand(1, 0, PieceWorld.Card(1, level));
        // Growth is copied in all four cases, unlike the damage set on the next line, which
        // depends on the level.
        model.cardData.extraAtkValue = 3;
        model.cardData.reduceHealth(lost);
        // Must be read before the act: the copier dies and its cell goes to the first copy.
        var cell = copier.latticeObject;
        var act = Act<CardActObject_Copy>(copier);
        act.tryTriggerAct(null);
        pw.w.Frames(30);

        // The model is still on the board, so it has to be left out to count just the two copies.
        var copies = Others(pw, copier).Where(p => p != model).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Contains(copies, p => p.latticeObject == cell); // the first stands on the copier's own cell
        // Lost health is compared rather than current health, because the maximum may differ with
        // the level. A level 3 model that lost 4 gives copies lacking 4 at level 3 and lacking 0
        // at level 2.
        Assert.All(copies, p => Assert.Equal((1, copyLevel, copyLost, 3f), (p.cardConfig.id, p.cardData.level,
            p.cardData.maxHealth - p.cardData.currentHealth, p.cardData.extraAtkValue)));
        Assert.True(copier.isDeath); // a one-shot copier goes after its real act
    }

    [Fact]
    public void Pieces_of_the_copiers_own_card_are_never_copied()
    {
        using var pw = Open();
        var row = Row("Copy", "\"value\": [1], \"targetType\": \"Range\"");
        var copier = pw.Stand(0, 0, Carrier(row));
        // The neighbour is in range and within the limit; sharing the copier's card is what rules
        // it out, so the board still holds one other piece afterwards.
        pw.Stand(1, 0, Carrier(row));
        var act = Act<CardActObject_Copy>(copier);
        act.tryTriggerAct(null);
        Assert.Equal((false, 1), (act.isRealAct, Others(pw, copier).Count));
    }

    // value, tags of the row, replacement ids, the pieces beside the owner; how many are converted and what they may become
    [Theory]
    [InlineData(1f, "[\"soldier\"]", "[]", new[] { 1, 1, 1 }, 1, new[] { 1 })]
    [InlineData(0.5f, "[\"soldier\"]", "[]", new[] { 1, 1, 1 }, 0, new int[0])] // all trimmed away
    [InlineData(5f, "[\"soldier\"]", "[3]", new[] { 1, 1, 4 }, 2, new[] { 3 })] // listed cards win over the tags
    [InlineData(5f, "[\"sniper\", \"soldier\"]", "[]", new[] { 1, 3, 4 }, 2, new[] { 1, 3 })]
    public void Tagged_pieces_are_killed_and_replaced_by_deal_pool_cards_on_their_cells(float v, string tags, string targets, int[] beside,
        int converted, int[] becomes)
    {
        // The value caps the conversions and the matching pieces cap them again: 5 with two
        // matches converts 2, while 0.5 comes to 0 and leaves the act unreal.
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.cardDealPool.Clear();
        // Fixing the pool makes the replacements predictable. It includes card 4, which the tag
        // rows must not pick.
        hero.cardDealPool.AddRange(new[] { 1, 3, 4 }.Select(id => PieceWorld.Card(id)));
        // The invariant culture keeps the decimal point; with a decimal comma 0.5 would turn into
        // two array values, 0 and 5.
        var owner = pw.Stand(0, 0, Carrier(Row("ConvertTarget",
            $"\"value\": [{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}], \"tag\": {tags}, \"targetCards\": {targets}, \"targetType\": \"Range\""), 2));
        // Places the pieces at (-1, 1), (0, 1) and (1, 1), so Range has to reach the diagonal
        // cells too.
        var old = beside.Select((id, i) => pw.Stand(i - 1, 1, PieceWorld.Card(id))).ToList();
        var cells = old.Select(p => p.latticeObject).ToList();
        int kills = 0;
        // Counts the kills credited to the owner, which must equal the number of converted pieces.
        owner.onKillAction += _ => kills++;
        var act = Act<CardActObject_ConvertTarget>(owner);
        act.tryTriggerAct(null);
        pw.w.Frames(30);

        Assert.Equal((converted, converted > 0), (kills, act.isRealAct));
        var fresh = Others(pw, owner).Except(old).ToList();
        Assert.Equal(converted, fresh.Count);
        Assert.All(fresh, p => Assert.Contains(p.cardConfig.id, becomes));
        // The owner is level 2, so the new pieces take its level and not that of the piece they
        // replace, unlike conversion by id.
        Assert.All(fresh, p => Assert.Equal(2, p.cardData.level));
        Assert.All(fresh, p => Assert.Contains(p.latticeObject, cells));
        Assert.Equal(converted, old.Count(p => p.isDeath));
    }

    [Fact]
    public void Listed_pieces_of_the_lowest_levels_become_listed_cards_with_their_level_and_growth_at_full_health()
    {
        using var pw = Open();
        CardDataHandler.Instance.reloadData(null);
        var owner = pw.Stand(0, 0, Carrier(Row("ConvertTargetById",
            "\"value\": [1], \"sourceList\": [1], \"targetList\": [3, 99], \"targetType\": \"Range\"")));
        // With levels 3, 1 and 2 and room for one conversion, the middle piece must be chosen
        // because its level is lowest, not because of its position.
        var pieces = new[] { 3, 1, 2 }.Select((level, i) => pw.Stand(i - 1, 1, PieceWorld.Card(1, level))).ToList();
        // The growth of 5 has to reach the replacement, while the 2 lost health must not.
        pieces[1].cardData.extraAtkValue = 5;
        pieces[1].cardData.reduceHealth(2);
        var cell = pieces[1].latticeObject;
        Act<CardActObject_ConvertTargetById>(owner).tryTriggerAct(null);
        pw.w.Frames(30);

        Assert.True(pieces[1].isDeath);
        Assert.False(pieces[0].isDeath || pieces[2].isDeath);
        // The target list offers 3 and 99, but 99 has no record, so card 3 is the sure result.
        var made = Assert.Single(Others(pw, owner).Except(pieces));
        Assert.Equal((3, 1, made.cardData.maxHealth, 5f, cell), (made.cardConfig.id, made.cardData.level, made.cardData.currentHealth,
            made.cardData.extraAtkValue, made.latticeObject));

        // Only pieces not above the owner's level, and only replacements the player's records know.
        var picky = pw.Stand(2, -2, Carrier(Row("ConvertTargetById",
            "\"value\": [9], \"sourceList\": [1], \"targetList\": [99], \"targetType\": \"All\"")));
        var none = Act<CardActObject_ConvertTargetById>(picky);
        none.tryTriggerAct(null);
        Assert.False(none.isRealAct);
    }
}
