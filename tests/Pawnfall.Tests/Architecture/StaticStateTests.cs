using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pawnfall.Tests.Architecture;

/// <summary>
/// State of the engine and the game lives in the world: a writable static field (an auto-property's too) would be
/// shared by every world of the process, so two tests running side by side, or a restarted game, would see each
/// other's values.
/// </summary>
public class StaticStateTests
{
    // Facts about the process rather than a game: type slots, hooked process handlers, a cache of the assembly's types.
    private static readonly HashSet<string> ProcessWide =
    [
        "Pawnfall.Engine.World._slotCount",
        "Pawnfall.Core.GameServices._indexCount",
        "Pawnfall.App.CrashReport._hooked",
        "Pawnfall.Core.DataUtils._ambiguityReported",
    ];

    public static IEnumerable<string> WritableStatics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsInitOnly && !field.IsLiteral
              // Lives for one call on one thread (a table being loaded), so no world can see another's.
              && !field.IsDefined(typeof(ThreadStaticAttribute), false)
        let name = type.FullName + "." + field.Name
        where !ProcessWide.Contains(name)
        select name;

    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_writable_static_field_holds_state_outside_the_world(string which)
    {
        var assembly = which == "engine" ? typeof(Pawnfall.Engine.World).Assembly : typeof(Pawnfall.Core.DataUtils).Assembly;
        Assert.Empty(WritableStatics(assembly));
    }

#pragma warning disable CS0649 // the fields exist only to be found by the check
    private static class Leaky
    {
        public static int Counter;
        public static string Name { get; set; }
        public static readonly int Fixed = 1;
        public const int Constant = 2;
        [ThreadStatic] public static int PerCall;
    }
#pragma warning restore CS0649

    [Fact]
    public void The_check_sees_fields_and_auto_properties_and_passes_read_only_ones()
    {
        var found = WritableStatics(typeof(StaticStateTests).Assembly).Where(n => n.Contains("+Leaky.")).ToList();
        Assert.Equal(2, found.Count);
        Assert.Contains(found, n => n.EndsWith(".Counter"));
        Assert.Contains(found, n => n.Contains("<Name>"));
    }
}
