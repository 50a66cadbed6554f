/*
 * Shows progress toward a honey pot as a card-shaped gauge. Both the text and the fill are
 * computed from the chapter data on each read, so they follow the coins spent without a refresh of
 * this object. It only reads those totals and never changes them.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>The gauge of coins spent in shops toward the run's next honey pot.</summary>
public class ShopRewardGiftData : ISelectCardData
{
    public readonly ChapterData chapterData;

    public ShopRewardGiftData(ChapterData chapterData) => this.chapterData = chapterData;

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("giftCardIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("giftRewardBg");
    public string selectName => "";
    public string selectDesc => LocalizedUtils.Format("消费<color=#FF6600>{0}/{1}</color>金币后，获得一个蜜罐", chapterData.shopCostCoin, chapterData.shopRewardCoin);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    /// <summary>
    /// A threshold of zero or less gives an empty gauge instead of a division by zero. The cast
    /// keeps the fraction: 50 of 200 coins gives 0.25, where whole-number division would give 0.
    /// Nothing here caps the result at 1.
    /// </summary>
    public float bgFillAmount => chapterData.shopRewardCoin <= 0 ? 0 : (float)chapterData.shopCostCoin / chapterData.shopRewardCoin;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
