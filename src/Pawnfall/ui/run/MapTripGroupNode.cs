using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One layer of the chapter map: a node per trip, in the layer's order, spread across the column.</summary>
public class MapTripGroupNode : Component
{
    public const string PoolKey = "MapTripGroupNode";
    public const float NodeStep = 170;

    [ViewRef] public BattleTripNode tripPrefab;

    public BattleMapUI ui;
    public BattleObject battleObject;
    public List<TripData> tripDataList;
    public List<BattleTripNode> tripNodeList = new();

    public string nodeKey => tripPrefab.GetType().Name;

    public void start(BattleMapUI ui, BattleObject battleObject, List<TripData> tripDataList)
    {
        this.ui = ui;
        this.battleObject = battleObject;
        this.tripDataList = tripDataList;
        tripNodeList = new List<BattleTripNode>();
        for (int i = 0; i < tripDataList.Count; i++)
        {
            var node = CacheManager.Instance.popCompent(nodeKey, tripPrefab, View);
            node.View.AnchoredPosition = RunMapParts.nodeOffset(i, tripDataList.Count, NodeStep, ui.isVertical);
            node.start(this, tripDataList[i]);
            tripNodeList.Add(node);
        }
    }

    public void update(float dt)
    {
        foreach (var node in tripNodeList) node.update(dt);
    }

    public void stop()
    {
        while (tripNodeList.Count > 0)
        {
            var node = tripNodeList[0];
            node.stop();
            CacheManager.Instance.pushCompent(nodeKey, node);
            tripNodeList.RemoveAt(0);
        }
    }

    public static MapTripGroupNode build(string name, BattleTripNode nodeTemplate)
    {
        var v = new View(name) { SizeDelta = new Vector2(BattleMapUI.ColumnStep, BattleMapUI.ColumnStep) };
        var group = v.AddComponent<MapTripGroupNode>();
        group.tripPrefab = nodeTemplate;
        return group;
    }
}
