namespace Pawnfall.Units;

/// <summary>One extra hit this round for each full share (percent) of health the unit lacks.</summary>
public class AbilityUnitActObject_AddAtkCountByLackHealth : AbilityUnitActObject
{
    public AbilityUnitActObject_AddAtkCountByLackHealth(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_AddAtkCountByLackHealth config => (AbilityUnitActConfig_AddAtkCountByLackHealth)actConfig;

    protected override void tryAct(object obj)
    {
        var data = abilityUnit.activeData;
        int c = config.getExtraAtkCount(data.currentHp, data.maxHp);
        if (c < 1) return;
        shake();
        data.addValue(UnitParameterType.ExtraAtkCountTemp, c, key);
        playBuffAni(System.Numerics.Vector3.Zero);
    }
}
