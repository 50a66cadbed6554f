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

/// <summary>One drawn piece: text of one colour on one line, its left edge from the line's start.</summary>
public readonly record struct TextRun(string Text, Color? Color, float X, float Width);

public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    /// <summary>Top of the line from the top of the text block.</summary>
    public float Top { get; internal set; }
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

public sealed class TextLayoutResult
{
    public List<TextLine> Lines { get; } = new();
    public float LineHeight { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }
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
        public Rune Rune;
        public Color? Color;
        public float Advance;
    }

    /// <summary>Lays out markup. <paramref name="maxWidth"/> infinite: no wrapping.</summary>
    public static TextLayoutResult Layout(string markup, float fontSize, float maxWidth = float.PositiveInfinity,
        float lineSpacing = 1f, IFontMetrics metrics = null)
    {
        metrics ??= Metrics;
        var result = new TextLayoutResult { LineHeight = metrics.LineHeight(fontSize) };
        var lines = new List<List<Glyph>>();
        var line = new List<Glyph>();
        float width = 0;
        bool any = false;
        bool softWrapped = false; // spaces at a soft wrap are swallowed, after a newline they are kept
        foreach (var span in RichText.Parse(markup))
        {
            foreach (var rune in span.Text.EnumerateRunes())
            {
                any = true;
                if (rune.Value == '\n')
                {
                    lines.Add(TrimEnd(line));
                    line = new List<Glyph>();
                    width = 0;
                    softWrapped = false;
                    continue;
                }
                if (rune.Value == '\r') continue;
                var g = new Glyph { Code = rune.Value, Rune = rune, Color = span.Color, Advance = metrics.Advance(rune.Value, fontSize) };
                if (width + g.Advance > maxWidth + 0.001f && line.Count > 0)
                {
                    softWrapped = true;
                    if (IsSpace(g.Code))
                    {
                        lines.Add(TrimEnd(line));
                        line = new List<Glyph>();
                        width = 0;
                        continue;
                    }
                    int cut = BreakPoint(line, g);
                    var rest = cut < line.Count ? line.GetRange(cut, line.Count - cut) : new List<Glyph>();
                    line.RemoveRange(cut, line.Count - cut);
                    lines.Add(TrimEnd(line));
                    line = TrimStart(rest);
                    width = Sum(line);
                }
                if (line.Count == 0 && IsSpace(g.Code) && softWrapped) continue;
                if (!IsSpace(g.Code)) softWrapped = false;
                line.Add(g);
                width += g.Advance;
            }
        }
        if (any) lines.Add(TrimEnd(line));

        float lh = result.LineHeight;
        float top = 0, maxW = 0;
        // A label lays its text out again in the frame it changes: one builder for every line, and a run that is
        // the whole text (no markup, one line) is the text itself, not a copy.
        var sb = new StringBuilder();
        Span<char> units = stackalloc char[2];
        string Run() => sb.Length == markup.Length && sb.Equals(markup.AsSpan()) ? markup : sb.ToString();
        for (int i = 0; i < lines.Count; i++)
        {
            var tl = new TextLine { Top = top };
            float x = 0;
            sb.Clear();
            Color? runColor = null;
            float runX = 0;
            foreach (var g in lines[i])
            {
                if (sb.Length > 0 && g.Color != runColor)
                {
                    tl.Runs.Add(new TextRun(Run(), runColor, runX, x - runX));
                    sb.Clear();
                }
                if (sb.Length == 0) { runColor = g.Color; runX = x; }
                sb.Append(units[..g.Rune.EncodeToUtf16(units)]);
                x += g.Advance;
            }
            if (sb.Length > 0) tl.Runs.Add(new TextRun(Run(), runColor, runX, x - runX));
            tl.Width = x;
            maxW = MathF.Max(maxW, x);
            result.Lines.Add(tl);
            top += lh * lineSpacing;
        }
        result.Width = maxW;
        result.Height = lines.Count == 0 ? 0 : lh + (lines.Count - 1) * lh * lineSpacing;
        return result;
    }

    /// <summary>Index in the line where the part that moves down starts.</summary>
    private static int BreakPoint(List<Glyph> line, Glyph next)
    {
        if (IsCjk(next.Code) || IsCjk(line[^1].Code)) return KeepPunctuation(line, next, line.Count);
        for (int i = line.Count - 1; i > 0; i--)
        {
            if (IsSpace(line[i].Code)) return i + 1;
            if (IsCjk(line[i - 1].Code) || IsCjk(line[i].Code)) return KeepPunctuation(line, next, i);
        }
        // One word longer than the line: break inside it.
        return line.Count;
    }

    /// <summary>
    /// Moves a break between CJK characters back so that a closing mark ("、", "。", "」"...) does not start the next
    /// line and an opening one ("「", "（"...) does not end this one: the character before goes down with it.
    /// </summary>
    private static int KeepPunctuation(List<Glyph> line, Glyph next, int cut)
    {
        // A few steps back at most, and never the whole line: with no good place near, it breaks where it would have.
        for (int c = cut; c > 0 && c >= cut - 3; c--)
        {
            int first = c < line.Count ? line[c].Code : next.Code;
            if (!NoLineStart(first) && !NoLineEnd(line[c - 1].Code)) return c;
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

    private static List<Glyph> TrimEnd(List<Glyph> l)
    {
        int n = l.Count;
        while (n > 0 && IsSpace(l[n - 1].Code)) n--;
        if (n < l.Count) l.RemoveRange(n, l.Count - n);
        return l;
    }

    private static List<Glyph> TrimStart(List<Glyph> l)
    {
        int n = 0;
        while (n < l.Count && IsSpace(l[n].Code)) n++;
        if (n > 0) l.RemoveRange(0, n);
        return l;
    }

    private static float Sum(List<Glyph> l)
    {
        float w = 0;
        foreach (var g in l) w += g.Advance;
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
