using Pawnfall.Data;
using Pawnfall.Relics;

namespace Pawnfall.Units;

// The unit's live relics: one per relic and temporary relic of its run state, for one battle.
public abstract partial class AbilityUnit
{
    private List<RelicObject> _relicObjects;
    private Action<CardData> getNewCardAction;

    public IReadOnlyList<RelicObject> relicObjects => _relicObjects ??= new List<RelicObject>();

    public event Action<RelicObject> onAddRelicObjectAction;
    public event Action<RelicObject> onRemoveRelicObjectAction;

    /// <summary>
    /// A new card: one the unit put straight onto the board, and (through the run state) one the run gained.
    /// </summary>
    public event Action<CardData> onGetNewCardAction
    {
        add
        {
            getNewCardAction += value;
            if (activeData != null) activeData.onGetNewCardAction += value;
        }
        remove
        {
            getNewCardAction -= value;
            if (activeData != null) activeData.onGetNewCardAction -= value;
        }
    }

    /// <summary>Raised by the unit's new-card step once the card stands on the board.</summary>
    public void invokeGetNewCardAction(CardData cardData) => getNewCardAction?.Invoke(cardData);

    public virtual void startRelic()
    {
        foreach (var relic in activeData.relicDataList.ToList()) addRelic(relic);
        foreach (var temp in activeData.tempRelicDataList.ToList()) addRelic(temp);
        var h = handlers;
        activeData.onAddRelicDataAction += h.addRelicData;
        activeData.onAddTempRelicAction += h.addTempRelic;
        activeData.onRemoveTempRelicAction += h.removeTempRelic;
    }

    public virtual void updateRelic(float dt)
    {
        // Every frame, and almost always nothing is over: no list unless one is.
        List<TempRelicData> over = null;
        for (int i = 0; i < relicObjects.Count; i++)
            if (relicObjects[i].relicData is TempRelicData { isOver: true } temp) (over ??= new List<TempRelicData>()).Add(temp);
        if (over == null) return;
        foreach (var temp in over) activeData.removeTempRelic(temp);
    }

    public virtual void stopRelic()
    {
        var h = handlers;
        activeData.onAddRelicDataAction -= h.addRelicData;
        activeData.onAddTempRelicAction -= h.addTempRelic;
        activeData.onRemoveTempRelicAction -= h.removeTempRelic;
        while (relicObjects.Count > 0) removeRelic(relicObjects[0].relicData);
    }

    private void onAddRelicData(RelicData relicData) => addRelic(relicData);
    private void onAddTempRelic(TempRelicData tempRelicData) => addRelic(tempRelicData);
    private void onRemoveTempRelic(TempRelicData tempRelicData) => removeRelic(tempRelicData);

    /// <summary>Makes and starts the live relic of a record; none when this record already has one.</summary>
    public RelicObject addRelic(RelicData relicData)
    {
        if (relicData == null || relicObjects.Any(r => ReferenceEquals(r.relicData, relicData))) return null;
        var relic = RelicObject.create(this, relicData);
        relic.start();
        _relicObjects.Add(relic);
        onAddRelicObjectAction?.Invoke(relic);
        return relic;
    }

    public void removeRelic(RelicData relicData)
    {
        var relic = relicObjects.FirstOrDefault(r => ReferenceEquals(r.relicData, relicData));
        if (relic == null) return;
        relic.stop();
        _relicObjects.Remove(relic);
        onRemoveRelicObjectAction?.Invoke(relic);
    }

    /// <summary>The view that shows a live relic in the battle's relic strip; units without one answer none.</summary>
    public virtual object getRelicNode(RelicObject relic) => null;

    /// <summary>Shakes a relic's icon and answers how long the shake lasts; 0 for a unit without icons.</summary>
    public virtual float playRelicShakeIconAni(RelicObject relic) => 0;
}
