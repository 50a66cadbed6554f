/*
 * Reads and writes local files as text or bytes, and turns delimited text into rows and a
 * DataTable and back. Replacing writes, CSV output included, end in Files.ReplaceAtomic. CSV text
 * goes from ReadCSVfile to ConvertStringToCsv, which has ParseCSVline cut one row per call, and
 * CSVToDataTable can then take those rows. DataTableToCSV goes the other way, its AppendString
 * adding the quotes that AddCSVtoken takes off.
 */
using System.Data;
using System.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>File access of the game: local texts and bytes, reads through the web layer, CSV.</summary>
public partial class FileUtils : SingletonData<FileUtils>
{
    protected override void OnInit() { }

    /// <summary>
    /// Undecodable bytes become U+FFFD instead of throwing, and GetString keeps a leading
    /// byte-order mark as U+FEFF, so decoded texts still go through StripBom.
    /// </summary>
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public void initAssetBundle() { }

    /// <summary>
    /// Writes text as UTF-8 (a new or emptied file starts with a byte-order mark). A replacing write goes to a
    /// temporary file that is flushed to disk and then renamed over the old one, so a crash never leaves half a file.
    /// </summary>
    public void writeFileByStream(string path, string fileName, string value, bool append)
    {
        Directory.CreateDirectory(path);
        var full = Path.Combine(path, fileName);
        // A missing or empty file falls through to the full write, so that it gets its mark;
        // appended text carries none, which keeps marks out of the middle.
        if (append && File.Exists(full) && new FileInfo(full).Length > 0)
        {
            Files.Append(full, Utf8NoBom.GetBytes(value ?? ""));
            return;
        }
        WriteAtomic(full, Files.EncodeUtf8WithBom(value));
    }

    /// <summary>
    /// Replaces the whole file; null bytes leave an empty one.
    /// </summary>
    public void writeFileByBytes(string path, string fileName, byte[] value)
    {
        Directory.CreateDirectory(path);
        WriteAtomic(Path.Combine(path, fileName), value ?? Array.Empty<byte>());
    }

    /// <summary>Temporary file, flushed, then renamed over the target.</summary>
    public static void WriteAtomic(string fullPath, byte[] data) => Files.ReplaceAtomic(fullPath, data);

    public string readFileStrByStream(string path)
    {
        if (!File.Exists(path)) return "";
        var bytes = File.ReadAllBytes(path);
        return DecodeUtf8SkipBom(bytes);
    }

    public byte[] readFileByteByFile(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// FileShare.ReadWrite lets this read a file that another handle still holds open for writing,
    /// where File.ReadAllBytes would fail with a sharing error.
    /// </summary>
    public byte[] readFileByteByFileStream(string path)
    {
        if (!File.Exists(path)) return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var ms = new MemoryStream();
        fs.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// A missing file gives "" just as an empty one does; the byte form tells them apart, with null
    /// for missing.
    /// </summary>
    public string readFileStrByFileStream(string path)
    {
        var bytes = readFileByteByFileStream(path);
        return bytes == null ? "" : StripBom(Utf8NoBom.GetString(bytes));
    }

    public string readFileStrByWebRequest(string path)
    {
        var bytes = readFileBytesByWebRequest(path);
        return bytes == null ? "" : webText(bytes);
    }

    /// <summary>A file's bytes as the web layer hands them out as text.</summary>
    public static string webText(byte[] bytes) => StripBom(Utf8NoBom.GetString(bytes));

    internal static string DecodeUtf8SkipBom(byte[] bytes) => Files.DecodeUtf8(bytes);

    /// <summary>Texts read through the web layer lose every U+FEFF, wherever it stands.</summary>
    internal static string StripBom(string text) => Files.StripByteOrderMarks(text);

    // ---- CSV ----

    public static List<string[]> ReadCSV(string path, char Separator) =>
        ConvertStringToCsv(ReadCSVfile(path, Encoding.Default), Separator);

    /// <summary>
    /// A byte-order mark in the file wins over the given encoding. A missing file throws here,
    /// unlike in readFileStrByStream.
    /// </summary>
    public static string ReadCSVfile(string Path, Encoding encoding) => File.ReadAllText(Path, encoding);

    public static List<string[]> ConvertStringToCsv(string text, char Separator)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(text)) return rows;
        // With a single kind of line break left, the parser tests only for '\n'; breaks inside
        // quoted fields are changed too.
        text = text.Replace("\r\n", "\n").Replace('\r', '\n');
        int position = 0;
        // Each call moves position by at least one character, so the loop ends. A blank line gives
        // a row of one empty field.
        while (position < text.Length)
            rows.Add(ParseCSVline(text, ref position, Separator));
        return rows;
    }

