namespace Pawnfall.Units;

/// <summary>Shield of a share (percent) of the unit's current health; nothing when that rounds to 0.</summary>
public class AbilityUnitActObject_AddDefenceByHealthRate : AbilityUnitActObject
{
    public AbilityUnitActObject_AddDefenceByHealthRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddDefenceByHealthRate config => (AbilityUnitActConfig_AddDefenceByHealthRate)actConfig;

    protected override void tryAct(object obj)
    {
        float s = UnitMath.Round(config.value / 100f * abilityUnit.activeData.currentHp);
        if (!(s > 0)) return;
        shake();
        abilityUnit.addDefence(s, true);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
