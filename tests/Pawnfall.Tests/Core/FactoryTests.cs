using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

public class FactoryTests
{
    private static DataUtils utils => DataUtils.Instance;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_null_or_empty_key_builds_the_asked_class_itself(string key)
    {
        var o = utils.getActivator<BaseConfigObject>(key);
        Assert.Equal(typeof(BaseConfigObject), o.GetType());
    }

    [Theory]
    [InlineData("StateObject")]
    [InlineData("Pawnfall.Core.StateObject")]
    public void Names_resolve_plain_or_qualified(string name) =>
        Assert.IsType<StateObject>(utils.getActivator<StateObject>(name));

    /// <summary>
    /// The result is the family followed by the kind, and a null or empty kind leaves the family
    /// text alone. Atk appears under two families because a name remembered by kind alone would
    /// give the second family the first one's class.
    /// </summary>
    [Theory]
    [InlineData("CardActObject_", "Atk", "CardActObject_Atk")]
    [InlineData("CardActConditionObject_", "Atk", "CardActConditionObject_Atk")] // one kind, two families
    [InlineData("CardActObject_", "AtkRate", "CardActObject_AtkRate")]
    [InlineData("CardActObject_", "", "CardActObject_")]
    [InlineData("CardActObject_", null, "CardActObject_")]
    public void A_kind_names_its_family_class_and_the_same_text_each_time(string family, string kind, string expected)
    {
        var first = DataUtils.kindName(family, kind);
        Assert.Equal(expected, first);
        // A kind read from another row (its own string) finds the name written before.
        var again = DataUtils.kindName(family, kind == null ? null : new string(kind.AsSpan()));
        // Same compares references: the second kind is a separate string with equal characters, so
        // the remembered name has to be found by content.
        Assert.Same(first, again);
    }

    /// <summary>
    /// StateObject does resolve, but it can't be handed out as a BaseConfigObject; that mismatch
    /// comes back as null, whereas an unknown name throws.
    /// </summary>
    [Fact]
    public void A_class_that_is_not_the_asked_base_gives_null() =>
        Assert.Null(utils.getActivator<BaseConfigObject>("StateObject"));

    [Fact]
    public void An_unknown_name_is_an_argument_error_each_time_and_is_not_remembered_as_missing()
    {
        var utils = new DataUtils();
        Assert.Throws<ArgumentNullException>(() => utils.getActivator<BaseObject>("NoSuchLoadingObject"));
        Assert.Throws<ArgumentNullException>(() => utils.getActivator<BaseObject>("NoSuchLoadingObject", new object[] { 1 }));
        Assert.Null(utils.getTypeByName("NoSuchLoadingObject"));
        // A class that stands in later is found: the misses above left nothing behind.
        utils.register("NoSuchLoadingObject", typeof(StateObject));
        Assert.IsType<StateObject>(utils.getActivator<StateObject>("NoSuchLoadingObject"));
    }

    [Fact]
    public void A_resolved_name_keeps_its_class_and_a_stand_in_takes_its_place()
    {
        var utils = new DataUtils();
        Assert.Equal(typeof(SingletonException), utils.getTypeByName("SingletonException"));
        Assert.Equal(typeof(SingletonException), utils.getTypeByName("SingletonException"));
        utils.register("SingletonException", typeof(StateObject));
        Assert.Equal(typeof(StateObject), utils.getTypeByName("SingletonException"));
        Assert.Equal(typeof(SingletonException), new DataUtils().getTypeByName("SingletonException"));
    }

    [Fact]
    public void Arguments_pick_the_matching_constructor_and_parameter_types_are_ignored()
    {
        var e = utils.getActivator<Exception>("SingletonException", new object[] { "boom" });
        Assert.Equal("boom", e.Message);
        // Two int parameter types go in with a single string argument, yet the string constructor
        // runs, so the choice rests on the argument values. Two ints as values fit no constructor.
        var e2 = utils.getActivator<Exception>(typeof(SingletonException), new[] { typeof(int), typeof(int) }, new object[] { "x" });
        Assert.Equal("x", e2.Message);
        Assert.Throws<MissingMethodException>(() => utils.getActivator<Exception>("SingletonException", new object[] { 1, 2 }));
    }

    [Fact]
    public void A_failing_constructor_passes_its_own_error_on()
    {
        // Creates the instance first, so that the construction below is a second one and its
        // constructor throws. Throws wants the exact type, so a reflection wrapper such as
        // TargetInvocationException would fail the test.
        _ = Probe.Instance;
        Assert.Throws<SingletonException>(() => utils.getActivator<object>(typeof(Probe)));
    }

    public sealed class Probe : Singleton<Probe>
    {
        public int inits;
        public override void Init() { inits++; }
    }

    /// <summary>
    /// Kept for one test: reading DirectProbe.Instance anywhere else could create the instance
    /// first and make that test's direct construction throw.
    /// </summary>
    public sealed class DirectProbe : Singleton<DirectProbe> { }

    [Fact]
    public void A_second_singleton_construction_throws_with_the_class_name()
    {
        var first = Probe.Instance;
        Assert.Same(first, Probe.Instance);
        Assert.Equal(1, first.inits);
        var e = Assert.Throws<SingletonException>(() => new Probe());
        Assert.Equal("This " + typeof(Probe).FullName + " Singleton Instance is not null !!!", e.Message);
    }

    [Fact]
    public void A_direct_construction_before_the_first_instance_read_is_caught_too()
    {
        var direct = new DirectProbe();
        Assert.Throws<SingletonException>(() => new DirectProbe());
        Assert.Same(direct, DirectProbe.Instance);
    }

