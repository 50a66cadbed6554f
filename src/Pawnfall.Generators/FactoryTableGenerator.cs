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

    // One small method a class, reached through a search of the sorted names and a jump table: one method of a
    // thousand string cases took the ahead-of-time compiler over a minute.
    private static string write(ImmutableArray<Made> all)
    {
        var byName = new SortedDictionary<string, Made>(System.StringComparer.Ordinal);
        foreach (var m in all) byName[m.FullName] = m;
        var classes = byName.Values.ToList();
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
        s.AppendLine("    // The classes' full names in ordinal order; a name's place picks the class's constructors below.");
        s.AppendLine("    private static readonly string[] Names =");
        s.AppendLine("    {");
        foreach (var m in classes) s.Append("        ").Append(SymbolDisplay.FormatLiteral(m.FullName, true)).AppendLine(",");
        s.AppendLine("    };");
        s.AppendLine();
        s.AppendLine("    /// <summary>The call of t's public constructor with these parameter types, casting each argument to its");
        s.AppendLine("    /// parameter's type; null when the table has none.</summary>");
        s.AppendLine("    public static global::System.Func<object[], object> maker(global::System.Type t, global::System.Type[] ps)");
        s.AppendLine("    {");
        s.AppendLine("        var name = t.FullName;");
        s.AppendLine("        if (name == null) return null;");
        s.AppendLine("        switch (global::System.Array.BinarySearch(Names, name, global::System.StringComparer.Ordinal))");
        s.AppendLine("        {");
        for (var c = 0; c < classes.Count; c++) s.Append("            case ").Append(c).Append(": return c").Append(c).AppendLine("(t, ps);");
        s.AppendLine("        }");
        s.AppendLine("        return null;");
        s.AppendLine("    }");
        for (var c = 0; c < classes.Count; c++)
        {
            var m = classes[c];
            s.AppendLine();
            s.Append("    private static global::System.Func<object[], object> c").Append(c).AppendLine("(global::System.Type t, global::System.Type[] ps)");
            s.AppendLine("    {");
            s.Append("        if (t != typeof(").Append(m.Spelled).AppendLine(")) return null;");
            foreach (var ps in m.Constructors)
            {
                s.Append("        if (ps.Length == ").Append(ps.Length);
                for (var i = 0; i < ps.Length; i++) s.Append(" && ps[").Append(i).Append("] == typeof(").Append(ps[i]).Append(')');
                s.Append(") return static os => new ").Append(m.Spelled).Append('(');
                for (var i = 0; i < ps.Length; i++) s.Append(i == 0 ? "" : ", ").Append('(').Append(ps[i]).Append(")os[").Append(i).Append(']');
                s.AppendLine(");");
            }
            s.AppendLine("        return null;");
            s.AppendLine("    }");
        }
        s.AppendLine("}");
        return s.ToString();
    }
}
