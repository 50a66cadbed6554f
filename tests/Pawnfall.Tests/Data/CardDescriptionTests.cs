/*
 * Checks the text a card shows for its effects. Install builds card 1 from the given row keys,
 * beside a card 2 that serves as a source of effects, and the tests compare selectDesc after
 * adding records or affixes. Effect values are 2 at level 1 and 3 at level 2, so the numbers in a
 * line reveal the level used.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardDescriptionTests
{
    /// <summary>
    /// extra lands right after the condition object, so it has to start with its own comma.
    /// </summary>
    private static string Effect(string type, string desc, string extra = "") =>
        $$"""{"type": "{{type}}", "desc": "{{desc}}", "value": [2, 3], "condition": {"type": "Order"}{{extra}} }""";

    private static CardData Install(string rowKeys, string affixActions = "")
    {
        var root = CardTables.Install($$"""{"config": {"1": { {{rowKeys}} }, "2": {"action": [{{Effect("AddCoin", "coin{value}")}}]} } }""",
            $$"""{"config": {"1": {"action": [{{affixActions}}]} } }""");
        return root.configs[1].getCardData(IC.NotFound);
    }

    [Fact]
    public void Two_own_copies_of_one_effect_make_one_line_with_a_count()
    {
        var root = CardTables.Install($$"""
            {"config": {
              "2": {"action": [{{Effect("AddCoin", "coin{value}")}}, {{Effect("Move", "move{value}")}}]},
              "1": {"desc": "row", "sourceCards": [2], "action": []} } }
            """);
        var card = root.configs[1].getCardData(IC.NotFound);
        // Card 2's effects already come in through sourceCards, so these records are second
        // copies. The coin line multiplies its value, 2 x 2 = 4, while the move line keeps 2 and
        // gains "(x2)".
        card.actionDataList.Add(root.configs[2].actionConfigList[0].getActionData());
        card.actionDataList.Add(root.configs[2].actionConfigList[1].getActionData());
        Assert.Equal("row\ncoin4\nmove2(x2)", card.selectDesc);
    }

    [Fact]
    public void Foreign_effects_follow_the_own_lines_inside_a_colour_span()
    {
        var card = Install($$"""
            "action": [{{Effect("AddHealth", "hp{value}")}}, {{Effect("AddCoin", "")}}]
            """, Effect("AddAtkValue", "atk{value}"));
        card.addAffixesData(CardAffixesConfigHandler.Instance.configRoot.configs[1]);
        card.baseLevel = 2;
        var lent = CardDataHandler.Instance.configRoot.configs[2].actionConfigList[0].getActionData();
        card.addTempActionData(lent);
        // At level 2 the lines read 3. The own effect with an empty text adds no line, and the
        // affix and the lent effect each get their own span.
        Assert.Equal("hp3\n<color=#D98198>atk3</color>\n<color=#D98198>coin3</color>", card.selectDesc);
    }

    [Fact]
    public void A_card_without_text_has_an_empty_description()
    {
        Assert.Equal("", Install("").selectDesc);
        Assert.Equal("", Install($$""" "action": [{{Effect("AddCoin", "")}}] """).selectDesc);
    }

    [Fact]
    public void Attached_cards_are_not_described()
    {
        var card = Install("");
        card.addAttachCardData(CardDataHandler.Instance.configRoot.configs[2].getCardData(IC.NotFound));
        // Card 2 has a coin text, so an empty result shows that attachments are left out.
        Assert.Equal("", card.selectDesc);
    }
}
