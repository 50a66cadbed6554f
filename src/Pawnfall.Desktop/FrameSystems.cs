using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Services;

namespace Pawnfall.Desktop;

/// <summary>The engine services wired to a set of devices and ticked in frame order around the scene root.</summary>
public sealed class FrameSystems
{
    private readonly List<IFrameSystem> _systems;

    public FrameSystems(SceneContext devices)
    {
        Display.Window = devices.Window;
        InputSystem.Current = new InputSystem(devices.Input);
        AudioService.Current = new AudioService(devices.Audio);
        _systems = new List<IFrameSystem> { InputSystem.Current, RoutineHost.Shared, Tweens.System, AudioService.Current };
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>One frame: clocks, early systems, the root's update, update and late systems, drawing, post-render.</summary>
    public void Frame(float dt, ISceneRoot root, Action draw)
    {
        GameTime.Advance(dt);
        MainThread.Pump();
        Tick(FramePhase.Early);
        root.Update();
        Tick(FramePhase.Update);
        Tick(FramePhase.Late);
        draw();
        Tick(FramePhase.PostRender);
    }

    private void Tick(FramePhase phase)
    {
        foreach (var s in _systems) s.Tick(phase);
    }
}
