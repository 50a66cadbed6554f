using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;

using Pawnfall.Engine.Templates;

namespace Pawnfall.Core.UI;

/// <summary>
/// Opens windows by class on their canvas layers, updates every open window once per frame and releases closed
/// windows at a safe point of its own pass. Also the entry point of the shared popups.
/// </summary>
public partial class UIManager : Singleton<UIManager>, IWindowService
{
    /// <summary>Per-class overrides of the template path.</summary>
    public static readonly Dictionary<Type, string> UIPathsByType = new();

    public List<BaseUI> uiList { get; private set; }
    public List<BaseUI> tempUIList2 { get; private set; }
    public List<BaseUI> tempUIList { get; private set; }

    private Action<BaseUI> _onOpenUIAction, _onCloseUIAction;

    public event Action<BaseUI> onOpenUIAction { add => _onOpenUIAction += value; remove => _onOpenUIAction -= value; }
    public event Action<BaseUI> onCloseUIAction { add => _onCloseUIAction += value; remove => _onCloseUIAction -= value; }

    public override void Init()
    {
        uiList = new List<BaseUI>();
        tempUIList2 = new List<BaseUI>();
        tempUIList = new List<BaseUI>();
        GameServices.set<IWindowService>(this);
    }

    /// <summary>The template path of a window class: "UI/Class/Class" unless overridden.</summary>
    public static string templatePath(Type type) =>
        UIPathsByType.TryGetValue(type, out var p) ? p : TemplateRegistry.WindowPath(type.Name);

    public T OpenUI<T>(IUIData uiData) where T : BaseUI, new()
    {
        foreach (var ui in uiList)
            if (ui.GetType() == typeof(T))
            {
                if (!ui.canRepeatOpen) return ui as T;
                break;
            }
        var window = build(typeof(T), inset: true) as T;
        window.start(uiData);
        uiList.Add(window);
        _onOpenUIAction?.Invoke(window);
        Log.Info(string.Format("Open UI:{0}", typeof(T).Name));
        return window;
    }

    public BaseUI OpenUIByType(string typeName, IUIData uiData)
    {
        var type = DataUtils.Instance.getTypeByName(typeName);
        if (type == null || !typeof(BaseUI).IsAssignableFrom(type)) return null;
        foreach (var ui in uiList)
            if (ui.GetType() == type)
            {
                if (!ui.canRepeatOpen) return ui;
                break;
            }
        var window = build(type, inset: false);
        window.start(uiData);
        uiList.Add(window);
        _onOpenUIAction?.Invoke(window);
        return window;
    }

    private static BaseUI build(Type type, bool inset)
    {
        var template = TemplateRegistry.Load(templatePath(type));
        if (template == null) throw new InvalidOperationException("No view template at " + templatePath(type));
        var view = View.Instantiate(template, UILayers.get(UICanvasType.None));
        if (inset) view.OffsetMax = new Vector2(0, -UILayers.offsetScreenY);
        var window = view.GetComponent(type) as BaseUI ?? (BaseUI)view.AddComponent(type);
        window.View.SetParent(UILayers.get(window.uiCanvasType), true);
        return window;
    }

    public IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null)
    {
        var window = OpenUIByType(className, uiData);
        if (window != null && onDestroyed != null) window.onDestroyAction += onDestroyed;
        return window;
    }

    public IWindowHandle getWindow(string className)
    {
        var type = DataUtils.Instance.getTypeByName(className);
        if (type == null) return null;
        foreach (var ui in uiList)
            if (type.IsInstanceOfType(ui)) return ui;
        return null;
    }

    /// <summary>The first open window that is a T (a subclass counts); closing but unreleased ones count too.</summary>
    public T GetUI<T>() where T : BaseUI
    {
        foreach (var ui in uiList)
            if (ui is T t) return t;
        return null;
    }

    /// <summary>The per-frame pass, with the engine's (unscaled) frame time.</summary>
    public void update(float dt)
    {
        tempUIList2.Clear();
        tempUIList.Clear();
        tempUIList2.AddRange(uiList);
        foreach (var ui in tempUIList2)
        {
            // A clear from inside the pass has released the rest already.
            if (ui.isOver) continue;
            ui.update(dt);
            if (!ui.deleteLater || ui.isOver) continue;
            _onCloseUIAction?.Invoke(ui);
            ui.Release();
            tempUIList.Add(ui);
        }
        foreach (var ui in tempUIList) uiList.Remove(ui);
    }

    /// <summary>Releases every open window without close events (before the game restarts).</summary>
    public void clear()
    {
        // Its own copy: a window's update may clear while the pass walks the snapshot.
        var open = uiList.ToArray();
        foreach (var ui in open)
            if (!ui.isOver) ui.Release();
        uiList.Clear();
    }
}
