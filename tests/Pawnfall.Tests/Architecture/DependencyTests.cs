using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Pawnfall.Tests.Architecture;

/// <summary>
/// Models (data, units, runs, relics, meta) read and write game state; they never name a window, a view or the app.
/// The check reads the compiled game assembly, so a reference hidden in a lambda or a local counts too.
/// </summary>
public class DependencyTests
{
    private static readonly string[] ModelNamespaces = ["Pawnfall.Data", "Pawnfall.Units", "Pawnfall.Runs", "Pawnfall.Relics", "Pawnfall.Meta"];

    private static readonly Lazy<ModuleDefinition> Game = new(() =>
    {
        var path = typeof(Pawnfall.Core.DataUtils).Assembly.Location;
        var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(Path.GetDirectoryName(path));
        return ModuleDefinition.ReadModule(path, new ReaderParameters { AssemblyResolver = resolver });
    });

    private static string OuterNamespace(TypeReference t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t.Namespace;
    }

    private static bool InNamespace(string ns, string root) => ns == root || ns.StartsWith(root + ".");

    /// <summary>A view folder's namespace ends in "Views"; any other namespace under a model root is model.</summary>
    private static bool IsViewNamespace(string ns) => ns.Split('.').Contains("Views");

    public static bool IsModel(TypeReference t)
    {
        var ns = OuterNamespace(t);
        return ModelNamespaces.Any(m => InNamespace(ns, m)) && !IsViewNamespace(ns);
    }

    /// <summary>Whether a type of the game is a window, a view or an app type.</summary>
    public static bool IsViewSide(TypeDefinition t)
    {
        if (t == null || t.Module.Assembly.Name.Name != "Pawnfall") return false;
        var ns = OuterNamespace(t);
        if (InNamespace(ns, "Pawnfall.App") || InNamespace(ns, "Pawnfall.UI") || IsViewNamespace(ns)) return true;
        if (t.FullName == "Pawnfall.Core.UI.UIManager") return true;
        // Views and windows are components on the scene graph.
        for (var b = t; b != null; b = b.BaseType?.Resolve())
            if (b.FullName == "Pawnfall.Engine.Scene.Component") return true;
        return false;
    }

    /// <summary>Every type a reference names, through arrays, generics and nesting.</summary>
    private static IEnumerable<TypeReference> Parts(TypeReference t)
    {
        if (t == null || t is GenericParameter) yield break;
        switch (t)
        {
            case GenericInstanceType g:
                foreach (var p in Parts(g.ElementType)) yield return p;
                foreach (var a in g.GenericArguments)
                    foreach (var p in Parts(a)) yield return p;
                yield break;
        }
        var inner = Wrapped(t);
        if (inner != null)
        {
            foreach (var p in Parts(inner)) yield return p;
            yield break;
        }
        yield return t;
    }

    /// <summary>Arrays, pointers, by-refs and modifiers wrap one element type; anything else wraps none.</summary>
    private static TypeReference Wrapped(TypeReference t) => t switch
    {
        ArrayType a => a.ElementType,
        ByReferenceType r => r.ElementType,
        PointerType p => p.ElementType,
        PinnedType p => p.ElementType,
        SentinelType s => s.ElementType,
        RequiredModifierType m => m.ElementType,
        OptionalModifierType m => m.ElementType,
        _ => null,
    };

    private static IEnumerable<TypeReference> Referenced(MemberReference m) => m switch
    {
        TypeReference t => Parts(t),
        MethodReference mr => Parts(mr.DeclaringType).Concat(Parts(mr.ReturnType))
            .Concat(mr.Parameters.SelectMany(p => Parts(p.ParameterType)))
            .Concat(mr is GenericInstanceMethod gm ? gm.GenericArguments.SelectMany(Parts) : []),
        FieldReference fr => Parts(fr.DeclaringType).Concat(Parts(fr.FieldType)),
        _ => [],
    };

