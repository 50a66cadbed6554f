/*
 * Runs the title and the battle screen once with developer mode off and once with it on, and
 * expects the developer controls to show only in the second case. The flag is static and is set
 * before the host is built.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>The developer's windows are reached from the shipped screens only in developer mode.</summary>
public class DeveloperWindowsReachTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_and_its_hud_offer_the_developer_windows_only_in_developer_mode(bool developer)
    {
        BattleDeveloperMode.enabled = developer;
        using var title = new TitleHost();
        var hud = GameCtrl.instance.educationWindow;
        Assert.Equal(developer, hud.enableTestBtn.View.ActiveInHierarchy);
        // The click is sent in both modes, so with the mode off it also shows that the hidden
        // button opens nothing.
        title.Click(hud.enableTestBtn.View);
        Assert.Equal(developer, UIManager.Instance.GetUI<EnableTestUI>() != null);
        // A button that was never created counts the same as a hidden one.
        Assert.Equal(developer, title.Title.classicStartBtn?.View.ActiveInHierarchy == true);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_screen_offers_the_package_and_relic_mission_buttons_only_in_developer_mode(bool developer)
    {
        BattleDeveloperMode.enabled = developer;
        var (h, ui, _) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle();
        using var _h = h;
        Assert.Equal(developer, ui.packageFoodNode.View.ActiveSelf);
        Assert.Equal(developer, ui.packageCoinNode.View.ActiveSelf);
        Assert.Equal(developer, ui.relicMissionBtn?.View.ActiveInHierarchy == true);
        // Called in both modes, so with the mode off the food window must stay shut even after
        // this call.
        ui.setCoinPackageNodeState(true);
        h.Title.Click(ui.packageFoodNode.View);
        Assert.Equal(developer, UIManager.Instance.GetUI<Pawnfall.UI.Battle.BattleFoodUseUI>() != null);
    }

}
