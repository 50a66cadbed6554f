using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Support;

/// <summary>
/// A headless host for one test in the test's world: its own persistent-data folder, a fixed frame time, seeded
/// random sources, scripted input and a recording renderer. Dispose it at the end of the test; that drops the world.
/// <paramref name="configure"/> runs in the new world before the host is made; with <paramref name="services"/> the
/// host is the game's (<see cref="GameHost.Create"/>: input, main-thread, audio, display and archive services, animation).
/// </summary>
public sealed class HeadlessHostFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private static readonly string TempPath = Path.GetTempPath();
    private static int _noFolders;

    /// <param name="dataFolder">False: no folder is made, and the data path names one that does not exist, so a
    /// world that must write nothing (a battle) fails where it would.</param>
    public HeadlessHostFixture(Func<GameHost, Component> sceneRoot = null, int width = 1280, int height = 720, int seed = 12345,
        Action configure = null, bool services = false, float frameTime = FrameTime, bool dataFolder = true)
    {
        // The test's own world (each test's flow of control has one); what the test set up before, a log capture
        // say, stays, and disposing the host drops it all.
        World = World.Current;
        SceneGraph.RethrowCallbackErrors = true;
        configure?.Invoke();
        // A world without a folder names one under a parent that does not exist either: the first look for a file
        // there (the preferences, read with the language) fails at a name the system already knows is missing,
        // instead of searching the temporary folder for a name never seen, as it did for every battle.
        DataPath = dataFolder
            ? Path.Combine(TempPath, "pawnfall-test-" + Guid.NewGuid().ToString("N"))
            : Path.Combine(TempPath, "pawnfall-no-folder", Environment.ProcessId + "-" + Interlocked.Increment(ref _noFolders));
        if (dataFolder) Directory.CreateDirectory(DataPath);
        EngineEnvironment.PersistentDataPath = DataPath;
        GameRandom.SeedAll(seed);
        Window = new HeadlessWindow(width, height);
        Renderer = new HeadlessRenderer();
        Input = new ScriptedInputDevice { MousePosition = new Vector2(-1, -1) };
        Audio = new RecordingAudioDevice();
        Fonts = new HeadlessFontMetrics();
        var options = new HostOptions
        {
            Window = Window, Renderer = Renderer, Input = Input, Audio = Audio, Fonts = Fonts,
            SceneRootFactory = sceneRoot, FixedDeltaTime = frameTime,
        };
        Host = services ? GameHost.Create(options, world: World) : new GameHost(options);
    }

    public World World { get; }
    public GameHost Host { get; }
    public HeadlessWindow Window { get; }
    public HeadlessRenderer Renderer { get; }
    public ScriptedInputDevice Input { get; }
    public RecordingAudioDevice Audio { get; }
    public HeadlessFontMetrics Fonts { get; }
    public string DataPath { get; }

    public void Step(int frames = 1) => Host.Frames(frames);

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Frame();
        }
        return condition();
    }

    /// <summary>A view by its path from a top-level view, e.g. "Canvas/Panel/OkButton"; fails the test if missing.</summary>
    public View Find(string path)
    {
        var v = SceneGraph.Find(path);
        Assert.True(v != null, $"No view at '{path}'.");
        return v;
    }

    /// <summary>The screen pixel (top-left origin) at the centre of a view.</summary>
    public Vector2 DevicePointOf(View view)
    {
        var c = view.GetWorldCorners();
        return Screen.ToDevice((c[0] + c[2]) / 2f);
    }

    /// <summary>Moves the mouse onto the view, presses and releases it over two frames, like a player.</summary>
    public void Click(View view)
    {
        Input.MousePosition = DevicePointOf(view);
        Step();
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void Click(string path) => Click(Find(path));

    /// <summary>A click sent straight to every click handler of the view, without the pointer.</summary>
    public int VirtualClick(string path) => Host.EventSystem.SendClick(Find(path));

    /// <summary>The text of the label at a path, without markup.</summary>
    public string LabelText(string path)
    {
        var label = Find(path).GetComponent<Label>();
        Assert.True(label != null, $"No label at '{path}'.");
        return label.PlainText;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
