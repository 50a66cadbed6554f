using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Meta;

/// <summary>A records window's panel of the best and the last run.</summary>
public interface IRecordPanel
{
    void start();
    void stop();
    void show();
    void hide();
}

/// <summary>
/// The player's own results: the best and the last run on one tab, the achievements on the other. The two
/// orientations differ only in their record panel.
/// </summary>
public abstract class BattleRankUIBase : BaseUI
{
    public enum RankUIState
    {
        None = 0,
        Rank = 1,
        Achievement = 2,
    }

    [ViewRef] public CommonBtn commonBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public AchievementPanel achievementPanel;
    [ViewRef] public CollectTabCellNode rankTabBtn;
    [ViewRef] public CollectTabCellNode achievementTabBtn;
    [ViewRef] public View panel;

    private RankUIState _state;

    protected abstract IRecordPanel recordPanel { get; }

    /// <summary>Shown only while the records tab is open; none in portrait.</summary>
    protected virtual View recordsTabView => null;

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
        recordPanel.start();
        achievementPanel.start();
        recordPanel.hide();
        // Only the object: the portrait panel's first showing fills its first page at once.
        achievementPanel.View.SetActive(false);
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
                recordPanel.hide();
            }
            _state = value;
            recordsTabView?.SetActive(value == RankUIState.Rank);
            if (value == RankUIState.Achievement)
            {
                achievementTabBtn.selectAction();
                achievementPanel.show();
            }
            else if (value == RankUIState.Rank)
            {
                rankTabBtn.selectAction();
                recordPanel.show();
            }
        }
    }

    protected override void stop()
    {
        rankUIState = RankUIState.None;
        recordPanel.stop();
        achievementPanel.stop();
        rankTabBtn.onClickAction -= showRank;
        achievementTabBtn.onClickAction -= showAchievement;
        commonBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    /// <summary>The framed panel with the two tabs in its header band and the close button under it.</summary>
    protected static View buildFrame<T>(string name, Vector2 size, out T ui) where T : BattleRankUIBase, new()
    {
        var root = UIStyle.stretched(name, null);
        ui = root.AddComponent<T>();
        ui.fullBtn = MetaViews.backdropButton(root);
        ui.panel = MetaViews.panel(root, size, out var title);
        title.View.SetActive(false);
        float headerY = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2;
        ui.rankTabBtn = CollectTabCellNode.build("RankTab", ui.panel);
        ui.rankTabBtn.View.AnchoredPosition = new Vector2(-CollectTabCellNode.Size.X / 2 - UIStyle.Gap, headerY);
        ui.achievementTabBtn = CollectTabCellNode.build("AchievementTab", ui.panel);
        ui.achievementTabBtn.View.AnchoredPosition = new Vector2(CollectTabCellNode.Size.X / 2 + UIStyle.Gap, headerY);
        ui.commonBtn = MetaViews.closeButton(ui.panel);
        return root;
    }

    /// <summary>Room between the header band and the close button.</summary>
    protected static (Vector2 size, float y) body(Vector2 size)
    {
        var b = new Vector2(size.X - 2 * UIStyle.Pad, size.Y - UIStyle.HeaderHeight - 2 * UIStyle.Pad - UIStyle.ButtonHeight - UIStyle.Gap);
        return (b, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - b.Y / 2);
    }
}

/// <summary>The records window in landscape: the two runs side by side, each switching between pieces and relics.</summary>
[TemplateProvider]
public class BattleRankUI : BattleRankUIBase
{
    [ViewRef] public RankPanel rankPanel;
    [ViewRef(Optional = true)] public View rankTabBtnTr;

    protected override IRecordPanel recordPanel => rankPanel;
    protected override View recordsTabView => rankTabBtnTr;

    public const int AchievementCols = 10, AchievementRows = 4;

    [Template("UI/BattleRankUI/BattleRankUI")]
    public static View buildTemplate()
    {
        var size = new Vector2(1440, 800);
        var root = buildFrame<BattleRankUI>("BattleRankUI", size, out var ui);
        var (b, bodyY) = body(size);
        ui.rankPanel = RankPanel.build("RankPanel", ui.panel, b);
        ui.rankPanel.View.AnchoredPosition = new Vector2(0, bodyY);
        ui.achievementPanel = AchievementPanel.build<AchievementPanel>("AchievementPanel", ui.panel, AchievementCols, AchievementRows, 122, new Vector2(0, bodyY));
        return root;
    }
}
