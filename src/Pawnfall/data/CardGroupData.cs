/*
 * Keeps three flags for one card group and carries them to and from the saved dictionary. Without
 * saved data the unlock flag comes from the config row, and the same row value is the default when
 * a save lacks the key. The first unlock also sets the deal flag, which then stays up until
 * hasDeal clears it.
 */
using Pawnfall.Core;
using Pawnfall.Runs;

namespace Pawnfall.Data;

/// <summary>The player's state of one card group: unlocked, waiting to be dealt, picked for runs.</summary>
public class CardGroupData : UnitSimpleData<CardGroupConfig>
{
    public bool isUnlock;
    public bool mustDeal;
    public bool isSelectByPlayer;

    public event Action onUnlockStateChangeAction;
    public event Action onIsSelectByPlayerChangeAction;

    public override void reloadDataByConfig(CardGroupConfig config)
    {
        base.reloadDataByConfig(config);
        isUnlock = config.unlock;
        mustDeal = false;
        isSelectByPlayer = false;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardGroupConfig config)
    {
        base.reloadDataByData(parameters, config);
        isUnlock = DictionaryConvert.boolValue(parameters, "isUnlock", config.unlock);
        mustDeal = DictionaryConvert.boolValue(parameters, "mustDeal", false);
        isSelectByPlayer = DictionaryConvert.boolValue(parameters, "isSelectByPlayer", false);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["isUnlock"] = isUnlock;
        cacheData["mustDeal"] = mustDeal;
        cacheData["isSelectByPlayer"] = isSelectByPlayer;
        return base.toCache();
    }

    public bool unlock()
    {
        // A repeated call changes nothing, raises no event and returns false, which is how
        // MainData.unlockCardGroup knows to stop.
        if (isUnlock) return false;
        isUnlock = true;
        mustDeal = true;
        onUnlockStateChangeAction?.Invoke();
        return true;
    }

    public void setMustDeal() => mustDeal = true;

    public void setIsSelectedByPlayer(bool value)
    {
        // The event fires even when the value stays the same.
        isSelectByPlayer = value;
        onIsSelectByPlayerChangeAction?.Invoke();
    }

    public void hasDeal() => mustDeal = false;
}
