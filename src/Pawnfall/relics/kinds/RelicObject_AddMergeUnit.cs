using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Gives the battle the advanced relic's rule: two different cards of one level on the board merge into a third.</summary>
public class RelicObject_AddMergeUnit : RelicObject
{
    public RelicObject_AddMergeUnit(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddMergeUnit relicConfig => relicData.config as RelicConfig_AddMergeUnit;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null || BattleService.Current is not TripObject_Battle battle) return false;
        var card1 = CardConfig.find(row.card1);
        var card2 = CardConfig.find(row.card2);
        var target = CardConfig.find(row.targetCard);
        if (card1 == null || card2 == null || target == null) return false;
        int maxLevel = UnitMath.RoundToInt(relicData.getCurrentValue());
        // A rule the battle already holds at this level or higher is no change.
        bool had = battle.mergeCardUnitsByRelic.Any(r => r.sourceConfig == card1 && r.targetConfig == card2 && r.maxLevel >= maxLevel);
        battle.addMergeCardUnitsByRelic(new TripObject_Battle.MergeCardUnitData(card1, card2, target, maxLevel, row.needRange));
        return !had;
    }
}
