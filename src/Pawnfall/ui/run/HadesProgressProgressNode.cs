/*
 * Draws the region bar of a Hades run from the chapter's current progress.
 * HadesProgressProgressNode takes one HadesProgressCellNode per region from a pool and, on a
 * current-trip change, gives it a state worked out from its index. A cell in the Stay state takes
 * HadesStayCellNode markers from a second pool, one per layer, and listens to the same chapter
 * event to move the current marker. Leaving Stay returns the markers and drops that listener, so
 * cells go back to None before they are pooled.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>
/// The Hades run's progress in landscape: one cell per region, done, current (with a cell per layer of the map
/// in play) or still to come, the last one the final region.
/// </summary>
public class HadesProgressProgressNode : CustomUIComponent
{
    public const string CellPoolKey = "HadesProgressCellNode";

    [ViewRef] public HadesProgressCellNode prefab;

    public ChapterData_Endless chapterData;
    public List<HadesProgressCellNode> _cellNodes = new();

    /// <summary>
    /// Null for a chapter of another type, which start, stop and refresh treat as having nothing to
    /// show.
    /// </summary>
    private ChapterData_Hades hades => chapterData as ChapterData_Hades;

    public void start(ChapterData_Endless chapterData)
    {
        this.chapterData = chapterData;
        _cellNodes = new List<HadesProgressCellNode>();
        // A missing MainData instance counts as landscape, since null != true holds. When the bar
        // is hidden, start returns before taking cells or subscribing.
        bool show = Pawnfall.Data.MainData.Instance?.isPortrait != true && hades != null;
        View.SetActive(show);
        if (!show) return;
        for (int i = 0; i < ChapterData_Hades.progressCount; i++)
        {
            var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, View);
            cell.start(chapterData);
            // Regions are numbered from 1, so the cell at index 0 is captioned as region 1;
            // refresh compares with the same i + 1.
            cell.setRegion(i + 1);
            _cellNodes.Add(cell);
        }
        chapterData.onCurrentTripChangeAction += refresh;
        refresh();
    }

    public void stop()
    {
        // With no Hades chapter, start took no cells and added no handler. In portrait the code
        // below still runs, but it removes an absent handler and walks an empty list, both without
        // effect.
        if (hades == null) return;
        hades.onCurrentTripChangeAction -= refresh;
        foreach (var cell in _cellNodes)
        {
            // Going through the property makes the Stay cell return its layer markers and
            // unsubscribe. Pooled while still in Stay, it would keep reacting to the chapter's
            // changes.
            cell.state = HadesProgressCellNode.State.None;
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        _cellNodes.Clear();
    }

    public void refresh()
    {
        if (hades == null) return;
        int p = hades.currentProgress;
        for (int i = 0; i < _cellNodes.Count; i++)
        {
            // The order of tests matters: the current region wins over Final. With four cells and
            // progress 2, the states are Complete, Stay, Lock, Final; with progress 4, the last
            // cell is Stay and the three before it Complete.
            var state = i + 1 == p ? HadesProgressCellNode.State.Stay
                : i + 1 < p ? HadesProgressCellNode.State.Complete
                : i == _cellNodes.Count - 1 ? HadesProgressCellNode.State.Final
                : HadesProgressCellNode.State.Lock;
            _cellNodes[i].setCompleteState(state);
        }
    }

    public static readonly Vector2 CellSize = new(150, 56);

    public static HadesProgressProgressNode build(string name, View parent)
    {
        var v = UIStyle.view(name, parent, new Vector2(ChapterData_Hades.progressCount * (CellSize.X + UIStyle.Gap), CellSize.Y));
        var row = v.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = UIStyle.Gap;
        var node = v.AddComponent<HadesProgressProgressNode>();
        node.prefab = HadesProgressCellNode.build("HadesProgressCellNode");
        return node;
    }
}

/// <summary>A region of the Hades progress bar.</summary>
public class HadesProgressCellNode : CustomUIComponent
{
    public enum State
    {
        None = 0,
        Lock = 1,
        Stay = 2,
        Complete = 3,
        Final = 4,
    }

    public const string StayPoolKey = "HadesStayCellNode";

    [ViewRef] public HadesStayCellNode stayPrefab;
    [ViewRef] public View finalObj;
    [ViewRef] public View lockObj;
    [ViewRef] public View completeObj;
    [ViewRef] public View stayObj;
    [ViewRef] public View stayTr;
    /// <summary>The region's number, on a region still ahead and on one done ("Region 3").</summary>
    [ViewRef] public Label lockLabel;
    [ViewRef] public Label completeLabel;

    public void setRegion(int number)
    {
        // Both captions get the text because one label sits in the locked look and the other in
        // the completed one, and the cell may later show either.
        var text = LocalizedUtils.Format("区域{0}", number);
        UIStyle.fitCaption(lockLabel, text);
        UIStyle.fitCaption(completeLabel, text);
    }

    public ChapterData chapterData;
    public List<HadesStayCellNode> _cellNodes = new();
    private State _state;

    public void start(ChapterData chapterData)
    {
        this.chapterData = chapterData;
        _cellNodes = new List<HadesStayCellNode>();
        // Writes the field and not the property, so nothing is released here: the cell must
        // already have left Stay. showLook then hides the four looks a pooled cell may still
        // display.
        _state = State.None;
        showLook();
    }

    public void stop() => state = State.None;

    public State state
    {
        get => _state;
        set
        {
            // Repeating a state does nothing, so refreshing a region still in Stay neither takes a
            // second set of markers nor subscribes twice. Its markers move through
            // refreshStayCells instead.
            if (_state == value) return;
            // Undoes what entering Stay set up, before the new state is stored.
            if (_state == State.Stay)
            {
                foreach (var cell in _cellNodes) CacheManager.Instance.pushCompent(StayPoolKey, cell);
                _cellNodes.Clear();
                chapterData.onCurrentTripChangeAction -= refreshStayCells;
            }
            _state = value;
            if (value != State.Stay) return;
            var layers = chapterData.tripDataList;
            for (int i = 0; i < layers.Count; i++)
            {
                var cell = CacheManager.Instance.popCompent(StayPoolKey, stayPrefab, stayTr);
                // The last layer is the boss layer: with five layers, index 4 gets the boss look.
                cell.start(i == layers.Count - 1);
                _cellNodes.Add(cell);
            }
            chapterData.onCurrentTripChangeAction += refreshStayCells;
            // The event reports later changes, so the new markers need this first pass to leave
            // State.None.
            refreshStayCells();
        }
    }

    public void setCompleteState(State state)
    {
        // The property manages the layer markers but not the visible look, hence the separate
        // showLook call.
        this.state = state;
        showLook();
    }

    private void showLook()
    {
        finalObj.SetActive(_state == State.Final);
        lockObj.SetActive(_state == State.Lock);
        completeObj.SetActive(_state == State.Complete);
        stayObj.SetActive(_state == State.Stay);
    }

    public void refreshStayCells()
    {
        var current = chapterData.currentTripData;
        // Finds the layer holding the current trip. If k is 2 of five layers, markers 0 and 1 are
        // Complete, 2 is Current and 3 is Lock, while the boss marker at 4 ignores its state. When
        // no layer holds the trip, FindIndex gives -1 and the ordinary markers become Lock.
        int k = current == null ? IC.NotFound : chapterData.tripDataList.FindIndex(l => l.Contains(current));
        for (int j = 0; j < _cellNodes.Count; j++)
            _cellNodes[j].setState(j == k ? HadesStayCellNode.State.Current
                : j < k ? HadesStayCellNode.State.Complete : HadesStayCellNode.State.Lock);
    }

    public static HadesProgressCellNode build(string name)
    {
        var size = HadesProgressProgressNode.CellSize;
        var v = UIStyle.framedPanel(name, null, size, UIStyle.Frame, UIStyle.TipBar, 2);
        v.GetComponent<Image>().RaycastTarget = false;
        var node = v.AddComponent<HadesProgressCellNode>();
        // The "?" makes look create the "Mark" label that the next line finds by name; setRegion
        // later replaces the text. Final and Stay pass an empty mark and get no label.
        node.lockObj = look(v, "Lock", UIStyle.TabLocked, "?");
        node.lockLabel = node.lockObj.Find("Mark").GetComponent<Label>();
        node.completeObj = look(v, "Complete", UIStyle.Shield, "?");
        node.completeLabel = node.completeObj.Find("Mark").GetComponent<Label>();
        node.completeLabel.Color = UIStyle.Panel;
        node.finalObj = look(v, "Final", UIStyle.HealthFill, "");
        UIStyle.icon("Icon", node.finalObj, 44, Vector2.Zero, "maptrip_boss");
        node.stayObj = look(v, "Stay", UIStyle.Header, "");
        node.stayTr = UIStyle.stretched("StayTr", node.stayObj, 6);
        var row = node.stayTr.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Layout leaves the markers' sizes alone, so they keep the width and height given in their
        // own build.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = 3;
        node.stayPrefab = HadesStayCellNode.build("HadesStayCellNode");
        return node;
    }

    private static View look(View parent, string name, Color fill, string mark)
    {
        var v = UIStyle.stretched(name, parent, 2);
        UIStyle.image(v, fill);
        if (mark != "") UIStyle.label("Mark", v, Vector2.Zero, new Vector2(HadesProgressProgressNode.CellSize.X - 12, 40), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter).Text = mark;
        v.SetActive(false);
        return v;
    }
}

/// <summary>A layer of the current Hades region: done, current or to come; the boss layer has its own look.</summary>
public class HadesStayCellNode : CustomUIComponent
{
    public enum State
    {
        None = 0,
        Complete = 1,
        Current = 2,
        Lock = 3,
    }

    [ViewRef] public View currentObj;
    [ViewRef] public View bossObj;
    [ViewRef] public View completeObj;
    [ViewRef] public View lockObj;

    public bool isBoss;

    public void start(bool isBoss)
    {
        this.isBoss = isBoss;
        setState(State.None);
    }

    public void stop() { }

    public void setState(State state)
    {
        // Clears the four looks first, since a pooled marker may still show its previous one. A
        // boss marker then shows bossObj whatever the state, None included; an ordinary marker in
        // None shows nothing.
        currentObj.SetActive(false);
        bossObj.SetActive(false);
        completeObj.SetActive(false);
        lockObj.SetActive(false);
        if (isBoss) bossObj.SetActive(true);
        else if (state == State.Complete) completeObj.SetActive(true);
        else if (state == State.Current) currentObj.SetActive(true);
        else if (state == State.Lock) lockObj.SetActive(true);
    }

    public static HadesStayCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(12, 24) };
        var node = v.AddComponent<HadesStayCellNode>();
        node.completeObj = dot(v, "Complete", UIStyle.Shield, 12);
        node.currentObj = dot(v, "Current", UIStyle.Title, 12);
        node.lockObj = dot(v, "Lock", UIStyle.Locked, 12);
        node.bossObj = dot(v, "Boss", UIStyle.HealthFill, 16);
        return node;
    }

    private static View dot(View parent, string name, Color color, float side)
    {
        var v = UIStyle.view(name, parent, new Vector2(side, 24));
        UIStyle.image(v, color);
        v.SetActive(false);
        return v;
    }
}
