using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.UI;

/// <summary>
/// A headless game with the seven canvas layers under "UIRoot", the shared templates, the engine services, a
/// main controller, and a root that runs the window pass, audio and auto mode every frame as the game does.
/// Sounds come from the shipped pack.
/// </summary>
public sealed class UIHost : IDisposable
{
    private sealed class Root : Component
    {
        protected override void Update()
        {
            UIManager.Instance.update(GameTime.UnscaledDeltaTime);
            AudioManager.Instance.update(GameTime.UnscaledDeltaTime);
        }

        protected override void LateUpdate() => MainNode.Instance?.updateAuto(GameTime.DeltaTime);
    }

    public HeadlessHostFixture Fx { get; }
    public MainNode MainNode { get; }

    public UIHost()
    {
        Fx = new HeadlessHostFixture(_ =>
        {
            var root = new View("UIRoot");
            UILayers.create(root, new Vector2(1280, 720), 1280, 720);
            return root.AddComponent<Root>();
        }, configure: () => EngineEnvironment.StreamingAssetsPath = ContentRoot(), services: true);
        Preferences.Reload();
        CacheManager.Instance.loadAssetBundleMod();
        TemplateRegistry.RegisterAssemblies(typeof(UIManager).Assembly);
        MainNode = new MainNode();
        // The audio manager outlives a test; its cached volumes come from this test's store.
        AudioManager.Instance.Init();
        Fx.Step();
    }

    public static string ContentRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content");
    }

    public UIManager UI => UIManager.Instance;

    public void Step(int frames = 1) => Fx.Step(frames);

    /// <summary>Frames covering at least this many seconds of frame time.</summary>
    public void Seconds(float seconds) => Fx.Step((int)MathF.Ceiling(seconds / HeadlessHostFixture.FrameTime - 1e-3f));

    public void Dispose()
    {
        UIManager.Instance.clear();
        Fx.Dispose();
    }
}
