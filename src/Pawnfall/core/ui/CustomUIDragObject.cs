using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// Base of every clickable, hoverable or draggable view: the engine's pointer callbacks become its own events,
/// chosen images light up while the pointer is over it, it takes part in gamepad navigation while started,
/// and it can be clicked without a pointer.
/// </summary>
public class CustomUIDragObject : CustomUIComponent,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The key that clicks this view: None for no key, AnyCode for any key no other view claims.</summary>
    public PlayerInputKeyCode inputKeyCode;
    public List<Image> targetImageList = new();
    public bool ignoreNavigation;
    public bool ignoreHighLight;

    public event Action<PointerEventData> onBeginDragAction;
    public event Action<PointerEventData> onDragAction;
    public event Action<PointerEventData> onEndDragAction;
    public event Action<PointerEventData> onPointerEnterAction;
    public event Action<PointerEventData> onPointerExitAction;
    public event Action onClickAction;
    public event Action<PointerEventData> onDownAction;
    public event Action<PointerEventData> onUpAction;

    private CanvasGroup _canvasGroup;
    private Selectable _selectableObj;

    public bool canNavigationByCustom { get; private set; }

    public CanvasGroup canvasGroup => _canvasGroup != null && !_canvasGroup.IsDestroyed ? _canvasGroup : _canvasGroup = GetComponent<CanvasGroup>();

    public Selectable selectableObj
    {
        get
        {
            if (_selectableObj != null && !_selectableObj.IsDestroyed) return _selectableObj;
            _selectableObj = GetComponent<Selectable>() ?? View.AddComponent<Button>();
            return _selectableObj;
        }
    }

    public void setCanNavigationByCustom(bool value) => canNavigationByCustom = value;

    public override void startComponent()
    {
        base.startComponent();
        canNavigationByCustom = true;
        if (canNavigation) IUIEnvironment.Current?.addDragObj(this);
    }

    public override void stopComponent()
    {
        canNavigationByCustom = false;
        if (!ignoreHighLight) setHighLight(false);
        if (canNavigation) IUIEnvironment.Current?.removeDragObj(this);
        base.stopComponent();
    }

    // Hidden under the pointer, a view never hears the pointer leave: it drops its lit look itself.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!ignoreHighLight && targetImageList != null) setHighLight(false);
    }

    public void OnDrag(PointerEventData e) => onDragAction?.Invoke(e);
    public void OnPointerDown(PointerEventData e) => onDownAction?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onUpAction?.Invoke(e);

    /// <summary>False: the view never registers with the navigation.</summary>
    public virtual bool canNavigation => true;

    public virtual void OnBeginDrag(PointerEventData e) => onBeginDragAction?.Invoke(e);
    public virtual void OnEndDrag(PointerEventData e) => onEndDragAction?.Invoke(e);

    public virtual void OnPointerEnter(PointerEventData e)
    {
        onPointerEnterAction?.Invoke(e);
        if (!ignoreHighLight) setHighLight(true);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        onPointerExitAction?.Invoke(e);
        if (!ignoreHighLight) setHighLight(false);
    }

    public virtual void OnPointerClick(PointerEventData e) => onClickAction?.Invoke();

    /// <summary>A target of directional navigation: started, navigable, not ignored and bound to no key.</summary>
    public virtual bool CheckCanNavigation() =>
        canNavigationByCustom && canNavigation && !ignoreNavigation && inputKeyCode == PlayerInputKeyCode.None;

    public PlayerInputKeyCode getInputKeyCode() => inputKeyCode;

    /// <summary>Set where a view is its window's way back without one of the usual names (a question's Cancel).</summary>
    public bool wayBack;

    /// <summary>Set by a window's template on its main action's view.</summary>
    public bool defaultSelection;

    /// <summary>Set on a view a key must never reach unasked (the developer's close settles a battle as won).</summary>
    public bool neverDefault;

    /// <summary>The window's main action: a key or a pad confirms it before anything was selected.</summary>
    public virtual bool isDefaultSelection => defaultSelection;

    private void setHighLight(bool on)
    {
        foreach (var image in targetImageList)
            if (image != null && !image.IsDestroyed) image.Material = on ? MaterialDefine.UIHighLightMaterial : null;
    }

    /// <summary>
    /// A click without a pointer: the navigation selects the view, every other click handler on its object
    /// gets the click in component order, and the view's own click comes last.
    /// </summary>
    public void virtualClickAction() => virtualClickBy(IUIEnvironment.Current?.navigationObject);

    /// <summary>The virtual click, with the navigation that selects the view (none without navigation).</summary>
    internal void virtualClickBy(CustomNavigationObject navigation)
    {
        if (MainData.Instance == null || IUIEnvironment.Current == null) return;
        Log.Info("VirtualClick : " + View.FullPath);
        navigation?.setSelectObj(this);
        var events = EventSystem.Current ?? new EventSystem();
        events.SendClick(View, last: this);
    }
}
