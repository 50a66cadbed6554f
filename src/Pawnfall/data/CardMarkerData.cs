using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>The shared mark listed beside every card that may be chosen only once.</summary>
public class CardSelectOnlyOneData : ISelectCardData
{
    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("selectOnlyOneIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel0");
    public string selectName => "";
    public string selectDesc => LocalizedUtils.StringForKey("该棋子只能选择一次");
    public string otherDesc { get; set; }
    public UnitParameterType costType { get; set; }
    public int cost { get; set; }
    public float bgFillAmount => 1;
    public bool showCrack { get; set; }
    public bool playerEdite { get; set; }
    public float iconScale => 1;
}

/// <summary>The shared mark listed beside every player-made card.</summary>
public class PlayerEditeData : ISelectCardData
{
    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("playerEditIcon");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel0");
    public string selectName => "";
    public string selectDesc => LocalizedUtils.StringForKey("该内容由玩家提供，将随机出现在冒险中^_^");
    public string otherDesc { get; set; }
    public UnitParameterType costType { get; set; }
    public int cost { get; set; }
    public float bgFillAmount => 1;
    public bool showCrack { get; set; }
    public bool playerEdite { get; set; }
    public float iconScale => 1;
}
