/*
 * Adapts the album to a tall screen and splits its character page into friendship and story, with
 * ToLike and ToStory switching between them. Tabs, book and paging stay with the base class;
 * runNpc and leaveNpc are extended to show the sub-tab bar only while the NPC tab is open. The
 * views being switched belong to npcPanel, and buildTemplate stores references to them here.
 * Whenever npcPanel reports another current character, the page returns to friendship.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The album in a portrait layout: the tabs in two rows over a narrower book; the character page shows its
/// friendship and its story as two sub-pages.
/// </summary>
[TemplateProvider]
public class CollectionWindowVertical : CollectionWindow
{
    public enum NpcPanelState { None = 0, Like = 1, Story = 2 }

    [ViewRef] public Label verticalTitle;
    [ViewRef] public View NpcLikeTabPanel;
    [ViewRef] public CollectTabCellNode likebtn;
    [ViewRef] public CollectTabCellNode storyBtn;
    [ViewRef] public View headPanel;
    [ViewRef] public View storyPanel;
    [ViewRef] public View storyLeftBtn;
    [ViewRef] public View storyRightBtn;
    [ViewRef] public View storyPageLebal;
    [ViewRef] public LineBtn lineBtn;
    [ViewRef] public CustomUIDragObject panelBtn;

    public NpcPanelState npcPanelState { get; private set; }

    public override void start(IUIData uiData)
    {
        // Already opens the NPC tab and so calls the runNpc override below, which needs
        // NpcLikeTabPanel to be set by then.
        base.start(uiData);
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击空白处关闭");
        likebtn.selectAction();
        storyBtn.unselectAction();
        verticalTitle.Text = LocalizedUtils.StringForKey("收藏图鉴");
        likebtn.refreshDesc(LocalizedUtils.StringForKey("好感度"));
        storyBtn.refreshDesc(LocalizedUtils.StringForKey("故事"));
        likebtn.onClickAction += ToLike;
        storyBtn.onClickAction += ToStory;
        lineBtn.onClickAction += closeUI;
        panelBtn.onClickAction += closeUI;
        // Each newly chosen character starts on the friendship page, even if the story was open
        // before.
        npcPanel.onCurrentNpcDataChangeAction += ToLike;
        // Brings the state and the views into line, whatever the template left visible.
        ToLike();
    }

    public void ToLike()
    {
        npcPanelState = NpcPanelState.Like;
        storyBtn.unselectAction();
        likebtn.selectAction();
        // The head panel and the story views take turns: one is hidden whenever the other is
        // shown.
        headPanel.SetActive(true);
        setStoryShown(false);
    }

    public void ToStory()
    {
        npcPanelState = NpcPanelState.Story;
        storyBtn.selectAction();
        likebtn.unselectAction();
        headPanel.SetActive(false);
        setStoryShown(true);
    }

    /// <summary>
    /// The story text, its two arrows and its page number change together, so no arrow is left over
    /// the friendship page.
    /// </summary>
    private void setStoryShown(bool value)
    {
        storyPanel.SetActive(value);
        storyLeftBtn.SetActive(value);
        storyRightBtn.SetActive(value);
        storyPageLebal.SetActive(value);
    }

    public override void runNpc()
    {
        base.runNpc();
        NpcLikeTabPanel.SetActive(true);
    }

    public override void leaveNpc()
    {
        base.leaveNpc();
        NpcLikeTabPanel.SetActive(false);
    }

    protected override void stop()
    {
        likebtn.onClickAction -= ToLike;
        storyBtn.onClickAction -= ToStory;
        lineBtn.onClickAction -= closeUI;
        panelBtn.onClickAction -= closeUI;
        npcPanel.onCurrentNpcDataChangeAction -= ToLike;
        // Last, because it leaves the open tab and may call leaveNpc above.
        base.stop();
    }

    public static readonly Vector2 PanelSize = new(700, 1400);

    [Template("UI/CollectionWindowVertical/CollectionWindowVertical")]
    public static new View buildTemplate()
    {
        // 3 columns by 4 rows give 12 slots, as many as the wide book, so the pages are cut the
        // same way. 3 tabs per row make two rows.
        var root = build<CollectionWindowVertical>("CollectionWindowVertical", PanelSize, 3, 4, 3, portrait: true);
        var ui = root.GetComponent<CollectionWindowVertical>();
        // Depends on the view names inside the panel: "Title" has to sit under "Header".
        ui.verticalTitle = ui.panel.Find("Header").Find("Title").GetComponent<Label>();
        var npc = ui.npcPanel;
        // The sub-page tabs sit just over the character page.
        var page = npc.View;
        // Top edge of the character page, plus the gap and half a tab. This is the row that the
        // base build keeps free in portrait.
        float barY = page.AnchoredPosition.Y + page.SizeDelta.Y / 2 + UIStyle.Gap + CollectTabCellNode.Size.Y / 2;
        ui.NpcLikeTabPanel = UIStyle.view("NpcLikeTabPanel", ui.panel, new Vector2(PanelSize.X - 2 * UIStyle.Pad, CollectTabCellNode.Size.Y), new Vector2(0, barY));
        ui.likebtn = CollectTabCellNode.build("LikeBtn", ui.NpcLikeTabPanel);
        ui.likebtn.View.AnchoredPosition = new Vector2(-(CollectTabCellNode.Size.X + UIStyle.Gap) / 2, 0);
        ui.storyBtn = CollectTabCellNode.build("StoryBtn", ui.NpcLikeTabPanel);
        ui.storyBtn.View.AnchoredPosition = new Vector2((CollectTabCellNode.Size.X + UIStyle.Gap) / 2, 0);
        // Stays hidden until runNpc shows it.
        ui.NpcLikeTabPanel.SetActive(false);
        ui.headPanel = npc.headPanel.View;
        ui.storyPanel = npc.storyTr;
        ui.storyLeftBtn = npc.leftBtnTr;
        ui.storyRightBtn = npc.rightBtnTr;
        ui.storyPageLebal = npc.pageLabelTr;
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", ui.panel, new Vector2(360, 44));
        // 30 below the panel's lower edge: -700 - 30 = -730.
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 - 30);
        ui.panelBtn = RunWidgets.panelCloser(ui.panel);
        return root;
    }
}
