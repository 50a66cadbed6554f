using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

/// <summary>
/// Work of the game's first frame that needs no world, done on pool threads while the window opens: the lookup of
/// the templates, the class registry with the start-up steps' factories, and the decode of the archive map and
/// the localisation table. The first frame takes the results, or does the work itself for a text that differs.
/// </summary>
public static class StartupAhead
{
    /// <param name="modFolder">The mod's folder as the new world will see it (its archive map and archives).</param>
    /// <returns>The end of all of it; nobody needs to wait for it, since each result is waited for where it is taken.</returns>
    public static Task begin(string modFolder)
    {
        var templates = Task.Run(() =>
        {
            // A fault here is met again, and reported, when the game registers its templates.
            try { TemplateRegistry.Prescan(typeof(GameCtrl).Assembly); }
            catch (InvalidOperationException) { }
        });
        var steps = CustomGlobalConfig.LoadingObjectSeq.ToArray();
        var factories = Task.Run(() =>
        {
            try { DataUtils.prepare(steps, typeof(LoadingWindow)); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        });
        var warm = Task.Run(warmLoadingWindow);
        var mapPath = Path.Combine(modFolder, CacheManager.ArchiveMapFileName);
        return Task.WhenAll(templates, factories, warm, CacheManager.readMapAhead(mapPath),
            LocalizationHandler.readTableAhead(mapPath, Path.Combine(modFolder, "assetsBundles")));
    }

    /// <summary>
    /// Builds and draws the loading window once in a world of its own with no devices, so the code the first frame
    /// runs is loaded before the window is up. Nothing of it is kept.
    /// </summary>
    private static void warmLoadingWindow()
    {
        var world = World.Begin();
        try
        {
            Log.WriteToConsole = false;
            var root = new View("Warm");
            UILayers.create(root, GameCtrl.ReferenceResolution, 1920, 1080);
            View.Instantiate(LoadingWindow.buildTemplate(), UILayers.get(UICanvasType.Main));
            LayoutRebuilder.RebuildAll();
            UIDrawing.DrawAll(new HeadlessRenderer(), 1920, 1080);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        finally { world.Dispose(); }
    }
}
