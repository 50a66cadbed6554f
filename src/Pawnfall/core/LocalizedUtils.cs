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

    // Texts that never reach a label (window titles, the log) get their word forms here too.
    private static string plural(string text) => Plurals.Resolve(text, LocalizationHandler.Instance.currentLang);
}
