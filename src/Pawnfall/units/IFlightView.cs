using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>
/// The view of a flying unit (an effect bullet, a flying icon, a damage number): it reads the unit's place and
/// looks each frame and gives itself back to its pool when released. A unit without one flies the same way.
/// </summary>
public interface IFlightView
{
    void release();
}

/// <summary>Where flying units get their views; nothing is drawn while a factory is not set.</summary>
public static class FlightViews
{
    private sealed class Slot
    {
        public Func<EffectBullet, IFlightView> Bullet;
        public Func<FlyIconUnit, IFlightView> FlyIcon;
        public Func<NumberBullet, IFlightView> Number;
    }

    private static Slot S => World.Current.Get<Slot>();

    public static Func<EffectBullet, IFlightView> bullet { get => S.Bullet; set => S.Bullet = value; }
    public static Func<FlyIconUnit, IFlightView> flyIcon { get => S.FlyIcon; set => S.FlyIcon = value; }
    public static Func<NumberBullet, IFlightView> number { get => S.Number; set => S.Number = value; }
}
