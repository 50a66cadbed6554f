using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>What the data root hands to the window manager and the login platform.</summary>
public partial class MainData
{
    private void showLackResourceTip(UnitParameterType type) => UIManager.Instance.showLackResourceTip(type);

    private void showAchievementPopup(AchievementData data) => UIManager.Instance.showAchievement(data);

    private void reportPlatformAchievement(AchievementData data) =>
        ChannelManager.Instance?.changeAchievementValue(data.id, platformAchievementKey(data.id), data.currentValue);

    private void savePlatformAchievement() => ChannelManager.Instance?.saveAchievement();
}
