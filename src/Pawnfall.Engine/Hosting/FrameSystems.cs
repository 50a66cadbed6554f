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
        // What a tick of each phase walks: a copy of the systems that tick in it, so a system may register or
        // leave while the others tick, and a phase does not call the systems that do nothing in it. Made again
        // only after the list changed. Each is held as its bound tick: a loop over systems of several kinds made
        // every call an interface call that the runtime resolved through its look-up cache.
        public readonly Action<FramePhase>[][] ByPhase = new Action<FramePhase>[PhaseCount][];

        public void Changed() => Array.Clear(ByPhase);
    }

    private const int PhaseCount = (int)FramePhase.PostRender + 1;

    private static List<IFrameSystem> _systems => World.Current.Get<State>().Systems;

    public static IReadOnlyList<IFrameSystem> All => _systems;

    public static void Register(IFrameSystem system)
    {
        if (system == null || _systems.Contains(system)) return;
        // Insert after every system of equal or lower order, so registration order breaks ties.
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        World.Current.Get<State>().Changed();
    }

    public static void Unregister(IFrameSystem system)
    {
        var state = World.Current.Get<State>();
        if (state.Systems.Remove(system)) state.Changed();
    }

    public static bool IsRegistered(IFrameSystem system) => _systems.Contains(system);

    /// <summary>Ticks every system of a phase, in order. A failing system is logged and the frame goes on.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Tick(FramePhase phase)
    {
        var state = World.Current.Get<State>();
        var systems = state.ByPhase[(int)phase] ??= Ticking(state.Systems, phase);
        foreach (var tick in systems)
        {
            try { tick(phase); }
            catch (Exception e) when (!Scene.SceneGraph.RethrowCallbackErrors) { Log.Exception(e); }
        }
    }

    private static Action<FramePhase>[] Ticking(List<IFrameSystem> systems, FramePhase phase)
    {
        var ticking = new List<Action<FramePhase>>(systems.Count);
        foreach (var s in systems)
            if (s.TicksIn(phase)) ticking.Add(s.Tick);
        return ticking.ToArray();
    }
}
