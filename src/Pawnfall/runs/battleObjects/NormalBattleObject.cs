namespace Pawnfall.Runs;

/// <summary>Layers of up to two trips; the run is won once no trip is left to take, and the map's close button gives it up.</summary>
public class NormalBattleObject : BattleObject
{
    public NormalBattleObject(ChapterData chapterData) : base(chapterData) { }

    public new ChapterConfig_Normal chapterConfig => base.chapterConfig as ChapterConfig_Normal;
    public List<List<TripData>> tripDataList => chapterData.tripDataList;

    protected override void prepare()
    {
        base.prepare();
        openMap("BattleMapUI", new BattleMapUIData(this, tripDataList));
    }

    protected override void over()
    {
        closeMap();
        base.over();
    }

    protected override void runSelectTrip()
    {
        showMap();
        if (!tripDataList.Any(layer => layer.Any(t => t.isLock || t.isUnLock))) successBattle();
    }

    protected override void leaveSelectTrip() => mapUI?.hide();
}
