/*
 * Stacks a filled and an empty heart icon in one square and shows just one of them, so changing a
 * heart's state means toggling two views, not swapping a sprite.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Meta;

/// <summary>One heart of a character's friendship: filled or empty.</summary>
public class StartNpcHeartCellNode : CustomUIComponent
{
    public const float Side = 44;

    [ViewRef] public View fillObj;
    [ViewRef] public View emptyObj;

    public void setShowHeart(bool value)
    {
        ViewSetter.setActiveByCheck(fillObj, value);
        ViewSetter.setActiveByCheck(emptyObj, !value);
    }

    public static StartNpcHeartCellNode build(string name, View parent, Vector2 at)
    {
        var v = UIStyle.view(name, parent, new Vector2(Side, Side), at);
        var cell = v.AddComponent<StartNpcHeartCellNode>();
        cell.emptyObj = UIStyle.icon("Empty", v, Side, Vector2.Zero, "healthIcon", UIStyle.Locked.WithAlpha(0.45f)).View;
        cell.fillObj = UIStyle.icon("Fill", v, Side, Vector2.Zero, "healthIcon", UIStyle.HealthFill).View;
        // Settles which icon shows before the cell is handed out, so a new heart reads as empty
        // until its owner calls setShowHeart(true).
        cell.setShowHeart(false);
        return cell;
    }
}
