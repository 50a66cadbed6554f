using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner gains the relic's value as shield (its shield rate applies).</summary>
public class RelicObject_AddDefence : RelicObject
{
    public RelicObject_AddDefence(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float v = relicData.getCurrentValue();
        abilityUnit.playRelicShakeIconAni(this);
        // Without an icon in the relic strip there is no flight: the shield comes at once.
        abilityUnit.addDefence(v, true);
        return true;
    }
}
