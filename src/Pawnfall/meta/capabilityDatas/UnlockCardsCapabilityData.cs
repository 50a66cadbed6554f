/*
 * Unlocks the row's cards on completion and marks the target group through
 * setCardGroupDataMustDeal; both steps skip ids that have no data.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

public class UnlockCardsCapabilityData : CapabilityData
{
    public new UnlockCardsCapabilityConfig config => base.config as UnlockCardsCapabilityConfig;

    /// <summary>The unlock records of the row's cards; ids without one are skipped.</summary>
    private IEnumerable<CardUnlockData> records()
    {
        var datas = CardDataHandler.Instance.dataRoot?.datas;
        if (datas == null) yield break;
        foreach (var id in config.cards)
            if (datas.TryGetValue(id, out var record)) yield return record;
    }

    public override bool tryUnlock()
    {
        if (!base.tryUnlock()) return false;
        // All is true for an empty sequence, so a row with no known cards also completes at once.
        if (records().All(r => r.unlock)) tryComplete();
        return true;
    }

    public override void completeAction(MainData mainData)
    {
        // ToList finishes the lazy walk over the records before the first unlockCard call runs.
        foreach (var record in records().ToList()) mainData.unlockCard(record);
        if (mainData.chapterDataRoot.cardGroupDatas.TryGetValue(config.targetGroup, out var group))
            mainData.setCardGroupDataMustDeal(group);
    }

    public override void resetParameterByChapterDataRoot(MainData mainData) { }
}
