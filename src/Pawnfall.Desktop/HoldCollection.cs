using Pawnfall.App;

namespace Pawnfall.Desktop;

/// <summary>
/// One full collection in the loading window's hold, after the title's templates are built: start-up leaves about
/// 8 MiB of garbage beside some 6 MiB alive and the runtime has not yet collected once, so the title was built on
/// top of it. The hold waits a second anyway; the collection takes some 15 ms of it and does not lengthen it, and
/// the title peaked about 4 MiB lower.
/// </summary>
public sealed class HoldCollection
{
    private int _holdFrames;

    public bool Done { get; private set; }

    /// <summary>Call once a frame, before the host's frame.</summary>
    public void Frame()
    {
        if (Done || GameCtrl.instance is not { status: GameCtrl.GameCtrlStatus.Loading, loadingObjectList.Count: 0, startupError: null })
            return;
        // The hold's first frame finds the steps done, its second builds the title's templates.
        if (++_holdFrames < 3) return;
        Done = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
