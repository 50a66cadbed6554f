/*
 * Describes one kind of card and answers questions about its tags, shown name and unlocking.
 * initializeByParameters fills the row and has CardBaseActConfig.createList build its effects;
 * once the whole table is read, CardConfigRoot calls refreshActionConfig, which adds the effects
 * and tags of the source cards. getCardData then makes runtime models from the finished row. find
 * leads from an id to a row through the table held by CardDataHandler, and parseTag and getTagName
 * translate between table text, tag and shown name.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Data;

/// <summary>One kind of piece: the fixed row of the card table.</summary>
public class CardConfig : BaseConfigObject, IWeightObject
{
    /// <summary>Named tags sit far below zero so a plain (positive) card id can stand in a tag list.</summary>
    public enum TagType
    {
        /// <summary>
        /// Stands for no tag: it is the default for an effect's "targetTag" and has no shown name.
        /// </summary>
        none = -9999,
        soldier = -9998,
        chest = -9997,
        pig = -9996,
        captain = -9995,
        shield = -9994,
        wolf = -9993,
        bear = -9992,
        drug = -9991,
        fatMan = -9990,
        ninja = -9989,
        cavalry = -9988,
        zomby = -9987,
        hamburger = -9986,
        charge = -9985,
        stormtroopers = -9984,
        sniper = -9983,
        worker = -9982,
        mage = -9981,
        slime = -9980,
        swordMan = -9979,
        christmasTree = -9978,
        santaClaus = -9977,
        believer = -9976,
        altar = -9975,
        /// <summary>
        /// Upper bound of the named tags: they are all below zero, and positive card ids lie above
        /// it.
        /// </summary>
        Max = 0,
    }

    /// <summary>
    /// A localisation key, not the shown text; name looks it up again on each read.
    /// </summary>
    public string _name;
    public string desc;
    public int baseHealth;
    public string url;
    public List<TagType> tagList;
    /// <summary>
    /// May hold effect objects that belong to source cards as well, since refreshActionConfig adds
    /// references. Changing one effect changes it for all cards that list it.
    /// </summary>
    public List<CardBaseActConfig> actionConfigList;
    public List<int> unlockCards;
    public int unlockGroup;
    public List<int> evolveCards;
    public int unlockLevel;
    public bool canMergeWithOther;
    public int weight { get; set; }
    public int star;
    public bool unlock;
    public int maxRewardCount;
    public bool isHero;
    public bool _selectOnlyOne;
    public bool forceShowAtkNode;
    public bool playerEdite;
    public int value;
    public List<string> dialogList;
    public List<int> sourceCards;
    public bool _isAdvancedCard;
    public RelicAndCardRelateWeightConfig relateWeightConfig;
    public bool isGroupCard;

    public string name => LocalizedUtils.StringForKey(_name);
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(url);
    public bool isSoldier => tagList.Contains(TagType.soldier);
    public bool isChest => tagList.Contains(TagType.chest);
    public bool isShield => tagList.Contains(TagType.shield);
    public bool selectOnlyOne => _selectOnlyOne || isHero;
    public bool isAdvancedCard => sourceCards.Count > 0 || _isAdvancedCard;

    /// <summary>
    /// Gives the lists empty values because isSoldier, isAdvancedCard and others read them without
    /// a null check.
    /// </summary>
    public override void init()
    {
        base.init();
        tagList = new List<TagType>();
        actionConfigList = new List<CardBaseActConfig>();
        unlockCards = new List<int>();
        evolveCards = new List<int>();
        dialogList = new List<string>();
        sourceCards = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name", null);

        // An unknown tag makes parseTag throw and so ends the loading of this row, whereas a bad
        // effect further down costs just that effect.
        tagList = new List<TagType>();
        foreach (var text in DictionaryConvert.stringListValue(parameters, "tag"))
            tagList.Add(parseTag(text));
        // A card without tags is tagged with its own id, so card 120 can be targeted by the tag
        // text "120". The id has to be set before this step.
        if (tagList.Count == 0) tagList.Add((TagType)id);

        isHero = DictionaryConvert.boolValue(parameters, "isHero", false);
        _selectOnlyOne = DictionaryConvert.boolValue(parameters, "selectOnlyOne", false);
        url = DictionaryConvert.stringValue(parameters, "url", null);
        unlockGroup = DictionaryConvert.intValue(parameters, "unlockGroup", 0);
        unlockCards = DictionaryConvert.intListValue(parameters, "unlockCards");
        evolveCards = DictionaryConvert.intListValue(parameters, "evolveCards");
        canMergeWithOther = DictionaryConvert.boolValue(parameters, "canMergeWithOther", false);
        baseHealth = DictionaryConvert.intValue(parameters, "baseHealth", 30);
        desc = DictionaryConvert.stringValue(parameters, "desc", null);
        weight = DictionaryConvert.intValue(parameters, "weight", 100);
        star = DictionaryConvert.intValue(parameters, "star", 1);
        maxRewardCount = DictionaryConvert.intValue(parameters, "maxRewardCount", 2);
        unlock = DictionaryConvert.boolValue(parameters, "unlock", true);
        playerEdite = DictionaryConvert.boolValue(parameters, "playerEdite", false);
        dialogList = DictionaryConvert.stringListValue(parameters, "dialog");
        _isAdvancedCard = DictionaryConvert.boolValue(parameters, "isAdvancedCard", false);
        forceShowAtkNode = DictionaryConvert.boolValue(parameters, "forceShowAtkNode", false);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        sourceCards = DictionaryConvert.intListValue(parameters, "sourceCards");

        actionConfigList = CardBaseActConfig.createList(parameters,
            kind => string.Format("CardBaseActConfig Error, id:{0} type : {1}", id, kind));

        // Missing, zero and negative levels become 1, while 5 stays 5. CardCacheData uses the
        // result as the floor for the base level.
        int level = DictionaryConvert.intValue(parameters, "unlockLevel", 0);
        unlockLevel = level >= 2 ? level : 1;

        // A missing block is replaced by an empty one, so relateWeightConfig exists for each row
        // that finishes loading.
        var weights = DictionaryConvert.dictionaryValue(parameters, "relateWeight") ?? new Dictionary<string, object>();
        relateWeightConfig = new RelicAndCardRelateWeightConfig();
        relateWeightConfig.initialize(weights);
    }

    /// <summary>Takes the effects and tags of the source cards; the table runs it in ascending id order.</summary>
    public void refreshActionConfig(CardConfigRoot configRoot)
    {
        // The order carries effects down a chain: if 20 draws on 10 and 30 draws on 20, then 20 is
        // complete when 30 copies it, and 30 also has what came from 10. A source with a higher id
        // than the card's own hands over just what it holds at that moment.
        foreach (int sourceId in sourceCards)
        {
            if (!configRoot.configs.TryGetValue(sourceId, out var source)) continue;
            // The Contains test keeps an effect from entering twice when two sources have both
            // taken it from the same card.
            foreach (var act in source.actionConfigList)
                if (!actionConfigList.Contains(act)) actionConfigList.Add(act);
            // A source without named tags passes on its own id as a tag, so this card then also
            // matches effects aimed at that source card.
            foreach (var tag in source.tagList)
                if (!tagList.Contains(tag)) tagList.Add(tag);
        }
    }

    public CardData getCardData(int level = IC.NotFound, Dictionary<string, object> parameters = null, ICardAffixesSource activeData = null)
    {
        var cardData = DataUtils.Instance.getActivator<CardData>("CardData");
        // Writes into the caller's dictionary, replacing any "id" already there, so the model is
        // loaded under this row's id.
        if (parameters != null) parameters["id"] = id;
        cardData.reloadData(parameters, this);
        // Must come before the affixes, because addAffixesData gives an affix the level the model
        // has at that moment.
        if (level != IC.NotFound) cardData.setBaseLevel(level);
        if (activeData != null)
            foreach (var affix in activeData.getAffixesByCardConfig(this))
                cardData.addAffixesData(affix);
        return cardData;
    }

    /// <summary>The first argument (the run's card models) is not consulted.</summary>
    public bool checkIsUnlock(List<CardData> cardDatas, List<CardConfig> hasSelectCardList)
    {
        // One match is enough: with unlockCards 4 and 7, having picked 7 opens the card. An empty
        // list means there is no condition.
        if (unlockCards.Count == 0) return true;
        foreach (int cardId in unlockCards)
            foreach (var picked in hasSelectCardList)
                if (picked.id == cardId) return true;
        return false;
    }

    /// <summary>
    /// The texts are localisation keys. Tags left out here, such as none, mage and altar, have no
    /// shown name.
    /// </summary>
    private static readonly Dictionary<TagType, string> TagNames = new()
    {
        [TagType.soldier] = "小兵",
        [TagType.chest] = "宝箱",
        [TagType.pig] = "小猪",
        [TagType.captain] = "将军",
        [TagType.shield] = "盾牌",
        [TagType.wolf] = "战狼",
        [TagType.bear] = "战熊",
        [TagType.drug] = "药剂",
        [TagType.fatMan] = "胖子",
        [TagType.ninja] = "忍者",
        [TagType.cavalry] = "骑兵",
        [TagType.zomby] = "僵尸",
        [TagType.hamburger] = "汉堡",
        [TagType.charge] = "冲锋号",
        [TagType.stormtroopers] = "敢死队",
        [TagType.sniper] = "狙击手",
        [TagType.worker] = "游击队",
        [TagType.christmasTree] = "圣诞树",
        [TagType.santaClaus] = "圣诞老人",
        [TagType.believer] = "密教信徒",
    };

    /// <summary>
    /// A card id standing in as a tag has no entry either and gives the empty text, in which case
    /// getDesc leaves {unitName} unfilled.
    /// </summary>
    public static string getTagName(TagType tag) =>
        TagNames.TryGetValue(tag, out var key) ? LocalizedUtils.StringForKey(key) : "";

    /// <summary>A tag by its exact name, or a decimal integer (a card id standing in as a tag).</summary>
    public static TagType parseTag(string text) =>
        ObjectConvert.tryParseEnum<TagType>(text, out var tag) ? tag : throw new FormatException("unknown tag: " + text);

    /// <summary>The card table's lookup of a row by id; null when the table has no such row.</summary>
    public static CardConfig find(int cardId)
    {
        // Also gives null while the handler has no table yet, so callers must allow for null even
        // with an id they know to exist.
        var configs = CardDataHandler.Instance.configRoot?.configs;
        return configs != null && configs.TryGetValue(cardId, out var config) ? config : null;
    }
}
