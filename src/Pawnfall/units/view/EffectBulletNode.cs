/*
 * Shows one effect bullet in flight on the effect layer. take pops a pooled view, binds the bullet
 * and places the view at once; from then on LateUpdate runs follow, which copies position and
 * rotation from the bullet and moves the trail along. release unbinds the bullet and pushes the
 * view back, so the same node and its dots serve many flights.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>
/// The sprite of a flying effect bullet with a fading trail of where it has just been. It follows its bullet
/// every frame; the trail is drawn on its own canvas just above the battle window.
/// </summary>
public class EffectBulletNode : CustomUIComponent, IFlightView
{
    public const int TrailLength = 8;

    public Image icon;
    public View trail;
    public Canvas trailCanvas;
    public List<Image> trailPoints = new();

    public EffectBullet bullet { get; private set; }
    private readonly List<Vector3> _history = new();

    public static IFlightView take(EffectBullet bullet)
    {
        var parent = UnitViewLayers.eftTr;
        if (parent == null) return null;
        var node = UnitViewPools.pop<EffectBulletNode>(nameof(EffectBulletNode), parent);
        node.bullet = bullet;
        node.View.LocalPosition = bullet.localPosition;
        node.View.LocalRotationZ = 0;
        node.icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(bullet.url);
        var battleCanvas = parent.GetComponentInParent<Canvas>();
        if (node.trailCanvas != null) node.trailCanvas.SortingOrder = (battleCanvas?.SortingOrder ?? 0) + 1;
        node._history.Clear();
        node.follow();
        return node;
    }

    protected override void LateUpdate() => follow();

    private void follow()
    {
        if (bullet == null) return;
        View.LocalPosition = bullet.localPosition;
        View.LocalRotationZ = bullet.rotationZ;
        // World positions, newest first. The dots are descendants of this view and move with it,
        // so each frame they are put back where the bullet was.
        _history.Insert(0, View.Position);
        if (_history.Count > TrailLength) _history.RemoveAt(_history.Count - 1);
        for (int i = 0; i < trailPoints.Count; i++)
        {
            var point = trailPoints[i];
            var shown = i < _history.Count;
            ViewSetter.setActiveByCheck(point.View, shown);
            if (!shown) continue;
            point.View.Position = _history[i];
            // With 8 points, k falls from 1 at the newest to 0.125 at the oldest: alpha goes from
            // 0.55 to about 0.07, scale from 1 to about 0.39.
            var k = 1f - (float)i / trailPoints.Count;
            point.Color = point.Color.WithAlpha(0.55f * k);
            point.View.LocalScale = new Vector3(0.3f + 0.7f * k, 0.3f + 0.7f * k, 1);
        }
    }

    public void release()
    {
        // With no bullet, follow returns at once, so a pooled view does nothing.
        bullet = null;
        _history.Clear();
        UnitViewPools.push(nameof(EffectBulletNode), this);
    }
}
