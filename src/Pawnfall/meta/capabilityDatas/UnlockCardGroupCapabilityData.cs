/*
 * Opens the card group whose id is config.value when completed, and opens it again on a reset if
 * already bought.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class UnlockCardGroupCapabilityData : CapabilityData
{
    public new UnlockCardGroupCapabilityConfig config => base.config as UnlockCardGroupCapabilityConfig;

    /// <summary>
    /// Null while the data root is not loaded or when no group has the id; both callers check for
    /// it.
    /// </summary>
    private CardGroupData group =>
        ChapterDataHandler.Instance.dataRoot?.cardGroupDataList.FirstOrDefault(g => g.id == config.value);

    /// <summary>A missing or already open group leaves nothing to buy, so the chain never stalls on it.</summary>
    public override bool tryUnlock()
    {
        if (!base.tryUnlock()) return false;
        var g = group;
        if (g == null || g.isUnlock) tryComplete();
        return true;
    }

    public override void completeAction(MainData mainData)
    {
        var g = group;
        if (g != null) mainData.unlockCardGroup(g);
    }

    public override void resetParameterByChapterDataRoot(MainData mainData)
    {
        // Without the isComplete test, a reset would open groups that were never bought.
        if (isComplete) completeAction(mainData);
    }
}
