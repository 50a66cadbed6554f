/*
 * Passes the battle's merge events to tryGate between start and stop, keeping the subscribed
 * battle in watched so that stop detaches from the same one.
 */
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>Fires on every merge on the board while its piece is alive; optionally once at its start too.</summary>
public class CardActConditionObject_Merge : CardBaseActConditionObject
{
    public CardActConditionObject_Merge(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_Merge conditionConfig => base.conditionConfig as CardConditionActConfig_Merge;
    private TripObject_Battle watched;

    public override void start()
    {
        base.start();
        watched = battle;
        if (watched != null) watched.onMergeAction += onMerge;
        // The extra firing goes through the handler itself, so it needs a living piece too; the
        // handler ignores its argument, which makes null fine here.
        if (conditionConfig?.triggerByStart ?? false) onMerge(null);
    }

    public override void stop()
    {
        if (watched != null) watched.onMergeAction -= onMerge;
        watched = null;
        base.stop();
    }

    private void onMerge(CardData _)
    {
        if (alive(cardUnit)) tryGate(null);
    }
}
