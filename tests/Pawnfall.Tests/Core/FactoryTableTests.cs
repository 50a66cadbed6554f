using System.Globalization;
using System.Reflection;
using Pawnfall.Battle;
using Pawnfall.Battle.Batches;
using Pawnfall.Core;
using Pawnfall.Runs;
using Pawnfall.Tests.Battle;

namespace Pawnfall.Tests.Core;

/// <summary>
/// The game's own classes are made by the constructor calls written into the factory table at build time; these
/// hold that the table builds what the runtime's reflection builds, and that no class the registry can build by
/// name is missing from it.
/// </summary>
public class FactoryTableTests
{
    private static string shown(object o) => o switch
    {
        LatticeData l => string.Format(CultureInfo.InvariantCulture, "cell {0} {1}", l.pos, l.latticeType),
        BattleCardActObject b => string.Format(CultureInfo.InvariantCulture, "{0} order {1} death {2} acts {3}",
            b.GetType().Name, b.order, b.death, b.actObjects?.Count.ToString(CultureInfo.InvariantCulture) ?? "none"),
        CardAtkParameter p => string.Format(CultureInfo.InvariantCulture, "hit {0} on {1} x{2}", p.value, p.target?.ToString() ?? "nobody", p.atkCount),
        NumberObjectByFloat n => string.Format(CultureInfo.InvariantCulture, "number {0}", n.result),
        SingletonException e => "error " + e.Message,
        _ => o?.GetType().FullName ?? "null",
    };

    // Each call: the class, its arguments (null: the empty constructor), whether the table's call makes it, and
    // what is made.
    public static TheoryData<Type, object[], bool, string> Calls => new()
    {
        { typeof(LatticeData), null, true, "cell (0, 0) None" },
        { typeof(StateObject), null, true, "Pawnfall.Core.StateObject" },
        { typeof(BattleCardActObject), new object[] { 3, true }, true, "BattleCardActObject order 3 death True acts 0" },
        { typeof(BattleCardActObject_Fire), new object[] { 0, false }, true, "BattleCardActObject_Fire order 0 death False acts 0" },
        { typeof(SingletonException), new object[] { "boom" }, true, "error boom" },
        // a null where the parameter takes one
        { typeof(CardAtkParameter), new object[] { 2.5f, null, 3 }, true, "hit 2.5 on nobody x3" },
        { typeof(SingletonException), new object[] { null }, true, "error Exception of type 'Pawnfall.Core.SingletonException' was thrown." },
        // widened numbers (an int for a float) are the binder's to convert, with or without a null beside them
        { typeof(NumberObjectByFloat), new object[] { 7 }, false, "number 7" },
        { typeof(CardAtkParameter), new object[] { 2, null, 3 }, false, "hit 2 on nobody x3" },
        { typeof(CardAtkParameter), new object[] { 2.5f, null, (short)3 }, false, "hit 2.5 on nobody x3" },
    };

    [Theory, MemberData(nameof(Calls))]
    public void The_table_and_reflection_build_the_same(Type t, object[] args, bool byTable, string made)
    {
        var utils = new DataUtils();
        for (var i = 0; i < 2; i++) // the second call goes through the remembered maker
        {
            var before = DataUtils.builtByReflection;
            var a = utils.getActivator<object>(t, args);
            // The path the call took: the table's call counts nothing, reflection counts the object.
            Assert.Equal(byTable ? before : before + 1, DataUtils.builtByReflection);
            var b = DataUtils.makeByReflection(t, args);
            Assert.IsType(t, a);
            Assert.NotSame(a, b);
            Assert.Equal(made, shown(a));
            Assert.Equal(shown(b), shown(a));
        }
    }

    [Fact]
    public void Calls_no_constructor_fits_say_why_as_the_binder_does()
    {
        var utils = new DataUtils();
        foreach (var args in new[] { new object[] { "x", "y" }, new object[] { 1, true, 3 }, new object[] { new object() } })
        {
            var byTable = Assert.ThrowsAny<Exception>(() => utils.getActivator<object>(typeof(CardAtkParameter), args));
            var byReflection = Assert.ThrowsAny<Exception>(() => DataUtils.makeByReflection(typeof(CardAtkParameter), args));
            Assert.IsType<MissingMethodException>(byTable);
            Assert.Equal(byReflection.GetType(), byTable.GetType());
        }
    }

    [Fact]
    public void A_game_constructor_that_fails_throws_its_own_exception_both_ways()
    {
        _ = MessageCenter.Instance; // a second one is refused
        var utils = new DataUtils();
        for (var i = 0; i < 2; i++)
        {
            var before = DataUtils.builtByReflection;
            var byTable = Assert.Throws<SingletonException>(() => utils.getActivator<object>(typeof(MessageCenter)));
            Assert.Equal(before, DataUtils.builtByReflection); // thrown by the table's own call
            var byReflection = Assert.Throws<SingletonException>(() => DataUtils.makeByReflection(typeof(MessageCenter), null));
            Assert.Equal(byReflection.Message, byTable.Message);
            Assert.Contains("MessageCenter", byTable.Message);
        }
    }

