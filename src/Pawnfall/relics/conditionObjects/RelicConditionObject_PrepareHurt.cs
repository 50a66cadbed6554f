/*
 * Triggers the relic from the owner's prepare-hurt event and hands the hurt parameters on to act.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_PrepareHurt : RelicConditionObject
{
    public RelicConditionObject_PrepareHurt(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_PrepareHurt config => base.config as RelicConditionConfig_PrepareHurt;

    public override void start()
    {
        base.start();
        owner.onPrepareHurtAction += onPrepareHurt;
    }

    public override void stop()
    {
        owner.onPrepareHurtAction -= onPrepareHurt;
        base.stop();
    }

    private void onPrepareHurt(UnitHurtParameters parameters)
    {
        // With checkSource set, a hurt whose source is the owner itself is skipped, compared by
        // reference; without a row no source is filtered out.
        if (config != null && config.checkSource && ReferenceEquals(parameters.source, owner)) return;
        act(parameters);
    }
}
