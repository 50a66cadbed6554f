/*
 * Reads a credits row and serves directly as the item to display, with no separate record class,
 * since a credit has no state to save. Picture, name and line come from the row; the remaining
 * display values are constants.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>One credited contributor: a picture, a name and a line, shown in a selectable cell.</summary>
public class ThanksConfig : BaseConfigObject, ISelectCardData
{
    /// <summary>
    /// Name and desc hold localisation keys; the display properties translate them at each read.
    /// </summary>
    public string name;
    public string url;
    public string desc;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        name = DictionaryConvert.stringValue(parameters, "name");
        url = DictionaryConvert.stringValue(parameters, "url");
        desc = DictionaryConvert.stringValue(parameters, "desc");
    }

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(url);
    /// <summary>
    /// Every credit shares one background, whatever its row says.
    /// </summary>
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel1");
    public string selectName => LocalizedUtils.StringForKey(name);
    public string selectDesc => LocalizedUtils.StringForKey(desc);
    public string otherDesc => "";
    /// <summary>
    /// A credit costs nothing, so it names no currency either.
    /// </summary>
    public UnitParameterType costType => UnitParameterType.None;
    public int cost => 0;
    /// <summary>
    /// Full, because a credit has no locked or used-up state to show.
    /// </summary>
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
