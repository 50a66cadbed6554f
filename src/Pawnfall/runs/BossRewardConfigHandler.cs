/*
 * Binds the boss reward module name to the root holding its rows.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class BossRewardConfigHandler : SimpleConfigHandler<BossRewardConfigRoot, BossRewardConfigHandler>
{
    public override string module => DataModule.BossReward;
}
