/*
 * Listens to its own piece's kill event between start and stop, and calls tryGate when the
 * victim's tags contain the configured target.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires when its piece kills a piece with the target tag.</summary>
public class CardActConditionObject_KillTarget : CardBaseActConditionObject
{
    public CardActConditionObject_KillTarget(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_KillTarget conditionConfig => base.conditionConfig as CardConditionActConfig_KillTarget;

    public override void start()
    {
        base.start();
        cardUnit.onKillAction += onKill;
    }

    public override void stop()
    {
        cardUnit.onKillAction -= onKill;
        base.stop();
    }

    private void onKill(CardUnit target)
    {
        // A missing config looks up none like any other tag; it is no wildcard here, so a victim
        // without that tag is ignored.
        if (target.getTags().Contains(conditionConfig?.target ?? CardConfig.TagType.none)) tryGate(null);
    }
}
