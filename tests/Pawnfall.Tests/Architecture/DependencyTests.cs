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
    public static IEnumerable<(string from, string to)> Violations(ModuleDefinition module) =>
        References(module, IsModel, IsViewSide);

    /// <summary>The window framework (core/ui) knows no game layer above it: no app, meta, run, battle or screen type.</summary>
    private static readonly string[] AboveTheFramework = ["Pawnfall.App", "Pawnfall.Meta", "Pawnfall.Runs", "Pawnfall.Battle", "Pawnfall.UI"];

    public static bool IsFramework(TypeReference t) => InNamespace(OuterNamespace(t), "Pawnfall.Core.UI");

    public static bool IsAboveTheFramework(TypeDefinition t) =>
        t != null && t.Module.Assembly.Name.Name == "Pawnfall" && AboveTheFramework.Any(n => InNamespace(OuterNamespace(t), n));

    public static IEnumerable<(string from, string to)> FrameworkViolations(ModuleDefinition module) =>
        References(module, IsFramework, IsAboveTheFramework);

    /// <summary>(member, named type) for every reference a type picked by <paramref name="from"/> makes to a type <paramref name="bad"/> picks.</summary>
    private static IEnumerable<(string from, string to)> References(ModuleDefinition module, Func<TypeReference, bool> from, Func<TypeDefinition, bool> bad)
    {
        var cache = new Dictionary<string, bool>();
        bool Bad(TypeReference r)
        {
            if (cache.TryGetValue(r.FullName, out var known)) return known;
            TypeDefinition d;
            try { d = r.Resolve(); }
            catch (AssemblyResolutionException) { d = null; }
            return cache[r.FullName] = bad(d);
        }

        foreach (var type in module.GetTypes().Where(t => from(t)))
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

    private static bool DerivesFrom(TypeDefinition t, string baseName)
    {
        for (var b = t.BaseType?.Resolve(); b != null; b = b.BaseType?.Resolve())
            if (b.FullName == baseName) return true;
        return false;
    }

    /// <summary>A window derives from the base window; a panel is a scene component named as one.</summary>
    public static bool IsWindowOrPanel(TypeDefinition t) =>
        DerivesFrom(t, "Pawnfall.Core.UI.BaseUI") || (t.Name.EndsWith("Panel") && DerivesFrom(t, "Pawnfall.Engine.Scene.Component"));

    /// <summary>A view is a component of the game's UI: a window, a cell, a node.</summary>
    public static bool IsView(TypeDefinition t) => DerivesFrom(t, "Pawnfall.Core.UI.CustomUIComponent") || IsWindowOrPanel(t);

    /// <summary>
    /// Windows and panels live under ui/ by area; other views under ui/ or beside their model family in a view
    /// folder. The framework's own bases (the base window, the popups, the widgets) are core/ui's.
    /// </summary>
    public static IEnumerable<string> MisplacedViews(ModuleDefinition module)
    {
        foreach (var t in module.GetTypes())
        {
            if (t.DeclaringType != null) continue;
            var ns = OuterNamespace(t);
            if (InNamespace(ns, "Pawnfall.UI") || IsFramework(t)) continue;
            if (IsWindowOrPanel(t)) yield return t.FullName + " (a window or panel outside ui/)";
            else if (IsView(t) && !IsViewNamespace(ns)) yield return t.FullName + " (a view outside ui/ and the view folders)";
        }
    }

    [Fact]
    public void Models_never_reference_windows_views_or_the_app()
    {
        var found = Violations(Game.Value).Distinct().Select(v => $"{v.from} -> {v.to}").ToList();
        Assert.True(found.Count == 0, "Model types that reach the view side:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_window_framework_never_references_the_app_meta_runs_battle_or_screens()
    {
        var found = FrameworkViolations(Game.Value).Distinct().Select(v => $"{v.from} -> {v.to}").ToList();
        Assert.True(found.Count == 0, "Framework types that reach above it:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_window_panel_and_view_sits_under_ui_or_a_view_folder()
    {
        var found = MisplacedViews(Game.Value).ToList();
        Assert.True(found.Count == 0, "Views out of place:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_checks_see_a_planted_framework_reference_and_misplaced_windows()
    {
        var testModule = ModuleDefinition.ReadModule(typeof(DependencyTests).Assembly.Location,
            new ReaderParameters { AssemblyResolver = Game.Value.AssemblyResolver });
        Assert.Contains(FrameworkViolations(testModule), v => v.from.StartsWith(typeof(Pawnfall.Core.UI.Probes.AppReachingWidget).FullName!) && v.to == "Pawnfall.App.MainNode");
        var misplaced = MisplacedViews(testModule).ToList();
        Assert.Contains(misplaced, m => m.StartsWith(typeof(Pawnfall.Meta.Probes.ModelFolderWindow).FullName!));
        Assert.Contains(misplaced, m => m.StartsWith(typeof(Pawnfall.Meta.Probes.ModelFolderPanel).FullName!));
        Assert.Contains(misplaced, m => m.StartsWith(typeof(Pawnfall.Runs.Probes.LooseCell).FullName!));
        Assert.DoesNotContain(misplaced, m => m.StartsWith(typeof(Pawnfall.UI.Probes.ScreenWindow).FullName!));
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
