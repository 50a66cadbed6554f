using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>
/// Counts the stored value spent by pieces with the tag and fires with the number of whole steps of count; the
/// rest carries over. A count of 0 or less never fires.
/// </summary>
public class CardActConditionObject_CostTargetValue : CardBoardActConditionObject
{
    public int currentValue { get; private set; }
    private readonly Dictionary<CardUnit, Action<int>> watched = new();

    public CardActConditionObject_CostTargetValue(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_CostTargetValue conditionConfig => base.conditionConfig as CardConditionActConfig_CostTargetValue;

    protected override void watch(CardUnit piece)
    {
        if (watched.ContainsKey(piece) || piece.cardData == null) return;
        if (!piece.getTags().Contains(conditionConfig?.targetCard ?? CardConfig.TagType.none)) return;
        Action<int> handler = onCost;
        watched[piece] = handler;
        piece.cardData.currentValueObj.onReduceValueAction += handler;
    }

    protected override void unwatch(CardUnit piece)
    {
        if (!watched.Remove(piece, out var handler)) return;
        piece.cardData.currentValueObj.onReduceValueAction -= handler;
    }

    private void onCost(int spent)
    {
        if (!checkCondition()) return;
        int count = conditionConfig?.count ?? 0;
        if (count <= 0) return;
        int total = currentValue + spent;
        int steps = total / count;
        currentValue = total - steps * count;
        if (steps > 0) actObject.tryTriggerAct((float)steps);
    }
}
