using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>One open resource archive: a folder under "assetsBundles" whose files are loaded by name and type.</summary>
public sealed class ResourceArchive
{
    /// <summary>Typed loaders beyond text and bytes (pictures, sounds) that the engine side registers.</summary>
    public static readonly Dictionary<Type, Func<string, object>> Loaders = new();

    public string Folder { get; }
    public bool IsOpen { get; private set; }

    private ResourceArchive(string folder)
    {
        Folder = folder;
        IsOpen = true;
    }

    /// <summary>The archive at that folder, or null when there is none.</summary>
    public static ResourceArchive Open(string folder) => Directory.Exists(folder) ? new ResourceArchive(folder) : null;

    public void Close() => IsOpen = false;

    /// <summary>The named resource as T; null when the archive has no such file or it is of another kind.</summary>
    public T Load<T>(string fileName) where T : class
    {
        if (!IsOpen || string.IsNullOrEmpty(fileName)) return null;
        var path = Path.Combine(Folder, fileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (typeof(T) == typeof(string) || typeof(T) == typeof(object))
                return FileUtils.StripBom(FileUtils.DecodeUtf8SkipBom(File.ReadAllBytes(path))) as T;
            if (typeof(T) == typeof(byte[])) return File.ReadAllBytes(path) as T;
            return Loaders.TryGetValue(typeof(T), out var load) ? load(path) as T : null;
        }
        catch (IOException e)
        {
            Log.Error("resource " + fileName + " can not be read from " + Folder + ": " + e.Message);
            return null;
        }
    }
}
