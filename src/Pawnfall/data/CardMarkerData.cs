using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>A shared mark a card lists among its own selectable data; nothing sets its settable parts.</summary>
public abstract class CardMarkerData : ISelectCardData
{
    protected abstract string iconName { get; }
    protected abstract string descKey { get; }

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(iconName);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel0");
    public string selectName => "";
    public string selectDesc => LocalizedUtils.StringForKey(descKey);
    public string otherDesc { get; set; }
    public UnitParameterType costType { get; set; }
    public int cost { get; set; }
    public float bgFillAmount => 1;
    public bool showCrack { get; set; }
    public bool playerEdite { get; set; }
    public float iconScale => 1;
}

/// <summary>Listed beside every card that may be chosen only once.</summary>
public class CardSelectOnlyOneData : CardMarkerData
{
    protected override string iconName => "selectOnlyOneIcon";
    protected override string descKey => "该棋子只能选择一次";
}

/// <summary>Listed beside every player-made card.</summary>
public class PlayerEditeData : CardMarkerData
{
    protected override string iconName => "playerEditIcon";
    protected override string descKey => "该内容由玩家提供，将随机出现在冒险中^_^";
}
