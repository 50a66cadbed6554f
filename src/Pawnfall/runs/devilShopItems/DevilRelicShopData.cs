/*
 * Wraps a relic as a shop item: its card look and texts come from the relic, while the price is
 * charged to the hero's maximum health.
 */
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A relic sold for 10 maximum health a level.</summary>
public class DevilRelicShopData : DevilShopData
{
    public readonly RelicData relicData;

    public DevilRelicShopData(BattleObject battleObject, AbilityUnitActiveData activeData, RelicData relicData)
        : base(battleObject, activeData) => this.relicData = relicData;

    public override Sprite iconSprite => relicData.iconSprite;
    public override Sprite bgSprite => relicData.bgSprite;
    public override string selectName => relicData.selectName;
    public override string selectDesc => relicData.selectDesc;
    public override string otherDesc => relicData.otherDesc;
    /// <summary>
    /// A level 3 relic costs 30.
    /// </summary>
    public override int cost => relicData.level * 10;
    public override float bgFillAmount => relicData.bgFillAmount;
    public override bool playerEdite => relicData.playerEdite;

    public override void triggerAct(object node)
    {
        // Fixed before the grant, so nothing the new relic changes can alter what is paid.
        int price = cost;
        battleObject.addRelicDataByRelicUI(node, relicData);
        activeData.reduceValue(UnitParameterType.MaxHealth, price, AbilityUnitActiveData.BaseKey);
    }
}
