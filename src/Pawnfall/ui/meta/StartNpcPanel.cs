/*
 * Lets the player browse characters and read each one's story a page at a time. Call init before
 * the first show, then pair each show with a hide: show picks a character, fills the tab strip
 * from a pool and subscribes to the buttons, and hide undoes that. The first choice, tab clicks
 * and closing go through the currentNpcData setter, which fills the head block, picks a dialog
 * group and raises the event by which tabs mark themselves. The arrows change just the group,
 * through the currentDialogGroupData setter, which redraws the story block.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Battle;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The album's character page: a tab per character, the chosen one's head block and its story, paged by dialog
/// group, the lines not spoken yet shown garbled.
/// </summary>
public class StartNpcPanel : CustomUIComponent, IAutoAct
{
    [ViewRef] public StartNpcHeadPanel headPanel;
    [ViewRef] public CommonBtn returnBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public AbilityUnitGiftNode giftNode;
    [ViewRef] public View npcTabTr;
    [ViewRef] public StartNpcTabCellNode npcTabCellNode;
    [ViewRef] public Label dialogLabel;
    [ViewRef] public Label pageLabel;
    [ViewRef] public CustomUIDragObject leftBtn;
    [ViewRef] public CustomUIDragObject rightBtn;
    [ViewRef] public Image storyImg;
    [ViewRef] public View lockStoryBg;
    /// <summary>The story block: picture, text and its paging row.</summary>
    [ViewRef] public View storyTr;
    /// <summary>Holders of the paging row's three parts, so a page can hide the row without touching the buttons.</summary>
    [ViewRef] public View leftBtnTr;
    [ViewRef] public View rightBtnTr;
    [ViewRef] public View pageLabelTr;

    public List<StartNpcTabCellNode> tabCellNodes;

    public event Action onCurrentNpcDataChangeAction;
    public event Action onClickReturnBtnAction;

    /// <summary>
    /// Written by the currentNpcData setter alone; a direct write would leave the head block, the
    /// story and the tab marks on the old character.
    /// </summary>
    private NpcData _currentNpcData;
    private NpcDialogGroupData _currentDialogGroupData;

    /// <summary>
    /// Built from the template's runtime type, so a subclass of the tab gets a pool of its own.
    /// Taking and returning must use the same key, or tabs would come back under a kind they were
    /// not taken from.
    /// </summary>
    private string tabPoolKey => npcTabCellNode.GetType().Name;

    /// <summary>
    /// Creates the list that show and hide work on, so it has to run before either; build does not
    /// call it. The panel starts hidden.
    /// </summary>
    public void init()
    {
        tabCellNodes = new List<StartNpcTabCellNode>();
        View.SetActive(false);
        npcTabTr.SetActive(false);
    }

    public void show()
    {
        View.SetActive(true);
        var npcs = MainData.Instance?.npcDataRoot?.dataList ?? new List<NpcData>();
        // Prefers the first unlocked character whose friendship can still grow, then falls back to
        // the first in the list, locked or not. With no characters the result is null and the page
        // has nobody chosen.
        currentNpcData = npcs.Find(n => n.isUnlock && !n.isRelationShipFull) ?? npcs.FirstOrDefault();
        foreach (var npc in npcs)
        {
            var tab = CacheManager.Instance.popCompent(tabPoolKey, npcTabCellNode, npcTabTr);
            tab.View.SetActive(true);
            // The tab reads currentNpcData as it starts, which is why the character is chosen
            // before this loop; otherwise the tabs would first be drawn against the previous
            // choice.
            tab.start(this, npc);
            tab.onClickTabNodeAction += clickTab;
            tabCellNodes.Add(tab);
        }
        npcTabTr.SetActive(tabCellNodes.Count > 0);
        fullBtn.onClickAction += clickReturn;
        returnBtn.onClickAction += clickReturn;
        leftBtn.onClickAction += clickLeftPageAction;
        rightBtn.onClickAction += clickRightPageAction;
        // The gift counter needs a hero, so it is started only when a chapter holds one; hide
        // stops it in either case.
        if (MainData.Instance?.chapterDataRoot?.heroCacheData is { } hero) giftNode.start(hero);
    }

    /// <summary>
    /// Mirrors show: each subscription made there is removed here, so reopening the panel does not
    /// make one click fire twice.
    /// </summary>
    public void hide()
    {
        giftNode.stop();
        fullBtn.onClickAction -= clickReturn;
        returnBtn.onClickAction -= clickReturn;
        leftBtn.onClickAction -= clickLeftPageAction;
        rightBtn.onClickAction -= clickRightPageAction;
        while (tabCellNodes.Count > 0)
        {
            var tab = tabCellNodes[0];
            // The tab is stopped before it goes back to the pool, so an idle tab no longer listens
            // to this panel or to its character.
            tab.stop();
            tab.onClickTabNodeAction -= clickTab;
            CacheManager.Instance.pushCompent(tabPoolKey, tab);
            tabCellNodes.RemoveAt(0);
        }
        // Done after the tabs are gone, so none of them reacts to the change. It clears the head
        // block and the story through the setters, and makes the next show count as a real change
        // even for the same character.
        currentNpcData = null;
        npcTabTr.SetActive(false);
        View.SetActive(false);
    }

    private void clickTab(NpcData npc) => currentNpcData = npc;

    private void clickReturn() => onClickReturnBtnAction?.Invoke();

    public void clickLeftPageAction()
    {
        // On the first page, or with no page at all, the pattern does not match and the click does
        // nothing. The right arrow works the same way at the last page.
        if (currentDialogGroupData?.preData is { } pre) currentDialogGroupData = pre;
    }

    public void clickRightPageAction()
    {
        if (currentDialogGroupData?.nextData is { } next) currentDialogGroupData = next;
    }

    /// <summary>The page shown at first: the last group with a spoken line, else the first group.</summary>
    public NpcData currentNpcData
    {
        get => _currentNpcData;
        set
        {
            // Choosing the character already shown keeps the page the reader has turned to,
            // because nothing below runs.
            if (ReferenceEquals(value, _currentNpcData)) return;
            // Stored before the group is set, since the group's setter reads this field to work
            // out the page number.
            _currentNpcData = value;
            headPanel.setNpcData(value);
            NpcDialogGroupData group = null;
            if (value != null && value.dialogGroupDataList.Count > 0)
            {
                group = value.dialogGroupDataList[0];
                // The loop runs to the end without a break, so the last match wins: with spoken
                // lines in groups 1 and 3 of 4, the page opens on group 3.
                foreach (var g in value.dialogGroupDataList)
                    if (g.dataList.Exists(l => l.hasComplete)) group = g;
            }
            currentDialogGroupData = group;
            // Raised last, so listeners find the character, head block and story already in step.
            onCurrentNpcDataChangeAction?.Invoke();
        }
    }

    public NpcDialogGroupData currentDialogGroupData
    {
        get => _currentDialogGroupData;
        set
        {
            if (ReferenceEquals(value, _currentDialogGroupData)) return;
            _currentDialogGroupData = value;
            // With no group the text is emptied, both arrows go, and the picture's frame is hidden
            // along with the picture and its lock.
            if (value == null)
            {
                dialogLabel.Text = "";
                pageLabel.Text = "";
                leftBtn.View.SetActive(false);
                rightBtn.View.SetActive(false);
                storyImg.Sprite = null;
                ViewSetter.setActiveByCheck(storyImg.View, false);
                ViewSetter.setActiveByCheck(lockStoryBg, false);
                ViewSetter.setActiveByCheck(storyImg.View.Parent, false);
                return;
            }
            dialogLabel.Text = storyText(value);
            var groups = _currentNpcData?.dialogGroupDataList;
            // The position comes from the character's own list and counts from one, so the third
            // of five groups reads "3/5".
            pageLabel.Text = groups != null ? $"{groups.IndexOf(value) + 1}/{groups.Count}" : "";
            storyImg.Sprite = value.config.storySprite;
            // One spoken line is enough to open the group; a group with no lines at all counts as
            // closed.
            bool closed = !value.dataList.Exists(l => l.hasComplete);
            ViewSetter.setActiveByCheck(storyImg.View, storyImg.Sprite != null);
            ViewSetter.setActiveByCheck(lockStoryBg, closed);
            // A group without a picture leaves no empty frame once it is open.
            ViewSetter.setActiveByCheck(storyImg.View.Parent, storyImg.Sprite != null || closed);
            // The arrows follow the same links that the click handlers test, so an arrow is
            // visible just when it leads somewhere.
            leftBtn.View.SetActive(value.preData != null);
            rightBtn.View.SetActive(value.nextData != null);
        }
    }

    /// <summary>Numbered lines; a line not spoken yet is garbled whole, its number included.</summary>
    public static string storyText(NpcDialogGroupData group)
    {
        var lines = new List<string>();
        for (int i = 0; i < group.dataList.Count; i++)
        {
            var line = group.dataList[i];
            // The number is joined to the text before garbling, which is how it gets hidden too.
            // Numbers follow the position in the group, so an unspoken second line still takes
            // number 2 and the third stays "3.".
            var text = $"{i + 1}.{line.config.desc}";
            lines.Add(line.hasComplete ? text : CustomGlobalConfig.ReplaceStringByGarbledCharacter(text));
        }
        return string.Join("\n", lines);
    }

    /// <summary>Nothing to choose here in auto mode.</summary>
    public void tryTriggerAuto() { }

    // ---- layout ----

    /// <summary>
    /// Landscape: tabs in a column at the left, the head block, the story at the right. Portrait: a row of picture
    /// tabs over a page that shows the head block or the story, one at a time.
    /// </summary>
    public static StartNpcPanel build(View parent, Vector2 size, Vector2 at, bool portrait, StartNpcTabCellNode tabTemplate)
    {
        var v = UIStyle.view("NpcPanel", parent, size, at);
        var panel = v.AddComponent<StartNpcPanel>();
        panel.npcTabCellNode = tabTemplate;
        var back = UIStyle.stretched("FullBtn", v);
        // Fully transparent but open to raycasts: it gives the whole panel area a click target
        // that closes the page. It is built before the other parts, which are then added to the
        // same parent.
        UIStyle.image(back, UIStyle.Panel.WithAlpha(0), raycast: true);
        panel.fullBtn = back.AddComponent<CustomUIDragObject>();
        panel.fullBtn.ignoreHighLight = true;
        panel.fullBtn.ignoreNavigation = true;

        Vector2 headSize, headAt, storySize, storyAt;
        if (portrait)
        {
            var tabSize = tabTemplate.View.SizeDelta;
            panel.npcTabTr = UIStyle.view("NpcTabs", v, new Vector2(size.X, tabSize.Y), new Vector2(0, size.Y / 2 - tabSize.Y / 2));
            var row = panel.npcTabTr.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.ChildControlWidth = row.ChildControlHeight = false;
            row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
            row.Spacing = 4;
            // The lower edge of the tab row less one Pad; both pages hang from it. For a height of
            // 1000, tabs of 100 and a Pad of 20 it is 380, so the story is 880 high, centred at
            // -60, and ends exactly at the bottom edge, -500.
            float pageTop = size.Y / 2 - tabSize.Y - UIStyle.Pad;
            storySize = new Vector2(size.X, pageTop + size.Y / 2);
            storyAt = new Vector2(0, pageTop - storySize.Y / 2);
            // Shares its top with the story and so overlaps it. This method hides neither, so the
            // caller has to show one at a time.
            headSize = new Vector2(size.X, 640);
            headAt = new Vector2(0, pageTop - headSize.Y / 2);
        }
        else
        {
            var tabSize = tabTemplate.View.SizeDelta;
            panel.npcTabTr = UIStyle.view("NpcTabs", v, new Vector2(tabSize.X, size.Y), new Vector2(-size.X / 2 + tabSize.X / 2, 0));
            var column = panel.npcTabTr.AddComponent<VerticalLayoutGroup>();
            column.ChildAlignment = TextAnchor.UpperCenter;
            column.ChildControlWidth = column.ChildControlHeight = false;
            column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
            column.Spacing = 8;
            // Columns are laid from the left edge and the story takes what is left. For a width of
            // 1600, tabs of 230 and a Pad of 20, left is -550, the head block ends at -110, and
            // the story runs from -90 to 800, which is 890 wide.
            float left = -size.X / 2 + tabSize.X + UIStyle.Pad;
            headSize = new Vector2(440, size.Y);
            headAt = new Vector2(left + headSize.X / 2, 0);
            float storyLeft = left + headSize.X + UIStyle.Pad;
            storySize = new Vector2(size.X / 2 - storyLeft, size.Y);
            storyAt = new Vector2(storyLeft + storySize.X / 2, 0);
        }

        panel.headPanel = StartNpcHeadPanel.build(v, headSize, headAt);
        panel.giftNode = CounterPlate.build<AbilityUnitGiftNode>("GiftNode", panel.headPanel.View, "giftIcon", out var giftCount);
        panel.giftNode.countLabel = giftCount;
        // Sits inside the head block with its lower edge on the block's lower edge, so it moves
        // and hides with that block.
        panel.giftNode.View.AnchoredPosition = new Vector2(0, -headSize.Y / 2 + CounterPlate.Size.Y / 2);

        panel.storyTr = UIStyle.framedPanel("Story", v, storySize, UIStyle.Frame, UIStyle.Header);
        panel.storyTr.AnchoredPosition = storyAt;
        float inner = storySize.X - 2 * UIStyle.Pad;
        float picture = portrait ? 300 : 190;
        float top = storySize.Y / 2 - UIStyle.Pad;
        var pictureTr = UIStyle.view("Picture", panel.storyTr, new Vector2(inner, picture), new Vector2(0, top - picture / 2));
        UIStyle.image(pictureTr, UIStyle.Panel);
        panel.storyImg = UIStyle.image(UIStyle.stretched("StoryImg", pictureTr, 4), Color.White);
        panel.storyImg.PreserveAspect = true;
        panel.lockStoryBg = UIStyle.stretched("LockStoryBg", pictureTr);
        UIStyle.image(panel.lockStoryBg, UIStyle.TabLocked);
        UIStyle.icon("LockMark", panel.lockStoryBg, UIStyle.IconLarge, Vector2.Zero, "latticeLock");

        // The paging row is placed from the bottom and the picture from the top; the text then
        // gets the height between them, less a Gap on each side. A taller picture or row therefore
        // shrinks the text area.
        float rowY = -storySize.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        float textTop = top - picture - UIStyle.Gap, textBottom = rowY + UIStyle.ButtonHeight / 2 + UIStyle.Gap;
        panel.dialogLabel = UIStyle.label("Dialog", panel.storyTr, new Vector2(0, (textTop + textBottom) / 2),
            new Vector2(inner, textTop - textBottom), UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        panel.dialogLabel.Wrap = true;

        var btnSize = new Vector2(72, UIStyle.ButtonHeight);
        panel.leftBtnTr = UIStyle.view("LeftBtnTr", panel.storyTr, btnSize, new Vector2(-inner / 2 + btnSize.X / 2, rowY));
        // The field has the base type, as the panel needs just its click event and view; the casts
        // to CommonBtn rely on commonBtn having made it here.
        panel.leftBtn = UIStyle.commonBtn("LeftBtn", panel.leftBtnTr, btnSize);
        ((CommonBtn)panel.leftBtn).countLabel.Text = "<";
        panel.rightBtnTr = UIStyle.view("RightBtnTr", panel.storyTr, btnSize, new Vector2(inner / 2 - btnSize.X / 2, rowY));
        panel.rightBtn = UIStyle.commonBtn("RightBtn", panel.rightBtnTr, btnSize);
        ((CommonBtn)panel.rightBtn).countLabel.Text = ">";
        panel.pageLabelTr = UIStyle.view("PageLabelTr", panel.storyTr, new Vector2(160, 40), new Vector2(0, rowY));
        panel.pageLabel = MetaViews.caption(panel.pageLabelTr, "Page", Vector2.Zero, 160);

        // The window closes through its own return button, so this one stays hidden.
        panel.returnBtn = UIStyle.commonBtn("ReturnBtn", v, new Vector2(200, UIStyle.ButtonHeight));
        panel.returnBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        panel.returnBtn.View.SetActive(false);
        return panel;
    }
}
