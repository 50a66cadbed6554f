using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core;

/// <summary>View pools: views handed back under a key wait, hidden, until taken again.</summary>
public partial class CacheManager
{
    /// <summary>Hidden holder of the parked views; it survives scene loads.</summary>
    public View cacheObject
    {
        get
        {
            // A restart or a test clearing the scene takes the holder with it; a new one takes its place.
            if (!holderLive) _cacheObject = makeHolder();
            return _cacheObject;
        }
    }

    private View _cacheObject;
    private Dictionary<string, Stack<View>> viewObjectStack;

    partial void OnInitViewPools()
    {
        viewObjectStack = new Dictionary<string, Stack<View>>();
        _cacheObject = makeHolder();
    }

    private bool holderLive => _cacheObject != null && !_cacheObject.IsDestroyed && _cacheObject.InScene;

    private static View makeHolder()
    {
        // The first use can come while a template is being built; the holder still belongs to the scene,
        // or a scene clear would leave it, and the views parked in it, behind.
        using var live = SceneGraph.BeginLive();
        var holder = new View("cacheObject");
        holder.AddComponent<Canvas>();
        holder.KeepAcrossLoads = true;
        holder.SetActive(false);
        return holder;
    }

    private Stack<View> pool(string key)
    {
        // Views of a cleared scene can not come back.
        if (!holderLive) viewObjectStack.Clear();
        if (!viewObjectStack.TryGetValue(key, out var stack)) viewObjectStack[key] = stack = new Stack<View>();
        return stack;
    }

    /// <summary>A parked view of the key placed fresh under parent, else a new copy of the template.</summary>
    public View popViewObject(string key, View template, View parent)
    {
        var stack = pool(key);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.IsDestroyed) continue;
            obj.SetParent(parent, false);
            obj.LocalScale = Vector3.One;
            obj.LocalPosition = Vector3.Zero;
            obj.LocalRotationZ = 0;
            return obj;
        }
        return View.Instantiate(template, parent);
    }

    public void pushViewObject(string key, View obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var stack = pool(key);
        obj.SetParent(cacheObject, false);
        stack.Push(obj);
    }

    /// <summary>Pops the view of a template component, drops its spare cells and starts its view components.</summary>
    public T popCompent<T>(string key, T template, View parent) where T : Component
    {
        var obj = popViewObject(key, template.View, parent);
        var component = obj.GetComponent<T>();
        foreach (var c in obj.GetComponentsInChildren<CustomUIComponent>(true))
            if (c.unused) View.DestroyImmediate(c.View);
        foreach (var c in obj.GetComponentsInChildren<CustomUIComponent>(true))
            c.startComponent();
        return component;
    }

    public void pushCompent<T>(string key, T o) where T : Component
    {
        if (o == null || o.IsDestroyed) return;
        foreach (var c in o.View.GetComponentsInChildren<CustomUIComponent>(true))
            c.stopComponent();
        pushViewObject(key, o.View);
    }
}
