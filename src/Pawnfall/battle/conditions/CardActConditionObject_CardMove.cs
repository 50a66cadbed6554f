/*
 * Subscribes to the battle's move event from start to stop and hands each moved piece directly to
 * the act object.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires whenever any piece finishes a path move; the moved piece is the argument.</summary>
public class CardActConditionObject_CardMove : CardBaseActConditionObject
{
    public CardActConditionObject_CardMove(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    /// <summary>
    /// The battle subscribed to at start, kept so stop unsubscribes from that same object even if
    /// battle has since changed; null when not subscribed.
    /// </summary>
    private TripObject_Battle watched;

    public override void start()
    {
        base.start();
        watched = battle;
        if (watched != null) watched.onCardMoveAction += onMove;
    }

    public override void stop()
    {
        if (watched != null) watched.onCardMoveAction -= onMove;
        watched = null;
        base.stop();
    }

    private void onMove(CardUnit piece) => actObject.tryTriggerAct(piece);
}
