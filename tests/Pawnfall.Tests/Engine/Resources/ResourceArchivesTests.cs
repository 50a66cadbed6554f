/*
 * Checks how resources are found through a JSON map from file name to archive, then read from that
 * archive's folder and decoded. The constructor writes a small mod tree, and each test loads
 * through the static ResourceArchives, by way of the map or by naming an archive directly. Archive
 * state, renderer and main-thread queue are static, so they are cleared before and after each
 * test. Asynchronous archive opens complete only when the main thread is pumped.
 */
using System.Buffers.Binary;
using System.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Engine.Services;

namespace Pawnfall.Tests.Engine.Resources;

public class ResourceArchivesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public ResourceArchivesTests()
    {
        ResourceArchives.Reset();
        ResourceArchives.Renderer = null;
        MainThread.Clear();
        // card.json appears twice to test that the later entry wins. gone.png is mapped to an
        // archive that lacks it, and lost.json to an archive with no folder.
        Write("packpath.json", "{\"card.json\":\"config\",\"cardLevel1.png\":\"ui\",\"gone.png\":\"ui\",\"lost.json\":\"nosuch\",\"card.json\":\"config2\"}");
        // The text starts with a byte order mark, which LoadText is expected to strip. Write uses
        // an encoder that adds none, so this is the only one in the file.
        Write("assetsBundles/config2/card.json", "\uFEFF{\"config\":{}}");
        Write("assetsBundles/ui/icons/level/cardLevel1.png", Png(24, 12));
        Write("assetsBundles/ui/notes.txt", "x");
    }

    public void Dispose()
    {
        ResourceArchives.Reset();
        ResourceArchives.Renderer = null;
        MainThread.Clear();
        _dir.Dispose();
    }

    /// <summary>
    /// Takes a byte array or a string; anything else fails at the cast. Parent folders are created
    /// first because the file calls do not create them.
    /// </summary>
    private void Write(string relative, object content)
    {
        var path = Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", "native", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        if (content is byte[] b) File.WriteAllBytes(path, b);
        else File.WriteAllText(path, (string)content, new UTF8Encoding(false));
    }

    /// <summary>
    /// Builds only a PNG's signature and IHDR chunk: 8 + 4 + 4 + 13 + 4 = 33 bytes, with big-endian
    /// width at offset 16 and height at 20. The checksum stays zero and there is no pixel data, so
    /// it suits code that reads the size from the header.
    /// </summary>
    internal static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)h);
        return b;
    }

    [Fact]
    public void MapKeepsDocumentOrderAndLaterNamesWin()
    {
        Assert.True(ResourceArchives.LoadMap());
        // A repeated key keeps its first position but takes its last value, so card.json stays
        // first and "config" is missing from the archive names.
        Assert.Equal(new[] { "card.json", "cardLevel1.png", "gone.png", "lost.json" }, ResourceArchives.Map.Keys);
        Assert.Equal("config2", ResourceArchives.ArchiveOf("card.json"));
        Assert.Equal(new[] { "config2", "ui", "nosuch" }, ResourceArchives.ArchiveNames);
    }

    [Fact]
    public void TypedLoadsFindFilesInSubfoldersOfTheirArchive()
    {
        ResourceArchives.LoadMap();
        Assert.Equal("{\"config\":{}}", ResourceArchives.LoadText("card.json"));

        var sprite = ResourceArchives.LoadSprite("cardLevel1.png");
        Assert.Equal("cardLevel1", sprite.Name);
        // The size comes from the header written by Png(24, 12), and the sprite's name drops the
        // extension.
        Assert.Equal(new RectF(0, 0, 24, 12), sprite.Rect);
        Assert.Equal(33, ResourceArchives.GetOpen("ui").ReadBytes("cardLevel1.png").Length);
    }

    [Fact]
    public void EachResourceIsDecodedOnce()
    {
        var renderer = new HeadlessRenderer();
        ResourceArchives.Renderer = renderer;
        ResourceArchives.LoadMap();

        var a = ResourceArchives.LoadSprite("cardLevel1.png");
        var b = ResourceArchives.LoadSprite("cardLevel1.png");
        Assert.Same(a, b);
        Assert.Equal(1, renderer.LoadedTextures);
        // Cached as a sprite: asking for another type of the same file is refused.
        Assert.Null(ResourceArchives.Load<string>("cardLevel1.png"));
    }

    [Theory]
    [InlineData("absent.png")]   // not in the map
    [InlineData("gone.png")]     // in the map, not in the archive
    [InlineData("lost.json")]    // archive folder missing
    [InlineData(null)]
    public void MissingResourceIsNullAndLogsNothing(string fileName)
    {
        ResourceArchives.LoadMap();
        using var log = Log.Capture();
        Assert.Null(ResourceArchives.LoadSprite(fileName));
        Assert.Null(ResourceArchives.LoadText(fileName));
        // A missing resource is an ordinary result and stays silent, unlike an unreadable map,
        // which warns.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Null stands for a deleted file; the others are JSON with an array at the top and text that
    /// does not parse. All three must give false, an empty map and exactly one warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[\"a\"]")]
    [InlineData("{broken")]
    public void UnreadableMapWarnsAndLeavesItEmpty(string content)
    {
        var path = ResourceArchives.MapPath;
        if (content == null) File.Delete(path); else File.WriteAllText(path, content);
        using var log = Log.Capture();
        Assert.False(ResourceArchives.LoadMap());
        Assert.Empty(ResourceArchives.Map);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void AsyncMapAndArchiveCompleteOnlyOnALaterPump()
    {
        bool? mapped = null;
        var call = ResourceArchives.LoadMapAsync(ok => mapped = ok);
        call.Wait();
        // The callback has run by the time Wait returns; the test pumps nothing itself.
        Assert.True(mapped);

        var done = new List<AssetArchive>();
        var r = ResourceArchives.OpenArchiveAsync("ui", q => done.Add(q.Archive));
        // The pause gives background work time to finish, so the checks below show that completion
        // waits for a pump and not merely for the disk.
        Thread.Sleep(100);
        Assert.False(r.IsDone);
        Assert.Empty(done);
        Assert.True(PumpUntil.Holds(() => r.IsDone));
        Assert.Same(r.Archive, done.Single());
        Assert.True(ResourceArchives.IsOpen("ui"));
        Assert.Contains("cardLevel1.png", r.Archive.FileNames);

        // An archive that is already open still completes on a pump and not inside the call, so
        // callers see the same order either way. One pump is enough, and the same instance comes
        // back.
        var again = ResourceArchives.OpenArchiveAsync("ui");
        Assert.False(again.IsDone);
        MainThread.Pump();
        Assert.Same(r.Archive, again.Archive);
    }

    [Fact]
    public void MissingArchiveCompletesWithNothing()
    {
        // The request must complete even when there is nothing to open, or code waiting on IsDone
        // would hang.
        var r = ResourceArchives.OpenArchiveAsync("nosuch");
        Assert.True(PumpUntil.Holds(() => r.IsDone));
        Assert.Null(r.Archive);
        Assert.False(ResourceArchives.IsOpen("nosuch"));
    }

    [Fact]
    public void LoadOnceLeavesTheArchiveClosed()
    {
        // The archive is named directly, so no map has to be loaded first.
        Assert.NotNull(ResourceArchives.LoadOnce<Sprite>("ui", "cardLevel1.png"));
        Assert.False(ResourceArchives.IsOpen("ui"));
    }

    /// <summary>
    /// Bytes too short to be an image, or none at all, give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void NonImagesGiveNoTexture(byte[] bytes) => Assert.Null(ResourceDecoders.Texture("x", bytes, null));

    [Fact]
    public void LooseFilesReadFromTheModFolderOnly()
    {
        var path = Path.Combine(EngineEnvironment.PersistentDataPath, "mods", "native", "config", "card.json");
        Files.WriteText(path, "{}");
        Assert.Equal("{}", LooseFiles.ReadText("card.json"));
        Assert.Null(LooseFiles.ReadText("other.json"));
        // A name that climbs out of the folder throws, while a file that is merely absent gives
        // null.
        Assert.Throws<ArgumentException>(() => LooseFiles.ReadText("../../../../secret.txt"));
    }
}
