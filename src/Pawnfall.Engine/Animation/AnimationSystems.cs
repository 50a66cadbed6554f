using Pawnfall.Engine.Routines;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// The frame systems of tweens, clips, rigs and routines, for the host to tick: routines (Early), sequences,
/// clips and rigs (Update), value tweens (Late).
/// </summary>
public static class AnimationSystems
{
    public static IReadOnlyList<IFrameSystem> All { get; } =
        new IFrameSystem[] { RoutineHost.Shared, Tweens.System, ClipSystem.Instance, RigSystem.Instance };

    /// <summary>Drops every running tween, clip, rig and routine without callbacks (a restart or a test).</summary>
    public static void Reset()
    {
        Tweens.Reset();
        ClipSystem.Reset();
        RigSystem.Reset();
        RoutineHost.Shared.Reset();
    }
}
