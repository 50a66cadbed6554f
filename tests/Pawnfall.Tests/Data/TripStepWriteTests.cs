using Pawnfall.Core;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Data;

/// <summary>A trip's steps reach the slot: nothing while it is open, all of it once it ends (on the map, at a run's end).</summary>
public class TripStepWriteTests
{
    [Fact]
    public void An_open_trip_holds_its_changes_and_its_end_writes_them_on_the_next_update()
    {
        using var w = new DataWorld();
        var writes = new List<string>();
        SlotWriteWatcher.Install(writes.Add);
        var db = DataBaseManager.Instance;

        w.mainData.beginTripSteps();
        db.update(0.016f);
        Assert.Contains("Player1.save", writes);

        writes.Clear();
        w.mainData.cacheCard();
        db.update(0.016f);
        db.update(0.016f);
        Assert.Empty(writes);

        // The trip is over: what it gave must not wait for a next trip that may never come (the run's last one).
        w.mainData.endTripSteps();
        db.update(0.016f);
        db.update(0.016f);
        Assert.Contains("Player1.save", writes);
    }
}
