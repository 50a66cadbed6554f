using Pawnfall.Engine.Backends;

namespace Pawnfall.Core;

/// <summary>Typed loads from the resource archives; none when no archive holds the file.</summary>
public static class ResourceLoad
{
    public static T loadResourceByAssetBundle<T>(string name) where T : class =>
        CacheManager.Instance.loadResourceByAssetBundle<T>(name);

    public static ITexture loadTextureByAssetBundle(string name) => loadResourceByAssetBundle<ITexture>(name);

    public static IAudioClip loadAudioClipByAssetBundle(string name) => loadResourceByAssetBundle<IAudioClip>(name);
}
