/*
 * Hands out avatar sprites without waiting for the network. tryDownloadImage answers at once with
 * a cached sprite or the default icon, and download later fills the cache and raises the event
 * with the address. A caller that was given the default icon has to listen for that event and ask
 * again to get the real picture. Both collections are keyed by the exact address text.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;

namespace Pawnfall.App;

/// <summary>Avatars by address, cached; only the rank server's own host is asked for them.</summary>
public class HttpImageDownloader : Component
{
    public const string DefaultIcon = "cardIcon13";
    public const long MaxImageBytes = 1024 * 1024;

    private readonly Dictionary<string, Sprite> _cache = new();
    private readonly HashSet<string> _loading = new();

    public event Action<string> onSpriteDownSuccessAction;

    private static Sprite defaultIcon => CacheManager.Instance.loadSpriteByAssetBundle(DefaultIcon);

    public Sprite tryDownloadImage(string address)
    {
        if (StringConvert.IsNullOrEmpty(address)) return defaultIcon;
        if (_cache.TryGetValue(address, out var cached)) return cached;
        if (!address.Contains("http:") && !address.Contains("https:")) return defaultIcon;
        if (!RankServerSetting.isOnServerHost(address))
        {
            Log.Warning("avatar " + address + " is not on the rank server; not fetched");
            return defaultIcon;
        }
        // One download per address at a time: asking again while it runs waits for the same one.
        if (_loading.Add(address)) download(address);
        return defaultIcon;
    }

    private void download(string address)
    {
        var options = new WebOptions { Timeout = HttpManager.RequestTimeout, MaxResponseBytes = MaxImageBytes };
        Web.Download(address, options, call =>
        {
            // Cleared before the result is examined, so an address that failed can be fetched
            // again on the next request; failures are not cached.
            _loading.Remove(address);
            var sprite = call.IsSuccess && call.StatusCode == 200
                ? ResourceDecoders.Sprite(address, call.Bytes, ResourceArchives.Renderer)
                : null;
            if (sprite == null)
            {
                Log.Error("下载图片失败: " + (call.Error ?? "not an image"));
                return;
            }
            // Stored before the event is raised, so a handler that calls tryDownloadImage with
            // this address already gets the sprite.
            _cache[address] = sprite;
            onSpriteDownSuccessAction?.Invoke(address);
        });
    }
}
