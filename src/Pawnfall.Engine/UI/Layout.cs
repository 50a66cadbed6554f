/*
 * Works out the sizes and positions of views from the layout components on them. Setters mark
 * their view in LayoutMarks; RunChanged climbs from each mark to the topmost view it affects,
 * drops duplicates and nested subtrees, and calls Run on the rest. Run finishes the width axis
 * before the height axis. Within an axis, CalculateLayoutInput goes children first, so a group can
 * combine its children's offers read through LayoutUtility, and SetLayout then goes parents first,
 * so a view has its size before it divides that among its children. A group carries its results
 * between the two steps in its totals, so SetLayout needs CalculateLayoutInput to have run for the
 * same axis.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;

namespace Pawnfall.Engine.UI;

/// <summary>Insets in reference units.</summary>
public sealed class RectOffset : ICloneOnInstantiate
{
    private int _left, _right, _top, _bottom;

    public RectOffset() { }
    /// <summary>
    /// Writes the fields and not the properties, so building a set does not mark the whole scene;
    /// assigning it to a group's Padding marks that group.
    /// </summary>
    public RectOffset(int left, int right, int top, int bottom) { _left = left; _right = right; _top = top; _bottom = bottom; }
    // One set may be shared by several groups: a change lays everything out again (it happens when a view is built).
    public int Left { get => _left; set { if (_left != value) { _left = value; LayoutMarks.MarkAll(); } } }
    public int Right { get => _right; set { if (_right != value) { _right = value; LayoutMarks.MarkAll(); } } }
    public int Top { get => _top; set { if (_top != value) { _top = value; LayoutMarks.MarkAll(); } } }
    public int Bottom { get => _bottom; set { if (_bottom != value) { _bottom = value; LayoutMarks.MarkAll(); } } }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
    /// <summary>
    /// The clone gets its own set, so changing its insets leaves the source's alone. The remap
    /// function is not needed, as only integers are held.
    /// </summary>
    object ICloneOnInstantiate.CloneForInstantiate(Func<object, object> remap) => new RectOffset(Left, Right, Top, Bottom);
}

/// <summary>The sizes a view offers to layout, combined from its layout components.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(View v, int axis) => Get(v, axis, 0);
    /// <summary>
    /// Preferred is held at or above min: a view offering min 50 and preferred 30 reports 50.
    /// </summary>
    public static float GetPreferredSize(View v, int axis) => MathF.Max(Get(v, axis, 0), Get(v, axis, 1));
    public static float GetFlexibleSize(View v, int axis) => Get(v, axis, 2);
    public static float GetPreferredWidth(View v) => GetPreferredSize(v, 0);
    public static float GetPreferredHeight(View v) => GetPreferredSize(v, 1);

    // kind: 0 min, 1 preferred, 2 flexible. The largest offer wins; a layout element overrides.
    private static float Get(View v, int axis, int kind)
    {
        float best = kind == 2 ? 0 : 0;
        var components = v._components;
        // First pass: the first enabled LayoutElement with a value of 0 or more decides, even when
        // text or a group on the view offers more. A negative value means not set, and is judged
        // for each axis and kind separately, so an element may fix the width and leave the height
        // to the others.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutElement le)
            {
                float o = (axis, kind) switch
                {
                    (0, 0) => le.MinWidth, (0, 1) => le.PreferredWidth, (0, _) => le.FlexibleWidth,
                    (_, 0) => le.MinHeight, (_, 1) => le.PreferredHeight, _ => le.FlexibleHeight,
                };
                if (o >= 0) return o;
            }
        }
        // Second pass: the other offers compete. Text offering 120 and a group offering 90 give
        // 120. As best starts at 0, the -1 that images, labels and grids give as flexible size
        // counts as 0.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.Enabled || c.IsDestroyed) continue;
            float o = (axis, kind) switch
            {
                (0, 0) => e.MinWidth, (0, 1) => e.PreferredWidth, (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight, (_, 1) => e.PreferredHeight, _ => e.FlexibleHeight,
            };
            if (o > best) best = o;
        }
        return best;
    }

    public static bool IgnoresLayout(View v)
    {
        // A disabled LayoutElement does not take its view out of layout, even with IgnoreLayout
        // set.
        var le = v.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }
}

/// <summary>Implemented by components that size and place views in the layout passes.</summary>
public interface ILayoutController
{
    /// <summary>Bottom-up: work out the sizes this view offers along an axis.</summary>
    void CalculateLayoutInput(int axis);
    /// <summary>Top-down: set sizes along an axis (own size for fitters, children for groups).</summary>
    void SetLayout(int axis);
}

/// <summary>The layout passes: width offers bottom-up, widths top-down, then the same for heights.</summary>
internal static class LayoutEngine
{
    /// <summary>
    /// Lays out the subtrees holding a view marked since the last pass: laying out reads a view's own state, its
    /// ancestors' sizes and its children's offers, and writes only below the subtree's top, so subtrees that do not
    /// hold one another come out as one pass over the whole scene would, and the rest would not change.
    /// </summary>
    public static void RunChanged()
    {
        var s = LayoutMarks.Current;
        // New text metrics change the size of every label without any view being marked, so the
        // whole scene is laid out once.
        if (!ReferenceEquals(s.Metrics, TextLayout.Metrics))
        {
            s.Metrics = TextLayout.Metrics;
            s.All = true;
        }
        var marked = LayoutMarks.TakeMarked(s);
        try
        {
            if (s.All)
            {
                s.All = false;
                // Goes through a copy, so a change to the root list during a pass cannot break the
                // loop.
                var roots = SceneGraph.RootList.ToArray();
                foreach (var root in roots)
                    if (root._controllersBelow > 0) { s.Regions++; Run(root); }
                return;
            }
            var tops = s.Roots;
            for (int i = 0; i < marked.Count; i++)
            {
                var v = marked[i];
                // A view may have been destroyed or taken out of the scene after it was marked.
                if (v._destroyed || !v._inScene) continue;
                // Up while the parent lays out its children: it reads what this view offers.
                while (v.Parent != null && v.Parent._controllers > 0) v = v.Parent;
                // With no controller at or below it, nothing would read or set its sizes. The flag
                // also removes duplicates: two labels marked in one column both climb to the same
                // top, which is added once.
                if (v._controllersBelow == 0 || v._layoutRoot) continue;
                v._layoutRoot = true;
                tops.Add(v);
            }
            // A subtree inside another is laid out with it; one under a hidden view is not laid out at all.
            var run = s.Running;
            // This is a loop of its own because the check reads the flags of all tops: one found
            // late in the list may hold one found early. The flags must therefore stay set until
            // the loop ends.
            for (int i = 0; i < tops.Count; i++)
            {
                var top = tops[i];
                bool inside = false;
                for (var p = top.Parent; p != null && !inside; p = p.Parent) inside = p._layoutRoot;
                if (!inside && top.ActiveInHierarchy) run.Add(top);
            }
            for (int i = 0; i < tops.Count; i++) tops[i]._layoutRoot = false;
            tops.Clear();
            for (int i = 0; i < run.Count; i++)
            {
                s.Regions++;
                Run(run[i]);
            }
        }
        finally
        {
            // Runs after an exception too. A flag left set would make a later pass skip that view
            // as already listed, and treat tops below it as laid out with it.
            foreach (var v in s.Roots) v._layoutRoot = false;
            s.Roots.Clear();
            s.Running.Clear();
            marked.Clear();
        }
    }

    // Laying out never adds, removes or hides views, so one walk finds the views with layout components, in the
    // orders the passes visit them, for all four passes.
    private sealed class Walk
    {
        public readonly List<View> TopDown = new();
        public readonly List<View> BottomUp = new();
        /// <summary>
        /// Set while a Run is going through these lists, so that a nested Run knows to leave them
        /// alone.
        /// </summary>
        public bool InUse;
    }

    /// <param name="everyView">Look at every view, not only those with a controller at or below them (tests).</param>
    public static void Run(View root, bool everyView = false)
    {
        // The world keeps one Walk whose lists are reused between passes. A Run started inside
        // another makes its own, since refilling and clearing the shared lists would disturb the
        // outer loops.
        var shared = World.Current.Get<Walk>();
        var walk = shared.InUse ? new Walk() : shared;
        walk.InUse = true;
        try
        {
            Find(root, walk, everyView);
            // Heights wait for all widths because they can depend on them: a label narrowed from
            // 300 to 150 wraps into more lines, and its height is only right once the 150 is set.
            for (int axis = 0; axis < 2; axis++)
            {
                for (int i = 0; i < walk.BottomUp.Count; i++) Calculate(walk.BottomUp[i], axis);
                for (int i = 0; i < walk.TopDown.Count; i++) Set(walk.TopDown[i], axis);
            }
        }
        finally
        {
            walk.TopDown.Clear();
            walk.BottomUp.Clear();
            walk.InUse = false;
        }
    }

    /// <summary>
    /// One depth-first walk gives both orders: a view joins TopDown before its children and
    /// BottomUp after them. A root holding A and B, all with controllers, gives root, A, B and A,
    /// B, root. Returning early cuts off the whole subtree, so testing ActiveSelf is enough below
    /// the root.
    /// </summary>
    private static void Find(View v, Walk walk, bool everyView)
    {
        if (!v.ActiveSelf || v.IsDestroyed || (v._controllersBelow == 0 && !everyView)) return;
        LayoutMarks.Current.ViewsLaidOut++;
        bool lays = false;
        var components = v._components;
        // A disabled controller still puts its view in the lists; Calculate and Set test Enabled
        // themselves at each step.
        for (int i = 0; i < components.Count && !lays; i++) lays = components[i] is ILayoutController;
        if (lays) walk.TopDown.Add(v);
        var children = v.ChildList;
        for (int i = 0; i < children.Count; i++) Find(children[i], walk, everyView);
        if (lays) walk.BottomUp.Add(v);
    }

    private static void Calculate(View v, int axis)
    {
        var components = v._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController lc && components[i].Enabled) lc.CalculateLayoutInput(axis);
    }

    private static void Set(View v, int axis)
    {
        var components = v._components;
        // Fitters size the view itself before a group on it places the children.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter f && f.Enabled) f.SetLayout(axis);
        // Fitters are left out here as they have already run. The group now reads the fitted size:
        // if the fitter widened the view from 200 to 320, the children share 320.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController lc && components[i] is not ContentSizeFitter && components[i].Enabled) lc.SetLayout(axis);
    }
}

/// <summary>Base of the groups that place their active children.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly Vector2[] _totals = new Vector2[3]; // min, preferred, flexible; x = width, y = height
    private readonly List<View> _children = new();

    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Keeps the given set itself, so groups can share one. It must not be null, because the passes
    /// read it unchecked. Unlike the other setters it marks the view even when the same set is
    /// assigned again.
    /// </summary>
    public RectOffset Padding { get => _padding; set { _padding = value; Relayout(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; Relayout(); } }

    /// <summary>A setting changed: the group lays its children out again in the next pass.</summary>
    protected void Relayout()
    {
        // A setting may be changed before the component is on a view, when there is nothing to
        // mark.
        if (View != null) LayoutMarks.Mark(View);
    }

    /// <summary>
    /// These offers are stored numbers, not worked out on reading: they hold what the last
    /// SetTotals wrote, and 0 before that. A parent may rely on them because the bottom-up step
    /// visits this group first.
    /// </summary>
    public float MinWidth => _totals[0].X;
    public float PreferredWidth => _totals[1].X;
    public float FlexibleWidth => _totals[2].X;
    public float MinHeight => _totals[0].Y;
    public float PreferredHeight => _totals[1].Y;
    public float FlexibleHeight => _totals[2].Y;

    /// <summary>
    /// Active children that take part in layout, in sibling order: one list the group refills on every call (the
    /// layout passes ask each frame), read before the next call.
    /// </summary>
    protected List<View> Children()
    {
        var list = _children;
        list.Clear();
        var children = View.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // A hidden or ignored child takes neither a slot nor a gap; the ones after it close
            // up.
            if (c.ActiveSelf && !c.IsDestroyed && !LayoutUtility.IgnoresLayout(c)) list.Add(c);
        }
        return list;
    }

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        // Writes one axis and leaves the other, so the width totals survive the height pass.
        if (axis == 0) { _totals[0].X = min; _totals[1].X = preferred; _totals[2].X = flexible; }
        else { _totals[0].Y = min; _totals[1].Y = preferred; _totals[2].Y = flexible; }
    }

    protected float TotalMin(int axis) => axis == 0 ? _totals[0].X : _totals[0].Y;
    protected float TotalPreferred(int axis) => axis == 0 ? _totals[1].X : _totals[1].Y;
    protected float TotalFlexible(int axis) => axis == 0 ? _totals[2].X : _totals[2].Y;

    /// <summary>
    /// The anchors are numbered in rows of three, so the remainder is the column and the quotient
    /// the row, each giving 0, 0.5 or 1. Value 5 gives 1 across (right) and 0.5 down (middle).
    /// </summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Offset from the top or left edge that aligns content of the given size.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // For example, with width 300, padding 10 left and 20 right and content of 150, the
        // surplus is 120, and centred content starts at 10 + 60 = 70. When the content is too
        // large the surplus is negative, so centred content sticks out on both sides.
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? View.Rect.Width : View.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis: from the left edge for x, from the top edge for y.</summary>
    protected static void SetChildAlongAxis(View child, int axis, float pos, float? size = null)
    {
        // Whole vectors are read, changed in one component and written back, so the other axis
        // keeps its values. Without a size the child keeps its own SizeDelta.
        var amin = child.AnchorMin;
        var amax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            // With both anchors on the left edge, SizeDelta is the width itself and no longer
            // relative to the parent's.
            amin.X = amax.X = 0;
            child.AnchorMin = amin; child.AnchorMax = amax;
            if (size.HasValue) sd.X = size.Value;
            child.SizeDelta = sd;
            // The position is that of the pivot: pos 20, width 100 and pivot 0.5 give 70.
            ap.X = pos + sd.X * child.Pivot.X;
        }
        else
        {
            amin.Y = amax.Y = 1;
            child.AnchorMin = amin; child.AnchorMax = amax;
            if (size.HasValue) sd.Y = size.Value;
            child.SizeDelta = sd;
            // Y points up, so a distance from the top edge is negative: pos 20, height 40 and
            // pivot 0.5 give -20 - 20 = -40.
            ap.Y = -pos - sd.Y * (1 - child.Pivot.Y);
        }
        child.AnchoredPosition = ap;
    }

    public abstract void CalculateLayoutInput(int axis);
    public abstract void SetLayout(int axis);
}

/// <summary>Places children in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true;

    public float Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Relayout(); } }
    public bool ChildControlWidth { get => _controlWidth; set { if (_controlWidth == value) return; _controlWidth = value; Relayout(); } }
    public bool ChildControlHeight { get => _controlHeight; set { if (_controlHeight == value) return; _controlHeight = value; Relayout(); } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { if (_expandWidth == value) return; _expandWidth = value; Relayout(); } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { if (_expandHeight == value) return; _expandHeight = value; Relayout(); } }

    protected abstract bool IsVertical { get; }

    private bool ControlSize(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool ForceExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(View child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!ControlSize(axis))
        {
            // A child whose size is not controlled counts with its current size as both min and
            // preferred, so a tight group does not plan to shrink it.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows with the spare space while they
        // keep their own size.
        if (ForceExpand(axis)) flexible = MathF.Max(flexible, 1);
    }

    public override void CalculateLayoutInput(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis runs across the group: the height of a row, or the width of a column.
        // There the largest child decides; along the group the children add up.
        bool alongOther = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = Children();
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after every child, but n children have n - 1 gaps: three of 50 with
        // spacing 10 come to 180, less 10 is 170. An empty group offers just its padding.
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    public override void SetLayout(int axis)
    {
        float size = axis == 0 ? View.Rect.Width : View.Rect.Height;
        bool alongOther = IsVertical ^ (axis == 1);
        var children = Children();
        float alignment = AlignmentOnAxis(axis);
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // Fills the inner space within the child's limits. With inner 180, min 40 and
                // preferred 100 it gives 100, or 180 if the child is flexible; with inner 30 it
                // gives 40. Taking the larger of min and the upper limit matters, as Math.Clamp
                // throws when min exceeds max.
                float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                if (ControlSize(axis)) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size and is only aligned in its slot: 100 in a slot of
                    // 180, centred, moves by 40.
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        // The preferred total already includes padding and gaps. Spare space goes out by flexible
        // weight: 90 over weights 1 and 2 gives 30 and 60. If no child is flexible, the children
        // are aligned as one block, and padding is taken off first because GetStartOffset adds it
        // again.
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            if (TotalFlexible(axis) == 0)
                pos = GetStartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexMultiplier = surplus / TotalFlexible(axis);
        }
        // How far the children grow from min (0) to preferred (1). Totals of 100 and 200 in a size
        // of 150 give 0.5, so a child with 40 and 80 gets 60. Below the min total it stays 0 and
        // the children run past the edge. Equal totals skip the division by zero, and min is then
        // the preferred size anyway.
        float minMaxLerp = 0;
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (ControlSize(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Moves on by the slot and not by the child's own size, so an uncontrolled child does
            // not shift those after it.
            pos += childSize + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>
/// The order matters: SetLayout reads the value modulo 2 as right and the value divided by 2 as
/// lower.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { if (_cellSize == value) return; _cellSize = value; Relayout(); } }
    public Vector2 Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Relayout(); } }
    public GridCorner StartCorner { get => _startCorner; set { if (_startCorner == value) return; _startCorner = value; Relayout(); } }
    public GridAxis StartAxis { get => _startAxis; set { if (_startAxis == value) return; _startAxis = value; Relayout(); } }
    public GridConstraint Constraint { get => _constraint; set { if (_constraint == value) return; _constraint = value; Relayout(); } }
    /// <summary>
    /// Stored as given; the passes raise anything below 1 to 1 before using it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { if (_constraintCount == value) return; _constraintCount = value; Relayout(); } }

    public override void CalculateLayoutInput(int axis)
    {
        int count = Children().Count;
        if (axis == 0)
        {
            int minCols, prefCols;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: minCols = prefCols = Math.Max(1, ConstraintCount); break;
                // Seven children in 3 rows need 2.33, so 3 columns. The small subtraction stops a
                // quotient just above a whole number from adding a column.
                case GridConstraint.FixedRowCount: minCols = prefCols = (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount) - 0.001f); break;
                // Can shrink to one column but prefers a nearly square grid: 10 children ask for 4
                // columns.
                default: minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
            }
            // Three columns of 100 with spacing 10 take 330 less the last gap, 320.
            SetTotals(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1);
        }
        else
        {
            int rows;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: rows = (int)MathF.Ceiling(count / (float)Math.Max(1, ConstraintCount) - 0.001f); break;
                case GridConstraint.FixedRowCount: rows = Math.Max(1, ConstraintCount); break;
                default:
                    // The width is final by the height pass, so the columns that fit can be
                    // counted. One spacing is added because the last column has no gap after it:
                    // width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001
                    // keeps rounding from losing a column that fits exactly.
                    float width = View.Rect.Width;
                    int cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (int)MathF.Ceiling(count / (float)cols);
                    break;
            }
            float space = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
            // Min and preferred are equal because the cells have a fixed height and cannot be
            // squeezed.
            SetTotals(1, space, space, -1);
        }
    }

    public override void SetLayout(int axis)
    {
        var children = Children();
        int count = children.Count;
        // Also protects the clamps below, which would throw with an upper limit of 0.
        if (count == 0) return;
        var size = View.Rect.Size;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = Math.Max(1, ConstraintCount);
                cellsY = (int)MathF.Ceiling(count / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = Math.Max(1, ConstraintCount);
                cellsX = (int)MathF.Ceiling(count / (float)cellsY - 0.001f);
                break;
            default:
                // A step of zero or less would break the division, so the count is treated as
                // unlimited; the clamps below cut it to what the children need.
                cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            // Counts only the columns and rows in use, so alignment moves the occupied block: two
            // children where five columns fit are centred as two.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMain));
        }
        float requiredX = actualX * CellSize.X + (actualX - 1) * Spacing.X;
        float requiredY = actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < count; i++)
        {
            int px, py;
            // With 3 to a row, child 4 lands in column 1 of row 1, counting from 0.
            if (StartAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors within the cells in use: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            // The whole grid is worked out in both passes, but each writes its own axis. The child
            // gets the cell size whatever it offers.
            if (axis == 0) SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * px, CellSize.X);
            else SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own view to what its content offers (text, or a layout group on the same view).</summary>
public class ContentSizeFitter : Component, ILayoutController
{
    private FitMode _horizontalFit, _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit == value) return; _horizontalFit = value; Relayout(); } }
    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit == value) return; _verticalFit = value; Relayout(); } }

    /// <summary>A setting changed: the view is fitted again in the next pass.</summary>
    protected void Relayout()
    {
        if (View != null) LayoutMarks.Mark(View);
    }

    /// <summary>
    /// Empty because a fitter offers nothing itself; it reads what the other components on its view
    /// offer.
    /// </summary>
    public void CalculateLayoutInput(int axis) { }

    public void SetLayout(int axis)
    {
        if (axis == 0) SetLayoutHorizontal();
        else SetLayoutVertical();
    }

    /// <summary>The width pass; a subclass may adjust the width after it.</summary>
    protected virtual void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    /// <summary>The height pass; runs after every width is set, so wrapped text knows its width.</summary>
    protected virtual void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        // The bottom-up step for this axis is finished, so the offers of a group on this view are
        // up to date.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(View, axis) : LayoutUtility.GetPreferredSize(View, axis);
        // A parent group has already placed this view, as parents come first, so this size
        // replaces the one the group gave.
        View.SetSizeWithCurrentAnchors(axis, size);
    }
}
