/*
 * Acts each time the battle raises onCardPrepareAtkAction, from start until stop, with no filter
 * of its own.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_CardPrepareAtk : RelicConditionObject
{
    public RelicConditionObject_CardPrepareAtk(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_CardPrepareAtk config => base.config as RelicConditionConfig_CardPrepareAtk;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardPrepareAtkAction += on;
    }

    public override void stop()
    {
        // The battle is looked up again here, so stop has to run while tripObjectBattle still
        // gives the battle that start subscribed to.
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardPrepareAtkAction -= on;
        base.stop();
    }

    private void on() => act();
}
