using Pawnfall.Core;

namespace Pawnfall.Runs;

public class BossRewardConfigRoot : BaseConfigObject { }
