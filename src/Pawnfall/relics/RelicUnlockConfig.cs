/*
 * Holds the unlock conditions of a relic, read from a parameter dictionary, and uses them in two
 * ways: checkIsUnlock tests them against a run's ChapterData, and getUnlockDesc words the battle
 * and card conditions for display. The conditions are joined by "and", so the first one that fails
 * refuses the relic.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Relics;

/// <summary>Whether a relic may be offered in the run: battles played, cards owned, an advanced card.</summary>
public class RelicUnlockConfig : BaseConfigObject
{
    public List<int> cards;
    public int unlockBattle;
    public bool needAdvanceCard;

    public override void init()
    {
        base.init();
        cards = new List<int>();
        unlockBattle = IC.NotFound;
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cards = DictionaryConvert.intListValue(parameters, "cards");
        unlockBattle = DictionaryConvert.intValue(parameters, "unlockBattle", IC.NotFound);
        needAdvanceCard = DictionaryConvert.boolValue(parameters, "needAdvanceCard", false);
    }

    /// <summary>
    /// An advanced relic is refused outside an Endless chapter, and also when the chapter has no
    /// config. The battle bound is inclusive: with unlockBattle 3, index 2 fails and index 3
    /// passes.
    /// </summary>
    public bool checkIsUnlock(RelicConfig relicConfig, ChapterData chapterData)
    {
        if (relicConfig.isAdvancedRelic && chapterData.config?.type != ChapterConfig.ChapterType.Endless) return false;
        if (chapterData.getCurrentBattleTripIndex < unlockBattle) return false;
        foreach (var cardId in cards)
        {
            // An id without a card row keeps the relic locked; getUnlockDesc shows the same id as
            // a red [Error].
            if (CardConfig.find(cardId) == null) return false;
            if (!chapterData.getAllOwnCardData(false).Any(c => c.config?.id == cardId)) return false;
        }
        if (needAdvanceCard) return chapterData.getAllOwnCardData(true).Any(c => c.config != null && c.config.isAdvancedCard);
        return true;
    }

    public string getUnlockDesc()
    {
        // A bound of 0 or less, the default included, prints no battle line.
        string battles = unlockBattle > 0 ? LocalizedUtils.Format("{0}场战斗后解锁", unlockBattle) : "";
        if (cards.Count == 0) return battles;
        if (battles.Length > 0) battles += "\n";
        var names = cards.Select(id => CardConfig.find(id)?.name ?? "<color=#FF0000>[Error]</color>");
        return battles + LocalizedUtils.Format("获得{0}后解锁", string.Join(",", names));
    }
}
