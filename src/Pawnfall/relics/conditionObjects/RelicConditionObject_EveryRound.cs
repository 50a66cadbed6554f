using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_EveryRound : RelicConditionObject
{
    public RelicConditionObject_EveryRound(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_EveryRound config => base.config as RelicConditionConfig_EveryRound;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionBefore += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionBefore -= on;
        base.stop();
    }

    private void on(WaitToRollParameters value) => act(value);
}
