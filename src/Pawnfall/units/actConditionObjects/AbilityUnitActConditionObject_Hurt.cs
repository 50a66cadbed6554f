/*
 * Tries the ability whenever its unit raises onHurtAction, subscribed from start until stop.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionObject_Hurt : AbilityUnitActConditionObject
{
    public AbilityUnitActConditionObject_Hurt(AbilityUnitActObject actObject) : base(actObject) { }

    public override void start()
    {
        base.start();
        abilityUnit.onHurtAction += onEvent;
    }

    public override void stop()
    {
        abilityUnit.onHurtAction -= onEvent;
        base.stop();
    }

    /// <summary>
    /// Hands the hit itself on, so the ability can work from it.
    /// </summary>
    private void onEvent(UnitHurtParameters parameters) => actObject.tryActAction(parameters);
}
