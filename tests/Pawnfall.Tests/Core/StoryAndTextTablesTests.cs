/*
 * Covers the story parser, the text tables, the effect and data paths, the strike line and the
 * on-screen stick. The first class works on the shared TextLib.Instance: its constructor puts in a
 * loader that serves one small table and notes each path asked for, and Dispose puts the old
 * loader back. Both drop the tables already read, so no test sees another's texts.
 * ScrollCircleTests leaves TextLib alone and drives its component with hand-made pointer events in
 * a headless host.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

/// <summary>
/// xUnit makes a new instance for each test and theory row, so the constructor and Dispose enclose
/// each one.
/// </summary>
public class StoryAndTextTablesTests : IDisposable
{
    private readonly TextLib lib = TextLib.Instance;
    private readonly Func<string, string> oldLoader;
    /// <summary>
    /// Paths in the order they were requested; the count tells whether a read came from the cache
    /// or from the loader.
    /// </summary>
    private readonly List<string> asked = new();

    public StoryAndTextTablesTests()
    {
        // The old loader is saved before it is replaced, and the tables are released so that the
        // next read really reaches the fake one.
        oldLoader = lib.loadText;
        lib.ReleaseCSVs();
        // The rows are edge cases: 15 ends in a carriage return, 45 has a second tab inside its
        // text, 7 has an empty text, and two lines have no tab at all. Any other path gives null.
        lib.loadText = path =>
        {
            asked.Add(path);
            return path == "Data/Text/ch/UIText" ? "15\t确定\r\n44\t中文\n45\tEnglish\twith tab\nno tab line\n\n7\t" : null;
        };
    }

    public void Dispose()
    {
        lib.loadText = oldLoader;
        lib.ReleaseCSVs();
    }

    /// <summary>
    /// Keys each line by its zero-based position, so numbers in pages and warnings can be traced
    /// back to the argument list.
    /// </summary>
    private static SortedDictionary<int, string> Story(params string[] lines) =>
        new(lines.Select((l, i) => (l, i)).ToDictionary(x => x.i, x => x.l));

    [Fact]
    public void Story_lines_become_paragraphs_bound_to_page_ids()
    {
        StoryExplainTools.Instance.StoryExplainer(Story("%pg$3", "%text", "hello", "%speak$Ann$ann.png", "hi"),
            out var pages, out var pageToPra, out var praTypes);
        Assert.Equal(new[] { 1, 2 }, pages.Keys);
        var text = Assert.IsType<TextPage>(pages[1]);
        Assert.Equal(new[] { "hello" }, text.pageText.Values);
        var speak = Assert.IsType<SpeakPage>(pages[2]);
        Assert.Equal(("Ann", "ann.png", EnumInboxType.Speak), (speak.roleName, speak.rolePic, speak.inboxType));
        // Page text keeps the key of its story line: "hi" is the fifth argument, so its key is 4.
        Assert.Equal(new[] { 4 }, speak.pageText.Keys);
        // The %pg line makes no paragraph of its own; it ties id 3 to the one that follows, which
        // is paragraph 1.
        Assert.Equal(1, pageToPra[3]);
        Assert.Single(pageToPra);
        // Entry 0 is the start marker, which is why real paragraphs count from 1.
        Assert.Equal(EnumStoryPageType.Start, praTypes[0]);
        Assert.Equal(EnumStoryPageType.TextPage, praTypes[1]);
        Assert.Equal(EnumStoryPageType.SpeakPage, praTypes[2]);
    }

    [Fact]
    public void Story_commands_fill_their_pages_and_unknown_ones_are_logged()
    {
        // Capture has to begin before the parser runs, or its warnings would be missed.
        using var log = Log.Capture();
        StoryExplainTools.Instance.StoryExplainer(Story(
                "%check$9$4$5", "%goto$1btn$T$X$8", "%goto$2btn$T2$X2", "%btn$Yes$3$10$11$end", "%btn$No$0$12$end",
                "%event$Coin$+$5", "%card$21", "", "%dance", "%goto$9btn$a$b"),
            out var pages, out _, out _);
        var check = Assert.IsType<CheckPage>(pages[1]);
        Assert.Equal(9, check.checkId);
        // In "%check$9$4$5" the first number is the check id and the rest are targets in order.
        Assert.Equal(new[] { 4, 5 }, check.checkTo.Values);
        var one = Assert.IsType<BtnsPage>(pages[2]);
        // This button has no caption in its line and gets the word that the fake table holds under
        // 15; its check id is 0 and the trailing 8 is its target.
        Assert.Equal((1, "确定", 0, 8), (one.btnCount, one.btnText[1], one.btnCheckID[1], one.checkTo[1][1]));
        var two = Assert.IsType<BtnsPage>(pages[3]);
        // "%btn$Yes$3$10$11$end" reads as caption, check id, then targets up to the end word. Both
        // %btn lines belong to the two-button %goto before them.
        Assert.Equal((2, "Yes", "No", 3), (two.btnCount, two.btnText[1], two.btnText[2], two.btnCheckID[1]));
        Assert.Equal(new[] { 10, 11 }, two.checkTo[1].Values);
        Assert.Equal(new[] { 12 }, two.checkTo[2].Values);
        var ev = Assert.IsType<EventPage>(pages[4]);
        Assert.Equal(("Coin", "+", "5"), (ev.valueType, ev.changeSymbol, ev.changevalue));
        Assert.Equal(21, Assert.IsType<CardPage>(pages[5]).cardID);
        Assert.Contains("empty line:7", log.Warnings);
        Assert.Contains("Not Find $Type ! word: %dance", log.Warnings);
        Assert.Contains("Not Find btnType ! word: %goto$9btn$a$b", log.Warnings);
    }

    [Fact]
    public void Text_tables_read_tab_lines_once_and_name_missing_ids()
    {
        // Only the first tab separates id from text; later ones stay in the text.
        Assert.Equal("English\twith tab", lib.GetString(45));
        // An id with an empty text is found and gives "", unlike a missing id, which gives a
        // placeholder and a warning.
        Assert.Equal("", lib.GetString(EnumStrCsvType.UIText, 7));
        Assert.Equal("中文", Language.GetLanguageName(LanguageType.CH));
        using var log = Log.Capture();
        Assert.Equal("问题文本99", lib.GetString(99));
        Assert.Contains("问题文本99", log.Warnings);
        Assert.Equal(new[] { 7, 15, 44, 45 }, lib.GetStoryBook(EnumStrCsvType.UIText).Keys);
        // All the reads above shared one load; after the release the next read loads again, which
        // makes two.
        Assert.Single(asked);
        lib.ReleaseCSVAndTakeInDic(EnumStrCsvType.UIText);
        lib.GetString(15);
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void An_empty_text_resource_is_an_error_and_an_empty_table()
    {
        // Works because the constructor has already dropped the cached tables, so the first read
        // goes to this loader.
        lib.loadText = _ => "";
        using var log = Log.Capture();
        Assert.Empty(lib.GetKeyBook(EnumStrCsvType.UIText));
        Assert.Single(log.Errors, e => e.EndsWith("Resource文件夹下:Data/Text/ch/UIText"));
    }

    /// <summary>
    /// "$n$" becomes a line break and "$-n$" a space, a row of dashes and a line break. Any other
    /// "$" is dropped, and an n without markers is left alone.
    /// </summary>
    [Theory]
    [InlineData("A$n$B", "A\nB")]
    [InlineData("A$-n$B", "A ——————\nB")]
    [InlineData("plain n", "plain n")]
    [InlineData("x$y", "xy")]
    public void CheckSpecalWord_turns_markers_into_breaks(string line, string expected) =>
        Assert.Equal(expected, lib.CheckSpecalWord(line));

    [Theory]
    [InlineData(EfxType.StabBlood5s, "EFX/StabBlood5s")]
    [InlineData(EfxType.ChainLightning, "EFX/ChainLightning")]
    [InlineData(EfxType.BreakBlockText, "EFX/TextEfx/BreakBlockText")]
    [InlineData(EfxType.MyDeadText_en, "EFX/TextEfx/MyDeadText_en")]
    [InlineData((EfxType)99, "")]
    public void Effect_paths(EfxType type, string expected) => Assert.Equal(expected, EfxPath.GetEfxPath(type));

    [Fact]
    public void Floor_and_face_blood_pick_a_numbered_variant()
    {
        // The number may differ from call to call, so the paths are drawn many times to catch one
        // outside its range.
        for (int i = 0; i < 50; i++)
        {
            var big = EfxPath.GetFloorEfxPath(true);
            Assert.Matches("^EFX/BloodFloor/b[1-7]$", big);
            Assert.Matches("^EFX/BloodFloor/s[1-7]$", EfxPath.GetFloorEfxPath(false));
            Assert.Matches("^EFX/BloodFloor/face_blood[1-4]$", EfxPath.GetFaceEfxPath(true));
        }
    }

    [Fact]
    public void Table_and_save_paths()
    {
        Assert.Equal("Data/Text/ch/UIText", CsvPath.GetStrPath(EnumStrCsvType.UIText));
        Assert.Equal("Data/Parm/LootParm", CsvPath.GetParmPath(EnumParmCsvType.LootParm));
        // An undefined value gives the bare folder instead of throwing.
        Assert.Equal("Data/Parm/", CsvPath.GetParmPath((EnumParmCsvType)42));
        Assert.EndsWith("/BookSave", CsvPath.GetSavePath(SaveID.BookSave));
        Assert.Equal("", Language.GetLanguagePath(LanguageType.none));
        Assert.StartsWith("file:///", PathDecide.StreamingAssetsPath());
        Assert.EndsWith("/", PathDecide.StreamingAssetsPath());
    }

    [Theory]
    [InlineData("a long line of struck text")]
    [InlineData("")]
    public void A_strike_line_is_a_stretched_child_about_as_wide_as_the_text(string content)
    {
        using var host = new Pawnfall.Tests.Support.HeadlessHostFixture();
        var view = new Pawnfall.Engine.Scene.View("Label");
        var label = view.AddComponent<Pawnfall.Engine.UI.Label>();
        label.Text = content;
        var line = lib.CreateDeleteLink(label);
        Assert.Same(view, line.View.Parent);
        Assert.Equal("Deleteline", line.View.Name);
        // Anchors from zero to one stretch the line over its parent, so it follows the label's
        // size.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (line.View.AnchorMin, line.View.AnchorMax));
        Assert.Matches("^—+$", line.Text);
        // Measures one dash in a label with the same default settings, to turn the number of
        // dashes into a width.
        var one = new Pawnfall.Engine.Scene.View("probe").AddComponent<Pawnfall.Engine.UI.Label>();
        one.Text = "—";
        float dash = one.PreferredWidth;
        // The row may miss the text width by half a dash but has at least one dash. With a dash of
        // 10 and a text of 96 the range is 91 to 101, so ten dashes pass; with an empty text both
        // ends become 10.
        Assert.InRange(line.Text.Length * dash, Math.Max(dash, label.PreferredWidth - dash / 2), Math.Max(dash, label.PreferredWidth + dash / 2));
    }
}

public class ScrollCircleTests
{
    [Fact]
    public void The_knob_stays_inside_the_circle_and_returns_to_the_centre()
    {
        using var host = new Pawnfall.Tests.Support.HeadlessHostFixture();
        var area = new Pawnfall.Engine.Scene.View("Area") { SizeDelta = new System.Numerics.Vector2(100, 100) };
        // The circle is not handed the knob, so it has to find this child itself; the child is
        // there before the first frame.
        var knob = new Pawnfall.Engine.Scene.View("Image", area);
        var circle = area.AddComponent<ScrollCircle>();
        host.Step();
        Assert.Equal(50, circle.radius);
        var start = new System.Numerics.Vector2(300, 300);
        var e = new Pawnfall.Engine.Events.PointerEventData { Position = start };
        circle.OnBeginDrag(e);
        // A pull of 200 is cut to the radius of 50 and keeps its direction.
        e.Position = start + new System.Numerics.Vector2(0, 200);
        circle.OnDrag(e);
        Assert.Equal(new System.Numerics.Vector2(0, 50), knob.AnchoredPosition);
        // Offsets count from where the drag began, not from the last event, which would give (-30,
        // -200) here.
        e.Position = start + new System.Numerics.Vector2(-30, 0);
        circle.OnDrag(e);
        Assert.Equal(new System.Numerics.Vector2(-30, 0), knob.AnchoredPosition);
        circle.OnEndDrag(e);
        Assert.Equal(System.Numerics.Vector2.Zero, knob.AnchoredPosition);
    }
}
