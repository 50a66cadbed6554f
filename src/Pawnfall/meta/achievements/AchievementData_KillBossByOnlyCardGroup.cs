/*
 * Decides from a single chapter report, keeping no progress between reports, by comparing the
 * owned cards with the group that config.value names.
 */
using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>A boss falls while every owned piece that belongs to some card group belongs to the row's group.</summary>
public class AchievementData_KillBossByOnlyCardGroup : AchievementData
{
    public List<CardConfig> cardConfigList { get; private set; }

    public override void initialize()
    {
        base.initialize();
        cardConfigList = new List<CardConfig>();
    }

    public override void tryAddCount(AchievementCheckData data)
    {
        var chapter = report<AchievementChapterCheckData>(data);
        if (chapter == null) return;
        // Here config.value is a card group id, not an amount to reach; an unknown id ends the
        // check.
        if (!data.mainData.chapterDataRoot.cardGroupDatas.TryGetValue(config.value, out var target)) return;
        cardConfigList.Clear();
        cardConfigList.AddRange(target.config.getAllCards());
        var groups = data.mainData.chapterConfigRoot.cardGroupConfigs.Values;
        foreach (var card in chapter.chapterData?.getAllOwnCardData(false) ?? Enumerable.Empty<CardData>())
        {
            var inSomeGroup = groups.Any(g => g.getAllCards().Contains(card.config));
            // Cards outside all groups are ignored; one card from a foreign group alone is enough
            // to fail.
            if (inSomeGroup && !cardConfigList.Contains(card.config)) return;
        }
        complete();
    }
}
