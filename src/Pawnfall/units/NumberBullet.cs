using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// A damage number that flies to a fighting unit in 0.2 s and then deals its amount (group 2); the battle
/// waits while it flies. A number aimed at its own source never takes that unit below 1 health.
/// </summary>
public class NumberBullet : Unit
{
    public const float FlightSeconds = 0.2f;

    public Vector3 startPos;
    public float count;
    public float delay;
    public float currentDelay;
    public AbilityUnit targetUnit;
    public AbilityUnit sourceUnit;

    /// <summary>Where the number is now (world space) and where it flies to; its view follows.</summary>
    public Vector3 position;
    public Vector3 flightTarget { get; private set; }

    public IFlightView node { get; private set; }
    public IBattleService tripObject => targetUnit?.tripObject ?? BattleService.Current;

    /// <summary>The target's place, or the number's own once the target is over.</summary>
    public Vector3 targetPos => targetUnit == null || targetUnit.isOver
        ? position
        : targetUnit.sa?.unitWorldPosition ?? position;

    /// <summary>The amount as shown: rounded half to even, in the short number form.</summary>
    public string text => ObjectConvert.toMPString(MathF.Round(count, MidpointRounding.ToEven), 999);

    /// <summary>White on enemies, red on anyone else.</summary>
    public bool isWhite => targetUnit?.abilityUnitType == AbilityUnitType.Enemy;

    public override void startPrepare()
    {
        base.startPrepare();
        startPos = _config.TryGetValue("startPos", out var p) && p is Vector3 v ? v : Vector3.Zero;
        count = DictionaryConvert.floatValue(_config, "count", 0);
        targetUnit = _config.GetValueOrDefault("targetUnit") as AbilityUnit;
        sourceUnit = _config.GetValueOrDefault("source") as AbilityUnit;
        currentDelay = 0;
    }

    public override void startObject()
    {
        base.startObject();
        position = startPos;
        node = FlightViews.number?.Invoke(this);
        gameObject = node;
    }

    public override void startExtra()
    {
        base.startExtra();
        tripObject?.setHasCardActObjValue(key, true);
        delay = FlightSeconds;
        // Said at once, as a bullet's landing: a number made by a later group is first updated in the next frame.
        GameTime.Due(delay);
        flightTarget = targetPos;
        if (targetUnit != null) targetUnit.onDestroyAction += onTargetDestroy;
    }

    private void onTargetDestroy(Unit unit) => deleteDirty();

    public override void update(float dt)
    {
        base.update(dt);
        if (deleteLater) return;
        if (targetUnit == null || targetUnit.isOver)
        {
            deleteDirty();
            return;
        }
        currentDelay += dt;
        position = Vector3.Lerp(startPos, flightTarget, MathF.Min(1f, currentDelay / delay));
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        if (targetUnit == sourceUnit)
        {
            if (targetUnit.activeData.currentHp - count >= 1) targetUnit.hurtBySelf(count);
        }
        else targetUnit.hurt(new UnitHurtParameters(count, sourceUnit, targetUnit), sourceUnit);
        deleteDirty();
    }

    public override void stopExtra()
    {
        if (targetUnit != null) targetUnit.onDestroyAction -= onTargetDestroy;
        tripObject?.setHasCardActObjValue(key, false);
        base.stopExtra();
    }

    public override void stopObject()
    {
        node?.release();
        node = null;
        gameObject = null;
        base.stopObject();
    }
}
