using System.Globalization;
using System.Reflection;

namespace Pawnfall.Core;

/// <summary>The shared "not found" integer: no index, no entry, no state.</summary>
public static class IC
{
    public const int NotFound = -1;
}

/// <summary>Conversions of one loose JSON value (null, bool, long, double, string, list, map).</summary>
public static partial class ObjectConvert
{
    /// <summary>The one culture of every number, flag and text conversion: "." point, "," group separator.</summary>
    public static readonly CultureInfo EnCultureInfo = MakeEnCulture();

    private static CultureInfo MakeEnCulture()
    {
        // Read-only because the one instance is shared, so no caller can alter its formats for the
        // others.
        try { return CultureInfo.ReadOnly(new CultureInfo("en")); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; } // invariant-globalisation builds
    }

    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// Fractions round half to even, so 2.5 gives 2 and 3.5 gives 4. A value outside the int range,
    /// such as the long 3000000000, throws OverflowException instead of wrapping.
    /// </summary>
    public static int toInt(object obj, int defaultValue = 0)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case int i: return i;
            case long l: return checked((int)l);
            case double d: return checked((int)Math.Round(d, MidpointRounding.ToEven));
            case float f: return checked((int)Math.Round((double)f, MidpointRounding.ToEven));
            case decimal m: return decimal.ToInt32(Math.Round(m, MidpointRounding.ToEven));
            case string s: return int.Parse(s, IntegerStyle, EnCultureInfo);
            case bool b: return b ? 1 : 0;
            // Enums need their own case: one based on int reports TypeCode.Int32, which IsWhole
            // leaves out, and would end in the default.
            case Enum e: return checked((int)Convert.ToInt64(e, EnCultureInfo));
            case IConvertible c when IsWhole(c): return Convert.ToInt32(c, EnCultureInfo);
            default: throw new InvalidCastException("not a number: " + obj.GetType().Name);
        }
    }

    public static long toLong(object obj, long defaultValue = 0)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case long l: return l;
            case int i: return i;
            case double d: return RoundToLong(d);
            case float f: return RoundToLong(f);
            case decimal m: return decimal.ToInt64(Math.Round(m, MidpointRounding.ToEven));
            case string s: return long.Parse(s, IntegerStyle, EnCultureInfo);
            case bool b: return b ? 1 : 0;
            case Enum e: return Convert.ToInt64(e, EnCultureInfo);
            case IConvertible c when IsWhole(c): return Convert.ToInt64(c, EnCultureInfo);
            default: throw new InvalidCastException("not a number: " + obj.GetType().Name);
        }
    }

    private static long RoundToLong(double d)
    {
        // NaN fails both range comparisons, so it needs its own test. The lower bound is inclusive
        // because -2^63 is itself a long.
        var r = Math.Round(d, MidpointRounding.ToEven);
        // 2^63 itself is not a long; the checked cast alone would accept it on some platforms.
        if (double.IsNaN(r) || r < -9.2233720368547758E18 || r >= 9.2233720368547758E18)
            throw new OverflowException("value out of the 64-bit range: " + d.ToString("R", EnCultureInfo));
        return (long)r;
    }

    /// <summary>
    /// Int32 and Int64 are left out because the callers match int and long beforehand. Char and
    /// DateTime are convertible too but are not listed, so they end in InvalidCastException.
    /// </summary>
    private static bool IsWhole(IConvertible c) => c.GetTypeCode() is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    /// <summary>
    /// Narrowing loses precision rather than throwing: the long 16777217 becomes 16777216, and a
    /// double far beyond the float range becomes an infinity.
    /// </summary>
    public static float toFloat(object obj, float defaultValue = 0)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case float f: return f;
            case double d: return (float)d;
            case long l: return l;
            case int i: return i;
            case string s: return float.Parse(s, FloatStyle, EnCultureInfo);
            case bool b: return b ? 1 : 0;
            // Enums are kept out explicitly, because one based on byte would pass IsWhole. So an
            // enum throws here, while toInt and toLong take it.
            case IConvertible c when c is not Enum && (IsWhole(c) || c.GetTypeCode() == TypeCode.Decimal):
                return Convert.ToSingle(c, EnCultureInfo);
            default: throw new InvalidCastException("not a number: " + obj.GetType().Name);
        }
    }

    public static double toDouble(object obj, double defaultValue = 0)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case double d: return d;
            // Widening keeps the float's exact value, so 0.1f comes out as 0.10000000149011612.
            case float f: return f;
            case long l: return l;
            case int i: return i;
            case string s: return double.Parse(s, FloatStyle, EnCultureInfo);
            case bool b: return b ? 1 : 0;
            case IConvertible c when c is not Enum && (IsWhole(c) || c.GetTypeCode() == TypeCode.Decimal):
                return Convert.ToDouble(c, EnCultureInfo);
            default: throw new InvalidCastException("not a number: " + obj.GetType().Name);
        }
    }

    public static bool toBool(object obj, bool defaultValue = false)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case bool b: return b;
            // Accepts the words true and false in any letter case; the text "1" throws
            // FormatException although the number 1 is true.
            case string s: return bool.Parse(s);
            case long l: return l != 0;
            case int i: return i != 0;
            // NaN differs from 0, so it counts as true.
            case double d: return d != 0;
            case float f: return f != 0;
            case IConvertible c when c is not Enum && (IsWhole(c) || c.GetTypeCode() == TypeCode.Decimal):
                return Convert.ToDouble(c, EnCultureInfo) != 0;
            default: throw new InvalidCastException("not a flag: " + obj.GetType().Name);
        }
    }

    public static string toString(object obj, string defaultValue = null)
    {
        switch (obj)
        {
            case null: return defaultValue;
            case string s: return s;
            case bool b: return b ? "True" : "False";
            case double d: return d.ToString(EnCultureInfo);
            case float f: return f.ToString(EnCultureInfo);
            // Covers whole numbers, decimals and enums among others; an enum gives its name. Lists
            // and maps are not formattable and fall through to their type name.
            case IFormattable f: return f.ToString(null, EnCultureInfo);
            default: return obj.ToString();
        }
    }

    /// <summary>
    /// The default replaces null only; an object of another type gives null. The list is handed on
    /// without a copy, so changes to it reach the source.
    /// </summary>
    public static List<object> toList(object obj, List<object> defaultValue = null) =>
        obj == null ? defaultValue : obj as List<object>;

    /// <summary>
    /// List types do not convert into one another: a list of objects asked for as a list of long
    /// gives null, even if each element is a long.
    /// </summary>
    public static List<T> toList<T>(object obj, List<T> defaultValue = null) =>
        obj == null ? defaultValue : obj as List<T>;

    public static Dictionary<string, object> toDictionary(object obj, Dictionary<string, object> defaultValue = null) =>
        obj == null ? defaultValue : obj as Dictionary<string, object>;

    public static Dictionary<string, T> toDictionary<T>(object obj, Dictionary<string, T> defaultValue = null) =>
        obj == null ? defaultValue : obj as Dictionary<string, T>;

    /// <summary>
    /// Builds a new list, because a cast works only where T is object itself. Value types are
    /// boxed, references shared; a null list throws.
    /// </summary>
    public static List<object> convertToObjectList<T>(List<T> list)
    {
        var r = new List<object>(list.Count);
        foreach (var item in list) r.Add(item);
        return r;
    }

    /// <summary>A public static property of the type or one of its bases; null when absent or not a T.</summary>
    public static T getStaticProperty<T>(Type type, string propertyName) where T : class
    {
        if (type == null || propertyName == null) return null;
        // A derived type does not report its bases' static properties unless asked to flatten the
        // hierarchy, so each level is searched by itself, nearest first. The first match ends the
        // walk, even if its value is no T and the result is null.
        for (var t = type; t != null; t = t.BaseType)
        {
            var p = t.GetProperty(propertyName, BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0) return p.GetValue(null) as T;
        }
        return null;
    }

    /// <summary>
    /// An enumerated text: the exact enumerator name (ordinal, case-sensitive) or a plain decimal integer.
    /// Null gives the default; anything else is a format error (no comma lists, no white space, no other case).
    /// </summary>
    public static T toEnum<T>(object obj, T defaultValue = default) where T : struct, Enum
    {
        if (obj == null) return defaultValue;
        if (obj is T same) return same;
        // The number is not checked against the declared enumerators, so an undefined one passes
        // through. Doubles are refused, even whole ones.
        if (obj is long or int) return (T)Enum.ToObject(typeof(T), toLong(obj));
        if (obj is string s)
        {
            if (tryParseEnum<T>(s, out var v)) return v;
            throw new FormatException("\"" + s + "\" is no " + typeof(T).Name);
        }
        throw new InvalidCastException("not an enumerator: " + obj.GetType().Name);
    }

    public static bool tryParseEnum<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        // Names are compared here and only an exact match goes to Enum.Parse, which by itself
        // would also accept comma lists and surrounding white space.
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        // Takes one optional sign and then ASCII digits only: "-3" passes, while "-" alone and "3
        // " do not.
        int start = text[0] == '-' || text[0] == '+' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] < '0' || text[i] > '9') return false;
        // The form is already checked, so this fails only for digits beyond the 64-bit range.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, EnCultureInfo, out var n)) return false;
        value = (T)Enum.ToObject(typeof(T), n);
        return true;
    }

    public static string cutMidStr(string source, string startStr, string stopStr) =>
        StringConvert.IsNullOrEmpty(source) ? "" : StringConvert.findMidStrEx(source, startStr, stopStr);
}
