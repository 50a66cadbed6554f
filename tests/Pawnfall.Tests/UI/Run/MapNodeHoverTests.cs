using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class MapNodeHoverTests
{
    // The pointer rests where the keys left it (on the node) while the node's trip is done or abandoned.
    [Theory]
    [InlineData("complete", false)]
    [InlineData("abandon", false)]
    [InlineData("complete", true)]
    public void A_node_whose_trip_closes_under_a_resting_pointer_drops_its_hover_look(string how, bool mapHiddenMeanwhile)
    {
        using var h = new RunHost(ChapterType.Normal);
        var map = UIManager.Instance.GetUI<BattleMapUI>();
        var node = map.tripGroupNodeList.SelectMany(g => g.tripNodeList).First(n => n.tripData.isUnLock && n.View.ActiveInHierarchy);
        h.Title.Game.Fx.Input.MousePosition = h.Title.Game.Fx.DevicePointOf(node.View);
        h.Step(30);
        var frame = node.targetImageList[0];
        Assert.True(frame.Highlighted, "the node never lit under the pointer");
        Assert.True(node.View.LocalScale.X > 1.01f, "the node never grew under the pointer");

        // The trip's own screen may hide the map while it runs.
        if (mapHiddenMeanwhile) { map.View.SetActive(false); h.Step(2); }
        node.tripData.state = how == "complete" ? TripData.TripDataState.Complete : TripData.TripDataState.Abandon;
        if (mapHiddenMeanwhile) { h.Step(2); map.View.SetActive(true); }
        h.Step(30);
        Assert.False(frame.Highlighted, "the closed node stays lit");
        Assert.Equal(1, node.View.LocalScale.X, 2);
    }
}
