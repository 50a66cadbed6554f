/*
 * Acts when the battle raises onBattleStartAction, so start has to run before that event for the
 * relic to act on it.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_EveryBattle : RelicConditionObject
{
    public RelicConditionObject_EveryBattle(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_EveryBattle config => base.config as RelicConditionConfig_EveryBattle;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onBattleStartAction += on;
    }

    public override void stop()
    {
        // Looked up again rather than kept from start, so the battle must still be reachable when
        // the relic stops.
        var battle = tripObjectBattle;
        if (battle != null) battle.onBattleStartAction -= on;
        base.stop();
    }

    private void on() => act();
}
