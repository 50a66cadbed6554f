/*
 * Loads the card table in steps that build on each other. The rows are read and sorted by id, each
 * then takes over effects and tags from its source cards, and last the id lists for starting cards
 * and rewards are resolved to rows. The groups of player-made cards are read from the same data,
 * with an optional date window each, and a small counter for repeated effects stands beside them.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Data;

/// <summary>The card table: every card row, the starting cards, the reward pool and the base deal pool.</summary>
public class CardConfigRoot : BaseConfigObject
{
    public Dictionary<int, CardConfig> configs;
    public List<CardConfig> configList;
    /// <summary>
    /// The ids as written in the table, which may include some without a row; initCardConfigList
    /// holds just those that were found.
    /// </summary>
    public List<int> initCard;
    public List<CardConfig> initCardConfigList;
    public List<int> rewardCardPool;
    public List<CardConfig> rewardCardConfigList;
    public List<int> baseDealPool;
    public Dictionary<int, PlayerEditeCardGroupConfig> playerEditeCardGroupConfigs;
    public List<PlayerEditeCardGroupConfig> playerEditeCardGroupConfigList;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, CardConfig>();
        configList = new List<CardConfig>();
        initCard = new List<int>();
        initCardConfigList = new List<CardConfig>();
        rewardCardPool = new List<int>();
        rewardCardConfigList = new List<CardConfig>();
        baseDealPool = new List<int>();
        playerEditeCardGroupConfigs = new Dictionary<int, PlayerEditeCardGroupConfig>();
        playerEditeCardGroupConfigList = new List<PlayerEditeCardGroupConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        baseDealPool = DictionaryConvert.intListValue(parameters, "baseDealPool");
        playerEditeCardGroupConfigs = DictionaryConvert.objectDictValueByDict<PlayerEditeCardGroupConfig>(parameters, "playerEditeCardGroup");
        // A dictionary promises no order, so the list is sorted to give the groups a fixed one.
        playerEditeCardGroupConfigList = playerEditeCardGroupConfigs.Values.OrderBy(g => g.id).ToList();

        // The shared row reader: one broken row is logged by its key and skipped, the rest of the table loads.
        configs = ConfigDocuments.ReadRows<CardConfig>("card table", "config", parameters);
        configList = configs.Values.OrderBy(c => c.id).ToList();
        // Runs after all rows are in configs, since the source cards are looked up there, and
        // walks the sorted list so that lower ids are complete first.
        foreach (var config in configList) config.refreshActionConfig(this);

        initCard = DictionaryConvert.intListValue(parameters, "initCard");
        initCardConfigList = rowsOf(initCard);
        rewardCardPool = DictionaryConvert.intListValue(parameters, "rewardCardPool");
        rewardCardConfigList = rowsOf(rewardCardPool);
    }

    /// <summary>
    /// Keeps the order and the repeats of the ids and drops unknown ones: 5, 9, 5 without a row 9
    /// gives row 5 twice.
    /// </summary>
    private List<CardConfig> rowsOf(List<int> ids)
    {
        var rows = new List<CardConfig>();
        foreach (int cardId in ids)
            if (configs.TryGetValue(cardId, out var config)) rows.Add(config);
        return rows;
    }
}

/// <summary>A group of player-made cards, optionally offered only inside a yearly window of dates.</summary>
public class PlayerEditeCardGroupConfig : BaseConfigObject
{
    public List<int> cards;
    /// <summary>
    /// Null when the row has no "unlockTime", and checkIsInUnlockTime then answers true on any
    /// date.
    /// </summary>
    public UnlockTimeConfig unlockTimeConfig;

    public override void init()
    {
        base.init();
        cards = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        cards = DictionaryConvert.intListValue(parameters, "cards");
        if (DictionaryConvert.dictionaryValue(parameters, "unlockTime") is { } time)
        {
            unlockTimeConfig = new UnlockTimeConfig();
            unlockTimeConfig.initialize(time);
        }
    }

    public bool checkIsInUnlockTime() => unlockTimeConfig == null || unlockTimeConfig.checkIsUnlock();
}

/// <summary>Counts how often one effect row occurs among a card's effects.</summary>
public class CardActionCountData
{
    public CardActionData cardActionData;
    /// <summary>
    /// Starts at 0: the constructor does not count the effect it is given, so addCount is needed
    /// for the first occurrence too.
    /// </summary>
    public int count;

    public CardActionCountData(CardActionData cardActionData) => this.cardActionData = cardActionData;

    public void addCount() => count += 1;
}
