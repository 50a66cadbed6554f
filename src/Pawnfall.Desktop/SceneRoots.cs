using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Desktop;

/// <summary>Which scene root the executable starts; the game's own root replaces the demo here.</summary>
public static class SceneRoots
{
    public static Func<GameHost, Component> Factory { get; set; } = _ => new View("DemoRoot").AddComponent<Demo.DemoRoot>();

    /// <summary>
    /// Set by the program on the frame a screenshot is taken; a root may print what it drew where (lines of
    /// "kind name x y width height RRGGBB" in window pixels) for the window test, then clear it.
    /// </summary>
    public static bool ReportLayout { get; set; }
}
