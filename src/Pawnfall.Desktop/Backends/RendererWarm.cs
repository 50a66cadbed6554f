using System.Reflection;
using System.Runtime.CompilerServices;
using Pawnfall.Desktop.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Fonts;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Compiles the renderer's generic code over its own value types (the still part over its calls, the glyph and
/// page tables, their lists and dictionaries) on pool threads while the window opens. The ahead-of-time image can
/// not hold code generic over types of two assemblies, so the loading window's first frame compiled it on the main
/// thread (about 30 ms). Only compiles, and uses collections of its own: nothing of the renderer is made or run.
/// </summary>
internal static class RendererWarm
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Task Begin() => Task.Run(() =>
    {
        // A type to a pool thread: the window takes long enough to open for all of them at once.
        var types = Types().ToArray();
        return Task.WhenAll(types.Select(type => Task.Run(() => Warm(type))));
    });

    /// <summary>The renderer's own classes that are generic, and the generic types of the fields of each.</summary>
    internal static IEnumerable<Type> Types()
    {
        var seen = new HashSet<Type>();
        foreach (var root in new[] { typeof(StillPart<BackdropCache.Call>), typeof(BackdropCache), typeof(RaylibRenderer), typeof(GlyphAtlas),
                     typeof(TexturePages), typeof(PageShelves), typeof(FontChain) })
        {
            if (root.IsConstructedGenericType && seen.Add(root)) yield return root;
            foreach (var field in root.GetFields(All))
                if (field.FieldType.IsConstructedGenericType && !field.FieldType.ContainsGenericParameters && seen.Add(field.FieldType))
                    yield return field.FieldType;
        }
    }

    private static void Warm(Type type)
    {
        try
        {
            // The members the renderer calls most are compiled as they are first called: a list, table or stack of
            // the same kind is used once.
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>)) Use(nameof(UseList), args);
            else if (definition == typeof(Dictionary<,>)) Use(nameof(UseTable), args);
            else if (definition == typeof(Stack<>)) Use(nameof(UseStack), args);
            // The still part's own code is compiled whole; other types (a nullable, a delegate) wait for their call.
            else if (definition == typeof(StillPart<>))
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                    Prepare(type, method);
        }
        // What is not compiled here is compiled where it is first called, as before; a fault of the warm-up itself is said.
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"The renderer's code over {type} was not compiled ahead: {e.Message}"); }
    }

    private static void Use(string helper, Type[] args) =>
        typeof(RendererWarm).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(args).Invoke(null, null);

    private static void UseList<T>()
    {
        var list = new List<T> { default };
        list.Insert(0, list[0]);
        list[1] = list[0];
        list.AddRange(list.ToArray());
        foreach (var _ in list) { }
        list.RemoveAt(list.Count - 1);
        list.RemoveRange(0, 1);
        list.Clear();
    }

    private static void UseTable<TKey, TValue>() where TKey : notnull
    {
        if (default(TKey) == null) return;
        var table = new Dictionary<TKey, TValue> { [default!] = default };
        _ = table.TryGetValue(default!, out _) && table.ContainsKey(default!) && table.Count > 0;
        foreach (var _ in table) { }
        foreach (var _ in table.Values) { }
        table.Remove(default!);
        table.Clear();
    }

    private static void UseStack<T>()
    {
        var stack = new Stack<T>();
        stack.Push(default);
        _ = stack.Peek();
        _ = stack.Count;
        stack.Pop();
        stack.Clear();
    }

    private static void Prepare(Type type, MethodBase method)
    {
        if (method.IsAbstract || method.IsGenericMethodDefinition || method.ContainsGenericParameters) return;
        try
        {
            var args = type.IsConstructedGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
            RuntimeHelpers.PrepareMethod(method.MethodHandle, args);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
    }
}
