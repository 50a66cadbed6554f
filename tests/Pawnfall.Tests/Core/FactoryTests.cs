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
        var e2 = utils.getActivator<Exception>(typeof(SingletonException), new[] { typeof(int), typeof(int) }, new object[] { "x" });
        Assert.Equal("x", e2.Message);
        Assert.Throws<MissingMethodException>(() => utils.getActivator<Exception>("SingletonException", new object[] { 1, 2 }));
    }

    [Fact]
    public void A_failing_constructor_passes_its_own_error_on()
    {
        _ = Probe.Instance;
        Assert.Throws<SingletonException>(() => utils.getActivator<object>(typeof(Probe)));
    }

    public sealed class Probe : Singleton<Probe>
    {
        public int inits;
        public override void Init() { inits++; }
    }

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
        var s = Service.Instance;
        _ = Service.Instance;
        Assert.Equal(1, s.inits);
        Assert.Single(log.Messages(LogLevel.Log), m => m == "init " + typeof(Service).FullName);
    }
}
