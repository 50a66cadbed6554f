using System.Numerics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Events;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>What a pointer handler is told. Positions are screen points (bottom-left origin, Y up).</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem = null) { EventSystem = eventSystem; }

    public EventSystem EventSystem { get; }
    public PointerButton Button { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Wheel movement; Y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool Dragging { get; set; }
    /// <summary>The view under the pointer this frame (the top raycast hit).</summary>
    public View PointerCurrentRaycast { get; set; }
    /// <summary>The view that handled the press.</summary>
    public View PointerPress { get; set; }
    /// <summary>The view that took the drag.</summary>
    public View PointerDrag { get; set; }
    public View PointerEnter { get; set; }
    /// <summary>A handler can mark the event used.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Called on a drag's target before the threshold is passed (a scroll view stops its motion here).</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }

/// <summary>Delivers an event to every enabled handler component of a view, in component order.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Calls the handler on every component of the view that implements it, in component order, with
    /// <paramref name="last"/> (when it is one of them) moved to the end; the count of calls.
    /// </summary>
    public static int Execute<T>(View view, Action<T> call, T last = null) where T : class, IEventHandler
    {
        if (view == null || view.IsDestroyed) return 0;
        int n = 0;
        var lastFound = false;
        foreach (var c in view.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            if (ReferenceEquals(h, last)) { lastFound = true; continue; }
            call(h);
            n++;
        }
        if (lastFound)
        {
            call(last);
            n++;
        }
        return n;
    }

    public static bool HasHandler<T>(View view) where T : class, IEventHandler
    {
        if (view == null) return false;
        foreach (var c in view.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The view itself or its nearest ancestor that has a handler of T.</summary>
    public static View GetEventHandler<T>(View view) where T : class, IEventHandler
    {
        for (var v = view; v != null; v = v.Parent)
            if (HasHandler<T>(v)) return v;
        return null;
    }

    /// <summary>Sends the event to the nearest view up from <paramref name="view"/> that handles it.</summary>
    public static View ExecuteHierarchy<T>(View view, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(view);
        if (target != null) Execute(target, call);
        return target;
    }
}
