using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>
/// A tab of the collection, records and bag windows: a caption and three looks (selected, unselected, locked),
/// exactly one shown. The owning window decides which, and what a click means.
/// </summary>
[TemplateProvider]
public class CollectTabCellNode : CustomUIDragObject
{
    public const string TemplatePath = "UI/Widgets/CollectTabCellNode";

    [ViewRef] public View selectObj;
    [ViewRef] public View unselectObj;
    [ViewRef] public View lockObj;
    public List<Label> descLabel = new();

    public void refreshDesc(string desc)
    {
        // A long word (German compounds) shrinks instead of breaking.
        foreach (var l in descLabel) UIStyle.fitText(l, desc);
    }

    public void selectAction() => show(selectObj);

    public void unselectAction() => show(unselectObj);

    public void lockAction() => show(lockObj);

    private void show(View look)
    {
        ViewSetter.setActiveByCheck(selectObj, look == selectObj);
        ViewSetter.setActiveByCheck(unselectObj, look == unselectObj);
        ViewSetter.setActiveByCheck(lockObj, look == lockObj);
    }

    public static readonly Vector2 Size = new(200, 60);

    [Template(TemplatePath)]
    public static View buildTemplate() => build("CollectTabCellNode", null).View;

    /// <summary>Each look carries its own caption, so the text colour goes with the look.</summary>
    public static CollectTabCellNode build(string name, View parent) => build<CollectTabCellNode>(name, parent);

    public static T build<T>(string name, View parent) where T : CollectTabCellNode, new()
    {
        var v = UIStyle.view(name, parent, Size);
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var tab = v.AddComponent<T>();
        tab.selectObj = look(tab, "Select", UIStyle.Title, UIStyle.TabSelected, UIStyle.Panel);
        tab.unselectObj = look(tab, "Unselect", UIStyle.ButtonFrame, UIStyle.TabUnselected, UIStyle.Text);
        tab.lockObj = look(tab, "Lock", UIStyle.Locked, UIStyle.TabLocked, UIStyle.Locked);
        UIStyle.icon("LockMark", tab.lockObj, UIStyle.IconSmall, new Vector2(-Size.X / 2 + UIStyle.IconSmall / 2 + 8, 0), "latticeLock");
        tab.unselectAction();
        return tab;
    }

    private static View look(CollectTabCellNode tab, string name, Color frame, Color fill, Color text)
    {
        var view = look(tab.View, name, frame, fill, text, UIStyle.ButtonSize, out var caption);
        caption.View.Stretch(8, 2, 8, 2);
        tab.descLabel.Add(caption);
        return view;
    }

    /// <summary>One look of a tab-like view: a frame, its fill and a caption, over the whole view.</summary>
    public static View look(View parent, string name, Color frame, Color fill, Color text, float fontSize, out Label caption)
    {
        var look = UIStyle.stretched(name, parent);
        UIStyle.image(look, frame);
        UIStyle.image(UIStyle.stretched("Bg", look, 2), fill);
        caption = UIStyle.label("Label", look, fontSize, text, TextAnchor.MiddleCenter);
        caption.View.Stretch();
        return look;
    }
}
