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
    protected static T _Instance;
    private static bool _constructed;

    public static T Instance => _Instance ??= new T();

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
    protected static T _instance;

    public static T Instance => _instance ??= new T();

    protected SingletonData()
    {
        Log.Info("init " + typeof(T).FullName);
        OnInit();
    }

    protected abstract void OnInit();
}
