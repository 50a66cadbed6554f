using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>The hero's level of one boss reward in a run; level 0 means not taken yet.</summary>
public class BossRewardData : UnitSimpleData<BossRewardConfig>, ISelectCardData
{
    public int level;

    public override void reloadDataByConfig(BossRewardConfig config)
    {
        base.reloadDataByConfig(config);
        level = 0;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BossRewardConfig config)
    {
        base.reloadDataByData(parameters, config);
        level = DictionaryConvert.intValue(parameters, "level", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["level"] = level;
        return base.toCache();
    }

    public BossRewardType type => config.type;
    public float value1 => config.value1;
    public float value2 => config.value2;

    public bool isMaxLevel => level >= config.maxLv;

    /// <summary>The per-level amount times the level; level 0 counts as one.</summary>
    public float value => config.value1 * Math.Max(1, level);

    public bool checkShowInNode => level > 0 && config.showInNode;

    /// <summary>One level more, and the kind's level-up action on the run state. The offer keeps maxed records out.</summary>
    public void addLevel(AbilityUnitActiveData activeData)
    {
        level += 1;
        config.tryLevelUpAction(activeData);
    }

    public void setLevel(int value) => level = value;

    /// <summary>The name each kind of boss reward is shown under (a key of the translation table).</summary>
    public static readonly IReadOnlyDictionary<BossRewardType, string> NameKeys = new Dictionary<BossRewardType, string>
    {
        [BossRewardType.AddMaxHealthByRate] = "强健体魄",
        [BossRewardType.CureHealthByRate] = "休整",
        [BossRewardType.ReduceHurtRate] = "伤害减免",
        [BossRewardType.MaxHurtByMaxHpRate] = "化险为夷",
        [BossRewardType.AddEnemyHurtRate] = "破绽",
        [BossRewardType.AddCritical] = "锋芒",
        [BossRewardType.CureByAtkValue] = "嗜血",
        [BossRewardType.CureByAtkCount] = "战斗回复",
        [BossRewardType.MergeCure] = "合成回复",
        [BossRewardType.ReduceEnemyAtkRate] = "削弱敌人",
        [BossRewardType.DeleteCardFromPool] = "精简卡池",
        [BossRewardType.UnlockLattice] = "扩展棋盘",
        [BossRewardType.AddCardGroup] = "新的阵营",
    };

    // The choice's cell shows the name as its title; the card face under it keeps to the picture.
    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.url);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "cardLevel{0}", level));
    public string selectName => NameKeys.TryGetValue(config.type, out var key) ? LocalizedUtils.StringForKey(key) : "";

    // A level-up kind adds the same amount at every level, so it advertises that amount, not amount times level.
    public string selectDesc => LocalizedUtils.Format(config.desc ?? "", config.actsAtLevelUp ? config.value1 : value, config.value2);

    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
