/*
 * Describes the evolution stop and allows it only when the hero's cards and the card table
 * together offer a possible evolution.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Evolves a card into another; placed only when some owned card has a target that exists.</summary>
public class TripConfig_Evolve : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_evolve";
    }

    public override bool checkCanAddData(ChapterData chapterData)
    {
        if (!base.checkCanAddData(chapterData)) return false;
        var cards = heroOf(chapterData)?.cardDataList;
        var rows = CardDataHandler.Instance.configRoot?.configs;
        if (cards == null || rows == null) return false;
        // Targets without a row in the table are ignored: a card listing 12 and 40 counts as soon
        // as either has one.
        return cards.Any(card => card.config.evolveCards.Any(rows.ContainsKey));
    }

    public override string selectDesc => LocalizedUtils.StringForKey("能让棋子变得更强的地方。");
}
