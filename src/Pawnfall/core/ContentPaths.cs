using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>Folders of the shipped mod and of the player's own copy.</summary>
internal static class ContentPaths
{
    internal const string ModName = "native";
    internal static string streamingAssetBasePath => EngineEnvironment.StreamingAssetsPath;
    internal static string persistentDataPath => EngineEnvironment.PersistentDataPath;
    internal static string ConfigPersistentDataPath => Path.Combine(persistentDataPath, "mods", ModName, "config");
}
