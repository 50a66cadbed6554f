/*
 * Supplies the two hooks of CardHurtActConditionObject, which does the counting and firing: which
 * hurt event to listen to, and which hurts are the piece's own.
 */
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires on hurts of the opposite units after their damage; not on the piece's own hits or its tags'.</summary>
public class CardActConditionObject_TargetHurt : CardHurtActConditionObject
{
    public CardActConditionObject_TargetHurt(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_TargetHurt conditionConfig => base.conditionConfig as CardConditionActConfig_TargetHurt;

    protected override void subscribe(AbilityUnit unit, Action<UnitHurtParameters> handler, bool add)
    {
        if (add) unit.onHurtAction += handler;
        else unit.onHurtAction -= handler;
    }

    protected override bool isOwnHurt(UnitHurtParameters p)
    {
        if (p.sourceCard == cardUnit) return true;
        // The tags come from the effect's source card, not from the piece. One tag shared with the
        // hurt's tagList makes it an own hurt; a missing card or a null tagList shares none.
        var own = actObject.sourceCardData?.getSelfTags() ?? Enumerable.Empty<CardConfig.TagType>();
        return p.tagList != null && own.Any(p.tagList.Contains);
    }
}
