/*
 * Triggers the relic when the battle reports a kill and the piece passes the row's tag. The
 * handler lives on the battle between start and stop.
 */
using Pawnfall.Battle;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionObject_Kill : RelicConditionObject
{
    public RelicConditionObject_Kill(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_Kill config => base.config as RelicConditionConfig_Kill;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onKillAction += onKill;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onKillAction -= onKill;
        base.stop();
    }

    private void onKill(CardUnit piece)
    {
        // The piece is only used for this test; act gets no argument, so the relic does not learn
        // which piece it was.
        if (!passesTag(config?.targetTag ?? CardConfig.TagType.none, piece?.getTags())) return;
        act();
    }
}
