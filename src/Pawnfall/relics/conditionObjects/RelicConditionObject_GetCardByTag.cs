/*
 * Triggers the relic when its owner gets a card that carries the row's tag. start adds the handler
 * to the owner's event and stop takes the same one off.
 */
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionObject_GetCardByTag : RelicConditionObject
{
    public RelicConditionObject_GetCardByTag(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_GetCardByTag config => base.config as RelicConditionConfig_GetCardByTag;

    public override void start()
    {
        base.start();
        owner.onGetNewCardAction += onGetCard;
    }

    public override void stop()
    {
        owner.onGetNewCardAction -= onGetCard;
        base.stop();
    }

    private void onGetCard(CardData card)
    {
        // Without a row the tag is none, which must still be in the card's own tag list to match.
        var tag = config?.targetType ?? CardConfig.TagType.none;
        if (card == null || !card.getTags().Contains(tag)) return;
        act();
    }
}
