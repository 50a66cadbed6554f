using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Pawnfall.Tests.Support;

/// <summary>
/// Everything an object graph holds, written out field by field (the game's objects) and item by item
/// (collections), so two prints differ when anything reachable was changed. An object met again prints as a
/// back reference, so shared parts and cycles are written once.
/// </summary>
public static class Fingerprint
{
    public static string Of(object root)
    {
        var text = new StringBuilder();
        var seen = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        write(text, root, seen, 0);
        return text.ToString();
    }

    private static void write(StringBuilder text, object value, Dictionary<object, int> seen, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case Delegate:
                // Code, not data: a row's callbacks are not what a battle could change.
                text.Append("fn");
                return;
            case Type t:
                text.Append("type ").Append(t.FullName);
                return;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal)
        {
            text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            return;
        }
        if (!type.IsValueType)
        {
            if (seen.TryGetValue(value, out int at))
            {
                text.Append('#').Append(at);
                return;
            }
            seen[value] = seen.Count;
        }
        if (depth > 200) throw new InvalidOperationException("object graph deeper than 200 at " + type.FullName);
        if (value is IDictionary map)
        {
            text.Append('{');
            foreach (DictionaryEntry e in map)
            {
                write(text, e.Key, seen, depth + 1);
                text.Append(':');
                write(text, e.Value, seen, depth + 1);
                text.Append(',');
            }
            text.Append('}');
            return;
        }
        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (var item in items)
            {
                write(text, item, seen, depth + 1);
                text.Append(',');
            }
            text.Append(']');
            return;
        }
        text.Append(type.Name).Append('(');
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                text.Append(f.Name).Append('=');
                write(text, f.GetValue(value), seen, depth + 1);
                text.Append(' ');
            }
        text.Append(')');
    }
}
