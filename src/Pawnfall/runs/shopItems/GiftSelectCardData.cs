/*
 * Describes the shop's honey pot as a selectable card whose price, texts and sprites are all
 * fixed. Because an instance carries no data of its own, ShopStock stores just the kind "gift" and
 * creates a new one when the shop is loaded.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>The shop's honey pot: one gift for the characters met on the way.</summary>
public class GiftSelectCardData : ISelectCardData
{
    public int value => 1;

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("giftIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel1");
    public string selectName => LocalizedUtils.StringForKey("蜜罐");
    public string selectDesc => LocalizedUtils.StringForKey("或许可以用来送礼。");
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 200;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
