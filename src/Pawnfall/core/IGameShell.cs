using Pawnfall.Data;

namespace Pawnfall.Core;

/// <summary>What the data root needs of the game's shell (the scene root): display settings and the canvas fit.</summary>
public interface IGameShell
{
    static IGameShell Current => GameServices.get<IGameShell>();

    SystemData systemData { get; }

    void refreshCanvasScaler();
}

/// <summary>The login platform's achievement store, which the data root reports progress to.</summary>
public interface IPlatformAchievements
{
    static IPlatformAchievements Current => GameServices.get<IPlatformAchievements>();

    void changeAchievementValue(int id, string key, int value);

    void saveAchievement();
}
