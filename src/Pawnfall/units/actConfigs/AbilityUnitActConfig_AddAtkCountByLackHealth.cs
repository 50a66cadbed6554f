using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_AddAtkCountByLackHealth : AbilityUnitActConfig
{
    public int value;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        value = DictionaryConvert.intValue(parameters, "value", 0);
    }

    /// <summary>At most this many extra hits, however small the step.</summary>
    public const int MaxExtraAtkCount = 100;

    /// <summary>
    /// One extra hit for every <see cref="value"/> percent of health missing, rounded down. A step of 0 or less,
    /// or a unit without maximum health, adds nothing.
    /// </summary>
    public int getExtraAtkCount(float currentHp, float maxHp)
    {
        if (value <= 0 || !(maxHp > 0)) return 0;
        float lack = Math.Clamp(1 - currentHp / maxHp, 0, 1);
        double c = Math.Floor(lack / (value / 100f));
        return (int)Math.Clamp(c, 0, MaxExtraAtkCount);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(value));
        return desc;
    }
}
