/*
 * Turns the stored value spent by tagged pieces on the board into whole steps and acts with their
 * number. Starting follows the pieces already on the cells and, through the cell events, those
 * that come and go later; each followed piece reports its reductions to onReduce. The watched set
 * records which pieces carry the handler, so each gets it once and loses it once.
 */
using Pawnfall.Battle;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionObject_CostTargetValue : RelicConditionObject
{
    /// <summary>Stored value spent and not yet turned into whole steps.</summary>
    public int currentCount;
    private HashSet<CardUnit> watched;

    public RelicConditionObject_CostTargetValue(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_CostTargetValue config => base.config as RelicConditionConfig_CostTargetValue;

    /// <summary>
    /// Has to run before start, because watch adds to this set.
    /// </summary>
    public override void init()
    {
        base.init();
        watched = new HashSet<CardUnit>();
    }

    private bool fits(CardUnit piece) => config != null && piece.getTags().Contains(config.targetType);

    // Cells made after the start are not followed.
    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle == null) return;
        foreach (var cell in battle.getAllLattices(true))
        {
            cell.onAddCardUnitAction += watch;
            cell.onRemoveCardUnitAction += unwatch;
            foreach (var piece in cell.getCardUnits()) watch(piece);
        }
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null)
        {
            foreach (var cell in battle.getAllLattices(true))
                foreach (var piece in cell.getCardUnits()) unwatch(piece);
            foreach (var cell in battle.getAllLattices(true))
            {
                cell.onAddCardUnitAction -= watch;
                cell.onRemoveCardUnitAction -= unwatch;
            }
        }
        // Releases pieces still in the set, such as those no longer on a cell; the ones unwatched
        // above have already left it.
        foreach (var piece in watched) piece.cardData.currentValueObj.onReduceValueAction -= onReduce;
        watched.Clear();
        base.stop();
    }

    private void watch(CardUnit piece)
    {
        if (piece.cardData == null || !fits(piece) || !watched.Add(piece)) return;
        piece.cardData.currentValueObj.onReduceValueAction += onReduce;
    }

    private void unwatch(CardUnit piece)
    {
        // Goes by the set and not by the tags, so a piece whose tags changed after it was added is
        // still released.
        if (!watched.Remove(piece)) return;
        piece.cardData.currentValueObj.onReduceValueAction -= onReduce;
    }

    private void onReduce(int d)
    {
        currentCount += d;
        int step = config?.count ?? 0;
        if (step == 0) return;
        // With a step of 3, 2 left over and 5 spent, the total of 7 gives 2 steps and leaves 1 for
        // the next reduction.
        int n = currentCount / step;
        currentCount -= n * step;
        // Passed as a float because RelicObject.factorOf scales by floats only; a boxed int would
        // count as 1.
        act((float)n);
    }
}
