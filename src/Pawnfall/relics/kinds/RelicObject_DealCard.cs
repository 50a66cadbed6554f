/*
 * Places randomly drawn bag cards on random free cells until the relic's value is reached, cells
 * or cards run out, or a deal fails.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Deals up to v random cards of the bag onto random free cells.</summary>
public class RelicObject_DealCard : RelicObject
{
    public RelicObject_DealCard(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var battle = BattleService.Current;
        if (battle == null) return false;
        float v = relicData.getCurrentValue();
        int dealt = 0;
        var free = ListPool<IBattleCell>.Get();
        // A fractional value rounds up: at 2.5 the loop still enters with dealt at 2, so three
        // cards can go out.
        while (dealt < v)
        {
            // Cells and bag are read again each pass because the previous deal can change them.
            free.Clear();
            battle.fillEmptyLattices(free);
            var bag = abilityUnit.activeData.cardDataList;
            if (free.Count == 0 || bag.Count == 0) break;
            var card = ListConvert.getRandomOne(bag);
            if (abilityUnit.tryDealCard(ListConvert.getRandomOne(free), CardUnit.AppearType.Normal, card, 0) == null) break;
            dealt++;
        }
        ListConvert.release(free);
        if (dealt == 0) return false;
        shake();
        return true;
    }
}
