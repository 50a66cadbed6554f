using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A part of the owner's shield is carried over the round's clean-up.</summary>
public class RelicObject_SaveDefence : RelicObject
{
    public RelicObject_SaveDefence(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool actsOnRoundClearRecord => true;

    public override bool triggerAct(object argument)
    {
        if (argument is not WaitToRollParameters clearing) return false;
        // Handed to the clean-up, which gives it back after clearing the shield.
        clearing.defence += MathF.Round(abilityUnit.activeData.defence * relicData.getCurrentValue(), MidpointRounding.ToEven);
        shake();
        return true;
    }
}
