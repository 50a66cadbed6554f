/*
 * Adapts a collection relic's saved record and its configuration row to the selectable-item
 * interface. One test, visible, governs picture, name and both descriptions, and it is evaluated
 * at each read. The crack is the one display value held here; the others come from the record, the
 * row or constants.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>A relic of the collection as a selectable item: shown plainly once discovered, disguised before.</summary>
public class CollectionRelicData : ISelectCardData
{
    public RelicSimpleCacheData relicData { get; }
    /// <summary>
    /// Set from outside; it stays false until then and feeds showCrack.
    /// </summary>
    public bool _showCrack;

    public CollectionRelicData(RelicSimpleCacheData relicData) => this.relicData = relicData;

    private RelicConfig config => relicData.config;
    public bool isUnlock => relicData.unlock;
    /// <summary>
    /// Unlike collection cards, a player-edited relic gets no exception and stays disguised until
    /// discovered.
    /// </summary>
    private bool visible => config.isAdvancedRelic || isUnlock;
    private string disguise(string text) => visible ? text : CustomGlobalConfig.ReplaceStringByGarbledCharacter(text);

    public bool showName => false;
    public Sprite iconSprite => visible ? config.iconSprite : CacheManager.Instance.loadSpriteByAssetBundle("cardUnlock");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "relicBg{0}", config.lv));
    public string selectName => disguise(config.name);
    public string selectDesc => disguise(config.getDesc(config.lv));
    /// <summary>
    /// A relic without cards yields an empty text before the disguise is applied, so no garbled
    /// line appears for it.
    /// </summary>
    public string otherDesc => config.cards.Count == 0 ? "" : disguise(RelicData.cardsText(config.cards));
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    /// <summary>
    /// An undiscovered advanced relic is readable, so its empty fill (0) tells it from a discovered
    /// one.
    /// </summary>
    public float bgFillAmount => config.isAdvancedRelic ? (isUnlock ? 1 : 0) : 1;
    public bool showCrack => _showCrack;
    public bool playerEdite => config.playerEdite;
    public float iconScale => config.iconScale;
}
