/*
 * Holds CsvTable.Parse to the results of the older route, which splits the text with
 * ConvertStringToCsv and builds a DataTable from the rows. Both readers get the same text, then
 * columns, row counts, name lookups and cells are compared, first on small awkward texts and then
 * on the shipped localisation file. The old route is the reference, so a change to its parsing
 * moves what these tests expect.
 */
using System.Data;
using Pawnfall.Core;

namespace Pawnfall.Tests.Core.Files;

/// <summary>The game's table reads every cell and column as the data table the localisation was read into before.</summary>
public class CsvTableTests
{
    public static TheoryData<string, string[]> Texts => new()
    {
        { "k,English\n攻击,Attack\n空,\n", new[] { "k", "English", "english", "ENGLISH", "none" } },
        // Short lines leave cells missing, long ones are cut at the header.
        { "k,v,w\na\nb,1\nc,2,3,4,5\n", new[] { "k", "v", "w" } },
        // Repeated headers, in any case, are renamed until they are new.
        { "k,v,V,v,v_\n1,2,3,4,5\n", new[] { "k", "v", "V", "v_", "V_", "v__", "v___", "v____" } },
        { "\"a,b\",\"q\"\"\"\nx,\"y\nz\"\n", new[] { "a,b", "q\"", "A,B" } },
        { "k,v\r\n\"\",\"\"\"\"\r\n", new[] { "k", "v" } },
        { "only\n", new[] { "only" } },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_as_the_data_table_did(string text, string[] lookups)
    {
        var old = FileUtils.CSVToDataTable(FileUtils.ConvertStringToCsv(text, ','));
        var table = CsvTable.Parse(text, ',');

        Assert.Equal(old.Columns.Cast<DataColumn>().Select(c => c.ColumnName), table.Columns);
        Assert.Equal(old.Rows.Count, table.Rows.Count);
        foreach (var name in lookups)
        {
            var index = table.ColumnIndex(name);
            // The comparison with zero binds first, so this reads: the old table has the column
            // exactly when the index is not negative.
            Assert.True(old.Columns.Contains(name) == index >= 0, name);
            if (index < 0) continue;
            Assert.Equal(old.Columns.IndexOf(name), index);
            // A DBNull cell becomes null under "as string", so the new table must hold null there
            // and not an empty string.
            for (int r = 0; r < table.Rows.Count; r++)
                Assert.Equal(old.Rows[r][name] as string, table.Rows[r][index]);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void No_text_is_a_table_of_no_columns(string text)
    {
        var table = CsvTable.Parse(text, ',');
        Assert.Empty(table.Columns);
        Assert.Empty(table.Rows);
        Assert.Equal(-1, table.ColumnIndex("English"));
        // A null name is answered like an unknown one instead of throwing.
        Assert.Equal(-1, table.ColumnIndex(null));
    }

    [Fact]
    public void The_shipped_localisation_reads_as_the_data_table_did()
    {
        var path = Path.Combine(Pawnfall.Tests.Core.UI.UIHost.ContentRoot(), "mods", "native", "assetsBundles", "localization", "Localization.csv");
        var text = Pawnfall.Engine.Services.Files.DecodeUtf8(File.ReadAllBytes(path));
        var old = FileUtils.CSVToDataTable(FileUtils.ConvertStringToCsv(text, ','));
        var table = CsvTable.Parse(text, ',');

        Assert.Equal(old.Columns.Cast<DataColumn>().Select(c => c.ColumnName), table.Columns);
        // Without a minimum row count, two empty tables would pass as equal.
        Assert.True(table.Rows.Count > 100);
        Assert.Equal(old.Rows.Count, table.Rows.Count);
        // Comparing whole rows also checks their width: each must have one cell per column, even
        // where the line was short.
        for (int r = 0; r < table.Rows.Count; r++)
            Assert.Equal(old.Rows[r].ItemArray.Select(c => c as string), table.Rows[r]);
    }
}
