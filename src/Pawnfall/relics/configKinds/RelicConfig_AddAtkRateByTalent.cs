using Pawnfall.Engine;
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A rate for every whole <see cref="count"/> of the hero's talent points, times the run's stage.</summary>
public class RelicConfig_AddAtkRateByTalent : RelicConfig
{
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intValue(parameters, "count", 0);
        checkDivisor("count", count);
    }

    /// <summary>The hero's persistent points the bonus is counted from.</summary>
    public virtual int points(AbilityUnitCacheData hero) => hero?.talent ?? 0;

    /// <summary>Whole steps of <see cref="count"/> in the points; none for a row without a positive count.</summary>
    public int steps(AbilityUnitCacheData hero) => count > 0 ? (int)Math.Floor((double)points(hero) / count) : 0;

    /// <summary>The run's current battle index, or the endless level in an endless run.</summary>
    public static int stageOf(Pawnfall.Runs.ChapterData chapter) => chapter switch
    {
        null => 1,
        Pawnfall.Runs.ChapterData_Endless endless => endless.level,
        _ => chapter.getCurrentBattleTripIndex,
    };

    public override string getDesc(int level)
    {
        var hero = Pawnfall.Data.ChapterDataHandler.Instance.dataRoot?.heroCacheData;
        float current = getCurrentValue(level) * steps(hero) * stageOf(IMainNode.Current?.chapterData);
        return base.getDesc(level)
            .Replace("{count}", count.ToString(ObjectConvert.EnCultureInfo))
            .Replace("{currentValue}", ObjectConvert.toMPString(current, 999));
    }
}
