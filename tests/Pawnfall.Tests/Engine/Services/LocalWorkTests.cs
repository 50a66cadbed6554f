using Pawnfall.Engine.Services;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Services;

public class LocalWorkTests
{
    // A host with a fixed frame time takes no real time per frame, so a frame waits for the local reads begun
    // before it; a real-time host never stalls its frame for them.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_fixed_time_frame_waits_for_local_work_begun_before_it(bool fixedTime, bool deliveredNextFrame)
    {
        using var fx = new HeadlessHostFixture(services: true);
        if (!fixedTime) fx.Host.FixedDeltaTime = null;
        fx.Step();
        bool delivered = false;
        var work = MainThread.BeginLocalWork();
        var release = new ManualResetEventSlim();
        _ = Task.Run(() =>
        {
            try
            {
                Thread.Sleep(300);
                MainThread.Post(() => delivered = true);
            }
            finally
            {
                MainThread.EndLocalWork(work);
                release.Set();
            }
        });
        fx.Step();
        Assert.Equal(deliveredNextFrame, delivered);
        release.Wait(TimeSpan.FromSeconds(10));
        fx.Step();
        Assert.True(delivered);
    }
}
