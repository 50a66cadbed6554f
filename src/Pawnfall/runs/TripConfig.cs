using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>
/// One kind of map node: how its record is made, whether it may be placed into the current run, its weight,
/// icon, name and description. Kinds are built by class name "TripConfig_" + type.
/// </summary>
public class TripConfig : BaseConfigObject, IWeightObject
{
    public const string BattleType = "Battle";
    public const string StartType = "Start";
    public const int AddCardMaxLevelTrip = 7;
    public const int AddCardMaxLevelTripGap = 6;

    public string _name;
    public string type;
    public int unlockLv;
    public string url;
    private int _weight;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        unlockLv = DictionaryConvert.intValue(parameters, "unlockLv", IC.NotFound);
        type = DictionaryConvert.stringValue(parameters, "type");
        _name = DictionaryConvert.stringValue(parameters, "name");
        if (string.IsNullOrEmpty(_name)) _name = TripConfigRoot.tripNameOf(type);
        url = DictionaryConvert.stringValue(parameters, "url");
        _weight = Math.Max(1, DictionaryConvert.intValue(parameters, "weight", 100));
    }

    public virtual int weight => _weight;

    public bool isBattle => type == BattleType;
    public bool isStart => type == StartType;
    public string name => LocalizedUtils.StringForKey(_name);
    public Sprite icon => CacheManager.Instance.loadSpriteByAssetBundle(url);

    /// <summary>Already localised by each kind; empty for a kind without a text.</summary>
    public virtual string selectDesc => "";

    protected virtual string recordClassName => "TripData";

    /// <summary>A new node record: fresh from this row (locked) without saved parameters, else restored from them.</summary>
    public virtual TripData getTrigData(Dictionary<string, object> parameters)
    {
        var data = DataUtils.Instance.getActivator<TripData>(recordClassName);
        data.reloadData(parameters, this);
        return data;
    }

    /// <summary>Whether this kind may be placed into the run: its progress level is reached and its kind is unlocked.</summary>
    public virtual bool checkCanAddData(ChapterData chapterData)
    {
        if (chapterData != null && chapterData.recordLevel < unlockLv) return false;
        var root = ChapterDataHandler.Instance.dataRoot;
        return root != null && root.getUnlockTrips().Any(t => t == type);
    }

    /// <summary>The run's hero state, the subject of most add rules.</summary>
    protected static Pawnfall.Units.AbilityUnitActiveData heroOf(ChapterData chapterData) => chapterData?.heroActiveData;
}
