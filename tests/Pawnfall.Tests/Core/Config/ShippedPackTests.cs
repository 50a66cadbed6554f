/*
 * Checks the shipped content pack and the game's source texts against each other. Three tests read
 * packpath.json themselves to find the archive folder of a file: one decodes each module document,
 * one looks for gaps in the translation table, and one scans the source for Chinese literals that
 * have no row. The last test goes through the real managers instead: map, archives, language, then
 * database, with the log captured. It changes shared settings and singletons, so its finally block
 * has to put them back.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Core.Save;
using Pawnfall.Tests.Engine.Services;

namespace Pawnfall.Tests.Core.Config;

public class ShippedPackTests
{
    private static string Native => Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", "native");

    [Fact]
    public void Every_module_has_a_valid_document_in_an_archive()
    {
        var map = LooseJson.TryDecodeObject(File.ReadAllText(Path.Combine(Native, "packpath.json")));
        foreach (var module in DataModule.ConfigModuleNameList.Concat(DataModule.DataModuleNameList))
        {
            // The map leads from a file name with its extension to the name of the archive folder
            // that holds it.
            var archive = Assert.IsType<string>(map[module + ".json"]);
            var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", archive, module + ".json"));
            Assert.NotNull(LooseJson.TryDecodeObject(text));
        }
    }

    [Fact]
    public void The_translation_table_is_complete_in_english_and_traditional_chinese()
    {
        var map = LooseJson.TryDecodeObject(File.ReadAllText(Path.Combine(Native, "packpath.json")));
        var path = Path.Combine(Native, "assetsBundles", (string)map["Localization.csv"], "Localization.csv");
        var table = FileUtils.CSVToDataTable(FileUtils.ConvertStringToCsv(Pawnfall.Engine.Services.Files.ReadText(path), ','));
        // The sequences are compared in order, so a moved column fails as well as a missing one.
        Assert.Equal(LocalizationHandler.LanguageColumns.Values, table.Columns.Cast<System.Data.DataColumn>().Select(c => c.ColumnName));
        Assert.NotEmpty(table.Rows);
        foreach (System.Data.DataRow row in table.Rows)
            foreach (System.Data.DataColumn column in table.Columns)
                Assert.False(string.IsNullOrWhiteSpace(row[column] as string), $"{row[0]} has no {column.ColumnName} text");
    }

    // The language names and switch prompts, which stand in their own language on purpose.
    private static readonly string[] UntranslatedFiles = { "LocalizationHandler.cs" };
    /// <summary>
    /// Compared with the literal exactly as the source spells it, placeholder included, so editing
    /// the text in the game code means editing it here too.
    /// </summary>
    private static readonly string[] LogOnlyTexts = { "【尝试添加棋子行为失败:】{0}" };

    [Fact]
    public void Every_chinese_text_in_the_game_code_has_a_row_so_no_other_language_shows_it_raw()
    {
        var map = LooseJson.TryDecodeObject(File.ReadAllText(Path.Combine(Native, "packpath.json")));
        var path = Path.Combine(Native, "assetsBundles", (string)map["Localization.csv"], "Localization.csv");
        var table = FileUtils.CSVToDataTable(FileUtils.ConvertStringToCsv(Pawnfall.Engine.Services.Files.ReadText(path), ','));
        // The first column holds the source text that serves as the key of a row.
        var keys = table.Rows.Cast<System.Data.DataRow>().Select(r => (string)r[0]).ToHashSet();

        // Climbs from the test binaries to the first parent that contains src/Pawnfall. The test
        // therefore has to run inside a source tree; elsewhere dir ends as null and the next
        // assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Pawnfall"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Matches a quoted literal with at least one CJK ideograph. A backslash is consumed
        // together with the character after it, so an escaped quote does not end the literal.
        // Group 1 is the text without its quotes and with escapes still as written, for example
        // 版本号 {0}.
        var literal = new System.Text.RegularExpressions.Regex(@"""((?:[^""\\]|\\.)*\p{IsCJKUnifiedIdeographs}(?:[^""\\]|\\.)*)""");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", "Pawnfall"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || UntranslatedFiles.Contains(Path.GetFileName(file))) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                // The filter drops whole lines: a text that shares its line with a log call or an
                // exception needs no row.
                if (line.StartsWith("//") || line.Contains("Log.") || line.Contains("Exception(")) continue;
                foreach (System.Text.RegularExpressions.Match m in literal.Matches(line))
                    if (!keys.Contains(m.Groups[1].Value) && !LogOnlyTexts.Contains(m.Groups[1].Value))
                        missing.Add($"{Path.GetFileName(file)}:{i + 1} {m.Groups[1].Value}");
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_shipped_pack_starts_without_an_error()
    {
        using var data = new DataFolder();
        CacheManager.Instance.resetArchives();
        var oldLanguage = EngineEnvironment.SystemLanguage;
        try
        {
            // Capturing starts before the first load, so that the two assertions at the end cover
            // each later step.
            using var log = Log.Capture();
            var called = false;
            CacheManager.Instance.loadAssetBundleModAsync(() => called = true);
            Assert.True(PumpUntil.Holds(() => called));
            var open = 0;
            // Many files can share an archive; Distinct has each one opened once, so the open
            // counter must reach exactly archives.Count.
            var archives = CacheManager.Instance.assetBundlePaths.Values.Distinct().ToList();
            foreach (var archive in archives)
                CacheManager.Instance.loadModuleByAssetBundleAysnc(archive, a => { Assert.NotNull(a); open++; });
            Assert.True(PumpUntil.Holds(() => open == archives.Count));

            // The language is set before the preferences and the table are loaded; the English
            // "Version 3" below shows that it took effect.
            EngineEnvironment.SystemLanguage = "en-US";
            Preferences.Reload();
            LocalizationHandler.Instance.load();
            Assert.Equal("Version 3", LocalizedUtils.Format("版本号 {0}", 3));

            var db = DataBaseManager.Instance;
            db.load();
            Assert.Equal(DataModule.ConfigModuleNameList, db.configHandlers.Keys);
            Assert.Equal(DataModule.DataModuleNameList, db.dataHandlers.Keys);
            // Caching the data modules and running one update happen while the log is still
            // captured, so a message from either fails the test.
            foreach (var m in DataModule.DataModuleNameList) db.cacheModule(m);
            db.update(0);
            Assert.Empty(log.Errors);
            Assert.Empty(log.Warnings);
        }
        finally
        {
            EngineEnvironment.SystemLanguage = oldLanguage;
            LocalizationHandler.Instance.resetTable();
            Preferences.Reload();
            CacheManager.Instance.resetArchives();
        }
    }
}
