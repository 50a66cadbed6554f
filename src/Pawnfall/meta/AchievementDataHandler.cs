/*
 * Ties the achievement rows and their progress records to the achievement module.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AchievementDataHandler : SimpleDataHandler<AchievementConfigRoot, AchievementDataRoot, AchievementDataHandler>
{
    public override string module => DataModule.Achievement;
}
