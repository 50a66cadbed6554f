using Pawnfall.Engine;
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>
/// One chapter row: its name, type and run controller, the cards that join the deal pool after each battle,
/// and the cards that unlock together. Row classes are "ChapterConfig_" + type.
/// </summary>
public class ChapterConfig : BaseConfigObject
{
    public enum ChapterType
    {
        None = 0,
        Normal = 1,
        Alina = 2,
        Spire = 3,
        Endless = 4,
        Hades = 5,
    }

    // The world's copy, so a run (or a test) that swaps a controller class changes it for that world alone.
    private sealed class ClassNames
    {
        public readonly Dictionary<ChapterType, string> ByType = new()
        {
            [ChapterType.Normal] = "NormalBattleObject",
            [ChapterType.Alina] = "AlinaBattleObject",
            [ChapterType.Spire] = "SpireBattleObject",
            [ChapterType.Endless] = "EndlessBattleObject",
            [ChapterType.Hades] = "HadesBattleObject",
        };
    }

    public static Dictionary<ChapterType, string> BattleClassNameByBattleType => World.Current.Get<ClassNames>().ByType;

    public const int MaxDealCardPoolIndex = 998;

    public string _name;
    public ChapterType type;
    public Dictionary<int, List<int>> normalDealCardPool;
    public Dictionary<int, List<List<CardConfig>>> unlockCardConfigsByGroup;
    public List<List<CardConfig>> tempCardGroupList;

    public override void init()
    {
        base.init();
        normalDealCardPool = new Dictionary<int, List<int>>();
        unlockCardConfigsByGroup = new Dictionary<int, List<List<CardConfig>>>();
        tempCardGroupList = new List<List<CardConfig>>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        type = ObjectConvert.toEnum(DictionaryConvert.objectValue(parameters, "type") ?? nameof(ChapterType.Normal), ChapterType.Normal);
        var pool = DictionaryConvert.dictionaryValue(parameters, "normalDealCardPool");
        for (int i = 0; i <= MaxDealCardPoolIndex; i++)
        {
            var ids = DictionaryConvert.intListValue(pool, i.ToString(ObjectConvert.EnCultureInfo));
            if (ids.Count > 0) normalDealCardPool[i] = ids;
        }
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        foreach (var (k, v) in DictionaryConvert.dictionaryValue(parameters, "cardGroup") ?? new Dictionary<string, object>())
        {
            var lists = new List<List<CardConfig>>();
            foreach (var inner in ObjectConvert.toList(v, new List<object>()))
            {
                var rows = ObjectConvert.toList(inner, new List<object>())
                    .Select(o => ObjectConvert.toInt(o, 0)).Where(cards.ContainsKey).Select(i => cards[i]).ToList();
                if (rows.Count > 0) lists.Add(rows);
            }
            if (lists.Count > 0) unlockCardConfigsByGroup[ObjectConvert.toInt(k, 0)] = lists;
        }
    }

    public string name => LocalizedUtils.StringForKey(_name);

    public string battleObjClassName =>
        BattleClassNameByBattleType.TryGetValue(type, out var n) ? n : "NormalBattleObject";

    /// <summary>Copies of the card lists of one unlock group, in a list that the next call reuses.</summary>
    public List<List<CardConfig>> getCardConfigsByUnlockGroup(int index)
    {
        tempCardGroupList.Clear();
        if (unlockCardConfigsByGroup.TryGetValue(index, out var lists))
            foreach (var list in lists) tempCardGroupList.Add(new List<CardConfig>(list));
        return tempCardGroupList;
    }

    /// <summary>The trip rows of some ids; ids naming no row are dropped.</summary>
    public static List<TripConfig> tripsOf(IEnumerable<int> ids)
    {
        var trips = TripConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, TripConfig>();
        return (ids ?? Enumerable.Empty<int>()).Where(trips.ContainsKey).Select(i => trips[i]).ToList();
    }

    /// <summary>Lists of trip rows; a list left empty is dropped.</summary>
    public static List<List<TripConfig>> tripListsOf(IEnumerable<List<int>> lists) =>
        (lists ?? Enumerable.Empty<List<int>>()).Select(tripsOf).Where(l => l.Count > 0).ToList();

    public static TripConfig tripOf(int id) =>
        TripConfigHandler.Instance.configRoot?.configs.GetValueOrDefault(id);
}
