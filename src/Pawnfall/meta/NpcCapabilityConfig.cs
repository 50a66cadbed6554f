/*
 * Reads a perk row and turns it into both a description and a run record. The kind selects a text
 * template, the value fills it, and a positive use limit adds a closing note. getCapabilityData
 * starts the per-run side: NpcCapabilityData counts uses against the triggerCount held here, so
 * the row itself stays unchanged during a run.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>A perk row: its kind, amount and how often one run may use it.</summary>
public class NpcCapabilityConfig : BaseConfigObject
{
    /// <summary>
    /// Doubles as the localisation key, so editing this text also changes what is looked up.
    /// </summary>
    public const string LimitKey = "（使用<color=#FF6600>{0}</color>次后销毁）";

    /// <summary>
    /// Templates by kind, used as localisation keys; {0} receives the row's value. A kind without
    /// an entry, such as None, has an empty description.
    /// </summary>
    public static readonly Dictionary<NPCCapabilityType, string> DescKeys = new()
    {
        [NPCCapabilityType.Relive] = "复活",
        [NPCCapabilityType.UpgradeCardAfterBattle] = "战斗结束后，最低等级的棋子升一级",
        [NPCCapabilityType.ShopDiscount] = "商店第一个商品拥有<color=#FF6600>{0}%</color>折扣",
        [NPCCapabilityType.AddMaxHealthByGetRelic] = "每获得一个圣物，增加<color=#FF6600>{0}</color>点最大生命值",
        [NPCCapabilityType.AddCoinByTripStart] = "冒险开始后额外获得<color=#FF6600>{0}</color>金币",
        [NPCCapabilityType.AddSelectCardCountByEnemyDeath] = "击杀敌人后额外获得<color=#FF6600>{0}</color>次选棋子机会",
        [NPCCapabilityType.AddSelectCardCountByBattleOver] = "战斗结束后获得<color=#FF6600>{0}</color>次选择棋子机会",
        [NPCCapabilityType.AddSelectCardCount] = "战斗中，选择棋子时额外多<color=#FF6600>{0}</color>个选项",
    };

    public string _name;
    public int value;
    /// <summary>Uses per run; -1 or less is unlimited.</summary>
    public int triggerCount;
    public NPCCapabilityType capabilityType;
    public string url;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        value = DictionaryConvert.intValue(parameters, "value", 0);
        // A row without a limit gets the not-found marker instead of 0, because 0 would mean that
        // the perk can never trigger.
        triggerCount = DictionaryConvert.intValue(parameters, "triggerCount", IC.NotFound);
        // A missing kind falls back to None, which leaves the perk without a description.
        capabilityType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "type"), NPCCapabilityType.None);
        url = DictionaryConvert.stringValue(parameters, "url");
    }

    public string name => LocalizedUtils.StringForKey(_name);

    /// <summary>
    /// Builds a new record on each call with no saved data, so runs do not share a use count.
    /// </summary>
    public NpcCapabilityData getCapabilityData()
    {
        var data = new NpcCapabilityData();
        data.reloadData(null, this);
        return data;
    }

    public string getDesc()
    {
        if (!DescKeys.TryGetValue(capabilityType, out var key)) return "";
        // These two templates have no placeholder, so they are only translated and the value is
        // not shown.
        var text = capabilityType is NPCCapabilityType.Relive or NPCCapabilityType.UpgradeCardAfterBattle
            ? LocalizedUtils.StringForKey(key)
            : LocalizedUtils.Format(key, value);
        // Only a positive limit is announced: Relive with a limit of 1 reads "复活" followed by the
        // note with 1 in it, while -1 adds nothing.
        if (!string.IsNullOrEmpty(text) && triggerCount > 0) text += LocalizedUtils.Format(LimitKey, triggerCount);
        return text;
    }
}
