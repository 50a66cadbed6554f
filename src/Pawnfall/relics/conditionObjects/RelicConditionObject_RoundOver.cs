/*
 * Triggers the relic when the battle leaves the soldier act state, which is the moment this
 * condition takes as the end of a round.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_RoundOver : RelicConditionObject
{
    public RelicConditionObject_RoundOver(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_RoundOver config => base.config as RelicConditionConfig_RoundOver;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onLeaveSoldierActStateAction += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        // Must name the same event and handler as start, or the relic would keep acting after it
        // stopped.
        if (battle != null) battle.onLeaveSoldierActStateAction -= on;
        base.stop();
    }

    private void on() => act();
}
