using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>One layer of the Endless map: its trips spread across the layer, in order.</summary>
public class EndlessMapTripGroupNode : CustomUIComponent
{
    public const float NodeStep = 170;

    [ViewRef] public EndlessBattleTripNode tripPrefab;

    public EndlessBattleMapUI ui;
    public ChapterData_Endless chapterData;
    public List<TripData> tripDataList;
    public List<EndlessBattleTripNode> tripNodeList = new();

    private string nodeKey => tripPrefab.GetType().Name;

    public void start(EndlessBattleMapUI ui, ChapterData_Endless chapterDataEndless, List<TripData> tripDatas)
    {
        this.ui = ui;
        chapterData = chapterDataEndless;
        tripDataList = tripDatas;
        tripNodeList = new List<EndlessBattleTripNode>();
        for (int i = 0; i < tripDatas.Count; i++)
        {
            var node = CacheManager.Instance.popCompent(nodeKey, tripPrefab, View);
            node.View.AnchoredPosition = RunMapParts.nodeOffset(i, tripDatas.Count, NodeStep, ui.isVertical);
            node.start(ui, tripDatas[i]);
            tripNodeList.Add(node);
        }
    }

    public void update(float dt)
    {
        foreach (var node in tripNodeList) node.update(dt);
    }

    public void stop()
    {
        foreach (var node in tripNodeList)
        {
            node.stop();
            CacheManager.Instance.pushCompent(nodeKey, node);
        }
        tripNodeList.Clear();
    }

    public static EndlessMapTripGroupNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(EndlessBattleMapUI.GroupStep, EndlessBattleMapUI.GroupStep) };
        var group = v.AddComponent<EndlessMapTripGroupNode>();
        group.tripPrefab = EndlessBattleTripNode.build("EndlessBattleTripNode");
        return group;
    }
}
