using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each advanced card in the battle, attached cards included.</summary>
public class RelicObject_AddAtkRateByAdvanceCardCount : RelicObject
{
    public RelicObject_AddAtkRateByAdvanceCardCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var cards = BattleService.Current?.getAllCards() ?? abilityUnit.activeData.cardDataList;
        int n = cards.SelectMany(c => c.getAllCardData()).Count(c => c.config.isAdvancedCard);
        bool changed = writeCells(c => c.atkRateObj, relicData.getCurrentValue() / 100 * n, relicConfig.add);
        shake();
        return changed;
    }
}
