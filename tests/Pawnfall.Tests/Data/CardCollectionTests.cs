/*
 * Exercises what a CardData holds: its own effects, affixes, marks, attached cards and additions
 * that last for a round. The tests install small tables into the shared handlers, build cards from
 * them, change the cards and then compare walk orders, list contents and raised events. Cards form
 * a tree through attachment, and many operations on the root reach the cards below it. Tables must
 * be installed before Card, Affix or Record is called, since these read the handlers' current
 * configuration.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardCollectionTests
{
    /// <summary>
    /// With the default triggerRound of -1 the effect's round counter never advances, so only
    /// effects given a round take part in the counter test.
    /// </summary>
    private static string Effect(int id, int triggerRound = -1) =>
        $$"""{"type": "AddCoin", "id": {{id}}, "condition": {"type": "Order", "triggerRound": {{triggerRound}} } }""";

    /// <summary>
    /// Effect ids tell where a record came from: 1 and 2 belong to card 1, 20 to card 2, 30 to card
    /// 3, and 100 and up to the affixes. Only effect 30 has a trigger round.
    /// </summary>
    private static readonly string Table = $$"""
        {"config": {
          "1": {"action": [{{Effect(1)}}, {{Effect(2)}}]},
          "2": {"action": [{{Effect(20)}}], "sourceCards": [3], "tag": ["wolf"]},
          "3": {"action": [{{Effect(30, 2)}}], "tag": ["bear"]},
          "4": {"isHero": true, "playerEdite": true}
        } }
        """;

    private static readonly string Affixes = $$"""
        {"config": {
          "1": {"action": [{{Effect(100)}}]},
          "2": {"action": [{{Effect(200)}}, {{Effect(201)}}]}
        } }
        """;

    /// <summary>
    /// Each call gives a separate card, so two cards of one id can sit in the same tree and be told
    /// apart by reference.
    /// </summary>
    private static CardData Card(int id) => CardDataHandler.Instance.configRoot.configs[id].getCardData(IC.NotFound);
    private static CardAffixesConfig Affix(int id) => CardAffixesConfigHandler.Instance.configRoot.configs[id];
    /// <summary>
    /// Gives a new record over the shared effect configuration. Tests rely on this to separate
    /// checks by record from checks by configuration.
    /// </summary>
    private static CardActionData Record(int card, int index) => CardDataHandler.Instance.configRoot.configs[card].actionConfigList[index].getActionData();

    [Fact]
    public void The_effect_walk_visits_own_affix_mark_temporary_and_attached_records_in_order()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        card.addAffixesData(Affix(1));
        card.addMarkAffixesData(Affix(2).getAffixesData(1));
        // Own effects come first, then the affix's 100, then the mark's 200 and 201; attached and
        // temporary records are left out by the two false flags.
        Assert.Equal(new[] { 1, 2, 100, 200, 201 }, card.getAllCardActionData(false, false).Select(r => r.id));

        var attached = Card(3);
        card.addAttachCardData(attached);
        card.addTempCardActionDataByCard(card, Record(2, 0));
        card.addTempActionData(Record(3, 0));
        card.addTempMarkAffixesData(Affix(1).getAffixesData(1));
        attached.addTempActionData(Record(1, 0));
        // The first flag adds the attached card's 30. The temporary records stay out on both
        // cards.
        Assert.Equal(new[] { 1, 2, 100, 200, 201, 30 }, card.getAllCardActionData(true, false).Select(r => r.id));
        // With temporary records, the root's follow its lasting ones: 20 given by a card, 30 lent
        // directly, 100 from the round mark. Only then comes the attached card, with its own 30
        // and its temporary 1.
        Assert.Equal(new[] { 1, 2, 100, 200, 201, 20, 30, 100, 30, 1 }, card.getAllCardActionData(true, true).Select(r => r.id));

        // The pairs name the card a record sits on, so the attached card's effect is marked "a"
        // though the walk started at the root.
        var pairs = card.getAllSelfActionData(false).Select(p => (p.cardData == card ? "c" : "a") + p.actionData.id);
        Assert.Equal(new[] { "c1", "c2", "c100", "c200", "c201", "a30" }, pairs);
    }

    [Fact]
    public void The_walks_are_lazy_over_the_live_lists()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        // Taken before anything is attached. The result below holds only if the walk reads the
        // attachment lists when it is enumerated, not when it is created.
        var walk = card.getAllCardData();
        var inner = Card(3);
        card.addAttachCardData(Card(2));
        card.attachCardDataList[0].addAttachCardData(inner);
        card.addAttachCardData(Card(3));
        Assert.Equal(new[] { 1, 2, 3, 3 }, walk.Select(c => c.id));
        Assert.Equal(new[] { 1, 2, 3, 3 }, card.getAllCardConfig().Select(c => c.id));
        // One 3 more than the walk over cards, because card 2 names card 3 in sourceCards. The
        // same source adds a bear to the tags below.
        Assert.Equal(new[] { 1, 2, 3, 3, 3 }, card.getCardIds());
        inner.addTempTag(CardConfig.TagType.pig);
        // Card 1's row has no tag key, yet it yields value 1. The temporary pig counts along with
        // the tags from the rows.
        Assert.Equal(new[] { (CardConfig.TagType)1, CardConfig.TagType.wolf, CardConfig.TagType.bear, CardConfig.TagType.bear,
            CardConfig.TagType.pig, CardConfig.TagType.bear }, card.getTags());
        Assert.Equal(new[] { (CardConfig.TagType)1 }, card.getSelfTags());

        var mark = Affix(1).getAffixesData(1);
        var roundMark = Affix(2).getAffixesData(1);
        inner.addMarkAffixesData(mark);
        card.addTempMarkAffixesData(roundMark);
        // The root's round mark comes before the mark on the nested card, although it was added
        // later: position in the tree decides, not time.
        Assert.Equal(new[] { roundMark, mark }, card.getAllMarkDatas());
    }

    [Fact]
    public void Lent_effects_are_refused_once_their_configuration_is_lent()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var added = new List<CardActionData>();
        card.onAddTempActionDataAction += added.Add;
        var first = Record(2, 0);
        card.addTempActionData(first);
        // A new record, but its configuration is already lent, so it is refused and no event is
        // raised.
        card.addTempActionData(Record(2, 0));
        Assert.Equal(new[] { first }, added);

        // An effect given by a card also counts as lent, so the direct loan of the same
        // configuration on the next line is refused and the list stays at one.
        card.addTempCardActionDataByCard(card, Record(3, 0));
        card.addTempActionData(Record(3, 0));
        Assert.Single(card.tempActionDataList);

        // Being one of the card's own effects does not block a loan: effect 1 is accepted and the
        // count becomes 2.
        card.addTempActionData(Record(1, 0));
        Assert.Equal(2, card.tempActionDataList.Count);
        // Ownership goes by record, not configuration: the held record counts, even though it is
        // only lent, and a fresh one over the same configuration does not.
        Assert.True(card.checkActionDataIsOwn(first));
        Assert.False(card.checkActionDataIsOwn(Record(2, 0)));
    }

    [Fact]
    public void Given_effects_land_on_the_card_of_the_tree_they_are_for()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var attached = Card(2);
        card.addAttachCardData(attached);
        var given = new List<(CardData, CardActionData)>();
        attached.onAddTempCardActionDataByCardAction += (c, r) => given.Add((c, r));
        var record = Record(3, 0);
        // The call is made on the root, but the record is stored on the attached card it names,
        // and that card raises the event.
        card.addTempCardActionDataByCard(attached, record);
        Assert.Equal(new[] { (attached, record) }, given);
        Assert.Empty(card.tempCardActionDataByCards);

        // This target is outside the tree. It shares the root's id, but matching is by instance,
        // so the record is dropped without an exception.
        card.addTempCardActionDataByCard(Card(1), Record(1, 0));
        Assert.Single(attached.tempCardActionDataByCards);
        Assert.Empty(card.tempCardActionDataByCards);
    }

    [Fact]
    public void Affixes_are_held_once_per_row()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        int raised = 0;
        card.onAddAffixesDataAction += _ => raised++;
        card.addAffixesData(Affix(1));
        // A second affix of the same row is ignored and raises nothing, so both numbers stay at 1.
        card.addAffixesData(Affix(1));
        Assert.Equal((1, 1), (card.affixesCount, raised));
    }

    [Fact]
    public void The_160th_mark_pushes_out_the_oldest()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        card.baseLevel = 3;
        // 159 marks are the limit. One more has to push out the mark at index 0, which is captured
        // before the add.
        for (int i = 0; i < 159; i++) card.addMarkAffixesData(Affix(1).getAffixesData(1));
        Assert.True(card.isMarkAffixesFull);
        var oldest = card.markDataList[0];
        var events = new List<string>();
        card.onRemoveMarkAffixesData += m => events.Add(m == oldest ? "remove oldest" : "remove other");
        card.onAddMarkAffixesData += _ => events.Add("add");
        var newest = Affix(2).getAffixesData(1);
        card.addMarkAffixesData(newest);
        // The removal is raised before the add, so listeners do not see the count go above 159.
        Assert.Equal(new[] { "remove oldest", "add" }, events);
        Assert.Equal(159, card.markCount);
        // The mark was made at level 1 and takes the card's level 3 when added.
        Assert.Equal(3, newest.level);

        events.Clear();
        card.clearMardAffixesData();
        // Clearing raises one event for each mark, not a single one for the whole list.
        Assert.Equal(159, events.Count);
        Assert.Equal(0, card.markCount);
    }

    [Fact]
    public void Removing_round_additions_raises_even_when_absent_but_attached_cards_only_when_present()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        int raised = 0;
        card.onRemoveTempActionDataAction += _ => raised++;
        card.onRemoveTempMarkAffixesData += _ => raised++;
        card.onRemoveTempCardActionDataByCardAction += (_, _) => raised++;
        card.onRemoveAttachCardData += _ => raised++;
        card.removeTempActionData(Record(1, 0));
        card.removeTempMarkAffixesData(Affix(1).getAffixesData(1));
        card.removeTempCardActionDataByCard(Record(1, 0));
        card.removeAttachCardData(Card(2));
        // Four removals of absent items raise three events; only removing an attached card checks
        // that it is there.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void Round_marks_are_flagged_and_keep_their_level()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var mark = Affix(1).getAffixesData(4);
        card.addTempMarkAffixesData(mark);
        // The mark was made at level 4 and keeps it when the card's level changes, unlike a
        // lasting mark, which takes the card's level on being added.
        card.addTempLevel(1, "x");
        Assert.True(mark.isTemp && mark.showCrack);
        Assert.Equal(4, mark.level);
    }

    [Fact]
    public void Round_counters_advance_every_record_and_report_any_change()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var attached = Card(3);
        card.addAttachCardData(attached);
        int raised = 0;
        card.onCurrentRoundChangeAction += () => raised++;
        // Card 1's own effects have no trigger round and refuse, so one advancing record anywhere
        // in the tree is enough for true.
        Assert.True(card.addCurrentRound(1));
        Assert.True(card.addCurrentRound(1));
        Assert.Equal(2, attached.actionDataList[0].currentRound);
        // Effect 30 has reached its trigger round of 2, so nothing advances, the answer is false
        // and no event is raised.
        Assert.False(card.addCurrentRound(1));
        Assert.Equal(2, raised);
        card.clearCurrentRound();
        Assert.Equal((0, 3), (attached.actionDataList[0].currentRound, raised));
        // Clearing raises the event even when the counters are already 0.
        card.clearCurrentRound();
        Assert.Equal(4, raised);
    }

    [Fact]
    public void Clearing_a_round_keeps_the_temporary_level_and_clearing_all_drops_it()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var attached = Card(2);
        card.addAttachCardData(attached);
        card.addAffixesData(Affix(1));
        card.addTempLevel(2, "relic");
        card.addTempActionData(Record(2, 0));
        attached.addTempActionData(Record(3, 0));
        card.addTempCardActionDataByCard(card, Record(3, 0));
        card.addTempMarkAffixesData(Affix(2).getAffixesData(1));
        card.addTempTag(CardConfig.TagType.pig);
        attached.addTempTag(CardConfig.TagType.pig);

        card.clearDataByRound();
        // Base level 1 plus the temporary 2 gives 3, and the affix follows the card. The round
        // clear empties the temporary lists on the attached card too, but leaves this level.
        Assert.Equal((3, 3), (card.level, card.affixesDataList[0].level));
        Assert.Empty(card.tempActionDataList);
        Assert.Empty(attached.tempActionDataList);
        Assert.Empty(card.tempCardActionDataByCards);
        Assert.Empty(card.tempMarkDataList);
        Assert.Empty(card.tempTags);
        Assert.Empty(attached.tempTags);

        card.clearData();
        Assert.Equal((1, 1, 1), (card.level, attached.level, card.affixesDataList[0].level));
    }

    [Fact]
    public void Attached_cards_are_cleared_one_by_one()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        card.addAttachCardData(Card(2));
        card.addAttachCardData(Card(3));
        var removed = new List<int>();
        card.onRemoveAttachCardData += c => removed.Add(c.id);
        card.clearAttachData();
        // Removal runs in the order of attachment, with an event for each card.
        Assert.Equal(new[] { 2, 3 }, removed);
    }

    [Fact]
    public void A_hero_lists_its_markers_then_its_attachments_marks_and_affixes()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(4);
        var attached = Card(2);
        card.addAttachCardData(attached);
        card.addAffixesData(Affix(1));
        var mark = Affix(2).getAffixesData(1);
        card.addMarkAffixesData(mark);
        var roundMark = Affix(1).getAffixesData(1);
        card.addTempMarkAffixesData(roundMark);
        // Marks come before affixes here, the reverse of the effect walk, and the round mark comes
        // last. Card 1 has neither flag nor any additions, so its list is empty.
        Assert.Equal(new object[] { CardData.cardSelectOnlyOneData, CardData.playerEditeData, attached, mark, card.affixesDataList[0], roundMark },
            card.getOwnSelelctData());
        Assert.Empty(Card(1).getOwnSelelctData());
    }

    [Fact]
    public void The_markers_describe_themselves()
    {
        Assert.Equal("该棋子只能选择一次", CardData.cardSelectOnlyOneData.selectDesc);
        Assert.Equal("该内容由玩家提供，将随机出现在冒险中^_^", CardData.playerEditeData.selectDesc);
        // The markers sit in the same list as cards and affixes, so they must answer its other
        // properties with neutral values: no name, no cost, scale 1.
        Assert.Equal(("", null, 0, 1f), (CardData.playerEditeData.selectName, CardData.playerEditeData.otherDesc,
            CardData.playerEditeData.cost, CardData.playerEditeData.iconScale));
        Assert.Equal(Pawnfall.Units.UnitParameterType.None, CardData.cardSelectOnlyOneData.costType);
    }
}
