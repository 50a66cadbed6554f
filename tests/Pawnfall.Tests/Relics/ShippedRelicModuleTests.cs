/*
 * Reads the native pack from disk and checks its relic table against the card tables, the relic
 * classes, the picture map and the localization file. Native is located once, and Load then
 * installs the cards before the relics, because relic rows refer to cards by id. Mapped and
 * Translated turn packpath.json and Localization.csv into sets of keys, which the last test
 * compares with the rows. Each test calls Load itself and so works on freshly installed tables.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Relics;

// The relic document of the native pack: it loads cleanly, covers what the game offers, and names only
// pictures, cards and texts that exist.
public class ShippedRelicModuleTests
{
    private static readonly string Native = FindNative();

    /// <summary>
    /// Climbs from the test output folder until a parent holds content/mods/native/packpath.json.
    /// If the root is passed without a match, the assertion fails inside the static initializer,
    /// and every test of the class fails with it.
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

    private static RelicConfigRoot Load()
    {
        CardTables.Install(Config("card"), Config("cardAffixes"));
        return RelicTables.Install(Config("relic"));
    }

    private static HashSet<string> Mapped() =>
        ((Dictionary<string, object>)LooseJson.Decode(File.ReadAllText(Path.Combine(Native, "packpath.json")))).Keys.ToHashSet();

    /// <summary>
    /// Answers the first column of those rows that have six filled cells, so a text with one empty
    /// language cell counts as not translated. The first row is the header and only has its width
    /// checked.
    /// </summary>
    private static HashSet<string> Translated()
    {
        var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", "localization", "Localization.csv"));
        var rows = FileUtils.ConvertStringToCsv(text.TrimStart('\uFEFF'), ',');
        Assert.Equal(6, rows[0].Length);
        return rows.Skip(1).Where(r => r.Length == 6 && r.All(c => c.Length > 0)).Select(r => r[0]).ToHashSet();
    }

    [Fact]
    public void The_module_loads_with_no_error_and_every_row_checks_out()
    {
        // The capture starts before Load, so errors logged while the tables are read count as well
        // as those from checkConfig.
        using var log = Log.Capture();
        var root = Load();
        foreach (var row in root.configList) row.checkConfig();
        Assert.Empty(log.Errors);
        Assert.All(root.configList, r =>
        {
            Assert.Contains(r.eftType, RelicEftTypes.All);
            Assert.NotNull(r.condition);
            Assert.All(r.cards.Concat(r.unlockConfig.cards), id => Assert.NotNull(CardConfig.find(id)));
            Assert.InRange(r.lv, 1, r.getMaxLevel());
            // There is one value for each level up to the maximum, also for levels below the
            // starting one: a row with lv 2 and a maximum of 3 needs three values.
            Assert.Equal(r.getMaxLevel(), r.value.Count);
        });
    }

    [Fact]
    public void All_64_kinds_have_their_effect_and_are_found_on_a_shipped_relic()
    {
        var root = Load();
        var shipped = root.configList.Select(r => r.eftType).ToHashSet();
        Assert.Equal(64, RelicEftTypes.All.Count);
        // The class is found by name, the kind with the prefix RelicObject_, so renaming either
        // side alone breaks the pair. IsAssignableFrom answers false for a null type, and the kind
        // is then given as the failure message.
        Assert.All(RelicEftTypes.All, k =>
        {
            Assert.True(typeof(RelicObject).IsAssignableFrom(DataUtils.Instance.getTypeByName("RelicObject_" + k)), k);
            Assert.Contains(k, shipped);
        });
    }

    [Fact]
    public void The_module_offers_groups_over_two_levels_card_relics_an_advanced_relic_temporary_relics_and_every_mission()
    {
        var root = Load();
        root.resetRelicConfigByType(null);
        // A group counts when its rows start at two or more different levels: lv 1, 1, 2 counts
        // and lv 1, 1 does not.
        var groups = root.normalRelicConfigsByGroup.Where(g => g.Value.Select(r => r.lv).Distinct().Count() >= 2).ToList();
        Assert.True(groups.Count >= 3, "normal groups over two levels: " + groups.Count);
        Assert.Contains(root.normalConfigList, r => r.cards.Count > 0);
        Assert.Contains(root.configList, r => r.isAdvancedRelic);
        Assert.Contains(root.tempRelicConfigList, r => r.tempRelicType == RelicConfig.TempRelicType.Battle);
        Assert.Contains(root.tempRelicConfigList, r => r.tempRelicType == RelicConfig.TempRelicType.Use);
        // Enum.GetValues answers in ascending order, so the distinct mission types are sorted to
        // match. A new mission type without a shipped mission fails here.
        Assert.Equal(Enum.GetValues<RelicMissionType>().Where(t => t != RelicMissionType.None),
            root.missionConfigList.Select(m => m.type).Distinct().OrderBy(t => t));
        // The mission trip draws a relic of each level key and a mission of the relic's level.
        Assert.All(root.missionLv, entry => Assert.All(entry.Value, id =>
        {
            Assert.True(root.configs.TryGetValue(id, out var relic), "missionLv names " + id);
            Assert.NotEmpty(root.missionConfigListByLv[relic.lv]);
        }));
        Assert.All(root.missionConfigList, m => Assert.True(m.value > 0));
    }

    [Fact]
    public void Every_relic_has_its_picture_and_frames_and_every_text_is_translated()
    {
        var root = Load();
        var mapped = Mapped();
        var translated = Translated();
        foreach (var row in root.configList)
        {
            Assert.Contains(row.url + ".png", mapped);
            // A frame is needed for each level from the starting one to the maximum: lv 2 with a
            // maximum of 3 needs relicBg2.png and relicBg3.png.
            for (int level = row.lv; level <= row.getMaxLevel(); level++) Assert.Contains("relicBg" + level + ".png", mapped);
            Assert.Contains(row._name, translated);
            Assert.Contains(row.desc, translated);
            // Only {value} may be left in the text of a relic. Any other brace is a slot that
            // nothing filled, and a mission text may keep none at all.
            Assert.DoesNotContain("{", row.getDesc(row.lv).Replace("{value}", ""));
        }
        foreach (var mission in root.missionConfigList)
        {
            Assert.Contains(mission._name, translated);
            Assert.Contains(mission.desc, translated);
            Assert.DoesNotContain("{", mission.getDesc(0));
        }
        // These keys are matched character by character, colour tags and {0} included, so a change
        // of markup on one side loses the translation.
        foreach (var key in new[]
                 {
                     "{0}场战斗后解锁", "获得{0}后解锁", "<color=#9195B7>立即获得{0}</color>",
                     "<color=#D98198>使用<color=#FF6600>{0}</color>次后销毁</color>",
                     "<color=#D98198><color=#FF6600>{0}</color>场战斗后销毁</color>",
                 })
            Assert.Contains(key, translated);
    }
}