    public sealed class Service : SingletonData<Service>
    {
        public int inits;
        protected override void OnInit() { inits++; }
    }

    [Fact]
    public void SingletonData_logs_its_creation_once()
    {
        using var log = Log.Capture();
        // This must be the first read of Service.Instance in the process: an earlier one would log
        // the creation outside this capture and leave no message to find.
        var s = Service.Instance;
        _ = Service.Instance;
        Assert.Equal(1, s.inits);
        Assert.Single(log.Messages(LogLevel.Log), m => m == "init " + typeof(Service).FullName);
    }

    public sealed class Made
    {
        public readonly int n;
        public readonly bool once;
        public readonly float f;
        public readonly string s = "empty";
        public Made() { }
        public Made(int n, bool once) { this.n = n; this.once = once; s = null; }
        public Made(float f) { this.f = f; s = null; }
        /// <summary>
        /// Differs from the next overload in the type of last alone. With 1, 10 and 100 this one
        /// gives n 111, while the string form gives n 11 and appends last to s.
        /// </summary>
        public Made(int n, bool once, float f, string s, int extra, int last) { this.n = n + extra + last; this.once = once; this.f = f; this.s = s; }
        public Made(int n, bool once, float f, string s, int extra, string last) { this.n = n + extra; this.once = once; this.f = f; this.s = s + last; }
        public Made(int n, string s, Made from) { this.n = n; this.s = (s ?? "no text") + (from == null ? " alone" : " from another"); }
        /// <summary>
        /// Takes the same types as the overload above with the last two swapped; the negated n
        /// tells them apart, 4 becoming -4.
        /// </summary>
        public Made(int n, Made from, string s) { this.n = -n; this.s = s ?? "null second"; }
        public Made(string s)
        {
            if (s == "throw") throw new InvalidOperationException("its own failure");
            this.s = s;
        }
    }

    /// <summary>
    /// Arguments with the object they should build, printed as n, once, f and s. A null text marks
    /// a call that must be refused as ambiguous: 4, null, null fits both (int, string, Made) and
    /// (int, Made, string).
    /// </summary>
    public static TheoryData<object[], string> MadeCalls => new()
    {
        { null, "n0 False f0 empty" },
        { new object[] { 3, true }, "n3 True f0 " },
        { new object[] { 2.5f }, "n0 False f2.5 " },
        { new object[] { 7 }, "n0 False f7 " }, // an int for the float: widened, as the binder does
        { new object[] { "named" }, "n0 False f0 named" },
        { new object[] { 1, true, 2.5f, "six", 10, 100 }, "n111 True f2.5 six" },
        { new object[] { 1, true, 2.5f, "six", 10, "!" }, "n11 True f2.5 six!" },
        // nulls: the one constructor that takes them, by the types of the other arguments
        { new object[] { 4, null, null }, null }, // two constructors take it: the binder's own answer
        { new object[] { 4, "x", null }, "n4 False f0 x alone" },
        { new object[] { 4, null, new Made() }, "n4 False f0 no text from another" },
        { new object[] { 4, new Made(), null }, "n-4 False f0 null second" },
        { new object[] { 1, true, 2.5f, null, 10, "!" }, "n11 True f2.5 !" },
    };

    [Fact]
    public void Calls_that_differ_only_in_their_last_argument_each_build_through_their_own_constructor()
    {
        var utils = new DataUtils();
        utils.register("Made", typeof(Made));
        for (var i = 0; i < 3; i++) // later rounds go through the remembered constructors, past the first calls' own path
        {
            // Both calls agree in their first five arguments, so a remembered constructor has to
            // be told apart by the sixth as well.
            Assert.Equal("six!", utils.getActivator<Made>("Made", new object[] { 1, true, 2.5f, "six", 10, "!" }).s);
            Assert.Equal(111, utils.getActivator<Made>("Made", new object[] { 1, true, 2.5f, "six", 10, 100 }).n);
        }
    }

    [Theory, MemberData(nameof(MadeCalls))]
    public void Each_call_builds_a_new_object_through_the_constructor_its_arguments_fit(object[] args, string made)
    {
        var utils = new DataUtils();
        utils.register("Made", typeof(Made));
        if (made == null)
        {
            Assert.Throws<System.Reflection.AmbiguousMatchException>(() => utils.getActivator<Made>("Made", args));
            Assert.Throws<System.Reflection.AmbiguousMatchException>(() => utils.getActivator<Made>("Made", args));
            return;
        }
        var a = utils.getActivator<Made>("Made", args);
        var b = utils.getActivator<Made>("Made", args);
        Assert.NotSame(a, b);
        // Checks b, the second object, because its call can take the remembered path. Invariant
        // culture keeps 2.5 from printing with a comma.
        Assert.Equal(made, string.Format(System.Globalization.CultureInfo.InvariantCulture, "n{0} {1} f{2} {3}", b.n, b.once, b.f, b.s));
    }

    [Fact]
    public void A_constructor_that_fails_throws_its_own_exception()
    {
        var utils = new DataUtils();
        utils.register("Made", typeof(Made));
        for (var i = 0; i < 3; i++) // later calls go through the remembered factory, past the first call's own path
        {
            var e = Assert.Throws<InvalidOperationException>(() => utils.getActivator<Made>("Made", new object[] { "throw" }));
            Assert.Equal("its own failure", e.Message);
        }
    }
}
