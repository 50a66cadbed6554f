/*
 * Draws a check box, a caption and a question button as one clickable strip, and shows whatever
 * state it is told. The owner listens for clicks, decides whether the choice changes and then
 * calls selectAction or unSelectAction; the choice itself is not stored here.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>The must-appear toggle of a card group's cell, with a question mark that opens the group's details.</summary>
public class CapabilitySelectNode : CustomUIDragObject
{
    [ViewRef] public View selectObj;
    [ViewRef] public View unSelectObj;
    [ViewRef] public CustomUIDragObject questionNode;

    public void selectAction()
    {
        ViewSetter.setActiveByCheck(selectObj, true);
        ViewSetter.setActiveByCheck(unSelectObj, false);
    }

    public void unSelectAction()
    {
        ViewSetter.setActiveByCheck(selectObj, false);
        ViewSetter.setActiveByCheck(unSelectObj, true);
    }

    /// <summary>True: dimmed and deaf to clicks.</summary>
    public void setCantSelectState(bool value)
    {
        // The canvas group is added on first need. It acts on the whole strip, so the question
        // button is dimmed and blocked along with the box.
        var group = canvasGroup ?? View.AddComponent<CanvasGroup>();
        group.Alpha = value ? 0.7f : 1;
        group.Interactable = group.BlocksRaycasts = !value;
    }

    public static readonly Vector2 Size = new(200, 52);

    public static CapabilitySelectNode build(string name, View parent, Vector2 at)
    {
        var v = UIStyle.view(name, parent, Size, at);
        // Almost invisible, but it gives the strip a surface that takes clicks over its full 200
        // by 52.
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var node = v.AddComponent<CapabilitySelectNode>();
        float box = 36, left = -Size.X / 2 + box / 2 + 4;
        var frame = UIStyle.framedPanel("Box", v, new Vector2(box, box), UIStyle.ButtonFrame, UIStyle.Panel);
        // Lets a click on the box's frame fall through to the strip, which owns the click event.
        frame.GetComponent<Image>().RaycastTarget = false;
        frame.AnchoredPosition = new Vector2(left, 0);
        node.unSelectObj = UIStyle.stretched("UnSelect", frame, 6);
        node.selectObj = UIStyle.stretched("Select", frame, 6);
        UIStyle.image(node.selectObj, UIStyle.Title);
        // Fits between the box and the question button: 200 - 72 - 24 = 104 wide and centred at 8,
        // it spans -44 to 60, where the button begins.
        var caption = UIStyle.label("Label", v, new Vector2(8, 0), new Vector2(Size.X - 2 * box - 24, Size.Y), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        caption.Text = LocalizedUtils.StringForKey("必出");
        var q = UIStyle.button<CustomUIDragObject>("Question", v, new Vector2(box, box), UIStyle.ButtonFrame, UIStyle.Button);
        q.View.AnchoredPosition = new Vector2(Size.X / 2 - box / 2 - 4, 0);
        q.View.Find("Label").GetComponent<Label>().Text = "?";
        node.questionNode = q;
        // Both marks are built active, so one must be hidden before first use.
        node.unSelectAction();
        return node;
    }
}
