using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires when a piece with the target tag is killed anywhere on the board, whatever the trigger round.</summary>
public class CardActConditionObject_TargetDeath : CardBoardActConditionObject
{
    public CardActConditionObject_TargetDeath(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_TargetDeath conditionConfig => base.conditionConfig as CardConditionActConfig_TargetDeath;

    protected override void watch(CardUnit piece) => piece.onBeKillAction += onDeath;
    protected override void unwatch(CardUnit piece) => piece.onBeKillAction -= onDeath;

    private void onDeath(CardUnit piece)
    {
        if (piece.getTags().Contains(conditionConfig?.target ?? CardConfig.TagType.none)) actObject.tryTriggerAct(null);
    }
}
