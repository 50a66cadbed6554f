/*
 * Exercises the archive cache through three steps that must run in order: load the map from
 * resource file name to archive name, open an archive, read a resource by its file name. The map
 * comes in through LoadMapAsync here or through the content folder's own LoadMap; archives are
 * either opened ahead by name or opened by the first read. Each test writes its own content folder
 * and captures the log, because a failure shows up as a null result plus a log entry rather than
 * an exception.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Resources;
using Pawnfall.Tests.Core.Config;

namespace Pawnfall.Tests.Core.Files;

public class CacheManagerTests
{
    private static CacheManager Cache => CacheManager.Instance;

    private static void PumpUntil(Func<bool> done) => Assert.True(Pawnfall.Tests.Engine.Services.PumpUntil.Holds(done));

    /// <summary>
    /// Returns only after the callback has run; if it never comes, the assertion in PumpUntil fails
    /// the test.
    /// </summary>
    private static void LoadMapAsync()
    {
        var called = false;
        Cache.loadAssetBundleModAsync(() => called = true);
        PumpUntil(() => called);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[\"a\"]")]
    [InlineData("{ broken")]
    public void A_missing_or_bad_archive_map_still_calls_back_with_an_empty_map(string map)
    {
        using var c = new ContentFolder();
        if (map != null) c.WriteMap(map);
        using var log = Log.Capture();
        LoadMapAsync();
        Assert.Empty(Cache.assetBundlePaths);
        Assert.Contains(log.Errors, e => e.Contains("packpath.json"));
    }

    [Fact]
    public void A_preloaded_archive_serves_each_resource_once()
    {
        using var c = new ContentFolder();
        c.Archive("config", "a.json", "first");
        LoadMapAsync();
        Assert.Equal("config", Cache.getAssetBundleMod("a.json"));
        var done = false;
        AssetArchive opened = null;
        Cache.loadModuleByAssetBundleAysnc("config", a => { opened = a; done = true; });
        PumpUntil(() => done);
        Assert.NotNull(opened);
        using var log = Log.Capture();
        Assert.Equal("first", Cache.loadResourceByAssetBundle<string>("a.json"));
        // Rewriting the archive after the first read tells memory from disk: the second read must
        // still give the old text.
        c.Archive("config", "a.json", "second");
        Assert.Equal("first", Cache.loadResourceByAssetBundle<string>("a.json"));
        Assert.Null(Cache.loadResourceByAssetBundle<byte[]>("a.json"));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Log);
    }

    [Fact]
    public void An_archive_not_preloaded_is_opened_with_a_warning_and_its_resources_kept()
    {
        using var c = new ContentFolder();
        c.Archive("config", "a.json", "first");
        c.Archive("config", "b.json", "other");
        c.LoadMap();
        using var log = Log.Capture();
        Assert.Equal("first", Cache.loadResourceByAssetBundle<string>("a.json"));
        c.Archive("config", "a.json", "second");
        Assert.Equal("first", Cache.loadResourceByAssetBundle<string>("a.json"));
        // Clearing drops the kept text, so the next read finds the rewritten archive. The warnings
        // already given are not forgotten: a.json still counts one below.
        Cache.clear();
        Assert.Equal("second", Cache.loadResourceByAssetBundle<string>("a.json"));
        Assert.Equal("other", Cache.loadResourceByAssetBundle<string>("b.json"));
        // One warning per file and run, however often it is read.
        Assert.Equal(1, log.Warnings.Count(w => w.Contains("mod:config, fileName:a.json")));
        Assert.Equal(1, log.Warnings.Count(w => w.Contains("mod:config, fileName:b.json")));
    }

    [Fact]
    public void Unknown_files_and_missing_archives_give_nothing()
    {
        using var c = new ContentFolder();
        c.WriteMap("{\"gone.json\": \"nowhere\"}");
        c.LoadMap();
        using var log = Log.Capture();
        Assert.Null(Cache.loadResourceByAssetBundle<string>("unlisted.json"));
        Assert.Empty(log.Entries);
        // An unlisted name is a silent null, but a listed one whose archive is missing also logs
        // an error.
        Assert.Null(Cache.loadResourceByAssetBundle<string>("gone.json"));
        Assert.Contains(log.Errors, e => e.Contains("资源加载失败 module : nowhere  fileName : gone.json"));
        var done = false;
        // Starts as something other than null, so the later null can only have come from the
        // callback.
        var opened = AssetArchive.Open(Path.GetTempPath());
        Cache.loadModuleByAssetBundleAysnc("nowhere", a => { opened = a; done = true; });
        PumpUntil(() => done);
        Assert.Null(opened);
        Assert.Contains("Failed to load AssetBundle!", log.Errors);
    }
}
