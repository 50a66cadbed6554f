using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Services;

namespace Pawnfall.Desktop;

/// <summary>The engine services wired to a set of devices and ticked in frame order around the scene root.</summary>
public sealed class FrameSystems
{
    private readonly List<IFrameSystem> _systems;

    public FrameSystems(SceneContext devices)
    {
        var installed = EngineServices.Install(devices.Input, devices.Audio, devices.Renderer, devices.Window);
        // Stable by order, so systems of equal order keep the order the services gave them.
        _systems = installed.Concat(AnimationSystems.All).OrderBy(s => s.Order).ToList();
    }

    /// <summary>One frame: clocks, early systems, the root's update, update and late systems, drawing, post-render.</summary>
    public void Frame(float dt, ISceneRoot root, Action draw)
    {
        GameTime.Advance(dt);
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
