using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Services;

namespace Pawnfall.Engine.Resources;

/// <summary>
/// A resource archive: a folder whose files (in any subfolder) are found by file name alone. Loaded objects are
/// kept by file name, so each resource is read from disk once while the archive is open.
/// </summary>
public sealed class AssetArchive
{
    private Dictionary<string, string> _files;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public string Name { get; }
    public string Folder { get; }
    public bool IsOpen => _files != null;

    private AssetArchive(string name, string folder, Dictionary<string, string> files)
    {
        Name = name;
        Folder = folder;
        _files = files;
    }

    /// <summary>Opens the archive folder; null when the folder does not exist or cannot be listed.</summary>
    public static AssetArchive Open(string folder, string name = null)
    {
        var files = Index(folder);
        return files == null ? null : new AssetArchive(name ?? Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), folder, files);
    }

    /// <summary>Opens the archive off the main thread; the request completes on a later frame.</summary>
    public static ArchiveRequest OpenAsync(string folder, string name = null, Action<ArchiveRequest> onDone = null)
    {
        var request = new ArchiveRequest(name ?? Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)));
        if (onDone != null) request.Completed += onDone;
        var work = MainThread.BeginLocalWork();
        Task.Run(() =>
        {
            try
            {
                AssetArchive archive = null;
                try { archive = Open(folder, request.Name); }
                catch (Exception e) { Log.Warning("Archive " + folder + " could not be opened: " + e.Message); }
                MainThread.Post(() => request.Complete(archive));
            }
            finally { MainThread.EndLocalWork(work); }
        });
        return request;
    }

    /// <summary>File name → full path, the first in path order winning when two subfolders hold the same name.</summary>
    private static Dictionary<string, string> Index(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return null;
        string[] all;
        try { all = Directory.GetFiles(folder, "*", SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        Array.Sort(all, StringComparer.Ordinal);
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in all) files.TryAdd(Path.GetFileName(f), f);
        return files;
    }

    public bool Contains(string fileName) => fileName != null && _files != null && _files.ContainsKey(fileName);

    public IReadOnlyCollection<string> FileNames => (IReadOnlyCollection<string>)_files?.Keys ?? Array.Empty<string>();

    /// <summary>The file's bytes, or null when the archive has no such file or is closed.</summary>
    public byte[] ReadBytes(string fileName)
    {
        if (!Contains(fileName)) return null;
        try { return File.ReadAllBytes(_files[fileName]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The resource as a T (string, byte[], Sprite, ITexture, IAudioClip, FontResource, RigResource), loaded once
    /// and then served from the cache. Null when missing, not decodable, or cached as another type.
    /// </summary>
    public T Load<T>(string fileName, IRenderer renderer = null, IAudioDevice audio = null) where T : class
    {
        if (fileName == null) return null;
        if (_loaded.TryGetValue(fileName, out var cached)) return cached as T;
        if (!Contains(fileName)) return null;
        var bytes = ReadBytes(fileName);
        var obj = ResourceDecoders.Decode<T>(fileName, bytes, renderer, audio);
        if (obj != null) _loaded[fileName] = obj;
        return obj as T;
    }

    /// <summary>Forgets the file index and cache; objects already handed out stay usable.</summary>
    public void Close()
    {
        _files = null;
        _loaded.Clear();
    }
}

/// <summary>An archive being opened. <see cref="IsDone"/> turns true on the main thread on a later frame.</summary>
public sealed class ArchiveRequest : IAsyncWork
{
    public string Name { get; }
    public bool IsDone { get; private set; }
    /// <summary>The opened archive, or null when it could not be opened.</summary>
    public AssetArchive Archive { get; private set; }

    /// <summary>Raised on the main thread when the request completes.</summary>
    public event Action<ArchiveRequest> Completed;

    internal ArchiveRequest(string name) { Name = name; }

    internal void Complete(AssetArchive archive)
    {
        if (IsDone) return;
        Archive = archive;
        IsDone = true;
        var c = Completed;
        Completed = null;
        c?.Invoke(this);
    }
}
