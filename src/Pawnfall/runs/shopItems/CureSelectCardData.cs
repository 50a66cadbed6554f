/*
 * Describes the shop's heal as a selectable card with a fixed price, amount and look. It holds no
 * state, so ShopStock saves only its kind and builds a fresh instance on load.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A heal sold in the shop.</summary>
public class CureSelectCardData : ISelectCardData
{
    /// <summary>
    /// selectDesc formats this number into its text, so a changed amount shows up in the
    /// description without a second edit.
    /// </summary>
    public int value => 30;

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("cureHealthIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel1");
    public string selectName => LocalizedUtils.StringForKey("治疗");
    public string selectDesc => LocalizedUtils.Format("回复{0}点血", value);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 150;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
