/*
 * Words the upgrade rule for damage dealt by the piece itself.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardAutoUpgradeLevelConfig_SelfDamage : CardAutoUpgradeLevelConfig
{
    public override string getDesc(int level, float currentValue) =>
        line("自身造成<color=#FF6600>{0}/{1}</color>伤害后，该棋子升级", level, currentValue);
}
