using Pawnfall.Meta;

namespace Pawnfall.Units;

/// <summary>
/// The unit's attack: one or more hits on the first living opposite unit, moving to the next when a target
/// dies, holding the battle under the ability's key until the unit is back in place.
/// </summary>
public class AbilityUnitActObject_Atk : AbilityUnitActObject
{
    // Times of the attack's moves: the wind-up (a pause, then the rig leans forward), the lunge to the hit, the
    // step back, and the return (a pause, the move home, then the rig stands up again).
    public const float WindUpWaitSeconds = 0.4f, TurnSeconds = 0.13333334f;
    public const float WindUpSeconds = WindUpWaitSeconds + TurnSeconds;
    public const float LungeSeconds = 0.1f;
    public const float HitHoldSeconds = 0.06666667f, StepBackSeconds = 0.13333334f;
    public const float AfterHitSeconds = HitHoldSeconds + StepBackSeconds;
    public const float ReturnWaitSeconds = 0.2f, ReturnMoveSeconds = 0.26666668f, ReturnTurnSeconds = 0.26666668f;
    public const float ReturnSeconds = ReturnWaitSeconds + ReturnMoveSeconds + ReturnTurnSeconds;

    /// <summary>How far towards the target the rig lunges, and where it steps back to, as parts of the way.</summary>
    public const float LungeReach = 0.75f, StepBackReach = 0.5f;

    /// <summary>The lean of the wind-up in degrees: the hero leans right, towards the enemies; they lean left.</summary>
    public float leanAngle => abilityUnit.abilityUnitType == AbilityUnitType.Hero ? -10 : 10;

    /// <summary>The game's speed while a hit that looks lethal plays: a tenth.</summary>
    public const float SlowMotionRate = 0.1f;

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
        if (drawn) abilityUnit.unitNode?.playAtkWindUp(leanAngle);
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
        // The slow motion is only a look: never in a skipped battle, and a tenth of whatever the speed is for as
        // long as it is held, so a speed change meanwhile can neither stop nor reverse the clock.
        if (watched && t.checkIsDeathByHurt(abilityUnit.atkValue) && abilityUnit.mainNode is { } main)
        {
            main.setTimeScaleRate(key, SlowMotionRate);
            _slowed = true;
        }
        if (abilityUnit is Enemy) battle?.setEnemyHasAtk();
        if (drawn) abilityUnit.unitNode?.playAtkLunge(t.unitNode);
        atkCount++;
        after(LungeSeconds, () =>
        {
            abilityUnit.atkAction(t, abilityUnit.atkValue);
            // Released when the hit lands, whether it killed or not: the prediction does not see every reduction.
            removeSlowDown();
            after(AfterHitSeconds, hitLoop);
        });
    }

    private void end()
    {
        abilityUnit.atkOverAction();
        abilityUnit.unitNode?.setAtkLabel(null);
        // Skipped or not, the rig ends where it started.
        abilityUnit.unitNode?.playAtkReturn(drawn);
        after(ReturnSeconds, () => battle?.setHasCardActObjValue(key, false));
    }

    /// <summary>The moves are drawn only while the battle plays its animations.</summary>
    private bool drawn => !(abilityUnit.mainNode?.skipAni ?? false);

    /// <summary>Someone watches the attack: its moves are drawn and the battle is not skipped (a skipped battle's
    /// frames run from event to event, so nothing of it is seen).</summary>
    private bool watched => drawn && !(abilityUnit.mainNode?.battleObject?.skipAnimation ?? false);

    private void removeSlowDown()
    {
        if (!_slowed) return;
        _slowed = false;
        abilityUnit.mainNode?.setTimeScaleRate(key, 1);
    }

    public override void stop()
    {
        removeSlowDown();
        battle?.setHasCardActObjValue(key, false);
        base.stop();
    }
}
