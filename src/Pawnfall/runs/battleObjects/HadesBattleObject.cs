namespace Pawnfall.Runs;

/// <summary>Four regions played by the Endless rules, ending with a final trip.</summary>
public class HadesBattleObject : EndlessBattleObject
{
    public HadesBattleObject(ChapterData chapterData) : base(chapterData) { }

    public new ChapterData_Hades chapterData => base.chapterData as ChapterData_Hades;
    public new ChapterConfig_Hades chapterConfig => base.chapterConfig as ChapterConfig_Hades;
}
