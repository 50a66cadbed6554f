using Pawnfall.Engine;

namespace Pawnfall.Core;

public class SingletonException : Exception
{
    public SingletonException(string message) : base(message) { }
}

/// <summary>
/// One registered instance per class. Any second construction throws, also one made with new before the
/// first read of <see cref="Instance"/>; such a first direct construction becomes the registered instance.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    // One per world: a new world starts without it.
    private sealed class Slot { public T Instance; public bool Constructed; }

    private static Slot S => World.Current.Get<Slot>();
    protected static T _Instance { get => S.Instance; set => S.Instance = value; }
    private static bool _constructed { get => S.Constructed; set => S.Constructed = value; }

    public static T Instance => S.Instance ?? new T();

    protected Singleton()
    {
        if (_Instance != null || _constructed)
            throw new SingletonException("This " + typeof(T).FullName + " Singleton Instance is not null !!!");
        _constructed = true;
        Init();
        _Instance = (T)this;
    }

    public virtual void Init() { }
}

/// <summary>A lazily made service instance that logs its creation and runs <see cref="OnInit"/>.</summary>
public abstract class SingletonData<T> where T : SingletonData<T>, new()
{
    private sealed class Slot { public T Instance; }

    protected static T _instance { get => World.Current.Get<Slot>().Instance; set => World.Current.Get<Slot>().Instance = value; }

    public static T Instance => _instance ??= new T();

    protected SingletonData()
    {
        Log.Info("init " + typeof(T).FullName);
        OnInit();
    }

    protected abstract void OnInit();
}
