/*
 * Parses one region row, derives its asset names from the row id, and serves as the source for the
 * region's play data. The names are filled in by initializeByParameters, as init only prepares the
 * two lists. getRegionData makes an EnemyRegionData over this row, which later looks up the ids in
 * enemyGroup, skips those without a group row and shuffles the rest.
 */
using System.Globalization;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>
/// An enemy region of the endless modes: its name, music, enemy groups and unlock time; the art names are built
/// from the id. Only open inside its unlock time when it has one.
/// </summary>
public class EnemyRegionConfig : BaseConfigObject
{
    public string _name;
    public string bgm;
    public string map;
    public string battleMidBg;
    public string battleUpBg;
    public string battleUpFg;
    public string cardOutLineBg;
    public string regionShopBg;
    public string relicPanelBg;
    public string damagePanelBg;
    public string lattice;
    public List<int> enemyGroup;
    public List<string> latticeLock;
    public UnlockTimeConfig unlockTimeConfig;

    public override void init()
    {
        base.init();
        enemyGroup = new List<int>();
        latticeLock = new List<string>();
    }

    public string name => _name;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        _name = DictionaryConvert.stringValue(parameters, "name");
        bgm = DictionaryConvert.stringValue(parameters, "bgm", "bgm");
        // With id 3 the names become map3, latticebg3 and regionShopBg3; the invariant culture
        // keeps the system locale out of the asset names.
        var n = id.ToString(CultureInfo.InvariantCulture);
        map = "map" + n;
        battleMidBg = "battlemidbg" + n;
        battleUpBg = "battleupbg" + n;
        battleUpFg = "battleupfg" + n;
        cardOutLineBg = "latticebg" + n;
        regionShopBg = "regionShopBg" + n;
        relicPanelBg = "regionRelicBg" + n;
        damagePanelBg = "regionDamageBg" + n;
        lattice = "lattice" + n;
        enemyGroup = DictionaryConvert.intListValue(parameters, "enemyGroup") ?? new List<int>();
        // Built on map, so it must come after that assignment: id 3 gives map3LatticeLock1 to
        // map3LatticeLock3.
        latticeLock = new List<string> { map + "LatticeLock1", map + "LatticeLock2", map + "LatticeLock3" };
        // Stays null when the row has no such key, which checkIsInUnlockTime reads as open at any
        // time.
        unlockTimeConfig = parameters != null && parameters.ContainsKey("unlockTime")
            ? DictionaryConvert.objectConfig<UnlockTimeConfig>(parameters, "unlockTime")
            : null;
    }

    public bool checkIsInUnlockTime() => unlockTimeConfig == null || unlockTimeConfig.checkIsUnlock();

    public Sprite regionShopBgSprite => CacheManager.Instance.loadSpriteByAssetBundle(regionShopBg);

    public EnemyRegionData getRegionData()
    {
        var data = DataUtils.Instance.getActivator<EnemyRegionData>("EnemyRegionData");
        data.reloadData(null, this);
        return data;
    }
}
