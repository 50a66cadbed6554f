/*
 * Shows a FlyIconUnit on the Tip layer. take fills a pooled view once with picture, text and start
 * point; LateUpdate then only applies the unit's rise and alpha until release unbinds the unit and
 * returns the view to its pool.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>An icon with a signed number that rises and fades over the unit it came from.</summary>
public class FlyIconNode : CustomUIComponent, IFlightView
{
    public Image icon;
    public Label label;
    public CanvasGroup group;

    public FlyIconUnit unit { get; private set; }
    private Vector3 _start;

    public static IFlightView take(FlyIconUnit unit)
    {
        var parent = UILayers.get(UICanvasType.Tip);
        if (parent == null) return null;
        var node = UnitViewPools.popFlyIconNode(parent);
        node.unit = unit;
        node.icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(unit.url);
        node.label.Text = unit.labelText;
        ViewSetter.setActiveByCheck(node.label.View, unit.showLabel);
        node.View.Position = unit.startPos;
        // The start is given as a world position, but the rise is added in local units, so the
        // local position is read back after the world one is set.
        node._start = node.View.LocalPosition + new Vector3(unit.jitterX, 0, 0);
        node.follow();
        return node;
    }

    protected override void LateUpdate() => follow();

    private void follow()
    {
        if (unit == null) return;
        View.LocalPosition = _start + new Vector3(0, unit.riseOffset, 0);
        group.Alpha = unit.alpha;
    }

    public void release()
    {
        unit = null;
        UnitViewPools.pushFlyIconNode(this);
    }
}
