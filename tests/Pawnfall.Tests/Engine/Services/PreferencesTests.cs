/*
 * Checks the static Preferences store: typed values, saving and reloading, recovery from damaged
 * files, and following a change of the data folder. Changes stay in memory until Save writes them
 * to prefs.json. Reload drops what is in memory, and the file is read when a value is next asked
 * for, which is also when damage is reported. The TempFolder points the store at a folder of its
 * own for each test.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

public class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the data path already points at the
    /// new folder when values held from an earlier test are dropped.
    /// </summary>
    public PreferencesTests() => Preferences.Reload();

    public void Dispose()
    {
        Preferences.Reload();
        _dir.Dispose();
    }

    [Fact]
    public void ValuesSurviveSaveAndReload()
    {
        Preferences.SetInt("isMult", 1);
        Preferences.SetFloat("musicValue", 0.35f);
        Preferences.SetString("name", "棋子 \"q\"");
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("isMult"));
        Assert.Equal(0.35f, Preferences.GetFloat("musicValue"));
        Assert.Equal("棋子 \"q\"", Preferences.GetString("name"));
        Assert.True(File.Exists(Path.Combine(EngineEnvironment.PersistentDataPath, "prefs.json")));
    }

    [Fact]
    public void UnsavedChangesAreNotWritten()
    {
        Preferences.SetInt("a", 3);
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void DefaultsForMissingKeysAndOtherKinds()
    {
        Preferences.SetFloat("f", 2.5f);
        Assert.Equal(0.35f, Preferences.GetFloat("absent", 0.35f));
        // The key holds the float 2.5, and a getter of another kind gives its default instead of
        // converting.
        Assert.Equal(7, Preferences.GetInt("f", 7));
        Assert.Equal("d", Preferences.GetString("f", "d"));
        // A key holds one kind at a time: this int replaces the float, so GetFloat falls back to
        // -1 afterwards.
        Preferences.SetInt("f", 4);
        Assert.Equal(4, Preferences.GetInt("f"));
        Assert.Equal(-1f, Preferences.GetFloat("f", -1f));
    }

    /// <summary>
    /// On a miss the out value is 0, even where the stored float 5 or the text "5" could be
    /// converted. A null key is a miss too, not an exception.
    /// </summary>
    [Theory]
    [InlineData("int", true, 5)]
    [InlineData("float", false, 0)]
    [InlineData("string", false, 0)]
    [InlineData("absent", false, 0)]
    public void TryGetIntFindsOnlyAnInt(string key, bool found, int value)
    {
        Preferences.SetInt("int", 5);
        Preferences.SetFloat("float", 5f);
        Preferences.SetString("string", "5");
        Assert.Equal(found, Preferences.TryGetInt(key, out var got));
        Assert.Equal(value, got);
        Assert.False(Preferences.TryGetInt(null, out _));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.DeleteKey("a");
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));
        Preferences.Save();
        // The first Save put b on disk, so the emptied store has to be saved as well, or the
        // reload would bring b back.
        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("b"));
    }

    /// <summary>
    /// The rows are broken syntax, an array at the top level, text where an int is declared, and a
    /// bare number where an object naming the kind is expected.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\": {\"int\": \"x\"}}")]
    [InlineData("{\"a\": 5}")]
    public void DamagedFileWarnsAndStartsEmpty(string content)
    {
        Directory.CreateDirectory(EngineEnvironment.PersistentDataPath);
        File.WriteAllText(Preferences.FilePath, content);
        // The capture has to start before the first HasKey, since that call reads the file and
        // raises the warning.
        using var log = Log.Capture();

        Assert.False(Preferences.HasKey("a"));
        Assert.Single(log.Warnings);
        Preferences.SetInt("a", 9);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(9, Preferences.GetInt("a"));
    }

    /// <summary>
    /// Entries are judged one by one. One is dropped when its value does not fit its kind (text for
    /// a float, 9999999999 above the int limit of 2147483647, 1e40 above the float limit of about
    /// 3.4e38), when it names two kinds or an unknown one, or when it is not an object. Content
    /// that is not JSON keeps nothing.
    /// </summary>
    public static TheoryData<string, string[]> DamagedFiles() => new()
    {
        // file, the keys kept from it
        { "{\"guestUserId\": {\"string\": \"g1234\"}, \"musicValue\": {\"float\": \"loud\"}, \"isMult\": {\"int\": 1}}", new[] { "guestUserId", "isMult" } },
        { "{\"guestUserId\": {\"string\": \"g1234\"}, \"big\": {\"int\": 9999999999}, \"x\": [1], \"y\": {\"int\": 1, \"float\": 2}}", new[] { "guestUserId" } },
        { "{\"guestUserId\": {\"string\": \"g1234\"}, \"odd\": {\"colour\": 1}, \"inf\": {\"float\": 1e40}}", new[] { "guestUserId" } },
        { "\u0000\u0001 junk", new string[0] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void GoodEntriesSurviveADamagedFileWhichIsKeptAsideBeforeItIsRewritten(string content, string[] kept)
    {
        Directory.CreateDirectory(EngineEnvironment.PersistentDataPath);
        File.WriteAllText(Preferences.FilePath, content);
        using var log = Log.Capture();

        // Asking for any key, even an absent one, triggers the load that the following asserts
        // depend on.
        Assert.False(Preferences.HasKey("absent"));
        foreach (var key in kept) Assert.True(Preferences.HasKey(key), key);
        if (kept.Contains("guestUserId")) Assert.Equal("g1234", Preferences.GetString("guestUserId"));
        Assert.Single(log.Warnings);
        Preferences.Save();
        // Save has rewritten prefs.json without the damaged entries, so this copy is the only
        // place where the exact old text remains.
        Assert.Equal(content, File.ReadAllText(Preferences.FilePath + ".corrupt"));

        // A second damaged file keeps its own copy beside the first.
        File.WriteAllText(Preferences.FilePath, content + " ");
        Preferences.Reload();
        Assert.False(Preferences.HasKey("absent"));
        Assert.Equal(kept.Length, kept.Count(Preferences.HasKey));
        Assert.Equal(content, File.ReadAllText(Preferences.FilePath + ".corrupt"));
        // The extra space makes the two damaged texts differ, which shows that the second went to
        // a new name and did not overwrite the first.
        Assert.Equal(content + " ", File.ReadAllText(Preferences.FilePath + ".2.corrupt"));
    }

    [Fact]
    public void ChangingTheDataFolderReadsThatFolder()
    {
        Preferences.SetInt("k", 1);
        Preferences.Save();
        var first = EngineEnvironment.PersistentDataPath;
        // Reload is not called after either path change, so the store has to notice by itself that
        // its folder is a different one.
        EngineEnvironment.PersistentDataPath = _dir.File("other");
        Assert.False(Preferences.HasKey("k"));
        EngineEnvironment.PersistentDataPath = first;
        Assert.Equal(1, Preferences.GetInt("k"));
    }
}
