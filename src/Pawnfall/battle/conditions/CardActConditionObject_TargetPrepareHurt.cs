/*
 * Plugs the event raised before damage into the counting of CardHurtActConditionObject, and treats
 * a hurt as own when both pieces' cards have a config in common.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires on hurts of the opposite units before their damage; not on hurts of a piece sharing a card kind.</summary>
public class CardActConditionObject_TargetPrepareHurt : CardHurtActConditionObject
{
    public CardActConditionObject_TargetPrepareHurt(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_TargetPrepareHurt conditionConfig => base.conditionConfig as CardConditionActConfig_TargetPrepareHurt;

    protected override void subscribe(AbilityUnit unit, Action<UnitHurtParameters> handler, bool add)
    {
        if (add) unit.onPrepareHurtAction += handler;
        else unit.onPrepareHurtAction -= handler;
    }

    protected override bool isOwnHurt(UnitHurtParameters p)
    {
        // One common config is enough: a piece made of A and B owns a hurt from one made of B and
        // C. Without card data the set is empty and no hurt is own.
        var own = cardUnit.cardData?.getAllCardConfig().ToHashSet() ?? new HashSet<CardConfig>();
        // sourceCard needs no null test because the base's onHurt returns on a null one before
        // asking.
        return p.sourceCard.cardData?.getAllCardConfig().Any(own.Contains) ?? false;
    }
}
