using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Units;

public enum EffectBulletLocusType
{
    Line = 0,
    Curve = 1,
    InBack = 2,
}

/// <summary>
/// A bullet that flies from one point of the battle screen to another along one of the flight paths and then
/// calls back (group 5); the battle waits while it flies. Positions are in the battle's effect layer.
/// </summary>
public class EffectBullet : Unit
{
    public const float LineSpeed = LineLocusObject.Speed;

    /// <summary>Set in the creation parameters of a bullet that flies without a view (animations skipped).</summary>
    public const string UnseenKey = "unseen";

    /// <summary>The path class of each kind; a kind missing here flies straight.</summary>
    public static readonly Dictionary<EffectBulletLocusType, string> LocusClassNames = new()
    {
        [EffectBulletLocusType.Line] = nameof(LineLocusObject),
        [EffectBulletLocusType.Curve] = nameof(CurveLocusObject),
        [EffectBulletLocusType.InBack] = nameof(InBackLocusObject),
    };

    public Vector3 startPos;
    public Vector3 stopPos;
    public string url;
    public IBattleService tripObject;
    public EffectBulletLocusType locusType;

    /// <summary>Where the bullet is now and how it is turned (degrees about z); its view follows them.</summary>
    public Vector3 localPosition;
    public float rotationZ;

    public LocusObject locusObject { get; private set; }
    public IFlightView node { get; private set; }

    public event Action callBack;

    /// <summary>
    /// Raised instead of the landing when the bullet is removed in flight (the battle ends and deletes every
    /// unit): whoever waits for the landing lets go, so nothing stays held.
    /// </summary>
    public event Action cancelBack;

    public override void startPrepare()
    {
        startPos = _config.TryGetValue("startPos", out var a) && a is Vector3 s ? s : Vector3.Zero;
        stopPos = _config.TryGetValue("stopPos", out var b) && b is Vector3 e ? e : Vector3.Zero;
        url = DictionaryConvert.stringValue(_config, "url");
        tripObject = _config.TryGetValue("tripObject", out var t) ? t as IBattleService : null;
        locusType = _config.TryGetValue("locusType", out var l) && l is EffectBulletLocusType k ? k : EffectBulletLocusType.Line;
    }

    public override void startObject()
    {
        base.startObject();
        localPosition = startPos;
        rotationZ = 0;
        bool unseen = _config.TryGetValue(UnseenKey, out var u) && u is true;
        node = unseen ? null : FlightViews.bullet?.Invoke(this);
        gameObject = node;
    }

    public override void startExtra()
    {
        base.startExtra();
        tripObject?.setHasCardActObjValue(key, true);
        var className = LocusClassNames.TryGetValue(locusType, out var name) ? name : nameof(LineLocusObject);
        locusObject = DataUtils.Instance.getActivator<LocusObject>(className, new object[] { this, startPos, stopPos })
                      ?? new LineLocusObject(this, startPos, stopPos);
        locusObject.start();
        // Said at once: made after the units' update, the bullet is first updated in the next frame, which must
        // not jump past its landing.
        GameTime.Due(locusObject.delay);
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (locusObject == null || deleteLater) return;
        locusObject.update(dt);
        if (!locusObject.isOver) return;
        var handlers = callBack;
        callBack = null;
        cancelBack = null;
        handlers?.Invoke();
        deleteDirty();
    }

    public override void stopExtra()
    {
        locusObject?.stop();
        var cancelled = cancelBack;
        cancelBack = null;
        callBack = null;
        locusObject = null;
        tripObject?.setHasCardActObjValue(key, false);
        cancelled?.Invoke();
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
