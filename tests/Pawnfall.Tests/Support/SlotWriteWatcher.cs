using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Support;

/// <summary>
/// Puts itself in the engine's file writer and reports every file replaced in a save folder ("GameData") by
/// name, then writes it to disk as usual.
/// </summary>
public sealed class SlotWriteWatcher : DiskFileWriter
{
    private readonly Action<string> _written;

    private SlotWriteWatcher(Action<string> written) => _written = written;

    public static void Install(Action<string> written) => Files.Writer = new SlotWriteWatcher(written);

    public override void Replace(string path, Action<Stream> write)
    {
        if (Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path))) == "GameData") _written(Path.GetFileName(path));
        base.Replace(path, write);
    }
}
