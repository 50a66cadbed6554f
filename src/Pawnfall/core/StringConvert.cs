namespace Pawnfall.Core;

public static class StringConvert
{
    /// <summary>Optional texts of the tables use "0" for "none".</summary>
    public static bool IsNullOrEmpty(string str) => string.IsNullOrEmpty(str) || str == "0";

    /// <summary>The text between the first startStr and the first stopStr after it; "" when either is missing.</summary>
    public static string findMidStrEx(string source, string startStr, string stopStr)
    {
        if (source == null || startStr == null || stopStr == null) return "";
        int a = source.IndexOf(startStr, StringComparison.Ordinal);
        if (a < 0) return "";
        a += startStr.Length;
        int b = source.IndexOf(stopStr, a, StringComparison.Ordinal);
        return b < 0 ? "" : source.Substring(a, b - a);
    }
}
