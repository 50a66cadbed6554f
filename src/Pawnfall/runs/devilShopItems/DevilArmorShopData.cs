/*
 * Sells a fixed amount of armour for a share of maximum health, with both changes made under the
 * same base key of the hero's active data.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Ten armour for three tenths of the hero's maximum health.</summary>
public class DevilArmorShopData : DevilShopData
{
    public int value => 10;

    public DevilArmorShopData(BattleObject battleObject, AbilityUnitActiveData activeData) : base(battleObject, activeData) { }

    public override Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("armorIcon");
    public override Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("relicBg");
    public override string selectName => LocalizedUtils.StringForKey("伤害减免");
    public override string selectDesc => LocalizedUtils.Format("生命值-{0}，获得{1}护甲以减少伤害", cost, value);
    /// <summary>
    /// Halves round to the even number: 75 maximum health gives 22.5 and costs 22, while 100 costs
    /// 30.
    /// </summary>
    public override int cost => (int)Math.Round(0.3 * activeData.maxHp, MidpointRounding.ToEven);

    public override void triggerAct(object node)
    {
        // Read once up front, since cost is recomputed from maxHp at each access.
        int price = cost;
        activeData.addValue(UnitParameterType.Armor, value, AbilityUnitActiveData.BaseKey);
        activeData.reduceValue(UnitParameterType.MaxHealth, price, AbilityUnitActiveData.BaseKey);
    }
}