    /// <summary>(model member, view-side type) for every reference a model makes to the view side.</summary>
    public static IEnumerable<(string from, string to)> Violations(ModuleDefinition module)
    {
        var cache = new Dictionary<string, bool>();
        bool Bad(TypeReference r)
        {
            if (cache.TryGetValue(r.FullName, out var known)) return known;
            TypeDefinition d;
            try { d = r.Resolve(); }
            catch (AssemblyResolutionException) { d = null; }
            return cache[r.FullName] = IsViewSide(d);
        }

        foreach (var type in module.GetTypes().Where(IsModel))
        {
            var uses = new List<(string, TypeReference)>();
            void Add(string where, IEnumerable<TypeReference> refs) { foreach (var r in refs) uses.Add((where, r)); }

            Add(type.FullName, Parts(type.BaseType));
            Add(type.FullName, type.Interfaces.SelectMany(i => Parts(i.InterfaceType)));
            foreach (var f in type.Fields) Add(type.FullName + "." + f.Name, Parts(f.FieldType));
            foreach (var p in type.Properties) Add(type.FullName + "." + p.Name, Parts(p.PropertyType));
            foreach (var e in type.Events) Add(type.FullName + "." + e.Name, Parts(e.EventType));
            foreach (var m in type.Methods)
            {
                var where = type.FullName + "." + m.Name;
                Add(where, Parts(m.ReturnType));
                Add(where, m.Parameters.SelectMany(p => Parts(p.ParameterType)));
                if (!m.HasBody) continue;
                Add(where, m.Body.Variables.SelectMany(v => Parts(v.VariableType)));
                foreach (var i in m.Body.Instructions)
                    if (i.Operand is MemberReference mr) Add(where, Referenced(mr));
            }
            foreach (var (where, r) in uses)
                if (Bad(r)) yield return (where, r.FullName);
        }
    }

    [Fact]
    public void Models_never_reference_windows_views_or_the_app()
    {
        var found = Violations(Game.Value).Distinct().Select(v => $"{v.from} -> {v.to}").ToList();
        Assert.True(found.Count == 0, "Model types that reach the view side:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_check_sees_a_reference_inside_a_method_body()
    {
        // The probe below is no model, so the real check skips it; read as one it must be caught.
        var testModule = ModuleDefinition.ReadModule(typeof(DependencyTests).Assembly.Location,
            new ReaderParameters { AssemblyResolver = Game.Value.AssemblyResolver });
        var body = testModule.GetType(typeof(ViewReachingProbe).FullName).Methods.Single(m => m.Name == nameof(ViewReachingProbe.Open));
        var named = body.Body.Instructions.Select(i => i.Operand).OfType<MemberReference>().SelectMany(Referenced)
            .Select(r => r.Resolve()).Where(IsViewSide).Select(d => d.FullName);
        Assert.Contains("Pawnfall.Core.UI.UIManager", named);
    }

    [Theory]
    [InlineData("Pawnfall.Data.CardData", true)]
    [InlineData("Pawnfall.Meta.AchievementData", true)]
    [InlineData("Pawnfall.Data.Views.CardNode", false)]
    [InlineData("Pawnfall.Core.UI.BaseUI", false)]
    [InlineData("Pawnfall.App.MainNode", false)]
    public void Model_namespaces_are_the_model_folders(string typeName, bool model) =>
        Assert.Equal(model, IsModel(Game.Value.GetType(typeName)));

    [Theory]
    [InlineData("Pawnfall.Core.UI.BaseUI", true)]
    [InlineData("Pawnfall.Core.UI.UIManager", true)]
    [InlineData("Pawnfall.App.MainNode", true)]
    [InlineData("Pawnfall.Data.Views.CardDisplayObject", true)]
    [InlineData("Pawnfall.Core.UI.IUIData", false)]
    [InlineData("Pawnfall.Core.DataUtils", false)]
    public void Windows_views_and_app_types_are_the_view_side(string typeName, bool viewSide) =>
        Assert.Equal(viewSide, IsViewSide(Game.Value.GetType(typeName)));
}

/// <summary>Stands in for a model that opens a window directly.</summary>
public static class ViewReachingProbe
{
    public static void Open() => _ = Pawnfall.Core.UI.UIManager.Instance.uiList.Count;
}
