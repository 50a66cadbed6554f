using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionObject_GetCard : RelicConditionObject
{
    public RelicConditionObject_GetCard(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_GetCard config => base.config as RelicConditionConfig_GetCard;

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

    // A card picked in the card choice step does not count, even when it lands on the board.
    private void onGetCard(CardData card)
    {
        if (tripObjectBattle?.isInAutoActState != true) return;
        act(card);
    }
}
