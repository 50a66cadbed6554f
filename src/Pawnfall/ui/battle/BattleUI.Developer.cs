using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Run;

namespace Pawnfall.UI.Battle;

/// <summary>
/// What the battle screen offers in developer mode only: the two package buttons, which open the food-use
/// window, and a button that shows the run's relic missions.
/// </summary>
public partial class BattleUI
{
    public CommonBtn relicMissionBtn { get; private set; }
    public RelicPanelMissionPanel relicMissionPanel { get; private set; }
    private bool _developerTools;
    public const float DeveloperRowY = 100, DeveloperRowPortraitY = 230, DeveloperRowPortraitScale = 1.6f;

    private void startDeveloperTools()
    {
        _developerTools = BattleDeveloperMode.enabled;
        if (!_developerTools) return;
        packageFoodNode.View.SetActive(true);
        packageCoinNode.View.SetActive(true);
        packageFoodNode.onClickAction += PackageFoodNodeOnClickAction;
        packageCoinNode.onClickAction += PackageCoinNodeOnClickAction;
        relicMissionBtn ??= UIStyle.commonBtn("RelicMissionBtn", packageCoinNode.View.Parent, new Vector2(200, UIStyle.ButtonHeight));
        // A row of their own above the HUD's buttons (and, in portrait, above the damage button).
        bool portrait = View.Size.Y > View.Size.X;
        float scale = portrait ? DeveloperRowPortraitScale : 1;
        float y = (portrait ? DeveloperRowPortraitY : DeveloperRowY) + UIStyle.ButtonHeight * scale / 2;
        float x = UIStyle.Pad;
        foreach (var v in new[] { packageFoodNode.View, packageCoinNode.View, relicMissionBtn.View })
        {
            v.SetAnchors(Vector2.Zero, Vector2.Zero);
            v.LocalScale = new Vector3(scale, scale, 1);
            v.AnchoredPosition = new Vector2(x + v.SizeDelta.X * scale / 2, y);
            x += (v.SizeDelta.X + UIStyle.Gap) * scale;
        }
        relicMissionBtn.countLabel.Text = LocalizedUtils.StringForKey("圣物任务");
        relicMissionBtn.View.SetActive(true);
        relicMissionBtn.onClickAction += showRelicMissionPanel;
    }

    private void stopDeveloperTools()
    {
        if (!_developerTools) return;
        packageFoodNode.onClickAction -= PackageFoodNodeOnClickAction;
        packageCoinNode.onClickAction -= PackageCoinNodeOnClickAction;
        relicMissionBtn.onClickAction -= showRelicMissionPanel;
        // A hidden panel still follows its missions until it is stopped.
        relicMissionPanel?.stop();
    }

    private void PackageFoodNodeOnClickAction() => openFoodUseUI();

    private void PackageCoinNodeOnClickAction() => openFoodUseUI();

    private void openFoodUseUI()
    {
        var run = mainNode?.battleObject?.chapterData;
        if (run == null) return;
        UIManager.Instance.OpenUIByType("BattleFoodUseUI", new BattleFoodUseUIData(run));
        packageFoodNode.View.SetActive(false);
        packageCoinNode.View.SetActive(false);
    }

    /// <summary>Shows the missions afresh over the battle; a click anywhere over the panel hides it again.</summary>
    private void showRelicMissionPanel()
    {
        if (relicMissionPanel == null)
            relicMissionPanel = TemplateRegistry.Instantiate(RelicPanelMissionPanel.TemplatePath, View).GetComponent<RelicPanelMissionPanel>();
        else relicMissionPanel.stop();
        relicMissionPanel.View.SetActive(true);
        relicMissionPanel.start(_tripObjectBattle);
    }
}
