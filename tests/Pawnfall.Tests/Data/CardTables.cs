using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

/// <summary>Small hand-made card and affix tables, installed where the game looks rows up.</summary>
internal static class CardTables
{
    public static Dictionary<string, object> Json(string text) => (Dictionary<string, object>)LooseJson.Decode(text);

    public static CardConfigRoot Install(string cardDocument, string affixDocument = null) =>
        Install(Json(cardDocument), Json(affixDocument ?? """{"config": {}}"""));

    /// <summary>As above from decoded documents, which the rows take over (pass a copy of a shared tree).</summary>
    public static CardConfigRoot Install(Dictionary<string, object> cardDocument, Dictionary<string, object> affixDocument)
    {
        var root = new CardConfigRoot();
        root.initialize(cardDocument);
        var affixes = new CardAffixesConfigRoot();
        affixes.initialize(affixDocument);
        return Use(root, affixes);
    }

    /// <summary>Puts built card and affix tables where this world looks rows up (tables shared by worlds included).</summary>
    public static CardConfigRoot Use(CardConfigRoot root, CardAffixesConfigRoot affixes)
    {
        CardDataHandler.withConfigRoot(root);
        CardAffixesConfigHandler.Instance.useConfigRoot(affixes);
        CardRunState.extraMaxLevelProvider = null;
        return root;
    }

    /// <summary>A one-effect row; the effect and its trigger default to a plain every-round attack.</summary>
    public static string Act(string type = "Atk", string extra = "", string condition = """{"type": "Order"}""") =>
        $$"""{"type": "{{type}}", "condition": {{condition}}{{(extra.Length > 0 ? ", " + extra : "")}}}""";

    public static CardBaseActConfig MakeAct(string row) => CardBaseActConfig.create(Json(row));

    public static CardConfig Card(CardConfigRoot root, int id) => root.configs[id];
}
