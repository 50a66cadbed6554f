using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Handler of the data module "card": the card table and the unlock records.</summary>
public class CardDataHandler : SimpleDataHandler<CardConfigRoot, CardDataRoot, CardDataHandler>
{
    public override string module => "card";

    /// <summary>Puts a card table in place of the loaded one (tests and tools).</summary>
    internal void useConfigRoot(CardConfigRoot root) => _configRoot = root;
}

/// <summary>One unlock record per card row.</summary>
public class CardDataRoot : UnitSimpleData<CardConfigRoot>
{
    public Dictionary<int, CardUnlockData> datas;
    public List<CardUnlockData> dataList;

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, CardUnlockData>();
        dataList = new List<CardUnlockData>();
    }

    public override void reloadDataByConfig(CardConfigRoot config)
    {
        base.reloadDataByConfig(config);
        loadRecords(null, config);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        loadRecords(parameters, config);
    }

    private void loadRecords(Dictionary<string, object> parameters, CardConfigRoot config)
    {
        loadUserDataByDict<CardConfig, CardUnlockData>(parameters, "datas", datas, config.configs);
        dataList = datas.Values.OrderBy(d => d.id).ToList();
    }

    public override Dictionary<string, object> toCache()
    {
        cacheUserDataByDict<CardConfig, CardUnlockData>("datas", datas);
        return base.toCache();
    }

    public bool unlockCard(CardUnlockData cardData) => cardData.tryUnlock();
}

/// <summary>Whether the player has unlocked one card.</summary>
public class CardUnlockData : UnitSimpleData<CardConfig>
{
    public bool unlock;

    public override void reloadDataByConfig(CardConfig config)
    {
        base.reloadDataByConfig(config);
        unlock = config.unlock;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfig config)
    {
        base.reloadDataByData(parameters, config);
        unlock = DictionaryConvert.boolValue(parameters, "unlock", config.unlock);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["unlock"] = unlock;
        return base.toCache();
    }

    /// <summary>Unlocking is one-way; true only when this call unlocked the card.</summary>
    public bool tryUnlock()
    {
        if (unlock) return false;
        unlock = true;
        return true;
    }
}
