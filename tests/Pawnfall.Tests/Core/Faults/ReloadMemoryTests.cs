using System.Runtime;
using System.Runtime.CompilerServices;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Core.Config;
using Pawnfall.Tests.Core.Save;
using Xunit.Abstractions;

namespace Pawnfall.Tests.Core.Faults;

/// <summary>Reloading a configuration module (every start of the loading scene does) replaces its table.</summary>
// It measures the process heap, which other tests would grow.
[Collection(SerialCollection.Name)]
public class ReloadMemoryTests
{
    private readonly ITestOutputHelper _out;
    public ReloadMemoryTests(ITestOutputHelper output) => _out = output;

    private const int Reloads = 1000;

    /// <summary>Heap growth over 1,000 reloads after a warm-up, and whether the first root was let go.</summary>
    private (long growth, bool firstRootFreed) Measure(IConfigHandler handler, Func<object> root)
    {
        // The heap takes one step of about 0.3 MB somewhere in the first hundred loads (the runtime's own buffers
        // and recompiled code, not the tables), then stays flat; the warm-up has to get past it.
        for (int i = 0; i < 200; i++) handler.LoadConfig();
        var first = Weak(root);
        long before = SettledHeap();
        for (int i = 0; i < Reloads; i++) handler.LoadConfig();
        long after = SettledHeap();
        return (after - before, !first.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weak(Func<object> target) => new(target());

    private static long SettledHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }

    [Theory]
    [InlineData(2000)] // a large table the player put into the mods folder
    [InlineData(-1)]   // no document anywhere: every load is a failed read
    public void A_thousand_reloads_keep_the_heap_flat(int rowCount)
    {
        using var c = new ContentFolder();
        var text = "";
        if (rowCount >= 0)
        {
            var rows = string.Join(",", Enumerable.Range(1, rowCount).Select(i => $"\"{i}\": {{\"name\": \"row {i} of a table the player added\"}}"));
            text = "{\"config\": {" + rows + "}}";
            c.ModsFile("testModule.json", text);
        }
        var h = TestConfigHandler.Instance;
        var (growth, freed) = Measure(h, () => h.configRoot);
        _out.WriteLine($"document of {text.Length} bytes: {growth} bytes of heap growth over {Reloads} reloads");
        Assert.True(freed);
        Assert.Equal(Math.Max(rowCount, 0), h.configRoot.configList.Count);
        // A load that kept its read alive would grow the heap by the document's size (or a failed request) each time.
        Assert.True(growth < Math.Max(2L * text.Length, 256 * 1024), growth + " bytes");
    }
}
