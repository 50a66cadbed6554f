using Pawnfall.Core;
using Pawnfall.Relics;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Relics;

/// <summary>Hand-made relic modules, installed where the game looks relic rows up.</summary>
internal static class RelicTables
{
    public static RelicConfigRoot Install(string document)
    {
        var root = new RelicConfigRoot();
        root.initialize(CardTables.Json(document));
        RelicConfigHandler.Instance.installConfigRoot(root);
        return root;
    }

    /// <summary>A module of one relic row with id 101 (a plain coin relic unless the row says otherwise).</summary>
    public static RelicConfig Row(string row, int id = 101) =>
        Install($$"""{"config": {"{{id}}": {{row}} } }""").configs[id];

    /// <summary>Installs a module of one relic row with id 101 and gives the unit its live relic.</summary>
    public static RelicObject Give(Pawnfall.Units.AbilityUnit unit, string row) =>
        unit.addRelic(Row(row).getRelicData());

    public const string Cards = """
        {"config": {"5": {"name": "剑士", "tag": ["soldier"]}, "6": {"name": "弓手"},
                    "7": {"name": "战狼", "tag": ["wolf"]}, "9": {"name": "巨熊", "isAdvancedCard": true}}}
        """;
}
