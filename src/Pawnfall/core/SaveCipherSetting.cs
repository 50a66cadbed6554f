using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// The save cipher's key, read from "settings/save.cfg" in the shipped content. The cipher only keeps saves
/// from being edited casually; it is not security, and the key ships with the game.
/// </summary>
internal static class SaveCipherSetting
{
    internal const string SettingName = "XdMdm";

    internal static string FilePath => Path.Combine(EngineEnvironment.StreamingAssetsPath, "settings", "save.cfg");

    /// <summary>The key, or null (logged) when the setting file or the entry is missing.</summary>
    internal static string Read()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Log.Error("save cipher setting " + path + " is missing; saves are written as plain JSON");
            return null;
        }
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var eq = line.IndexOf('=');
            if (eq > 0 && line[..eq].Trim() == SettingName)
            {
                var value = line[(eq + 1)..].Trim();
                if (value.Length > 0) return value;
            }
        }
        Log.Error("save cipher setting " + SettingName + " is missing from " + path + "; saves are written as plain JSON");
        return null;
    }
}
