using System.Text;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Headless;

namespace Pawnfall.Engine.Text;

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One drawn piece: text of one colour on one line, its left edge from the line's start. Its characters lie in a
/// string (mostly the laid-out text itself), so they never change and may be kept.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Color? Color, float X, float Width)
{
    /// <summary>The characters as a string of their own; made when asked.</summary>
    public string Text => Chars.ToString();
}

public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    /// <summary>Top of the line from the top of the text block.</summary>
    public float Top { get; internal set; }
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>Lines of a laid-out text. Laid out again (<see cref="TextLayout.Layout"/> given it), it keeps its lines' objects and lists.</summary>
public sealed class TextLayoutResult
{
    public List<TextLine> Lines { get; } = new();
    public float LineHeight { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    // Every line object made so far, those not in use now included.
    internal readonly List<TextLine> Made = new();
}

/// <summary>
/// Breaks text into lines and runs with the renderer's own glyph metrics, so what is measured is what is drawn.
/// Latin words wrap at spaces; CJK text may wrap between any two characters.
/// </summary>
public static class TextLayout
{
    /// <summary>The metrics layout and drawing use; the host sets the renderer's own.</summary>
    private sealed class State { public IFontMetrics Metrics = new HeadlessFontMetrics(); }

    public static IFontMetrics Metrics { get => World.Current.Get<State>().Metrics; set => World.Current.Get<State>().Metrics = value; }

    private struct Glyph
    {
        public int Code;
        public Color? Color;
        public float Advance;
        /// <summary>Where it lies in the text, and in how many UTF-16 units.</summary>
        public int Source, Units;
    }

    // A label lays its text out again in the frame the text changes: the glyphs and line bounds go into buffers
    // kept per thread and grown as needed, so doing it allocates nothing once they are large enough.
    private sealed class Scratch
    {
        public Glyph[] Glyphs = new Glyph[64];
        public (int Start, int End)[] Lines = new (int, int)[8];
        public readonly List<Color> Colors = new();
        public readonly StringBuilder Joined = new();
    }

    [ThreadStatic] private static Scratch _scratch;

    /// <summary>
    /// Lays out markup. <paramref name="maxWidth"/> infinite: no wrapping. With <paramref name="into"/>, that
    /// result is filled again and returned instead of a new one.
    /// </summary>
    public static TextLayoutResult Layout(string markup, float fontSize, float maxWidth = float.PositiveInfinity,
        float lineSpacing = 1f, IFontMetrics metrics = null, TextLayoutResult into = null)
    {
        metrics ??= Metrics;
        markup ??= "";
        // Laid out into buffers that are large enough, nothing is allocated: what is, is their growing.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sc = _scratch ??= new Scratch();
        var result = into ?? new TextLayoutResult();
        result.LineHeight = metrics.LineHeight(fontSize);
        result.Lines.Clear();

        // Lines are stretches of one glyph buffer: [start, end). The line being filled runs from lineStart to n.
        int n = 0, lineCount = 0, lineStart = 0;
        float width = 0;
        bool any = false;
        bool softWrapped = false; // spaces at a soft wrap are swallowed, after a newline they are kept
        var walk = new RichText.SpanWalk(markup, sc.Colors);
        while (walk.Next(out int spanStart, out int spanLength, out var color))
        {
            int at = spanStart;
            foreach (var rune in markup.AsSpan(spanStart, spanLength).EnumerateRunes())
            {
                int source = at;
                at += rune.Utf16SequenceLength;
                any = true;
                if (rune.Value == '\n')
                {
                    AddLine(sc, ref lineCount, lineStart, TrimEnd(sc.Glyphs, lineStart, n));
                    lineStart = n;
                    width = 0;
                    softWrapped = false;
                    continue;
                }
                if (rune.Value == '\r') continue;
                var g = new Glyph { Code = rune.Value, Color = color, Advance = metrics.Advance(rune.Value, fontSize), Source = source, Units = rune.Utf16SequenceLength };
                if (width + g.Advance > maxWidth + 0.001f && n > lineStart)
                {
                    softWrapped = true;
                    if (IsSpace(g.Code))
                    {
                        AddLine(sc, ref lineCount, lineStart, TrimEnd(sc.Glyphs, lineStart, n));
                        lineStart = n;
                        width = 0;
                        continue;
                    }
                    // What follows the break point moves down and starts the next line.
                    int cut = BreakPoint(sc.Glyphs, lineStart, n, g);
                    AddLine(sc, ref lineCount, lineStart, TrimEnd(sc.Glyphs, lineStart, cut));
                    lineStart = TrimStart(sc.Glyphs, cut, n);
                    width = Sum(sc.Glyphs, lineStart, n);
                }
                if (n == lineStart && IsSpace(g.Code) && softWrapped) continue;
                if (!IsSpace(g.Code)) softWrapped = false;
                if (n == sc.Glyphs.Length) Array.Resize(ref sc.Glyphs, n * 2);
                sc.Glyphs[n++] = g;
                width += g.Advance;
            }
        }
        if (any) AddLine(sc, ref lineCount, lineStart, TrimEnd(sc.Glyphs, lineStart, n));

        float lh = result.LineHeight;
        float top = 0, maxW = 0;
        for (int i = 0; i < lineCount; i++)
        {
            var (start, end) = sc.Lines[i];
            if (i == result.Made.Count) result.Made.Add(new TextLine());
            var tl = result.Made[i];
            tl.Runs.Clear();
            tl.Top = top;
            float x = 0;
            int runStart = -1;
            Color? runColor = null;
            float runX = 0;
            for (int k = start; k < end; k++)
            {
                ref var g = ref sc.Glyphs[k];
                if (runStart >= 0 && g.Color != runColor)
                {
                    tl.Runs.Add(new TextRun(Chars(sc, markup, runStart, k), runColor, runX, x - runX));
                    runStart = -1;
                }
                if (runStart < 0) { runStart = k; runColor = g.Color; runX = x; }
                x += g.Advance;
            }
            if (runStart >= 0) tl.Runs.Add(new TextRun(Chars(sc, markup, runStart, end), runColor, runX, x - runX));
            tl.Width = x;
            maxW = MathF.Max(maxW, x);
            result.Lines.Add(tl);
            top += lh * lineSpacing;
        }
        result.Width = maxW;
        result.Height = lineCount == 0 ? 0 : lh + (lineCount - 1) * lh * lineSpacing;
        FirstUseBytes.Since(allocated);
        return result;
    }

