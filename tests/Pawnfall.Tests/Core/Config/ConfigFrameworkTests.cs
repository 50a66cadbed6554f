/*
 * Runs the config framework on the smallest module that uses it: a row type, a root type and a
 * handler. Load writes testModule.json into a ContentFolder, has the handler load it and returns
 * the root that was built. The handler is one shared instance, so each test loads its own document
 * before reading configRoot. Tests about where the document comes from set up the folder
 * themselves, and call LoadMap after writing the files and before LoadConfig.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core.Config;

public enum TestKind { Fire, Water }

public class TestRow : BaseConfigObject
{
    public string name;
    public TestKind kind;

    public override void initializeByParameters(Dictionary<string, object> map)
    {
        base.initializeByParameters(map);
        name = map.TryGetValue("name", out var n) ? n as string : null;
        // A missing kind means Fire, but a wrong one throws: Enum.Parse on an unknown name such as
        // "Lava", the cast on a number such as 5. The bad row test relies on both. A name that is
        // not a string just becomes null.
        kind = map.TryGetValue("kind", out var k) ? Enum.Parse<TestKind>((string)k) : TestKind.Fire;
    }
}

public class TestRoot : SimpleConfigRoot<TestRow>
{
    public string title;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        title = parameters != null && parameters.TryGetValue("title", out var t) ? (string)t : null;
    }
}

public class TestConfigHandler : SimpleConfigHandler<TestRoot, TestConfigHandler>
{
    public override string module => "testModule";
}

public class ConfigFrameworkTests
{
    /// <summary>
    /// The folder is disposed on return, so callers can use only what LoadConfig has already put in
    /// the root.
    /// </summary>
    private static TestRoot Load(string text)
    {
        using var c = new ContentFolder();
        c.ModsFile("testModule.json", text);
        TestConfigHandler.Instance.LoadConfig();
        return TestConfigHandler.Instance.configRoot;
    }

    [Fact]
    public void Rows_are_listed_by_id_and_take_their_key_as_id()
    {
        var root = Load("{\"id\": 4, \"title\": \"t\", \"config\": {\"3\": {\"name\": \"c\"}, \"1\": {\"name\": \"a\"}, \"5\": {\"id\": 7, \"name\": \"e\"}}}");
        Assert.Equal(4, root.id);
        Assert.Equal("t", root.title);
        // configList is sorted by id, while configs keeps the order of the document, 3, 1, 5. The
        // last row says id 7, but its key 5 replaces that, and is stored in _config as a string.
        Assert.Equal(new[] { 1, 3, 5 }, root.configList.Select(r => r.id));
        Assert.Equal(new[] { 3, 1, 5 }, root.configs.Keys);
        Assert.Equal("5", root.configs[5]._config["id"]);
        Assert.Equal("e", root.configs[5].name);
    }

    /// <summary>
    /// An empty text, a root or config that is a list, and a config without rows all leave the id
    /// at its default of 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"config\": [1]}")]
    [InlineData("{\"config\": {}}")]
    public void No_rows_give_an_empty_root(string text)
    {
        var root = Load(text);
        Assert.Equal(0, root.id);
        Assert.Empty(root.configList);
    }

    /// <summary>
    /// The four rows fail in different ways: an unknown enum name, a row that is no object, a key
    /// that is no number, and a value of the wrong type. Row 1 must survive each, with exactly one
    /// error logged.
    /// </summary>
    [Theory]
    [InlineData("{\"config\": {\"1\": {\"name\": \"a\"}, \"2\": {\"kind\": \"Lava\"}}}", "row 2")]
    [InlineData("{\"config\": {\"1\": {\"name\": \"a\"}, \"2\": 12}}", "row 2")]
    [InlineData("{\"config\": {\"1\": {\"name\": \"a\"}, \"two\": {\"name\": \"b\"}}}", "row key two")]
    [InlineData("{\"config\": {\"1\": {\"name\": \"a\"}, \"2\": {\"kind\": 5}}}", "row 2")]
    public void A_bad_row_is_logged_by_module_and_key_and_skipped(string text, string named)
    {
        // Capturing starts before Load, because the errors are logged while loading.
        using var log = Log.Capture();
        var root = Load(text);
        Assert.Equal(new[] { 1 }, root.configList.Select(r => r.id));
        var error = Assert.Single(log.Errors);
        Assert.Contains("testModule", error);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("{\"config\": {\"1\": {")]
    [InlineData("not json")]
    public void A_malformed_document_is_logged_and_the_module_is_empty(string text)
    {
        using var log = Log.Capture();
        var root = Load(text);
        Assert.Empty(root.configList);
        Assert.Contains(log.Errors, e => e.Contains("testModule.json"));
    }

    [Fact]
    public void The_archived_document_wins_over_the_mods_folder()
    {
        using var c = new ContentFolder();
        c.Archive("config", "testModule.json", "{\"title\": \"archive\"}");
        c.ModsFile("testModule.json", "{\"title\": \"mods\"}");
        c.LoadMap();
        TestConfigHandler.Instance.LoadConfig();
        Assert.Equal("archive", TestConfigHandler.Instance.configRoot.title);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_archive_entry_the_mods_folder_is_read(bool bom)
    {
        using var c = new ContentFolder();
        // The archive holds some other document, so the map has content but no entry for
        // testModule.json.
        c.Archive("config", "other.json", "{}");
        c.ModsFile("testModule.json", "{\"title\": \"mods\", \"config\": {\"1\": {}}}", bom);
        c.LoadMap();
        TestConfigHandler.Instance.LoadConfig();
        Assert.Equal("mods", TestConfigHandler.Instance.configRoot.title);
        Assert.Single(TestConfigHandler.Instance.configRoot.configList);
    }

    [Fact]
    public void Loading_again_builds_a_new_root()
    {
        using var c = new ContentFolder();
        c.ModsFile("testModule.json", "{\"config\": {\"1\": {}}}");
        TestConfigHandler.Instance.LoadConfig();
        var first = TestConfigHandler.Instance.configRoot;
        TestConfigHandler.Instance.LoadConfig();
        Assert.NotSame(first, TestConfigHandler.Instance.configRoot);
        // The earlier root still has its row, so code holding it is not emptied by a reload.
        Assert.Single(first.configList);
    }
}
