using System.Numerics;
using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>
/// Leaves in a random direction and bends onto the target under a constant acceleration chosen so it arrives
/// when its time is up. The direction is a look, so it comes from the cosmetic stream.
/// </summary>
public class CurveLocusObject : LocusObject
{
    public const float Speed = 7500f;
    public const float MinDelay = 0.46666667f;

    public Vector2 velocity { get; private set; }
    public Vector2 acc { get; private set; }

    public CurveLocusObject(EffectBullet bullet, Vector3 startPos, Vector3 stopPos) : base(bullet, startPos, stopPos) { }

    public override void start()
    {
        base.start();
        var a = new Vector2(stopPos.X - startPos.X, stopPos.Y - startPos.Y);
        var c = a.Length();
        delay = MathF.Max(c / Speed, MinDelay);
        var u = insideUnitCircle(GameRandom.Cosmetic);
        velocity = u * c / delay;
        var lengths = a.Length() * velocity.Length();
        var g = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(a, velocity) / lengths, -1f, 1f));
        var h = a.Length() > 0.00001f ? a / a.Length() : Vector2.Zero;
        var r = h * velocity.Length() * MathF.Cos(g);
        currentDelay = 0;
        acc = 2f * (a - r * delay) / (delay * delay) - 2f * (velocity - r) / delay;
    }

    private static Vector2 insideUnitCircle(GameRandom random)
    {
        var angle = random.Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (isOver || tick(dt)) return;
        velocity += acc * dt;
        var p = bullet.localPosition;
        bullet.localPosition = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
    }
}
