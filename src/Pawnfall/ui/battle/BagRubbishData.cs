using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>The bag's bin, shown as an item: what it is and what it pays.</summary>
public sealed class BagRubbishData : ISelectCardData
{
    /// <summary>Coins per level of a deleted piece.</summary>
    public const int CoinsPerLevel = 5;

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("rubbishIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel1");
    public string selectName => LocalizedUtils.StringForKey("回收站");
    public string selectDesc => LocalizedUtils.Format("回收废弃棋子，获得金币{0}*棋子等级", CoinsPerLevel);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
