using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Opens the Normal or Alina map: the run controller and the run's layers.</summary>
public class BattleMapUIData : IUIData
{
    public readonly BattleObject battleObject;
    public readonly List<List<TripData>> tripDataList;
    public BattleMapUIData(BattleObject battleObject, List<List<TripData>> tripDataList)
    {
        this.battleObject = battleObject;
        this.tripDataList = tripDataList;
    }
}

/// <summary>Opens the Endless and Hades map.</summary>
public class EndlessBattleMapUIData : IUIData
{
    public readonly EndlessBattleObject battleObject;
    public EndlessBattleMapUIData(EndlessBattleObject battleObject) => this.battleObject = battleObject;
}

/// <summary>Opens the run result window: the run controller and what leaving the run gave.</summary>
public class BattleResultUIData : IUIData
{
    public readonly BattleObject battleObject;
    public readonly ChapterLeaveRewardData rewardData;
    public BattleResultUIData(BattleObject battleObject, ChapterLeaveRewardData rewardData)
    {
        this.battleObject = battleObject;
        this.rewardData = rewardData;
    }
}

/// <summary>Opens the bag window over the run.</summary>
public class ShowBattlePackageUIData : IUIData
{
    public readonly ChapterData chapterData;
    public ShowBattlePackageUIData(ChapterData chapterData) => this.chapterData = chapterData;
}

/// <summary>Opens the portrait bag window over the run.</summary>
public class ShowBattlePackageUIDataVertical : ShowBattlePackageUIData
{
    public ShowBattlePackageUIDataVertical(ChapterData chapterData) : base(chapterData) { }
}
