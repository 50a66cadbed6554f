/*
 * Acts after each round clean-up, so what the effect gives is not wiped by that clean-up. Unlike
 * RelicConditionObject_EveryRound, it hands on no clean-up record and never acts before the
 * clean-up.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_EveryRoundAfter : RelicConditionObject
{
    public RelicConditionObject_EveryRoundAfter(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_EveryRoundAfter config => base.config as RelicConditionConfig_EveryRoundAfter;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionAfter += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionAfter -= on;
        base.stop();
    }

    private void on() => act();
}
