using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Battle;

// Merging: three equal pieces that touch become one of the next level; relics teach merges of two other cards.
public partial class TripObject_Battle
{
    public const string MergeKey = "Merge", RelicMergeKey = "tryMergeUnitByRelic";
    public const float MergeMoveSeconds = 0.4f, MergeMakeSeconds = 0.43333334f;
    public const string MergeSound = "battle_merge", CoinIcon = "coinIcon";

    /// <summary>A relic's merge rule: a source piece and a target piece of these cards make the final card.</summary>
    public sealed class MergeCardUnitData
    {
        public readonly CardConfig sourceConfig, targetConfig, finalConfig;
        public readonly int maxLevel;
        public readonly bool needRange;

        public MergeCardUnitData(CardConfig sourceConfig, CardConfig targetConfig, CardConfig finalConfig, int maxLevel, bool needRange)
        {
            this.sourceConfig = sourceConfig;
            this.targetConfig = targetConfig;
            this.finalConfig = finalConfig;
            this.maxLevel = maxLevel;
            this.needRange = needRange;
        }
    }

    public List<MergeCardUnitData> mergeCardUnitsByRelic { get; } = new();
    private Dictionary<int, MultiplyObjectByInt> mergeExtraCountObjs = new();

    private void startMerge()
    {
        mergeExtraCountObjs = new Dictionary<int, MultiplyObjectByInt>();
        boardChanged();
    }
    private void stopMerge() => mergeCardUnitsByRelic.Clear();

    public int getExtraMergeCount(int cardId) => mergeExtraCountObjs.TryGetValue(cardId, out var s) ? s.result : 0;

    /// <summary>Pieces a merge of this card needs: three, changed by relics, never fewer than two.</summary>
    public int getMergeCount(int cardId) => Math.Max(2, 3 + getExtraMergeCount(cardId));

    public void setExtraMergeCount(string key, int cardId, int value)
    {
        if (!mergeExtraCountObjs.TryGetValue(cardId, out var s))
            mergeExtraCountObjs[cardId] = s = new MultiplyObjectByInt(0, UnitCalculate.Add);
        s.set(key, value);
        boardChanged();
    }

    /// <summary>A rule of the same pair and at least the same level stays; a lower one makes way for the new one.</summary>
    public void addMergeCardUnitsByRelic(MergeCardUnitData data)
    {
        var old = mergeCardUnitsByRelic.FirstOrDefault(r => r.sourceConfig == data.sourceConfig && r.targetConfig == data.targetConfig);
        if (old != null)
        {
            if (old.maxLevel >= data.maxLevel) return;
            mergeCardUnitsByRelic.Remove(old);
        }
        mergeCardUnitsByRelic.Add(data);
    }

    public void addCoinByMerge(System.Numerics.Vector3 position)
    {
        if (!CustomGlobalConfig.GetCoinByMerge || Pawnfall.Runs.TripConfig_Battle.coinByMerge <= 0 || heroActiveData == null) return;
        heroActiveData.addCoin(Pawnfall.Runs.TripConfig_Battle.coinByMerge);
        unitManager?.createFlyIconUnit(position, CoinIcon, Pawnfall.Runs.TripConfig_Battle.coinByMerge, false);
    }

    private static bool canStartMerge(CardUnit piece) =>
        piece.cardData != null && !piece.cardData.isMaxLevel && piece.canMerge && piece.cardData.canMerge(null)
        && piece.cardData.currentHealth > 0;

    // The ordinary merge search is asked every card-act frame, and the board seldom changes between two asks. What
    // it reads tells the battle when it changes: a piece's state, cell or merge flag, a piece on or off a cell, the
    // board, a merge count (boardChanged), and a card's level or health (CardData.changeCount); the run's level cap
    // and the search's shape are read each time. A search that found nothing is not run again until one moves.
    private int _boardChanges, _noMergeBoard = -1, _noMergeCards, _noMergeCap;
    private bool _noMergeSmallRound;

    /// <summary>Something the merge search reads has changed.</summary>
    public void boardChanged() => _boardChanges++;

    /// <summary>Starts the first ordinary merge found in board order; false when none is possible.</summary>
    public bool tryMerge()
    {
        // With the cells ignored every piece of the board is read, not only those that tell of their changes.
        if (CustomGlobalConfig.MergeIgnoreLattice) return searchMerge();
        int board = _boardChanges, cards = CardData.changeCount, cap = CardData.MaxLevel;
        bool small = DPADMergeMode;
        if (_noMergeBoard == board && _noMergeCards == cards && _noMergeCap == cap && _noMergeSmallRound == small) return false;
        if (searchMerge()) return true;
        _noMergeBoard = board;
        _noMergeCards = cards;
        _noMergeCap = cap;
        _noMergeSmallRound = small;
        return false;
    }

