/*
 * Turns the battle's kill event into a tryGate call when the killed piece passes the tag test;
 * start subscribes and stop detaches.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires when a piece with the tag is killed on the board; without a tag every kill counts.</summary>
public class CardActConditionObject_Kill : CardBaseActConditionObject
{
    public CardActConditionObject_Kill(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_Kill conditionConfig => base.conditionConfig as CardConditionActConfig_Kill;
    private TripObject_Battle watched;

    public override void start()
    {
        base.start();
        // Keeps the battle subscribed to, so stop detaches from that same one; null means there is
        // nothing to detach.
        watched = battle;
        if (watched != null) watched.onKillAction += onKill;
    }

    public override void stop()
    {
        if (watched != null) watched.onKillAction -= onKill;
        watched = null;
        base.stop();
    }

    private void onKill(CardUnit piece)
    {
        // A missing config reads as none, which skips the tag test below.
        var tag = conditionConfig?.tag ?? CardConfig.TagType.none;
        if (tag == CardConfig.TagType.none || piece.getTags().Contains(tag)) tryGate(null);
    }
}
