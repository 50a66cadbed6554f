using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// Hurts the first opposite unit by a fixed amount, with a chance and a cap of returns between two round starts
/// of its owner. A hit that was itself returned is never returned again, so two such units can not trade
/// returns without end.
/// </summary>
public class AbilityUnitActObject_ReturnDamage : AbilityUnitActObject
{
    public int damageCount { get; private set; }

    public AbilityUnitActObject_ReturnDamage(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReturnDamage config => (AbilityUnitActConfig_ReturnDamage)actConfig;

    public override void start()
    {
        base.start();
        if (battle != null) battle.onAbilityUnitRoundStartAction += onRoundStart;
    }

    public override void stop()
    {
        if (battle != null) battle.onAbilityUnitRoundStartAction -= onRoundStart;
        base.stop();
    }

    private void onRoundStart(AbilityUnitType type, AbilityUnit unit)
    {
        if (unit == abilityUnit) damageCount = 0;
    }

    protected override void tryAct(object obj)
    {
        if (obj is UnitHurtParameters { isReturnDamage: true }) return;
        if (config.maxDamageCount != IC.NotFound && damageCount >= config.maxDamageCount) return;
        if (FloatConvert.toCCRandom01(1) > config.rate) return;
        var target = firstOpposite;
        if (target == null) return;
        damageCount++;
        target.hurt(new UnitHurtParameters(config.value, abilityUnit, target) { isReturnDamage = true }, abilityUnit);
        shake();
        flyNumber(healthBarOf(target), AbilityUnit.CureIcon, -config.value);
    }
}
