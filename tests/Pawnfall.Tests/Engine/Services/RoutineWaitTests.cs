/*
 * Checks that a routine which yields a web call resumes once the call has been delivered by the
 * frame loop. The test plays that loop, ticking a MainThreadPump and then the shared RoutineHost.
 * The queue and the host are static state, so both are cleared before and after the test.
 */
using System.Collections;
using Pawnfall.Engine;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

public class RoutineWaitTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public RoutineWaitTests() { MainThread.Clear(); RoutineHost.Shared.Reset(); }

    public void Dispose()
    {
        MainThread.Clear();
        RoutineHost.Shared.Reset();
        _dir.Dispose();
    }

    [Fact]
    public void ARoutineWaitsForAWebCallDeliveredByTheFrameLoop()
    {
        var path = _dir.File("rank.json");
        File.WriteAllText(path, "[]");
        string got = null;
        IEnumerator Read()
        {
            var call = Web.Get(path);
            yield return call;
            got = call.Text;
        }
        RoutineHost.Shared.Start(Read());
        var pump = new MainThreadPump();
        var frames = 0;
        // The read finishes in its own time, so frames repeat with short pauses; after 500 of them
        // the loop gives up and the assert fails instead of hanging.
        while (got == null && frames++ < 500)
        {
            Thread.Sleep(2);
            pump.Tick(FramePhase.Early);          // the pump runs before routines in the same phase
            RoutineHost.Shared.Tick(FramePhase.Early);
        }
        Assert.Equal("[]", got);
        Assert.True(pump.Order < RoutineHost.Shared.Order);
    }
}
