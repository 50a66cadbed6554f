namespace Pawnfall.Runs;

/// <summary>Lanes side by side; the run is won once a trip of the last layer is done.</summary>
public class AlinaBattleObject : BattleObject
{
    public AlinaBattleObject(ChapterData chapterData) : base(chapterData) { }

    public new ChapterConfig_Alina chapterConfig => base.chapterConfig as ChapterConfig_Alina;
    public List<List<TripData>> tripDataList => chapterData.tripDataList;

    protected override void prepare()
    {
        base.prepare();
        openMap("BattleAlinaMapUI", new BattleMapUIData(this, tripDataList));
    }

    protected override void over()
    {
        closeMap();
        base.over();
    }

    protected override void runSelectTrip()
    {
        showMap();
        if (tripDataList.Count == 0 || tripDataList[^1].Any(t => t.isComplete)) successBattle();
    }

    protected override void leaveSelectTrip() => mapUI?.hide();
}
