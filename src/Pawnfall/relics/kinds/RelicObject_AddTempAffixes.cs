/*
 * Picks the pieces at trigger time, but draws and stores each affix in the callback of that
 * piece's icon flight. The result is true once flights are started, even if a draw then yields no
 * affix.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Up to v random living pieces gain a random affix for the battle, or for good by the owner's keeping chance.</summary>
public class RelicObject_AddTempAffixes : RelicObject
{
    public RelicObject_AddTempAffixes(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var table = CardAffixesConfigHandler.Instance.configRoot?.configList;
        if (table == null || table.Count == 0) return false;
        var pieces = livingPieces().Where(p => p.cardData != null).ToList();
        // Shortens the list in place, so the empty check has to come after it.
        trimTo(pieces, relicData.getCurrentValue());
        if (pieces.Count == 0) return false;
        foreach (var piece in pieces)
        {
            var card = piece.cardData;
            flyFromIcon(pieceOf(piece), relicConfig.url, () =>
            {
                var affix = ListConvert.getRandomOneByWeight(table)?.getAffixesData(1);
                if (affix == null) return;
                // The rate is a fraction read inside the callback; 0.25 keeps the affix for good
                // on draws up to 0.25.
                if (FloatConvert.toCCRandom01(1) <= abilityUnit.activeData.convertTempToForeverAffixesRate) card.addMarkAffixesData(affix);
                else card.addTempMarkAffixesData(affix);
            });
        }
        return true;
    }
}
