/*
 * Triggers the relic on the battle's prepare-deal event, without a test or an argument.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_PrepareDeal : RelicConditionObject
{
    public RelicConditionObject_PrepareDeal(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_PrepareDeal config => base.config as RelicConditionConfig_PrepareDeal;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        // With no battle nothing is subscribed, and a battle that appears later is not picked up
        // until start runs again.
        if (battle != null) battle.onPrepareDealAction += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onPrepareDealAction -= on;
        base.stop();
    }

    private void on() => act();
}
