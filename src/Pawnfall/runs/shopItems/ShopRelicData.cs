/*
 * Wraps a relic so that it can be sold: name, texts, sprites and flags are read through from the
 * wrapped relic, while the currency, price and fill amount are set here. ShopStock looks at the
 * wrapped relic's type to decide how to save it.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>A relic or temporary relic on the shop's shelf, at the shop's price for its level.</summary>
public class ShopRelicData : ISelectCardData
{
    public readonly RelicData relicData;

    public ShopRelicData(RelicData relicData) => this.relicData = relicData;

    public bool showName => relicData.showName;
    public Sprite iconSprite => relicData.iconSprite;
    public Sprite bgSprite => relicData.bgSprite;
    public string selectName => relicData.selectName;
    public string selectDesc => relicData.selectDesc;
    public string otherDesc => relicData.otherDesc;
    public UnitParameterType costType => UnitParameterType.Coin;
    /// <summary>
    /// The type of the wrapped relic picks the formula: at level 2 a temporary relic costs 2 * 75 +
    /// 100 = 250 coins, any other relic 2 * 100 + 150 = 350.
    /// </summary>
    public int cost => relicData is TempRelicData ? relicData.level * 75 + 100 : relicData.level * 100 + 150;
    public float bgFillAmount => 1;
    public bool showCrack => relicData.showCrack;
    public bool playerEdite => relicData.config.playerEdite;
    public float iconScale => relicData.iconScale;
}
