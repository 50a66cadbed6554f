/*
 * Loads the real meta tables from the content folder and cross-checks their references. Load()
 * parses the documents and returns the roots, while cards and relics are read back through their
 * shared handlers. Picture() and Text() then test each name against the pack's path map, the
 * localisation table and the fonts. Those three sources are static and lazy, so they are read on
 * first use and shared by the tests. Each test creates a DataWorld before it calls Load().
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Fonts;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Meta;

// The character, capability, achievement, guide, tip and credit documents of the native pack: they load cleanly
// and name only rows, pictures and texts that exist.
public class ShippedMetaModulesTests
{
    /// <summary>
    /// Resolved when the type is initialised, so if the folder is not found, every test in this
    /// class fails.
    /// </summary>
    private static readonly string Native = FindNative();

    private static string FindNative()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder until packpath.json turns up below a parent. Parent
        // is null at the drive root, which ends the loop and trips the assertion after it.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "mods", "native");
    }

    private static string Config(string name) => File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", name + ".json"));

    /// <summary>
    /// The keys of the path map are the file names the pack can resolve; Picture() looks for name
    /// plus ".png" among them.
    /// </summary>
    private static readonly Lazy<HashSet<string>> Mapped = new(() =>
        ((Dictionary<string, object>)LooseJson.Decode(File.ReadAllText(Path.Combine(Native, "packpath.json")))).Keys.ToHashSet());

    private static readonly Lazy<Dictionary<string, string[]>> Table = new(() =>
    {
        var text = File.ReadAllText(Path.Combine(Native, "assetsBundles", "localization", "Localization.csv"));
        // Strips a leading byte order mark, skips the header row and drops empty rows. Grouping by
        // the first column lets the first of two rows with the same key win, where ToDictionary
        // alone would throw.
        return FileUtils.ConvertStringToCsv(text.TrimStart('\uFEFF'), ',').Skip(1).Where(r => r.Length > 0)
            .GroupBy(r => r[0]).ToDictionary(g => g.Key, g => g.First());
    });

    /// <summary>
    /// Native is content/mods/native, so its parent plus ".." leads to content/fonts.
    /// </summary>
    private static readonly Lazy<FontChain> Fonts = new(() => FontChain.LoadFolder(Path.Combine(Path.GetDirectoryName(Native)!, "..", "fonts")));

    private sealed record Loaded(NpcConfigRoot npcs, CapabilityConfigRoot capabilities, AchievementConfigRoot achievements,
        GuideConfigRoot guide, RemindTipConfigRoot tips, ThanksConfigRoot thanks, TripConfigRoot trips, ChapterConfigRoot chapters);

    /// <summary>
    /// Installs cards, relics, trips and characters in shared handlers and only parses the rest.
    /// Tests must call this before reading CardDataHandler or RelicConfigHandler, since those
    /// tables are not part of the returned record.
    /// </summary>
    private static Loaded Load()
    {
        CardTables.Install(Config("card"), Config("cardAffixes"));
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(Config("relic")));
        var trips = DataWorld.Root<TripConfigRoot>(Config("trip"));
        TripConfigHandler.Instance.installConfigRoot(trips);
        var npcs = DataWorld.Root<NpcConfigRoot>(Config("npc"));
        NpcDataHandler.Instance.installConfigRoot(npcs);
        return new Loaded(npcs, DataWorld.Root<CapabilityConfigRoot>(Config("capability")),
            DataWorld.Root<AchievementConfigRoot>(Config("achievement")), DataWorld.Root<GuideConfigRoot>(Config("guide")),
            DataWorld.Root<RemindTipConfigRoot>(Config("remindTip")), DataWorld.Root<ThanksConfigRoot>(Config("thanks")),
            trips, DataWorld.Root<ChapterConfigRoot>(Config("chapter")));
    }

    private static void Picture(string name, string what) => Assert.True(Mapped.Value.Contains(name + ".png"), what + ": picture " + name);

    /// <summary>
    /// Takes the raw table key, not translated text. The key must be present and have a row of six
    /// filled cells, and the fonts must cover every character in them.
    /// </summary>
    private static void Text(string key, string what)
    {
        Assert.False(string.IsNullOrEmpty(key), what + ": no text");
        Assert.True(Table.Value.TryGetValue(key, out var row), what + ": \"" + key + "\" is not translated");
        Assert.True(row.Length == 6 && row.All(c => c.Length > 0), what + ": \"" + key + "\" lacks a language");
        // Cell 0 is the key itself and is checked like the others. Runes are used instead of chars
        // so that a character stored as a surrogate pair is looked up as one code point.
        foreach (var cell in row)
            foreach (var rune in cell.EnumerateRunes())
                Assert.True(Fonts.Value.HasGlyph(rune.Value), what + ": no glyph for '" + rune + "' in \"" + cell + "\"");
    }

    [Fact]
    public void The_modules_load_with_no_error()
    {
        using var w = new DataWorld();
        // Capture starts after the world is built and before Load(), so only errors raised by
        // loading these tables are counted.
        using var log = Log.Capture();
        var m = Load();
        Assert.Empty(log.Errors);
        Assert.NotEmpty(m.tips.configList);
        Assert.NotEmpty(m.thanks.configList);
    }

    [Fact]
    public void Characters_start_at_one_one_is_met_and_each_has_a_head_lines_and_a_perk_of_its_own_kind()
    {
        using var w = new DataWorld();
        var m = Load();
        // Ids must run from 1 without gaps and in list order; three characters must be 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, m.npcs.configList.Count), m.npcs.configList.Select(n => n.id));
        Assert.Single(m.npcs.configList, n => n.unlock);
        // Both lists are sorted and compared whole, so a kind with no perk row fails, and so does
        // a kind with two.
        Assert.Equal(Enum.GetNames<NPCCapabilityType>().Where(n => n != "None").Order(),
            m.npcs.npcCapabilityConfigList.Select(p => p.capabilityType.ToString()).Order());
        // No two characters may share a perk. A single missing perk would count as one distinct
        // null and slip through here, which is why each one is checked for null in the loop.
        Assert.Equal(m.npcs.configList.Count, m.npcs.configList.Select(n => n.capabilityConfig?.id).Distinct().Count());
        foreach (var npc in m.npcs.configList)
        {
            Picture(npc.url, "npc " + npc.id);
            Text(npc._name, "npc " + npc.id);
            Assert.NotNull(npc.capabilityConfig);
            // Group 0 is the one open from the start, so without it a character would have nothing
            // to say at first. The next check asks for at least one further group to be opened
            // later.
            Assert.Contains(0, npc.dialogLevelConfigs.Keys);
            Assert.True(npc.dialogLevelConfigs.Count > 1, "npc " + npc.id + " has no group for a boss");
            foreach (var group in npc.dialogLevelConfigList)
            {
                Assert.NotEmpty(group.configList);
                // Uses _desc, the raw key, because Text() searches the table by key.
                foreach (var line in group.configList.Concat(group.normalDialogList)) Text(line._desc, "npc " + npc.id + " line");
            }
        }
        foreach (var perk in m.npcs.npcCapabilityConfigList)
        {
            Picture(perk.url, "perk " + perk.id);
            Text(perk._name, "perk " + perk.id);
            Text(NpcCapabilityConfig.DescKeys[perk.capabilityType], "perk " + perk.id);
        }
        Text(NpcCapabilityConfig.LimitKey, "perk limit");
        foreach (var (trip, npc) in m.trips.tripNpcs)
        {
            Assert.True(m.npcs.configs.ContainsKey(npc), "trip " + trip + " names npc " + npc);
            Assert.Contains(m.trips.configList, r => r.type == trip);
        }
        // Comparing sorted ids in full means each character belongs to exactly one trip kind: one
        // left out or mapped twice fails.
        Assert.Equal(m.npcs.configList.Select(n => n.id).Order(), m.trips.tripNpcs.Values.Order());
    }

    [Fact]
    public void Capabilities_offer_single_rows_and_a_chain_of_every_kind_that_names_only_what_exists()
    {
        using var w = new DataWorld();
        var m = Load();
        var rows = m.capabilities.configList;
        Assert.Contains(rows, r => r.unlockType == CapabilityUnlockType.Single);
        var chain = rows.Where(r => r.unlockType == CapabilityUnlockType.List).ToList();
        // Skip(1) leaves out the first enum value; each remaining kind must occur at least once in
        // the chain. Distinct and Order allow repeats and any row order.
        Assert.Equal(Enum.GetValues<CapabilityType>().Skip(1), chain.Select(r => r.capabilityType).Distinct().Order());
        Assert.Contains(chain, r => r.repeatCount > 1);
        Assert.Contains(chain, r => r.repeatCount == 1);
        var groups = m.chapters.cardGroupConfigs;
        var cards = CardDataHandler.Instance.configRoot.configs;
        foreach (var row in rows)
        {
            var what = "capability " + row.id;
            Picture(row.url, what);
            Assert.True(row.cost > 0, what);
            // What value stands for depends on the class of the row: a card group id, a relic id
            // or a plain amount. A new class needs its own case here for its value to be checked.
            switch (row)
            {
                case UnlockCardGroupCapabilityConfig g:
                    // The group must exist and still be locked at the start, or buying the
                    // capability would open nothing.
                    Assert.True(groups.ContainsKey(g.value) && !groups[g.value].unlock, what + " opens a locked group");
                    break;
                case UnlockCardsCapabilityConfig c:
                    Assert.All(c.cards, id => Assert.True(cards.ContainsKey(id), what + " card " + id));
                    Assert.True(groups.ContainsKey(c.targetGroup), what);
                    break;
                case AddRelicCapabilityConfig r:
                    Assert.True(RelicConfigHandler.Instance.configRoot.configs.ContainsKey(r.value), what);
                    break;
                case UnlockTripCapabilityConfig t:
                    // As with groups, the trip must be known and not already among those unlocked
                    // from the start.
                    Assert.True(m.trips.tripNames.ContainsKey(t.trip) && !m.trips.unlockTrips.Contains(t.trip), what + " trip " + t.trip);
                    break;
                case AddHealthCapabilityConfig or AddLatticeCapabilityConfig or AddTripCureCapabilityConfig or InitCoinCapabilityConfig
                    or AddMaxHealthByBossCapabilityConfig or CureByBattleCapabilityConfig or AddEliteHurtRateCapabilityConfig
                    or RandomCardCountCapabilityConfig or AddSelectCardRareRateCapabilityConfig:
                    Assert.True(row.value > 0, what);
                    break;
            }
        }
        // Placeholders stay in these strings because the table is keyed by the unformatted text.
        foreach (var key in new[]
                 {
                     "初始生命值+<color=#FF6600>{0}</color>", "额外解锁<color=#FF6600>{0}</color>个格子",
                     "篝火额外回复<color=#FF6600>{0}</color>生命值", "冒险开始额外携带<color=#FF6600>{0}</color>金币",
                     "击败boss后额外提升<color=#FF6600>{0}</color>点最大生命值", "冒险中会遇到<{0}>",
                     "战斗结束回复<color=#FF6600>{0}</color>生命值", "对精英怪额外造成<color=#FF6600>{0}</color>伤害",
                     "战斗中最多刷新<color=#FF6600>{0}</color>次，每场战斗恢复<color=#FF6600>{1}</color>次",
                     "选择棋子时，<color=#FF6600>{0}</color>几率使1个棋子提升1级",
                 })
            Text(key, "capability text");
        Picture("capabilitybg", "capability cell");
    }

    /// <summary>
    /// Kinds whose rows are checked for a tag that at least one card carries; without such a card
    /// the tag would match nothing.
    /// </summary>
    private static readonly AchievementType[] TagKinds =
    {
        AchievementType.CardMergeCount, AchievementType.SingleCardDamage, AchievementType.KillCard, AchievementType.CardInField,
        AchievementType.DamageValueOneRound, AchievementType.HurtTargetCount,
    };

    [Fact]
    public void Achievements_have_one_row_of_each_kind_with_real_tags_cards_and_groups()
    {
        using var w = new DataWorld();
        var m = Load();
        var rows = m.achievements.configList;
        // Compared without sorting, so rows must follow the enum order with exactly one per kind.
        // Adding a kind to the enum therefore needs a row at the matching place.
        Assert.Equal(Enum.GetValues<AchievementType>().Skip(1), rows.Select(r => r.achievementType));
        var cards = CardDataHandler.Instance.configRoot.configList;
        foreach (var row in rows)
        {
            var what = "achievement " + row.id + " " + row.achievementType;
            Text(row.name, what);
            Text(row.desc, what);
            Picture(row.url, what);
            if (TagKinds.Contains(row.achievementType))
                Assert.Contains(cards, c => c.tagList.Contains(row.tag));
            // Passes when the row lists no cards, so the three kinds that depend on a card list
            // are required below to have one.
            Assert.All(row.cards, id => Assert.Contains(cards, c => c.id == id));
            if (row.achievementType is AchievementType.OwnCards or AchievementType.AddUnitByCard or AchievementType.AtkCountOnRound)
                Assert.NotEmpty(row.cards);
            // For this kind the value is a card group id and not a count, so it has to name an
            // existing group.
            if (row.achievementType == AchievementType.KillBossByOnlyCardGroup)
                Assert.True(m.chapters.cardGroupConfigs.ContainsKey(row.value), what);
            else if (row.achievementType == AchievementType.PassChapter)
                Assert.True(row.value <= 999, what);
        }
        Picture("achievementUnlock", "achievement cell");
        Picture("achievementIcon", "achievement default");
    }

    [Fact]
    public void Guide_pages_tips_and_credits_name_texts_and_pictures_that_exist()
    {
        using var w = new DataWorld();
        var m = Load();
        Assert.Contains(m.guide.configList, g => g.guideType == GuideConfig.GuideType.Dialog);
        // The last page must be the ShowGuide one, so new dialog pages have to be placed before
        // it.
        Assert.Equal(GuideConfig.GuideType.ShowGuide, m.guide.configList[^1].guideType);
        foreach (var page in m.guide.configList)
        {
            Text(page.desc, "guide " + page.id);
            Picture(page.url, "guide " + page.id);
        }
        foreach (var tip in m.tips.configList) Text(tip._desc, "tip " + tip.id);
        foreach (var row in m.thanks.configList)
        {
            Text(row.name, "thanks " + row.id);
            Text(row.desc, "thanks " + row.id);
            Picture(row.url, "thanks " + row.id);
        }
        Text("致谢名单", "credits title");
        Picture("cardLevel1", "credits cell");
        // These rule texts do not come from the tables loaded above, so their keys are listed here
        // to have translations and glyphs checked as well.
        foreach (var rule in new[]
                 {
                     "战斗开始时，棋子会随机分布在棋盘上。", "棋子间可以产生协同效应，使它们变得更强大。",
                     "当三个同等级的相同棋子相邻时，它们会合成一个更高等级的棋子。", "不断获取新的棋子，强化你的阵容，努力向更远的目标前进吧！",
                 })
            Text(rule, "rule tip");
    }
}
