/*
 * Builds a complete set of game data for a test out of small JSON tables. The constructor loads
 * the real store on a fresh folder, replaces the config roots with parsed tables, rebuilds the
 * modules through their handlers, and only then creates MainData over the result. The handlers and
 * the data base manager are reached through their Instance properties, so a world works on shared
 * objects and has to be disposed before the next one is built. TakeMarks and Save both walk the
 * registered handlers: the first reports which modules asked to be saved, the second gives maps
 * that a second DataWorld can start from.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Tests.Data;

/// <summary>
/// Hand-made tables installed in every module handler, the data modules rebuilt from them (or from saved
/// module maps) and registered with the data base manager, and a data root over them.
/// </summary>
public sealed class DataWorld : IDisposable
{
    /// <summary>
    /// Card 7 is the only locked row, so unlocking it changes the card module while unlocking card
    /// 1 changes nothing. It also belongs to card group 2 of the chapter table, and the case that
    /// opens that group expects a card mark too.
    /// </summary>
    public const string Cards = """
        {"initCard": [1], "baseDealPool": [2], "rewardCardPool": [3, 4],
         "config": {
           "1": {"name": "a", "unlock": true}, "2": {"name": "b", "unlock": true},
           "3": {"name": "c", "unlock": true, "maxRewardCount": 1}, "4": {"name": "d", "unlock": true},
           "5": {"name": "e", "unlock": true}, "6": {"name": "f", "unlock": true}, "7": {"name": "g", "unlock": false}}}
        """;

    /// <summary>
    /// Group 1 is open and group 2 locked, which gives the unlock cases one row that changes and
    /// one that does not. Run 3 has to stay a Hades row because a test casts it to
    /// ChapterData_Hades.
    /// </summary>
    public const string Chapters = """
        {"initCoin": 5,
         "config": {"1": {"type": "Normal"}, "2": {"type": "Normal"}, "3": {"type": "Hades"}, "4": {"type": "Hades"},
                    "5": {"type": "Endless"}},
         "cardGroup": {"1": {"cards": [5], "unlock": true}, "2": {"cards": [6, 7], "other": [4], "unlock": false}}}
        """;

    public const string Units = """
        {"config": {"0": {"hp": 50}, "10": {"hp": 5}},
         "enemyRegion": {"0": {}, "1": {}, "2": {}}}
        """;

    public const string Relics = """{"config": {"101": {"lv": 1, "eftType": "AddCoin"}, "102": {"lv": 1, "eftType": "AddCoin"}}, "tempRelicRange": [900, 999]}""";

    /// <summary>
    /// SendGift needs 2, so a single reported gift is progress without completion.
    /// </summary>
    public const string Achievements = """
        {"config": {"1": {"type": "SendGift", "value": 2}, "2": {"type": "UnlockAllCardGroup"},
                    "3": {"type": "PassChapter", "value": 999}, "4": {"type": "ArriveStage", "value": 5}}}
        """;

    /// <summary>
    /// Dialog levels 0 and 2 exist for the one character: opening level 2 is expected to change
    /// data, opening level 0 is not.
    /// </summary>
    public const string Npcs = """{"config": {"1": {"unlock": false, "dialog": {"0": {"seq": {"1": {}}}, "2": {"seq": {"1": {}}}}}}}""";

    /// <summary>
    /// Capability 1 costs 3, which a hero given 5 talent can pay.
    /// </summary>
    public const string Capabilities = """
        {"config": {"1": {"type": "InitCoin", "cost": 3, "value": 10, "repeatCount": 2},
                    "2": {"type": "UnlockTrip", "cost": 1, "trip": "Shop"}}}
        """;

    public const string Trips = """{"unlock": ["Battle", "Shop"]}""";

    public MainData mainData { get; }
    public readonly Pawnfall.Tests.Core.Save.DataFolder Folder;

    /// <summary>
    /// The saved argument is keyed by module name, and a module missing from it starts from null
    /// just as in a new game. Tables can be replaced one by one, except the relic table, which is
    /// fixed.
    /// </summary>
    public DataWorld(Dictionary<string, Dictionary<string, object>> saved = null, string cards = Cards,
        string chapters = Chapters, string achievements = Achievements, string capabilities = Capabilities,
        string npcs = Npcs, string trips = Trips, string guide = """{"config": {}}""", string units = Units)
    {
        // The real store on an empty slot in a fresh folder, in the test's own world (which ends with the test);
        // the tables below replace what it loaded.
        Folder = new();
        DataBaseManager.Instance.load();
        CardTables.Install(cards);
        AbilityUnitConfigHandler.Instance.installConfigRoot(Root<AbilityUnitConfigRoot>(units));
        RelicConfigHandler.Instance.installConfigRoot(Root<RelicConfigRoot>(Relics));
        TripConfigHandler.Instance.installConfigRoot(Root<TripConfigRoot>(trips));
        ChapterDataHandler.Instance.installConfigRoot(Root<ChapterConfigRoot>(chapters));
        AchievementDataHandler.Instance.installConfigRoot(Root<AchievementConfigRoot>(achievements));
        CapabilityDataHandler.Instance.installConfigRoot(Root<CapabilityConfigRoot>(capabilities));
        NpcDataHandler.Instance.installConfigRoot(Root<NpcConfigRoot>(npcs));
        GuideDataHandler.Instance.installConfigRoot(Root<GuideConfigRoot>(guide));
        SimpleCacheDataHandler.Instance.installConfigRoot(Root<BaseConfigObject>("{}"));
        var db = DataBaseManager.Instance;
        // The registry is refilled in the order of DataModuleNameList, and the order in which
        // TakeMarks reports modules rests on that.
        db.dataHandlers.Clear();
        foreach (var name in DataModule.DataModuleNameList)
        {
            var type = DataUtils.Instance.getTypeByName(DataModule.DataHandlerClassNames[name]);
            var handler = ObjectConvert.getStaticProperty<IDataHandler>(type, "Instance");
            handler.reloadData(saved != null && saved.TryGetValue(name, out var map) ? map : null);
            // Cleared after the reload, so that a mark set while loading does not look like a
            // change made by the test.
            handler.saveByUpdate = false;
            db.dataHandlers[name] = handler;
        }
        // Comes last because the data root needs the handlers registered and holding their data.
        mainData = new MainData(null);
    }

    public static T Root<T>(string json) where T : BaseConfigObject, new() => Root<T>(CardTables.Json(json));

    public static T Root<T>(Dictionary<string, object> document) where T : BaseConfigObject, new()
    {
        var root = new T();
        root.initialize(document);
        return root;
    }

    public ChapterDataRoot chapter => mainData.chapterDataRoot;
    public SimpleCacheData cache => mainData.simpleCacheData;
    public AbilityUnitCacheData hero => chapter.heroCacheData;
    public ChapterData run(int id) => chapter.datas[id];
    public CardConfig card(int id) => mainData.cardConfigRoot.configs[id];

    /// <summary>The modules marked since the last call, in module order; the marks are cleared.</summary>
    public List<string> TakeMarks()
    {
        var marked = new List<string>();
        foreach (var (name, handler) in DataBaseManager.Instance.dataHandlers)
        {
            if (!handler.saveByUpdate) continue;
            marked.Add(name);
            handler.saveByUpdate = false;
        }
        return marked;
    }

    /// <summary>Every module's saved map, as the save store would hand it back.</summary>
    public Dictionary<string, Dictionary<string, object>> Save()
    {
        var result = new Dictionary<string, Dictionary<string, object>>();
        // The trip through text turns live values into the plain types a decoded save has and cuts
        // the maps loose from the modules, so later changes to this world do not reach a saved
        // result.
        foreach (var (name, handler) in DataBaseManager.Instance.dataHandlers)
            result[name] = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(handler.toCache()));
        return result;
    }

    public void Dispose()
    {
        // The data root is stopped while its handlers are still registered, and the folder goes
        // last.
        mainData.stop();
        DataBaseManager.Instance.dataHandlers.Clear();
        Folder.Dispose();
    }
}
