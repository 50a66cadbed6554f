using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

// The relic strip, the bag button and the bottom buttons of the battle screen.
public partial class BattleUI
{
    [ViewRef] public BattlePackageNode packageNode;
    [ViewRef] public BattleRelicPanel battleRelicPanel;
    /// <summary>Opens the damage list in portrait.</summary>
    [ViewRef] public BattleBottomBtn openWindowBtn;
    /// <summary>The bag button's look; the bag button itself takes its clicks.</summary>
    [ViewRef] public BattleBottomBtn packageBtn;

    /// <summary>Starts the strip (the hero's relics go to it from now on) and the bag button.</summary>
    private void startStrip()
    {
        battleRelicPanel.start(_tripObjectBattle, this);
        Hero.relicStrip = battleRelicPanel;
        packageNode.start(_tripObjectBattle.battleObject, _hero, _tripObjectBattle);
    }

    private void stopStrip()
    {
        packageNode.stop();
        battleRelicPanel.stop();
        if (ReferenceEquals(Hero.relicStrip, battleRelicPanel)) Hero.relicStrip = null;
    }

    /// <summary>An Endless region dresses both bottom buttons with its own picture.</summary>
    internal void decorateBottomButtons(int regionId)
    {
        var sprite = CacheManager.Instance.loadSpriteByAssetBundle(string.Format("battleBottomBtn{0}", regionId));
        openWindowBtn.refresh(sprite, LocalizedUtils.StringForKey("伤害统计"), LocalizedUtils.StringForKey("伤害统计"));
        packageBtn.refresh(sprite, LocalizedUtils.StringForKey("背包"), "");
    }

    /// <summary>
    /// The strip at the top-right in landscape, in a row under the bar in portrait; the bag above the speed control;
    /// in portrait the damage button at the bottom-left, clear above the HUD's button row.
    /// </summary>
    private void layoutStrip(bool portrait, float hud)
    {
        // In portrait the Endless floor stands under the top band; the strip goes below it.
        float top = HudHeight;
        if (portrait && floorLabel.View.ActiveSelf)
            top = MathF.Max(top, HudHeight / 2 - floorLabel.View.AnchoredPosition.Y + UIStyle.TitleSize);
        battleRelicPanel.layout(portrait, top * hud, hud);
        var bag = packageNode.View;
        bag.LocalScale = openWindowBtn.View.LocalScale = new Vector3(hud, hud, 1);
        bag.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        bag.AnchoredPosition = new Vector2(-UIStyle.Pad - BattleBottomBtn.Size.X / 2, BagY) * hud;
        openWindowBtn.View.AnchoredPosition = new Vector2(UIStyle.Pad + BattleBottomBtn.Size.X / 2, BottomRowY) * hud;
    }

    private const float BottomRowY = 110, BagY = UIStyle.Pad * 2 + 50 + UIStyle.ButtonHeight * 2;

    private static void buildStrip(BattleUI ui, View hud)
    {
        ui.battleRelicPanel = BattleRelicPanel.build("BattleRelicPanel", ui.sceneTr);
        ui.packageNode = BattlePackageNode.build("PackageNode", ui.sceneTr, out ui.packageBtn);
        // Chosen pieces fly to the bag button.
        ui.dealCardTr = ui.packageNode.View;
        ui.openWindowBtn = BattleBottomBtn.buildButton("OpenWindowBtn", ui.sceneTr, LocalizedUtils.StringForKey("伤害统计"), true);
        ui.openWindowBtn.View.SetAnchors(Vector2.Zero, Vector2.Zero);
    }
}