    private bool searchMerge()
    {
        // The search walks the board as it is (it changes nothing until a merge starts, and then it returns),
        // without copies or iterators.
        var group = ListPool<CardUnit>.Get();
        for (int c = 0; c < _boardOrder.Count; c++)
        for (int i = 0; i < _boardOrder[c].cardUnitList.Count; i++)
        {
            var start = _boardOrder[c].cardUnitList[i];
            if (!canStartMerge(start)) continue;
            int needed = getMergeCount(start.cardConfig.id);
            group.Clear();
            if (!CustomGlobalConfig.MergeIgnoreLattice) start.latticeObject.findMergeUnit(start.cardData, group, needed);
            else
            {
                group.Add(start);
                foreach (var other in getAllCardUnits())
                {
                    if (group.Count >= needed) break;
                    if (other != start && other.isInStayState && other.cardData != null && other.cardData.canMerge(start.cardData)) group.Add(other);
                }
            }
            if (group.Count < needed) continue;
            // The merge keeps its group until the new piece is made; the pooled list goes back now.
            var merging = new List<CardUnit>(group);
            ListConvert.release(group);
            runMerge(start, merging);
            return true;
        }
        ListConvert.release(group);
        return false;
    }

    private void runMerge(CardUnit start, List<CardUnit> group)
    {
        setHasCardActObjValue(MergeKey, true);
        var centre = group[(group.Count - 1) / 2];
        var place = centre.localPosition;
        addCoinByMerge(CardAtkFlight.cellPosition(centre));
        foreach (var piece in group)
            Tweens.To(() => piece.localPosition, v => piece.localPosition = v, place, MergeMoveSeconds).SetEase(Ease.InBack).SetTarget(piece);
        var main = group.FirstOrDefault(p => !p.cardConfig.canMergeWithOther)?.cardData ?? start.cardData;
        var cards = group.Select(p => p.cardData).ToList();
        var merged = battleObject?.getMergeDataByList(main, cards) ?? main.config.getCardData(main.level + 1, main.toCache(), heroActiveData);
        var cell = centre.latticeObject;
        var owner = centre.abilityUnit;
        var done = false;
        void make()
        {
            if (done) return;
            done = true;
            foreach (var piece in group)
            {
                piece.cardData?.kill();
                piece.tryEnterDeathState(false, true);
            }
            var made = owner?.addNewCard(merged, place, cell, CardUnit.AppearType.Popup, true);
            if (made?.cardNode != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(made.cardNode.View, MergeSound, 1);
            setHasCardActObjValue(MergeKey, false);
            made?.mergeAction();
            mergeAction(merged);
            mergeCount += 1;
        }
        // A timer stopped with the battle still makes the piece, so the hold is never left behind.
        ViewAction.runDelay((object)centre.cardNode?.View ?? centre, MergeMakeSeconds, null).OnKill(make);
        chapterData?.resetUnMergeRound();
    }

    /// <summary>Starts the first relic merge found in board order; false when no pair fits a rule.</summary>
    public bool tryMergeUnitByRelic()
    {
        if (mergeCardUnitsByRelic.Count == 0) return false;
        var cells = getAllLattices(true).ToList();
        foreach (var cell in cells)
        foreach (var source in cell.getCardUnits().ToList())
        {
            if (source.isDeath || source.cardData == null) continue;
            var rules = mergeCardUnitsByRelic.Where(r => r.sourceConfig == source.cardConfig && r.maxLevel >= source.cardData.level).ToList();
            if (rules.Count == 0) continue;
            foreach (var other in cells)
            foreach (var target in other.getCardUnits().ToList())
            {
                if (target == source || target.isDeath || target.cardData == null || target.cardData.level != source.cardData.level) continue;
                var rule = rules.FirstOrDefault(r => r.targetConfig == target.cardConfig);
                if (rule == null) continue;
                if (rule.needRange && !other.roundLattices.ContainsValue(cell)) continue;
                runRelicMerge(source, target, rule);
                return true;
            }
        }
        return false;
    }

    private void runRelicMerge(CardUnit source, CardUnit target, MergeCardUnitData rule)
    {
        setHasCardActObjValue(RelicMergeKey, true);
        addCoinByMerge(CardAtkFlight.cellPosition(source));
        var merged = rule.finalConfig.getCardData(source.cardData.level, source.cardData.toCache(), heroActiveData);
        var from = target.cardData;
        merged.addAtkValue(from.extraAtkValue);
        merged.addAtkRate(from.atkRate);
        foreach (var attached in from.attachCardDataList) merged.addAttachCardData(attached);
        foreach (var mark in from.markDataList) merged.addMarkAffixesData(mark.config.getAffixesData(1, mark.toCache()));
        var place = source.localPosition;
        var cell = source.latticeObject;
        var owner = source.abilityUnit;
        var done = false;
        void make()
        {
            if (done) return;
            done = true;
            foreach (var piece in new[] { source, target })
            {
                piece.cardData?.kill();
                piece.tryEnterDeathState(false, true);
            }
            var made = owner?.addNewCard(merged, place, cell, CardUnit.AppearType.Popup, true);
            if (made?.cardNode != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(made.cardNode.View, MergeSound, 1);
            setHasCardActObjValue(RelicMergeKey, false);
            made?.mergeAction();
            mergeAction(merged);
        }
        Tweens.To(() => target.localPosition, v => target.localPosition = v, place, MergeMoveSeconds).SetEase(Ease.InBack).SetTarget(target).OnKill(make);
    }
}
