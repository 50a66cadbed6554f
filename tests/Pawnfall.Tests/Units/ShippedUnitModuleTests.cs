/*
 * Reads the native pack's own files from the repository and checks its unit document against the
 * rest of the pack. Load installs the pack's card tables and then builds an AbilityUnitConfigRoot,
 * and the tests walk its units, abilities, regions and groups. Translated and Mapped give the text
 * keys and packed paths that those rows may name. The last test compares health and attack in the
 * first four regions, so a change to the content alone can fail it.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

// The unit document of the native pack: it loads cleanly, its rows name only rows, cards, pictures and texts
// that exist, and its enemies make a fair first chapter.
public class ShippedUnitModuleTests
{
    private static readonly string Native = FindNative();

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the pack's packpath.json, so it
    /// works at any build depth. Past the root of the drive dir is null and the assertion stops the
    /// whole class.
    /// </summary>
    private static string FindNative()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "mods", "native");
    }

    private static string Config(string name) => File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", name + ".json"));

    /// <summary>
    /// Cards go in before units, since an ability that adds a card is refused at load when its card
    /// row can't be found.
    /// </summary>
    private static AbilityUnitConfigRoot Load()
    {
        CardTables.Install(Config("card"), Config("cardAffixes"));
        return DataWorld.Root<AbilityUnitConfigRoot>(Config("abilityUnit"));
    }

    /// <summary>
    /// Abilities stand in two places, inside unit rows and in the shared pool, and checks on texts
    /// and icons must cover both.
    /// </summary>
    private static IEnumerable<AbilityUnitActConfig> AllActs(AbilityUnitConfigRoot root) =>
        root.configList.SelectMany(u => u.actConfigList).Concat(root.actConfigList);

    /// <summary>
    /// Keys that count as translated: the first column of each row that has exactly six cells, none
    /// of them empty. A row with one language missing is dropped, so its key fails as if it were
    /// absent. The byte order mark is trimmed, and the first row is the header.
    /// </summary>
    private static HashSet<string> Translated()
    {
        var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", "localization", "Localization.csv"));
        var rows = FileUtils.ConvertStringToCsv(text.TrimStart('\uFEFF'), ',');
        return rows.Skip(1).Where(r => r.Length == 6 && r.All(c => c.Length > 0)).Select(r => r[0]).ToHashSet();
    }

    private static HashSet<string> Mapped() =>
        ((Dictionary<string, object>)LooseJson.Decode(File.ReadAllText(Path.Combine(Native, "packpath.json")))).Keys.ToHashSet();

    [Fact]
    public void The_module_loads_with_no_error_or_warning()
    {
        // The card tables are installed first: making their holders in a new world looks for the module outside the pack.
        CardTables.Install(Config("card"), Config("cardAffixes"));
        using var log = Log.Capture();
        var root = DataWorld.Root<AbilityUnitConfigRoot>(Config("abilityUnit"));
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // Every row as written made it in: an unknown kind would have been left out.
        var doc = (Dictionary<string, object>)LooseJson.Decode(Config("abilityUnit"));
        // Counts the abilities in the raw JSON, where a unit without "act" adds 0. Comparing this
        // with the built lists shows a row dropped on loading even if nothing was logged.
        var inline = ((Dictionary<string, object>)doc["config"]).Values.Cast<Dictionary<string, object>>()
            .Sum(u => (u.GetValueOrDefault("act") as List<object>)?.Count ?? 0);
        Assert.Equal(inline, root.configList.Sum(u => u.actConfigList.Count));
        Assert.Equal(((Dictionary<string, object>)doc["act"]).Count, root.actConfigList.Count);
    }

    [Fact]
    public void Units_cover_every_ability_kind_and_trigger_with_a_hero_twelve_enemies_and_five_bosses()
    {
        var root = Load();
        // Unit 0 is the hero; the other ids are enemies, bosses among them.
        Assert.True(root.configs.TryGetValue(0, out var hero));
        Assert.True(hero.hp > 0);
        var enemies = root.configList.Where(u => u.id != 0).ToList();
        Assert.True(enemies.Count(u => !u.isBoss) >= 12);
        Assert.True(enemies.Count(u => u.isBoss) >= 5);
        var inline = root.configList.SelectMany(u => u.actConfigList).ToList();
        // The kinds are counted over abilities written inside unit rows, so one that occurs only
        // in the shared pool does not count. Adding an ability or trigger kind to a unit row means
        // raising these numbers.
        Assert.Equal(22, inline.Select(a => a.GetType()).Distinct().Count());
        Assert.Equal(6, inline.Select(a => a.conditionConfig.GetType()).Distinct().Count());
        Assert.NotEmpty(root.actConfigList);
        Assert.All(enemies, u =>
        {
            Assert.True(u.hp > 0 && u.atk > 0, "unit " + u.id);
            Assert.Contains(u.actConfigList, a => a is AbilityUnitActConfig_Atk);
        });
    }

    [Fact]
    public void Regions_and_groups_name_only_rows_that_exist_and_hold_no_empty_list()
    {
        var root = Load();
        Assert.True(root.enemyRegionConfigList.Count >= 5);
        Assert.DoesNotContain(root.enemyRegionConfigList, r => r.id == 0);
        Assert.Contains(root.enemyRegionConfigList, r => r.unlockTimeConfig != null);
        // The opening four regions must be open from the start; a region with an unlock time has
        // to come after them in the list.
        Assert.All(root.enemyRegionConfigList.Take(4), r => Assert.Null(r.unlockTimeConfig));
        Assert.All(root.enemyRegionConfigList, r =>
        {
            Assert.NotEmpty(r.enemyGroup);
            Assert.All(r.enemyGroup, g => Assert.True(root.enemyGroupConfigs.ContainsKey(g), "region " + r.id + " names group " + g));
        });
        Assert.All(root.enemyGroupConfigs, entry =>
        {
            var (id, g) = entry;
            Assert.NotEmpty(g.enemy);
            Assert.NotEmpty(g.boss);
            // The hero, id 0, and bosses may not stand among the ordinary enemies, and the boss
            // list below takes bosses only.
            Assert.All(g.enemy, e => Assert.True(root.configs.TryGetValue(e, out var u) && e != 0 && !u.isBoss, "group " + id + " enemy " + e));
            Assert.All(g.boss, b => Assert.True(root.configs.TryGetValue(b, out var u) && u.isBoss, "group " + id + " boss " + b));
        });
    }

    [Fact]
    public void Every_text_is_translated_every_icon_is_packed_and_every_description_is_filled()
    {
        var root = Load();
        var translated = Translated();
        var mapped = Mapped();
        var keys = root.configList.Select(u => u.name)
            .Concat(AllActs(root).Select(a => a.desc))
            .Concat(root.enemyRegionConfigList.Select(r => r.name));
        Assert.All(keys, k => Assert.Contains(k, translated));
        Assert.All(AllActs(root), a =>
        {
            Assert.Contains(a.url + ".png", mapped);
            // A brace left in the finished text means a placeholder that the ability's kind does
            // not fill, often a misspelt one.
            var desc = a.getDesc(null);
            Assert.DoesNotContain("{", desc);
            if (a is AbilityUnitActConfig_AddCardToOpposite add) Assert.NotNull(CardConfig(add.cardId));
        });
    }

    private static Pawnfall.Data.CardConfig CardConfig(int id) => Pawnfall.Data.CardConfig.find(id);

    [Fact]
    public void The_first_chapter_is_fair_bosses_outlast_their_followers_and_no_early_enemy_kills_outright()
    {
        var root = Load();
        var hero = root.configs[0];
        // Both loops share the one body, so the rules hold within each group of the first four
        // regions. A group used by two regions is simply checked twice.
        foreach (var region in root.enemyRegionConfigList.Take(4))
        foreach (var g in region.enemyGroup.Select(id => root.enemyGroupConfigs[id]))
        {
            var followers = g.enemy.Select(id => root.configs[id]).ToList();
            var bosses = g.boss.Select(id => root.configs[id]).ToList();
            // The weakest boss is set against the toughest follower, so every pairing in the group
            // holds.
            Assert.True(bosses.Min(b => b.hp) > followers.Max(f => f.hp));
            // An ordinary enemy needs several of its first hits to bring a fresh hero down.
            Assert.All(followers, f => Assert.True(hero.hp / f.atk >= 10, "unit " + f.id));
            Assert.All(bosses, b => Assert.True(hero.hp / b.atk >= 6, "boss " + b.id));
            Assert.DoesNotContain(followers.Concat(bosses).SelectMany(u => u.actConfigList), a => a is AbilityUnitActConfig_Explode);
        }
    }
}
