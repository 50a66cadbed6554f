/*
 * Keeps the changing state of one relic beside its fixed RelicConfig row, and presents it as an
 * item to select. State starts from the row's defaults or from a saved dictionary, and toCache
 * writes it back under the same keys, which copy also relies on. Level changes pass through the
 * level property, which raises an event; the public methods clamp the level to the row's range
 * first. Names, sprites, values and texts are worked out from the row and the current level when
 * asked for.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A relic held for a whole run, offered, or owned between runs: level, uses, relic rounds, forbid flag, offer weight.</summary>
public class RelicData : UnitSimpleData<RelicConfig>, ISelectCardData, IWeightObject
{
    private int _level;
    public int currentRound;
    public int useCount;
    public bool forbid;
    public int extraWeight;
    public float weightRate;

    public event Action onLevelChangeAction;
    public event Action onForbidChangeAction;
    public event Action onUseCountChangeAction;

    public int level
    {
        get => _level;
        set
        {
            // Setting the same level raises no event; on a real change the new value is stored
            // first, so handlers already read it.
            if (_level == value) return;
            _level = value;
            onLevelChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// This override sets only the relic round and the level; uses, forbid flag and weights are not
    /// touched by it.
    /// </summary>
    public override void reloadDataByConfig(RelicConfig config)
    {
        base.reloadDataByConfig(config);
        currentRound = 0;
        level = config.lv;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, RelicConfig config)
    {
        // The base call stays first because clampLevel reads the instance's config, not the
        // parameter. Level is restored last, so a level handler sees the other values already
        // loaded.
        base.reloadDataByData(parameters, config);
        extraWeight = DictionaryConvert.intValue(parameters, "extraWeight", 0);
        weightRate = DictionaryConvert.floatValue(parameters, "weightRate", 0);
        currentRound = DictionaryConvert.intValue(parameters, "currentRound", 0);
        useCount = DictionaryConvert.intValue(parameters, "useCount", 0);
        forbid = DictionaryConvert.boolValue(parameters, "forbid", false);
        // A saved level outside the row's range (an edited save, a row whose range shrank) is brought back into it.
        level = clampLevel(DictionaryConvert.intValue(parameters, "level", config.lv));
    }

    /// <summary>
    /// Each key here must match one read in reloadDataByData, or the value is lost on reload and in
    /// copy.
    /// </summary>
    public override Dictionary<string, object> toCache()
    {
        cacheData["forbid"] = forbid;
        cacheData["useCount"] = useCount;
        cacheData["extraWeight"] = extraWeight;
        cacheData["weightRate"] = weightRate;
        cacheData["level"] = level;
        cacheData["currentRound"] = currentRound;
        return base.toCache();
    }

    /// <summary>
    /// With lv 1 and a top level of 3, 0 becomes 1 and 5 becomes 3. getMaxLevel is used instead of
    /// the field because a row class may override it.
    /// </summary>
    private int clampLevel(int v)
    {
        if (v < config.lv) return config.lv;
        if (v > config.getMaxLevel()) return config.getMaxLevel();
        return v;
    }

    public void setLevel(int v) => level = clampLevel(v);

    /// <summary>
    /// At the top level, adding 1 clamps back to the same number, so the setter raises no event.
    /// </summary>
    public void addLevel(int d) => level = clampLevel(level + d);

    public void addCurrentRound(int d) => currentRound += d;

    /// <summary>
    /// The event fires on each call, even for 0, and the count has no limits here.
    /// </summary>
    public void addUseCount(int d)
    {
        useCount += d;
        onUseCountChangeAction?.Invoke();
    }

    public void setForbid(bool value)
    {
        // Listeners hear only real changes; writing the public field directly bypasses them.
        if (forbid == value) return;
        forbid = value;
        onForbidChangeAction?.Invoke();
    }

    public void setExtraWeight(int n) => extraWeight = n;

    public void setWeightRate(float x) => weightRate = x;

    public bool isMaxLevel => level >= config.getMaxLevel();

    public float getCurrentValue() => config.getCurrentValue(level);

    public int weight
    {
        get
        {
            // A rate of 0.5 with extra weight 20 gives 0.5 x 120 = 60. Halves round to even, so
            // 0.25 with -90 gives 2.5 and then 2. The floor of 1 keeps the weight positive even at
            // the default rate of 0.
            float w = weightRate * (extraWeight + 100f);
            return Math.Max(1, (int)Math.Round(w, MidpointRounding.ToEven));
        }
    }

    // ---- as a selectable item ----

    public bool showName => false;
    public Sprite iconSprite => config.iconSprite;
    public virtual Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(string.Format(ObjectConvert.EnCultureInfo, "relicBg{0}", level));
    public string selectName => config.name;
    public virtual string selectDesc => config.getDesc(level);
    public string otherDesc => getGainCardsDesc(config, RelicRunState.currentChapter);
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => level * 50;
    public virtual float bgFillAmount => 1;
    public virtual bool showCrack => false;
    public bool playerEdite => config.playerEdite;
    public float iconScale => config.iconScale;

    /// <summary>The cards a relic grants, while a run is on and the hero does not hold it yet.</summary>
    public static string getGainCardsDesc(RelicConfig row, ChapterData chapter)
    {
        if (chapter == null || row.cards.Count == 0) return "";
        // Without hero data nothing counts as held and the text is shown. A relic counts as held
        // when its record points to this very row object.
        var held = chapter.heroActiveData?.relicDataList;
        if (held != null && held.Any(r => ReferenceEquals(r.config, row))) return "";
        return cardsText(row.cards);
    }

    /// <summary>"<color=#9195B7>立即获得...</color>" naming each distinct card once with how often it is granted; empty when none has a row.</summary>
    public static string cardsText(List<int> cardIds)
    {
        var parts = new List<string>();
        // Ids 7, 7, 9 give two entries, x2 and x1, in order of first appearance; an id without a
        // card row is skipped.
        foreach (var id in cardIds.Distinct())
        {
            var card = CardConfig.find(id);
            if (card == null) continue;
            parts.Add(string.Format(ObjectConvert.EnCultureInfo, "<color=#DE830C>{0}</color>x{1}", card.name, cardIds.Count(c => c == id)));
        }
        return parts.Count == 0 ? "" : LocalizedUtils.Format("<color=#9195B7>立即获得{0}</color>", string.Join(",", parts));
    }

    public virtual RelicData copy()
    {
        // Creating the runtime type keeps a subclass a subclass, which needs a parameterless
        // constructor. State travels through a new dictionary filled from toCache, so event
        // subscribers are not carried over.
        var c = (RelicData)Activator.CreateInstance(GetType());
        c.reloadData(new Dictionary<string, object>(toCache()), config);
        return c;
    }
}
