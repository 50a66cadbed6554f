namespace Pawnfall.Engine.Animation;

/// <summary>Chainable settings; each returns the tween it was called on, with its own type.</summary>
public static class TweenExtensions
{
    public static T SetTarget<T>(this T tween, object target) where T : Tween { tween.Target = target; return tween; }
    public static T SetId<T>(this T tween, object id) where T : Tween { tween.Id = id; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = MathF.Max(0f, seconds); return tween; }
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    /// <summary>Loop count (-1 without end) and how each loop plays.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops == 0 ? 1 : Math.Max(-1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With true the tween ignores the game time scale.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween { tween.IsRealTime = realTime; return tween; }

    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.AddOnStart(action); return tween; }
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.AddOnUpdate(action); return tween; }
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.AddOnComplete(action); return tween; }
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.AddOnKill(action); return tween; }
}
