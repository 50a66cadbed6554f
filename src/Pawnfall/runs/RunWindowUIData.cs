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

/// <summary>Opens the battle result: the win flag, the battle row, each piece's damage and the rewards.</summary>
public class TripBattleResultUIData : IUIData
{
    public readonly bool isWin;
    public readonly TripConfig_Battle tripConfig;
    public readonly System.Collections.IList damageDataList;
    public readonly List<BattleRewardData> rewardDatas;
    public TripBattleResultUIData(bool isWin, TripConfig_Battle tripConfig, System.Collections.IList damageDataList,
        List<BattleRewardData> rewardDatas)
    {
        this.isWin = isWin;
        this.tripConfig = tripConfig;
        this.damageDataList = damageDataList;
        this.rewardDatas = rewardDatas;
    }
}

/// <summary>Opens the temporary relic choice after an elite battle.</summary>
public class SelectTempRelicUIData : IUIData
{
    public readonly BattleObject battleObject;
    public SelectTempRelicUIData(BattleObject battleObject) => this.battleObject = battleObject;
}

/// <summary>Opens the boss reward choice after a boss battle.</summary>
public class SelectBossRewardUIData : IUIData
{
    public readonly BattleObject battleObject;
    public SelectBossRewardUIData(BattleObject battleObject) => this.battleObject = battleObject;
}
