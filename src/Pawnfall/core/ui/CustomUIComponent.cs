using System.Numerics;
using Pawnfall.Data;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>
/// Base of the game's own view components. The owning window starts and stops them with its own lifecycle;
/// owners that build cells by hand call the hooks directly.
/// </summary>
public class CustomUIComponent : Component
{
    /// <summary>Set on template cells that are spare: the window drops them, with their view, when it starts.</summary>
    public bool unused;

    public virtual void startComponent() { }

    public virtual void stopComponent() { }

    public IMainNode mainNode => IUIEnvironment.Current?.mainNode;

    public MainData mainData => MainData.Instance;

    /// <summary>The layout rectangle; every view carries one.</summary>
    public View rectTransform => View;

    public Engine.RectF rect => View.Rect;

    /// <summary>Moves the view under another parent, keeping its placement in the world.</summary>
    public void changeParent(View parent) => View.SetParent(parent, true);

    /// <summary>The screen point of the centre of the rectangle: the mean of its four world corners.</summary>
    public Vector2 getScreenPosByCenter()
    {
        var c = View.GetWorldCorners();
        var mean = (c[0] + c[1] + c[2] + c[3]) / 4f;
        return Screen.WorldToScreenPoint(mean);
    }

    /// <summary>Whether this component is the topmost thing under its own centre.</summary>
    public bool checkIsTopUI()
    {
        var p = getScreenPosByCenter();
        if (!(p.X > 0 && p.X < Screen.Width) || !(p.Y > 0 && p.Y < Screen.Height)) return false;
        var hits = EventSystem.RaycastAll(p);
        if (hits.Count == 0) return false;
        return hits[0].View.IsChildOf(View);
    }
}
