/*
 * Listens to the battle's card hits from start until stop and acts on the critical ones, handing
 * the hit's parameters to the relic effect.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_Critical : RelicConditionObject
{
    public RelicConditionObject_Critical(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_Critical config => base.config as RelicConditionConfig_Critical;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitAction += onHit;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null) battle.onCardAtkAbilityUnitAction -= onHit;
        base.stop();
    }

    private void onHit(UnitHurtParameters parameters)
    {
        if (!parameters.isCritical) return;
        int cardId = config?.cardId ?? IC.NotFound;
        // With a card id set, a hit without a source card or card config has a null id, which
        // differs from the wanted one and is dropped.
        if (cardId != IC.NotFound && parameters.sourceCard?.cardConfig?.id != cardId) return;
        act(parameters);
    }
}
