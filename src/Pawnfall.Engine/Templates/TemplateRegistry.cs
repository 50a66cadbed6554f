using System.Collections;
using System.Reflection;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Templates;

/// <summary>Marks a component field or property that a template must fill.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ViewRefAttribute : Attribute
{
    /// <summary>Null is allowed (the reference is optional); the check then skips it.</summary>
    public bool Optional { get; set; }
}

/// <summary>Marks a static class whose [Template] methods the registry picks up.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TemplateProviderAttribute : Attribute { }

/// <summary>A static method <c>View Build()</c> that builds the template at this path.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute(string path) { Path = path; }
    public string Path { get; }
}

/// <summary>
/// Template paths to builders written in code. A built template is a view tree outside the scene (its
/// components sleep); instantiating it makes a live copy. Windows use the path "UI/&lt;Class&gt;/&lt;Class&gt;".
/// </summary>
public static class TemplateRegistry
{
    internal sealed class State
    {
        public readonly Dictionary<string, Func<View>> Builders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, View> Built = new(StringComparer.Ordinal);
    }

    private static State S => World.Current.Get<State>();
    private static Dictionary<string, Func<View>> Builders => S.Builders;
    private static Dictionary<string, View> Built => S.Built;

    public static IEnumerable<string> Paths => Builders.Keys;

    /// <summary>The path a window class's template has.</summary>
    public static string WindowPath(string className) => $"UI/{className}/{className}";

    public static void Register(string path, Func<View> builder)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A template needs a path.", nameof(path));
        Builders[path] = builder ?? throw new ArgumentNullException(nameof(builder));
        Built.Remove(path);
    }

    public static bool Has(string path) => path != null && Builders.ContainsKey(path);

    /// <summary>Registers every [Template] method of the [TemplateProvider] classes of the assemblies.</summary>
    public static int RegisterAssemblies(params Assembly[] assemblies)
    {
        int n = 0;
        foreach (var asm in assemblies)
        foreach (var (path, method) in Scan(asm))
        {
            Register(path, () => (View)method.Invoke(null, null));
            n++;
        }
        return n;
    }

    // An assembly's template methods are the same in every world: they are looked up once per process.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Lazy<(string Path, MethodInfo Method)[]>> Scans = new();

    /// <summary>
    /// Looks up an assembly's template methods ahead of the first world that registers them; safe on any thread
    /// (a start-up does it while the window opens). A registration that comes first waits for it.
    /// </summary>
    public static void Prescan(Assembly assembly) => _ = Scan(assembly);

    private static (string Path, MethodInfo Method)[] Scan(Assembly assembly) =>
        Scans.GetOrAdd(assembly, a => new Lazy<(string, MethodInfo)[]>(() => FindTemplates(a))).Value;

    private static (string Path, MethodInfo Method)[] FindTemplates(Assembly asm)
    {
        var found = new List<(string, MethodInfo)>();
        foreach (var type in SafeTypes(asm))
        {
            if (type.GetCustomAttribute<TemplateProviderAttribute>() == null) continue;
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            foreach (var attr in m.GetCustomAttributes<TemplateAttribute>())
            {
                if (m.GetParameters().Length != 0 || !typeof(View).IsAssignableFrom(m.ReturnType))
                    throw new InvalidOperationException($"{type.Name}.{m.Name} must be a static View method without parameters.");
                found.Add((attr.Path, m));
            }
        }
        return found.ToArray();
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null); }
    }

    /// <summary>The template at a path, built once and kept; null (with a logged error) when none is registered.</summary>
    public static View Load(string path)
    {
        if (path != null && Built.TryGetValue(path, out var v) && !v.IsDestroyed) return v;
        if (path == null || !Builders.TryGetValue(path, out var builder))
        {
            Log.Error($"No template registered at '{path}'.");
            return null;
        }
        v = Build(builder);
        Built[path] = v;
        return v;
    }

    private static View Build(Func<View> builder)
    {
        using (SceneGraph.BeginTemplate()) return builder();
    }

    /// <summary>A live copy of the template under a parent; null when the path is unknown.</summary>
    public static View Instantiate(string path, View parent = null)
    {
        var t = Load(path);
        return t == null ? null : View.Instantiate(t, parent);
    }

    /// <summary>Builds every registered template and lists every problem: a builder that fails, a reference left unset.</summary>
    public static List<string> CheckAll()
    {
        var problems = new List<string>();
        foreach (var (path, builder) in Builders.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            View root;
            try { root = Build(builder); }
            catch (Exception e)
            {
                problems.Add($"{path}: building failed: {(e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
                continue;
            }
            if (root == null) { problems.Add($"{path}: the builder made no view"); continue; }
            foreach (var v in root.SelfAndDescendants())
            foreach (var c in v.Components)
                problems.AddRange(MissingReferences(c).Select(m => $"{path}: {v.FullPath} {c.GetType().Name}.{m} is not set"));
        }
        return problems;
    }

    /// <summary>The [ViewRef] members of a component that are null or hold a null.</summary>
    public static IEnumerable<string> MissingReferences(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        foreach (var m in t.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var attr = m.GetCustomAttribute<ViewRefAttribute>();
            if (attr == null || attr.Optional) continue;
            object value = m switch
            {
                FieldInfo f => f.GetValue(c),
                PropertyInfo p when p.GetIndexParameters().Length == 0 => p.GetValue(c),
                _ => null,
            };
            if (value == null) yield return m.Name;
            else if (value is IEnumerable list and not string)
            {
                int i = 0;
                foreach (var e in list)
                {
                    if (e == null) yield return $"{m.Name}[{i}]";
                    i++;
                }
            }
        }
    }

    /// <summary>Forgets every template (tests).</summary>
    public static void Clear()
    {
        Builders.Clear();
        Built.Clear();
    }
}
