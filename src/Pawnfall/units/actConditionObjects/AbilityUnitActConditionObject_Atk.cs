namespace Pawnfall.Units;

/// <summary>Fires after each hit its owner lands with its attack ability.</summary>
public class AbilityUnitActConditionObject_Atk : AbilityUnitActConditionObject
{
    public AbilityUnitActConditionObject_Atk(AbilityUnitActObject actObject) : base(actObject) { }

    public override void start()
    {
        base.start();
        abilityUnit.onAtkAction += onEvent;
    }

    public override void stop()
    {
        abilityUnit.onAtkAction -= onEvent;
        base.stop();
    }

    private void onEvent() => actObject.tryActAction();
}
