/*
 * Triggers the relic on the battle's merge event, subscribed in start and removed in stop; without
 * a battle both skip the event.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_Merge : RelicConditionObject
{
    public RelicConditionObject_Merge(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_Merge config => base.config as RelicConditionConfig_Merge;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onMergeAction += on;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onMergeAction -= on;
        base.stop();
    }

    /// <summary>
    /// The merged card is neither tested nor passed on, so any merge triggers alike.
    /// </summary>
    private void on(CardData value) => act();
}
