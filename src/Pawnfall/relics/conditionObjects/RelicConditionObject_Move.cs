/*
 * Triggers the relic on the battle's card move event, which start subscribes to and stop leaves;
 * with no battle neither touches it.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_Move : RelicConditionObject
{
    public RelicConditionObject_Move(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_Move config => base.config as RelicConditionConfig_Move;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardMoveAction += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardMoveAction -= on;
        base.stop();
    }

    /// <summary>
    /// The moved piece becomes the argument of act, so the relic can tell which one moved.
    /// </summary>
    private void on(CardUnit value) => act(value);
}
