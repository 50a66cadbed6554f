/*
 * Covers the CSV helpers in both directions. Reading goes from text to a list of rows and from
 * there to a DataTable whose columns come from the first row; writing escapes one cell at a time
 * and saves a whole table under its own name. The round trip test joins the two halves, so quoting
 * on the way out has to match unquoting on the way in.
 */
using System.Data;
using System.Text;
using Pawnfall.Core;

namespace Pawnfall.Tests.Core.Files;

public class CsvTests
{
    // Rows are joined with '|' and fields with '/' to keep the table readable.
    [Theory]
    [InlineData("a,b", "a/b")]
    [InlineData("a,b,\n", "a/b/")]
    [InlineData("a,b,", "a/b")]
    [InlineData("\"x,y\",z", "x,y/z")]
    [InlineData("\"say \"\"hi\"\"\",n", "say \"hi\"/n")]
    [InlineData("\"\",b", "/b")]
    [InlineData("\"\"\"\",b", "\"/b")]
    [InlineData("a\r\nb\rc\nd", "a|b|c|d")]
    [InlineData("\"line\none\",2\nnext", "line\none/2|next")]
    [InlineData("k,,v", "k//v")]
    public void Parses(string text, string expected)
    {
        // A trailing comma makes an empty last field only if a line break follows: "a,b," with a
        // break gives three fields, without one it gives two. Line breaks inside quotes stay in
        // the field.
        var rows = FileUtils.ConvertStringToCsv(text, ',');
        Assert.Equal(expected, string.Join("|", rows.Select(r => string.Join("/", r))));
    }

    [Fact]
    public void Other_separators_leave_commas_alone()
    {
        var rows = FileUtils.ConvertStringToCsv("a,b;c", ';');
        Assert.Equal(new[] { "a,b", "c" }, rows[0]);
    }

    [Theory]
    [InlineData("a\"b", "\"a\"\"b\"")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("one\\ntwo", "\"one\ntwo\"")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void Writes_cells(string text, string expected)
    {
        var sb = new StringBuilder();
        // A backslash followed by the letter n is written as a real line break, which in turn
        // forces the quotes.
        FileUtils.AppendString(sb, text, ',');
        Assert.Equal(expected, sb.ToString());
    }

    [Fact]
    public void Header_becomes_the_columns_and_is_taken_out_of_the_list()
    {
        var rows = FileUtils.ConvertStringToCsv("ChineseSimplified,English\n攻击,Attack\n", ',');
        var table = FileUtils.CSVToDataTable(rows);
        // The list held two rows before the call; the same list cannot be converted twice without
        // losing a data row to the header.
        Assert.Single(rows);
        Assert.Equal("English", table.Columns[1].ColumnName);
        Assert.Equal("Attack", table.Rows[0]["English"]);
    }

    [Fact]
    public void A_written_table_reads_back_the_same()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pf-csv-" + Guid.NewGuid().ToString("N"));
        try
        {
            var t = new DataTable("t");
            t.Columns.Add("k");
            t.Columns.Add("v");
            t.Rows.Add("a", "x,\"y\"");
            t.Rows.Add("b", "multi\nline");
            // The folder does not exist yet, so the writer has to create it.
            FileUtils.DataTableToCSV(t, dir, true, ',');
            var back = FileUtils.CSVToDataTable(FileUtils.ReadCSV(Path.Combine(dir, "t.csv"), ','));
            Assert.Equal("x,\"y\"", back.Rows[0]["v"]);
            Assert.Equal("multi\nline", back.Rows[1]["v"]);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_empty_table_is_not_written()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pf-csv-" + Guid.NewGuid().ToString("N"));
        using var log = Pawnfall.Engine.Log.Capture();
        var t = new DataTable("t");
        t.Columns.Add("k");
        // A column without rows still counts as empty: an error is logged and no file appears.
        FileUtils.DataTableToCSV(t, dir, true, ',');
        Assert.False(File.Exists(Path.Combine(dir, "t.csv")));
        Assert.Contains("表为空", log.Errors);
    }
}
