using Pawnfall.Engine;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// A window: the component on the root of a view built from the window's template. The window manager starts,
/// updates and releases it; a window asks to close with <see cref="closeUI"/> and is released in the next pass.
/// </summary>
public class BaseUI : Component, IWindowHandle
{
    public bool deleteLater { get; private set; }
    public bool isOver { get; private set; }

    /// <summary>The opener's closing callback: fired once in stop, then cleared.</summary>
    public Action onDestroyAction;

    public string key { get; private set; }
    public CanvasGroup canvasGroup { get; private set; }
    public IUIData uiData { get; private set; }

    protected StateObject stateObject;

    public virtual UICanvasType uiCanvasType => UICanvasType.Main;

    public virtual bool canRepeatOpen => true;

    protected virtual bool needStatusObject => false;

    public virtual void start(IUIData uiData)
    {
        this.uiData = uiData;
        // Spare template cells go before anything is started.
        foreach (var c in View.GetComponentsInChildren<CustomUIComponent>(true))
            if (c.unused && !c.IsDestroyed) View.DestroyImmediate(c.View);
        foreach (var c in View.GetComponentsInChildren<CustomUIComponent>(true))
            c.startComponent();
        // The key only tells windows apart: drawn from the looks' stream, opening a window never shifts a game draw.
        key = GetType().Name + GameRandom.Cosmetic.Range(0, int.MaxValue);
        if (needStatusObject) stateObject = new StateObject();
        canvasGroup = View.GetOrAddComponent<CanvasGroup>();
        OnPlayOpenUIAudio();
    }

    public virtual void update(float dt)
    {
        stateObject?.update(dt);
        OnUpdate(dt);
    }

    protected virtual void OnUpdate(float dt) { }

    protected virtual void OnRelease() => OnPlayCloseUIAudio();

    protected virtual void stop()
    {
        ViewAction.stopAllActions(View);
        if (stateObject != null)
        {
            stateObject.clearStatus();
            stateObject.clearAction();
            stateObject = null;
        }
        if (canvasGroup != null) Destroy(canvasGroup);
        canvasGroup = null;
        foreach (var c in View.GetComponentsInChildren<CustomUIComponent>(true))
            c.stopComponent();
        var done = onDestroyAction;
        onDestroyAction = null;
        done?.Invoke();
    }

    protected virtual void OnPlayOpenUIAudio() { }

    protected virtual void OnPlayCloseUIAudio() { }

    public void closeUI() => deleteLater = true;

    /// <summary>Used by the window manager only.</summary>
    internal void Release()
    {
        isOver = true;
        OnRelease();
        stop();
        View.Destroy(View);
    }

    /// <summary>The state object's status; a window without one reads -1 and ignores writes.</summary>
    protected int baseState
    {
        get => stateObject?.status ?? IC.NotFound;
        set { if (stateObject != null) stateObject.status = value; }
    }

    protected StateActions<Action> statusActions => stateObject?.statusActions;
    protected StateActions<Action<float>> updateActions => stateObject?.updateActions;
    protected StateActions<Action> leaveActions => stateObject?.leaveActions;

    public IMainNode mainNode => IUIEnvironment.Current?.mainNode;

    public MainData mainData => IUIEnvironment.Current?.mainNode.mainData;
}
