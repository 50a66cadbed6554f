/*
 * Collects the cards behind a tag row the first time its text is asked for, then joins their names
 * with slashes.
 */
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>"{cardName}" in its text names the plain card rows that carry the tag.</summary>
public class RelicConfig_AddTempDodgeRate : RelicConfigByTag
{
    public List<CardConfig> targetConfigList = new();

    public override string getDesc(int level)
    {
        // The list is kept once filled; while it is empty, for instance before the card rows are
        // loaded, the next call searches again.
        if (targetConfigList.Count == 0 && targetTag != CardConfig.TagType.none)
        {
            var rows = CardDataHandler.Instance.configRoot?.configs.Values ?? Enumerable.Empty<CardConfig>();
            targetConfigList.AddRange(rows.Where(c => !c.isAdvancedCard && c.tagList.Contains(targetTag)).OrderBy(c => c.id));
        }
        return base.getDesc(level).Replace("{cardName}", string.Join("/", targetConfigList.Select(c => c.name)));
    }
}
