using System.Text;

namespace Pawnfall.Engine.Text;

/// <summary>A piece of text in one colour; a null colour means the label's own.</summary>
public readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// Reads colour markup: "&lt;color=#RRGGBB&gt;" or "#RRGGBBAA", the tag name in any letter case, nested spans,
/// "&lt;/color&gt;" closing the innermost. An unclosed tag colours the rest; anything else stays as text.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        var walk = new SpanWalk(text, new List<Color>());
        while (walk.Next(out int start, out int length, out var color)) spans.Add(new TextSpan(text.Substring(start, length), color));
        return spans;
    }

    /// <summary>
    /// Walks the spans of markup in place, with no copy: each is a stretch of the text itself between tags, never
    /// empty. <paramref name="stack"/> holds the open colours (cleared first), so a caller that walks often keeps one.
    /// </summary>
    public ref struct SpanWalk
    {
        private readonly string _text;
        private readonly List<Color> _stack;
        private int _at;

        public SpanWalk(string text, List<Color> stack)
        {
            _text = text ?? "";
            _stack = stack;
            _stack.Clear();
            _at = 0;
        }

        public bool Next(out int start, out int length, out Color? color)
        {
            var t = _text;
            while (_at < t.Length)
            {
                // The colour is the innermost open one when the span starts: tags only come between spans.
                color = _stack.Count > 0 ? _stack[^1] : null;
                start = _at;
                int i = _at;
                while (i < t.Length)
                {
                    if (t[i] == '<')
                    {
                        if (TryOpen(t, i, out var open, out int len))
                        {
                            _at = i + len;
                            _stack.Add(open);
                            break;
                        }
                        if (TryClose(t, i, out len) && _stack.Count > 0)
                        {
                            _at = i + len;
                            _stack.RemoveAt(_stack.Count - 1);
                            break;
                        }
                    }
                    i++;
                }
                if (i == t.Length) _at = i;
                length = i - start;
                if (length > 0) return true;
            }
            start = length = 0;
            color = null;
            return false;
        }
    }

    /// <summary>The text without markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    private static bool TryOpen(string t, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        const string head = "<color=#";
        if (at + head.Length > t.Length || string.Compare(t, at, head, 0, head.Length, StringComparison.OrdinalIgnoreCase) != 0)
            return false;
        int start = at + head.Length;
        int end = t.IndexOf('>', start);
        if (end < 0) return false;
        int n = end - start;
        if (n != 6 && n != 8) return false;
        for (int k = start; k < end; k++)
            if (!Uri.IsHexDigit(t[k])) return false;
        if (!Color.TryParseHex(t.AsSpan(start, n), out color)) return false;
        length = end + 1 - at;
        return true;
    }

    private static bool TryClose(string t, int at, out int length)
    {
        const string close = "</color>";
        length = close.Length;
        return at + close.Length <= t.Length && string.Compare(t, at, close, 0, close.Length, StringComparison.OrdinalIgnoreCase) == 0;
    }
}
