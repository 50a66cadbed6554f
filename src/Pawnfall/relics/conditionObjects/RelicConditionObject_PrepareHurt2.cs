/*
 * Triggers the relic from the owner's second prepare-hurt event, which is separate from
 * onPrepareHurtAction, passing on the hurt parameters.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_PrepareHurt2 : RelicConditionObject
{
    public RelicConditionObject_PrepareHurt2(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_PrepareHurt2 config => base.config as RelicConditionConfig_PrepareHurt2;

    public override void start()
    {
        base.start();
        owner.onPrepareHurt2Action += onPrepareHurt;
    }

    public override void stop()
    {
        owner.onPrepareHurt2Action -= onPrepareHurt;
        base.stop();
    }

    private void onPrepareHurt(UnitHurtParameters parameters)
    {
        // Hurts the owner causes to itself are dropped only if the row sets checkSource; other
        // sources go through.
        if (config != null && config.checkSource && ReferenceEquals(parameters.source, owner)) return;
        act(parameters);
    }
}
