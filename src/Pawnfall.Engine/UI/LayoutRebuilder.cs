using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>Runs the layout components of the scene (groups, size fitters) so rects are current.</summary>
public static class LayoutRebuilder
{
    /// <summary>The frame's pass: lays out what changed since the last one (everything the first time).</summary>
    public static void RebuildAll() => LayoutEngine.RunChanged();

    /// <summary>Lays out one subtree now (code that reads sizes right after changing content).</summary>
    public static void Rebuild(View root)
    {
        LayoutEngine.Run(root);
    }
}
