using Pawnfall.Engine.Scene;

namespace Pawnfall.App;

/// <summary>The first scene's root: on the frame after it starts it builds the main scene and leaves.</summary>
public class LoadingScene : Component
{
    public const string SceneName = "Loading";
    public const string MainSceneName = "Start";

    private bool _started, _loaded;

    protected override void Start() => _started = true;

    protected override void Update()
    {
        if (!_started || _loaded) return;
        _loaded = true;
        new View(MainSceneName).AddComponent<GameCtrl>();
        View.Destroy(View);
    }
}
