using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Meta.Views;

namespace Pawnfall.UI.Meta;

/// <summary>The player's own results: the best and the last run on one tab, the achievements on the other.</summary>
[TemplateProvider]
public class BattleRankUI : BaseUI
{
    public enum RankUIState
    {
        None = 0,
        Rank = 1,
        Achievement = 2,
    }

    [ViewRef] public RankPanel rankPanel;
    [ViewRef] public CommonBtn commonBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef(Optional = true)] public View rankTabBtnTr;
    [ViewRef] public AchievementPanel achievementPanel;
    [ViewRef] public CollectTabCellNode rankTabBtn;
    [ViewRef] public CollectTabCellNode achievementTabBtn;
    [ViewRef] public View panel;

    private RankUIState _state;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        commonBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        commonBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        rankTabBtn.refreshDesc(LocalizedUtils.StringForKey("纪录"));
        achievementTabBtn.refreshDesc(LocalizedUtils.StringForKey("成就"));
        rankTabBtn.onClickAction += showRank;
        achievementTabBtn.onClickAction += showAchievement;
        rankPanel.start();
        achievementPanel.start();
        rankPanel.hide();
        achievementPanel.hide();
        rankUIState = RankUIState.Rank;
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private void showRank() => rankUIState = RankUIState.Rank;
    private void showAchievement() => rankUIState = RankUIState.Achievement;

    public RankUIState rankUIState
    {
        get => _state;
        set
        {
            if (value == _state) return;
            if (_state == RankUIState.Achievement)
            {
                achievementTabBtn.unselectAction();
                achievementPanel.hide();
            }
            else if (_state == RankUIState.Rank)
            {
                rankTabBtn.unselectAction();
                rankPanel.hide();
            }
            _state = value;
            rankTabBtnTr?.SetActive(value == RankUIState.Rank);
            if (value == RankUIState.Achievement)
            {
                achievementTabBtn.selectAction();
                achievementPanel.show();
            }
            else if (value == RankUIState.Rank)
            {
                rankTabBtn.selectAction();
                rankPanel.show();
            }
        }
    }

    protected override void stop()
    {
        rankUIState = RankUIState.None;
        rankPanel.stop();
        achievementPanel.stop();
        rankTabBtn.onClickAction -= showRank;
        achievementTabBtn.onClickAction -= showAchievement;
        commonBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    public const int AchievementCols = 10, AchievementRows = 4;

    [Template("UI/BattleRankUI/BattleRankUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("BattleRankUI", null);
        var ui = root.AddComponent<BattleRankUI>();
        ui.fullBtn = MetaViews.backdropButton(root);
        var size = new Vector2(1440, 800);
        ui.panel = MetaViews.panel(root, size, out var title);
        title.View.SetActive(false);
        // The two tabs sit in the header band.
        float headerY = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2;
        ui.rankTabBtn = CollectTabCellNode.build("RankTab", ui.panel);
        ui.rankTabBtn.View.AnchoredPosition = new Vector2(-CollectTabCellNode.Size.X / 2 - UIStyle.Gap, headerY);
        ui.achievementTabBtn = CollectTabCellNode.build("AchievementTab", ui.panel);
        ui.achievementTabBtn.View.AnchoredPosition = new Vector2(CollectTabCellNode.Size.X / 2 + UIStyle.Gap, headerY);
        var body = new Vector2(size.X - 2 * UIStyle.Pad, size.Y - UIStyle.HeaderHeight - 2 * UIStyle.Pad - UIStyle.ButtonHeight - UIStyle.Gap);
        float bodyY = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - body.Y / 2;
        ui.rankPanel = RankPanel.build("RankPanel", ui.panel, body);
        ui.rankPanel.View.AnchoredPosition = new Vector2(0, bodyY);
        ui.achievementPanel = AchievementPanel.build<AchievementPanel>("AchievementPanel", ui.panel, AchievementCols, AchievementRows, 122, new Vector2(0, bodyY));
        ui.commonBtn = MetaViews.closeButton(ui.panel);
        return root;
    }
}
