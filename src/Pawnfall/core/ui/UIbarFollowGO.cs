using System.Numerics;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Keeps an overlay element over a world object, once per frame while the object exists.</summary>
public class UIbarFollowGO : Component
{
    public View tg;

    protected override void Update()
    {
        if (tg == null || tg.IsDestroyed) return;
        // Without a world camera the world is the screen's own space.
        var camera = Camera.main;
        var p = camera != null ? camera.WorldToScreenPoint(tg.Position) : Screen.WorldToScreenPoint(tg.Position);
        View.Position = new Vector3(p.X, p.Y, 0);
    }
}
