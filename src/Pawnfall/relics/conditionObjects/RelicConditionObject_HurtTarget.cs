/*
 * Triggers the relic on card hits reported by the battle, optionally only at every Nth one. The
 * handler counts first, then tests the tag of the source card, then acts with the hurt parameters.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_HurtTarget : RelicConditionObject
{
    /// <summary>Hits counted towards the row's count; back to 0 at each completed count.</summary>
    public int count;

    public RelicConditionObject_HurtTarget(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_HurtTarget config => base.config as RelicConditionConfig_HurtTarget;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitAction += onHit;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitAction -= onHit;
        base.stop();
    }

    private void onHit(UnitHurtParameters parameters)
    {
        // Without a row, or with a count of 0 or less, counting is skipped and each hit goes
        // straight to the tag test.
        int every = config?.count ?? -1;
        if (every > 0)
        {
            count++;
            // With a count of 3, hits 1 and 2 stop here; hit 3 resets the counter and goes on.
            if (count < every) return;
            count = 0;
        }
        if (!passesTag(config?.targetTag ?? CardConfig.TagType.none, parameters.sourceCard?.getTags())) return;
        act(parameters);
    }
}
