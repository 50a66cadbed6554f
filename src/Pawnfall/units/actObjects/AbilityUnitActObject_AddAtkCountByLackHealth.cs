namespace Pawnfall.Units;

/// <summary>One extra hit this round for each full share (percent) of health the unit lacks.</summary>
public class AbilityUnitActObject_AddAtkCountByLackHealth : AbilityUnitActObject
{
    public AbilityUnitActObject_AddAtkCountByLackHealth(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddAtkCountByLackHealth config => (AbilityUnitActConfig_AddAtkCountByLackHealth)actConfig;

    protected override void tryAct(object obj)
    {
        var data = abilityUnit.activeData;
        if (!(config.value > 0) || !(data.maxHp > 0)) return;
        int c = (int)MathF.Floor((1 - data.currentHp / data.maxHp) / (config.value / 100f));
        if (c < 1) return;
        shake();
        data.addValue(UnitParameterType.ExtraAtkCountTemp, c, key);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
