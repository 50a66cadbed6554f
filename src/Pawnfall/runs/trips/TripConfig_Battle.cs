/*
 * Holds the settings of one battle stop, read from a parameter dictionary with a fallback for most
 * keys. init creates empty lists so that they exist before parameters arrive;
 * initializeByParameters then replaces them and, as its last step, appends the enemies of the
 * configured region. isBoss and isElite are derived from battleType, so they follow it without
 * being stored.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A battle row: its enemies and their rates, the wave size, the rewards and the kind of battle.</summary>
public class TripConfig_Battle : TripConfig
{
    // Both names are the game's own: the base's text constant names the trip kind, this enum the battle's kind.
    public new enum BattleType
    {
        None = 0,
        Normal = 1,
        Elite = 2,
        Boss = 3,
    }

    public const int coinByMerge = 5;

    public List<int> enemy;
    public List<double> hpRate;
    public List<double> atkRate;
    public float extraAtkRate;
    public float extraHpRate;
    public float count;
    public int talent;
    public int coinReward;
    public bool cardReward;
    public int addMaxHealth;
    public BattleType battleType;
    public float baseAtkRateByRound;

    public override void init()
    {
        base.init();
        enemy = new List<int>();
        hpRate = new List<double>();
        atkRate = new List<double>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Falls back to Normal rather than to None, the enum's zero value, so an ordinary row can
        // leave the kind out.
        battleType = ObjectConvert.toEnum(DictionaryConvert.objectValue(parameters, "battleType"), BattleType.Normal);
        coinReward = DictionaryConvert.intValue(parameters, "coinReward", 0);
        hpRate = DictionaryConvert.doubleListValue(parameters, "hpRate");
        atkRate = DictionaryConvert.doubleListValue(parameters, "atkRate");
        // This assignment replaces the whole list, so it must come before appendRegionEnemies,
        // whose additions would otherwise be lost.
        enemy = DictionaryConvert.intListValue(parameters, "enemy");
        talent = DictionaryConvert.intValue(parameters, "talent", 0);
        extraAtkRate = DictionaryConvert.floatValue(parameters, "extraAtkRate", 1);
        extraHpRate = DictionaryConvert.floatValue(parameters, "extraHpRate", 1);
        count = DictionaryConvert.intValue(parameters, "count", 3);
        cardReward = DictionaryConvert.boolValue(parameters, "cardReward", false);
        baseAtkRateByRound = DictionaryConvert.floatValue(parameters, "baseAtkRateByRound", 0.25f);
        addMaxHealth = DictionaryConvert.intValue(parameters, "addMaxHealth", 0);
        // A row without a region asks for region 0, which adds nothing unless such a region is
        // configured.
        appendRegionEnemies(DictionaryConvert.intValue(parameters, "enemyRegion", 0));
    }

    /// <summary>Appends the ordinary enemies of every group of the region, in group order, duplicates kept.</summary>
    private void appendRegionEnemies(int regionId)
    {
        var units = AbilityUnitConfigHandler.Instance.configRoot;
        if (units == null || !units.enemyRegionConfigs.TryGetValue(regionId, out var region)) return;
        // Works on the list in place and skips group ids that have no configuration. With enemy at
        // 1, 2 and two groups holding 2, 5 and 7, the result is 1, 2, 2, 5, 7.
        foreach (var groupId in region.enemyGroup)
            if (units.enemyGroupConfigs.TryGetValue(groupId, out var group)) enemy.AddRange(group.enemy);
    }

    /// <summary>
    /// Normal and None battles answer false to both this and isElite.
    /// </summary>
    public bool isBoss => battleType == BattleType.Boss;
    public bool isElite => battleType == BattleType.Elite;

    protected override string recordClassName => "TripData_Battle";

    public override string selectDesc => LocalizedUtils.StringForKey("或许，会是一场有趣的战斗！");
}
