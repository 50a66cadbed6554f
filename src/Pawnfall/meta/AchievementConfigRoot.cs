using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AchievementConfigRoot : BaseConfigObject { }
