/*
 * Shows a NumberBullet on the effect layer. take sets text and colour once on a pooled view and
 * places it; LateUpdate then only copies the bullet's world position until release.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>The flying damage number: white towards enemies, red towards anyone else.</summary>
public class NumberBulletNode : CustomUIComponent, IFlightView
{
    public Label text;
    public Label shadow;

    public NumberBullet bullet { get; private set; }

    public static IFlightView take(NumberBullet bullet)
    {
        var parent = UnitViewLayers.eftTr;
        if (parent == null) return null;
        var node = UnitViewPools.pop<NumberBulletNode>(UnitViewPools.NumberBulletKind, parent);
        node.bullet = bullet;
        node.text.Text = bullet.text;
        // The shadow is a plain label that nothing else updates, so a reused view would keep the
        // previous number's shadow without this.
        if (node.shadow != null) node.shadow.Text = bullet.text;
        node.text.Color = bullet.isWhite ? new Color(1, 1, 1, 1) : new Color(1, 0, 0, 1);
        node.follow();
        return node;
    }

    protected override void LateUpdate() => follow();

    private void follow()
    {
        if (bullet != null) View.Position = bullet.position;
    }

    public void release()
    {
        bullet = null;
        UnitViewPools.push(UnitViewPools.NumberBulletKind, this);
    }
}
