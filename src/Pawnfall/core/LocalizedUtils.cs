namespace Pawnfall.Core;

/// <summary>Lookup of visible texts by their Simplified Chinese source text.</summary>
public static class LocalizedUtils
{
    /// <summary>The translation; the key itself when there is none or it is empty or "0".</summary>
    public static string StringForKey(string key)
    {
        var value = LocalizationHandler.Instance.getValue(key);
        return string.IsNullOrEmpty(value) || value == "0" ? key : value;
    }

    public static string Format(string format, object arg0) =>
        plural(string.Format(ObjectConvert.EnCultureInfo, StringForKey(format), arg0));

    public static string Format(string format, object arg0, object arg1) =>
        plural(string.Format(ObjectConvert.EnCultureInfo, StringForKey(format), arg0, arg1));

    public static string Format(string format, object arg0, object arg1, object arg2) =>
        plural(string.Format(ObjectConvert.EnCultureInfo, StringForKey(format), arg0, arg1, arg2));

    /// <summary>
    /// The line with its first letter made a capital, past any leading markup, so a line that begins with a
    /// filled-in phrase ("benachbarte Figuren erhalten ...") still reads as a sentence.
    /// </summary>
    public static string SentenceCase(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '<')
            {
                int end = line.IndexOf('>', i);
                if (end < 0) return line;
                i = end;
                continue;
            }
            if (char.IsWhiteSpace(c)) continue;
            if (!char.IsLower(c)) return line;
            return string.Concat(line.AsSpan(0, i), char.ToUpperInvariant(c).ToString(), line.AsSpan(i + 1));
        }
        return line;
    }

    // Texts that never reach a label (window titles, the log) get their word forms here too.
    private static string plural(string text) => Plurals.Resolve(text, LocalizationHandler.Instance.currentLang);
}
