/*
 * Trades a group of three equal pieces for stored value on others. triggerAct gathers the owner
 * and neighbours with the same card config, picks the credited pieces, then passes storeAtOnce the
 * amount and the kill step.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Sacrifices the owner and two same-card neighbours; target pieces of a card store their levels times the effect value.</summary>
public class CardActObject_AddTargetValueByKillNeighbor : CardBaseActObject
{
    public CardActObject_AddTargetValueByKillNeighbor(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTargetValueByKillNeighbor actConfig => base.actConfig as CardActConfig_AddTargetValueByKillNeighbor;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var group = new List<CardUnit> { cardUnit };
        // Stops adding at three, so further matching neighbours survive; without a lattice the
        // group stays at the owner alone.
        foreach (var cell in latticeObject?.roundLattices.Values ?? Enumerable.Empty<LatticeObject>())
        foreach (var piece in cell.getCardUnits())
            if (group.Count < 3 && !piece.isDeath && piece.cardConfig == cardUnit.cardConfig) group.Add(piece);
        int id = actConfig?.targetCard ?? 0;
        var list = ListPool<CardUnit>.Get();
        // An incomplete group leaves the list empty, so no piece is picked for credit.
        if (group.Count >= 3) list.AddRange(getTargetCardUnits().Where(p => p.cardData.getCardIds().Contains(id)));
        int g = UnitMath.RoundToInt(getCurrentValue());
        // Levels are summed before the kill step is handed over: levels 1, 2 and 2 with a rounded
        // value of 3 give 15 per credited piece.
        int levels = group.Sum(p => p.cardData.level);
        // Each group piece dies once, however many pieces are credited.
        storeAtOnce(this, list, p => g * levels, () =>
        {
            foreach (var piece in group) piece.beKill();
        });
    }
}
