using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pawnfall.Core;

/// <summary>
/// JSON to and from loose values: null, bool, long (whole numbers), double (fractions), string,
/// List&lt;object&gt; and Dictionary&lt;string, object&gt; in document order.
/// </summary>
public static class LooseJson
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The value of a JSON text. Every way the text can be malformed throws <see cref="JsonException"/> and
    /// nothing else, so callers that read outside text need to catch one type only.
    /// </summary>
    public static object Decode(string text)
    {
        if (text == null) throw new JsonException("no JSON text");
        return Decode(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The value of a JSON text given as UTF-8 bytes (a leading byte-order mark skipped); errors as above.</summary>
    public static object Decode(ReadOnlySpan<byte> utf8)
    {
        int start = utf8.StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        try
        {
            var reader = new Utf8JsonReader(utf8[start..], ReaderOptions);
            if (!reader.Read()) throw new JsonException("empty JSON text");
            var value = ReadValue(ref reader);
            if (reader.Read()) throw new JsonException("text after the JSON value");
            return value;
        }
        // A string escape that is not valid UTF-16 (a lone surrogate) or a number out of range fails only when read.
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            throw new JsonException("malformed JSON text: " + e.Message, e);
        }
    }

    /// <summary>The JSON object of a text; null for empty text, for malformed text and for any other value.</summary>
    public static Dictionary<string, object> TryDecodeObject(string text)
    {
        // Only a text that starts like an object can be one; this spares a whole copy of cipher text tried as JSON.
        var head = text.AsSpan().TrimStart();
        if (!head.IsEmpty && head[0] == '\uFEFF') head = head[1..].TrimStart();
        if (head.IsEmpty || (head[0] != '{' && head[0] != '/')) return null;
        try { return Decode(text) as Dictionary<string, object>; }
        catch (JsonException) { return null; }
    }

    /// <summary>The JSON object of UTF-8 bytes; null for nothing, malformed text and any other value.</summary>
    public static Dictionary<string, object> TryDecodeObject(ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) return null;
        try { return Decode(utf8) as Dictionary<string, object>; }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Whether the text is one whole JSON array and nothing after it. Its elements may be anything a reader
    /// skips over; a text cut short or with more after the array is not one.
    /// </summary>
    public static bool IsWholeArray(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        var bytes = Encoding.UTF8.GetBytes(text);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// The raw texts of a JSON array's elements, read one after another, so that one bad element costs only
    /// itself. Reading stops at the first spot where the text is malformed, keeping the elements before it, and
    /// <paramref name="problem"/> tells why. Null when the text is not an array.
    /// </summary>
    public static List<string> SplitArray(string text, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        var bytes = Encoding.UTF8.GetBytes(text);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var span = bytes.AsSpan(start);
        var reader = new Utf8JsonReader(span, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return null;
        }
        catch (JsonException) { return null; }
        var elements = new List<string>();
        try
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var from = (int)reader.TokenStartIndex;
                reader.Skip();
                elements.Add(Encoding.UTF8.GetString(span[from..(int)reader.BytesConsumed]));
            }
        }
        catch (JsonException e) { problem = e.Message; }
        return elements;
    }

    private static object ReadValue(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                var map = new Dictionary<string, object>();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    var key = r.GetString();
                    r.Read();
                    map[key] = ReadValue(ref r);
                }
                return map;
            case JsonTokenType.StartArray:
                var list = new List<object>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    list.Add(ReadValue(ref r));
                return list;
            case JsonTokenType.String: return r.GetString();
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            case JsonTokenType.Number:
                if (r.TryGetInt64(out var l)) return l;
                var d = r.GetDouble();
                // JSON has no infinities: a number past the double range is out of range, not a value.
                if (!double.IsFinite(d)) throw new JsonException("number out of range");
                return d;
            default: throw new JsonException("unexpected " + r.TokenType);
        }
    }

    public static string Encode(object value)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions)) Write(w, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case float f: WriteFraction(w, f, f.ToString("R", CultureInfo.InvariantCulture)); break;
            case double d: WriteFraction(w, d, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
            case sbyte or byte or short or ushort or int or uint or long:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture));
                    Write(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq) Write(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    // JSON has no infinities or NaN; they are written as null rather than breaking the whole document.
    private static void WriteFraction(Utf8JsonWriter w, double v, string text)
    {
        if (double.IsFinite(v)) w.WriteRawValue(text, skipInputValidation: true);
        else w.WriteNullValue();
    }
}
