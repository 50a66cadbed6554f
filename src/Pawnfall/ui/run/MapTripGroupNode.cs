/*
 * Fills one chapter map layer by passing its trips to the inherited spread, with overrides that
 * start, update and stop each BattleTripNode.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One layer of the chapter map: a node per trip, in the layer's order, spread across the column.</summary>
public class MapTripGroupNode : TripGroupNode<BattleTripNode>
{
    public const string PoolKey = "MapTripGroupNode";

    public BattleMapUI ui;
    public BattleObject battleObject;

    public void start(BattleMapUI ui, BattleObject battleObject, List<TripData> tripDataList)
    {
        // Both fields are set before spread, because startNode passes this group itself and a node
        // can reach the map and battle through it.
        this.ui = ui;
        this.battleObject = battleObject;
        spread(tripDataList, ui.isVertical);
    }

    protected override void startNode(BattleTripNode node, TripData tripData) => node.start(this, tripData);

    protected override void updateNode(BattleTripNode node, float dt) => node.update(dt);

    protected override void stopNode(BattleTripNode node) => node.stop();

    public static MapTripGroupNode build(string name, BattleTripNode nodeTemplate)
    {
        var v = new View(name) { SizeDelta = new Vector2(BattleMapUI.ColumnStep, BattleMapUI.ColumnStep) };
        var group = v.AddComponent<MapTripGroupNode>();
        // The template comes from the caller, so several groups can share one.
        group.tripPrefab = nodeTemplate;
        return group;
    }
}
