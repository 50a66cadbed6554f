using Pawnfall.App;

namespace Pawnfall.Desktop;

/// <summary>
/// One full collection as the loading window's hold begins, when the loading steps are done: start-up leaves about
/// 8 MiB of garbage beside some 6 MiB alive and the runtime has not yet collected once, so the title was built on
/// top of it. Only an aggressive collection gives the freed regions back (a forced one, compacting or not, left the
/// title where it was); made before the title's templates are built, its copying adds to less. The hold waits a
/// second anyway; the collection takes some 15 ms of it and does not lengthen it.
/// </summary>
public sealed class HoldCollection
{
    public bool Done { get; private set; }

    /// <summary>Call once a frame, before the host's frame.</summary>
    public void Frame()
    {
        if (Done || GameCtrl.instance is not { status: GameCtrl.GameCtrlStatus.Loading, loadingObjectList.Count: 0, startupError: null })
            return;
        Done = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
