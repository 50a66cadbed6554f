using Pawnfall.Engine;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Units.Views;

/// <summary>
/// The layers of the battle screen that unit views and flights go under: the hero's, the enemies' and the
/// effect layer. The battle window sets them while it is open; with none set, units and flights run unseen.
/// </summary>
public static class UnitViewLayers
{
    private sealed class Slot { public View Hero, Enemy, Effect; }

    private static Slot S => World.Current.Get<Slot>();

    public static View heroTr { get => live(S.Hero); set => S.Hero = value; }
    public static View enemyTr { get => live(S.Enemy); set => S.Enemy = value; }
    public static View eftTr { get => live(S.Effect); set => S.Effect = value; }

    public static void set(View hero, View enemy, View effect)
    {
        heroTr = hero;
        enemyTr = enemy;
        eftTr = effect;
    }

    private static View live(View v) => v != null && !v.IsDestroyed ? v : null;

    /// <summary>Where a unit's view stands: enemies on the enemy layer, the hero and soldiers on the hero's.</summary>
    public static View parentOf(AbilityUnit unit) => unit.abilityUnitType == AbilityUnitType.Enemy ? enemyTr : heroTr;
}
