/*
 * Checks that one unknown capability name in a saved run costs only that entry: the known
 * capability and the time still load, and a warning names the unknown one.
 */
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class SavedRunRecordTests
{
    [Fact]
    public void An_unknown_capability_in_a_saved_run_is_skipped_with_a_warning_and_the_rest_loads()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld())
        {
            w.run(1).parametersByCapability[CapabilityType.InitCoin] = 4;
            w.run(1).time = 12;
            saved = w.Save();
        }
        var runs = (Dictionary<string, object>)saved["chapter"]["data"];
        var run = (Dictionary<string, object>)runs["1"];
        ((Dictionary<string, object>)run["parametersByCapability"])["NoSuchCapability"] = 3L;
        // Started before the second world is built, because reading the record there may raise the
        // warning.
        using var log = Log.Capture();
        using var again = new DataWorld(saved);
        Assert.Equal(4, again.run(1).parametersByCapability[CapabilityType.InitCoin]);
        Assert.Equal(12f, again.run(1).time);
        Assert.Contains(log.Warnings, m => m.Contains("NoSuchCapability"));
    }
}
