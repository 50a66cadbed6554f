using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner gains the relic's value as shield (its shield rate applies).</summary>
public class RelicObject_AddDefence : RelicObject
{
    public RelicObject_AddDefence(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float v = relicData.getCurrentValue();
        shake();
        giveShield(v, v);
        return true;
    }
}
