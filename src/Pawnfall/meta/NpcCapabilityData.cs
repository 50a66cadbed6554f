/*
 * Counts how often a run has used a perk and presents the perk as a selectable item. The limit
 * lives in the configuration row and the count here; canTrigger compares them. A caller tests
 * canTrigger, applies the perk and then calls addTriggerCount, which notifies listeners.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>A perk carried by one run, with its uses so far.</summary>
public class NpcCapabilityData : UnitSimpleData<NpcCapabilityConfig>, ISelectCardData
{
    /// <summary>
    /// Uses so far, not the limit; the row's field of the same name holds the limit.
    /// </summary>
    public int triggerCount;

    public event Action onTriggerCountChangeAction;

    public NPCCapabilityType capabilityType => config.capabilityType;

    /// <summary>
    /// With a limit of 2, counts 0 and 1 pass and 2 does not; a limit of 0 never passes, and -1
    /// always does.
    /// </summary>
    public bool canTrigger => config.triggerCount <= -1 || triggerCount < config.triggerCount;

    /// <summary>The perks the hero shows as icons during battle.</summary>
    public bool showInBattle => capabilityType is NPCCapabilityType.Relive or NPCCapabilityType.AddSelectCardCountByEnemyDeath;

    public override void reloadDataByData(Dictionary<string, object> parameters, NpcCapabilityConfig config)
    {
        base.reloadDataByData(parameters, config);
        triggerCount = DictionaryConvert.intValue(parameters, "triggerCount", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["triggerCount"] = triggerCount;
        return base.toCache();
    }

    /// <summary>
    /// Does not check the limit, so canTrigger has to be asked first. The count rises before the
    /// event, so listeners read the new value.
    /// </summary>
    public void addTriggerCount()
    {
        triggerCount += 1;
        onTriggerCountChangeAction?.Invoke();
    }

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.url);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("relicBg1");
    public string selectName => LocalizedUtils.StringForKey(config._name);
    public string selectDesc => config.getDesc();
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    /// <summary>
    /// Share of uses left: limit 4 with 1 use gives 0.75. The first test avoids dividing by zero,
    /// the cast avoids integer division, and the clamp holds 0 once the count passes the limit.
    /// </summary>
    public float bgFillAmount => config.triggerCount <= 0 ? 1 : Math.Clamp(1 - (float)triggerCount / config.triggerCount, 0, 1);
    public bool showCrack => config.triggerCount > -1;
    public bool playerEdite => false;
    public float iconScale => 1;
}