    private static void AddLine(Scratch sc, ref int count, int start, int end)
    {
        if (count == sc.Lines.Length) Array.Resize(ref sc.Lines, count * 2);
        sc.Lines[count++] = (start, end);
    }

    // A run's characters: the stretch of the text it was read from, which a run with no tag or skipped character
    // inside it is (the whole text itself when it is all of it); otherwise a string of its own.
    private static ReadOnlyMemory<char> Chars(Scratch sc, string markup, int first, int end)
    {
        var glyphs = sc.Glyphs;
        int from = glyphs[first].Source, to = from;
        for (int k = first; k < end; k++)
        {
            if (glyphs[k].Source != to) return Joined(sc, markup, first, end);
            to += glyphs[k].Units;
        }
        return markup.AsMemory(from, to - from);
    }

    private static ReadOnlyMemory<char> Joined(Scratch sc, string markup, int first, int end)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sb = sc.Joined.Clear();
        for (int k = first; k < end; k++) sb.Append(markup, sc.Glyphs[k].Source, sc.Glyphs[k].Units);
        var joined = sb.ToString();
        // Made at every layout of such a text, so no first use.
        FirstUseBytes.Uncount(GC.GetAllocatedBytesForCurrentThread() - allocated);
        return joined.AsMemory();
    }

    /// <summary>Index where the part of the line [start, end) that moves down starts.</summary>
    private static int BreakPoint(Glyph[] g, int start, int end, Glyph next)
    {
        if (IsCjk(next.Code) || IsCjk(g[end - 1].Code)) return KeepPunctuation(g, start, end, next, end);
        for (int i = end - 1; i > start; i--)
        {
            if (IsSpace(g[i].Code)) return i + 1;
            if (IsCjk(g[i - 1].Code) || IsCjk(g[i].Code)) return KeepPunctuation(g, start, end, next, i);
        }
        // One word longer than the line: break inside it.
        return end;
    }

    /// <summary>
    /// Moves a break between CJK characters back so that a closing mark ("、", "。", "」"...) does not start the next
    /// line and an opening one ("「", "（"...) does not end this one: the character before goes down with it.
    /// </summary>
    private static int KeepPunctuation(Glyph[] g, int start, int end, Glyph next, int cut)
    {
        // A few steps back at most, and never the whole line: with no good place near, it breaks where it would have.
        for (int c = cut; c > start && c >= cut - 3; c--)
        {
            int first = c < end ? g[c].Code : next.Code;
            if (!NoLineStart(first) && !NoLineEnd(g[c - 1].Code)) return c;
        }
        return cut;
    }

    private static bool NoLineStart(int c) => c switch
    {
        '、' or '。' or '，' or '．' or '・' or '：' or '；' or '？' or '！' or '）' or '」' or '』' or '】' or '〕' or '〉'
            or '》' or '〗' or '〙' or '〟' or 'ー' or '々' or '〜' or '…' or '‥' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ'
            or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ'
            or 'ヮ' or 'ヵ' or 'ヶ' or ',' or '.' or ')' or '!' or '?' or ':' or ';' or '%' or '％' => true,
        _ => false,
    };

    private static bool NoLineEnd(int c) => c is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〖' or '〘' or '〝' or '(';

    /// <summary>The end of [start, end) without its trailing spaces.</summary>
    private static int TrimEnd(Glyph[] g, int start, int end)
    {
        while (end > start && IsSpace(g[end - 1].Code)) end--;
        return end;
    }

    /// <summary>The start of [start, end) without its leading spaces.</summary>
    private static int TrimStart(Glyph[] g, int start, int end)
    {
        while (start < end && IsSpace(g[start].Code)) start++;
        return start;
    }

    private static float Sum(Glyph[] g, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += g[i].Advance;
        return w;
    }

    private static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    /// <summary>Scripts written without spaces between words, where a line may break at any character.</summary>
    public static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Width of one line of plain text (no markup, no wrapping).</summary>
    public static float MeasureWidth(string text, float fontSize, IFontMetrics metrics = null)
    {
        metrics ??= Metrics;
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += metrics.Advance(r.Value, fontSize);
        return w;
    }
}
