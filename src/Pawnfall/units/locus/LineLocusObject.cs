using System.Numerics;

namespace Pawnfall.Units;

/// <summary>Straight at a constant speed, turned to face where it goes; never snapped onto the end.</summary>
public class LineLocusObject : LocusObject
{
    public const float Speed = 3500f;
    private Vector3 _dir;

    public LineLocusObject(EffectBullet bullet, Vector3 startPos, Vector3 stopPos) : base(bullet, startPos, stopPos) { }

    public override void start()
    {
        base.start();
        currentDelay = 0;
        var d = Vector3.Distance(startPos, stopPos);
        delay = d / Speed;
        _dir = d > 0.00001f ? (stopPos - startPos) / d : Vector3.Zero;
        bullet.rotationZ = angleFromUp(_dir.X, _dir.Y);
    }

    /// <summary>Degrees between up and the direction, negative when it points right; 0 for no direction.</summary>
    public static float angleFromUp(float x, float y)
    {
        var len = MathF.Sqrt(x * x + y * y);
        if (len <= 0f) return 0f;
        var cos = Math.Clamp(y / len, -1f, 1f);
        var deg = MathF.Acos(cos) * 180f / MathF.PI;
        return x > 0 ? -deg : deg;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (isOver || tick(dt)) return;
        bullet.localPosition += _dir * Speed * dt;
    }
}
