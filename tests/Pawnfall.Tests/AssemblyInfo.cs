using System.Runtime.CompilerServices;

// Every test runs in a world of its own (the engine's and the game's state follow the test's flow of control),
// so test classes run in parallel; classes that share something outside the world join the serial collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Pawnfall.Tests;

/// <summary>Test classes that share something outside their world (a process-wide table, the heap, the display) run alone, after the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "serial";
}

internal static class TestThreads
{
    // Start-up loads archives on pool threads while a test steps frames; with every core running a test the pool
    // would only grow slowly, so it starts wide enough for all of them.
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
