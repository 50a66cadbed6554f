/*
 * Checks how the file helpers treat byte order marks, missing files and pictures. Text is written
 * through writeFileByStream and read back through several readers, which must agree on the text
 * whatever marks the file holds. Tests that write use a folder of their own, removed in Dispose.
 */
using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core.Files;

public class FileUtilsTests : IDisposable
{
    /// <summary>
    /// Only a path: xUnit builds a new instance for each test, so every test gets a different name,
    /// and Dispose must allow for a folder that was never made.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pf-files-" + Guid.NewGuid().ToString("N"));
    private static FileUtils F => FileUtils.Instance;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Written_text_starts_with_one_byte_order_mark_and_appends_without_another()
    {
        F.writeFileByStream(_dir, "a.txt", "one", false);
        F.writeFileByStream(_dir, "a.txt", "two", true);
        var bytes = File.ReadAllBytes(Path.Combine(_dir, "a.txt"));
        // Compares raw bytes, since a reader would hide a second mark: three mark bytes, then six
        // letters.
        Assert.Equal(Encoding.UTF8.Preamble.ToArray().Concat(Encoding.UTF8.GetBytes("onetwo")), bytes);
        Assert.Equal("onetwo", F.readFileStrByStream(Path.Combine(_dir, "a.txt")));
        F.writeFileByStream(_dir, "a.txt", "three", false);
        Assert.Equal("three", F.readFileStrByStream(Path.Combine(_dir, "a.txt")));
    }

    [Fact]
    public void Reads_through_the_web_layer_lose_every_byte_order_mark()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "b.json");
        // The encoder adds no mark itself, so the file holds exactly the two in the string, one
        // leading and one inside the JSON.
        File.WriteAllText(path, "\uFEFF{\"a\":\uFEFF1}", new UTF8Encoding(false));
        Assert.Equal("{\"a\":1}", F.readFileStrByWebRequest(path));
        Assert.Equal("{\"a\":1}", F.readFileStrByFileStream(path));
    }

    [Fact]
    public void Missing_files_read_as_nothing()
    {
        var path = Path.Combine(_dir, "none");
        using var log = Log.Capture();
        Assert.Equal("", F.readFileStrByStream(path));
        Assert.Null(F.readFileByteByFile(path));
        Assert.Null(F.readFileByteByFileStream(path));
        Assert.Equal("", F.readFileStrByFileStream(path));
        Assert.Equal("", F.readFileStrByWebRequest(path));
        // Five reads of a missing file give one warning in total; readSprite comes after the count
        // and is not part of it.
        Assert.Single(log.Warnings);
        Assert.Null(F.readSprite(path));
    }

    [Fact]
    public void A_picture_file_becomes_a_sprite_pivoted_at_its_corner()
    {
        var png = Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", "native", "assetsBundles", "sprites", "atkIcon.png");
        var sprite = F.readSprite(png);
        Assert.Equal(128, sprite.Width);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
    }
}
