namespace Pawnfall.Runs;

/// <summary>No map: the run goes from its start straight to the result.</summary>
public class SpireBattleObject : BattleObject
{
    public SpireBattleObject(ChapterData chapterData) : base(chapterData) { }

    public new ChapterConfig_Spire chapterConfig => base.chapterConfig as ChapterConfig_Spire;

    protected override void runSelectTrip() => successBattle();

    protected override void leaveSelectTrip() { }
}
