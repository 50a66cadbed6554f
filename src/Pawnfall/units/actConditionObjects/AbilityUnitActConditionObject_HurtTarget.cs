/*
 * Tries the ability whenever its unit raises onHurtTargetAction, subscribed from start until stop.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionObject_HurtTarget : AbilityUnitActConditionObject
{
    public AbilityUnitActConditionObject_HurtTarget(AbilityUnitActObject actObject) : base(actObject) { }

    public override void start()
    {
        base.start();
        abilityUnit.onHurtTargetAction += onEvent;
    }

    public override void stop()
    {
        abilityUnit.onHurtTargetAction -= onEvent;
        base.stop();
    }

    /// <summary>
    /// The hit is not passed on: the ability gets null, unlike with the hurt trigger.
    /// </summary>
    private void onEvent(UnitHurtParameters parameters) => actObject.tryActAction(null);
}
