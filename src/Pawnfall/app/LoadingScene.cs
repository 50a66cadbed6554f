using Pawnfall.Engine.Scene;

namespace Pawnfall.App;

/// <summary>
/// The first scene's root: before its first frame it builds the main scene and leaves. The main scene's root is
/// started in the same pass, so the loading window is up in the game's first frame.
/// </summary>
public class LoadingScene : Component
{
    public const string SceneName = "Loading";
    public const string MainSceneName = "Start";

    private bool _loaded;

    protected override void Start()
    {
        if (_loaded) return;
        _loaded = true;
        new View(MainSceneName).AddComponent<GameCtrl>();
        View.Destroy(View);
    }
}
