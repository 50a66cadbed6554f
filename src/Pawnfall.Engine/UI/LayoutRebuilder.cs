using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>Runs the layout components of the scene (groups, size fitters) so rects are current.</summary>
public static class LayoutRebuilder
{
    public static void RebuildAll()
    {
        foreach (var root in SceneGraph.Roots.ToArray()) Rebuild(root);
    }

    /// <summary>Lays out one subtree now (code that reads sizes right after changing content).</summary>
    public static void Rebuild(View root)
    {
        LayoutEngine.Run(root);
    }
}
