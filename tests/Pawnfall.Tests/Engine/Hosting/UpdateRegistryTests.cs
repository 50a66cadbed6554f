/*
 * Checks that the update registry calls components in the order a full walk of the scene would,
 * even while updates rearrange that scene. Each seed is run twice in separate worlds, once with a
 * reference walk in place of the registry's pass and once with the registry, and the two call logs
 * are compared. Actors draw their changes from one seeded random source, so the runs stay alike
 * only while the calls come in the same order. A separate test counts rebuilds and visited views
 * to show that quiet frames do little work.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Hosting;

public class UpdateRegistryTests
{
    // What the actors of one run share: the draws that pick their changes, every view made, and the calls seen.
    private sealed class Script
    {
        /// <summary>
        /// Consumed by building, by each actor call and by each change, so adding or removing a
        /// single draw shifts everything after it.
        /// </summary>
        public Random Random;
        public readonly List<View> Views = new();
        public readonly List<string> Calls = new();
        /// <summary>
        /// Ids are handed out in order of creation, so the same id means the same component in both
        /// runs as long as they agree.
        /// </summary>
        public int Frame, NextId;
        /// <summary>
        /// Left at 0 it prevents changes, since a draw is never below 0; the quiet-frame test
        /// depends on this.
        /// </summary>
        public double ChangeChance;
    }

    /// <summary>
    /// Kept in the current world, so a run that begins a new world gets a fresh script.
    /// </summary>
    private static Script S => World.Current.Get<Script>();

    private class Actor : Component
    {
        public int Id;
        /// <summary>
        /// Gives a copy its own id, so that its calls can be told from those of the component it
        /// was cloned from.
        /// </summary>
        protected override void OnCloned() => Id = S.NextId++;
        /// <summary>
        /// Logs first and changes afterwards, so the entry for this call stands even if the change
        /// destroys the caller. An entry such as "3:u12" is frame 3, update, actor 12.
        /// </summary>
        protected void Act(string pass)
        {
            var s = S;
            s.Calls.Add($"{s.Frame}:{pass}{Id}");
            if (s.Random.NextDouble() < s.ChangeChance) Change(s, this);
        }
    }

    private sealed class Both : Actor
    {
        protected override void Update() => Act("u");
        protected override void LateUpdate() => Act("l");
    }

    private sealed class UpdateOnly : Actor
    {
        protected override void Update() => Act("u");
    }

    private sealed class LateOnly : Actor
    {
        protected override void LateUpdate() => Act("l");
    }

    private sealed class Plain : Component { }

    /// <summary>
    /// A Plain component gets no id, as it never logs.
    /// </summary>
    private static Component AddSome(Script s, View v)
    {
        Component c = s.Random.Next(4) switch
        {
            0 => v.AddComponent<Both>(),
            1 => v.AddComponent<UpdateOnly>(),
            2 => v.AddComponent<LateOnly>(),
            _ => v.AddComponent<Plain>(),
        };
        if (c is Actor a) a.Id = s.NextId++;
        return c;
    }

    /// <summary>
    /// Filters in order of creation, which keeps the choice repeatable for a given draw; null when
    /// no live view is left.
    /// </summary>
    private static View Pick(Script s)
    {
        var live = s.Views.Where(v => !v.IsDestroyed).ToList();
        return live.Count == 0 ? null : live[s.Random.Next(live.Count)];
    }

    private static T PickComponent<T>(Script s) where T : Component
    {
        var all = s.Views.Where(v => !v.IsDestroyed).SelectMany(v => v.Components.OfType<T>()).Where(c => !c.IsDestroyed).ToList();
        return all.Count == 0 ? null : all[s.Random.Next(all.Count)];
    }

    /// <summary>
    /// Parent and child choices fall back to the caller's own view when there is none.
    /// </summary>
    private static View Near(Script s, Actor self) => s.Random.Next(4) switch
    {
        0 => self.View,
        1 => self.View.Parent ?? self.View,
        2 => self.View.ChildCount > 0 ? self.View.GetChild(s.Random.Next(self.View.ChildCount)) : self.View,
        _ => Pick(s),
    };

    // Everything an update may do to the scene while the pass is under way.
    private static void Change(Script s, Actor self)
    {
        // Mostly near the caller, where a change meets the part of the tree the pass is in.
        var v = Near(s, self);
        if (v.IsDestroyed) v = Pick(s);
        if (v == null) return;
        switch (s.Random.Next(16))
        {
            case 0:
            {
                var child = new View("made", v);
                s.Views.Add(child);
                AddSome(s, child);
                break;
            }
            case 1: AddSome(s, v); break;
            case 2: if (v.Name != "root") View.DestroyImmediate(v); break;
            case 3: View.Destroy(v); break;
            case 4:
            {
                var to = Near(s, self);
                // A parent lying beneath v would close a cycle, so v goes to the top level
                // instead.
                if (to == null || to.IsDestroyed || to.IsChildOf(v)) v.SetParent(null);
                else v.SetParent(to);
                break;
            }
            case 5: v.SetSiblingIndex(s.Random.Next(4)); break;
            case 6: v.SetActive(!v.ActiveSelf); break;
            case 7:
            {
                var a = PickComponent<Actor>(s);
                if (a != null) a.Enabled = !a.Enabled;
                break;
            }
            case 8:
            {
                var to = Pick(s);
                var copy = View.Instantiate(v, to);
                // The copied views are added to the list so that later changes can pick them too.
                s.Views.AddRange(copy.SelfAndDescendants());
                break;
            }
            case 9: Component.DestroyImmediate(PickComponent<Actor>(s)); break;
            case 10: Component.Destroy(PickComponent<Actor>(s)); break;
            case 11: self.Enabled = false; break;
            // Covers draws 12 to 15, so moving to another parent is the most frequent change. An
            // unsuitable target leaves v under its present parent.
            default: v.SetParent(Near(s, self) is { IsDestroyed: false } to2 && !to2.IsChildOf(v) ? to2 : v.Parent); break;
        }
    }

    /// <summary>
    /// Each parent is drawn from the views made so far, giving trees of uneven depth under both top
    /// views. A view gets 0 to 2 components; about one actor in eight starts disabled and one view
    /// in ten inactive.
    /// </summary>
    private static Component BuildScene(Script s, int views)
    {
        var root = new View("root");
        s.Views.Add(root);
        var other = new View("other top");
        s.Views.Add(other);
        for (int i = 0; i < views; i++)
        {
            var parent = s.Views[s.Random.Next(s.Views.Count)];
            var v = new View("v" + i, parent);
            s.Views.Add(v);
            int n = s.Random.Next(3);
            for (int k = 0; k < n; k++)
                if (AddSome(s, v) is Actor a && s.Random.Next(8) == 0) a.Enabled = false;
            if (s.Random.Next(10) == 0) v.SetActive(false);
        }
        return root.AddComponent<Plain>();
    }

    // The walk of the whole scene the frame used to make: each view's components as they are when it is reached,
    // then its children as they are then.
    private static void WalkTheScene(GameHost host, Component.UpdateKinds kind, Action<Component> call)
    {
        // Copied, as are the lists below, because the calls may change them during the walk.
        foreach (var root in SceneGraph.Roots.ToArray()) Visit(root);

        void Visit(View v)
        {
            if (!v.ActiveSelf || v.IsDestroyed) return;
            foreach (var c in v._components.ToArray())
                if (c != host.SceneRoot && c._started && (c.OverriddenUpdates & kind) != 0 && c.IsActiveAndEnabled)
                    Lifecycle.Safe(c, call);
            foreach (var child in v.ChildList.ToArray()) Visit(child);
        }
    }

    private static (List<string> calls, int walked, int passes) Run(int seed, bool walkTheScene, double changeChance, int frames)
    {
        // Begun before the script is fetched, and the seed set before the fixture, because
        // building the scene already draws from it.
        World.Begin();
        var s = S;
        s.Random = new Random(seed);
        s.ChangeChance = changeChance;
        using var fx = new HeadlessHostFixture(_ => BuildScene(s, 60));
        if (walkTheScene) fx.Host.UpdatePassForTests = (kind, call) => WalkTheScene(fx.Host, kind, call);
        // The script's own frame number is the loop counter, so that log entries carry it.
        for (s.Frame = 0; s.Frame < frames; s.Frame++) fx.Step();
        var r = UpdateRegistry.Current;
        return (s.Calls.ToList(), r.PassesWalked, r.Passes);
    }

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 60).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_registry_calls_updates_in_the_order_a_walk_of_the_scene_would_while_updates_change_the_scene(int seed)
    {
        var walked = Run(seed, walkTheScene: true, changeChance: 0.05, frames: 60).calls;
        var (calls, passesWalked, passes) = Run(seed, walkTheScene: false, changeChance: 0.05, frames: 60);
        // Guards against a run so empty that equal logs would prove nothing.
        Assert.True(walked.Count > 100, $"only {walked.Count} calls");
        // Reports the first differing call, since everything after it would differ as well; the
        // counts then catch a log that merely ends early.
        for (int i = 0; i < Math.Min(walked.Count, calls.Count); i++)
            if (walked[i] != calls[i]) Assert.Fail($"call {i}: the walk made {walked[i]}, the registry {calls[i]}");
        Assert.Equal(walked.Count, calls.Count);
        // Both ways of going on were taken: passes that stayed on the list and passes that became the walk.
        Assert.InRange(passesWalked, 1, passes - 1);
    }

    [Fact]
    public void A_quiet_frame_walks_no_view_and_a_change_visits_only_the_views_that_lead_to_an_update()
    {
        World.Begin();
        View branch = null;
        int made = 0;
        using var fx = new HeadlessHostFixture(_ =>
        {
            var root = new View("root");
            // A wide scene of views nothing updates, and one branch with updates at its end.
            for (int i = 0; i < 50; i++)
            {
                var row = new View("row" + i, root);
                for (int k = 0; k < 20; k++) { new View("cell", row).AddComponent<Plain>(); made++; }
            }
            branch = new View("branch", root);
            var deep = new View("deep", branch);
            new View("leaf", deep).AddComponent<UpdateOnly>();
            new View("leaf2", deep).AddComponent<LateOnly>();
            return root.AddComponent<Plain>();
        });
        // Needed even without changes, because each actor call draws a number before comparing it.
        World.Current.Get<Script>().Random = new Random(1);
        fx.Step(2);
        var r = UpdateRegistry.Current;
        int rebuilds = r.Rebuilds;
        World.Current.Get<Script>().Calls.Clear();
        fx.Step(5);
        Assert.Equal(rebuilds, r.Rebuilds);
        // Five frames with one update and one late update each.
        Assert.Equal(10, World.Current.Get<Script>().Calls.Count);

        // Leaves the scene as it was but counts as a change; the two switches together must cost a
        // single rebuild.
        branch.SetActive(false);
        branch.SetActive(true);
        fx.Step();
        Assert.Equal(rebuilds + 1, r.Rebuilds);
        Assert.True(made > 900);
        // root, branch, deep and the two leaves.
        Assert.Equal(5, r.ViewsVisited);
    }
}
