namespace Pawnfall.Units;

/// <summary>Saves its unit from death up to its count of times in a battle, then is spent.</summary>
public class AbilityUnitActObject_Revive : AbilityUnitActObject
{
    public int triggerCount { get; private set; }

    public AbilityUnitActObject_Revive(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_Revive config => (AbilityUnitActConfig_Revive)actConfig;

    protected override void tryAct(object obj)
    {
        if (obj is not AbilityUnit.PrepareDeathParameter parameter || triggerCount >= config.value) return;
        parameter.canRevive = true;
        triggerCount++;
        shake();
        playBuffAni(System.Numerics.Vector3.Zero, 0, () =>
        {
            if (triggerCount >= config.value) setActIsOver();
        });
    }
}
