/*
 * Holds the changing state of one card and derives level, health, attack, weight, merge and
 * display answers from it and the config row. Attached cards form a tree: the final attack sums
 * and the temporary level methods recurse through it. Level is computed on each read from base
 * level, temporary level, unlock level and the run's cap, and is then pushed into affixes and
 * marks. Setters bump a per-world change counter and raise events, while loading writes several
 * fields directly. Calling initialize comes before other use, because it creates the value objects
 * and lists.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>
/// One card anywhere in the game: its row joined with everything about it that changes
/// (levels, health, attack modifiers, value, weight, flags, effects, affixes, marks, attached cards).
/// </summary>
public partial class CardData : UnitSimpleData<CardConfig>, IWeightObject, ISelectCardData
{
    public static readonly int BaseMaxLevel = 6;
    public static readonly int ExtraMaxLevel = 3;
    // One shared marker of each kind per world: its settable parts can not leak into another game.
    public static PlayerEditeData playerEditeData => World.Current.Get<PlayerEditeData>();
    public static CardSelectOnlyOneData cardSelectOnlyOneData => World.Current.Get<CardSelectOnlyOneData>();

    // Every change of a card's level, level cap flag or health in this world is counted: a search of the board
    // that found nothing (merges) reads these and need not run again while the count stands.
    private sealed class Changes { public int count; }
    public static int changeCount => World.Current.Get<Changes>().count;
    /// <summary>
    /// The world is looked up at the moment of the change, so the count goes to the world current
    /// then, not to the one in which the card was created.
    /// </summary>
    private static void changed() => World.Current.Get<Changes>().count++;
    /// <summary>
    /// One delegate object shared by the cards, which initialize hooks to each card's temporary
    /// level.
    /// </summary>
    private static readonly Action Changed = changed;

    public MultiplyObjectByInt currentValueObj;
    /// <summary>
    /// Write through currentHealth, which clamps, counts the change and raises the health event; a
    /// direct write does none of these.
    /// </summary>
    public int _currentHealth;
    /// <summary>
    /// The loaders write this field directly. During play setBaseLevel is the way in, since it also
    /// refills health, updates affix levels and notifies listeners.
    /// </summary>
    public int baseLevel;
    public bool canDelete;
    public MultiplyObjectByFloat extraAtkValueObj;
    public MultiplyObjectByFloat atkRateObj;
    public MultiplyObjectByFloat criticalDamageObj;
    public MultiplyObjectByInt tempLevelObj;
    public bool isTemp;
    public event Action onBaseLevelChangeAction;
    public event Action onHealthChangeAction;
    public float weightRate;
    public List<CardData> attachCardDataList;
    /// <summary>
    /// Order matters: saved entries are matched to the row's effects by index, and the attack,
    /// defence and cure readings take the first matching record.
    /// </summary>
    public List<CardActionData> actionDataList;
    public List<CardActionData> tempActionDataList;
    public List<CardAffixesData> affixesDataList;
    public List<CardAffixesData> markDataList;
    public List<CardAffixesData> tempMarkDataList;
    public List<CardActionData> tempCardActionDataByCards;
    public event Action onCurrentRoundChangeAction;
    public event Action<CardAffixesData> onAddAffixesDataAction;
    public event Action<CardData> onAddAttachCardData;
    public event Action<CardData> onRemoveAttachCardData;
    public event Action<CardAffixesData> onAddMarkAffixesData;
    public event Action<CardAffixesData> onRemoveMarkAffixesData;
    public event Action<CardAffixesData> onAddTempMarkAffixesData;
    public event Action<CardAffixesData> onRemoveTempMarkAffixesData;
    public event Action<CardActionData> onAddTempActionDataAction;
    public event Action<CardActionData> onRemoveTempActionDataAction;
    public event Action<CardData, CardActionData> onAddTempCardActionDataByCardAction;
    public event Action<CardData, CardActionData> onRemoveTempCardActionDataByCardAction;

    /// <summary>
    /// The piece standing for this card hears the ten events above from onAddAttachCardData on through this one
    /// object instead of a delegate for each. It hears first: it is taken only while none of those events has a
    /// handler, so it joined before every handler they have, as a delegate joined first would have.
    /// </summary>
    public ICardWatcher watcher { get; private set; }

    public bool tryWatch(ICardWatcher w)
    {
        // A second call is refused even for the same watcher, and a refusal changes nothing. An
        // event newly routed through the watcher must join this condition, or the watcher could be
        // taken after a handler it is meant to precede.
        if (watcher != null || onAddAttachCardData != null || onRemoveAttachCardData != null
            || onAddMarkAffixesData != null || onRemoveMarkAffixesData != null
            || onAddTempMarkAffixesData != null || onRemoveTempMarkAffixesData != null
            || onAddTempActionDataAction != null || onRemoveTempActionDataAction != null
            || onAddTempCardActionDataByCardAction != null || onRemoveTempCardActionDataByCardAction != null)
            return false;
        watcher = w;
        return true;
    }

    public void unwatch(ICardWatcher w)
    {
        // Only the current watcher can give up the place, so a late call from an earlier one
        // leaves its successor alone.
        if (watcher == w) watcher = null;
    }
    public event Action onLockByPackageChangeAction;
    public HashSet<CardConfig.TagType> tempTags;
    public bool ignoreMaxLevel;
    public bool isLockByPackage;
    public int extraWeight;

    /// <summary>Fires after every base-level write and whenever the temporary level changes.</summary>
    public event Action onLevelChangeAction
    {
        // Subscribing needs an initialized card, because the temporary half lives on tempLevelObj.
        // Running initialize again would replace that object and lose this half of the
        // subscription.
        add { onBaseLevelChangeAction += value; tempLevelObj.onValueChangeAction += value; }
        remove { onBaseLevelChangeAction -= value; tempLevelObj.onValueChangeAction -= value; }
    }

    /// <summary>Follows the card's own extra attack and attack rate (not critical damage).</summary>
    public event Action onAtkValueChangeAction
    {
        add { extraAtkValueObj.onValueChangeAction += value; atkRateObj.onValueChangeAction += value; }
        remove { extraAtkValueObj.onValueChangeAction -= value; atkRateObj.onValueChangeAction -= value; }
    }

    public override void initialize()
    {
        base.initialize();
        extraAtkValueObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        atkRateObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        criticalDamageObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        tempLevelObj = new MultiplyObjectByInt(0, UnitCalculate.Add);
        // Temporary levels change the effective level without passing through setBaseLevel, so
        // they report to the change counter from here.
        tempLevelObj.onValueChangeAction += Changed;
        actionDataList = new List<CardActionData>();
        attachCardDataList = new List<CardData>();
        markDataList = new List<CardAffixesData>();
        affixesDataList = new List<CardAffixesData>();
        currentValueObj = new MultiplyObjectByInt(0, UnitCalculate.Add);
        tempMarkDataList = new List<CardAffixesData>();
        tempActionDataList = new List<CardActionData>();
        tempCardActionDataByCards = new List<CardActionData>();
        tempTags = new HashSet<CardConfig.TagType>();
        canDelete = true;
    }

    // ---- level ----

    /// <summary>Read afresh on every use: the current run may grant extra levels.</summary>
    public static int MaxLevel => BaseMaxLevel + CardRunState.extraMaxLevel;

    public int tempLevel
    {
        get => tempLevelObj.result;
        // Writes only the entry under BaseKey, while the getter returns the combined result of the
        // keyed entries, so the value read back can differ from the one set.
        set => tempLevelObj.set(MultiplyObjectType.BaseKey, value);
    }

    public int level => levelUnder(MaxLevel);

    /// <summary>
    /// Takes the cap as a parameter so that isMaxLevel can compare against the same number. With a
    /// cap of 6, base 5 plus temporary 3 gives 6, or 8 when ignoreMaxLevel is set. Base 1 plus
    /// temporary -2 is lifted to 1, or to the row's unlockLevel if that is higher.
    /// </summary>
    private int levelUnder(int max)
    {
        int s = baseLevel + tempLevel;
        int unlockLevel = config.unlockLevel;
        if (ignoreMaxLevel) return Math.Max(1, Math.Max(unlockLevel, s));
        int low = Math.Max(unlockLevel, 1);
        if (s < low) return low;
        return s > max ? max : s;
    }

    /// <summary>The run's cap is read once for the whole question.</summary>
    public bool isMaxLevel
    {
        get
        {
            int max = MaxLevel;
            // The second test catches a card pushed down by a negative temporary level: base 8
            // with temporary -3 reads as level 5 under a cap of 6, yet still counts as maxed. A
            // card that ignores the cap counts as maxed from the cap upwards too.
            return levelUnder(max) >= max || baseLevel > max;
        }
    }

    public void setIgnoreMaxLevel(bool value)
    {
        ignoreMaxLevel = value;
        // The flag alone can alter the effective level, so searches that rely on the counter have
        // to see it.
        changed();
    }

    public void setBaseLevel(int value)
    {
        int old = baseLevel;
        baseLevel = value;
        changed();
        // The new baseLevel is already in place, so maxHealth is the new maximum. With a
        // baseHealth of 20, going from level 2 to 3 fills health to 38. Writing the same level
        // again does not heal, though the level event below still fires.
        if (value != old) currentHealth = maxHealth;
        // Done before the level event, so its handlers find affixes and marks already at the new
        // level.
        refreshAffixesDataLevel();
        onBaseLevelChangeAction?.Invoke();
    }

    public void addTempLevel(int value, string key)
    {
        tempLevelObj.add(key, value);
        // The same key goes down the whole tree of attached cards, and each card refreshes its own
        // affixes. A card attached later is not reached by this call.
        foreach (var card in attachCardDataList) card.addTempLevel(value, key);
        refreshAffixesDataLevel();
    }

    public void setTempLevel(int value, string key)
    {
        tempLevelObj.set(key, value);
        foreach (var card in attachCardDataList) card.setTempLevel(value, key);
        refreshAffixesDataLevel();
    }

    /// <summary>Affixes and marks are described at the card's level; round marks keep theirs.</summary>
    public void refreshAffixesDataLevel()
    {
        // Affixes and marks are handed the level rather than asking for it, so code that changes
        // an input of level has to call this for them to follow.
        int current = level;
        foreach (var affix in affixesDataList) affix.setLevel(current);
        foreach (var mark in markDataList) mark.setLevel(current);
    }

    // ---- health ----

    public int maxHealth => config.baseHealth + 6 * baseLevel;

    /// <summary>
    /// The upper bound, maxHealth, grows by 6 per base level and ignores temporary levels, so a
    /// temporary boost leaves health untouched.
    /// </summary>
    public int currentHealth
    {
        get => _currentHealth;
        set
        {
            // Compares the raw value before clamping. At 32 of 32 a write of 50 passes this test,
            // is clamped back to 32, and still counts as a change and raises the event.
            if (value == _currentHealth) return;
            // The inner Math.Max keeps the upper bound from falling below 0, because Math.Clamp
            // throws when its minimum exceeds its maximum.
            _currentHealth = Math.Clamp(value, 0, Math.Max(0, maxHealth));
            changed();
            onHealthChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// The cast comes before the division; in whole numbers 16 of 32 would give 0 instead of 0.5.
    /// </summary>
    public float healthRate => (float)currentHealth / maxHealth;

    public void kill() => currentHealth = 0;
    public void setHealth(int v) => currentHealth = v;
    /// <summary>
    /// Relies on the setter for the limits: 30 of 32 plus 5 ends at 32, and reduceHealth stops at 0
    /// in the same way.
    /// </summary>
    public void addHealth(int v) => currentHealth = currentHealth + v;
    public void reduceHealth(int v) => currentHealth = currentHealth - v;

    // ---- attack ----

    public float extraAtkValue
    {
        get => extraAtkValueObj.result;
        set => extraAtkValueObj.set(MultiplyObjectType.BaseKey, value, false);
    }

    public float atkRate
    {
        get => atkRateObj.result;
        set => atkRateObj.set(MultiplyObjectType.BaseKey, value, false);
    }

    public float criticalDamage
    {
        get => criticalDamageObj.result;
        set => criticalDamageObj.set(MultiplyObjectType.BaseKey, value, false);
    }

    /// <summary>
    /// Recursive, so cards attached to attached cards count as well: an own value of 2 with an
    /// attached 3 that itself carries a 4 gives 9. The rate and critical sums below work alike.
    /// </summary>
    public float finalExtraAtkValue
    {
        get
        {
            float sum = extraAtkValue;
            foreach (var card in attachCardDataList) sum += card.finalExtraAtkValue;
            return sum;
        }
    }

    public float finalAtkRate
    {
        get
        {
            float sum = atkRate;
            foreach (var card in attachCardDataList) sum += card.finalAtkRate;
            return sum;
        }
    }

    public float finalCriticalDamage
    {
        get
        {
            float sum = criticalDamage;
            foreach (var card in attachCardDataList) sum += card.finalCriticalDamage;
            return sum;
        }
    }

    public void addAtkValue(float v) => extraAtkValue = extraAtkValue + v;
    public void setAtkValue(float v) => extraAtkValue = v;
    public void addAtkRate(float v) => atkRate = atkRate + v;
    public void addCriticalDamage(float v) => criticalDamage = criticalDamage + v;

    // ---- values of the card's own effects ----

    public float getAtkValueByData()
    {
        // Only the first attack effect of this card is used. Attached cards contribute through
        // their extra values and rates, not through their own attack effects.
        var atk = actionDataList.FirstOrDefault(a => a.config.isAtkConfig);
        if (atk == null) return 0;
        // A value of 10, extra 2 and rate 0.5 give 12 * 1.5 = 18. Each factor has its own floor of
        // 0, otherwise two negative factors would multiply into positive damage.
        return Math.Max(0f, atk.config.getCurrentValue(level) + finalExtraAtkValue) * Math.Max(0f, 1 + finalAtkRate);
    }

    public float getDefenceValueByData() => firstValueOf<CardActConfig_AddHeroDefence>();
    public float getCureValueByData() => firstValueOf<CardActConfig_Cure>();
    public float getFoodValueByData() => 0;

    /// <summary>
    /// Matches T and types derived from it, and returns the plain config value at the card's level
    /// without attack modifiers. A result of 0 can also mean that the card has no such effect.
    /// </summary>
    private float firstValueOf<T>() where T : CardBaseActConfig
    {
        var record = actionDataList.FirstOrDefault(a => a.config is T);
        return record == null ? 0 : record.config.getCurrentValue(level);
    }

    /// <summary>
    /// Requiring a trigger round of at least 2 also keeps the division in getOtherRoundFillByData
    /// away from zero.
    /// </summary>
    private CardActionData firstRoundDisplay() => actionDataList.FirstOrDefault(a =>
        a.config.otherDisplayRound && a.config.conditionActConfig.triggerRound >= 2);

    public float getOtherRemainRoundValueByData()
    {
        var record = firstRoundDisplay();
        if (record == null) return IC.NotFound;
        // A trigger round of 4 with 1 round done leaves 3, and a record past its trigger shows 0.
        // IC.NotFound is kept for cards without such an effect, so callers can tell the two apart.
        return Math.Max(0, record.config.conditionActConfig.triggerRound - record.currentRound);
    }

    public float getOtherRoundFillByData()
    {
        var record = firstRoundDisplay();
        if (record == null) return IC.NotFound;
        return (float)record.currentRound / record.config.conditionActConfig.triggerRound;
    }

    // ---- current value ----

    public int currentValue
    {
        get => currentValueObj.result;
        // Writing the value already shown is skipped, so currentValueObj is not touched without
        // need.
        set { if (value != currentValueObj.result) currentValueObj.set(MultiplyObjectType.BaseKey, value); }
    }

    /// <summary>Saturates at the largest int instead of wrapping.</summary>
    public void addCurrentValue(int v) => currentValue = (int)Math.Clamp((long)currentValue + v, int.MinValue, int.MaxValue);

    /// <summary>
    /// The value may go below zero, since neither this nor the setter clamps it.
    /// </summary>
    public void reduceCurrentValue(int v) => currentValue = currentValue - v;

    // ---- weight ----

    public int weight
    {
        get
        {
            float p = weightRate * config.weight;
            // Halves go to the even neighbour: 1.5 * 3 = 4.5 becomes 4, while 5.5 becomes 6.
            int r = (int)MathF.Round(p, MidpointRounding.ToEven);
            // The extra is added after rounding, so weightRate does not scale it. However negative
            // it is, the result stays at 1 or more.
            return Math.Max(1, r + extraWeight);
        }
    }

    public void resetWeightRate(float v) => weightRate = v;
    public void setExtraWeight(int v) => extraWeight = v;

    // ---- flags ----

    public void setCanDelete(bool v) => canDelete = v;

    /// <summary>May be offered to the delete, merge and sell lists: hero pieces and kept pieces never are.</summary>
    public bool canRemoveByTrip => canDelete && config?.isHero != true;

    /// <summary>
    /// Stricter than canRemoveByTrip, as it also spares select-only-one rows and package-locked
    /// cards. It needs a config, whereas canRemoveByTrip accepts a card without one.
    /// </summary>
    public bool canDeleteByAi => !config._selectOnlyOne && !config.isHero && canDelete && !isLockByPackage;

    public void setIsLockByPackage(bool v)
    {
        isLockByPackage = v;
        // Raised on every call, even when the flag keeps its value.
        onLockByPackageChangeAction?.Invoke();
    }

    public void setTemp() => isTemp = true;

    public bool isSoldier => getTags().Contains(CardConfig.TagType.soldier);
    public bool isChest => getTags().Contains(CardConfig.TagType.chest);
    public bool isShield => getTags().Contains(CardConfig.TagType.shield);

    /// <summary>Asked of the card that stays; the other card's merge flag does not matter.</summary>
    public bool canMerge(CardData other)
    {
        if (isMaxLevel) return false;
        // Passing null asks whether this card could take part in a merge at all, which at this
        // point depends only on its not being maxed.
        if (other == null) return true;
        // Effective levels are compared, so base 2 with temporary 1 matches a plain level 3.
        return level == other.level && (config == other.config || config.canMergeWithOther);
    }

    // ---- display face ----

    public bool showName => false;
    public Sprite iconSprite => config.iconSprite;
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(string.Format("cardLevel{0}", level));
    public string selectName => LocalizedUtils.StringForKey(config._name);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    /// <summary>
    /// Follows the effective level, so a temporary level raises the price too: level 3 costs 150.
    /// </summary>
    public int cost => 50 * level;
    public float bgFillAmount => (float)currentHealth / maxHealth;
    public bool showCrack => false;
    public bool playerEdite => config.playerEdite;
    public float iconScale => 1;

    public string selectDesc
    {
        get
        {
            string text = "";
            if (!string.IsNullOrEmpty(config.desc)) text = LocalizedUtils.StringForKey(config.desc);
            // Read once and used for each line, so effects coming from attached cards are also
            // described at this card's level.
            int current = level;
            // The pooled lists go back in the finally block, so an exception while building the
            // text does not keep them out of the pool.
            var own = ListPool<CardActionCountData>.Get();
            var others = ListPool<CardActionCountData>.Get();
            try
            {
                foreach (var record in getAllCardActionData(false, true))
                {
                    if (string.IsNullOrEmpty(record.config.getDesc(current, 1))) continue;
                    // Records outside this card's own effect list go into the second group, which
                    // is printed after the first and in colour.
                    var groups = actionDataList.Contains(record) ? own : others;
                    // Records sharing a config collapse into one line with a count, so the same
                    // effect on three cards appears once.
                    var group = groups.FirstOrDefault(g => g.cardActionData.config == record.config);
                    if (group == null) groups.Add(group = new CardActionCountData(record));
                    group.addCount();
                }
                foreach (var group in own) text = appendLine(text, groupLine(group, current));
                foreach (var group in others)
                {
                    // Appending an empty line only adds the line break, so the colour tag opens on
                    // the new line. With no text yet, nothing is added.
                    text = appendLine(text, "");
                    text += "<color=#D98198>" + groupLine(group, current) + "</color>";
                }
            }
            finally
            {
                ListPool<CardActionCountData>.Release(ref own);
                ListPool<CardActionCountData>.Release(ref others);
            }
            return text;
        }
    }

    private static string appendLine(string text, string line) => (text.Length > 0 ? text + "\n" : text) + line;

    private static string groupLine(CardActionCountData group, int level)
    {
        var config = group.cardActionData.config;
        // Configs with multiplyActObj receive the count and work it into their own description.
        // For the others a count of 3 is shown as the single description followed by (x3).
        if (group.count < 2 || config.multiplyActObj) return config.getDesc(level, group.count);
        return string.Format("{0}(x{1})", config.getDesc(level, 1), group.count);
    }
}
