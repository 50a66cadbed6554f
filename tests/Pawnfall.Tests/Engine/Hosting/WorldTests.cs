/*
 * Checks that a world holds the engine's state per flow of execution: creating a host, starting
 * work and disposing must each leave the right world current. Worlds are told apart by a Note
 * whose text each test sets. The crossing tests run code of one world on threads holding another,
 * using execution contexts captured by flowOf.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Hosting;

public class WorldTests
{
    private sealed class Note { public string Text = ""; }

    [Fact]
    public void A_created_host_runs_a_new_world_with_the_engine_services_and_disposing_it_drops_all_of_it()
    {
        var before = World.Current;
        before.Get<Note>().Text = "mine";

        // The configure callback already sees the host's new world, so its text lands there and
        // not in the world that was current before.
        var host = GameHost.Create(new HostOptions(), configure: () => World.Current.Get<Note>().Text = "configured");
        var world = World.Current;
        Assert.NotSame(before, world);
        Assert.Same(world, host.World);
        Assert.Equal("configured", world.Get<Note>().Text);
        Assert.Same(host, GameHost.Current);
        Assert.NotNull(InputSystem.Current);
        Assert.NotNull(AudioService.Current);
        Assert.Same(host.EventSystem, Pawnfall.Engine.Events.EventSystem.Current);
        host.Frames(3, 0.1f);
        Assert.Equal(3, GameTime.FrameCount);

        host.Dispose();
        Assert.True(world.IsDisposed);
        // Find only looks and gives null, whereas Get creates what is missing and could not show
        // that the state is gone.
        Assert.Null(world.Find<Note>());
        // What comes after starts from nothing; the world from before the host is not touched.
        Assert.Null(GameHost.Current);
        Assert.Null(InputSystem.Current);
        Assert.Equal(0, GameTime.FrameCount);
        Assert.Equal("mine", before.Get<Note>().Text);
    }

    [Fact]
    public void A_host_started_in_a_given_world_keeps_what_it_held()
    {
        var world = World.Current;
        world.Get<Note>().Text = "set up first";
        // Opened before the host exists, so hearing the later message shows that creating a host
        // in this world keeps the log's listeners.
        using var log = Log.Capture();
        using var host = GameHost.Create(new HostOptions(), world: world);
        Assert.Same(world, World.Current);
        Assert.Equal("set up first", World.Current.Get<Note>().Text);
        Log.WriteToConsole = false;
        Log.Info("heard");
        Assert.True(log.Contains("heard"));
    }

    [Fact]
    public async Task Work_a_world_starts_sees_it_and_an_unrelated_flow_sees_its_own()
    {
        var mine = World.Current;
        mine.Get<Note>().Text = "here";
        // Task.Run and a new thread both carry the caller's execution context along, and the
        // current world with it.
        Assert.Equal("here", await Task.Run(() => World.Current.Get<Note>().Text));
        World started = null;
        var thread = new Thread(() => started = World.Current);
        thread.Start();
        thread.Join();
        Assert.Same(mine, started);

        World other = null;
        // Stops the context from being carried to the new thread, which therefore gets a world of
        // its own. Only the start has to lie inside the block.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => { other = World.Current; other.Get<Note>().Text = "there"; });
            thread.Start();
        }
        thread.Join();
        Assert.NotSame(mine, other);
        Assert.Equal("here", World.Current.Get<Note>().Text);
    }

    // Ways code of one world comes to run on a thread that holds another: each must see the world of its own flow.
    private static readonly Dictionary<string, Func<World, World, World>> Crossings = new()
    {
        // A captured flow run on this thread while this thread's flow holds another world.
        ["a captured flow run here"] = (mine, theirs) =>
        {
            var captured = flowOf(theirs);
            World seen = null;
            ExecutionContext.Run(captured, _ => seen = World.Current, null);
            return seen;
        },
        // A task made in the other flow and run inline by a thread of this one.
        ["a task of the other flow run inline"] = (mine, theirs) =>
        {
            Task<World> task = null;
            ExecutionContext.Run(flowOf(theirs), _ => task = new Task<World>(() => World.Current), null);
            // Runs on the calling thread but under the context captured when the task was made.
            task.RunSynchronously();
            return task.Result;
        },
        // The other flow going on, after an await, on a pooled thread that may have run anything before.
        ["the other flow resumed on a pooled thread"] = (mine, theirs) =>
        {
            Task<World> task = null;
            ExecutionContext.Run(flowOf(theirs), _ => task = resumed(), null);
            return task.GetAwaiter().GetResult();

            static async Task<World> resumed()
            {
                // Gives up the calling thread, so that ExecutionContext.Run returns and the rest
                // goes on elsewhere.
                await Task.Yield();
                await Task.Delay(1);
                return World.Current;
            }
        },
    };

    /// <summary>
    /// Makes the world current on a short-lived thread and captures the context there, so the
    /// caller's own world is not replaced. Suppression affects the starting thread alone; on the
    /// new one Capture still returns a context.
    /// </summary>
    private static ExecutionContext flowOf(World world)
    {
        ExecutionContext captured = null;
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                world.MakeCurrent();
                captured = ExecutionContext.Capture();
            });
            thread.Start();
            thread.Join();
        }
        return captured;
    }

    /// <summary>
    /// Only names are passed as test data; the test looks up the matching function.
    /// </summary>
    public static TheoryData<string> CrossingNames => new(Crossings.Keys);

    [Theory, MemberData(nameof(CrossingNames))]
    public void Code_that_crosses_into_a_thread_of_another_world_sees_its_own_and_the_thread_keeps_its_own(string crossing)
    {
        var mine = World.Begin();
        var theirs = new World();
        try
        {
            var seen = Crossings[crossing](mine, theirs);
            Assert.Same(theirs, seen);
            // Checked after the crossing, as the foreign world must not stay behind on this
            // thread.
            Assert.Same(mine, World.Current);
        }
        finally
        {
            theirs.Dispose();
            mine.Dispose();
        }
    }

    [Fact]
    public void Disposing_a_world_tells_its_subsystems_first_then_forgets_its_state()
    {
        var world = World.Begin();
        world.Get<Note>().Text = "kept until the end";
        string heard = null;
        // Reads the state from within the event, which proves that listeners run before the state
        // is dropped.
        world.Disposing += () => heard = world.Get<Note>().Text;
        world.Dispose();
        Assert.Equal("kept until the end", heard);
        Assert.Null(world.Find<Note>());
        // A disposed world is no longer handed out as current and cannot be made current again.
        Assert.NotSame(world, World.Current);
        Assert.Throws<ObjectDisposedException>(() => world.MakeCurrent());
    }
}
