using Pawnfall.Engine.Backends;

namespace Pawnfall.Desktop;

/// <summary>The devices a scene root is given. The renderer draws nothing when headless.</summary>
public sealed class SceneContext
{
    public IWindow Window { get; init; }
    public IRenderer Renderer { get; init; }
    public IInputDevice Input { get; init; }
    public IAudioDevice Audio { get; init; }
    public IFontMetrics Fonts { get; init; }
    /// <summary>True when a screenshot of this frame will be kept; roots may report what they drew.</summary>
    public bool CapturingFrame { get; set; }
}

/// <summary>What the executable runs: made once the devices exist, updated and drawn every frame.</summary>
public interface ISceneRoot : IDisposable
{
    void Update();
    void Draw();
}

/// <summary>Which root the executable starts; the game's own root replaces the demo here.</summary>
public static class SceneRoots
{
    public static Func<SceneContext, ISceneRoot> Factory { get; set; } = ctx => new Demo.DemoScene(ctx);
}
