/*
 * Shows one character as a clickable tab that keeps its own look up to date. The panel takes it
 * from a pool and calls start, which binds it to a character and subscribes to that character's
 * state and to the panel's choice; stop undoes this before the tab is reused. A click goes out
 * through onClickTabNodeAction, the panel changes its current character, and the resulting event
 * comes back to mark the tab selected or not.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;

namespace Pawnfall.UI.Meta;

/// <summary>A character's tab on the character page: its name (or "???" before it is met), selected or not.</summary>
[TemplateProvider]
public class StartNpcTabCellNode : CustomUIDragObject
{
    public const string LockedName = "???";
    public static readonly Vector2 Size = new(230, 56);

    /// <summary>
    /// Filled by look, once for each appearance, so a built tab holds two captions that must carry
    /// the same text.
    /// </summary>
    public List<Label> nameLabel = new();
    [ViewRef] public View selectObj;
    [ViewRef] public View unselectObj;
    [ViewRef] public View unlockObj;
    [ViewRef] public View lockObj;

    public event Action<NpcData> onClickTabNodeAction;

    public StartNpcPanel npcPanel { get; private set; }
    public NpcData npcData { get; private set; }

    public virtual void start(StartNpcPanel npcPanel, NpcData npcData)
    {
        this.npcPanel = npcPanel;
        this.npcData = npcData;
        onClickAction += clickTab;
        npcData.onStateChangeAction += refreshState;
        // Events report only later changes, so both refreshes are also called once by hand; a
        // reused tab would otherwise keep its last character's name and mark.
        refreshState();
        npcPanel.onCurrentNpcDataChangeAction += refreshSelect;
        refreshSelect();
    }

    public void stop()
    {
        onClickAction -= clickTab;
        // The references are needed to unsubscribe, so they are cleared afterwards. The null
        // checks let stop run on a tab that was not started or is already stopped.
        if (npcData != null) npcData.onStateChangeAction -= refreshState;
        if (npcPanel != null) npcPanel.onCurrentNpcDataChangeAction -= refreshSelect;
        npcPanel = null;
        npcData = null;
    }

    private void clickTab() => onClickTabNodeAction?.Invoke(npcData);

    /// <summary>A character not met yet keeps its name hidden here as in the head block.</summary>
    protected virtual void refreshState()
    {
        ViewSetter.setActiveByCheck(lockObj, !npcData.isUnlock);
        ViewSetter.setActiveByCheck(unlockObj, npcData.isUnlock);
        var name = npcData.isUnlock ? npcData.config.name : LockedName;
        foreach (var l in nameLabel) l.Text = name;
    }

    private void refreshSelect()
    {
        if (npcPanel == null) return;
        // Compares by reference, so the tab must hold the same object as the panel's list, not an
        // equal copy.
        if (ReferenceEquals(npcPanel.currentNpcData, npcData)) selectAction();
        else unselectAction();
    }

    public void selectAction()
    {
        ViewSetter.setActiveByCheck(selectObj, true);
        ViewSetter.setActiveByCheck(unselectObj, false);
    }

    public void unselectAction()
    {
        ViewSetter.setActiveByCheck(selectObj, false);
        ViewSetter.setActiveByCheck(unselectObj, true);
    }

    public const string TemplatePath = "UI/CollectionWindow/StartNpcTabCellNode";

    [Template(TemplatePath)]
    public static View buildTemplate() => build<StartNpcTabCellNode>("StartNpcTabCellNode", Size).View;

    /// <summary>The two looks (selected, unselected), each with its caption, and the met and not-met marks over them.</summary>
    protected static T build<T>(string name, Vector2 size) where T : StartNpcTabCellNode, new()
    {
        var v = UIStyle.view(name, null, size);
        // Almost invisible, but it takes the clicks for the whole tab.
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var tab = v.AddComponent<T>();
        tab.selectObj = look(tab, "Select", UIStyle.Title, UIStyle.TabSelected, UIStyle.Panel);
        tab.unselectObj = look(tab, "Unselect", UIStyle.ButtonFrame, UIStyle.TabUnselected, UIStyle.Text);
        tab.unlockObj = UIStyle.view("Unlock", v, Vector2.Zero);
        // Placed 8 units in from the left edge: on a tab 230 wide the icon's left side is at -107.
        tab.lockObj = UIStyle.icon("Lock", v, UIStyle.IconSmall, new Vector2(-size.X / 2 + UIStyle.IconSmall / 2 + 8, 0), "latticeLock").View;
        tab.unselectAction();
        return tab;
    }

    private static View look(StartNpcTabCellNode tab, string name, Color frame, Color fill, Color text)
    {
        var look = UIStyle.stretched(name, tab.View);
        UIStyle.image(look, frame);
        // The fill is inset by 2, so the frame colour beneath shows as a thin border.
        UIStyle.image(UIStyle.stretched("Bg", look, 2), fill);
        var caption = UIStyle.label("Label", look, UIStyle.BodySize, text, TextAnchor.MiddleCenter);
        caption.View.Stretch(8, 2, 8, 2);
        tab.nameLabel.Add(caption);
        return look;
    }
}
