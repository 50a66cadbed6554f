/*
 * Fills one Endless map layer by passing its trips to the inherited spread; the three overrides
 * connect the base class to EndlessBattleTripNode, and build supplies the node prefab it copies
 * from.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One layer of the Endless map: its trips spread across the layer, in order.</summary>
public class EndlessMapTripGroupNode : TripGroupNode<EndlessBattleTripNode>
{
    public EndlessBattleMapUI ui;
    public ChapterData_Endless chapterData;

    public void start(EndlessBattleMapUI ui, ChapterData_Endless chapterDataEndless, List<TripData> tripDatas)
    {
        // Set before spread, because startNode hands this field to the trip nodes; assigned later,
        // they would start with a null or previous map.
        this.ui = ui;
        chapterData = chapterDataEndless;
        spread(tripDatas, ui.isVertical);
    }

    protected override void startNode(EndlessBattleTripNode node, TripData tripData) => node.start(ui, tripData);

    protected override void updateNode(EndlessBattleTripNode node, float dt) => node.update(dt);

    protected override void stopNode(EndlessBattleTripNode node) => node.stop();

    public static EndlessMapTripGroupNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(EndlessBattleMapUI.GroupStep, EndlessBattleMapUI.GroupStep) };
        var group = v.AddComponent<EndlessMapTripGroupNode>();
        group.tripPrefab = EndlessBattleTripNode.build("EndlessBattleTripNode");
        return group;
    }
}
