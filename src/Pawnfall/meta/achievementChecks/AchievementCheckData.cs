using Pawnfall.Data;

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
