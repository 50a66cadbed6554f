/*
 * Triggers the relic from the battle's by-total strike event when the source card passes the row's
 * tag, and hands on the hurt parameters.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_HurtTargetByTotal : RelicConditionObject
{
    public RelicConditionObject_HurtTargetByTotal(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_HurtTargetByTotal config => base.config as RelicConditionConfig_HurtTargetByTotal;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitActionByTotal += onStrike;
    }

    public override void stop()
    {
        // The battle is looked up again here, so the handler only comes off if this is still the
        // battle start used.
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitActionByTotal -= onStrike;
        base.stop();
    }

    private void onStrike(UnitHurtParameters parameters)
    {
        // A strike without a source card passes null tags, and passesTag decides on them.
        if (!passesTag(config?.targetTag ?? CardConfig.TagType.none, parameters.sourceCard?.getTags())) return;
        act(parameters);
    }
}
