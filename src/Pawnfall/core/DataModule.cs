/*
 * Holds the string keys that identify modules, sorts them into ordered lists and maps each listed
 * key to the name of its handler class. The lists and the map are built from the same constants,
 * so a new module needs a constant, a place in a list and a map entry to keep them in step.
 * Nothing here creates a handler.
 */
namespace Pawnfall.Core;

/// <summary>The module names, their load order and the handler class of each.</summary>
public static class DataModule
{
    /// <summary>
    /// Stands in no list and has no handler entry, so looking it up in DataHandlerClassNames finds
    /// nothing.
    /// </summary>
    public const string None = "none";
    public const string Card = "card";
    public const string Relic = "relic";
    public const string Chapter = "chapter";
    public const string AbilityUnit = "abilityUnit";
    public const string Adventure = "adventure";
    public const string CardAffixes = "cardAffixes";
    public const string Capability = "capability";
    public const string Trip = "trip";
    public const string Npc = "npc";
    public const string SimpleCache = "simpleCache";
    public const string BossReward = "bossReward";
    public const string RemindTip = "remindTip";
    public const string Achievement = "achievement";
    public const string Guide = "guide";
    public const string Thanks = "thanks";

    public static readonly List<string> ConfigModuleNameList = new()
    {
        CardAffixes, Relic, AbilityUnit, Adventure, Trip, BossReward, RemindTip, Thanks,
    };

    public static readonly List<string> ScriptModuleNameList = new();

    public static readonly List<string> DataModuleNameList = new()
    {
        Achievement, Npc, Card, Chapter, Capability, Guide, SimpleCache,
    };

    /// <summary>
    /// The compiler does not check these class names, so renaming a handler class means editing its
    /// string here too.
    /// </summary>
    public static readonly Dictionary<string, string> DataHandlerClassNames = new()
    {
        [Card] = "CardDataHandler",
        [Relic] = "RelicConfigHandler",
        [Chapter] = "ChapterDataHandler",
        [AbilityUnit] = "AbilityUnitConfigHandler",
        [Adventure] = "AdventureConfigHandler",
        [CardAffixes] = "CardAffixesConfigHandler",
        [Trip] = "TripConfigHandler",
        [BossReward] = "BossRewardConfigHandler",
        [RemindTip] = "RemindTipConfigHandler",
        [Thanks] = "ThanksConfigHandler",
        [Capability] = "CapabilityDataHandler",
        [Npc] = "NpcDataHandler",
        [Achievement] = "AchievementDataHandler",
        [SimpleCache] = "SimpleCacheDataHandler",
        [Guide] = "GuideDataHandler",
    };
}
