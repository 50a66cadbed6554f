namespace Pawnfall.Runs;

/// <summary>A boss reward's follow-up: the player adds one card group to the deal pool.</summary>
public class TripBattleSettlementObject_AddCardGroup : TripBattleSettlementObject
{
    public ISettlementBattle tripObject { get; }

    public TripBattleSettlementObject_AddCardGroup(ISettlementBattle tripObject) => this.tripObject = tripObject;

    protected override void runStay() =>
        openStepWindow("AddCardGroupUI", new AddCardGroupUIData(tripObject.battleObject?.heroActiveData));
}
