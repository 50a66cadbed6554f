using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;

namespace Pawnfall.UI.Meta;

/// <summary>The portrait tab: the character's head picture over its name, black before it is met.</summary>
[TemplateProvider]
public class VerticalNpcTabCellNode : StartNpcTabCellNode
{
    public static readonly Vector2 VerticalSize = new(76, 76);

    public List<Image> icons = new();

    public override void start(StartNpcPanel npcPanel, NpcData npcData)
    {
        base.start(npcPanel, npcData);
        var head = npcData.config.headIcon;
        foreach (var icon in icons) icon.Sprite = head;
    }

    protected override void refreshState()
    {
        base.refreshState();
        foreach (var icon in icons) icon.Color = npcData.isUnlock ? Color.White : Color.Black;
    }

    public new const string TemplatePath = "UI/CollectionWindowVertical/VerticalNpcTabCellNode";

    [Template(TemplatePath)]
    public static new View buildTemplate()
    {
        var tab = build<VerticalNpcTabCellNode>("VerticalNpcTabCellNode", VerticalSize);
        var side = VerticalSize.X - 12;
        tab.icons.Add(UIStyle.icon("Head", tab.View, side, Vector2.Zero, null));
        // Names do not fit a picture tab; the head block under the row names the chosen character.
        foreach (var l in tab.nameLabel) l.View.SetActive(false);
        // The lock mark sits on the picture's corner, clear of the name.
        tab.lockObj.AnchoredPosition = new Vector2(-VerticalSize.X / 2 + UIStyle.IconSmall / 2 + 4, VerticalSize.Y / 2 - UIStyle.IconSmall / 2 - 4);
        tab.lockObj.SetAsLastSibling();
        return tab.View;
    }
}
