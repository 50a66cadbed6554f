namespace Pawnfall.Tests.Data;

/// <summary>Deep copies of decoded loose values (objects and lists copied, leaves shared: they are immutable).</summary>
internal static class LooseCopy
{
    public static Dictionary<string, object> Of(Dictionary<string, object> d)
    {
        var copy = new Dictionary<string, object>(d.Count);
        foreach (var (k, v) in d) copy[k] = Value(v);
        return copy;
    }

    public static object Value(object v) => v switch
    {
        Dictionary<string, object> d => Of(d),
        List<object> l => List(l),
        _ => v,
    };

    private static List<object> List(List<object> l)
    {
        var copy = new List<object>(l.Count);
        foreach (var v in l) copy.Add(Value(v));
        return copy;
    }
}
