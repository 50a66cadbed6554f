namespace Pawnfall.Units;

/// <summary>Fires when its owner is found dead, before revive or death is decided.</summary>
public class AbilityUnitActConditionObject_PrepareDeath : AbilityUnitActConditionObject
{
    public AbilityUnitActConditionObject_PrepareDeath(AbilityUnitActObject actObject) : base(actObject) { }

    public override void start()
    {
        base.start();
        abilityUnit.onPrepareDeathAction += onEvent;
    }

    public override void stop()
    {
        abilityUnit.onPrepareDeathAction -= onEvent;
        base.stop();
    }

    private void onEvent(AbilityUnit.PrepareDeathParameter parameter) => actObject.tryActAction(parameter);
}
