using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Desktop.Demo;

/// <summary>The game's canvas layers for a demo, scaled so the whole reference size shows in either orientation.</summary>
public static class DemoLayers
{
    public static void create(View parent, Vector2 referenceResolution)
    {
        UILayers.create(parent, referenceResolution, Screen.Width, Screen.Height);
        foreach (UICanvasType type in Enum.GetValues<UICanvasType>())
            fit(UILayers.get(type)?.GetComponent<CanvasScaler>());
    }

    /// <summary>A portrait window shows the landscape layout whole, smaller, rather than cut at both sides.</summary>
    public static void fit(CanvasScaler scaler)
    {
        if (scaler != null) scaler.MatchMode = ScreenMatchMode.Expand;
    }
}

/// <summary>The shipped archives for a demo.</summary>
public static class DemoContent
{
    /// <summary>Reads the archive map and opens every archive, so nothing the demo shows is read the slow way.</summary>
    public static void preload()
    {
        var cache = CacheManager.Instance;
        cache.loadAssetBundleMod();
        foreach (var module in cache.assetBundlePaths.Values.Distinct().ToList()) cache.loadModuleByAssetBundle(module);
    }
}
