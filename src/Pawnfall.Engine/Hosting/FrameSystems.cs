namespace Pawnfall.Engine.Hosting;

/// <summary>
/// Engine services ticked by the running host every frame (tweens, routines, input, audio). Within a phase,
/// lower <see cref="IFrameSystem.Order"/> runs first; equal orders run in registration order.
/// </summary>
public static class FrameSystems
{
    internal sealed class State
    {
        public readonly List<IFrameSystem> Systems = new();
        // What a tick walks: a copy, so a system may register or leave while the others tick. Made again only
        // after the list changed, not four times a frame.
        public IFrameSystem[] Snapshot;
    }

    private static List<IFrameSystem> _systems => World.Current.Get<State>().Systems;

    public static IReadOnlyList<IFrameSystem> All => _systems;

    public static void Register(IFrameSystem system)
    {
        if (system == null || _systems.Contains(system)) return;
        // Insert after every system of equal or lower order, so registration order breaks ties.
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        World.Current.Get<State>().Snapshot = null;
    }

    public static void Unregister(IFrameSystem system)
    {
        var state = World.Current.Get<State>();
        if (state.Systems.Remove(system)) state.Snapshot = null;
    }

    public static bool IsRegistered(IFrameSystem system) => _systems.Contains(system);

    /// <summary>Ticks every system of a phase, in order. A failing system is logged and the frame goes on.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Tick(FramePhase phase)
    {
        var state = World.Current.Get<State>();
        var systems = state.Snapshot ??= state.Systems.ToArray();
        foreach (var s in systems)
        {
            try { s.Tick(phase); }
            catch (Exception e) when (!Scene.SceneGraph.RethrowCallbackErrors) { Log.Exception(e); }
        }
    }
}
