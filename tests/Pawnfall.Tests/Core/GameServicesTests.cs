using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

public class GameServicesTests
{
    private interface IFirst { }
    private interface ISecond { }
    private sealed class Both : IFirst, ISecond { }

    // Steps on two services: "set1 a" registers a as IFirst, "release2 b" releases b as ISecond, "clear" forgets
    // all; after the steps, what each interface answers (a, b or -).
    public static TheoryData<string, string> Walks => new()
    {
        { "set1 a", "a -" },
        { "set1 a, set2 b", "a b" },
        { "set1 a, set1 b", "b -" },
        { "set1 a, set1 -", "- -" },
        { "set1 a, set2 a, release1 a", "- a" },
        // An old owner's release leaves the newer service in place.
        { "set1 a, set1 b, release1 a", "b -" },
        { "set1 a, set2 b, clear", "- -" },
        { "set1 a, clear, set2 b", "- b" },
    };

    [Theory, MemberData(nameof(Walks))]
    public void A_service_answers_as_it_was_last_registered_released_or_cleared(string steps, string expected)
    {
        using var world = World.Begin();
        var made = new Dictionary<string, Both> { ["a"] = new(), ["b"] = new(), ["-"] = null };
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "set1": GameServices.set<IFirst>(made[parts[1]]); break;
                case "set2": GameServices.set<ISecond>(made[parts[1]]); break;
                case "release1": GameServices.release<IFirst>(made[parts[1]]); break;
                case "clear": GameServices.clear(); break;
            }
        }
        string name(object o) => o == null ? "-" : made.First(p => ReferenceEquals(p.Value, o)).Key;
        Assert.Equal(expected, name(GameServices.get<IFirst>()) + " " + name(GameServices.get<ISecond>()));
    }

    [Fact]
    public void A_new_world_starts_with_no_services()
    {
        using (World.Begin()) GameServices.set<IFirst>(new Both());
        using var fresh = World.Begin();
        Assert.Null(GameServices.get<IFirst>());
    }
}
