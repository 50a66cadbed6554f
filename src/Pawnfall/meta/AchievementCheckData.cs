using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>A report handed to the achievements of one type: the data root and a count.</summary>
public class AchievementCheckData
{
    public MainData mainData;
    public int count;

    public AchievementCheckData(MainData mainData, int count)
    {
        this.mainData = mainData;
        this.count = count;
    }
}

public class AchievementChapterCheckData : AchievementCheckData
{
    public ChapterData chapterData;

    public AchievementChapterCheckData(MainData mainData, int count, ChapterData chapterData) : base(mainData, count) =>
        this.chapterData = chapterData;
}

public class AchievementCardCheckData : AchievementCheckData
{
    public CardData cardData;

    public AchievementCardCheckData(MainData mainData, int count, CardData cardData) : base(mainData, count) =>
        this.cardData = cardData;
}

public class AchievementOwnCardsData : AchievementCheckData
{
    public AbilityUnitActiveData activeData;

    public AchievementOwnCardsData(MainData mainData, int count, AbilityUnitActiveData activeData) : base(mainData, count) =>
        this.activeData = activeData;
}

public class AchievementTripBattleCheckData : AchievementCheckData
{
    // The battle trip object of a run; typed loosely until battles exist.
    public object tripObject;

    public AchievementTripBattleCheckData(MainData mainData, int count, object tripObject) : base(mainData, count) =>
        this.tripObject = tripObject;
}

/// <summary>What a running battle hands the board-counting achievements: the pieces on the board.</summary>
public interface IBattleCardUnits
{
    IEnumerable<Pawnfall.Battle.CardUnit> getAllCardUnits();
}
