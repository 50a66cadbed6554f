/*
 * Words the rule that upgrades a piece once all pieces have acted.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_AtkCount : CardAutoUpgradeLevelConfig
{
    public override string getDesc(int level, float currentValue) =>
        line("所有棋子（<color=#FF6600>{0}/{1}</color>）都完成一次行动后，该棋子升级", level, currentValue);
}
