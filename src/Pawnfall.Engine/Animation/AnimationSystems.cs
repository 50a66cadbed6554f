using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Routines;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// The frame systems of tweens, clips, rigs and routines, for the host to tick: routines (Early), sequences,
/// clips and rigs (Update), value tweens (Late).
/// </summary>
public static class AnimationSystems
{
    public static IReadOnlyList<IFrameSystem> All =>
        new IFrameSystem[] { RoutineHost.Shared, Tweens.System, ClipSystem.Instance, RigSystem.Instance };

    /// <summary>
    /// Puts the systems in the host's frame loop. Making a tween, playing a clip or a rig, or starting a routine on
    /// the shared host does this too, so nothing is left unticked.
    /// </summary>
    public static void Register()
    {
        foreach (var s in All) FrameSystems.Register(s);
    }

    internal static void EnsureRegistered(IFrameSystem system)
    {
        if (!FrameSystems.IsRegistered(system)) FrameSystems.Register(system);
    }

    /// <summary>Drops every running tween, clip, rig and routine without callbacks (a restart or a test).</summary>
    public static void Reset()
    {
        Tweens.Reset();
        ClipSystem.Reset();
        RigSystem.Reset();
        RoutineHost.Shared.Reset();
    }
}
