using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Units;

// Damage, cure and shield.
public abstract partial class AbilityUnit
{
    public const string CureIcon = "cureIcon";
    public const string AtkSound = "battle_atk1";

    public int defence => activeData.defence;
    public float maxHp => activeData.maxHp;
    public float atkValue => activeData.atkValue;
    public float totalHurtValue => totalHurtValueObj.result;
    public float totalCriticalValue => totalCriticalValueObj.result;

    public event Action onCureRateChangeAction
    {
        add => cureRateObject.onValueChangeAction += value;
        remove => cureRateObject.onValueChangeAction -= value;
    }

    public void addTotalHurtValue(float value)
    {
        totalHurtValueObj.set(MultiplyObjectType.BaseKey, value, true);
        needRefreshTotalHurtValueView = true;
    }

    private void addTotalCriticalValue(float value)
    {
        totalCriticalValueObj.set(MultiplyObjectType.BaseKey, value, true);
        needRefreshTotalCriticalValueView = true;
    }

    private bool skipAni => mainNode?.skipAni ?? false;

    private void playHurtAni()
    {
        if (!skipAni) sa?.playHurtAni();
    }

    /// <summary>A hit from another unit: dodge, shield, the before-damage handlers, then the damage itself.</summary>
    public override void hurt(UnitHurtParameters parameters, Unit sourceUnit)
    {
        if (!(parameters.count > 0)) return;
        float dodge = activeData.dodgeRate;
        if (dodge > 0 && FloatConvert.toCCRandom01(1) <= dodge) return;
        int s = activeData.defence;
        if (s > 0)
        {
            float a = MathF.Min(s, parameters.count);
            activeData.setValue(UnitParameterType.Defence, s - a, AbilityUnitActiveData.BaseKey);
            parameters.count -= a;
        }
        if (!(parameters.count > 0))
        {
            playHurtAni();
            return;
        }
        onPrepareHurtAction?.Invoke(parameters);
        onPrepareHurt2Action?.Invoke(parameters);
        if (!(parameters.count > 0)) return;
        applyDamage(parameters);
        onHurtAction?.Invoke(parameters);
        if (parameters.source is AbilityUnit source) source.raiseHurtTarget(parameters);
        tripObject?.abilityUnitHurtAction(parameters);
        if (parameters.isCritical) tripObject?.addCriticalHurtEnemyContByRound(this);
        playHurtAni();
    }

    private void raiseHurtTarget(UnitHurtParameters parameters) => onHurtTargetAction?.Invoke(parameters);

    /// <summary>
    /// What the hit would take from temporary health and health together: its amount with the critical and rate
    /// factors, before any cap. Caps on a hit compare against this, not against the raw amount.
    /// </summary>
    public float finalHurtOf(UnitHurtParameters p)
    {
        float count = p.isCritical ? p.count * activeData.criticalHurtRate : p.count;
        return MathF.Max(1, UnitMath.Round(count * activeData.hurtRate * activeData.armorHurtRate)) + activeData.extraHurtValue;
    }

    /// <summary>Applies the hit's amount to temporary health and health, with the critical and rate factors.</summary>
    private void applyDamage(UnitHurtParameters p, float mostHpLoss = float.MaxValue)
    {
        float d = finalHurtOf(p);
        if (p.isCritical) p.count *= activeData.criticalHurtRate;
        float cap = UnitMath.Round(activeData.maxHp * 0.5f + activeData.currentHpTemp);
        if (d > cap && activeData.getHeldBossRewardData(BossRewardType.MaxHurtByMaxHpRate) is { } reward
                    && FloatConvert.toCCRandom01(100) <= reward.value)
            d = cap;
        d = MathF.Min(d, p.hurtCap);
        float temp = activeData.currentHpTemp;
        if (temp > 0 && !p.ignoreTempHp)
        {
            float t = MathF.Min(temp, d);
            activeData.currentHpTemp = temp - t;
            addTotalHurtValue(t);
            p.finalHurtValue += t;
            d -= t;
            if (p.isCritical) addTotalCriticalValue(t);
        }
        d = MathF.Min(d, mostHpLoss);
        if (!(d > 0)) return;
        activeData.currentHp = activeData.currentHp - d;
        addTotalHurtValue(d);
        p.finalHurtValue += d;
        if (p.isCritical) addTotalCriticalValue(d);
    }

    /// <summary>
    /// Self-inflicted damage: no dodge, no shield, no temporary health. The hurt rate, armour and extra damage
    /// still apply, so the loss is capped to leave 1 health: a unit never kills itself.
    /// </summary>
    public void hurtBySelf(float count)
    {
        var p = new UnitHurtParameters(count, this, this, null, false, true);
        onPrepareHurtAction?.Invoke(p);
        onPrepareHurt2Action?.Invoke(p);
        if (!(p.count > 0)) return;
        applyDamage(p, activeData.currentHp - 1);
        playHurtAni();
        onHurtSelfAction?.Invoke(p);
    }

