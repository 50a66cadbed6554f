/*
 * Gives tests a private folder and a way to wait for main-thread work. TempFolder redirects the
 * engine's data and content paths on creation and puts the old ones back on disposal; PumpUntil
 * delivers queued work on the calling thread.
 */
namespace Pawnfall.Tests.Engine.Services;

/// <summary>A throw-away folder used as the persistent-data folder for one test.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly string _oldPersistent;
    private readonly string _oldStreaming;

    public string Path { get; }

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pawnfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _oldPersistent = Pawnfall.Engine.EngineEnvironment.PersistentDataPath;
        _oldStreaming = Pawnfall.Engine.EngineEnvironment.StreamingAssetsPath;
        // Only the root folder is created above, so a test that writes here directly has to create
        // this one first.
        Pawnfall.Engine.EngineEnvironment.PersistentDataPath = System.IO.Path.Combine(Path, "data");
        Pawnfall.Engine.EngineEnvironment.StreamingAssetsPath = System.IO.Path.Combine(Path, "content");
        Pawnfall.Engine.Log.WriteToConsole = false;
    }

    /// <summary>
    /// Builds a path only; neither the file nor its parent folders are created.
    /// </summary>
    public string File(params string[] parts) => System.IO.Path.Combine(new[] { Path }.Concat(parts).ToArray());

    public void Dispose()
    {
        Pawnfall.Engine.EngineEnvironment.PersistentDataPath = _oldPersistent;
        Pawnfall.Engine.EngineEnvironment.StreamingAssetsPath = _oldStreaming;
        // A file that is still open can block the deletion; the leftover folder is then accepted
        // and the test does not fail for it.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>Pumps main-thread delivery like the frame loop until a condition holds or time runs out.</summary>
public static class PumpUntil
{
    public static bool Holds(Func<bool> condition, int seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            Pawnfall.Engine.Services.MainThread.Pump();
        }
        // Checked once more, so work delivered by the last pump still counts after time has run
        // out.
        return condition();
    }
}
