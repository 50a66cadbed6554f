using Pawnfall.Core;

namespace Pawnfall.Battle.Batches;

/// <summary>Every effect fires in the order it joined, each a little later than the one before.</summary>
public class BattleCardActObject_TriggerDelay : BattleCardActObject
{
    public BattleCardActObject_TriggerDelay(int order, bool death) : base(order, death) { }

    public override void tryTriggerAct()
    {
        if (actObjects.Count == 0) return;
        var copy = ListPool<CardBaseActObject>.Get(actObjects);
        for (var k = 0; k < copy.Count; k++) copy[k].tryTriggerActDelay(stagger(k, copy.Count, 1, StaggerMax), null);
        ListConvert.release(copy);
    }
}
