/*
 * Extends a relic record with a lifetime counted in battles or in uses, as the config's
 * tempRelicType says. Battles are counted here by addBattleCount and kept in the cache, while uses
 * come from the inherited useCount. Nothing is removed here: isOver only reports that the lifetime
 * has run out, and the description and fill are worked out from the same remaining counts on each
 * read.
 */
using Pawnfall.Core;

namespace Pawnfall.Relics;

/// <summary>A relic that runs out after some won battles or some uses, or never.</summary>
public class TempRelicData : RelicData
{
    public int currentBattle;
    public event Action onCurrentBattleCountChangeAction;

    public override void reloadDataByData(Dictionary<string, object> parameters, RelicConfig config)
    {
        base.reloadDataByData(parameters, config);
        currentBattle = DictionaryConvert.intValue(parameters, "currentBattle", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        // Stored under the key that reloadDataByData reads, and before the base call, so the entry
        // is already in cacheData when the base makes its result.
        cacheData["currentBattle"] = currentBattle;
        return base.toCache();
    }

    public void addBattleCount(int d)
    {
        currentBattle += d;
        // Raised after the change, so listeners read the new count.
        onCurrentBattleCountChangeAction?.Invoke();
    }

    public RelicConfig.TempRelicType tempRelicType => config.tempRelicType;
    public int maxBattleCount => config.battleCount;
    public int maxUseCount => config.useCount;
    public int remainBattleCount => maxBattleCount - currentBattle;
    public int remainUseCount => maxUseCount - useCount;

    /// <summary>
    /// Tests for 0 or less, so overshooting also ends the relic: 4 battles against a maximum of 3
    /// leave -1.
    /// </summary>
    public bool isOver => tempRelicType switch
    {
        RelicConfig.TempRelicType.Battle => remainBattleCount <= 0,
        RelicConfig.TempRelicType.Use => remainUseCount <= 0,
        _ => false,
    };

    public override string selectDesc
    {
        get
        {
            var text = base.selectDesc;
            string line = tempRelicType switch
            {
                RelicConfig.TempRelicType.Use => LocalizedUtils.Format("<color=#D98198>使用<color=#FF6600>{0}</color>次后销毁</color>", remainUseCount),
                RelicConfig.TempRelicType.Battle => LocalizedUtils.Format("<color=#D98198><color=#FF6600>{0}</color>场战斗后销毁</color>", remainBattleCount),
                _ => "",
            };
            if (line.Length == 0) return text;
            // The line break goes in only between two non-empty parts.
            return text.Length > 0 ? text + "\n" + line : line;
        }
    }

    /// <summary>
    /// The share of the lifetime still left: 3 of 4 uses spent gives 0.25. A relic without a limit
    /// stays at 1.
    /// </summary>
    public override float bgFillAmount => tempRelicType switch
    {
        RelicConfig.TempRelicType.Use => fill(remainUseCount, maxUseCount),
        RelicConfig.TempRelicType.Battle => fill(remainBattleCount, maxBattleCount),
        _ => 1,
    };

    // A row with a lifetime of 0 is over from the start; it shows empty rather than a NaN fill.
    private static float fill(int remain, int max) => max > 0 ? (float)remain / max : 0;

    public override bool showCrack => tempRelicType != RelicConfig.TempRelicType.Forever;
}
