using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Meta;

/// <summary>Extra board cells for every run: purchases times the row's value, read when a run is entered.</summary>
public class AddLatticeCapabilityData : CapabilityData
{
    public new AddLatticeCapabilityConfig config => base.config as AddLatticeCapabilityConfig;

    /// <summary>The cells this capability opens in a run.</summary>
    public int latticeCount => config.latticeCount(completeCount);

    /// <summary>
    /// Completes itself when its cells already fill the board; with purchases left in its row it is still done
    /// (more would open nothing), so it no longer offers itself.
    /// </summary>
    public override bool tryUnlock()
    {
        if (!base.tryUnlock()) return false;
        if (latticeCount < ChapterData.totalLatticeCount - ChapterData.initLatticeUseCount) return true;
        tryComplete();
        if (!isComplete)
        {
            state = State.Complete;
            nextCapabilityData?.tryUnlock();
        }
        return true;
    }

    public override void completeAction(MainData mainData) { }

    public override void resetParameterByChapterDataRoot(MainData mainData) { }
}