    /// <summary>
    /// Cuts one row starting at iStart and leaves iStart after its line break. Separators and
    /// breaks inside quotes belong to the field, and an unclosed quote runs on to the end of the
    /// text.
    /// </summary>
    private static string[] ParseCSVline(string Line, ref int iStart, char Separator)
    {
        var fields = new List<string>();
        int wordStart = iStart;
        bool inQuotes = false;
        while (iStart < Line.Length)
        {
            char c = Line[iStart];
            if (inQuotes)
            {
                if (c == '"')
                {
                    // A lone quote closes the field, and a pair is an escaped quote to step over.
                    // Three in a row are a pair plus the closing quote: in "a""",x the scan jumps
                    // from the first of the three to the comma.
                    if (iStart + 1 >= Line.Length || Line[iStart + 1] != '"')
                        inQuotes = false;
                    else if (iStart + 2 < Line.Length && Line[iStart + 2] == '"')
                    {
                        inQuotes = false;
                        iStart += 2;
                    }
                    else iStart += 1;
                }
            }
            else if (c == '\n' || c == Separator)
            {
                AddCSVtoken(fields, Line, ref wordStart, iStart);
                if (c == '\n')
                {
                    iStart += 1;
                    break;
                }
            }
            else if (c == '"') inQuotes = true;
            iStart += 1;
        }
        // Picks up a last field that no line break ends; after a break wordStart equals iStart, so
        // nothing is added twice.
        if (wordStart < iStart) AddCSVtoken(fields, Line, ref wordStart, iStart);
        return fields.ToArray();
    }

    private static void AddCSVtoken(List<string> fields, string Line, ref int wordStart, int end)
    {
        var token = Line.Substring(wordStart, end - wordStart);
        wordStart = end + 1;
        // Unwrap first, then undo the doubling, so that "" is an empty field and """" is one quote.
        if (token.Length > 1 && token[0] == '"' && token[^1] == '"')
            token = token.Substring(1, token.Length - 2);
        fields.Add(token.Replace("\"\"", "\""));
    }

    /// <summary>The first row gives the column names; it is taken out of the list.</summary>
    public static DataTable CSVToDataTable(List<string[]> strList)
    {
        var table = new DataTable();
        if (strList == null || strList.Count == 0) return table;
        var header = strList[0];
        // This changes the caller's list: a second call with it would take a data row for the
        // header.
        strList.RemoveAt(0);
        foreach (var name in header)
        {
            var column = name ?? "";
            // A table can't hold two columns of one name; a repeated header cell gets a suffix.
            while (table.Columns.Contains(column)) column += "_";
            table.Columns.Add(column, typeof(string));
        }
        foreach (var row in strList)
        {
            var dr = table.NewRow();
            // Cells beyond the header are dropped, and columns a short row doesn't reach stay
            // DBNull.
            for (int i = 0; i < header.Length && i < row.Length; i++) dr[i] = row[i];
            table.Rows.Add(dr);
        }
        return table;
    }

    public static void DataTableToCSV(DataTable dtCSV, string path, bool writeHeader, char delimeter)
    {
        var file = System.IO.Path.Combine(path, dtCSV.TableName + ".csv");
        // Checked before the delete, so an empty table leaves an existing file as it was.
        if (dtCSV.Rows.Count == 0)
        {
            Log.Error("表为空");
            return;
        }
        Directory.CreateDirectory(path);
        Files.Delete(file);
        var sb = new StringBuilder();
        if (writeHeader)
        {
            for (int i = 0; i < dtCSV.Columns.Count; i++)
            {
                if (i > 0) sb.Append(delimeter);
                AppendString(sb, dtCSV.Columns[i].ColumnName, delimeter);
            }
            sb.Append('\n');
        }
        foreach (DataRow row in dtCSV.Rows)
        {
            for (int i = 0; i < dtCSV.Columns.Count; i++)
            {
                if (i > 0) sb.Append(delimeter);
                AppendString(sb, row[i] is DBNull ? null : Convert.ToString(row[i], ObjectCulture), delimeter);
            }
            sb.Append('\n');
        }
        // Adds a blank line after the last row, which ConvertStringToCsv reads back as a row with
        // one empty field.
        sb.Append(Environment.NewLine);
        Files.ReplaceAtomic(file, Utf8NoBom.GetBytes(sb.ToString()));
    }

    /// <summary>
    /// Keeps numbers the same on every machine: 1.5 never becomes 1,5, which would clash with a
    /// comma separator.
    /// </summary>
    private static readonly System.Globalization.CultureInfo ObjectCulture = System.Globalization.CultureInfo.InvariantCulture;

    internal static void AppendString(StringBuilder Builder, string Text, char Separator)
    {
        if (string.IsNullOrEmpty(Text)) return;
        // Turns a typed backslash and n into a real line break before the test below, so that the
        // break gets the field quoted instead of splitting the row.
        Text = Text.Replace("\\n", "\n");
        if (Text.IndexOf(Separator) >= 0 || Text.IndexOf('\n') >= 0 || Text.IndexOf('"') >= 0)
            Builder.Append('"').Append(Text.Replace("\"", "\"\"")).Append('"');
        else Builder.Append(Text);
    }
}
