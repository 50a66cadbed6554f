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
        if (string.IsNullOrEmpty(text)) return spans;
        var stack = new List<Color>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var color, out int len))
                {
                    Flush();
                    stack.Add(color);
                    i += len;
                    continue;
                }
                if (TryClose(text, i, out len) && stack.Count > 0)
                {
                    Flush();
                    stack.RemoveAt(stack.Count - 1);
                    i += len;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), stack.Count > 0 ? stack[^1] : null));
            sb.Clear();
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
        if (!Color.TryParseHex("#" + t.Substring(start, n), out color)) return false;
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
