/*
 * Words the upgrade rule for merges; the count is kept elsewhere and passed in.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_MergeCount : CardAutoUpgradeLevelConfig
{
    public override string getDesc(int level, float currentValue) =>
        line("合成<color=#FF6600>{0}/{1}</color>次后，该棋子升级", level, currentValue);
}
