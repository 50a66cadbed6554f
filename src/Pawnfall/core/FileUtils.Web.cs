using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

public partial class FileUtils
{
    /// <summary>Blocking read of a path or address; a failure logs one warning with its reason and gives null.</summary>
    public byte[] readFileBytesByWebRequest(string path)
    {
        // A local file is read on this thread: the answer is the same, and nothing waits in the frame queue.
        if (Web.TryReadLocalNow(path, out var local, out var error))
        {
            if (local != null) return local;
            Log.Warning("readFileBytesByWebRequest " + path + " : " + error);
            return null;
        }
        var call = Web.Get(path).Wait();
        if (call.IsSuccess) return call.Bytes;
        Log.Warning("readFileBytesByWebRequest " + path + " : " + call.Error);
        return null;
    }

    /// <summary>The picture in a file as a texture; null when there is no file.</summary>
    public ITexture readTexture(string path)
    {
        if (!File.Exists(path)) return null;
        var bytes = readFileBytesByWebRequest(path);
        if (bytes == null)
        {
            Log.Error("ReadTexture Bytes is null");
            return new SizedTexture(2, 2);
        }
        return ResourceDecoders.Texture(Path.GetFileNameWithoutExtension(path), bytes, ResourceArchives.Renderer);
    }

    /// <summary>The whole picture as a sprite pivoted at its corner; null without a texture.</summary>
    public Sprite readSprite(string path)
    {
        var texture = readTexture(path);
        return texture == null ? null : new Sprite(Path.GetFileNameWithoutExtension(path), texture, null, System.Numerics.Vector2.Zero);
    }

    /// <summary>Reads a path or address on later frames and hands its text (without U+FEFF) to callBack; null after a failure.</summary>
    public void readFileStringAsync(string path, Action<string> callBack)
    {
        Web.Get(path, onDone: call =>
        {
            if (!call.IsSuccess)
            {
                Log.Warning("readFileStringAsync " + path + " : " + call.Error);
                callBack?.Invoke(null);
                return;
            }
            callBack?.Invoke(call.Text);
        });
    }
}
