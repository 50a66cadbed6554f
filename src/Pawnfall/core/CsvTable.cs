namespace Pawnfall.Core;

/// <summary>
/// A CSV text's rows under its header line, the way the game reads its tables. A column is found by its exact
/// name, else by the one name that differs only in case; a header cell repeated (in any case) gets a "_" suffix
/// until it is new. Every row is as long as the header: cells past it are dropped and cells a short line lacks are
/// null, which readers take as "no text".
/// </summary>
public sealed class CsvTable
{
    private readonly string[] _columns;
    private readonly List<string[]> _rows;

    private CsvTable(string[] columns, List<string[]> rows)
    {
        _columns = columns;
        _rows = rows;
    }

    public IReadOnlyList<string> Columns => _columns;
    public IReadOnlyList<string[]> Rows => _rows;

    /// <summary>Parses with <see cref="FileUtils.ConvertStringToCsv"/>; an empty text is a table of no columns.</summary>
    public static CsvTable Parse(string text, char separator) => FromLines(FileUtils.ConvertStringToCsv(text, separator));

    /// <summary>The first line gives the column names; the list's arrays are kept where they already fit.</summary>
    public static CsvTable FromLines(List<string[]> lines)
    {
        if (lines == null || lines.Count == 0) return new CsvTable(Array.Empty<string>(), new List<string[]>());
        var header = lines[0];
        var columns = new string[header.Length];
        for (int i = 0; i < header.Length; i++)
        {
            var name = header[i] ?? "";
            while (Find(columns, i, name) >= 0) name += "_";
            columns[i] = name;
        }
        var rows = new List<string[]>(lines.Count - 1);
        for (int r = 1; r < lines.Count; r++)
        {
            var line = lines[r];
            if (line.Length != columns.Length)
            {
                var fitted = new string[columns.Length];
                Array.Copy(line, fitted, Math.Min(line.Length, fitted.Length));
                line = fitted;
            }
            rows.Add(line);
        }
        return new CsvTable(columns, rows);
    }

    /// <summary>The column's index, or -1 when there is none.</summary>
    public int ColumnIndex(string name) => name == null ? -1 : Find(_columns, _columns.Length, name);

    // Exact first; else the one name equal but for case. Two such names leave the column unfound (a repeated
    // header never makes two, as it is renamed).
    private static int Find(string[] names, int count, string name)
    {
        int loose = -1, looseCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                loose = i;
                looseCount++;
            }
        }
        return looseCount == 1 ? loose : -1;
    }
}
