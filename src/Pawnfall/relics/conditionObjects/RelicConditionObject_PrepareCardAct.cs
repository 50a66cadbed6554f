/*
 * Triggers the relic when the battle enters the card act state, with no condition on the row and
 * no argument for act.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_PrepareCardAct : RelicConditionObject
{
    public RelicConditionObject_PrepareCardAct(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_PrepareCardAct config => base.config as RelicConditionConfig_PrepareCardAct;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onEnterCardActStateAction += on;
    }

    public override void stop()
    {
        // Looked up again rather than kept from start, so the subscription only ends if the battle
        // is still the same object.
        var battle = tripObjectBattle;
        if (battle != null) battle.onEnterCardActStateAction -= on;
        base.stop();
    }

    private void on() => act();
}
