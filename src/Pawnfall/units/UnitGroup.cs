/*
 * Group ids index the unit manager's array of lists, so their order is also the update order
 * within a frame, and createUnit takes its class name from here when the caller passes null.
 */
namespace Pawnfall.Units;

/// <summary>The unit groups the manager keeps apart, and the class each group builds by default.</summary>
public static class UnitGroup
{
    public const int None = 0;
    public const int TestUnit = 1;
    public const int NumberBullet = 2;
    public const int AbilityUnit = 3;
    public const int FlyIconUnit = 4;
    public const int EffectBullet = 5;
    /// <summary>
    /// Sizes the manager's array, so it must stay above the highest id.
    /// </summary>
    public const int Max = 6;

    public static class UnitClassNames
    {
        public const string TestUnit = "TestUnit";
        public const string NumberBullet = "NumberBullet";
        public const string AbilityUnit = "AbilityUnit";
        public const string FlyIconUnit = "FlyIconUnit";
        public const string EffectBullet = "EffectBullet";
    }

    /// <summary>
    /// None and unknown ids give null, leaving createUnit without a default name.
    /// </summary>
    public static string getUnitClassName(int group) => group switch
    {
        TestUnit => UnitClassNames.TestUnit,
        NumberBullet => UnitClassNames.NumberBullet,
        AbilityUnit => UnitClassNames.AbilityUnit,
        FlyIconUnit => UnitClassNames.FlyIconUnit,
        EffectBullet => UnitClassNames.EffectBullet,
        _ => null,
    };
}

public enum AbilityUnitType
{
    None = 0,
    Hero = 1,
    Enemy = 2,
    Soldier = 3,
}
