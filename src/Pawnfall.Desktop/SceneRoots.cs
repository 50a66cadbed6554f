using Pawnfall.App;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Desktop;

/// <summary>Which scene root the executable starts: the game's first scene, or a demo chosen with --demo.</summary>
public static class SceneRoots
{
    /// <summary>The game: its first scene builds the main scene's root.</summary>
    public static Component Game(GameHost host) => new View(LoadingScene.SceneName).AddComponent<LoadingScene>();

    /// <summary>Demo scenes by the name --demo takes.</summary>
    public static readonly Dictionary<string, Func<GameHost, Component>> Demos = new(StringComparer.Ordinal)
    {
        ["scene"] = _ => new View("DemoRoot").AddComponent<Demo.DemoRoot>(),
        ["ui"] = Demo.UIDemoRoot.Create,
        ["nav"] = Demo.NavDemoRoot.Create,
        ["cards"] = Demo.CardsDemoRoot.Create,
        ["units"] = Demo.UnitsDemoRoot.Create,
        ["widgets"] = Demo.WidgetsDemoRoot.Create,
    };

    /// <summary>The scene root the program starts: the named demo, or the game when none is named.</summary>
    public static Func<GameHost, Component> For(string demo) => demo == null ? Game : Demos[demo];

    private sealed class Report { public bool Layout; }

    /// <summary>
    /// Set by the program on the frame a screenshot is taken; a root may print what it drew where (lines of
    /// "kind name x y width height RRGGBB" in window pixels) for the window test, then clear it.
    /// </summary>
    public static bool ReportLayout { get => World.Current.Get<Report>().Layout; set => World.Current.Get<Report>().Layout = value; }
}
