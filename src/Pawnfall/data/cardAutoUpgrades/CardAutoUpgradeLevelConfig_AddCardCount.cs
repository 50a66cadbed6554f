/*
 * Words the upgrade rule for generated pieces, with the inherited line filling in progress.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_AddCardCount : CardAutoUpgradeLevelConfig
{
    public override string getDesc(int level, float currentValue) =>
        line("生成<color=#FF6600>{0}/{1}</color>个棋子后，该棋子升级", level, currentValue);
}
