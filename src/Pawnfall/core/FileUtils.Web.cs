using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

public partial class FileUtils
{
    /// <summary>Blocking read of a path or address; a failure logs one warning with its reason and gives null.</summary>
    public byte[] readFileBytesByWebRequest(string path)
    {
        var call = Web.Get(path).Wait();
        if (call.IsSuccess) return call.Bytes;
        Log.Warning("readFileBytesByWebRequest " + path + " : " + call.Error);
        return null;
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
