using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>What the data root hands to the window manager and the login platform.</summary>
public partial class MainData
{
    private void showLackResourceTip(UnitParameterType type) => IWindowService.Current?.showLackResourceTip(type);

    private void showAchievementPopup(AchievementData data) => AchievementToasts.show(data);

    private void reportPlatformAchievement(AchievementData data) =>
        IPlatformAchievements.Current?.changeAchievementValue(data.id, platformAchievementKey(data.id), data.currentValue);

    private void savePlatformAchievement() => IPlatformAchievements.Current?.saveAchievement();
}
