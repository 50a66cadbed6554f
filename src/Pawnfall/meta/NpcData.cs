/*
 * Holds what the player has reached with a character, in three levels: the character, its dialog
 * groups and the story lines in each group. Loading fills the group records from the configuration
 * and the save, then links them in id order; toCache writes the same entries back. NpcDataRoot
 * reads the result, walking the open groups for the first unspoken line and granting the perk once
 * the friendship is full. The mutators of groups and lines report by return value, those of the
 * character by events.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>A character's state: met or not, the friendship from 0 to 5 and the dialog groups opened.</summary>
public class NpcData : UnitSimpleData<NpcConfig>
{
    /// <summary>
    /// Saved as a number, so renumbering the members would change the meaning of existing saves.
    /// </summary>
    public enum State
    {
        None = 0,
        Lock = 1,
        Unlock = 2,
    }

    public Dictionary<int, NpcDialogGroupData> dialogGroupDatas;
    public List<NpcDialogGroupData> dialogGroupDataList;
    public State state;
    public int relationShip;

    public event Action onStateChangeAction;
    public event Action onRelationShipChangeAction;

    public override void initialize()
    {
        base.initialize();
        // The dictionary must exist before a reload, since both reloads hand it over to be filled.
        dialogGroupDatas = new Dictionary<int, NpcDialogGroupData>();
        dialogGroupDataList = new List<NpcDialogGroupData>();
    }

    public bool isUnlock => state == State.Unlock;
    public int maxRelationShip => 5;
    /// <summary>
    /// Has to agree with maxRelationShip: for whole numbers, above 4 means 5 or more.
    /// </summary>
    public bool isRelationShipFull => relationShip > 4;

    /// <summary>
    /// Builds the state from the row alone; passing null as the saved data gives the groups no
    /// saved entries.
    /// </summary>
    public override void reloadDataByConfig(NpcConfig config)
    {
        base.reloadDataByConfig(config);
        state = config.unlock ? State.Unlock : State.Lock;
        loadUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>(null, "dialogGroupData", dialogGroupDatas, config.dialogLevelConfigs);
        linkGroups();
    }

    /// <summary>A row met from the start stays met whatever the save says.</summary>
    public override void reloadDataByData(Dictionary<string, object> parameters, NpcConfig config)
    {
        base.reloadDataByData(parameters, config);
        relationShip = DictionaryConvert.intValue(parameters, "relationShip", 0);
        // A save without a state counts as not met.
        state = (State)DictionaryConvert.intValue(parameters, "state", (int)State.Lock);
        loadUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>(parameters, "dialogGroupData", dialogGroupDatas, config.dialogLevelConfigs);
        linkGroups();
        // Comes after the saved state is read, so that the row wins; no event is raised while
        // loading.
        if (config.unlock) state = State.Unlock;
    }

    /// <summary>
    /// Rebuilds the ordered list and the neighbour links, so it must run after the group records
    /// are loaded. With ids 0, 1 and 2, group 1 gets 0 before and 2 after; the outer ends get null.
    /// </summary>
    private void linkGroups()
    {
        dialogGroupDataList = dialogGroupDatas.Values.OrderBy(g => g.id).ToList();
        for (var i = 0; i < dialogGroupDataList.Count; i++)
            dialogGroupDataList[i].setPreAndNextData(i > 0 ? dialogGroupDataList[i - 1] : null,
                i + 1 < dialogGroupDataList.Count ? dialogGroupDataList[i + 1] : null);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["relationShip"] = relationShip;
        cacheData["state"] = (int)state;
        cacheUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>("dialogGroupData", dialogGroupDatas);
        return base.toCache();
    }

    /// <summary>
    /// Acts only from Lock, so a repeated call changes nothing and raises no second event.
    /// </summary>
    public void unlock()
    {
        if (state != State.Lock) return;
        state = State.Unlock;
        onStateChangeAction?.Invoke();
    }

    /// <summary>Never above the maximum; the event is raised also when the friendship was already full.</summary>
    public void addRelationShip(int value)
    {
        // At 4, adding 3 gives min(7, 5) = 5. Only the upper end is limited here.
        relationShip = Math.Min(relationShip + value, maxRelationShip);
        onRelationShipChangeAction?.Invoke();
    }
}

/// <summary>One dialog group of a character: open or not, and its story lines.</summary>
public class NpcDialogGroupData : SimpleDataRoot<NpcDialogConfig, NpcDialogData, NpcDialogGroupConfig>
{
    public bool isUnlock;
    public NpcDialogGroupData preData { get; private set; }
    public NpcDialogGroupData nextData { get; private set; }

    /// <summary>Group 0 is open from the start.</summary>
    public override void reloadDataByConfig(NpcDialogGroupConfig config)
    {
        base.reloadDataByConfig(config);
        isUnlock = id == 0;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, NpcDialogGroupConfig config)
    {
        base.reloadDataByData(parameters, config);
        // Without a saved flag the rule for new records applies, but a saved value wins even for
        // group 0. The id is read after the base load.
        isUnlock = DictionaryConvert.boolValue(parameters, "isUnlock", id == 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["isUnlock"] = isUnlock;
        return base.toCache();
    }

    /// <summary>
    /// Neighbours are only references for callers; they are not saved, and NpcData sets them again
    /// after each load.
    /// </summary>
    public void setPreAndNextData(NpcDialogGroupData pre, NpcDialogGroupData next)
    {
        preData = pre;
        nextData = next;
    }

    /// <summary>
    /// True only on the call that opens the group, so a caller can tell a real change from a
    /// repeat. The next group is not opened along with it.
    /// </summary>
    public bool unlock()
    {
        if (isUnlock) return false;
        isUnlock = true;
        return true;
    }
}

/// <summary>One story line: spoken in a successful trip or not.</summary>
public class NpcDialogData : UnitSimpleData<NpcDialogConfig>
{
    public bool hasComplete;

    public override void reloadDataByData(Dictionary<string, object> parameters, NpcDialogConfig config)
    {
        base.reloadDataByData(parameters, config);
        hasComplete = DictionaryConvert.boolValue(parameters, "hasComplete", false);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["hasComplete"] = hasComplete;
        return base.toCache();
    }

    /// <summary>
    /// True only the first time. Once set, NpcDataRoot.getDialogData passes over this line and
    /// offers the next unspoken one.
    /// </summary>
    public bool complete()
    {
        if (hasComplete) return false;
        hasComplete = true;
        return true;
    }
}
