using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>
/// View templates by path: a builder written in code makes the view tree once, outside the scene; callers
/// instantiate copies of it.
/// </summary>
public static class UITemplates
{
    private static readonly Dictionary<string, Func<View>> _builders = new();
    private static readonly Dictionary<string, View> _built = new();

    public static void Register(string path, Func<View> builder)
    {
        _builders[path] = builder;
        _built.Remove(path);
    }

    public static bool Has(string path) => _builders.ContainsKey(path);

    public static IEnumerable<string> Paths => _builders.Keys;

    /// <summary>The built template at a path, or null when none is registered.</summary>
    public static View Load(string path)
    {
        if (path == null) return null;
        if (_built.TryGetValue(path, out var v) && !v.IsDestroyed) return v;
        if (!_builders.TryGetValue(path, out var build)) return null;
        using (SceneGraph.BeginTemplate()) v = build();
        _built[path] = v;
        return v;
    }
}
