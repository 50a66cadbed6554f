using Pawnfall.Meta;

namespace Pawnfall.Units;

/// <summary>
/// The unit's attack: one or more hits on the first living opposite unit, moving to the next when a target
/// dies, holding the battle under the ability's key until the unit is back in place.
/// </summary>
public class AbilityUnitActObject_Atk : AbilityUnitActObject
{
    // Times of the attack's moves: the wind-up, the lunge to the hit, the step back, and the return.
    public const float WindUpSeconds = 0.4f + 0.13333334f;
    public const float LungeSeconds = 0.1f;
    public const float AfterHitSeconds = 0.06666667f + 0.13333334f;
    public const float ReturnSeconds = 0.2f + 0.26666668f + 0.26666668f;

    public int atkCount { get; private set; }
    private bool _slowed;

    public AbilityUnitActObject_Atk(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_Atk config => actConfig as AbilityUnitActConfig_Atk;

    /// <summary>Hits in one attack: the row's count and the unit's extra hits this round.</summary>
    public int maxAtkCount =>
        (config?.atkCount ?? 1) + UnitMath.RoundToInt(abilityUnit.activeData.getValue(UnitParameterType.ExtraAtkCountTemp));

    private AbilityUnit target => oppositeUnits.FirstOrDefault(u => !u.isOver && u.activeData.currentHp > 0);

    protected override void tryAct(object obj)
    {
        if (target == null) return;
        shake();
        atkCount = 0;
        begin();
    }

    private void begin()
    {
        float v = abilityUnit.atkValue;
        var run = abilityUnit.chapterData;
        if (run != null)
        {
            run.tryAddEnemyZeroAtkCount(v <= 0);
            if (v <= 0 && abilityUnit is Enemy)
                abilityUnit.mainData?.tryAddAchievementCountByCheckData(AchievementType.ZeroEnemyAtk, run.enemyZeroAtkCount);
        }
        showLabel(v, maxAtkCount);
        battle?.setHasCardActObjValue(key, true);
        after(WindUpSeconds, hitLoop);
    }

    private void showLabel(float value, int count) =>
        abilityUnit.unitNode?.setAtkLabel(maxAtkCount > 1
            ? string.Format("{0}x{1}", atkText(value), count)
            : atkText(value));

    private static string atkText(float value) => Core.ObjectConvert.toMPString(value, 999);

    private void hitLoop()
    {
        int max = maxAtkCount;
        var t = target;
        if (atkCount >= max || t == null)
        {
            end();
            return;
        }
        showLabel(abilityUnit.atkValue, max - atkCount);
        if (t.checkIsDeathByHurt(abilityUnit.atkValue) && abilityUnit.mainNode is { } main)
        {
            main.setTimeScale(key, -0.9f * main.timeScale);
            _slowed = true;
        }
        if (abilityUnit is Enemy) battle?.setEnemyHasAtk();
        atkCount++;
        after(LungeSeconds, () =>
        {
            abilityUnit.atkAction(t, abilityUnit.atkValue);
            after(AfterHitSeconds, () =>
            {
                removeSlowDown();
                hitLoop();
            });
        });
    }

    private void end()
    {
        abilityUnit.atkOverAction();
        abilityUnit.unitNode?.setAtkLabel(null);
        after(ReturnSeconds, () => battle?.setHasCardActObjValue(key, false));
    }

    private void removeSlowDown()
    {
        if (!_slowed) return;
        _slowed = false;
        abilityUnit.mainNode?.setTimeScale(key, 0);
    }

    public override void stop()
    {
        removeSlowDown();
        battle?.setHasCardActObjValue(key, false);
        base.stop();
    }
}
