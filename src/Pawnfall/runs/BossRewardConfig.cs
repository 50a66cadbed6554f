using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// One boss reward row. Kinds that act at each level-up override <see cref="tryLevelUpAction"/>; kinds that act
/// in battle are read there by type and level.
/// </summary>
public class BossRewardConfig : BaseConfigObject
{
    public const int MaxLevelCap = 6;

    public BossRewardType type;
    public string desc;
    public int unlockBattleCount;
    public string url;
    public float value1;
    public float value2;
    public int maxLv;
    public bool showInNode;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        type = ObjectConvert.toEnum<BossRewardType>(DictionaryConvert.objectValue(parameters, "type"));
        desc = DictionaryConvert.stringValue(parameters, "desc");
        url = DictionaryConvert.stringValue(parameters, "url");
        value1 = DictionaryConvert.floatValue(parameters, "value1", 0);
        value2 = DictionaryConvert.floatValue(parameters, "value2", 0);
        maxLv = Math.Clamp(DictionaryConvert.intValue(parameters, "maxLv", 1), 1, MaxLevelCap);
        showInNode = DictionaryConvert.boolValue(parameters, "showInNode", true);
        unlockBattleCount = DictionaryConvert.intValue(parameters, "unlockBattleCount", 0);
    }

    /// <summary>True for kinds that act once per level-up with the same amount each time.</summary>
    public virtual bool actsAtLevelUp => false;

    /// <summary>What one level-up does to the run state.</summary>
    public virtual void tryLevelUpAction(AbilityUnitActiveData activeData) { }

    /// <summary>Whether the reward may be offered to this run state.</summary>
    public virtual bool checkCanSelect(AbilityUnitActiveData activeData) => true;

    public BossRewardData getBossRewradData(Dictionary<string, object> parameters)
    {
        var data = new BossRewardData();
        data.reloadData(parameters, this);
        return data;
    }

    /// <summary>The rate kinds' amount: a percentage of the maximum health, rounded half to even.</summary>
    protected static int percentOfMaxHp(AbilityUnitActiveData activeData, float percent) =>
        (int)MathF.Round(activeData.maxHp * percent / 100f, MidpointRounding.ToEven);
}
