using System.Numerics;
using Pawnfall.Core;

namespace Pawnfall.Units;

public enum EffectBulletLocusType
{
    Line = 0,
    Curve = 1,
    InBack = 2,
}

/// <summary>
/// A bullet that flies from one point of the battle screen to another and then calls back (group 5); the
/// battle waits while it flies. Only the straight flight is here; the curved paths come with the flying views.
/// </summary>
public class EffectBullet : Unit
{
    public const float LineSpeed = 3500f;

    public Vector3 startPos;
    public Vector3 stopPos;
    public string url;
    public IBattleService tripObject;
    public EffectBulletLocusType locusType;
    private float _currentDelay;
    private float _delay;
    private bool _arrived;

    public event Action callBack;

    public override void startPrepare()
    {
        startPos = _config.TryGetValue("startPos", out var a) && a is Vector3 s ? s : Vector3.Zero;
        stopPos = _config.TryGetValue("stopPos", out var b) && b is Vector3 e ? e : Vector3.Zero;
        url = DictionaryConvert.stringValue(_config, "url");
        tripObject = _config.TryGetValue("tripObject", out var t) ? t as IBattleService : null;
        locusType = _config.TryGetValue("locusType", out var l) && l is EffectBulletLocusType k ? k : EffectBulletLocusType.Line;
        _currentDelay = 0;
        _delay = Vector3.Distance(startPos, stopPos) / LineSpeed;
        _arrived = false;
    }

    public override void startExtra() => tripObject?.setHasCardActObjValue(key, true);

    public override void update(float dt)
    {
        base.update(dt);
        if (_arrived) return;
        _currentDelay += dt;
        if (_currentDelay < _delay) return;
        _arrived = true;
        callBack?.Invoke();
        deleteDirty();
    }

    public override void stopExtra()
    {
        tripObject?.setHasCardActObjValue(key, false);
        callBack = null;
    }
}
