using Pawnfall.Core;

namespace Pawnfall.Battle.Batches;

/// <summary>
/// Every effect fires at once in the order it joined; each is told how long to wait before its act shows, so the
/// acts come one after another.
/// </summary>
public abstract class BattleCardActObject_Staggered : BattleCardActObject
{
    protected BattleCardActObject_Staggered(int order, bool death) : base(order, death) { }

    protected abstract float total { get; }
    protected abstract float max { get; }

    public override void tryTriggerAct()
    {
        if (actObjects.Count == 0) return;
        var copy = ListPool<CardBaseActObject>.Get(actObjects);
        for (var k = 0; k < copy.Count; k++)
        {
            if (copy[k] is IDelayedActObject delayed) delayed.actDelay = stagger(k, copy.Count, total, max);
            copy[k].tryTriggerAct(null);
        }
        ListConvert.release(copy);
    }
}
