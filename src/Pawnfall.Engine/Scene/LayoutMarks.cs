namespace Pawnfall.Engine.Scene;

/// <summary>
/// The views layout must look at again: their size, their place under a group, what they offer to layout or their
/// children changed since the last pass. A pass lays out, for each, the subtree above which nothing reads it (the
/// view, or its nearest ancestor not under a layout controller), so a tree that did not change is not laid out.
/// </summary>
internal static class LayoutMarks
{
    internal sealed class State
    {
        public List<View> Marked = new(), Spare = new();
        public readonly List<View> Roots = new(), Running = new();
        // Everything: the first pass of a world, new text metrics, a shared setting (padding) changed.
        public bool All = true;
        public object Metrics;
        /// <summary>Subtrees laid out, and views with controllers visited, since the world began (tests).</summary>
        public int Regions, ViewsLaidOut;
    }

    public static State Current => World.Current.Get<State>();

    public static void Mark(View v)
    {
        if (v._layoutMarked || !v._inScene) return;
        v._layoutMarked = true;
        Current.Marked.Add(v);
    }

    public static void MarkAll() => Current.All = true;

    /// <summary>The marked views, handed over and forgotten: marks made while laying them out wait for the next pass.</summary>
    public static List<View> TakeMarked(State s)
    {
        var marked = s.Marked;
        s.Marked = s.Spare;
        s.Spare = marked;
        for (int i = 0; i < marked.Count; i++) marked[i]._layoutMarked = false;
        return marked;
    }
}
