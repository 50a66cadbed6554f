namespace Pawnfall.Units;

/// <summary>
/// As the round trigger, but it queues after the card deal, starts its count at 0, and leaves the queue alone
/// when it stops (a stopped ability still queued is skipped when its turn comes).
/// </summary>
public class AbilityUnitActConditionObject_AfterDeal : AbilityUnitActConditionObject_Round
{
    public AbilityUnitActConditionObject_AfterDeal(AbilityUnitActObject actObject) : base(actObject) { }

    protected override void subscribeTrigger(IBattleService b) => b.onAfterCardDealAction += onTrigger;
    protected override void unsubscribeTrigger(IBattleService b) => b.onAfterCardDealAction -= onTrigger;
    protected override void countAtStart() => refreshRoundView();
    protected override void withdraw() { }
}
