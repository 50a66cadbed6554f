/*
 * Checks work that is read and parsed ahead of start-up and later collected under a key. The first
 * two tests drive ReadAhead directly: Start runs a read and then a piece of work, and Take hands
 * the result over once, if the caller's text equals the text that was read. The next three put a
 * small localization table through LocalizationHandler, which has to use, refuse or drop what was
 * prepared. The last two cover the whole StartupAhead pass beside a ShellHost start, and the
 * preparation of step factories. Results live for the process, so tests use fresh keys or leave
 * nothing pending under the fixed ones.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Core.Localisation;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

// The read-ahead results are kept for the process, under fixed keys; no other test may take them meanwhile.
[Collection(SerialCollection.Name)]
public class StartupAheadTests
{
    /// <summary>
    /// A null in the last column means the caller gets nothing and has to do the work itself. "abc"
    /// read ahead for a caller holding "abc" gives "ABC", while a caller holding "abd" gets null.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, string> Takes => new()
    {
        // case, text read ahead, text the caller has, read fails, work fails -> what the caller takes
        { "the same text", "abc", "abc", false, false, "ABC" },
        { "another text", "abc", "abd", false, false, null },
        { "a read that fails", "abc", "abc", true, false, null },
        { "work that fails", "abc", "abc", false, true, null },
        { "nothing read", null, "abc", false, false, null },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public async Task What_was_read_ahead_is_taken_only_for_the_text_it_was_worked_from(
        string @case, string aheadText, string callerText, bool readFails, bool workFails, string taken)
    {
        // The Guid keeps a case from meeting a result left under the same key by another run in
        // this process.
        var key = "test " + @case + " " + Guid.NewGuid();
        // Awaiting must not throw even when the read or the work does: a failure has to show up
        // only as a null from Take, or the two failing cases would end here.
        await ReadAhead.Start(key,
            () => readFails ? throw new IOException("gone") : aheadText,
            t => workFails ? throw new FormatException("bad") : t.ToUpperInvariant());
        Assert.Equal(taken, ReadAhead.Take<string>(key, callerText));
        // Taken (or turned down) once: the next caller does the work itself.
        Assert.Null(ReadAhead.Take<string>(key, callerText));
        // A result that was turned down must not linger either, so this holds for the failing and
        // mismatching cases as well.
        Assert.False(ReadAhead.IsPending(key));
    }

    [Fact]
    public async Task A_forgotten_result_is_gone()
    {
        var key = "test forget " + Guid.NewGuid();
        await ReadAhead.Start(key, () => "abc", t => t);
        // The text given to Take below matches what was read, so only Forget can explain the null.
        ReadAhead.Forget(key);
        Assert.Null(ReadAhead.Take<string>(key, "abc"));
    }

    /// <summary>
    /// The header row names the languages, and the Chinese column doubles as the lookup key, so 攻击
    /// gives "Attack" in English.
    /// </summary>
    private const string Table = "ChineseSimplified,English\r\n攻击,Attack\r\n防御,Defence\r\n";

    private static Task TableAhead() =>
        LocalizationHandler.readTableAhead(CacheManager.archiveMapPath, Path.Combine(CacheManager.modBasePath, "assetsBundles"));

    [Fact]
    public async Task The_table_read_ahead_is_the_one_the_load_uses()
    {
        using var s = new LanguageScope();
        s.Content.Archive("localization", "Localization.csv", Table);
        // The archive has to be in place before this call, and the read has to finish before load,
        // or there would be nothing to take.
        await TableAhead();
        LocalizationHandler.Instance.currentLang = LocalizationHandler.English;
        LocalizationHandler.Instance.load();
        Assert.False(ReadAhead.IsPending(LocalizationHandler.TableAhead), "the load parsed the table again");
        Assert.Equal("Attack", LocalizedUtils.StringForKey("攻击"));
        Assert.Equal("Defence", LocalizedUtils.StringForKey("防御"));
    }

    [Fact]
    public async Task A_table_changed_after_it_was_read_ahead_loads_as_it_is_now()
    {
        using var s = new LanguageScope();
        s.Content.Archive("localization", "Localization.csv", Table);
        await TableAhead();
        // Overwrites the same archive entry after the read, so the prepared result belongs to a
        // text that is no longer there. Serving it would give "Attack" instead of "Strike".
        s.Content.Archive("localization", "Localization.csv", Table.Replace("Attack", "Strike"));
        LocalizationHandler.Instance.currentLang = LocalizationHandler.English;
        LocalizationHandler.Instance.load();
        Assert.Equal("Strike", LocalizedUtils.StringForKey("攻击"));
    }

    [Fact]
    public async Task In_the_language_of_the_keys_the_table_read_ahead_is_dropped()
    {
        using var s = new LanguageScope("zh-CN");
        s.Content.Archive("localization", "Localization.csv", Table);
        await TableAhead();
        LocalizationHandler.Instance.currentLang = LocalizationHandler.ChineseSimplified;
        LocalizationHandler.Instance.load();
        // Lookups in this language return the key itself, so load has no need of the table. It
        // must still clear the prepared one, or it would stay in memory for the life of the
        // process.
        Assert.False(ReadAhead.IsPending(LocalizationHandler.TableAhead));
        Assert.Equal("攻击", LocalizedUtils.StringForKey("攻击"));
    }

    // The read ahead runs beside the game's own start: it must leave the world it was started from as it was.
    [Fact]
    public async Task Reading_ahead_touches_no_world_and_the_start_up_after_it_is_the_same()
    {
        // Reduces a start to comparable values: the type names of the waiting steps in order, the
        // reminder text and one translated string.
        string[] Seen(ShellHost game)
        {
            // ShellHost's constructor chose the language of the keys, for which the table is
            // dropped. Switching to English before the first frame makes start-up really load it.
            Preferences.SetInt(LocalizationHandler.PrefKey, LocalizationHandler.English);
            Assert.True(game.StepUntil(() => game.Root?.status == GameCtrl.GameCtrlStatus.Loading, 5));
            return game.Root.loadingObjectList.Select(step => step.GetType().Name)
                .Append(game.Root.loadingWindow.loadingRemindLabel.Text).Append(LocalizedUtils.StringForKey("正在加载配置……"))
                .ToArray();
        }
        string[] without;
        // The reference start runs and is disposed before anything is read ahead, so it cannot
        // profit from it.
        using (var game = new ShellHost()) without = Seen(game);

        var world = World.Current;
        using var log = Log.Capture();
        await StartupAhead.begin(Path.Combine(Pawnfall.Tests.Core.UI.UIHost.ContentRoot(), "mods", CustomGlobalConfig.ModName));
        Assert.True(ReadAhead.IsPending(LocalizationHandler.TableAhead) && ReadAhead.IsPending(CacheManager.ArchiveMapAhead));
        // Beyond keeping the same World, the pass must log nothing and open no loading window,
        // since the game's own start does both in its own time.
        Assert.Same(world, World.Current);
        Assert.Empty(log.Entries);
        Assert.Null(UIManager.Instance.GetUI<LoadingWindow>());
        using (var game = new ShellHost()) Assert.Equal(without, Seen(game));
        Assert.False(ReadAhead.IsPending(LocalizationHandler.TableAhead) || ReadAhead.IsPending(CacheManager.ArchiveMapAhead),
            "the start-up did not take what was read ahead");
        // Both keys are shared by the whole process, so they are cleared for the tests that
        // follow.
        ReadAhead.Forget(LocalizationHandler.TableAhead);
        ReadAhead.Forget(CacheManager.ArchiveMapAhead);
    }

    [Fact]
    public async Task Preparing_the_factories_skips_names_it_can_not_build_and_the_steps_build_as_before()
    {
        // One buildable step, one name that matches no class, and one class that is no loading
        // step; preparing must get through the list without throwing.
        var names = new[] { "ConfigLoadingObject", "NoSuchClassAnywhere", "GameCtrl" };
        await Task.Run(() => DataUtils.prepare(names, typeof(LoadingWindow)));
        var step = DataUtils.Instance.getActivator<BasesLoadingObject>("ConfigLoadingObject", new object[] { null });
        Assert.IsType<ConfigLoadingObject>(step);
    }
}
