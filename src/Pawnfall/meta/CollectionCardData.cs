/*
 * Adapts a collection card's saved record and its configuration row to the selectable-item
 * interface. Nothing is copied: each property is worked out when read, so a change of the record's
 * unlock flag shows at the next read. Two rules decide the disguise, one for picture and name, a
 * stricter one for the description.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>A card of the collection as a selectable item: shown plainly once discovered, disguised before.</summary>
public class CollectionCardData : ISelectCardData
{
    public CardSimpleCacheData cardData { get; }

    public CollectionCardData(CardSimpleCacheData cardData) => this.cardData = cardData;

    private CardConfig config => cardData.config;
    public bool isUnlock => cardData.unlock;
    /// <summary>
    /// A player-edited card shows its picture and name even before it is discovered.
    /// </summary>
    private bool shownPlain => config.isAdvancedCard || config.playerEdite || isUnlock;
    /// <summary>
    /// Being player-edited does not count here, so such a card, undiscovered, has a readable name
    /// above a garbled description.
    /// </summary>
    private bool descPlain => config.isAdvancedCard || isUnlock;

    public bool showName => false;
    public Sprite iconSprite => shownPlain ? config.iconSprite : CacheManager.Instance.loadSpriteByAssetBundle("cardUnlock");
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "cardLevel{0}", config.unlockLevel));
    public string selectName => shownPlain ? config.name : CustomGlobalConfig.ReplaceStringByGarbledCharacter(config.name);

    public string selectDesc
    {
        get
        {
            var parts = new List<string>();
            if (!string.IsNullOrEmpty(config.desc)) parts.Add(LocalizedUtils.StringForKey(config.desc));
            foreach (var act in config.actionConfigList)
            {
                // The card's own unlock level picks the text, the same level that picks the
                // background.
                var text = act.getDesc(config.unlockLevel, 1);
                if (!string.IsNullOrEmpty(text)) parts.Add(text);
            }
            var desc = string.Join("\n", parts);
            // Garbling comes last, over the joined text, so the card's own line and the action
            // lines are disguised together.
            return descPlain ? desc : CustomGlobalConfig.ReplaceStringByGarbledCharacter(desc);
        }
    }

    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    /// <summary>
    /// Advanced and player-edited cards are never disguised by picture, so an empty fill (0) marks
    /// them as undiscovered; other cards stay at 1.
    /// </summary>
    public float bgFillAmount => config.isAdvancedCard || config.playerEdite ? (isUnlock ? 1 : 0) : 1;
    public bool showCrack => false;
    public bool playerEdite => config.playerEdite;
    public float iconScale => 1;
}
