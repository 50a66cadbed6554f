/*
 * Picks living pieces whose card id is in sourceList, keeps the lowest levels up to the effect
 * value, and resolves targetList to the configs they can become. Both lists must have entries, or
 * the act ends early. The replacement list stays rented until convert runs its last delegate,
 * because the piece delegate draws from it.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Turns the lowest-level pieces of listed cards in range into pieces of other listed cards, keeping level and growth.</summary>
public class CardActObject_ConvertTargetById : CardBaseActObject
{
    public CardActObject_ConvertTargetById(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ConvertTargetById actConfig => base.actConfig as CardActConfig_ConvertTargetById;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var config = actConfig;
        int ownLevel = cardUnit.cardData.level;
        var list = ListPool<CardUnit>.Get();
        // With belowLevel set, a piece of the owner's own level still qualifies; only higher ones
        // are left out.
        foreach (var piece in getTargetCardUnits())
            if (!piece.isDeath && !list.Contains(piece) && piece.cardConfig != null && config.sourceList.Contains(piece.cardConfig.id)
                && (!config.belowLevel || piece.cardData.level <= ownLevel))
                list.Add(piece);
        // Highest levels sort to the front, where the loop below removes them: levels 3, 2, 1 with
        // value 2 leave 2 and 1. A value of 1.5 leaves one piece, and 0 leaves none.
        list.Sort((a, b) => b.cardData.level.CompareTo(a.cardData.level));
        float v = getCurrentValue();
        while (v < list.Count) list.RemoveAt(0);
        var records = CardDataHandler.Instance.dataRoot?.datas;
        var replacements = ListPool<CardConfig>.Get();
        foreach (int id in config.targetList)
            if (records != null && records.TryGetValue(id, out var record) && record.config != null) replacements.Add(record.config);
        if (list.Count == 0 || replacements.Count == 0)
        {
            ListConvert.release(replacements);
            endEarly(this, list);
            return;
        }
        convert(this, list, piece =>
        {
            var card = ListConvert.getRandomOne(replacements).getCardData(piece.cardData.level, piece.cardData.toCache(), cardUnit.abilityUnit?.activeData);
            // Health is set after the old piece's cache has been applied, so the new piece starts
            // at its own maximum.
            card.setHealth(card.maxHealth);
            return card;
        }, () => ListConvert.release(replacements));
    }
}
