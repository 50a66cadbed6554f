/*
 * Triggers the relic when a piece joins or leaves a cell. start hooks the cells that exist and
 * then follows the battle's cell events, so cells added later are hooked and removed ones
 * released. stop detaches from the battle first and then from the remaining cells.
 */
using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_UnitCountChange : RelicConditionObject
{
    public RelicConditionObject_UnitCountChange(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_UnitCountChange config => base.config as RelicConditionConfig_UnitCountChange;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle == null) return;
        foreach (var cell in battle.getAllLattices(true)) watch(cell);
        battle.onAddLatticeObjectAction += watch;
        battle.onRemoveLatticeObjectAction += unwatch;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null)
        {
            battle.onAddLatticeObjectAction -= watch;
            battle.onRemoveLatticeObjectAction -= unwatch;
            foreach (var cell in battle.getAllLattices(true)) unwatch(cell);
        }
        base.stop();
    }

    private void watch(IBattleCell cell)
    {
        // Both events share one handler, so a piece that leaves one cell for another acts twice,
        // and act is not told whether the piece came or went.
        cell.onAddCardUnitAction += onCount;
        cell.onRemoveCardUnitAction += onCount;
    }

    private void unwatch(IBattleCell cell)
    {
        cell.onAddCardUnitAction -= onCount;
        cell.onRemoveCardUnitAction -= onCount;
    }

    private void onCount(CardUnit piece) => act(piece);
}
