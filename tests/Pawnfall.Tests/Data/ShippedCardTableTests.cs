/*
 * Checks the card and affix tables that ship with the native pack against each other, the picture
 * map and the translation file. The pack folder is found once by walking up from the test
 * binaries. Load parses both documents and installs them in the shared config handlers, and the
 * tests then look for dangling card ids, missing pictures and texts without English. One test
 * takes the longer way and lets the affix handler load its own document through the archive
 * system, with the content path pointed at the pack.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Data;

// The card and affix documents of the native pack: they load cleanly and name only things that exist.
public class ShippedCardTableTests
{
    private static readonly string Native = FindNative();

    private static string FindNative()
    {
        // Climbs from the folder of the test binaries until a parent holds the pack's
        // packpath.json, so the tests do not depend on the build output's depth. If the root is
        // passed, dir is null and the assertion fails while the static field is being set, which
        // fails the whole class.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "mods", "native");
    }

    private static string Config(string name) => File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", name + ".json"));

    private static (CardConfigRoot cards, CardAffixesConfigRoot affixes) Load()
    {
        // Install returns only the card root; the affix root is read back from its handler
        // afterwards.
        var cards = CardTables.Install(Config("card"), Config("cardAffixes"));
        return (cards, CardAffixesConfigHandler.Instance.configRoot);
    }

    /// <summary>
    /// The keys of packpath.json are the picture file names that the archive map knows.
    /// </summary>
    private static HashSet<string> Mapped() =>
        ((Dictionary<string, object>)LooseJson.Decode(File.ReadAllText(Path.Combine(Native, "packpath.json")))).Keys.ToHashSet();

    private static Dictionary<string, string> English()
    {
        var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", "localization", "Localization.csv"));
        // The byte order mark is cut off first, or it would become part of the first header cell.
        var rows = FileUtils.ConvertStringToCsv(text.TrimStart('\uFEFF'), ',');
        int english = Array.IndexOf(rows[0], "English");
        // Rows too short to have an English cell are left out and so count as untranslated. A key
        // that appears twice makes ToDictionary throw.
        return rows.Skip(1).Where(r => r.Length > english).ToDictionary(r => r[0], r => r[english]);
    }

    [Fact]
    public void The_documents_load_with_no_error()
    {
        // Capturing starts before the load, because bad rows are reported through the log and not
        // as exceptions.
        using var log = Log.Capture();
        var (cards, affixes) = Load();
        Assert.Empty(log.Errors);
        Assert.InRange(cards.configList.Count, 18, 80);
        Assert.NotEmpty(affixes.configList);
        var rowsById = cards.configs;
        Assert.All(cards.initCard, id => Assert.True(rowsById.ContainsKey(id), "initCard " + id));
        Assert.All(cards.rewardCardPool, id => Assert.True(rowsById.ContainsKey(id), "rewardCardPool " + id));
        Assert.All(cards.baseDealPool, id => Assert.True(rowsById.ContainsKey(id), "baseDealPool " + id));
        Assert.NotEmpty(cards.initCardConfigList);
        Assert.Contains(cards.configList, c => c.isHero);
        Assert.All(cards.configList, c =>
        {
            // Ids in these three lists must have a row of their own, since they point from one
            // card to another.
            Assert.All(c.sourceCards.Concat(c.unlockCards).Concat(c.evolveCards), id => Assert.True(rowsById.ContainsKey(id), c.id + " names " + id));
            Assert.NotEmpty(c.actionConfigList);
        });
    }

    [Fact]
    public void The_affix_module_loads_from_the_pack_through_its_handler()
    {
        string oldContent = EngineEnvironment.StreamingAssetsPath;
        try
        {
            // Two folders up from content/mods/native is content, the folder that holds mods.
            EngineEnvironment.StreamingAssetsPath = Path.GetDirectoryName(Path.GetDirectoryName(Native));
            // Archives opened under the earlier path are dropped before the pack is loaded, and
            // the same is done at the end so that later tests do not use this one's.
            CacheManager.Instance.resetArchives();
            CacheManager.Instance.loadAssetBundleMod();
            // Capturing begins after the archives are loaded, so only errors from LoadConfig
            // count.
            using var log = Log.Capture();
            CardAffixesConfigHandler.Instance.LoadConfig();
            Assert.Empty(log.Errors);
            var document = (Dictionary<string, object>)CardTables.Json(Config("cardAffixes"))["config"];
            // The row count is taken from the raw document, so a row dropped during loading shows
            // up as a difference.
            Assert.Equal(document.Count, CardAffixesConfigHandler.Instance.configRoot.configList.Count);
            Assert.All(CardAffixesConfigHandler.Instance.configRoot.configList, a => Assert.NotEmpty(a.actionConfigList));
        }
        finally
        {
            EngineEnvironment.StreamingAssetsPath = oldContent;
            CacheManager.Instance.resetArchives();
        }
    }

    [Fact]
    public void Every_picture_is_in_the_archive_map()
    {
        var (cards, affixes) = Load();
        var mapped = Mapped();
        Assert.All(cards.configList, c => Assert.Contains(c.url + ".png", mapped));
        Assert.All(affixes.configList, a =>
        {
            Assert.Contains(a.icon + ".png", mapped);
            Assert.Contains(a.bg + ".png", mapped);
        });
        // Both ends are included: a card needs a level picture for 0 and for the highest base
        // level plus the extra levels.
        for (int level = 0; level <= CardData.BaseMaxLevel + CardData.ExtraMaxLevel; level++)
            Assert.Contains("cardLevel" + level + ".png", mapped);
        Assert.Contains("selectOnlyOneIcon.png", mapped);
        Assert.Contains("playerEditIcon.png", mapped);
    }

    [Fact]
    public void Every_shown_text_has_an_english_translation()
    {
        var (cards, affixes) = Load();
        var english = English();
        var texts = new List<string>();
        foreach (var card in cards.configList)
        {
            texts.Add(card._name);
            texts.AddRange(card.dialogList);
            texts.AddRange(card.tagList.Select(CardConfig.getTagName).Where(t => t.Length > 0));
            var model = card.getCardData(IC.NotFound);
            // The description depends on the level, so it is built again for every base level. A
            // brace left in it means that a placeholder was not filled.
            for (int level = 1; level <= CardData.BaseMaxLevel; level++)
            {
                model.baseLevel = level;
                Assert.False(model.selectDesc.Contains('{'), card.id + ": " + model.selectDesc);
            }
            foreach (var act in card.actionConfigList.SelectMany(Effects))
            {
                texts.Add(act.desc);
                // A target text is only required for effects whose target type is neither None nor
                // DownList.
                if (act.actTargetType is not (CardBaseActConfig.ActTargetType.None or CardBaseActConfig.ActTargetType.DownList))
                    texts.Add(act.targetDesc);
                // This fixed text goes with effects that have death set, so it needs a translation
                // as well.
                if (act.death) texts.Add("(一次性)");
            }
        }
        foreach (var affix in affixes.configList)
        {
            texts.Add(affix._name);
            texts.AddRange(affix.actionConfigList.SelectMany(Effects).Select(a => a.desc));
            Assert.DoesNotContain("{", affix.getAffixesData(1).selectDesc);
        }
        // Null texts are skipped and repeated ones are looked up once. A key whose English cell is
        // empty fails just like a missing key.
        Assert.All(texts.Where(t => t != null).Distinct(), t =>
            Assert.True(english.TryGetValue(t, out var e) && e.Length > 0, "no English text for " + t));
    }

    /// <summary>
    /// Follows the subActConfig links and yields the act itself first, so texts of nested effects
    /// are checked too. A null act yields nothing.
    /// </summary>
    private static IEnumerable<CardBaseActConfig> Effects(CardBaseActConfig act)
    {
        for (var a = act; a != null; a = a.subActConfig) yield return a;
    }
}
