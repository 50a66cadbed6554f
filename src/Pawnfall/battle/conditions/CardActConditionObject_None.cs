/*
 * Adds no subscription and no trigger call to the base condition, so nothing here sets the effect
 * off.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Never fires by itself.</summary>
public class CardActConditionObject_None : CardBaseActConditionObject
{
    public CardActConditionObject_None(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }
}
