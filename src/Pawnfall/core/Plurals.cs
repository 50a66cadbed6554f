using System.Text;

namespace Pawnfall.Core;

/// <summary>
/// Picks the singular or plural of a word by the number before it. A translated text writes the two forms as
/// "[one|other]" after the number they count ("{0} [coin|coins]"); the number is the nearest one before the
/// brackets, markup tags skipped, so "&lt;color=#FF6600&gt;{0}&lt;/color&gt; more [use|uses]" counts the {0}.
/// </summary>
public static class Plurals
{
    /// <summary>The text with every "[one|other]" replaced by the form its number takes in the language.</summary>
    public static string Resolve(string text, int lang)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('[', i);
            if (open < 0) { sb.Append(text, i, text.Length - i); break; }
            var close = text.IndexOf(']', open);
            var inner = close < 0 ? null : text.Substring(open + 1, close - open - 1);
            var bar = inner?.IndexOf('|') ?? -1;
            if (inner == null || bar < 0 || inner.IndexOf('|', bar + 1) >= 0 || inner.IndexOf('[') >= 0)
            {
                // Not a pair of forms: kept as written.
                sb.Append(text, i, open + 1 - i);
                i = open + 1;
                continue;
            }
            sb.Append(text, i, open - i);
            sb.Append(isOne(numberBefore(text, open), lang) ? inner[..bar] : inner[(bar + 1)..]);
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Whether the number takes the singular: 1 in English and German, 0 and 1 in Portuguese; never in languages without plurals.</summary>
    public static bool isOne(string number, int lang)
    {
        if (number == null) return false;
        return lang switch
        {
            LocalizationHandler.Portuguese => number is "0" or "1" or "-1",
            LocalizationHandler.English or LocalizationHandler.German => number is "1" or "-1",
            _ => false,
        };
    }

    // The last run of digits (with a sign, decimal point or magnitude letter) before pos, outside markup tags.
    private static string numberBefore(string text, int pos)
    {
        int j = pos - 1;
        while (j >= 0)
        {
            var c = text[j];
            if (c == '>')
            {
                var lt = text.LastIndexOf('<', j);
                if (lt < 0) return null;
                j = lt - 1;
                continue;
            }
            if (char.IsDigit(c))
            {
                int end = j + 1;
                while (j >= 0 && (char.IsDigit(text[j]) || text[j] == '.' || text[j] == ',')) j--;
                if (j >= 0 && (text[j] == '-' || text[j] == '+')) j--;
                var s = text.Substring(j + 1, end - j - 1);
                // "1.5K" and "1,000" count as plural; a magnitude letter after the digits makes it so too.
                if (end < text.Length && char.IsLetter(text[end])) return s + text[end];
                return s.TrimStart('+');
            }
            j--;
        }
        return null;
    }
}
