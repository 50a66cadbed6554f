using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Resources;

namespace Pawnfall.Engine.Services;

/// <summary>
/// Wires the services to a host's backends and hands back the frame systems the host must tick: input polling
/// (Early, first), main-thread delivery of web and archive results (Early, before routines) and audio (PostRender).
/// </summary>
public static class EngineServices
{
    /// <param name="hostPollsInput">True when the host polls the input device itself at the start of a frame.</param>
    public static IReadOnlyList<IFrameSystem> Install(IInputDevice input, IAudioDevice audio, IRenderer renderer, IWindow window,
        bool hostPollsInput = false)
    {
        var systems = new List<IFrameSystem>();
        Display.Window = window;
        ResourceArchives.Renderer = renderer;
        ResourceArchives.AudioDevice = audio;
        InputSystem.Current = input == null ? null : new InputSystem(input) { PollsDevice = !hostPollsInput };
        if (InputSystem.Current != null) systems.Add(InputSystem.Current);
        systems.Add(new MainThreadPump());
        AudioService.Current = audio == null ? null : new AudioService(audio);
        if (AudioService.Current != null) systems.Add(AudioService.Current);
        return systems;
    }

    /// <summary>Drops every service state (a test, or a host shutting down).</summary>
    public static void Uninstall()
    {
        AudioService.Current?.StopAll();
        AudioService.Current = null;
        InputSystem.Current = null;
        ResourceArchives.Reset();
        ResourceArchives.Renderer = null;
        ResourceArchives.AudioDevice = null;
        Display.Reset();
        MainThread.Clear();
    }
}
