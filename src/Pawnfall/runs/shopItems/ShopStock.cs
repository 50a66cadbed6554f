/*
 * Turns shop items into dictionaries and back, with the "kind" string deciding which branch of
 * load rebuilds an item. Pieces and relics also store their own cached form under "data", while
 * heals and honey pots need nothing beyond their kind. The kind strings written by save must match
 * those in load, or a saved item comes back as null.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A shop item as saved with an open shop, and back: a piece, a relic or temporary relic, a heal, a honey pot.</summary>
public static class ShopStock
{
    public static Dictionary<string, object> save(ISelectCardData data, float discount)
    {
        // The discount belongs to the shelf entry, not to the item: load does not read it back, so
        // a caller that needs it must take it from the map.
        var map = new Dictionary<string, object> { ["discount"] = discount };
        switch (data)
        {
            case CardData card:
                map["kind"] = "card";
                // Id and level sit beside the cached form because load needs the id to find the
                // piece's row before it can rebuild anything from "data".
                map["id"] = card.config.id;
                map["level"] = card.level;
                map["data"] = card.toCache();
                break;
            // This case has to stay above the plain ShopRelicData one, which also matches a
            // wrapped temporary relic and would save it as an ordinary relic.
            case ShopRelicData { relicData: TempRelicData temp }:
                map["kind"] = "tempRelic";
                map["data"] = temp.toCache();
                break;
            case ShopRelicData shopRelic:
                map["kind"] = "relic";
                map["data"] = shopRelic.relicData.toCache();
                break;
            case CureSelectCardData:
                map["kind"] = "cure";
                break;
            case GiftSelectCardData:
                map["kind"] = "gift";
                break;
        }
        // An item of another type leaves here with only its discount; having no kind, it loads as
        // null.
        return map;
    }

    /// <summary>The item a saved map names; null when its kind, piece or relic is unknown.</summary>
    public static ISelectCardData load(Dictionary<string, object> map, AbilityUnitActiveData hero)
    {
        var data = DictionaryConvert.dictionaryValue(map, "data");
        switch (DictionaryConvert.stringValue(map, "kind"))
        {
            case "card":
                // The row is looked up first, so a piece whose id is no longer configured yields
                // null rather than a broken card.
                return CardConfig.find(DictionaryConvert.intValue(map, "id", IC.NotFound)) is { } card
                    ? card.getCardData(DictionaryConvert.intValue(map, "level", IC.NotFound), data, hero)
                    : null;
            case "relic":
                return relicRow(data) is { } relic ? new ShopRelicData(relic.getRelicData(data)) : null;
            case "tempRelic":
                return relicRow(data) is { } temp ? new ShopRelicData(temp.getTempRelicData(data)) : null;
            case "cure":
                return new CureSelectCardData();
            case "gift":
                return new GiftSelectCardData();
            default:
                return null;
        }
    }

    /// <summary>
    /// Relics keep their id inside their cached form, unlike pieces. The result is null when the
    /// relic table is not loaded or has no such id, and load then returns null for the item.
    /// </summary>
    private static RelicConfig relicRow(Dictionary<string, object> data) =>
        RelicConfigHandler.Instance?.configRoot?.configs.GetValueOrDefault(DictionaryConvert.intValue(data, "id", IC.NotFound));
}
