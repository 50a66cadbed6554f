/*
 * Reads the native pack's JSON tables and text sheet from disk and checks them against each other.
 * Load installs the card, relic, unit and trip tables in the shared config handlers and returns
 * the trip, chapter and boss reward roots. The tests follow ids, icon paths and text keys from
 * those roots into the installed tables, the pack's path map and the translated texts. Two tests
 * go further, building a starting hero for each chapter and reading the adventure table.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

// The trip, chapter and boss reward documents of the native pack: they load cleanly, name only rows, pictures
// and texts that exist, and every pool is non-empty and placeable.
public class ShippedRunModulesTests
{
    /// <summary>
    /// Found once for the class. If the search fails, the static initializer throws and no test
    /// here can run.
    /// </summary>
    private static readonly string Native = FindNative();

    private static string FindNative()
    {
        // Climbs from the test's output folder until a parent holds the pack's packpath.json, so
        // the depth of the build folder does not matter.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "mods", "native");
    }

    private static string Config(string name) => File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", name + ".json"));

    /// <summary>
    /// The keys of the path map, which are asset paths with their file extension.
    /// </summary>
    private static HashSet<string> Mapped() =>
        ((Dictionary<string, object>)LooseJson.Decode(File.ReadAllText(Path.Combine(Native, "packpath.json")))).Keys.ToHashSet();

    /// <summary>
    /// Keeps the first column of rows that have exactly six cells, none of them empty. A text that
    /// lacks one language is therefore treated as missing.
    /// </summary>
    private static HashSet<string> Translated()
    {
        var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", "localization", "Localization.csv"));
        // A byte order mark at the start would otherwise become part of the first cell.
        var rows = FileUtils.ConvertStringToCsv(text.TrimStart('\uFEFF'), ',');
        return rows.Skip(1).Where(r => r.Length == 6 && r.All(c => c.Length > 0)).Select(r => r[0]).ToHashSet();
    }

    private sealed record Loaded(TripConfigRoot trips, ChapterConfigRoot chapters, BossRewardConfigRoot rewards);

    /// <summary>
    /// The order matters: trips are installed before the chapter table is read, because chapter
    /// rows turn trip ids into trip rows. The chapter and boss reward roots are returned without
    /// being installed.
    /// </summary>
    private static Loaded Load(DataWorld w)
    {
        CardTables.Install(Config("card"), Config("cardAffixes"));
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Config("relic")));
        AbilityUnitConfigHandler.Instance.installConfigRoot(DataWorld.Root<AbilityUnitConfigRoot>(Config("abilityUnit")));
        var trips = DataWorld.Root<TripConfigRoot>(Config("trip"));
        TripConfigHandler.Instance.installConfigRoot(trips);
        var chapters = DataWorld.Root<ChapterConfigRoot>(Config("chapter"));
        var rewards = DataWorld.Root<BossRewardConfigRoot>(Config("bossReward"));
        return new Loaded(trips, chapters, rewards);
    }

    [Fact]
    public void The_modules_load_with_no_error()
    {
        using var w = new DataWorld();
        // Capture starts before Load, so that errors raised while reading the tables are seen.
        using var log = Log.Capture();
        var m = Load(w);
        Assert.Empty(log.Errors);
        // One row per reward type, in the order of the enum's values, with None left out.
        Assert.Equal(Enum.GetNames<BossRewardType>().Where(n => n != "None"), m.rewards.configList.Select(r => r.type.ToString()));
        // More than two distinct values are required, so a table with the same limit in nearly
        // each row fails.
        Assert.True(m.rewards.configList.Select(r => r.maxLv).Distinct().Count() > 2);
        Assert.True(m.rewards.configList.Select(r => r.unlockBattleCount).Distinct().Count() > 2);
    }

    [Fact]
    public void Trip_rows_cover_every_kind_with_row_zero_the_start_and_row_seven_the_level_cap()
    {
        using var w = new DataWorld();
        var m = Load(w);
        // Finds the kinds by reflection and cuts the prefix from the class name, so
        // TripConfig_Battle becomes Battle. A new subclass changes the count below and also needs
        // a row in the trip table.
        var kinds = typeof(TripConfig).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(TripConfig))).Select(t => t.Name["TripConfig_".Length..]);
        Assert.Equal(19, kinds.Count());
        Assert.Equal(kinds.Order(), m.trips.configList.Select(r => r.type).Distinct().Order());
        Assert.True(m.trips.configs[0].isStart);
        Assert.IsType<TripConfig_AddCardMaxLevel>(m.trips.configs[TripConfig.AddCardMaxLevelTrip]);
        var battles = m.trips.configList.OfType<TripConfig_Battle>().Select(b => b.battleType).ToHashSet();
        // The first argument is the required subset; further battle types are allowed.
        Assert.Superset(new HashSet<TripConfig_Battle.BattleType> { TripConfig_Battle.BattleType.Normal, TripConfig_Battle.BattleType.Elite, TripConfig_Battle.BattleType.Boss }, battles);
        var units = AbilityUnitConfigHandler.Instance.configRoot.configs;
        Assert.All(m.trips.configList.OfType<TripConfig_Battle>(), b => Assert.NotEmpty(b.enemy));
        // Unit 0 is refused as an enemy even if the table has such a row.
        Assert.All(m.trips.configList.OfType<TripConfig_Battle>().SelectMany(b => b.enemy), id => Assert.True(units.ContainsKey(id) && id != 0, "enemy " + id));
    }

    [Fact]
    public void Chapters_name_existing_cards_and_trips_and_every_pool_kind_is_placeable()
    {
        using var w = new DataWorld();
        var m = Load(w);
        var types = m.chapters.configList.Select(c => c.type).ToList();
        Assert.Equal(1, types.Count(t => t == ChapterConfig.ChapterType.Hades));
        Assert.Equal(1, types.Count(t => t == ChapterConfig.ChapterType.Endless));
        Assert.Equal(2, types.Count(t => t == ChapterConfig.ChapterType.Normal));
        Assert.Equal(1, types.Count(t => t == ChapterConfig.ChapterType.Alina));
        Assert.Equal(1, types.Count(t => t == ChapterConfig.ChapterType.Spire));
        var cards = CardDataHandler.Instance.configRoot.configs;
        // Gathers the trip pools of the chapter kinds below, so the checks after the loop treat
        // them alike.
        var pools = new List<List<TripConfig>>();
        foreach (var chapter in m.chapters.configList)
        {
            Assert.All(chapter.normalDealCardPool.Values.SelectMany(v => v), id => Assert.True(cards.ContainsKey(id), "card " + id));
            var raw = DictionaryConvert.dictionaryValue(chapter._config, "cardGroup");
            // Compares the raw table with the resolved groups, so a group that failed to resolve
            // shows up as a smaller count.
            Assert.Equal(raw.Count, chapter.unlockCardConfigsByGroup.Count);
            switch (chapter)
            {
                case ChapterConfig_Normal normal:
                    Assert.NotEmpty(normal.groupConfigList);
                    foreach (var g in normal.groupConfigList)
                    {
                        Assert.Equal(g.tripList.Count, g.tripConfigList.Count);
                        // Compares the ids in order as well, which catches a trip resolved to the
                        // wrong row, not just a lost one.
                        Assert.Equal(g.tripList.SelectMany(l => l), g.tripConfigList.SelectMany(l => l).Select(t => t.id));
                        pools.AddRange(g.tripConfigList);
                    }
                    break;
                case ChapterConfig_Alina alina:
                    // The pattern also fails on null, so a boss id that leads to no trip is
                    // caught.
                    Assert.All(alina.groupConfigList, g => Assert.True(g.bossTrip is TripConfig_Battle { isBoss: true }));
                    pools.AddRange(alina.groupConfigList.Select(g => g.battleTripList));
                    pools.AddRange(alina.groupConfigList.SelectMany(g => g.otherTripList));
                    break;
                case ChapterConfig_Spire spire:
                    pools.AddRange(spire.groupConfigList.Select(g => g.tripConfigList));
                    break;
                case ChapterConfig_Endless endless:
                    // A layer lost while the chapter was read would make the two counts differ.
                    Assert.Equal(DictionaryConvert.intListListValue(endless._config, "trip").Count, endless.tripsList.Count);
                    pools.AddRange(endless.tripsList);
                    pools.AddRange(endless.preTripList);
                    Assert.All(endless.tripLimitConfigs.Keys, id => Assert.True(m.trips.configs.ContainsKey(id)));
                    Assert.All(endless.seqTripConfigList.SelectMany(s => s).SelectMany(s => s.fixedTrip), id => Assert.True(m.trips.configs.ContainsKey(id)));
                    break;
            }
        }
        Assert.All(pools, p => Assert.NotEmpty(p));
        // Pools may use only trip types listed as unlocked. Start trips are exempt.
        var open = m.trips.unlockTrips.ToHashSet();
        Assert.All(pools.SelectMany(p => p), t => Assert.True(t.isStart || open.Contains(t.type), t.type + " is not open"));
        Assert.DoesNotContain(pools.SelectMany(p => p), t => t is TripConfig_Delete or TripConfig_CureCard);
    }

    [Fact]
    public void Card_groups_have_three_main_cards_a_real_hero_and_existing_relics()
    {
        using var w = new DataWorld();
        var m = Load(w);
        Assert.NotEmpty(m.chapters.cardGroupConfigs);
        var relics = RelicConfigHandler.Instance.configRoot.configs;
        Assert.All(m.chapters.cardGroupConfigs.Values, g =>
        {
            Assert.True(g.mainCardList.Count >= 3);
            Assert.NotEqual(0, DictionaryConvert.intValue(g._config, "hero", 1));
            // Sets the raw ids against the resolved cards. The minimum of three alone would let a
            // longer list lose a card unnoticed.
            Assert.Equal(DictionaryConvert.intListValue(g._config, "cards").Count, g.mainCardList.Count);
            Assert.All(g.relic, id => Assert.True(relics.ContainsKey(id), "relic " + id));
        });
    }

    [Fact]
    public void Every_icon_and_text_exists()
    {
        using var w = new DataWorld();
        var m = Load(w);
        var mapped = Mapped();
        var texts = Translated();
        Assert.All(m.trips.configList, t =>
        {
            // Table rows hold the icon path without its extension, while the path map's keys
            // include it.
            Assert.Contains(t.url + ".png", mapped);
            Assert.Contains(t._name, texts);
            Assert.Contains(t.selectDesc, texts);
            // A battle's trigger data has a choice text of its own, so that key is checked in
            // addition to the row's.
            if (t is TripConfig_Battle) Assert.Contains(t.getTrigData(null).selectDesc, texts);
        });
        Assert.All(m.rewards.configList, r =>
        {
            Assert.Contains(r.url + ".png", mapped);
            Assert.Contains(r.desc, texts);
        });
        Assert.All(m.chapters.configList, c => Assert.Contains(c._name, texts));
        Assert.All(m.chapters.cardGroupConfigs.Values, g =>
        {
            Assert.Contains(g._name, texts);
            Assert.Contains(g.url + ".png", mapped);
        });
    }

    [Fact]
    public void A_run_of_every_shipped_chapter_starts_with_cards_a_pool_and_every_boss_reward()
    {
        // The world is built from the shipped cards and chapters, so its chapter list holds the
        // runs to be tested.
        using var w = new DataWorld(cards: Config("card"), chapters: Config("chapter"));
        using var log = Log.Capture();
        var m = Load(w);
        // Load only returns the reward rows. They must be installed before the hero is built, or
        // the reward count below would not match.
        BossRewardConfigHandler.Instance.installConfigRoot(m.rewards);
        // Both processes are tried on each chapter, since the starting cards and deal pool must be
        // filled either way.
        foreach (var process in new[] { MetaProcessType.CardDraw, MetaProcessType.UnlockGroup })
        {
            foreach (var run in w.chapter.dataList)
            {
                var start = w.hero.buildActiveData(w.chapter, run, process);
                Assert.NotEmpty(start.cardDataList);
                Assert.NotEmpty(start.cardDealPool);
                Assert.Equal(m.rewards.configList.Count, start.bossRewardDataList.Count);
            }
        }
        // Checked last, so it covers building the heroes as well as loading.
        Assert.Empty(log.Errors);
    }
    [Fact]
    public void Adventures_use_every_effect_kind_fill_every_placeholder_and_are_translated()
    {
        using var w = new DataWorld(cards: Config("card"));
        var m = Load(w);
        var adventures = DataWorld.Root<AdventureConfigRoot>(Config("adventure"));
        var texts = Translated();
        Assert.True(adventures.configList.Count >= 6);
        // Single also demands that there is exactly one adventure trip. Its sorted list must equal
        // the adventure ids in table order, so the table itself has to be in ascending order.
        var trip = m.trips.configList.OfType<TripConfig_Adventure>().Single();
        Assert.Equal(adventures.configList.Select(a => a.id), trip.adventureList.Order());

        // Filled by Check as it walks the texts and compared with the full enum at the end.
        var used = new HashSet<AdventureEftType>();
        // Checks one text with the effects it describes. Each placeholder must name the type of
        // one of them, so a text with {AddCard} needs an AddCard effect in its list.
        void Check(string key, List<AdventureEftConfig> efts)
        {
            Assert.Contains(key, texts);
            foreach (System.Text.RegularExpressions.Match hole in System.Text.RegularExpressions.Regex.Matches(key, "{(\\w+)}"))
                Assert.Contains(efts, e => e.eftType.ToString() == hole.Groups[1].Value);
            foreach (var e in efts)
            {
                used.Add(e.eftType);
                // Only these two kinds have their value looked up as a card id.
                if (e.eftType is AdventureEftType.AddCard or AdventureEftType.GetCard)
                    Assert.True(CardConfig.find(e.value) != null, "card " + e.value);
            }
        }
        foreach (var a in adventures.configList)
        {
            Assert.Contains(a.desc, texts);
            Assert.True(a.selectList.Count >= 2);
            foreach (var s in a.selectList)
            {
                // Both descriptions of a choice are held against the choice's own effects, while
                // each result text is held against the effects of that result.
                Check(s.desc1, s.eftConfigs);
                Check(s.desc2, s.eftConfigs);
                foreach (var r in s.resultList) Check(r.desc, r.eftConfigs);
            }
        }
        // Fails when an effect type, other than None, appears in no adventure.
        Assert.Equal(Enum.GetValues<AdventureEftType>().Where(t => t != AdventureEftType.None), used.Order());
    }
}