    /// <summary>Whether a plain hit of that size would leave no health (dodge, criticals, caps and lives aside).</summary>
    public bool checkIsDeathByHurt(float count)
    {
        int s = activeData.defence;
        float rest = s > 0 ? count - MathF.Min(s, count) : count;
        if (!(rest > 0)) return false;
        float d = MathF.Max(1, UnitMath.Round(rest * activeData.hurtRate * activeData.armorHurtRate)) + activeData.extraHurtValue;
        return d >= activeData.currentHp + activeData.currentHpTemp;
    }

    public override void cure(float count)
    {
        float f = MathF.Max(0, cureRateObject.result);
        float amount = UnitMath.Round(f * count);
        activeData.currentHp = activeData.currentHp + amount;
    }

    /// <summary>Gains shield at the unit's shield rate; a negative gain never takes the shield below 0.</summary>
    public virtual void addDefence(float value, bool statAddByBattle)
    {
        float gain = UnitMath.Round(activeData.addDefenceRate * value);
        activeData.setValue(UnitParameterType.Defence, MathF.Max(0, gain + activeData.defence), AbilityUnitActiveData.BaseKey);
    }

    /// <summary>Loses shield; the shield never goes below 0.</summary>
    public void reduceDefence(float value)
    {
        float left = MathF.Max(0, activeData.defence - UnitMath.Round(value));
        activeData.setValue(UnitParameterType.Defence, left, AbilityUnitActiveData.BaseKey);
    }

    /// <summary>The unit's own attack on a target.</summary>
    public void atkAction(AbilityUnit target, float value)
    {
        sa?.playSound(AtkSound, 1);
        var p = new UnitHurtParameters(value, this, target);
        target.hurt(p, null);
        onAtkAction?.Invoke();
    }

    public void atkOverAction() => onAtkOverAction?.Invoke();

    /// <summary>
    /// Sends part of a hit back to its source. A hit that was itself sent back is never sent back again, so two
    /// units (or a unit and a relic) that both return damage cannot return it to each other without end.
    /// </summary>
    public bool returnDamage(UnitHurtParameters hit, float count)
    {
        if (hit == null || hit.isReturnDamage || hit.source is not AbilityUnit source || source == this) return false;
        if (!(count > 0)) return false;
        var back = new UnitHurtParameters(count, this, source) { isReturnDamage = true };
        source.hurt(back, this);
        return true;
    }

    /// <summary>Round clean-up: the heal factor goes back to 1, then the run state's round values.</summary>
    public void clearByRound()
    {
        cureRateObject.clear();
        activeData.clearByRound();
    }

    // ---- boss-reward reactions ----

    private Vector3 healthBarPosition => sa?.healthBarWorldPosition ?? Vector3.Zero;

    private void cureWithIcon(float amount)
    {
        cure(amount);
        unitMgr?.createFlyIconUnit(healthBarPosition, CureIcon, amount, false);
    }

    private void onHurtTargetByBossReward(UnitHurtParameters p)
    {
        hurtTargetCount++;
        if (activeData.getHeldBossRewardData(BossRewardType.CureByAtkCount) is { } byCount
            && hurtTargetCount % byCount.value2 == 0)
            cureWithIcon(UnitMath.Round(byCount.value));
        if (activeData.getHeldBossRewardData(BossRewardType.CureByAtkValue) is { } byValue)
        {
            float amount = MathF.Floor(byValue.value / 100f * p.finalHurtValue);
            if (amount > 0) cureWithIcon(amount);
        }
    }

    private void onMergeByBossReward(CardData card)
    {
        if (activeData.getHeldBossRewardData(BossRewardType.MergeCure) is { } reward)
            cureWithIcon(UnitMath.Round(reward.value));
    }

    private void onAfterCardDealByBossReward(AbilityUnitType type, AbilityUnit unit)
    {
        if (unit != this) return;
        if (activeData.getHeldBossRewardData(BossRewardType.AddCritical) is { } critical && tripObject != null)
            foreach (var cell in tripObject.getAllLattices(true))
                cell.criticalRateObj.set(key, critical.value / 100f, false);
        if (activeData.getHeldBossRewardData(BossRewardType.AddEnemyHurtRate) is { } hurtRate
            && firstOppositeUnit() is { } a)
            a.activeData.addValue(UnitParameterType.AddHurtRateTemp, hurtRate.value / 100f, key);
        if (activeData.getHeldBossRewardData(BossRewardType.ReduceEnemyAtkRate) is { } atkRate
            && firstOppositeUnit() is { } b)
            b.activeData.addValue(UnitParameterType.ReduceAtkRateTemp, atkRate.value / 100f, key);
    }
}
