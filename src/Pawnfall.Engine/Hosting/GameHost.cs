using System.Diagnostics;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Services;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Engine.Hosting;

/// <summary>What a host runs on. Missing backends are replaced by headless ones.</summary>
public sealed class HostOptions
{
    public IWindow Window { get; init; }
    /// <summary>Null: nothing is drawn.</summary>
    public IRenderer Renderer { get; init; }
    public IInputDevice Input { get; init; }
    public IAudioDevice Audio { get; init; }
    public IFontMetrics Fonts { get; init; }
    /// <summary>The pointer the event system follows; by default the input device's mouse.</summary>
    public IPointerSource Pointer { get; init; }
    /// <summary>Builds the scene root: called for the first frame and again after every restart.</summary>
    public Func<GameHost, Component> SceneRootFactory { get; init; }
    /// <summary>Every frame lasts this long (tests, scripted runs); null: real time.</summary>
    public float? FixedDeltaTime { get; init; }
    public Color ClearColor { get; init; } = new(0.08f, 0.09f, 0.11f, 1f);
}

/// <summary>
/// Owns the backends and the scene and runs frames: time, the renderer's start, Early systems, scene update, Update
/// systems, late update, Late systems, pending destroys, drawing, PostRender systems. The scene root gets its
/// callbacks first.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Longest real frame counted, so a stall does not throw the game forward.</summary>
    public const float MaxRealDeltaTime = 1f / 3f;

    private readonly Func<GameHost, Component> _factory;
    private readonly Stopwatch _clock = new();
    private double _lastTick;
    private bool _restartRequested, _buildPending = true, _disposed;

    /// <summary>A host in the current world (see <see cref="Create"/> for one with the engine's services).</summary>
    public GameHost(HostOptions options)
    {
        World = World.Current;
        Window = options.Window ?? new HeadlessWindow();
        Renderer = options.Renderer;
        Input = options.Input ?? new ScriptedInputDevice();
        Audio = options.Audio ?? new RecordingAudioDevice { Available = false };
        Fonts = options.Fonts ?? new HeadlessFontMetrics();
        FixedDeltaTime = options.FixedDeltaTime;
        ClearColor = options.ClearColor;
        _factory = options.SceneRootFactory;
        TextLayout.Metrics = Fonts;
        EventSystem = new EventSystem(options.Pointer ?? new DevicePointerSource(Input));
        EventSystem.Current = EventSystem;
        FrameSystems.Register(EventSystem);
        GameTime.Reset();
        Current = this;
        SyncScreen();
    }

    /// <summary>
    /// The one call that starts a game: a new world, the engine's services wired to the backends (input, main-thread
    /// delivery, audio, display, archives), the animation systems and the host over them.
    /// </summary>
    /// <param name="pointerFromInput">The event system follows the input system's pointer (which a virtual mouse can move).</param>
    /// <param name="configure">Runs in the new world before the host is made (data folder, seed, content).</param>
    /// <param name="world">The world to start in (a test's own, already set up); a new one when null.</param>
    public static GameHost Create(HostOptions options, bool pointerFromInput = false, Action configure = null, World world = null)
    {
        if (world == null) World.Begin();
        else world.MakeCurrent();
        configure?.Invoke();
        var window = options.Window ?? new HeadlessWindow();
        var input = options.Input ?? new ScriptedInputDevice();
        var audio = options.Audio ?? new RecordingAudioDevice { Available = false };
        var systems = EngineServices.Install(input, audio, options.Renderer, window, hostPollsInput: true);
        var host = new GameHost(new HostOptions
        {
            Window = window, Renderer = options.Renderer, Input = input, Audio = audio, Fonts = options.Fonts,
            Pointer = options.Pointer ?? (pointerFromInput ? new InputPointerSource(InputSystem.Current) : null),
            SceneRootFactory = options.SceneRootFactory, FixedDeltaTime = options.FixedDeltaTime, ClearColor = options.ClearColor,
        });
        foreach (var s in systems) FrameSystems.Register(s);
        AnimationSystems.Register();
        return host;
    }

    /// <summary>The world this host runs; disposing the host disposes it.</summary>
    public World World { get; }

    /// <summary>The running host.</summary>
    private sealed class Slot { public GameHost Value; }

    public static GameHost Current { get => World.Current.Get<Slot>().Value; private set => World.Current.Get<Slot>().Value = value; }

    public IWindow Window { get; }
    public IRenderer Renderer { get; }
    public IInputDevice Input { get; }
    public IAudioDevice Audio { get; }
    public IFontMetrics Fonts { get; }
    public EventSystem EventSystem { get; }
    public Color ClearColor { get; set; }

    /// <summary>Fixed frame time in seconds, or null for real time.</summary>
    public float? FixedDeltaTime { get; set; }

    /// <summary>Frames per second the run loop aims at.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>False: frames run without the drawing pass (a headless run nobody watches); resources still load through the renderer.</summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Every frame jumps to the next reported event (a headless run nobody watches), as skipped animations do.</summary>
    public bool JumpsToEvents { get; set; }

    /// <summary>The loop keeps running while the window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>The component the factory made; null before the first frame and between a restart's two frames.</summary>
    public Component SceneRoot { get; private set; }

    public bool QuitRequested { get; private set; }
    public long FramesRun { get; private set; }

    /// <summary>Destroys the scene at the end of this frame and builds a new root at the start of the next.</summary>
    public void Restart() => _restartRequested = true;

    /// <summary>Asks the window to close; the run loop ends after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Window.RequestClose();
    }

    private void SyncScreen()
    {
        Screen.Width = Math.Max(1, Window.Width);
        Screen.Height = Math.Max(1, Window.Height);
        Canvas.FitAll(Screen.Width, Screen.Height);
    }

    private float NextDelta()
    {
        if (FixedDeltaTime is { } f) return f;
        if (!_clock.IsRunning) { _clock.Start(); _lastTick = 0; return 0; }
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastTick);
        _lastTick = now;
        return Math.Clamp(dt, 0f, MaxRealDeltaTime);
    }

    /// <summary>Runs one frame. <paramref name="deltaTime"/> overrides the frame time of this frame only.</summary>
    public void Frame(float? deltaTime = null)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        World.MakeCurrent();
        Current = this;
        EventSystem.Current = EventSystem;
        TextLayout.Metrics = Fonts;
        float dt = deltaTime ?? NextDelta();
        // Reports of the frame before say when the next thing happens: frames in which nothing would happen are
        // left out, and the frame lasts until it. Never shorter than an ordinary frame, so what happens within one
        // frame still happens together.
        if (GameTime.TakeNextEvent() is { } next && (JumpsToEvents || GameTime.JumpToEvents)) dt = MathF.Max(dt, next);
        GameTime.Advance(dt);
        Input.Poll();
        SyncScreen();
        if (_buildPending) BuildRoot();
        // Started before the update, so a renderer that can draw a picture kept from the last frame draws it while
        // the update runs; a frame started so is drawn even if drawing is turned off in its update.
        bool prepared = Renderer != null && DrawsFrames;
        if (prepared) Renderer.PrepareFrame();

        FrameSystems.Tick(FramePhase.Early);

        RunStarts();
        if (SceneRoot != null && SceneRoot.IsActiveAndEnabled) Lifecycle.Safe(SceneRoot, SceneRoot.RunUpdate);
        ForEachActive(Component.UpdateKinds.Update, RunUpdate);
        FrameSystems.Tick(FramePhase.Update);

        if (SceneRoot != null && SceneRoot.IsActiveAndEnabled) Lifecycle.Safe(SceneRoot, SceneRoot.RunLateUpdate);
        ForEachActive(Component.UpdateKinds.LateUpdate, RunLateUpdate);
        FrameSystems.Tick(FramePhase.Late);

        SceneGraph.FlushDestroys();
        if (_restartRequested) TearDown();

        SyncScreen();
        LayoutRebuilder.RebuildAll();
        if (Renderer != null && (DrawsFrames || prepared))
        {
            Renderer.BeginFrame(ClearColor);
            UIDrawing.DrawAll(Renderer, Screen.Height);
            Renderer.EndFrame();
        }
        FrameSystems.Tick(FramePhase.PostRender);
        FramesRun++;
    }

    /// <summary>Runs frames.</summary>
    public void Frames(int count, float? deltaTime = null)
    {
        for (int i = 0; i < count; i++) Frame(deltaTime);
    }

    /// <summary>The window loop: frames at the target rate until the window closes or quit is asked.</summary>
    public void Run(Func<bool> keepGoing = null)
    {
        var pace = Stopwatch.StartNew();
        while (!Window.ShouldClose && !QuitRequested && (keepGoing?.Invoke() ?? true))
        {
            double frameStart = pace.Elapsed.TotalSeconds;
            if (!RunInBackground && !Window.IsFocused) { Thread.Sleep(50); continue; }
            Frame();
            if (TargetFrameRate > 0)
            {
                double wait = 1.0 / TargetFrameRate - (pace.Elapsed.TotalSeconds - frameStart);
                if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
                while (pace.Elapsed.TotalSeconds - frameStart < 1.0 / TargetFrameRate) Thread.SpinWait(50);
            }
        }
    }

    private static readonly Action<Component> RunUpdate = c => c.RunUpdate(), RunLateUpdate = c => c.RunLateUpdate();

    private void BuildRoot()
    {
        _buildPending = false;
        if (_factory == null) return;
        SceneRoot = _factory(this);
        SyncScreen();
    }

    private void RunStarts()
    {
        // Starts queued by other Starts run in the same pass, as they would before their first update.
        for (int i = 0; i < SceneGraph.PendingStart.Count; i++)
        {
            var c = SceneGraph.PendingStart[i];
            if (c._started || c._destroyed || !c.IsActiveAndEnabled) continue;
            c._started = true;
            UpdateRegistry.Started(c);
            Lifecycle.Safe(c, c.RunStart);
        }
        SceneGraph.PendingStart.RemoveAll(c => c._started || c._destroyed);
    }

    private void ForEachActive(Component.UpdateKinds kind, Action<Component> call)
    {
        if (UpdatePassForTests != null) UpdatePassForTests(kind, call);
        else UpdateRegistry.Current.RunPass(kind, SceneRoot, call);
    }

    /// <summary>Tests: runs a pass in place of the registry's (a plain walk of the scene, to compare orders).</summary>
    internal Action<Component.UpdateKinds, Action<Component>> UpdatePassForTests { get; set; }

    private void TearDown()
    {
        _restartRequested = false;
        foreach (var root in SceneGraph.Roots.ToArray())
            if (!root.KeepAcrossLoads) View.DestroyImmediate(root);
        SceneGraph.FlushDestroys();
        SceneRoot = null;
        EventSystem.Reset();
        _buildPending = true;
    }

    /// <summary>Destroys the whole scene and then the world: every engine and game state goes with it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (World.IsDisposed) return;
        World.MakeCurrent();
        try
        {
            SceneGraph.Clear();
            Services.EngineServices.Uninstall();
        }
        finally { World.Dispose(); }
    }
}
