/*
 * Pins down the life cycle of windows in UIManager: building from a template, start, per-frame
 * update, close and release. Probe windows and cells write each event to one shared log, and tests
 * compare that log with an exact sequence, so order matters as much as content. The constructor
 * registers a small template for each probe type, Open creates a window with a name, and a host
 * step runs the manager's pass. A separate class checks that the shared window templates build
 * with their references set.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Common;
using Pawnfall.UI.Battle;

namespace Pawnfall.Tests.Core.UI;

/// <summary>Records what happens to it in one shared log, so the order across windows can be read.</summary>
public class ProbeUI : BaseUI
{
    // Kept in the test's world, so tests running side by side keep their own.
    private sealed class LogRecord { public readonly List<string> Value = new(); }

    /// <summary>
    /// Fetched from the current world on each read, so it needs a live host; the test constructor
    /// clears it only after the host field has been built.
    /// </summary>
    public static List<string> Log => Pawnfall.Engine.World.Current.Get<LogRecord>().Value;
    /// <summary>
    /// Lets a test act from inside the window pass, for example to close this window, open another
    /// or clear the manager.
    /// </summary>
    public Action<ProbeUI> onUpdate;
    public int updates;

    /// <summary>
    /// Base runs first and starts the cells, so a cell's start entry comes before its window's.
    /// </summary>
    public override void start(IUIData uiData)
    {
        base.start(uiData);
        Log.Add("start " + name);
    }

    protected override void OnUpdate(float dt)
    {
        updates++;
        Log.Add("update " + name);
        onUpdate?.Invoke(this);
    }

    /// <summary>
    /// Logged before the base call, which stops the cells, so the window's entry comes ahead of
    /// theirs.
    /// </summary>
    protected override void stop()
    {
        Log.Add("stop " + name);
        base.stop();
    }

    /// <summary>
    /// Falls back to the class name when the window was opened without ProbeData.
    /// </summary>
    public string name => (uiData as ProbeData)?.name ?? GetType().Name;

    /// <summary>
    /// Writes the protected state and reads it back. Without a state object the write has nowhere
    /// to go and the read gives IC.NotFound.
    /// </summary>
    public int setStatus(int value)
    {
        baseState = value;
        return baseState;
    }
}

public class ProbeData : IUIData
{
    public string name;
}

public class ProbeSubUI : ProbeUI { }

/// <summary>
/// Opening this class while one is open hands back the open window; the inherited default allows
/// several.
/// </summary>
public class SingleUI : ProbeUI
{
    public override bool canRepeatOpen => false;
}

/// <summary>
/// Exists to tell an exact type match from a subclass match.
/// </summary>
public class SingleSubUI : SingleUI { }

public class StatusUI : ProbeUI
{
    protected override bool needStatusObject => true;
}

/// <summary>
/// Shows when a window starts and stops its child components.
/// </summary>
public class ProbeCell : CustomUIComponent
{
    public override void startComponent() => ProbeUI.Log.Add("cell start " + View.Name);
    public override void stopComponent() => ProbeUI.Log.Add("cell stop " + View.Name);
}

public class UIManagerTests : IDisposable
{
    private readonly UIHost _host = new();
    private UIManager UI => _host.UI;

    public UIManagerTests()
    {
        ProbeUI.Log.Clear();
        foreach (var t in new[] { typeof(ProbeUI), typeof(ProbeSubUI), typeof(SingleUI), typeof(SingleSubUI), typeof(StatusUI) })
        {
            var type = t;
            // The factory runs later, when a window is opened, and must build a fresh view on each
            // call because windows of one type can be open together.
            TemplateRegistry.Register(UIManager.templatePath(type), () =>
            {
                var v = new View(type.Name);
                v.AddComponent(type);
                new View("Cell", v).AddComponent<ProbeCell>();
                // Marked unused, so opening the window must remove it before any cell starts.
                new View("Spare", v).AddComponent<ProbeCell>().unused = true;
                return v;
            });
        }
    }

    public void Dispose() => _host.Dispose();

    private T Open<T>(string name) where T : ProbeUI, new() => UI.OpenUI<T>(new ProbeData { name = name });

    [Fact]
    public void A_window_is_built_from_its_template_on_its_layer_and_started_with_its_data()
    {
        var opened = new List<BaseUI>();
        UI.onOpenUIAction += opened.Add;
        var w = Open<ProbeUI>("a");
        // Unsubscribed straight after the call so that just this opening is recorded.
        UI.onOpenUIAction -= opened.Add;

        Assert.Equal("UI/ProbeUI/ProbeUI", UIManager.templatePath(typeof(ProbeUI)));
        Assert.Same(w.View, _host.Fx.Find("UIRoot/Main/ProbeUI"));
        Assert.Equal(new[] { w }, opened);
        Assert.StartsWith("ProbeUI", w.key);
        Assert.NotNull(w.canvasGroup);
        // The spare cell is gone before anything starts and is never started or stopped.
        Assert.Null(w.View.Find("Spare"));
        // A single cell entry proves the spare was never started; it also fixes cells before
        // window.
        Assert.Equal(new[] { "cell start Cell", "start a" }, ProbeUI.Log);
    }

    [Fact]
    public void A_window_s_top_edge_is_pushed_down_by_the_screen_inset()
    {
        // The inset is static state, so the finally block resets it for later tests even on
        // failure.
        UILayers.offsetScreenY = 30;
        try
        {
            var w = Open<ProbeUI>("a");
            Assert.Equal(new System.Numerics.Vector2(0, -30), w.View.OffsetMax);
        }
        finally
        {
            UILayers.offsetScreenY = 0;
        }
    }

    [Fact]
    public void Opening_twice_gives_two_windows_and_GetUI_returns_the_older()
    {
        var a = Open<ProbeUI>("a");
        var b = Open<ProbeUI>("b");
        // The list keeps opening order, which is why GetUI finds the older window first.
        Assert.Equal(new[] { a, b }, UI.uiList);
        Assert.Same(a, UI.GetUI<ProbeUI>());
    }

    [Fact]
    public void A_class_that_cannot_repeat_returns_the_open_window_without_starting_it_again()
    {
        var a = Open<SingleUI>("a");
        int events = 0;
        void count(BaseUI _) => events++;
        UI.onOpenUIAction += count;
        var again = Open<SingleUI>("b");
        UI.onOpenUIAction -= count;
        Assert.Same(a, again);
        // Returning the open window raises no open event, and the second call's data is ignored:
        // "start b" never appears.
        Assert.Equal(0, events);
        Assert.Single(UI.uiList);
        Assert.DoesNotContain("start b", ProbeUI.Log);
    }

    [Fact]
    public void GetUI_finds_a_subclass_but_the_reuse_test_does_not()
    {
        var sub = Open<SingleSubUI>("sub");
        Assert.Same(sub, UI.GetUI<SingleUI>());
        // If reuse went by GetUI, the open subclass would be returned here and the list would stay
        // at one.
        var exact = Open<SingleUI>("exact");
        Assert.NotSame(sub, exact);
        Assert.Equal(2, UI.uiList.Count);
        Assert.Null(UI.GetUI<StatusUI>());
    }

    [Fact]
    public void A_window_closing_in_its_own_update_is_released_in_that_pass_in_closing_order()
    {
        var w = Open<ProbeUI>("a");
        bool destroyed = false;
        w.onDestroyAction = () => { destroyed = true; ProbeUI.Log.Add("destroy action"); };
        UI.onCloseUIAction += closing;
        w.onUpdate = ui => ui.closeUI();
        // Drops the start entries so the comparison below covers the closing frame alone.
        ProbeUI.Log.Clear();
        _host.Step();
        UI.onCloseUIAction -= closing;

        // The close event comes while the window is still whole, then window and cells stop, and
        // the destroy action runs last, all in one step.
        Assert.Equal(new[] { "update a", "close event", "stop a", "cell stop Cell", "destroy action" }, ProbeUI.Log);
        Assert.True(destroyed && w.isOver);
        Assert.Empty(UI.uiList);
        Assert.True(w.View.IsDestroyed);
        Assert.Null(w.onDestroyAction);

        void closing(BaseUI ui) => ProbeUI.Log.Add(ui.isOver ? "closed too late" : "close event");
    }

    [Fact]
    public void A_window_closed_between_passes_gets_exactly_one_more_update()
    {
        var w = Open<ProbeUI>("a");
        _host.Step(2);
        int before = w.updates;
        w.closeUI();
        // Closing between passes only marks the window; it can still be found until the next pass
        // releases it.
        Assert.Same(w, UI.GetUI<ProbeUI>());
        _host.Step(3);
        Assert.Equal(before + 1, w.updates);
        Assert.True(w.isOver);
    }

    [Fact]
    public void A_window_opened_during_the_pass_is_first_updated_in_the_next_frame()
    {
        var a = Open<ProbeUI>("a");
        ProbeUI b = null;
        // The callback runs again in the second frame, so ??= keeps it from opening another window
        // each time.
        a.onUpdate = _ => b ??= Open<ProbeUI>("b");
        _host.Step();
        Assert.Equal(0, b.updates);
        _host.Step();
        Assert.Equal(1, b.updates);
    }

    [Fact]
    public void Clear_releases_every_window_without_close_events()
    {
        var a = Open<ProbeUI>("a");
        var b = Open<ProbeSubUI>("b");
        int closeEvents = 0, destroyActions = 0;
        void count(BaseUI _) => closeEvents++;
        UI.onCloseUIAction += count;
        a.onDestroyAction = () => destroyActions++;
        b.onDestroyAction = () => destroyActions++;
        // No step follows: clear releases the windows at once instead of waiting for the pass.
        UI.clear();
        UI.onCloseUIAction -= count;
        Assert.Equal(0, closeEvents);
        Assert.Equal(2, destroyActions);
        Assert.Empty(UI.uiList);
        Assert.True(a.isOver && b.isOver);
    }

    [Fact]
    public void A_clear_from_a_window_s_update_ends_the_pass_without_touching_the_released_windows()
    {
        var a = Open<ProbeUI>("a");
        var b = Open<ProbeUI>("b");
        int destroyActions = 0;
        a.onDestroyAction = () => destroyActions++;
        b.onDestroyAction = () => destroyActions++;
        // Clears the list while the manager is still walking through it.
        a.onUpdate = _ => UI.clear();
        ProbeUI.Log.Clear();
        _host.Step();
        // There is no "update b": the pass must stop after the clear. Two destroy actions in total
        // show that neither window is released twice.
        Assert.Equal(new[] { "update a", "stop a", "cell stop Cell", "stop b", "cell stop Cell" }, ProbeUI.Log);
        Assert.Equal(2, destroyActions);
        Assert.Empty(UI.uiList);
    }

    [Fact]
    public void The_state_object_exists_only_when_the_window_asks_for_one()
    {
        var plain = Open<ProbeUI>("plain");
        var status = Open<StatusUI>("status");
        Assert.Equal(IC.NotFound, plain.setStatus(3));
        Assert.Equal(3, status.setStatus(3));
    }
}

public class WindowTemplateTests
{
    [Fact]
    public void Every_shared_window_and_cell_template_builds_with_all_its_references_set()
    {
        // No UIHost is built here, so the templates have to be registered first.
        TemplateRegistry.RegisterAssemblies(typeof(UIManager).Assembly);
        var ours = new[]
        {
            "UI/PopupUI/PopupUI", "UI/PopupTipUI/PopupTipUI", PopupTipUI.CellTemplatePath,
            "UI/PopupAchievementUI/PopupAchievementUI", PopupAchievementUI.CellTemplatePath,
            CriticalRemindNode.TemplatePath,
        };
        foreach (var path in ours) Assert.True(TemplateRegistry.Has(path), path);
        // Problems are reported as the template path, a colon and a detail. Matching with the
        // colon keeps one path from also catching a longer path that begins with it, and problems
        // in other templates are ignored.
        Assert.DoesNotContain(TemplateRegistry.CheckAll(), p => ours.Any(o => p.StartsWith(o + ":")));
    }
}
