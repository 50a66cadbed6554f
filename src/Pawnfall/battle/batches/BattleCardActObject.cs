using Pawnfall.Core;

namespace Pawnfall.Battle.Batches;

/// <summary>
/// The effects of one act order waiting in the card-act step. This kind fires them one by one in board order
/// (rows from the bottom, then columns from the left); with animations skipped all at once, staggered.
/// </summary>
public class BattleCardActObject : BaseObject
{
    public const float StaggerMax = 0.33333334f;

    public int order { get; private set; }
    public bool death { get; private set; }
    public List<CardBaseActObject> actObjects { get; private set; }
    public bool needSort { get; protected set; }

    public BattleCardActObject(int order, bool death)
    {
        this.order = order;
        this.death = death;
    }

    public override void init()
    {
        base.init();
        actObjects = new List<CardBaseActObject>();
    }

    public void add(CardBaseActObject o)
    {
        actObjects.Add(o);
        needSort = true;
    }

    public void remove(CardBaseActObject o)
    {
        actObjects.Remove(o);
        needSort = true;
    }

    public void sort() => needSort = true;

    protected static bool skipAni => IMainNode.Current?.skipAni ?? false;

    /// <summary>The stagger of the k-th of n effects with a step of at most the given size.</summary>
    protected static float stagger(int k, int n, float total, float max) => k * Math.Min(total / n, max);

    public virtual void tryTriggerAct()
    {
        if (actObjects.Count == 0) return;
        if (needSort)
        {
            // Stable: pieces on one cell keep the order in which they joined.
            var sorted = actObjects.OrderBy(o => o.latticeObject?.y ?? 0).ThenBy(o => o.latticeObject?.x ?? 0).ToList();
            actObjects.Clear();
            actObjects.AddRange(sorted);
            needSort = false;
        }
        if (!skipAni)
        {
            actObjects[0].tryTriggerAct(null);
            return;
        }
        var copy = ListPool<CardBaseActObject>.Get(actObjects);
        for (var k = 0; k < copy.Count; k++) copy[k].tryTriggerActDelay(stagger(k, copy.Count, 1, StaggerMax), null);
        ListConvert.release(copy);
    }
}
