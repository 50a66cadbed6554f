/*
 * Shows a list of trips as pooled nodes: spread fetches, places and starts them, update passes the
 * frame time on, and stop hands them back. Subclasses supply what starting, updating and stopping
 * one node means. Call stop before spreading again, because spread begins a new list and no longer
 * tracks the nodes of the old one.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One layer of a run map: a pooled node per trip, in the layer's order, spread across the layer.</summary>
public abstract class TripGroupNode<TNode> : CustomUIComponent where TNode : Component
{
    public const float NodeStep = 170;

    [ViewRef] public TNode tripPrefab;

    public List<TripData> tripDataList;
    public List<TNode> tripNodeList = new();

    /// <summary>
    /// Both popping and pushing use this key, so a node returns to the pool it came from.
    /// </summary>
    public string nodeKey => tripPrefab.GetType().Name;

    protected abstract void startNode(TNode node, TripData tripData);

    protected abstract void updateNode(TNode node, float dt);

    protected abstract void stopNode(TNode node);

    protected void spread(List<TripData> tripDatas, bool vertical)
    {
        tripDataList = tripDatas;
        tripNodeList = new List<TNode>();
        for (int i = 0; i < tripDatas.Count; i++)
        {
            var node = CacheManager.Instance.popCompent(nodeKey, tripPrefab, View);
            node.View.AnchoredPosition = RunMapParts.nodeOffset(i, tripDatas.Count, NodeStep, vertical);
            startNode(node, tripDatas[i]);
            tripNodeList.Add(node);
        }
    }

    public void update(float dt)
    {
        foreach (var node in tripNodeList) updateNode(node, dt);
    }

    public void stop()
    {
        foreach (var node in tripNodeList)
        {
            // Stopped before it goes back, since the pool may hand the node out again.
            stopNode(node);
            CacheManager.Instance.pushCompent(nodeKey, node);
        }
        tripNodeList.Clear();
    }
}
