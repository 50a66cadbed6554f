using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Battle.Effects;

/// <summary>A shield for the hero: the card's picture flies to the shield icon, and the shield grows when it lands.</summary>
public static class CardHeroShieldFlight
{
    public const string ShieldIcon = "shieldIcon";

    public static Vector3 shieldPosition(AbilityUnit hero) =>
        hero?.unitNode?.defenceWorldPosition ?? (TripObject_Battle.Instance?.layout ?? BattleLayout.Default).heroShieldPoint;

    /// <summary>Sends the flight; <paramref name="amount"/> is read when it lands, then <paramref name="landed"/> runs.</summary>
    public static void send(CardBaseActObject act, Func<float> amount, Action landed = null)
    {
        var piece = act.cardUnit;
        var hero = piece?.abilityUnit;
        var battle = act.tripObjectBattle;
        var at = shieldPosition(hero);
        void land()
        {
            if (hero != null && !hero.isOver)
            {
                float shield = amount();
                hero.addDefence(shield, !act.isDeathByActOver);
                act.mainNode?.unitManager?.createFlyIconUnit(at, ShieldIcon, MathF.Round(shield, MidpointRounding.ToEven), false);
                hero.unitNode?.playSound(AudioClips.Getshield[0], 1);
            }
            landed?.Invoke();
        }
        var units = act.mainNode?.unitManager;
        if (units == null)
        {
            land();
            return;
        }
        units.createEffectBullet(battle, CardAtkFlight.cellPosition(piece), at, piece?.cardConfig?.url, land, EffectBulletLocusType.Curve,
            act.cancelStay);
    }
}
