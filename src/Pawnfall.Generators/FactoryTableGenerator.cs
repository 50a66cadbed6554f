using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pawnfall.Generators;

/// <summary>
/// Writes the game's factory table: for every class the game builds by name (concrete, not generic, reachable from
/// anywhere in the assembly), a direct <c>new</c> for each public constructor, found by the class and the
/// constructor's parameter types. Objects made by name then cost a call, with nothing compiled or reflected at run
/// time. A class the table lacks (one of another assembly, a private nested one) is left to the runtime.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class FactoryTableGenerator : IIncrementalGenerator
{
    private const string TableNamespace = "Pawnfall.Core";
    private const string TableName = "FactoryTable";

    // Type names as they stand in a typeof anywhere: qualified from global, tuples and nullables spelled out.
    private static readonly SymbolDisplayFormat Spelled = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers
            | SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.ExpandNullable
            | SymbolDisplayMiscellaneousOptions.ExpandValueTuple);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var classes = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax
                    || node is RecordDeclarationSyntax r && !r.ClassOrStructKeyword.IsKind(SyntaxKind.StructKeyword),
                static (ctx, ct) => describe(ctx, ct))
            .Where(static c => c != null)
            .Collect();
        context.RegisterSourceOutput(classes, static (spc, all) => spc.AddSource(TableName + ".g.cs", write(all)));
    }

    /// <summary>One class: its runtime full name, its spelled name and its constructors' parameter lists.</summary>
    private sealed class Made : System.IEquatable<Made>
    {
        public string FullName;
        public string Spelled;
        public string[][] Constructors;

        public bool Equals(Made o) =>
            o != null && FullName == o.FullName && Spelled == o.Spelled && Constructors.Length == o.Constructors.Length
            && Constructors.Zip(o.Constructors, (a, b) => a.SequenceEqual(b)).All(x => x);

        public override bool Equals(object obj) => Equals(obj as Made);

        public override int GetHashCode() => FullName.GetHashCode();
    }

    private static Made describe(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        if (!(ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is INamedTypeSymbol t)) return null;
        if (t.TypeKind != TypeKind.Class || t.IsAbstract || t.IsStatic || t.IsImplicitlyDeclared || t.IsFileLocal) return null;
        for (var c = t; c != null; c = c.ContainingType)
            if (c.IsGenericType || c.IsFileLocal) return null;
        if (t.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.Runtime.CompilerServices.CompilerGeneratedAttribute"))
            return null;
        var compilation = ctx.SemanticModel.Compilation;
        if (!compilation.IsSymbolAccessibleWithin(t, compilation.Assembly)) return null;

        var required = hasRequiredMembers(t);
        var ctors = new List<string[]>();
        foreach (var ctor in t.InstanceConstructors)
        {
            if (ctor.DeclaredAccessibility != Accessibility.Public || ctor.IsVararg) continue;
            if (required && !ctor.GetAttributes().Any(a => a.AttributeClass?.Name == "SetsRequiredMembersAttribute")) continue;
            if (ctor.GetAttributes().Any(isObsoleteError)) continue;
            var ps = new string[ctor.Parameters.Length];
            var plain = true;
            for (var i = 0; i < ps.Length && plain; i++)
            {
                var p = ctor.Parameters[i];
                plain = p.RefKind == RefKind.None && isSpellable(p.Type);
                ps[i] = p.Type.ToDisplayString(Spelled);
            }
            if (plain) ctors.Add(ps);
        }
        // Partial classes meet here once a declaration; their constructors are the same from each.
        return new Made { FullName = runtimeName(t), Spelled = t.ToDisplayString(Spelled), Constructors = ctors.ToArray() };
    }

    private static bool isObsoleteError(AttributeData a) =>
        a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute"
        && a.ConstructorArguments.Length > 1 && a.ConstructorArguments[1].Value is bool error && error;

    private static bool hasRequiredMembers(INamedTypeSymbol t)
    {
        for (var c = t; c != null; c = c.BaseType)
            foreach (var m in c.GetMembers())
                if (m is IPropertySymbol { IsRequired: true } || m is IFieldSymbol { IsRequired: true }) return true;
        return false;
    }

    // A parameter a boxed argument can be cast to: no pointer, no stack-only type, nothing dynamic.
    private static bool isSpellable(ITypeSymbol type) =>
        type.TypeKind != TypeKind.Pointer && type.TypeKind != TypeKind.FunctionPointer && type.TypeKind != TypeKind.Dynamic
        && type.TypeKind != TypeKind.Error && !type.IsRefLikeType
        && (!(type is IArrayTypeSymbol a) || isSpellable(a.ElementType))
        && (!(type is INamedTypeSymbol n) || n.TypeArguments.All(isSpellable));

    /// <summary>The name the runtime gives the class: namespace, then nesting with '+'.</summary>
    private static string runtimeName(INamedTypeSymbol t)
    {
        var name = t.MetadataName;
        for (var c = t.ContainingType; c != null; c = c.ContainingType) name = c.MetadataName + "+" + name;
        var ns = t.ContainingNamespace;
        return ns == null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    // Classes and constructors go in groups of this many to a method: one method of a thousand string cases took
    // the ahead-of-time compiler over a minute, and a method and a delegate for each made the game's image 870 KiB
    // larger (and its resident memory at the title with it).
    private const int Group = 64;

    private static ulong hash(string name)
    {
        var h = 14695981039346656037UL;
        foreach (var c in name) h = (h ^ c) * 1099511628211UL;
        return h;
    }

    private static string write(ImmutableArray<Made> all)
    {
        var byName = new SortedDictionary<string, Made>(System.StringComparer.Ordinal);
        foreach (var m in all) byName[m.FullName] = m;
        var classes = byName.Values.ToList();
        var ctors = new List<(Made Class, string[] Parameters)>();
        foreach (var m in classes)
            foreach (var ps in m.Constructors) ctors.Add((m, ps));

        var s = new StringBuilder();
        s.AppendLine("// <auto-generated/>");
        s.AppendLine("#nullable disable");
        s.AppendLine("namespace " + TableNamespace + ";");
        s.AppendLine();
        s.AppendLine("/// <summary>The game's classes' public constructors as direct calls, written when the game is built.</summary>");
        s.AppendLine("internal static class " + TableName);
        s.AppendLine("{");
        s.AppendLine("    /// <summary>How many classes the table holds.</summary>");
        s.AppendLine("    public const int Classes = " + classes.Count + ";");
        s.AppendLine();
        // Classes by a hash of their full names, sorted: a span over the image's data, nothing to allocate or intern.
        var hashes = classes.Select(m => hash(m.FullName)).Distinct().OrderBy(h => h).ToList();
        var place = new Dictionary<ulong, int>();
        for (var i = 0; i < hashes.Count; i++) place[hashes[i]] = i;
        s.AppendLine("    // The classes' full names hashed, in order; a hash's place picks the classes' constructors below.");
        s.AppendLine("    private static global::System.ReadOnlySpan<ulong> Hashes => new ulong[]");
        s.AppendLine("    {");
        foreach (var h in hashes) s.Append("        0x").Append(h.ToString("X16")).AppendLine("UL,");
        s.AppendLine("    };");
        s.AppendLine();
        s.AppendLine("    // FNV-1a over the name's UTF-16 units, as the table was written with.");
        s.AppendLine("    private static ulong hash(string name)");
        s.AppendLine("    {");
        s.AppendLine("        var h = 14695981039346656037UL;");
        s.AppendLine("        foreach (var c in name) h = (h ^ c) * 1099511628211UL;");
        s.AppendLine("        return h;");
        s.AppendLine("    }");
        s.AppendLine();
        s.AppendLine("    private static int placeOf(string name)");
        s.AppendLine("    {");
        s.AppendLine("        var h = hash(name);");
        s.AppendLine("        var hs = Hashes;");
        s.AppendLine("        int lo = 0, hi = hs.Length - 1;");
        s.AppendLine("        while (lo <= hi)");
        s.AppendLine("        {");
        s.AppendLine("            var mid = (lo + hi) >> 1;");
        s.AppendLine("            if (hs[mid] == h) return mid;");
        s.AppendLine("            if (hs[mid] < h) lo = mid + 1; else hi = mid - 1;");
        s.AppendLine("        }");
        s.AppendLine("        return -1;");
        s.AppendLine("    }");
        s.AppendLine();
        s.AppendLine("    /// <summary>The number of t's public constructor with these parameter types, for <see cref=\"make\"/>; -1 when");
        s.AppendLine("    /// the table has none.</summary>");
        s.AppendLine("    public static int find(global::System.Type t, global::System.Type[] ps)");
        s.AppendLine("    {");
        s.AppendLine("        var name = t.FullName;");
        s.AppendLine("        var i = name == null ? -1 : placeOf(name);");
        s.AppendLine("        switch (i < 0 ? -1 : i / " + Group + ")");
        s.AppendLine("        {");
        for (var g = 0; g * Group < hashes.Count; g++) s.Append("            case ").Append(g).Append(": return find").Append(g).AppendLine("(i, t, ps);");
        s.AppendLine("        }");
        s.AppendLine("        return -1;");
        s.AppendLine("    }");
        s.AppendLine();
        s.AppendLine("    /// <summary>A new object through constructor n, each argument cast to its parameter's type.</summary>");
        s.AppendLine("    public static object make(int n, object[] os)");
        s.AppendLine("    {");
        s.AppendLine("        switch (n / " + Group + ")");
        s.AppendLine("        {");
        for (var g = 0; g * Group < ctors.Count; g++) s.Append("            case ").Append(g).Append(": return make").Append(g).AppendLine("(n, os);");
        s.AppendLine("        }");
        s.AppendLine("        throw new global::System.ArgumentOutOfRangeException(nameof(n));");
        s.AppendLine("    }");

        var numbers = new Dictionary<Made, int>();
        for (var n = ctors.Count - 1; n >= 0; n--) numbers[ctors[n].Class] = n; // each class's first constructor
        var byPlace = classes.GroupBy(m => place[hash(m.FullName)]).ToDictionary(x => x.Key, x => x.ToList());
        for (var g = 0; g * Group < hashes.Count; g++)
        {
            s.AppendLine();
            s.Append("    private static int find").Append(g).AppendLine("(int i, global::System.Type t, global::System.Type[] ps)");
            s.AppendLine("    {");
            s.AppendLine("        switch (i)");
            s.AppendLine("        {");
            for (var c = g * Group; c < hashes.Count && c < (g + 1) * Group; c++)
            {
                s.Append("            case ").Append(c).AppendLine(":");
                // Two names of one hash: each class checks its own.
                foreach (var m in byPlace[c])
                {
                    s.Append("                if (t == typeof(").Append(m.Spelled).AppendLine("))");
                    s.AppendLine("                {");
                    var n = m.Constructors.Length == 0 ? -1 : numbers[m];
                    foreach (var ps in m.Constructors)
                    {
                        s.Append("                    if (ps.Length == ").Append(ps.Length);
                        for (var k = 0; k < ps.Length; k++) s.Append(" && ps[").Append(k).Append("] == typeof(").Append(ps[k]).Append(')');
                        s.Append(") return ").Append(n++).AppendLine(";");
                    }
                    s.AppendLine("                    return -1;");
                    s.AppendLine("                }");
                }
                s.AppendLine("                return -1;");
            }
            s.AppendLine("        }");
            s.AppendLine("        return -1;");
            s.AppendLine("    }");
        }
        for (var g = 0; g * Group < ctors.Count; g++)
        {
            s.AppendLine();
            s.Append("    private static object make").Append(g).AppendLine("(int n, object[] os)");
            s.AppendLine("    {");
            s.AppendLine("        switch (n)");
            s.AppendLine("        {");
            for (var n = g * Group; n < ctors.Count && n < (g + 1) * Group; n++)
            {
                var (m, ps) = ctors[n];
                s.Append("            case ").Append(n).Append(": return new ").Append(m.Spelled).Append('(');
                for (var k = 0; k < ps.Length; k++) s.Append(k == 0 ? "" : ", ").Append('(').Append(ps[k]).Append(")os[").Append(k).Append(']');
                s.AppendLine(");");
            }
            s.AppendLine("        }");
            s.AppendLine("        throw new global::System.ArgumentOutOfRangeException(nameof(n));");
            s.AppendLine("    }");
        }
        s.AppendLine("}");
        return s.ToString();
    }
}
