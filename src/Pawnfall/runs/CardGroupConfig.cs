/*
 * Turns one card group row into lists of card rows, a hero card and relic ids. Card ids are
 * resolved once, while the row is read, so the card table has to be loaded first; relic ids stay
 * numbers and are looked up on each enumeration. Ids without a row are dropped in both cases, so
 * callers get existing rows only.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>A themed family of cards, with its hero card and related relics.</summary>
public class CardGroupConfig : BaseConfigObject
{
    public List<CardConfig> mainCardList;
    public List<CardConfig> otherCardList;
    public List<List<CardConfig>> randomCardList;
    public List<CardConfig> unDirectShowCardList;
    public List<CardConfig> baseCardConfigList;
    public CardConfig heroCardConfig;
    public List<int> relic;
    public string url;
    public bool unlock;
    public string _name;

    public override void init()
    {
        base.init();
        mainCardList = new List<CardConfig>();
        otherCardList = new List<CardConfig>();
        randomCardList = new List<List<CardConfig>>();
        unDirectShowCardList = new List<CardConfig>();
        baseCardConfigList = new List<CardConfig>();
        relic = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = DictionaryConvert.stringValue(parameters, "url");
        relic = DictionaryConvert.intListValue(parameters, "relic");
        // With no card table loaded this falls back to an empty one: every card list ends up empty
        // and the hero null, without an error.
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        heroCardConfig = cards.GetValueOrDefault(DictionaryConvert.intValue(parameters, "hero", 0));
        mainCardList = rowsOf(cards, DictionaryConvert.intListValue(parameters, "cards"));
        otherCardList = rowsOf(cards, DictionaryConvert.intListValue(parameters, "other"));
        unlock = DictionaryConvert.boolValue(parameters, "unlock", true);
        _name = DictionaryConvert.stringValue(parameters, "name");
        // Lists left empty by unknown ids are removed, so positions can shift: [[1],[99],[2]]
        // without card 99 becomes two lists.
        randomCardList = DictionaryConvert.intListListValue(parameters, "random")
            .Select(ids => rowsOf(cards, ids)).Where(l => l.Count > 0).ToList();
        unDirectShowCardList = rowsOf(cards, DictionaryConvert.intListValue(parameters, "unDirectShowCards"));
        baseCardConfigList = rowsOf(cards, DictionaryConvert.intListValue(parameters, "baseCard"));
    }

    /// <summary>
    /// Keeps the order and repeats of the ids: 5, 99, 5 without card 99 gives card 5 twice.
    /// </summary>
    private static List<CardConfig> rowsOf(Dictionary<int, CardConfig> cards, List<int> ids) =>
        (ids ?? new List<int>()).Where(cards.ContainsKey).Select(i => cards[i]).ToList();

    public string name => LocalizedUtils.StringForKey(_name);
    public Sprite bg => CacheManager.Instance.loadSpriteByAssetBundle(url);

    /// <summary>
    /// Leaves out baseCardConfigList, and a card named in several lists comes up once for each.
    /// </summary>
    public IEnumerable<CardConfig> getAllCards()
    {
        foreach (var c in mainCardList) yield return c;
        foreach (var c in otherCardList) yield return c;
        foreach (var list in randomCardList)
            foreach (var c in list) yield return c;
        foreach (var c in unDirectShowCardList) yield return c;
        if (heroCardConfig != null) yield return heroCardConfig;
    }

    /// <summary>
    /// Yields nothing while the relic table is not loaded; a later call looks again.
    /// </summary>
    public IEnumerable<RelicConfig> getRelateRelicConfigs()
    {
        var relics = RelicConfigHandler.Instance.configRoot?.configs;
        if (relics == null) yield break;
        foreach (var id in relic)
            if (relics.TryGetValue(id, out var row)) yield return row;
    }
}