    // Classes the registry knows that no C# outside them can construct: unspeakable names (another generator's
    // file-local classes), private or protected nesting, delegates.
    private static bool constructibleFromTheAssembly(Type t)
    {
        if (t.FullName!.Contains('<') || typeof(Delegate).IsAssignableFrom(t)) return false;
        for (var c = t; c.IsNested; c = c.DeclaringType!)
            if (!(c.IsNestedPublic || c.IsNestedAssembly || c.IsNestedFamORAssem)) return false;
        return true;
    }

    private static bool plain(ParameterInfo p) =>
        !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike && !p.ParameterType.IsFunctionPointer;

    [Fact]
    public void Every_public_constructor_of_every_class_the_registry_builds_has_a_call_in_the_table()
    {
        var classes = DataUtils.registeredClasses().Where(constructibleFromTheAssembly).ToList();
        Assert.True(classes.Count > 500, classes.Count + " classes");
        var missing = new List<string>();
        var numbers = new HashSet<int>();
        foreach (var t in classes)
        foreach (var ctor in t.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = ctor.GetParameters();
            if (!ps.All(plain)) continue;
            var n = FactoryTable.find(t, ps.Select(p => p.ParameterType).ToArray());
            if (n < 0) missing.Add(ctor.DeclaringType + "(" + string.Join(", ", ps.Select(p => p.ParameterType.Name)) + ")");
            else Assert.True(numbers.Add(n), ctor.DeclaringType + " shares constructor number " + n);
        }
        Assert.Empty(missing);
        Assert.True(numbers.Count > 500, numbers.Count + " constructor calls");
        // The table holds those classes and no others: its class test and the registry's stay one.
        Assert.Equal(FactoryTable.Classes, classes.Count);
    }

    [Fact]
    public void The_table_makes_only_its_own_class_and_only_for_a_constructor_it_has()
    {
        Assert.Equal(-1, FactoryTable.find(typeof(FactoryTests.Made), Type.EmptyTypes)); // a test's class
        Assert.Equal(-1, FactoryTable.find(typeof(CardAtkParameter), new[] { typeof(float), typeof(AbilityUnitStandIn), typeof(int) }));
        Assert.Equal(-1, FactoryTable.find(typeof(CardAtkParameter), new[] { typeof(float), typeof(Pawnfall.Units.AbilityUnit) }));
        Assert.Equal(-1, FactoryTable.find(typeof(NumberObjectByFloat), new[] { typeof(int) }));
        Assert.Equal(-1, FactoryTable.find(typeof(List<int>), Type.EmptyTypes)); // no full name of the table's
        var n = FactoryTable.find(typeof(NumberObjectByFloat), new[] { typeof(float) });
        Assert.Equal(2.5f, Assert.IsType<NumberObjectByFloat>(FactoryTable.make(n, new object[] { 2.5f })).result);
    }

    public static TheoryData<int, int, bool> ShippedBattles()
    {
        var data = new TheoryData<int, int, bool>();
        for (var row = 0; row < BattleHarness.ShippedRows().Count; row++) data.Add(row, 5 + row, true);
        foreach (var row in new[] { 0, 3 }) data.Add(row, 2, false);
        return data;
    }

    // Every piece, effect, condition, act and record a battle makes by name is of the game's own classes.
    [Theory, MemberData(nameof(ShippedBattles))]
    public void A_shipped_battle_makes_nothing_through_reflection(int row, int seed, bool skip)
    {
        var (w, trip) = BattleHarness.PrepareShipped(row, seed);
        using (w)
        {
            var before = DataUtils.builtByReflection;
            var o = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, skip = skip });
            Assert.True(o.over, o.result);
            Assert.Equal(before, DataUtils.builtByReflection);
        }
    }

    [Fact]
    public void What_is_made_through_reflection_is_counted_in_its_world()
    {
        var before = DataUtils.builtByReflection;
        var utils = new DataUtils();
        utils.register("Made", typeof(FactoryTests.Made));
        utils.getActivator<FactoryTests.Made>("Made");
        utils.getActivator<FactoryTests.Made>("Made", new object[] { 3, true });
        utils.getActivator<object>(typeof(NumberObjectByFloat), new object[] { 7 });
        Assert.Equal(before + 3, DataUtils.builtByReflection);
        utils.getActivator<object>(typeof(NumberObjectByFloat), new object[] { 7f });
        utils.getActivator<object>(typeof(LatticeData));
        Assert.Equal(before + 3, DataUtils.builtByReflection);
    }

    private sealed class AbilityUnitStandIn { }
}
