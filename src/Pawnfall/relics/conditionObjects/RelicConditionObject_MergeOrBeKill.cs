/*
 * Triggers the relic when a card merges or a piece on the board is killed, if the card or piece
 * passes the row's tag. Merges come from one battle event, while kills are raised by the pieces
 * themselves, so start hooks the pieces already standing on the cells and uses the cells' add and
 * remove events to follow later changes. stop walks the same structure to undo it.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_MergeOrBeKill : RelicConditionObject
{
    public RelicConditionObject_MergeOrBeKill(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_MergeOrBeKill config => base.config as RelicConditionConfig_MergeOrBeKill;

    private CardConfig.TagType tag => config?.targetTag ?? CardConfig.TagType.none;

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
            // Pieces already on the cell raise no add event any more, so they are hooked by hand.
            foreach (var piece in cell.getCardUnits()) watch(piece);
        }
        battle.onMergeAction += onMerge;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null)
        {
            foreach (var cell in battle.getAllLattices(true))
            {
                cell.onAddCardUnitAction -= watch;
                cell.onRemoveCardUnitAction -= unwatch;
                foreach (var piece in cell.getCardUnits()) unwatch(piece);
            }
            battle.onMergeAction -= onMerge;
        }
        base.stop();
    }

    private void watch(CardUnit piece)
    {
        // Removing first keeps a single subscription when a piece is watched twice; otherwise one
        // kill would act twice.
        piece.onBeKillAction -= onBeKill;
        piece.onBeKillAction += onBeKill;
    }

    /// <summary>
    /// For a piece changing cells the last call decides, so its removal has to be raised before its
    /// addition.
    /// </summary>
    private void unwatch(CardUnit piece) => piece.onBeKillAction -= onBeKill;

    private void onMerge(CardData card)
    {
        if (passesTag(tag, card?.getTags())) act();
    }

    private void onBeKill(CardUnit piece)
    {
        if (passesTag(tag, piece.getTags())) act();
    }
}
