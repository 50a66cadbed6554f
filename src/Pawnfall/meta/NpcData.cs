using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>A character's state: met or not, the friendship from 0 to 5 and the dialog groups opened.</summary>
public class NpcData : UnitSimpleData<NpcConfig>
{
    public enum State
    {
        None = 0,
        Lock = 1,
        Unlock = 2,
    }

    public const int maxRelationShip = 5;

    public State state;
    public int relationShip;
    public Dictionary<int, NpcDialogGroupData> dialogGroupDatas;

    public event Action onStateChangeAction;
    public event Action onRelationShipChangeAction;

    public override void initialize()
    {
        base.initialize();
        dialogGroupDatas = new Dictionary<int, NpcDialogGroupData>();
    }

    public bool isUnlock => state == State.Unlock;
    public bool isRelationShipFull => relationShip > 4;

    public override void reloadDataByConfig(NpcConfig config)
    {
        base.reloadDataByConfig(config);
        state = config.unlock ? State.Unlock : State.Lock;
        loadUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>(null, "dialogGroupData", dialogGroupDatas, config.dialogLevelConfigs);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, NpcConfig config)
    {
        base.reloadDataByData(parameters, config);
        relationShip = DictionaryConvert.intValue(parameters, "relationShip", 0);
        state = (State)DictionaryConvert.intValue(parameters, "state", (int)State.Lock);
        loadUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>(parameters, "dialogGroupData", dialogGroupDatas, config.dialogLevelConfigs);
        if (config.unlock) state = State.Unlock;
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["relationShip"] = relationShip;
        cacheData["state"] = (int)state;
        cacheUserDataByDict<NpcDialogGroupConfig, NpcDialogGroupData>("dialogGroupData", dialogGroupDatas);
        return base.toCache();
    }

    public void unlock()
    {
        if (state != State.Lock) return;
        state = State.Unlock;
        onStateChangeAction?.Invoke();
    }

    public void addRelationShip(int value)
    {
        relationShip = Math.Min(relationShip + value, maxRelationShip);
        onRelationShipChangeAction?.Invoke();
    }
}

public class NpcDialogGroupData : UnitSimpleData<NpcDialogGroupConfig>
{
    public bool isUnlock;
    public Dictionary<int, NpcDialogData> datas;

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, NpcDialogData>();
    }

    public override void reloadDataByConfig(NpcDialogGroupConfig config)
    {
        base.reloadDataByConfig(config);
        isUnlock = id == 0;
        loadUserDataByDict<NpcDialogConfig, NpcDialogData>(null, "data", datas, config.configs);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, NpcDialogGroupConfig config)
    {
        base.reloadDataByData(parameters, config);
        isUnlock = DictionaryConvert.boolValue(parameters, "isUnlock", id == 0);
        loadUserDataByDict<NpcDialogConfig, NpcDialogData>(parameters, "data", datas, config.configs);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["isUnlock"] = isUnlock;
        cacheUserDataByDict<NpcDialogConfig, NpcDialogData>("data", datas);
        return base.toCache();
    }

    public bool unlock()
    {
        if (isUnlock) return false;
        isUnlock = true;
        return true;
    }
}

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

    public bool complete()
    {
        if (hasComplete) return false;
        hasComplete = true;
        return true;
    }
}
