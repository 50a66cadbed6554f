using System.Numerics;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Units;

/// <summary>Moves onto the target on a back-in curve: first a little away from it, then fast onto it.</summary>
public class InBackLocusObject : LocusObject
{
    public const float Speed = 2500f;
    private float _tweenTime;

    public InBackLocusObject(EffectBullet bullet, Vector3 startPos, Vector3 stopPos) : base(bullet, startPos, stopPos) { }

    public override void start()
    {
        base.start();
        currentDelay = 0;
        _tweenTime = 0;
        delay = Vector3.Distance(startPos, stopPos) / Speed;
    }

    public override void update(float dt)
    {
        base.update(dt);
        _tweenTime += dt;
        var t = delay > 0 ? MathF.Min(1f, _tweenTime / delay) : 1f;
        bullet.localPosition = Vector3.Lerp(startPos, stopPos, Easing.Evaluate(Ease.InBack, t));
        tick(dt);
    }
}
