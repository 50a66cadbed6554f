using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Keeps an overlay element over a world object, once per frame while the object exists.</summary>
public class UIbarFollowGO : Component
{
    public View tg;

    protected override void Update()
    {
        if (tg == null || tg.IsDestroyed) return;
        var p = Screen.WorldToScreenPoint(tg.Position);
        View.Position = new Vector3(p.X, p.Y, 0);
    }
}
