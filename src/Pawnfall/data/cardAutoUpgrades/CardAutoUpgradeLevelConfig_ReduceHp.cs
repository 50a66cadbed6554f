/*
 * Words the upgrade rule for health lost by the player, not the piece.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_ReduceHp : CardAutoUpgradeLevelConfig
{
    public override string getDesc(int level, float currentValue) =>
        line("玩家失去<color=#FF6600>{0}/{1}</color>点生命值后，该棋子升级", level, currentValue);
}
