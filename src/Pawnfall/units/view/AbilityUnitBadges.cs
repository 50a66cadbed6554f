/*
 * Turns a unit's live stats into badge texts. AbilityUnitNode asks iconParameter for each badge's
 * icon when it binds a unit, then calls text on each refresh and hides the badge on null. Rates
 * are multipliers around 1, so of an add and reduce pair at most one has text, and at exactly 1
 * neither has.
 */
using Pawnfall.Core;

namespace Pawnfall.Units.Views;

/// <summary>
/// What each of the eight stat badges under a fighting unit says, or null while it is hidden. The order of
/// <see cref="Kinds"/> is the order they stand in.
/// </summary>
public static class AbilityUnitBadges
{
    public enum Kind { Armor, Atk, AddAtk, ReduceAtk, AddHurtDamage, ReduceHurtDamage, Dodge, CureRate }

    /// <summary>
    /// GetValues sorts by number, which here is declaration order, so moving a member of Kind moves
    /// its badge.
    /// </summary>
    public static readonly Kind[] Kinds = Enum.GetValues<Kind>();

    /// <summary>The parameter whose icon each badge shows.</summary>
    public static UnitParameterType iconParameter(Kind kind) => kind switch
    {
        Kind.Armor => UnitParameterType.Armor,
        Kind.Atk => UnitParameterType.Atk,
        Kind.AddAtk => UnitParameterType.AddAtkRateTemp,
        Kind.ReduceAtk => UnitParameterType.ReduceAtkRateTemp,
        Kind.AddHurtDamage => UnitParameterType.AddHurtRateTemp,
        Kind.ReduceHurtDamage => UnitParameterType.ReduceHurtRateTemp,
        Kind.Dodge => UnitParameterType.AddDodgeRateTemp,
        _ => UnitParameterType.CurrentHealth,
    };

    private static string mp(float v) => ObjectConvert.toMPString(v, 999);
    private static float round(float v) => UnitMath.Round(v);

    public static string text(Kind kind, AbilityUnit unit)
    {
        var d = unit.activeData;
        switch (kind)
        {
            case Kind.Armor:
                // armorHurtRate is the share of damage that still gets through: 0.75 shows as 100
                // - 75 = 25% reduction.
                return d.armorValue > 0
                    ? LocalizedUtils.Format("护甲：{0}，伤害减免：{1}%", mp(d.armorValue),
                        UnitMath.RoundToInt(100 - d.armorHurtRate * 100).ToString(System.Globalization.CultureInfo.InvariantCulture))
                    : null;
            case Kind.Atk:
                // Depends on hasAtkObject as well as the value, so adding or removing an ability
                // can change this badge.
                return d.atkValue > 0 && unit.hasAtkObject ? unit.atkInfoDesc : null;
            case Kind.AddHurtDamage:
                // A rate of 1.25 reads as 25% more; below, 0.75 reads as 25% less.
                return d.hurtRate > 1 ? LocalizedUtils.Format("受到的伤害提升<color=#EC2323>{0}%</color>", mp(round((d.hurtRate - 1) * 100))) : null;
            case Kind.ReduceHurtDamage:
                return d.hurtRate < 1 ? LocalizedUtils.Format("受到的伤害降低<color=#FF6600>{0}%</color>", mp(round((1 - d.hurtRate) * 100))) : null;
            case Kind.AddAtk:
                return d.atkRate > 1 ? LocalizedUtils.Format("攻击力提升<color=#FF6600>{0}%</color>", mp(round((d.atkRate - 1) * 100))) : null;
            case Kind.ReduceAtk:
                return d.atkRate < 1 ? LocalizedUtils.Format("攻击力降低<color=#EC2323>{0}%</color>", mp(round((1 - d.atkRate) * 100))) : null;
            case Kind.Dodge:
                return d.dodgeRate > 0 ? LocalizedUtils.Format("闪避：{0}%", mp(d.dodgeRate * 100)) : null;
            default:
                // CureRate lands here: a factor of 1.5 gives 50% more, 0.75 gives 25% less, and 1
                // hides the badge.
                var factor = unit.cureRateObject.result;
                if (factor > 1) return LocalizedUtils.Format("治疗量增加<color=#FF6600>{0}%</color>", mp(factor * 100 - 100));
                if (factor < 1) return LocalizedUtils.Format("治疗量降低<color=#EC2323>{0}%</color>", mp(100 - factor * 100));
                return null;
        }
    }
}
