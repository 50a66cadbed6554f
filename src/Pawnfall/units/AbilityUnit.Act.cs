using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;

namespace Pawnfall.Units;

// The unit's abilities for one battle, its partners, and the cards it puts on the board.
public abstract partial class AbilityUnit
{
    private List<AbilityUnitActObject> _actObjectList;
    private List<AbilityUnitActObject> _tempActObjectList;

    public IReadOnlyList<AbilityUnitActObject> actObjectList => _actObjectList ??= new List<AbilityUnitActObject>();
    public IReadOnlyList<AbilityUnitActObject> tempActObjectList => _tempActObjectList ??= new List<AbilityUnitActObject>();

    public event Action onAddActObjectAction;
    public event Action onRemoveActObjectAction;

    /// <summary>Some ability of the unit is an attack.</summary>
    public bool hasAtkObject => actObjectList.Any(a => a is AbilityUnitActObject_Atk);

    /// <summary>Builds and starts one ability per row, round-triggered rows first (see <see cref="actConfigs"/>).</summary>
    protected void startAct()
    {
        _actObjectList = new List<AbilityUnitActObject>();
        _tempActObjectList = new List<AbilityUnitActObject>();
        foreach (var config in actConfigs) addActObject(config);
    }

    private void addActObject(AbilityUnitActConfig config)
    {
        var act = AbilityUnitActObject.create(this, config);
        act.start();
        _actObjectList.Add(act);
        onAddActObjectAction?.Invoke();
    }

    protected void updateAct(float dt)
    {
        // An ability waiting for its trigger is passed by: its update would do nothing. Each is asked at its own
        // turn, so one an earlier ability set going in this walk still steps in it.
        int count = _actObjectList.Count, first = 0;
        while (first < count && _actObjectList[first].sleeps && !_actObjectList[first].actIsOver) first++;
        if (first == count) return;
        ListConvert.copyInto(_actObjectList, _tempActObjectList);
        for (int i = first; i < _tempActObjectList.Count; i++)
        {
            var act = _tempActObjectList[i];
            if (!act.sleeps) act.update(dt);
            if (act.actIsOver) removeActObject(act);
        }
    }

    private void removeActObject(AbilityUnitActObject act)
    {
        act.stop();
        _actObjectList.Remove(act);
        onRemoveActObjectAction?.Invoke();
    }

    protected void stopAct()
    {
        if (_actObjectList == null) return;
        while (_actObjectList.Count > 0) removeActObject(_actObjectList[0]);
    }

    // ---- partners ----

    /// <summary>A new fighting unit of the partner kind that stands with this one.</summary>
    public AbilityUnit addPartner(AbilityUnitActiveData data)
    {
        var partner = unitMgr?.createAbilityUnit(data, partnerClassName, null);
        if (partner == null) return null;
        partner.onDestroyAction += onPartnerDestroy;
        partnerUnitList.Add(partner);
        return partner;
    }

    public void removePartner(AbilityUnit unit)
    {
        if (!partnerUnitList.Remove(unit)) return;
        unit.onDestroyAction -= onPartnerDestroy;
    }

    private void onPartnerDestroy(Unit unit)
    {
        if (unit is AbilityUnit partner) removePartner(partner);
    }

    protected void startPartner()
    {
        foreach (var partner in partnerUnitList) partner.onDestroyAction += onPartnerDestroy;
    }

    protected void stopPartner()
    {
        foreach (var partner in partnerUnitList) partner.onDestroyAction -= onPartnerDestroy;
    }

    // ---- cards onto the board ----

    /// <summary>Deals an owned card (a random one when none is named) onto the cell; none when nothing is owned.</summary>
    public CardUnit tryDealCard(IBattleCell targetLattice, CardUnit.AppearType appearType, CardData cardData, float waitDelay)
    {
        if (activeData.cardDataList.Count == 0 || targetLattice == null) return null;
        cardData ??= Core.ListConvert.getRandomOne(activeData.cardDataList);
        var piece = targetLattice.addCardUnitByStart(this, cardData, Vector3.Zero, appearType, waitDelay);
        activeData.removeCard(cardData, true);
        return piece;
    }

    /// <summary>
    /// A card gained in battle: put on the given cell, or on a random free one when asked to deal; owned instead
    /// when not dealt or when no cell is free.
    /// </summary>
    public virtual CardUnit addNewCard(CardData cardData, Vector3 startPos, IBattleCell targetLattice,
        CardUnit.AppearType appearType, bool tryDeal)
    {
        mainData?.tryAddAchievementCountByCheckData(AchievementType.GetCardCountByUnit, 1);
        mainData?.tryAddAchievementCountByCardCheckData(AchievementType.AddUnitByCard, 1, cardData);
        if (!tryDeal)
        {
            activeData.addNewCard(cardData);
            return null;
        }
        if (targetLattice == null)
        {
            var empty = Core.ListPool<IBattleCell>.Get();
            tripObject?.fillEmptyLattices(empty);
            if (empty.Count == 0)
            {
                Core.ListConvert.release(empty);
                activeData.addNewCard(cardData);
                return null;
            }
            targetLattice = Core.ListConvert.getRandomOne(empty);
            Core.ListConvert.release(empty);
        }
        var piece = targetLattice.addCardUnitByStart(this, cardData, startPos, appearType, 0);
        invokeGetNewCardAction(cardData);
        return piece;
    }
}
