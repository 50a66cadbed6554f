/*
 * Compares the layout a frame does, which skips what has not changed, with a full layout of the
 * same scene. Build makes a settled scene and Changes lists edits to it; the theory applies one
 * edit, steps a frame, then has WhatAFullLayoutChanges lay out everything and expects nothing to
 * move. Placements supplies the snapshots for both sides. The last test reads the LayoutMarks
 * counters, since matching placements alone cannot show that untouched groups were skipped.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

/// <summary>The frame lays out only what changed: what it leaves is what laying out everything would give.</summary>
public class LayoutPassTests
{
    /// <summary>
    /// Handles through which an edit reaches the built scene. Items fills in build order, so 0 to 2
    /// are in the column, 3 to 5 in the row and 6 to 10 in the grid; the edits pick items by these
    /// indexes.
    /// </summary>
    public sealed class Scene
    {
        public View Canvas, Frame, Column, Row, Grid, Note, Loose;
        public Label NoteLabel;
        public readonly List<View> Items = new();
    }

    /// <summary>
    /// The preferred width follows as twice the height, so an item made with 30 offers 60x30.
    /// </summary>
    private static View Item(string name, View parent, float height)
    {
        var v = new View(name, parent);
        v.AddComponent<Image>();
        var e = v.AddComponent<LayoutElement>();
        e.PreferredHeight = height;
        e.PreferredWidth = height * 2;
        return v;
    }

    // A canvas with a frame stretched over it holding a column (a fitted label among items), a row and a grid,
    // and a loose view no layout touches.
    private static HeadlessHostFixture Build(out Scene s)
    {
        // The fixture is handed to the caller, who has to dispose it.
        var fx = new HeadlessHostFixture();
        s = new Scene();
        s.Canvas = new View("Canvas");
        s.Canvas.AddComponent<Canvas>();
        s.Frame = new View("frame", s.Canvas);
        s.Frame.Stretch(20, 20, 20, 20);
        s.Column = new View("column", s.Frame) { SizeDelta = new Vector2(300, 500) };
        var column = s.Column.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        column.ChildForceExpandHeight = false;
        for (int i = 0; i < 3; i++) s.Items.Add(Item("c" + i, s.Column, 40 + 10 * i));
        // The note comes last in the column, under items of 40, 50 and 60, so a change in their
        // heights or in the spacing shows in its position as well.
        s.Note = new View("note", s.Column);
        s.NoteLabel = s.Note.AddComponent<Label>();
        s.NoteLabel.Text = "a few words";
        s.Note.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        s.Row = new View("row", s.Frame) { SizeDelta = new Vector2(600, 80), AnchoredPosition = new Vector2(0, 300) };
        s.Row.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
        for (int i = 0; i < 3; i++) s.Items.Add(Item("r" + i, s.Row, 30));
        s.Grid = new View("grid", s.Frame);
        s.Grid.Stretch(0, 0, 500, 300);
        s.Grid.AddComponent<GridLayoutGroup>().CellSize = new Vector2(50, 50);
        for (int i = 0; i < 5; i++) s.Items.Add(Item("g" + i, s.Grid, 10));
        s.Loose = new View("loose", s.Canvas);
        // The frames run here let the layout settle, so later snapshots and counts start from a
        // finished state.
        fx.Step(2);
        return fx;
    }

    /// <summary>
    /// The index tells apart views that share a path and ties each line to a place in the scene's
    /// order. Rotation and scale are not part of the comparison.
    /// </summary>
    private static List<string> Placements() => SceneGraph.AllViews()
        .Select((v, i) => $"{i} {v.FullPath} {v.AnchorMin} {v.AnchorMax} {v.AnchoredPosition} {v.SizeDelta}").ToList();

    // What laying out every view of the scene from scratch would change (nothing, when the frame's pass was right).
    private static List<string> WhatAFullLayoutChanges()
    {
        // This alters the scene: afterwards the full layout is in place, so checks on what the
        // frame did must come first. The roots are copied so that the loop does not walk the live
        // collection while layout runs. Zip pairs lines by position and relies on layout keeping
        // the views and their order.
        var before = Placements();
        foreach (var root in SceneGraph.Roots.ToArray()) LayoutEngine.Run(root, everyView: true);
        var after = Placements();
        return before.Zip(after).Where(p => p.First != p.Second).Select(p => $"{p.First}  ->  {p.Second}").ToList();
    }

    /// <summary>
    /// Each case holds a name, an edit and whether the edit must visibly move something. The edits
    /// are only stored here; each runs later on a scene built for its own case, so none sees
    /// another's effects.
    /// </summary>
    public static IEnumerable<object[]> Changes()
    {
        // Changes that the layout undoes or that leave the same sizes are there to show nothing is left out of place.
        var undone = new[] { "an item is pushed out of place", "an item is resized by hand", "the label stops wrapping",
            "the fitter stops fitting", "the column stops sizing widths", "the row is switched off", "the fitter is removed and the text grows" };
        // The name is looked up in undone, so the two spellings must match. An entry that matches
        // no case leaves moves true, and the test then fails because nothing moved.
        object[] Case(string name, Action<Scene> change) => new object[] { name, change, !undone.Contains(name) };
        yield return Case("an item offers more height", s => s.Items[0].GetComponent<LayoutElement>().PreferredHeight = 90);
        yield return Case("an item leaves the layout", s => s.Items[1].GetComponent<LayoutElement>().IgnoreLayout = true);
        yield return Case("an item's offer is switched off", s => s.Items[0].GetComponent<LayoutElement>().Enabled = false);
        yield return Case("an item's offer is removed", s => Component.DestroyImmediate(s.Items[0].GetComponent<LayoutElement>()));
        yield return Case("an item is hidden", s => s.Items[0].SetActive(false));
        yield return Case("an item goes first", s => s.Items[2].SetAsFirstSibling());
        yield return Case("an item is added", s => Item("new", s.Column, 70));
        // Deferred and immediate removal are separate cases: one takes effect as the frame ends,
        // the other before the frame begins.
        yield return Case("an item is destroyed at the frame's end", s => View.Destroy(s.Items[0]));
        yield return Case("an item is destroyed now", s => View.DestroyImmediate(s.Items[1]));
        yield return Case("an item moves to another group", s => s.Items[0].SetParent(s.Row, false));
        // The column puts the item back where it was, so the placements end up equal to those
        // before the edit and the name is listed in undone.
        yield return Case("an item is pushed out of place", s => s.Items[1].AnchoredPosition += new Vector2(33, -17));
        yield return Case("an item is resized by hand", s => s.Items[3].SizeDelta = new Vector2(5, 5));
        yield return Case("the label's text grows", s => s.NoteLabel.Text = string.Join(" ", Enumerable.Repeat("many more words", 12)));
        yield return Case("the label's type grows", s => s.NoteLabel.FontSize = 40);
        yield return Case("the label stops wrapping", s => s.NoteLabel.Wrap = false);
        yield return Case("the fitter stops fitting", s => s.Note.GetComponent<ContentSizeFitter>().VerticalFit = FitMode.Unconstrained);
        yield return Case("the fitter is removed and the text grows", s => { Component.DestroyImmediate(s.Note.GetComponent<ContentSizeFitter>()); s.NoteLabel.Text += " and more"; });
        yield return Case("the fitter fits the width too", s => s.Note.GetComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize);
        yield return Case("the column's spacing", s => s.Column.GetComponent<VerticalLayoutGroup>().Spacing = 20);
        // Sets a value inside the existing padding object and assigns nothing to the group itself;
        // the frame has to notice all the same.
        yield return Case("the column's padding", s => s.Column.GetComponent<VerticalLayoutGroup>().Padding.Top = 25);
        yield return Case("the column's alignment", s => s.Column.GetComponent<VerticalLayoutGroup>().ChildAlignment = TextAnchor.LowerRight);
        yield return Case("the column stops sizing widths", s => s.Column.GetComponent<VerticalLayoutGroup>().ChildControlWidth = false);
        yield return Case("the column is resized", s => s.Column.SizeDelta = new Vector2(200, 300));
        yield return Case("the row is switched off", s => s.Row.GetComponent<HorizontalLayoutGroup>().Enabled = false);
        yield return Case("the grid's cells grow", s => s.Grid.GetComponent<GridLayoutGroup>().CellSize = new Vector2(80, 80));
        yield return Case("the grid fixes its columns", s => { var g = s.Grid.GetComponent<GridLayoutGroup>(); g.Constraint = GridConstraint.FixedColumnCount; g.ConstraintCount = 1; });
        yield return Case("the frame around the grid is resized", s => s.Frame.Stretch(100, 20, 20, 20));
        // The items come first and the group last, so adding the component has to call for layout
        // by itself.
        yield return Case("a group is added to the loose view", s => { Item("l0", s.Loose, 20); Item("l1", s.Loose, 20); s.Loose.AddComponent<VerticalLayoutGroup>(); });
        // The offer changes while the column is inactive. The test then shows the column and steps
        // again, so the change must not get lost in between.
        yield return Case("the column is hidden and shown after a change", s => { s.Column.SetActive(false); s.Items[0].GetComponent<LayoutElement>().PreferredHeight = 90; });
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_leaves_what_laying_out_everything_would(string name, Action<Scene> change, bool moves)
    {
        using var fx = Build(out var s);
        // Makes sure the scene is settled, so that a difference found later comes from the edit
        // and not from Build.
        Assert.Empty(WhatAFullLayoutChanges());
        var before = Placements();
        change(s);
        fx.Step();
        if (!s.Column.ActiveSelf) { s.Column.SetActive(true); fx.Step(); }
        // Must run before the full layout below, which could move what the frame missed and so
        // hide that the frame moved nothing.
        if (moves) Assert.False(before.SequenceEqual(Placements()), "the change moved nothing");
        var missed = WhatAFullLayoutChanges();
        Assert.True(missed.Count == 0, $"{name}: the frame left\n{string.Join("\n", missed)}");
    }

    [Fact]
    public void An_unchanged_tree_is_not_laid_out_and_a_changed_item_lays_out_its_own_group_only()
    {
        using var fx = Build(out var s);
        var marks = LayoutMarks.Current;
        // The counters are running totals, so they are compared with values taken after Build's
        // own frames.
        int regions = marks.Regions, visited = marks.ViewsLaidOut;
        // Moving or turning views that no group places asks nothing of layout.
        for (int i = 0; i < 5; i++)
        {
            s.Loose.AnchoredPosition = new Vector2(i, i);
            // The row is itself a group, but turning it does not change the room its items share.
            s.Row.LocalRotationZ = i;
            fx.Step();
        }
        Assert.Equal(regions, marks.Regions);
        Assert.Equal(visited, marks.ViewsLaidOut);

        var third = s.Items[2].AnchoredPosition;
        s.Items[1].GetComponent<LayoutElement>().PreferredHeight += 30;
        fx.Step();
        // Item 2 sits below item 1 in the column and Y runs up, so 30 more height above lowers it
        // by 30.
        Assert.Equal(third.Y - 30, s.Items[2].AnchoredPosition.Y, 3);
        Assert.Equal(regions + 1, marks.Regions);
        // The column and its fitted label; not the row or the grid.
        Assert.Equal(visited + 2, marks.ViewsLaidOut);
    }
}
