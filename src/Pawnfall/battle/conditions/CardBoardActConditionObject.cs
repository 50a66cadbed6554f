/*
 * Keeps a derived class's watch and unwatch hooks attached to the pieces on the board. start
 * records each cell, listens for pieces entering and leaving it, and watches those already there;
 * stop undoes this from the recorded cells.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Watches every piece on every cell of the board, those placed later included.</summary>
public abstract class CardBoardActConditionObject : CardBaseActConditionObject
{
    private readonly List<LatticeObject> cells = new();

    protected CardBoardActConditionObject(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    protected abstract void watch(CardUnit piece);
    protected abstract void unwatch(CardUnit piece);

    public override void start()
    {
        base.start();
        // Without a battle the loop runs over an empty list, so nothing is watched.
        foreach (var cell in battle?.getAllLattices(true).ToList() ?? new List<LatticeObject>())
        {
            cells.Add(cell);
            cell.onAddCardUnitAction += watch;
            cell.onRemoveCardUnitAction += unwatch;
            foreach (var piece in cell.getCardUnits().ToList()) watch(piece);
        }
    }

    public override void stop()
    {
        foreach (var cell in cells)
        {
            // Only pieces still on a cell need this; those that left were unwatched by the cell's
            // remove event.
            foreach (var piece in cell.getCardUnits().ToList()) unwatch(piece);
            cell.onAddCardUnitAction -= watch;
            cell.onRemoveCardUnitAction -= unwatch;
        }
        cells.Clear();
        base.stop();
    }
}
