/*
 * Builds the portrait records window and adds two more ways to close it. The base class runs the
 * tabs and reaches the records through recordPanel, so the template has to set rankPanel before
 * start runs. Records and achievements share the same body area, since the base class shows one of
 * them at a time.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Run;

namespace Pawnfall.UI.Meta;

/// <summary>The records window in portrait: both runs' pieces and relics at once, with details buttons; paged achievements.</summary>
[TemplateProvider]
public class BattleRankUIVertical : BattleRankUIBase
{
    [ViewRef] public RankPanelVertical rankPanel;
    [ViewRef] public LineBtn lineBtn;
    [ViewRef] public CustomUIDragObject panelBtn;

    protected override IRecordPanel recordPanel => rankPanel;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击空白处关闭");
        lineBtn.onClickAction += closeUI;
        panelBtn.onClickAction += closeUI;
    }

    protected override void stop()
    {
        // Mirrors start: this class removes its own two handlers, and base.stop removes those the
        // base added.
        lineBtn.onClickAction -= closeUI;
        panelBtn.onClickAction -= closeUI;
        base.stop();
    }

    public const int AchievementCols = 4, AchievementRows = 6;
    public static readonly Vector2 PanelSize = new(720, 1520);

    [Template("UI/BattleRankUIVertical/BattleRankUIVertical")]
    public static View buildTemplate()
    {
        var size = PanelSize;
        var root = buildFrame<BattleRankUIVertical>("BattleRankUIVertical", size, out var ui);
        var (b, bodyY) = body(size);
        ui.rankPanel = RankPanelVertical.build("RankPanel", ui.panel, b);
        ui.rankPanel.View.AnchoredPosition = new Vector2(0, bodyY);
        const float cell = 150;
        // 6 * 150 + 5 * 10 = 950; the 10 has to match the gap in AchievementPanel.build.
        float gridH = AchievementRows * cell + (AchievementRows - 1) * 10;
        // Puts the grid's top edge at the top of the body, which leaves the space under it for the
        // paging row.
        ui.achievementPanel = AchievementPanelVertical.buildVertical("AchievementPanel", ui.panel, AchievementCols, AchievementRows, cell,
            new Vector2(0, bodyY + b.Y / 2 - gridH / 2));
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", ui.panel, new Vector2(360, 44));
        // -760 - 30 = -790, so a button 44 high centred there spans -768 to -812, just below the
        // panel.
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 - 30);
        ui.panelBtn = RunWidgets.panelCloser(ui.panel);
        return root;
    }
}
