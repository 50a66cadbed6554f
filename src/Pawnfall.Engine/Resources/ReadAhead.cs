using System.Collections.Concurrent;

namespace Pawnfall.Engine.Resources;

/// <summary>
/// Work on a file's text done ahead on a pool thread, while the main thread waits on something else (the window
/// opening). The work must be a pure function of the text. The first caller that reads the same text takes the
/// result instead of doing the work again; one that reads another text (a mod, a test, a file changed meanwhile)
/// gets nothing and does the work itself, so what a world ends up with never depends on what was read ahead.
/// Each result is taken once, and what nobody takes is dropped with <see cref="Forget"/>.
/// </summary>
public static class ReadAhead
{
    private sealed record Done(string Text, object Result);

    private static readonly ConcurrentDictionary<string, Task<Done>> Pending = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads and works on a pool thread. A read or work that fails leaves nothing to take: the caller meets the
    /// failure itself, and reports it in its own world. The task ends when the result is ready to take.
    /// </summary>
    public static Task Start<T>(string key, Func<string> read, Func<string, T> work) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        return Pending[key] = Task.Run(() =>
        {
            try
            {
                var text = read();
                return text == null ? null : new Done(text, work(text));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return null;
            }
        });
    }

    /// <summary>
    /// The result worked out ahead for exactly this text, or null (none started, another text, or it failed).
    /// Waits when the work is still going: it would cost the caller as much to do it again.
    /// </summary>
    public static T Take<T>(string key, string text) where T : class
    {
        if (key == null || text == null || !Pending.TryRemove(key, out var task)) return null;
        var done = task.GetAwaiter().GetResult();
        return done != null && string.Equals(done.Text, text, StringComparison.Ordinal) ? done.Result as T : null;
    }

    /// <summary>Drops what was read ahead under the key and is no longer wanted.</summary>
    public static void Forget(string key)
    {
        if (key != null) Pending.TryRemove(key, out _);
    }

    /// <summary>Whether something is waiting to be taken under the key.</summary>
    public static bool IsPending(string key) => key != null && Pending.ContainsKey(key);
}
