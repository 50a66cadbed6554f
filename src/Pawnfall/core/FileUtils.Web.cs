using System.Text;
using Pawnfall.Engine;

namespace Pawnfall.Core;

public partial class FileUtils
{
    /// <summary>Blocking read of a path or address; a failure logs one warning with its reason and gives null.</summary>
    public byte[] readFileBytesByWebRequest(string path)
    {
        try
        {
            return File.ReadAllBytes(LocalPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("readFileBytesByWebRequest " + path + " : " + e.Message);
            return null;
        }
    }

    private static string LocalPath(string path) =>
        Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : path;
}
