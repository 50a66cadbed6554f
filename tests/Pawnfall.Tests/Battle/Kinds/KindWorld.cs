using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle.Kinds;

/// <summary>Rows and small boards for the effect kind tests: attacks are probes, every other kind is real.</summary>
internal static class KindWorld
{
    public const string None = """{"type": "None"}""";

    public static PieceWorld Open(int seed = 12345, string cards = PieceWorld.Cards, string trip = null) =>
        new(cards, seed, probes: PieceWorld.AttackProbes, trip: trip);

    public static string Row(string type, string extra = "", string condition = None) => CardTables.Act(type, extra, condition);

    /// <summary>A stone (a card without effects of its own) carrying the row, at a level.</summary>
    public static CardData Carrier(string row, int level = 1) => PieceWorld.WithActs(PieceWorld.Card(4, level), row);

    public static T Act<T>(CardUnit p) where T : CardBaseActObject => PieceWorld.Act<T>(p);

    /// <summary>The living pieces on the board, the owner's left out.</summary>
    public static List<CardUnit> Others(PieceWorld pw, CardUnit owner) =>
        pw.b.getAllLattices(true).SelectMany(c => c.getCardUnits()).Where(p => p != owner && !p.isDeath).ToList();

    public static List<CardData> Bag(PieceWorld pw) => pw.b.hero.activeData.cardDataList;
}
