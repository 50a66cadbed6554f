using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Core;

/// <summary>What game objects read and ask of the main controller; the app's main controller implements it.</summary>
public interface IMainNode
{
    static IMainNode Current => GameServices.get<IMainNode>();

    MainData mainData { get; }
    UnitManager unitManager { get; }
    ChapterData chapterData { get; }
    BattleObject battleObject { get; }

    bool isAuto { get; }
    void addAuto(IAutoAct act);
    void removeAuto(IAutoAct act);

    /// <summary>The factor every update of the controller runs at.</summary>
    float timeScale { get; }
    void setTimeScale(string key, float value);

    /// <summary>
    /// A slow motion under a key: the factor is this rate of what the other contributions give, for as long as the
    /// key is held, whatever they do meanwhile; a rate of 1 or below 0 (none, or nonsense) releases the key.
    /// </summary>
    void setTimeScaleRate(string key, float rate);
    bool skipAni { get; }
    void setSkipAniObj(string key, bool value);

    bool isGamePad { get; }

    /// <summary>Ends every running effect node at once (a battle that stops).</summary>
    void clearStackNode() { }

    /// <summary>Plays the named music clip.</summary>
    void playBgm(string name) { }

    /// <summary>From a run back to the title screen; this stops and drops the run controller.</summary>
    void tryEnterEducation() { }

    /// <summary>Keeps a finished run's record for the leaderboard.</summary>
    void saveBattleRecordDataByLocal(ChapterRecordData record);
}
