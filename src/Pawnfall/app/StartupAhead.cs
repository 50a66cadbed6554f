using System.Text.Json;
using System.Text.Json.Nodes;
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
/// Code that later frames run for the first time is warmed too, on copies that are dropped.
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
        var warmLater = Task.Run(warmLaterFirstUses);
        var mapPath = Path.Combine(modFolder, CacheManager.ArchiveMapFileName);
        return Task.WhenAll(templates, factories, warm, warmLater, CacheManager.readMapAhead(mapPath),
            LocalizationHandler.readTableAhead(mapPath, Path.Combine(modFolder, "assetsBundles")));
    }

    /// <summary>
    /// Runs once, on nothing that is kept, the first uses of code that later start-up frames would otherwise load
    /// and compile on the main thread: the title's controller making its input actions (10-20 ms in the frame the
    /// hold ends) and the text of the preferences, which a first start writes for the guest's id.
    /// </summary>
    private static void warmLaterFirstUses()
    {
        // A fault in either is met again, and reported, where the game does the same for real. The actions are
        // made in a world of their own, which has no input system to register them with.
        var world = World.Begin();
        try
        {
            Log.WriteToConsole = false;
            new CustomInputActions().Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        finally { world.Dispose(); }
        // The title's first frame reads the hero's rig and writes the data modules the start-up marked: a small rig
        // document of the same shape, and a module text enciphered as the store keeps it.
        try
        {
            var rig = Pawnfall.Engine.Animation.RigData.FromJson(WarmRig);
            _ = XXTEA.Encrypt(LooseJson.Encode(new Dictionary<string, object> { ["n"] = 1L, ["l"] = new List<object> { "s", 0.5 } }), "warm");
            GC.KeepAlive(rig);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        // The preferences' own shape of text, in a store of its own: the world's store is not touched.
        try
        {
            var root = new JsonObject { ["i"] = new JsonObject { ["int"] = 1 }, ["f"] = new JsonObject { ["float"] = 1f }, ["s"] = new JsonObject { ["string"] = "" } };
            _ = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    private const string WarmRig = """
        {"name": "warm", "parts": [{"name": "body", "sprite": "s", "order": 1}, {"name": "head", "parent": "body", "order": 0}],
         "animations": [{"name": "idle", "duration": 1, "tracks": [{"part": "head", "channel": "alpha", "keys": [[1, 0], [0, 1]]}]}]}
        """;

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
