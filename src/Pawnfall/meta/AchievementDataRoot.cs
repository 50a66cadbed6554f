using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AchievementDataRoot : UnitSimpleData<AchievementConfigRoot> { }
