/*
 * Triggers the relic when its owner is hurt, handing the hurt parameters on as the argument of
 * act.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_HurtSelf : RelicConditionObject
{
    public RelicConditionObject_HurtSelf(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_HurtSelf config => base.config as RelicConditionConfig_HurtSelf;

    public override void start()
    {
        base.start();
        // One handler serves both events, so a hurt that raised both would act twice; stop has to
        // remove both.
        owner.onHurtAction += onHurt;
        owner.onHurtSelfAction += onHurt;
    }

    public override void stop()
    {
        owner.onHurtAction -= onHurt;
        owner.onHurtSelfAction -= onHurt;
        base.stop();
    }

    private void onHurt(UnitHurtParameters parameters) => act(parameters);
}
