/*
 * Manages the parts of a card model that change in play: effects, affixes, marks, tags and
 * attached cards, with separate lists for what lasts a round. Changes to temporary effects, marks
 * and attached cards alter the list first, then tell the watcher, then raise the event. Attached
 * cards are card models themselves, so clearing temporary data and walking the whole card descend
 * through them. The fill methods collect the same sequence as the matching iterators, but into a
 * list that callers can take from a pool.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.Data;

// Effects, affixes, marks, attached cards and the additions of one battle round.
public partial class CardData
{
    // ---- effects lent for the round ----

    public void addTempActionData(CardActionData actionData)
    {
        // Compares configs, not records, so a second record of the same effect is dropped without
        // notice, also when the first one was lent by way of a card.
        if (checkHasContainTempActionData(actionData.config)) return;
        tempActionDataList.Add(actionData);
        // Watcher and event are both read before either is called, so what the watcher does in
        // response cannot change who hears of this step. The other methods here that notify both
        // follow the same pattern.
        var w = watcher; var d = onAddTempActionDataAction;
        w?.addTempRecord(actionData);
        d?.Invoke(actionData);
    }

    public void removeTempActionData(CardActionData actionData)
    {
        // The result of Remove is not checked, so the notices go out whether or not the record was
        // listed; removeAttachCardData stays silent in that case.
        tempActionDataList.Remove(actionData);
        var w = watcher; var d = onRemoveTempActionDataAction;
        w?.removeTempRecord(actionData);
        d?.Invoke(actionData);
    }

    public void addTempCardActionDataByCard(CardData cardData, CardActionData actionData)
    {
        // Looks for the card that is to receive the effect, starting at this one. The match stores
        // the record and raises its own event; the cards passed on the way do neither.
        if (cardData == this)
        {
            if (checkHasContainTempActionData(actionData.config)) return;
            tempCardActionDataByCards.Add(actionData);
            var w = watcher; var d = onAddTempCardActionDataByCardAction;
            w?.addLent(cardData, actionData);
            d?.Invoke(cardData, actionData);
            return;
        }
        // Hands the search on to the attached cards, and through them to theirs. A card that is
        // not in the tree receives nothing.
        foreach (var card in attachCardDataList) card.addTempCardActionDataByCard(cardData, actionData);
    }

    public void removeTempCardActionDataByCard(CardActionData actionData)
    {
        // Acts on this card's list alone and does not search attached cards, so it has to be
        // called on the card that holds the record.
        tempCardActionDataByCards.Remove(actionData);
        var w = watcher; var d = onRemoveTempCardActionDataByCardAction;
        w?.removeLent(this, actionData);
        d?.Invoke(this, actionData);
    }

    /// <summary>Only the two temporary lists count: a lent copy of an own effect is accepted.</summary>
    public bool checkHasContainTempActionData(CardBaseActConfig actConfig) =>
        tempCardActionDataByCards.Any(a => a.config == actConfig) || tempActionDataList.Any(a => a.config == actConfig);

    /// <summary>Whether the record is one of the card's own (its attached cards' left out); a walk without an iterator.</summary>
    public bool checkActionDataIsOwn(CardActionData actionData)
    {
        if (actionDataList.Contains(actionData)) return true;
        foreach (var affix in affixesDataList)
            if (affix.actionDataList.Contains(actionData)) return true;
        foreach (var mark in markDataList)
            if (mark.actionDataList.Contains(actionData)) return true;
        if (tempCardActionDataByCards.Contains(actionData) || tempActionDataList.Contains(actionData)) return true;
        foreach (var mark in tempMarkDataList)
            if (mark.actionDataList.Contains(actionData)) return true;
        return false;
    }

    // ---- affixes and marks ----

    public void addAffixesData(CardAffixesConfig config)
    {
        // An affix config can be present once; adding it again changes nothing and raises no
        // event.
        if (affixesDataList.Any(a => a.config == config)) return;
        var affix = config.getAffixesData(1);
        // The affix is created at level 1 and raised to the card's level before it is listed, so
        // listeners see the right level.
        affix.setLevel(level);
        affixesDataList.Add(affix);
        onAddAffixesDataAction?.Invoke(affix);
    }

    public int affixesCount => affixesDataList.Count;
    public int markCount => markDataList.Count;
    public bool isMarkAffixesFull => markDataList.Count >= CustomGlobalConfig.MaxMarkDataCount;

    public void addMarkAffixesData(CardAffixesData data)
    {
        // Without this exit a limit of zero would count the empty list as full, and reading its
        // first entry would throw.
        if (CustomGlobalConfig.MaxMarkDataCount <= 0) return;
        if (isMarkAffixesFull)
        {
            // New marks go to the end, so index 0 is the oldest. With a limit of 3 and marks A, B,
            // C, adding D removes A and leaves B, C, D.
            var oldest = markDataList[0];
            markDataList.RemoveAt(0);
            raiseRemoveMark(oldest);
        }
        data.setLevel(level);
        markDataList.Add(data);
        var w = watcher; var d = onAddMarkAffixesData;
        w?.addMark(data);
        d?.Invoke(data);
    }

    private void raiseRemoveMark(CardAffixesData mark)
    {
        var w = watcher; var d = onRemoveMarkAffixesData;
        w?.removeMark(mark);
        d?.Invoke(mark);
    }

    public void clearMardAffixesData()
    {
        // Takes marks out one by one so that each gets its own notice, sent when the mark has
        // already left the list. Reading the count anew each time tolerates listeners that change
        // the list.
        while (markDataList.Count > 0)
        {
            var mark = markDataList[0];
            markDataList.RemoveAt(0);
            raiseRemoveMark(mark);
        }
    }

    public void addTempMarkAffixesData(CardAffixesData data)
    {
        // Temporary marks do not count towards the limit and keep the level they came with. The
        // flag is set before the notices so listeners can tell the two sorts apart.
        data.setIsTemp(true);
        tempMarkDataList.Add(data);
        var w = watcher; var d = onAddTempMarkAffixesData;
        w?.addMark(data);
        d?.Invoke(data);
    }

    public void removeTempMarkAffixesData(CardAffixesData data)
    {
        tempMarkDataList.Remove(data);
        var w = watcher; var d = onRemoveTempMarkAffixesData;
        w?.removeMark(data);
        d?.Invoke(data);
    }

    // ---- tags ----

    public void addTempTag(CardConfig.TagType tag) => tempTags.Add(tag);

    // ---- attached cards ----

    public void addAttachCardData(CardData cardData)
    {
        attachCardDataList.Add(cardData);
        var w = watcher; var d = onAddAttachCardData;
        w?.addAttached(cardData);
        d?.Invoke(cardData);
    }

    public void removeAttachCardData(CardData cardData)
    {
        // A card that is not attached ends the call here, so the watcher hears just of real
        // removals.
        if (!attachCardDataList.Remove(cardData)) return;
        var w = watcher; var d = onRemoveAttachCardData;
        w?.removeAttached(cardData);
        d?.Invoke(cardData);
    }

    public void clearAttachData()
    {
        while (attachCardDataList.Count > 0) removeAttachCardData(attachCardDataList[0]);
    }

    // ---- round counters ----

    public bool addCurrentRound(int value)
    {
        bool changed = false;
        var records = ListPool<CardActionData>.Get();
        // Collects attached and temporary records too, so one call on the outer card advances the
        // counters of all cards under it.
        fillAllCardActionData(records, true, true);
        // The |= operator does not short-circuit, so the remaining records still advance after the
        // first change, and the event is raised once at most.
        foreach (var record in records)
            changed |= record.addRound(value);
        // Hands the list back to the pool, so it must not be used after this.
        ListConvert.release(records);
        if (changed) onCurrentRoundChangeAction?.Invoke();
        return changed;
    }

    public void clearCurrentRound()
    {
        var records = ListPool<CardActionData>.Get();
        fillAllCardActionData(records, true, true);
        foreach (var record in records) record.clearRound();
        ListConvert.release(records);
        // Raised without checking for a change, unlike in addCurrentRound.
        onCurrentRoundChangeAction?.Invoke();
    }

    // ---- clearing ----

    public void clearTempMarkDataList()
    {
        foreach (var card in attachCardDataList) card.clearTempMarkDataList();
        while (tempMarkDataList.Count > 0) removeTempMarkAffixesData(tempMarkDataList[0]);
    }

    public void clearTempActionList()
    {
        foreach (var card in attachCardDataList) card.clearTempActionList();
        while (tempActionDataList.Count > 0) removeTempActionData(tempActionDataList[0]);
    }

    public void clearTempCardActionDataByCards()
    {
        foreach (var card in attachCardDataList) card.clearTempCardActionDataByCards();
        while (tempCardActionDataByCards.Count > 0) removeTempCardActionDataByCard(tempCardActionDataByCards[0]);
    }

    public void clearTempTag()
    {
        tempTags.Clear();
        foreach (var card in attachCardDataList) card.clearTempTag();
    }

    /// <summary>Before each deal of a battle round; the temporary level stays.</summary>
    public void clearDataByRound()
    {
        clearTempMarkDataList();
        clearTempActionList();
        clearTempCardActionDataByCards();
        clearTempTag();
    }

    /// <summary>When the board piece stops: every temporary addition goes, the temporary level included.</summary>
    public void clearData()
    {
        // The temporary level goes first so that refreshAffixesDataLevel, further down, works
        // without it.
        tempLevelObj.clear();
        clearTempMarkDataList();
        clearTempActionList();
        clearTempCardActionDataByCards();
        refreshAffixesDataLevel();
        clearTempTag();
        // The clear methods above have already emptied the round lists of attached cards; this
        // call is needed for their temporary levels and affix levels.
        foreach (var card in attachCardDataList) card.clearData();
    }

    // ---- walks over the live collections ----

    public IEnumerable<CardActionData> getAllCardActionData(bool containAttach, bool containTemp)
    {
        // Runs lazily over the live lists, so changing one during the walk makes the loop throw.
        // Use fillAllCardActionData when the handling of a record may add or remove others.
        foreach (var record in actionDataList) yield return record;
        foreach (var affix in affixesDataList)
            foreach (var record in affix.actionDataList) yield return record;
        foreach (var mark in markDataList)
            foreach (var record in mark.actionDataList) yield return record;
        if (containTemp)
        {
            foreach (var record in tempCardActionDataByCards) yield return record;
            foreach (var record in tempActionDataList) yield return record;
            foreach (var mark in tempMarkDataList)
                foreach (var record in mark.actionDataList) yield return record;
        }
        if (containAttach)
            foreach (var card in attachCardDataList)
                foreach (var record in card.getAllCardActionData(containAttach, containTemp)) yield return record;
    }

    /// <summary>Adds what <see cref="getAllCardActionData"/> walks to a list, in the same order (a pooled list, say).</summary>
    public void fillAllCardActionData(List<CardActionData> into, bool containAttach, bool containTemp)
    {
        // Must list the sources in the same order as getAllCardActionData, so a change to one
        // method belongs in both.
        into.AddRange(actionDataList);
        foreach (var affix in affixesDataList) into.AddRange(affix.actionDataList);
        foreach (var mark in markDataList) into.AddRange(mark.actionDataList);
        if (containTemp)
        {
            into.AddRange(tempCardActionDataByCards);
            into.AddRange(tempActionDataList);
            foreach (var mark in tempMarkDataList) into.AddRange(mark.actionDataList);
        }
        if (containAttach)
            foreach (var card in attachCardDataList) card.fillAllCardActionData(into, containAttach, containTemp);
    }

    /// <summary>Adds what <see cref="getAllSelfActionData"/> walks to a list, in the same order.</summary>
    public void fillAllSelfActionData(List<(CardData cardData, CardActionData actionData)> into, bool containTemp)
    {
        // Attached cards are left out of this fill because the recursion below pairs their records
        // with their own card. For A with B attached, the result is A's records with A, then B's
        // with B.
        var records = ListPool<CardActionData>.Get();
        fillAllCardActionData(records, false, containTemp);
        foreach (var record in records) into.Add((this, record));
        ListConvert.release(records);
        foreach (var card in attachCardDataList) card.fillAllSelfActionData(into, containTemp);
    }

    public IEnumerable<(CardData cardData, CardActionData actionData)> getAllSelfActionData(bool containTemp)
    {
        foreach (var record in getAllCardActionData(false, containTemp)) yield return (this, record);
        foreach (var pair in getAllAttachCardDatas(containTemp)) yield return pair;
    }

    public IEnumerable<(CardData cardData, CardActionData actionData)> getAllAttachCardDatas(bool containTemp)
    {
        // This card's own records are not included; getAllSelfActionData puts them in front.
        foreach (var card in attachCardDataList)
        {
            foreach (var record in card.getAllCardActionData(false, containTemp)) yield return (card, record);
            foreach (var pair in card.getAllAttachCardDatas(containTemp)) yield return pair;
        }
    }

    public IEnumerable<CardData> getAllCardData()
    {
        // Goes depth first: for A holding B and D, with C attached to B, the order is A, B, C, D.
        yield return this;
        foreach (var card in attachCardDataList)
            foreach (var inner in card.getAllCardData()) yield return inner;
    }

    public IEnumerable<CardConfig> getAllCardConfig()
    {
        yield return config;
        foreach (var card in attachCardDataList)
            foreach (var inner in card.getAllCardConfig()) yield return inner;
    }

    public IEnumerable<int> getCardIds()
    {
        // Ids can repeat, for example when an attached card is also a source card. Source ids come
        // straight from the row and are not followed to their own sources.
        yield return config.id;
        foreach (int source in config.sourceCards) yield return source;
        foreach (var card in attachCardDataList)
            foreach (int inner in card.getCardIds()) yield return inner;
    }

    public IEnumerable<CardConfig.TagType> getTags()
    {
        foreach (var tag in getSelfTags()) yield return tag;
        foreach (var card in attachCardDataList)
            foreach (var tag in card.getTags()) yield return tag;
    }

    /// <summary>Adds what <see cref="getSelfTags"/> walks to a set, without an iterator (every hit records them).</summary>
    public void addSelfTags(ISet<CardConfig.TagType> into)
    {
        // Attached cards are left out; getTags is the walk that includes them. The set merges a
        // temporary tag that the row already has.
        foreach (var tag in config.tagList) into.Add(tag);
        foreach (var tag in tempTags) into.Add(tag);
    }

    public IEnumerable<CardConfig.TagType> getSelfTags()
    {
        foreach (var tag in config.tagList) yield return tag;
        foreach (var tag in tempTags) yield return tag;
    }

    public IEnumerable<CardAffixesData> getAllMarkDatas()
    {
        // Covers marks that stay and temporary ones, on this card and then on attached cards, but
        // not affixes.
        foreach (var mark in markDataList) yield return mark;
        foreach (var mark in tempMarkDataList) yield return mark;
        foreach (var card in attachCardDataList)
            foreach (var mark in card.getAllMarkDatas()) yield return mark;
    }

    public IEnumerable<ISelectCardData> getOwnSelelctData()
    {
        if (config.selectOnlyOne) yield return cardSelectOnlyOneData;
        if (config.playerEdite) yield return playerEditeData;
        // Goes one level deep: cards attached to an attached card are not returned here, but by
        // calling this method on that card.
        foreach (var card in attachCardDataList) yield return card;
        foreach (var mark in markDataList) yield return mark;
        foreach (var affix in affixesDataList) yield return affix;
        foreach (var mark in tempMarkDataList) yield return mark;
    }
}
