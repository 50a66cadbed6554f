namespace Pawnfall.Engine.Hosting;

/// <summary>
/// Engine services ticked by the running host every frame (tweens, routines, input, audio). Within a phase,
/// lower <see cref="IFrameSystem.Order"/> runs first; equal orders run in registration order.
/// </summary>
public static class FrameSystems
{
    internal sealed class State { public readonly List<IFrameSystem> Systems = new(); }

    private static List<IFrameSystem> _systems => World.Current.Get<State>().Systems;

    public static IReadOnlyList<IFrameSystem> All => _systems;

    public static void Register(IFrameSystem system)
    {
        if (system == null || _systems.Contains(system)) return;
        // Insert after every system of equal or lower order, so registration order breaks ties.
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
    }

    public static void Unregister(IFrameSystem system) => _systems.Remove(system);

    public static bool IsRegistered(IFrameSystem system) => _systems.Contains(system);

    /// <summary>Ticks every system of a phase, in order. A failing system is logged and the frame goes on.</summary>
    public static void Tick(FramePhase phase)
    {
        foreach (var s in _systems.ToArray())
        {
            try { s.Tick(phase); }
            catch (Exception e) when (!Scene.SceneGraph.RethrowCallbackErrors) { Log.Exception(e); }
        }
    }
}
