/*
 * Grants the relic whose id is config.value on completion, and completes itself on unlocking when
 * there is nothing to grant.
 */
using Pawnfall.Data;
using Pawnfall.Relics;

namespace Pawnfall.Meta;

public class AddRelicCapabilityData : CapabilityData
{
    public new AddRelicCapabilityConfig config => base.config as AddRelicCapabilityConfig;

    private RelicConfig relicConfig => RelicConfigHandler.Instance.configRoot?.configs.GetValueOrDefault(config.value);

    /// <summary>A missing relic row, or one the player already holds, completes at once.</summary>
    public override bool tryUnlock()
    {
        if (!base.tryUnlock()) return false;
        var row = relicConfig;
        var held = ChapterDataHandler.Instance.dataRoot?.relicDataList;
        // Ownership is matched by row instance, not id, so the held relic must point to the very
        // object the config root returns.
        if (row == null || (held != null && held.Any(r => ReferenceEquals(r.config, row)))) tryComplete();
        return true;
    }

    public override void completeAction(MainData mainData)
    {
        var row = relicConfig;
        // Completion by way of a missing row must grant nothing, hence the second check.
        if (row != null) mainData.addRelicDataByCompleteCapabilityData(row.getRelicData());
    }

    public override void resetParameterByChapterDataRoot(MainData mainData) { }
}
