using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data.Views;
using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>
/// Where an attacking copy flies: positions in the effect layer's space, from the views when there are some and from
/// the battle's layout when not, so a headless battle measures the same distances. The copy comes from the pool.
/// </summary>
public static class CardAtkFlight
{
    public static Vector3 cellPosition(CardUnit piece)
    {
        if (piece?.cardNode != null) return piece.cardNode.View.Position;
        var layout = piece?.tripObjectBattle?.layout ?? BattleLayout.Default;
        return (piece?.getLatticePosition() ?? Vector3.Zero) * layout.centreScale;
    }

    public static Vector3 unitPosition(AbilityUnit unit)
    {
        if (unit?.unitNode != null) return unit.unitNode.unitWorldPosition;
        var layout = TripObject_Battle.Instance?.layout ?? BattleLayout.Default;
        return unit is Hero ? layout.heroAnchor : layout.enemyAnchor;
    }

    /// <summary>A small copy of the piece's card in the effect layer, bound to the piece; none without a window.</summary>
    public static SimpleCardNode popCopy(CardUnit piece)
    {
        var layer = piece?.tripObjectBattle?.battleUI?.eftTr;
        if (layer == null || piece.cardNode == null) return null;
        var node = IViewPoolService.Current?.popView<SimpleCardNode>(nameof(SimpleCardNode), layer);
        if (node == null) return null;
        node.View.Position = piece.cardNode.View.Position;
        node.startByUnit(piece, false, null, int.MaxValue);
        return node;
    }

    public static void pushCopy(SimpleCardNode node)
    {
        Pawnfall.Engine.Animation.Tweens.Kill(node.View);
        node.stopByUnit();
        node.View.LocalScale = Vector3.One;
        node.View.LocalRotationZ = 0;
        IViewPoolService.Current?.pushView(nameof(SimpleCardNode), node);
    }

    public static void sync(SimpleCardNode node, Vector3 position, float scale, float angle)
    {
        if (node == null) return;
        node.View.Position = position;
        node.View.LocalScale = new Vector3(scale, scale, scale);
        node.View.LocalRotationZ = angle;
    }
}
