/*
 * Keeps a unit's numbers in keyed stacks and derives health, attack, damage and dodge figures from
 * them on each read. Writes go through addValue, reduceValue or setValue, which change one key's
 * entry and then trim health to the maximum; the property setters write the base entry. Writing
 * currentHp also spends lives, so damage should go through it and not through the raw stack. The
 * events hang handlers on the stacks a figure is computed from, and clearByRound and resetByStart
 * empty the short-lived stacks.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>
/// A fighting unit's run state: one keyed stack per parameter (the "base" entry is the unit's own and the only
/// one saved), the act flag, the multiplicative attack factor, the revive counters and the round shield; and
/// the cards, relics and affixes the hero carries through the run.
/// </summary>
public partial class AbilityUnitActiveData : UnitSimpleData<AbilityUnitConfig>, ICardAffixesSource
{
    public const string BaseKey = MultiplyObjectType.BaseKey;
    public const int reviveTalentCost = 3;

    // One stack per parameter, by its number: the parameters run from None to Max without a gap.
    private MultiplyObjectByFloat[] paraObjects;

    /// <summary>The parameters' names as saves and rows write them, by number (made once: a name is asked per unit built).</summary>
    internal static readonly string[] ParameterNames =
        Enumerable.Range(0, (int)UnitParameterType.Max).Select(i => ((UnitParameterType)i).ToString()).ToArray();

    /// <summary>
    /// None counts as a parameter and Max does not, which matches the length of paraObjects; a
    /// check that passes here is a valid index.
    /// </summary>
    private static bool isParameter(UnitParameterType t) => t >= UnitParameterType.None && t < UnitParameterType.Max;
    public MultiplyObjectByFloat reduceAtkRateTempByMul { get; private set; }
    public MultiplyObjectByBool canActObject { get; private set; }
    /// <summary>
    /// May be null: relic cards are then granted at level 1.
    /// </summary>
    public ChapterData chapterData { get; set; }
    public int reviveCountByAds { get; private set; }
    public int reviveCountByTalent { get; private set; }
    public int extraShieldByRoundStart { get; private set; }

    public AbilityUnitActiveData() { }

    public AbilityUnitActiveData(ChapterData chapterData) => this.chapterData = chapterData;

    /// <summary>
    /// Must run before any parameter is read or written, since paraObjects is null until then.
    /// Running it again replaces the stacks, so their values and the handlers subscribed on them
    /// are gone.
    /// </summary>
    public override void initialize()
    {
        base.initialize();
        canActObject = new MultiplyObjectByBool(true, UnitCalculate.And);
        // Each made on first use: an enemy holds a value in a few of its parameters only.
        paraObjects = new MultiplyObjectByFloat[(int)UnitParameterType.Max];
        reduceAtkRateTempByMul = new MultiplyObjectByFloat(1, UnitCalculate.Mul);
        initRunHoldings();
    }

    // ---- the keyed parameters ----

    private float P(UnitParameterType t) =>
        isParameter(t) ? paraObjects[(int)t]?.result ?? 0 : throw new KeyNotFoundException($"The given key '{t}' was not present in the dictionary.");

    // A number outside the parameters is no key: it fails as a missing key did.
    private MultiplyObjectByFloat stackOf(UnitParameterType t) =>
        isParameter(t) ? stackAt((int)t) : throw new KeyNotFoundException($"The given key '{t}' was not present in the dictionary.");

    /// <summary>
    /// Writing, clearing or subscribing makes the stack; P and getValue only read and treat a
    /// missing one as 0.
    /// </summary>
    private MultiplyObjectByFloat stackAt(int i) => paraObjects[i] ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);

    /// <summary>
    /// Gives 0 for a number outside the parameters, where P throws.
    /// </summary>
    public float getValue(UnitParameterType type) => isParameter(type) ? paraObjects[(int)type]?.result ?? 0 : 0;

    public MultiplyObjectByFloat getParameterObj(UnitParameterType type) => isParameter(type) ? stackAt((int)type) : null;

    /// <summary>
    /// Adds to the entry of this key only. With base 10, adding 3 under another key twice leaves
    /// base at 10 and that key 6 higher.
    /// </summary>
    public void addValue(UnitParameterType type, float value, string key)
    {
        var stack = stackOf(type);
        stack.set(key, stack.get(key) + value, false);
        checkHpValue(type);
    }

    /// <summary>
    /// Has no lower bound, so the entry can fall below 0.
    /// </summary>
    public void reduceValue(UnitParameterType type, float value, string key)
    {
        var stack = stackOf(type);
        stack.set(key, stack.get(key) - value, false);
        checkHpValue(type);
    }

    public void setValue(UnitParameterType type, float value, string key)
    {
        stackOf(type).set(key, value, false);
        checkHpValue(type);
    }

    /// <summary>
    /// Runs after each keyed write and acts only for current or maximum health. A change of
    /// MaxHealthTemp does not trigger it, so whoever lowers that value has to trim health
    /// separately.
    /// </summary>
    private void checkHpValue(UnitParameterType type)
    {
        if (type != UnitParameterType.CurrentHealth && type != UnitParameterType.MaxHealth) return;
        float excess = currentHp - maxHp;
        if (excess <= 0) return;
        var hp = stackOf(UnitParameterType.CurrentHealth);
        // Takes the excess from the base entry and leaves keyed ones alone: base 30 plus a keyed
        // 15 against a maximum of 40 gives base 25. The stack is set directly, which avoids
        // calling this check again and spends no life.
        hp.set(BaseKey, hp.get(BaseKey) - excess, false);
    }

    public void clearValue(UnitParameterType type) => stackOf(type).clear();

    /// <summary>Whether a cost can be paid; paying with health must leave at least 1.</summary>
    public bool checkValueEnough(UnitParameterType type, float value)
    {
        // Health 5 can pay 4 but not 5. For MaxHealth the temporary maximum is not counted.
        if (type == UnitParameterType.CurrentHealth || type == UnitParameterType.MaxHealth)
            return getValue(type) >= value + 1;
        return getValue(type) >= value;
    }

    // ---- coins and chips ----

    public void addCoin(float value) => addValue(UnitParameterType.Coin, value, BaseKey);

    /// <summary>
    /// Stops at 0: paying 8 from 5 coins leaves 0. The subtraction is done in long so that an
    /// extreme value cannot overflow an int.
    /// </summary>
    public void costCoin(int value) =>
        setValue(UnitParameterType.Coin, Math.Max((long)coinCount - value, 0), BaseKey);

    public bool checkCoinEnough(float value) => checkValueEnough(UnitParameterType.Coin, value);

    public void addChip(float value) => addValue(UnitParameterType.Chip, value, BaseKey);

    /// <summary>
    /// Does not stop at 0 as costCoin does; ask checkChipEnougt first.
    /// </summary>
    public void costChip(float value) => reduceValue(UnitParameterType.Chip, value, BaseKey);

    public bool checkChipEnougt(float value) => checkValueEnough(UnitParameterType.Chip, value);

    // ---- health and lives ----

    public float maxHp
    {
        // Reads the lasting and the temporary maximum together, while the setter writes only the
        // lasting base entry.
        get => P(UnitParameterType.MaxHealth) + P(UnitParameterType.MaxHealthTemp);
        set
        {
            setValue(UnitParameterType.MaxHealth, UnitMath.Round(value), BaseKey);
            if (maxHp < currentHp) currentHp = maxHp;
        }
    }

    /// <summary>Health. Writing it caps at the maximum, rounds, and spends lives when it falls to 0 or below.</summary>
    public float currentHp
    {
        get => P(UnitParameterType.CurrentHealth);
        set => writeCurrentHp(value);
    }

    /// <summary>
    /// Damage beyond 0 carries over into the next life. With a maximum of 100 and 2 lives, v = -30
    /// costs one life and leaves 70; with 1 life the same hit spends the last one and health ends
    /// at 0.
    /// </summary>
    private void writeCurrentHp(float v)
    {
        const UnitParameterType hp = UnitParameterType.CurrentHealth;
        // The cap comes before the sign test, so with a maximum of 0 or below even a positive v
        // ends up in the branches for a fallen unit.
        v = UnitMath.Round(MathF.Min(v, maxHp));
        if (v > 0)
        {
            setValue(hp, v, BaseKey);
            return;
        }
        if (life <= 0)
        {
            setValue(hp, 0, BaseKey);
            return;
        }
        float max = maxHp;
        // Without a positive maximum no life can bring health back: every life is spent at once.
        float n = max > 0 ? MathF.Ceiling(-v / max) : life;
        // Takes all the needed lives in one step: at a maximum of 100, v = -250 gives n = 3 and
        // then v = 50. n can exceed the lives held and leave life below 0, which isDeath accepts
        // as dead.
        setLife(life - n);
        v += max * n;
        setValue(hp, life > 0 ? v : 0, BaseKey);
        // Handles a hit that lands exactly on 0, which still counts as fallen. v = -100 at a
        // maximum of 100 gives n = 1 and v = 0, so another pass adds 100 and takes a second life.
        // If that was the last one, the next pass writes 0.
        while (true)
        {
            if (life <= 0 || max <= 0)
            {
                if (life > 0) setLife(0);
                setValue(hp, 0, BaseKey);
                return;
            }
            if (v > 0)
            {
                setValue(hp, v, BaseKey);
                return;
            }
            v += max;
            setLife(life - 1);
        }
    }

    public bool isFullHp => currentHp >= maxHp;

    public float currentHpTemp
    {
        get => P(UnitParameterType.CurrentHpTemp);
        set
        {
            // The inner Max keeps the upper bound at 0 or more, because Math.Clamp throws when the
            // upper bound is below the lower one.
            setValue(UnitParameterType.CurrentHpTemp, Math.Clamp(value, 0, MathF.Max(0, maxHp)), BaseKey);
            if (maxHp < currentHp) currentHp = maxHp;
        }
    }

    /// <summary>
    /// Lowering this does not trim current health; resetByStart writes currentHpTemp afterwards,
    /// and that setter does the trimming.
    /// </summary>
    public float maxHpTemp
    {
        get => P(UnitParameterType.MaxHealthTemp);
        set => setValue(UnitParameterType.MaxHealthTemp, value, BaseKey);
    }

    public float life
    {
        get => P(UnitParameterType.Life);
        set => setLife(value);
    }

    public void setLife(float value) => setValue(UnitParameterType.Life, value, BaseKey);

    public bool isDeath => life <= 0;

    /// <summary>
    /// Raises the lasting maximum by value and heals as much. Only the own "base" entry moves: temporary
    /// maximum health and keyed contributions stay where they are.
    /// </summary>
    public void addMaxHealth(float value)
    {
        var stack = stackOf(UnitParameterType.MaxHealth);
        // Starts from the base entry and not from maxHp, otherwise temporary and keyed amounts
        // would be folded into the lasting value and saved.
        setValue(UnitParameterType.MaxHealth, UnitMath.Round(stack.get(BaseKey) + value), BaseKey);
        // Must follow the raised maximum, because the setter caps at it: 100 of 100 plus 20
        // becomes 120 of 120, while healing first would be capped at 100.
        currentHp = currentHp + value;
    }

    /// <summary>Lowers the lasting maximum by value (the own "base" entry only); health is clamped to the new maximum.</summary>
    public void reduceMaxHealth(float value)
    {
        var stack = stackOf(UnitParameterType.MaxHealth);
        setValue(UnitParameterType.MaxHealth, UnitMath.Round(stack.get(BaseKey) - value), BaseKey);
        if (maxHp < currentHp) currentHp = maxHp;
    }

    // The whole-number views older callers read and write.
    public int maxHealth
    {
        // Leaves out the temporary maximum: with 100 lasting and 20 temporary this reads 100 and
        // maxHp reads 120.
        get => UnitMath.RoundToInt(P(UnitParameterType.MaxHealth));
        set
        {
            setValue(UnitParameterType.MaxHealth, value, BaseKey);
            if (maxHp < currentHp) currentHp = maxHp;
        }
    }

    /// <summary>
    /// Writing goes through currentHp, so it caps at the maximum and can spend lives too.
    /// </summary>
    public int currentHealth
    {
        get => UnitMath.RoundToInt(currentHp);
        set => currentHp = value;
    }

    public int coin
    {
        get => coinCount;
        set => setValue(UnitParameterType.Coin, value, BaseKey);
    }

    // ---- revives and the round shield ----

    public void reviveByTalent() => reviveCountByTalent++;
    public void reviveByAds() => reviveCountByAds++;
    /// <summary>
    /// True until the first revive of this kind. The counter is saved and neither clean-up resets
    /// it, so the use outlasts rounds, battles and reloads.
    /// </summary>
    public bool canReviveByTalent => reviveCountByTalent <= 0;
    public bool canReviveByAds => reviveCountByAds <= 0;

    /// <summary>
    /// Adds up over calls and changes no defence at once; clearByRound turns the total into
    /// Defence.
    /// </summary>
    public void addExtraShieldByRoundStart(int value) => extraShieldByRoundStart += value;

    /// <summary>
    /// Setting the same key again replaces its factor; different keys multiply together.
    /// </summary>
    public void setReduceAtkRateTempByMul(string key, float value) => reduceAtkRateTempByMul.set(key, value, false);

    // ---- derived values ----

    public int defence => UnitMath.RoundToInt(P(UnitParameterType.Defence));
    /// <summary>
    /// A DefenceRateTemp of -1 or lower gives 0, never a negative rate.
    /// </summary>
    public float addDefenceRate => MathF.Max(P(UnitParameterType.DefenceRateTemp) + 1f, 0f);
    public float armorValue => P(UnitParameterType.Armor);

    /// <summary>
    /// The share of damage let through falls as armor grows: 50 armor gives 0.5 and 150 gives 0.25.
    /// The cap of 0.95 applies at low armor, so 0 armor gives 0.95 and not 1.
    /// </summary>
    public float armorHurtRate
    {
        get
        {
            float a = P(UnitParameterType.Armor);
            return MathF.Min(1f - a / (a + 50f), 0.95f);
        }
    }

    public float baseAtk => UnitMath.Round(MathF.Max(P(UnitParameterType.Atk) - P(UnitParameterType.ReduceAtkTemp), 0f));

    /// <summary>
    /// Bonuses add up first, then the reduction and the clamped factor multiply: a bonus of 0.5, a
    /// reduction of 0.2 and a factor of 0.5 give 1.5 * 0.8 * 0.5 = 0.6. A negative bonus sum counts
    /// as 0, and the factor can only lower the rate.
    /// </summary>
    public float atkRate =>
        (MathF.Max(P(UnitParameterType.AddAtkRate) + P(UnitParameterType.AddAtkRateTemp), 0f) + 1f)
        * (1f - MathF.Max(P(UnitParameterType.ReduceAtkRateTemp), 0f))
        * Math.Clamp(reduceAtkRateTempByMul.result, 0f, 1f);

    public float atkValue => UnitMath.Round(baseAtk * atkRate);

    /// <summary>
    /// A bonus of 0.2 with reductions of 0.5 gives 1.2 * 0.5 = 0.6. Reductions of 1 or more would
    /// give 0 or less, and the floor of 0.05 lets some damage through.
    /// </summary>
    public float hurtRate =>
        MathF.Max((MathF.Max(P(UnitParameterType.AddHurtRate) + P(UnitParameterType.AddHurtRateTemp), 0f) + 1f)
                  * (1f - MathF.Max(P(UnitParameterType.ReduceHurtRate) + P(UnitParameterType.ReduceHurtRateTemp), 0f)),
            0.05f);

    public float dodgeRate => MathF.Min(P(UnitParameterType.AddDodgeRateTemp), 0.75f);
    /// <summary>
    /// However large the reduction, at least half remains: 0.7 gives 0.5.
    /// </summary>
    public float criticalHurtRate => MathF.Max(1f - P(UnitParameterType.ReduceCriticalDamage), 0.5f);
    public int extraHurtValue => UnitMath.RoundToInt(P(UnitParameterType.ExtraHurtValue));
    public int coinCount => UnitMath.RoundToInt(P(UnitParameterType.Coin));
    public int foodCount => UnitMath.RoundToInt(P(UnitParameterType.Food));
    public int chip => UnitMath.RoundToInt(P(UnitParameterType.Chip));
    public float convertTempToForeverAffixesRate => P(UnitParameterType.ConvertTempToForeverAffixesRateTemp);

    // ---- events: each subscribes the handler on the stacks named ----

    private void on(Action handler, bool add, params UnitParameterType[] types)
    {
        // stackOf makes a missing stack, so a handler can be attached before the parameter has its
        // first value. Removal must name the same types as adding, or handlers stay behind.
        foreach (var t in types)
        {
            if (add) stackOf(t).onValueChangeAction += handler;
            else stackOf(t).onValueChangeAction -= handler;
        }
    }

    public event Action onLifeChangeAction { add => on(value, true, UnitParameterType.Life); remove => on(value, false, UnitParameterType.Life); }

    public event Action onHealthChangeAction
    {
        // MaxHealthTemp is included because maxHp depends on it.
        add => on(value, true, UnitParameterType.CurrentHealth, UnitParameterType.MaxHealth, UnitParameterType.MaxHealthTemp);
        remove => on(value, false, UnitParameterType.CurrentHealth, UnitParameterType.MaxHealth, UnitParameterType.MaxHealthTemp);
    }

    public event Action onMaxHealthTempChangeAction { add => on(value, true, UnitParameterType.MaxHealthTemp); remove => on(value, false, UnitParameterType.MaxHealthTemp); }
    public event Action onTempHealthChangeAction { add => on(value, true, UnitParameterType.CurrentHpTemp); remove => on(value, false, UnitParameterType.CurrentHpTemp); }

    public event Action<float> onAddHealthAction
    {
        add => stackOf(UnitParameterType.CurrentHealth).onAddValueAction += value;
        remove => stackOf(UnitParameterType.CurrentHealth).onAddValueAction -= value;
    }

    public event Action onDefenceChangeAction { add => on(value, true, UnitParameterType.Defence); remove => on(value, false, UnitParameterType.Defence); }

    public event Action<float> onAddDefenceChangeAction
    {
        add => stackOf(UnitParameterType.Defence).onAddValueAction += value;
        remove => stackOf(UnitParameterType.Defence).onAddValueAction -= value;
    }

    /// <summary>
    /// Must list the parameters atkRate reads; one left out would change the rate without telling
    /// subscribers.
    /// </summary>
    private static readonly UnitParameterType[] AtkRateTypes =
        { UnitParameterType.AddAtkRate, UnitParameterType.ReduceAtkRateTemp, UnitParameterType.AddAtkRateTemp };

    public event Action onAtkRateChangeAction
    {
        // The multiplicative factor is not in paraObjects, so its stack is hooked separately.
        add { on(value, true, AtkRateTypes); reduceAtkRateTempByMul.onValueChangeAction += value; }
        remove { on(value, false, AtkRateTypes); reduceAtkRateTempByMul.onValueChangeAction -= value; }
    }

    public event Action onAtkValueChangeAction
    {
        // Covers the two inputs of baseAtk and, through the rate event, those of atkRate. A
        // handler sits on several stacks, so one clean-up can call it more than once.
        add { on(value, true, UnitParameterType.Atk, UnitParameterType.ReduceAtkTemp); onAtkRateChangeAction += value; }
        remove { on(value, false, UnitParameterType.Atk, UnitParameterType.ReduceAtkTemp); onAtkRateChangeAction -= value; }
    }

    /// <summary>
    /// Has to match the four parameters summed in hurtRate.
    /// </summary>
    private static readonly UnitParameterType[] HurtRateTypes =
    {
        UnitParameterType.AddHurtRate, UnitParameterType.AddHurtRateTemp, UnitParameterType.ReduceHurtRateTemp,
        UnitParameterType.ReduceHurtRate,
    };

    public event Action onHurtRateChangeAction { add => on(value, true, HurtRateTypes); remove => on(value, false, HurtRateTypes); }
    public event Action onCoinChangeAction { add => on(value, true, UnitParameterType.Coin); remove => on(value, false, UnitParameterType.Coin); }

    public event Action<float> onCoinAddAction
    {
        add => stackOf(UnitParameterType.Coin).onAddValueAction += value;
        remove => stackOf(UnitParameterType.Coin).onAddValueAction -= value;
    }

    public event Action<float> onCoinReduceAction
    {
        add => stackOf(UnitParameterType.Coin).onReduceValueAction += value;
        remove => stackOf(UnitParameterType.Coin).onReduceValueAction -= value;
    }

    public event Action onFoodChangeAction { add => on(value, true, UnitParameterType.Food); remove => on(value, false, UnitParameterType.Food); }
    public event Action onChipChangeAction { add => on(value, true, UnitParameterType.Chip); remove => on(value, false, UnitParameterType.Chip); }
    public event Action onArmorChangeAction { add => on(value, true, UnitParameterType.Armor); remove => on(value, false, UnitParameterType.Armor); }
    public event Action onDodgeChangeAction { add => on(value, true, UnitParameterType.AddDodgeRateTemp); remove => on(value, false, UnitParameterType.AddDodgeRateTemp); }

    // ---- clean-ups ----

    private static readonly UnitParameterType[] RoundTypes =
    {
        UnitParameterType.Defence, UnitParameterType.ReduceAtkTemp, UnitParameterType.AddAtkRateTemp,
        UnitParameterType.ReduceAtkRateTemp, UnitParameterType.ReduceHurtRateTemp, UnitParameterType.AddHurtRateTemp,
        UnitParameterType.DefenceRateTemp, UnitParameterType.AddDodgeRateTemp,
        UnitParameterType.ConvertTempToForeverAffixesRateTemp, UnitParameterType.ExtraAtkCountTemp,
        UnitParameterType.ReduceCriticalDamage,
    };

    /// <summary>End of a round: the round-scoped values go, then the round shield comes back.</summary>
    public void clearByRound()
    {
        foreach (var t in RoundTypes) clearValue(t);
        reduceAtkRateTempByMul.clear();
        canActObject.clear();
        // Comes after the loop because Defence is among the cleared types. Leftover defence is
        // replaced, not topped up: 30 left with a round shield of 5 becomes 5.
        setValue(UnitParameterType.Defence, extraShieldByRoundStart, BaseKey);
    }

    /// <summary>Start and end of a battle: round and battle values go; the shield is not restored here.</summary>
    public void resetByStart()
    {
        foreach (var t in RoundTypes)
        {
            // Temporary health is not in RoundTypes, since clearByRound leaves it in place between
            // rounds; only this reset removes it.
            if (t == UnitParameterType.ReduceCriticalDamage) clearValue(UnitParameterType.CurrentHpTemp);
            clearValue(t);
        }
        // Must come before the write to currentHpTemp, whose setter compares health with the
        // maximum as it then stands.
        maxHpTemp = 0;
        canActObject.clear();
        reduceAtkRateTempByMul.clear();
        // Besides writing 0, the setter trims health to the lowered maximum: 115 health with 100
        // lasting and 20 temporary maximum ends at 100.
        currentHpTemp = 0;
    }
}
