namespace Pawnfall.Runs;

/// <summary>A boss reward's follow-up: the player takes one card out of the deal pool.</summary>
public class BattleSettlementObject_DeleteCardFromPoolTrip : TripBattleSettlementObject
{
    public ISettlementBattle tripObject { get; }

    public BattleSettlementObject_DeleteCardFromPoolTrip(ISettlementBattle tripObject) => this.tripObject = tripObject;

    protected override void runStay() =>
        openStepWindow("SelectDeleteCardPoolUI", new SelectDeleteCardPoolUIData(tripObject.battleObject?.heroActiveData));
}
