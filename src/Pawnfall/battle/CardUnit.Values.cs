/*
 * Works out a piece's fighting figures and keeps the effect objects that act for it. Each figure
 * is summed on read from the piece's own stack, its card and its cell, so a change in one of the
 * three needs no recalculation. init must run first, since it creates the effect lists. startAct
 * then subscribes to the card, opens the gate for new effects and builds them from the records of
 * the card and the rows of the cell; updateAct steps them, and stopAct unsubscribes and removes
 * them. While the piece is started, records that come or go reach addActObject and removeRecord
 * through the watcher interface or through cached handlers.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Battle;

// The piece's value stacks, the values derived from them, its card and its cell, and its effect objects.
public partial class CardUnit
{
    /// <summary>
    /// Serves both as the base of the critical stack and as the fallback in criticalRate. The two
    /// uses must stay equal, or the rate would jump the moment something first touches the stack.
    /// </summary>
    public const float BaseCriticalRate = 0.01f;
    public const float fullCriticalRate = 0.95f;
    /// <summary>
    /// The placeholder takes the kind of the refused effect, filled in by addActObject.
    /// </summary>
    public const string AddActFailed = "【尝试添加棋子行为失败:】{0}";

    // The piece's stacks are made on first use (a listener, a contribution or a read of the stack itself): most
    // pieces never get a contribution to most of them. A stack never made holds its base.
    private MultiplyObjectByBool _canActObject;
    private MultiplyObjectByFloat _extraAtkValue;
    private MultiplyObjectByFloat _criticalRate;
    private MultiplyObjectByFloat _criticalDamage;
    private MultiplyObjectByFloat _atkRate;
    private MultiplyObjectByFloat _buffRate;
    private MultiplyObjectByFloat _extraDefenceValue;
    private MultiplyObjectByFloat _defenceRate;
    private MultiplyObjectByFloat _foodAddRate;
    private MultiplyObjectByFloat _foodReduceRate;
    private MultiplyObjectByInt _extraRange;
    private MultiplyObjectByInt _extraAtkCount;
    private MultiplyObjectByBool _canAtk;
    private MultiplyObjectByBool _canRecycle;
    private MultiplyObjectByBool _canMerge;
    /// <summary>
    /// The base given to each stack here must match the fallback after ?? in the value that reads
    /// it, because those values read the field and treat null as the base.
    /// </summary>
    public MultiplyObjectByBool canActObject => _canActObject ??= new MultiplyObjectByBool(true, UnitCalculate.And);
    public MultiplyObjectByFloat extraAtkValueObj => _extraAtkValue ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat criticalRateObj => _criticalRate ??= new MultiplyObjectByFloat(BaseCriticalRate, UnitCalculate.Add);
    public MultiplyObjectByFloat criticalDamageObj => _criticalDamage ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat atkRateObj => _atkRate ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat buffRateObj => _buffRate ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat extraDefenceValueObj => _extraDefenceValue ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat defenceRateObj => _defenceRate ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat foodAddRateObj => _foodAddRate ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByFloat foodReduceRateObj => _foodReduceRate ??= new MultiplyObjectByFloat(0, UnitCalculate.Add);
    public MultiplyObjectByInt extraRangeObj => _extraRange ??= new MultiplyObjectByInt(0, UnitCalculate.Add);
    public MultiplyObjectByInt extraAtkCountObj => _extraAtkCount ??= new MultiplyObjectByInt(0, UnitCalculate.Add);
    public MultiplyObjectByBool canAtkObj => _canAtk ??= new MultiplyObjectByBool(true, UnitCalculate.And);
    public MultiplyObjectByBool canRecycleObj => _canRecycle ??= new MultiplyObjectByBool(true, UnitCalculate.And);
    /// <summary>
    /// Made through a helper, because this flag needs its board listener in place before the first
    /// contribution arrives.
    /// </summary>
    public MultiplyObjectByBool canMergeObj => _canMerge ??= watchedMergeFlag();

    /// <summary>
    /// These flags read the field and not the property, so asking a question never creates a stack.
    /// </summary>
    public bool canAct => _canActObject?.result ?? true;
    public bool canAtk => _canAtk?.result ?? true;
    public bool canRecycle => _canRecycle?.result ?? true;
    public bool canMerge => _canMerge?.result ?? true;

    /// <summary>
    /// Null until init has run. Order matters: the searches below take the first match, so an
    /// effect built earlier wins.
    /// </summary>
    public List<CardBaseActObject> actObjectList { get; private set; }
    /// <summary>
    /// Scratch list for updateAct, kept between calls so that a step does not allocate a new list.
    /// </summary>
    private List<CardBaseActObject> tempActObjectList;
    // The effects built for records lent to the piece; made on the first (most pieces borrow none).
    private HashSet<CardBaseActObject> lentActObjects;
    /// <summary>
    /// The gate for new effects: startAct opens it, stopAct closes it, and addActObject logs an
    /// error and refuses while it is closed.
    /// </summary>
    public bool canAddActByStay { get; private set; }
    /// <summary>
    /// Also raised when a record is stacked on an existing effect or a stacked row is taken off,
    /// where the number of effects stays the same.
    /// </summary>
    public event Action onActObjectListCountChangeAction;

    /// <summary>
    /// Returns the piece to its unused state. Dropping a stack drops its contributions and its
    /// listeners together, so a view has to subscribe again afterwards. Effects in the old list are
    /// not stopped here; that is the work of stopAct. The cached handlers are kept, as they are
    /// bound to the piece and not to a card.
    /// </summary>
    public override void init()
    {
        base.init();
        _canActObject = null;
        _extraAtkValue = null;
        _criticalRate = null;
        _criticalDamage = null;
        _atkRate = null;
        _buffRate = null;
        _extraDefenceValue = null;
        _defenceRate = null;
        _foodAddRate = null;
        _foodReduceRate = null;
        _extraRange = null;
        _extraAtkCount = null;
        _canAtk = null;
        _canRecycle = null;
        _canMerge = null;
        actObjectList = new List<CardBaseActObject>();
        tempActObjectList = new List<CardBaseActObject>();
        lentActObjects = null;
    }

    // ---- derived values ----

    private static float round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// The shares are added, not multiplied: a stack of 0.5, a card share of 0.2 and a cell share
    /// of -0.3 give 1 + 0.5 + 0.2 - 0.3 = 1.4. The sum is held between 0 and the global maximum. A
    /// missing card or cell counts as 0, and the cell's bonus for a card id needs both a cell and a
    /// configuration.
    /// </summary>
    public float atkRate
    {
        get
        {
            var cell = latticeObject;
            float v = 1 + (_atkRate?.result ?? 0) + (cardData?.finalAtkRate ?? 0) + (cell?.atkRate ?? 0)
                      + (cell != null && cardConfig != null ? cell.getAtkRateByCardId(cardConfig.id) : 0);
            return Math.Clamp(v, 0, CustomGlobalConfig.MaxAtkRate);
        }
    }

    /// <summary>
    /// The flat counterpart of atkRate, from the same four sources. Penalties can cancel the bonus
    /// but not take it below 0, and there is no upper limit.
    /// </summary>
    public float extraAtkValue
    {
        get
        {
            var cell = latticeObject;
            return Math.Max(0, (_extraAtkValue?.result ?? 0) + (cardData?.finalExtraAtkValue ?? 0) + (cell?.extraAtkValue ?? 0)
                               + (cell != null && cardConfig != null ? cell.getAtkValueByCardId(cardConfig.id) : 0));
        }
    }

    public float extraAtkCount
    {
        get
        {
            var cell = latticeObject;
            // The cell's share is rounded before the stack is added, and halves go to the even
            // number. With a cell count of 2.5, a stack of 1 and a reduction of 0.5: 2.5 rounds to
            // 2, the sum is 3, half of it is 1.5, and the result is 2.
            float count = Math.Max(0, round(cell?.atkCount ?? 0) + (_extraAtkCount?.result ?? 0));
            return round(count * Math.Max(0, 1 - (cell?.reduceCardAtkCountRate ?? 0)));
        }
    }

    /// <summary>
    /// A new piece on a cell with a share of 0.2 has 0.01 + 0.2 = 0.21. Shares beyond the limits
    /// stay in their sources and are cut only in the result, so losing one may leave the rate at
    /// the cap.
    /// </summary>
    public float criticalRate => Math.Clamp((_criticalRate?.result ?? BaseCriticalRate) + (latticeObject?.criticalRate ?? 0), 0, fullCriticalRate);
    /// <summary>
    /// The comparison holds at the cap because the clamp returns the very same constant.
    /// </summary>
    public bool isFullCritical => criticalRate >= fullCriticalRate;
    public float criticalDamage => (cardData?.finalCriticalDamage ?? 0) + 2 + (_criticalDamage?.result ?? 0) + (latticeObject?.criticalDamage ?? 0);
    /// <summary>
    /// A piece reaches one cell by default. Penalties can bring the range down to 0 but not below:
    /// an extra of -3 gives 0, not -2.
    /// </summary>
    public int actRange => Math.Max(0, (_extraRange?.result ?? 0) + (latticeObject?.extraRange ?? 0) + 1);
    public float buffRate => Math.Max(0, 1 + (_buffRate?.result ?? 0) + (latticeObject?.buffRate ?? 0));
    /// <summary>
    /// Takes the piece's own stack alone; neither card nor cell adds to it.
    /// </summary>
    public float extraDefenceValue => Math.Max(0, _extraDefenceValue?.result ?? 0);
    public float defenceRate => Math.Max(0, 1 + (_defenceRate?.result ?? 0) + (latticeObject?.defenceRate ?? 0));
    /// <summary>
    /// Gains and losses are summed apart and then multiplied, unlike the other rates: gains of 0.5
    /// and losses of 0.2 give 1.5 * 0.8 = 1.2, not 1.3. Losses adding up to 1 bring the rate to 0.
    /// </summary>
    public float foodRate => (1 + (_foodAddRate?.result ?? 0)) * (1 - (_foodReduceRate?.result ?? 0));

    public void setCriticalRateObj(string key, float value)
    {
        // The cap is checked before the write and includes the cell's share. A rate of 0.90 still
        // accepts a contribution of 0.20 in full and then reads 0.95; from then on writes through
        // this method are ignored until the rate falls below the cap.
        if (!isFullCritical) criticalRateObj.set(key, value, false);
    }

    /// <summary>The base attack of the piece's first melee, else first ranged attack; 0 while it may not attack.</summary>
    public float getAtkBaseValue(CardData data) => firstAtkObject()?.baseAtkValue ?? 0;

    /// <summary>
    /// Two walks are needed so that a melee effect wins even when a ranged one was built before it.
    /// Within one kind the list order decides. Null means no attack or a piece that may not attack,
    /// which the callers turn into 0.
    /// </summary>
    private ICardAtkObject firstAtkObject()
    {
        if (!canAtk) return null;
        foreach (var o in actObjectList)
            if (o is ICardAtkObject atk && o.actConfig?.type == "Atk") return atk;
        foreach (var o in actObjectList)
            if (o is ICardAtkObject atk && o.actConfig?.type == "Fire") return atk;
        return null;
    }

    /// <summary>The cells of the square of half-width range around the piece, without its own; -1 is the act range.</summary>
    public HashSet<LatticeObject> getRoundLatticeByRange(int range)
    {
        // A new set for each call, so the caller may change it. A piece that stands on no cell
        // gets an empty set, not null.
        var set = new HashSet<LatticeObject>();
        if (latticeObject == null) return set;
        latticeObject.getRoundLatticeByRange(set, range == IC.NotFound ? actRange : range);
        set.Remove(latticeObject);
        return set;
    }

    /// <summary>The tags of the piece's card: configured, temporary, then those of its attached cards.</summary>
    public IEnumerable<CardConfig.TagType> getTags() => cardData?.getTags() ?? Enumerable.Empty<CardConfig.TagType>();

    // ---- effect queries ----

    public bool hasAtkObj => actObjectList.Any(o => o is ICardAtkObject);
    public bool hasDefenceObj => actObjectList.Any(o => o.isDefenceObj);
    /// <summary>
    /// Compares the exact name of the runtime type. Renaming the class would make this false
    /// without a compile error, and a subclass does not match; the same goes for the other name
    /// checks here.
    /// </summary>
    public bool hasTempUpgradeObj => actObjectList.Any(o => o.GetType().Name == "CardActObject_AddTempLevel");
    public bool hasMixObj => actObjectList.Any(o => o.GetType().Name == "CardActObject_Mix");
    public bool hasDeathObj => actObjectList.Any(o => o.actConfig.death || o.actConfig.GetType().Name == "CardActConfig_KillSelf");
    public bool hasCopActObj => actObjectList.Any(o => o.actConfig.death || o.actConfig.GetType().Name == "CardActConfig_CopyAct");
    public bool hasRoundObj => actObjectList.Any(o => o.getTriggerRound() >= 2);

    public IEnumerable<(CardData cardData, CardActionData actionData)> getAllSelfActionData(bool containTemp) =>
        cardData?.getAllSelfActionData(containTemp) ?? Enumerable.Empty<(CardData, CardActionData)>();

    /// <summary>
    /// Runs lazily over the live list. A caller that adds or removes effects while enumerating must
    /// copy the result first, or the enumeration throws. Null data yields nothing.
    /// </summary>
    public IEnumerable<CardBaseActObject> getActObjectsByCardData(CardData data)
    {
        foreach (var o in actObjectList)
            if (o.actConfig.showActNode && data != null && data.checkActionDataIsOwn(o.actionData)) yield return o;
    }

    // ---- value events ----

    public event Action onAtkValueChangeAction
    {
        // Subscribing goes through the stack properties and so creates the stacks, which gives the
        // listener something to hang on. The card is the one held at this moment: unsubscribe
        // while the piece still has that card, or the handler stays on the old one.
        add
        {
            extraAtkValueObj.onValueChangeAction += value;
            atkRateObj.onValueChangeAction += value;
            canAtkObj.onValueChangeAction += value;
            onLatticeAtkValueChangeAction += value;
            if (cardData != null) cardData.onAtkValueChangeAction += value;
        }
        remove
        {
            extraAtkValueObj.onValueChangeAction -= value;
            atkRateObj.onValueChangeAction -= value;
            canAtkObj.onValueChangeAction -= value;
            onLatticeAtkValueChangeAction -= value;
            if (cardData != null) cardData.onAtkValueChangeAction -= value;
        }
    }

    public event Action onAtkCountChangeAction
    {
        add { extraAtkCountObj.onValueChangeAction += value; onLatticeAtkCountChangeAction += value; }
        remove { extraAtkCountObj.onValueChangeAction -= value; onLatticeAtkCountChangeAction -= value; }
    }

    public event Action onDefenceValueChangeAction
    {
        // Only the rate has a cell share, so the flat armour value needs no relay from the cell.
        add { extraDefenceValueObj.onValueChangeAction += value; defenceRateObj.onValueChangeAction += value; onLatticeDefenceRateChangeAction += value; }
        remove { extraDefenceValueObj.onValueChangeAction -= value; defenceRateObj.onValueChangeAction -= value; onLatticeDefenceRateChangeAction -= value; }
    }

    public event Action onCriticalChangeAction
    {
        add { criticalRateObj.onValueChangeAction += value; onLatticeCriticalChangeAction += value; }
        remove { criticalRateObj.onValueChangeAction -= value; onLatticeCriticalChangeAction -= value; }
    }

    /// <summary>
    /// Rounds are counted on the card and on the cell, so both are heard. As with the attack event,
    /// the card must be the same at add and remove.
    /// </summary>
    public event Action onCurrentRoundChangeAction
    {
        add
        {
            if (cardData != null) cardData.onCurrentRoundChangeAction += value;
            onLatticeCurrentRoundChangeAction += value;
        }
        remove
        {
            if (cardData != null) cardData.onCurrentRoundChangeAction -= value;
            onLatticeCurrentRoundChangeAction -= value;
        }
    }

    // The badge getters of the card view; the attack kinds answer them once they stand on the piece.
    public virtual float getAtkValue(CardData data) => firstAtkObject()?.atkValue ?? 0;
    public virtual float getAtkRemainRoundFill(CardData data) => 0;
    /// <summary>
    /// Answers with the first armour effect in build order, and 0 when there is none; the argument
    /// plays no part.
    /// </summary>
    public virtual float getDefenceValue(CardData data) => actObjectList.OfType<Effects.CardActObject_AddHeroDefence>().FirstOrDefault()?.defenceValue ?? 0;
    public virtual float getDefenceRemainRoundFill(CardData data) => 0;
    public virtual float getCureValue(CardData data) => 0;
    public virtual float getCureRemainRoundFill(CardData data) => 0;
    public float getFoodValue(CardData data) => 0;
    public float getFoodRemainRoundFill(CardData data) => 0;
    public virtual float getOtherRemainRoundValue(CardData data) => IC.NotFound;
    public virtual float getOtherRoundFill(CardData data) => IC.NotFound;

    // ---- effect objects ----

    private void startAct()
    {
        // Opened before anything else, because the effects built further down would be refused
        // otherwise.
        canAddActByStay = true;
        var card = cardData;
        // The outcome is remembered, since stopAct must leave by the same route the piece came in.
        _watchesCard = card != null && card.tryWatch(this);
        if (card != null && !_watchesCard)
        {
            var h = handlers;
            card.onAddAttachCardData += h.watchLent;
            card.onRemoveAttachCardData += h.unwatchLent;
            card.onAddMarkAffixesData += h.addAffix;
            card.onRemoveMarkAffixesData += h.removeAffix;
            card.onAddTempMarkAffixesData += h.addAffix;
            card.onRemoveTempMarkAffixesData += h.removeAffix;
            card.onAddTempActionDataAction += h.addTempRecord;
            card.onRemoveTempActionDataAction += h.removeTempRecord;
        }
        _followsCellConfigs = true;
        // A watched card reports its own lent records through the watcher, so handlers go only on
        // the cards attached to it; otherwise they go on the card as well. Adding them to a
        // watched card too would deliver each lent record twice.
        if (card != null)
        {
            if (_watchesCard)
                foreach (var inner in card.attachCardDataList) watchLent(inner);
            else
                watchLent(card);
            // The pairs are gathered in a pooled list before the first effect is built, so an
            // effect that changes the card's records as it starts does not disturb the walk.
            var pairs = ListPool<(CardData, CardActionData)>.Get();
            card.fillAllSelfActionData(pairs, true);
            foreach (var (owner, record) in pairs) addActObject(record, owner);
            ListConvert.release(pairs);
        }
        // The cell's rows come after the card's records, because addCellConfig leaves out an
        // attack row when the piece already has an attack.
        if (latticeObject is { cardActConfigCount: > 0 })
        {
            var configs = ListPool<CardBaseActConfig>.Get(latticeObject.cardActConfigList);
            foreach (var config in configs) addCellConfig(config);
            ListConvert.release(configs);
        }
    }

    private void stopAct()
    {
        var card = cardData;
        // Read before the flag is cleared, as the rest of the method still needs to know which
        // subscriptions to undo.
        bool watched = _watchesCard;
        _watchesCard = false;
        if (card != null && watched)
        {
            foreach (var inner in card.attachCardDataList) unwatchLent(inner);
            card.unwatch(this);
        }
        else if (card != null) unwatchLent(card);
        _followsCellConfigs = false;
        // The exact mirror of the list in startAct. An event added there needs its removal here,
        // or a stopped piece goes on receiving the card's records.
        if (card != null && !watched)
        {
            var h = handlers;
            card.onAddAttachCardData -= h.watchLent;
            card.onRemoveAttachCardData -= h.unwatchLent;
            card.onAddMarkAffixesData -= h.addAffix;
            card.onRemoveMarkAffixesData -= h.removeAffix;
            card.onAddTempMarkAffixesData -= h.addAffix;
            card.onRemoveTempMarkAffixesData -= h.removeAffix;
            card.onAddTempActionDataAction -= h.addTempRecord;
            card.onRemoveTempActionDataAction -= h.removeTempRecord;
        }
        // Walks a copy, since removeActObject takes entries out of actObjectList and a foreach
        // over that list would throw.
        var copy = ListPool<CardBaseActObject>.Get(actObjectList);
        foreach (var o in copy) removeActObject(o);
        ListConvert.release(copy);
        canAddActByStay = false;
    }

    /// <summary>
    /// Steps the effects that are awake. The attribute has the method fully optimised at its first
    /// call instead of passing through the runtime's tiers.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void updateAct(float dt)
    {
        // An effect that sleeps until its trigger is passed by: its update would do nothing. Each is asked at its
        // own turn, so one woken by an effect before it in this walk still steps in it.
        int count = actObjectList.Count;
        int first = 0;
        while (first < count && actObjectList[first].sleeps) first++;
        // Here first is the index of the first effect awake, or the count when all sleep, in which
        // case the step costs one scan and no copy.
        if (first == count) return;
        // One effect left to walk needs no copy to be walked safely.
        if (first == count - 1)
        {
            actObjectList[first].update(dt);
            return;
        }
        // An update may add or remove effects, so the walk uses the copy. Effects added meanwhile
        // wait for the next call, and so does a sleeper in front of first that is woken during the
        // walk.
        ListConvert.copyInto(actObjectList, tempActObjectList);
        for (int i = first; i < tempActObjectList.Count; i++)
        {
            var o = tempActObjectList[i];
            if (!o.sleeps) o.update(dt);
        }
    }

    /// <summary>
    /// The entry for records the piece holds itself, not marked as lent.
    /// </summary>
    public void addActObject(CardActionData data, CardData sourceCd) => addActObject(data, sourceCd, false);

    /// <summary>
    /// Returns the new effect, or the existing one the record was stacked on. Null means there was
    /// no configuration, the gate was closed or the creation failed; the last two are logged.
    /// </summary>
    private CardBaseActObject addActObject(CardActionData data, CardData sourceCd, bool lent)
    {
        if (data?.config == null) return null;
        var config = data.config;
        if (!canAddActByStay)
        {
            Log.Error(string.Format(ObjectConvert.EnCultureInfo, AddActFailed, config.type));
            return null;
        }
        // A plain walk: this runs for every effect of every piece dealt.
        CardBaseActObject same = null;
        // Looks for an effect of the same kind under the same kind of condition. Two effects
        // without a condition match as well, since null equals null.
        foreach (var o in actObjectList)
            if (o.actConfig.type == config.type && o.conditionConfig?.type == config.conditionActConfig?.type)
            {
                same = o;
                break;
            }
        // A kind that allows stacking keeps one effect and gives it a further row. The row is not
        // entered among the lent effects, so removeRecord finds it by asking each effect.
        if (same != null && config.multiplyActObj)
        {
            same.addExtraActionData(data);
            onActObjectListCountChangeAction?.Invoke();
            return same;
        }
        CardBaseActObject made;
        try
        {
            // The class is found by name from the kind, and its constructor must accept the piece,
            // the record and the source card in this order. An unknown kind throws, so that it
            // ends in the same handler as a failing constructor.
            made = DataUtils.Instance.getActivator<CardBaseActObject>(DataUtils.kindName("CardActObject_", config.type), new object[] { this, data, sourceCd })
                   ?? throw new InvalidOperationException("not an effect kind");
            // Started before it joins the list: an effect that throws here never becomes part of
            // the piece, and one that searches the list while starting does not find itself.
            made.start();
        }
        catch (Exception e)
        {
            // One broken effect costs only itself; the caller goes on with the next record.
            Log.Error("CardActObject_" + config.type + " 创建错误, [Error]" + e.Message);
            return null;
        }
        actObjectList.Add(made);
        // Marked as lent before the event, so a listener that calls getActObject already gets the
        // right answer.
        if (lent) (lentActObjects ??= new HashSet<CardBaseActObject>()).Add(made);
        onActObjectListCountChangeAction?.Invoke();
        return made;
    }

    public void removeActObject(CardBaseActObject obj)
    {
        // Taken out of the list before stop runs, so a second removal, even one made from within
        // stop, ends here and stop is not called twice.
        if (obj == null || !actObjectList.Remove(obj)) return;
        obj.stop();
        lentActObjects?.Remove(obj);
        onActObjectListCountChangeAction?.Invoke();
    }

    /// <summary>The effect built for the record, lent or not; a record lent to the piece and owned by it has both.</summary>
    public CardBaseActObject getActObject(CardActionData data, bool lent)
    {
        // The effects in the order they were built, as a per-record list kept them: a piece holds a handful.
        foreach (var o in actObjectList)
            if (o.actionData == data && (lentActObjects != null && lentActObjects.Contains(o)) == lent) return o;
        return null;
    }

    /// <summary>A record that leaves: its own effect goes, or the row stacked on another effect.</summary>
    private void removeRecord(CardActionData data, bool lent)
    {
        // The lent flag keeps apart two effects of one record: when a record is both owned and
        // lent, ending the loan leaves the owned effect in place.
        var own = getActObject(data, lent);
        if (own != null)
        {
            // The effect is asked to give up the row first, and goes as a whole only when it
            // answers false.
            if (!own.removeExtraActionData(data)) removeActObject(own);
            return;
        }
        // No effect was built for this record, so it may have been stacked on another one. The
        // first effect that gives it up ends the search, and returning right after the event means
        // the list may change in a listener.
        foreach (var o in actObjectList)
            if (o.removeExtraActionData(data))
            {
                onActObjectListCountChangeAction?.Invoke();
                return;
            }
    }

    // The handlers a piece adds to its card's, its cell's and its battle's events and later takes off again, made
    // once per piece: a method group is a new delegate at every add and every removal.
    // The card's own events and its cell's round and rows come through the piece as their watcher (ICardWatcher,
    // ICellWatcher), so the handlers here are made only for a piece whose card or cell another already watches, and
    // for the cards attached to its card.
    private sealed class Handlers
    {
        private readonly CardUnit _unit;
        private Action _relayRound, _relayAtkValue, _relayCritical, _relayDefenceRate, _relayAtkCount, _boardChanged;
        private Action<CardData> _watchLent, _unwatchLent;
        private Action<CardAffixesData> _addAffix, _removeAffix;
        private Action<CardActionData> _addTempRecord, _removeTempRecord;
        private Action<CardData, CardActionData> _addLent, _removeLent;
        private Action<CardBaseActConfig> _relayAddConfig, _relayRemoveConfig;

        // Made for the pieces that share a cell, or that came to a cell with a handler there first.
        public Action relayRound => _relayRound ??= _unit.relayRound;
        public Action<CardBaseActConfig> relayAddConfig => _relayAddConfig ??= _unit.relayAddConfig;
        public Action<CardBaseActConfig> relayRemoveConfig => _relayRemoveConfig ??= _unit.relayRemoveConfig;

        public Action<CardData> watchLent => _watchLent ??= _unit.watchLent;
        public Action<CardData> unwatchLent => _unwatchLent ??= _unit.unwatchLent;
        public Action<CardAffixesData> addAffix => _addAffix ??= _unit.addAffix;
        public Action<CardAffixesData> removeAffix => _removeAffix ??= _unit.removeAffix;
        public Action<CardActionData> addTempRecord => _addTempRecord ??= _unit.addTempRecord;
        public Action<CardActionData> removeTempRecord => _removeTempRecord ??= _unit.removeTempRecord;
        public Action<CardData, CardActionData> addLent => _addLent ??= _unit.addLent;
        public Action<CardData, CardActionData> removeLent => _removeLent ??= _unit.removeLent;

        // Made for the pieces whose views listen (none while a battle runs unseen).
        public Action relayAtkValue => _relayAtkValue ??= _unit.relayAtkValue;
        public Action relayCritical => _relayCritical ??= _unit.relayCritical;
        public Action relayDefenceRate => _relayDefenceRate ??= _unit.relayDefenceRate;
        public Action relayAtkCount => _relayAtkCount ??= _unit.relayAtkCount;

        // Made for the pieces whose merge flag is ever set.
        public Action boardChanged => _boardChanged ??= _unit.boardChanged;

        public Handlers(CardUnit u) => _unit = u;
    }

    private Handlers _handlers;
    /// <summary>
    /// Made on first need, so a piece that hears everything as a watcher and has no attached cards
    /// can do without the object.
    /// </summary>
    private Handlers handlers => _handlers ??= new Handlers(this);

    // Whether the piece hears its card as the card's watcher rather than through handlers.
    private bool _watchesCard;

    /// <summary>
    /// These forward to the same methods the cached handlers wrap, so both routes have the same
    /// effect. A change in how a record is handled belongs in those methods, not here.
    /// </summary>
    void ICardWatcher.addAttached(CardData card) => watchLent(card);
    void ICardWatcher.removeAttached(CardData card) => unwatchLent(card);
    void ICardWatcher.addMark(CardAffixesData mark) => addAffix(mark);
    void ICardWatcher.removeMark(CardAffixesData mark) => removeAffix(mark);
    void ICardWatcher.addTempRecord(CardActionData record) => addTempRecord(record);
    void ICardWatcher.removeTempRecord(CardActionData record) => removeTempRecord(record);
    void ICardWatcher.addLent(CardData owner, CardActionData record) => addLent(owner, record);
    void ICardWatcher.removeLent(CardData owner, CardActionData record) => removeLent(owner, record);

    /// <summary>
    /// The listener is attached at creation, so each later change of the flag reaches boardChanged.
    /// init drops flag and listener together.
    /// </summary>
    private MultiplyObjectByBool watchedMergeFlag()
    {
        var flag = new MultiplyObjectByBool(true, UnitCalculate.And);
        flag.onValueChangeAction += handlers.boardChanged;
        return flag;
    }

    private void addTempRecord(CardActionData r) => addActObject(r, cardData);
    private void removeTempRecord(CardActionData r) => removeRecord(r, false);

    private void addAffix(CardAffixesData a)
    {
        // Copied first, because an effect starting up may change the mark's records. The source is
        // null, as a mark's record comes from no card.
        foreach (var r in a.actionDataList.ToList()) addActObject(r, null);
    }

    private void removeAffix(CardAffixesData a)
    {
        foreach (var r in a.actionDataList.ToList()) removeRecord(r, false);
    }

    /// <summary>
    /// Walks down the whole tree: for a card with B attached and C attached to B, all three get
    /// handlers. Each call needs one matching unwatchLent, since a second subscription would report
    /// every loan twice.
    /// </summary>
    private void watchLent(CardData c)
    {
        var h = handlers;
        c.onAddTempCardActionDataByCardAction += h.addLent;
        c.onRemoveTempCardActionDataByCardAction += h.removeLent;
        foreach (var inner in c.attachCardDataList) watchLent(inner);
    }

    private void unwatchLent(CardData c)
    {
        var h = handlers;
        c.onAddTempCardActionDataByCardAction -= h.addLent;
        c.onRemoveTempCardActionDataByCardAction -= h.removeLent;
        foreach (var inner in c.attachCardDataList) unwatchLent(inner);
    }

    /// <summary>
    /// The lending card is passed as the source, and the flag lets removeLent find this effect
    /// again.
    /// </summary>
    private void addLent(CardData c, CardActionData r) => addActObject(r, c, true);
    private void removeLent(CardData c, CardActionData r) => removeRecord(r, true);

    private void addCellConfig(CardBaseActConfig c)
    {
        // A cell's attack row is a fallback for a piece without an attack: one that already has an
        // attack effect does not gain a second from its cell.
        if (c.isAtkConfig && actObjectList.Any(o => o.isAtkObj)) return;
        addActObject(c.getActionData(null), null);
    }

    private void removeCellConfig(CardBaseActConfig c)
    {
        // Matched by configuration, because the record made in addCellConfig is not kept. When no
        // effect carries the configuration, nothing happens.
        var found = actObjectList.FirstOrDefault(o => o.actionData.config == c);
        if (found != null) removeActObject(found);
    }
}
