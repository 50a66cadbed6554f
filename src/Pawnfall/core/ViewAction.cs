using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core;

/// <summary>Tween ids kept for callers; nothing is tagged with them.</summary>
public static class ViewActionTag
{
    public const string Rotate = "rotate";
    public const string Fade = "fade";
}

/// <summary>
/// The one place tweens are made, so every tween has the same settings: tied to a target it can be stopped by,
/// value tweens running after all per-frame updates, all following the game time scale unless a sequence is
/// made real-time. Each tween reads its start value when it starts, not when it is made.
/// </summary>
public static class ViewAction
{
    // setUpdate of the single-value tweens is kept for callers and changes nothing.
    public static Tween moveTo(View gobject, Vector3 endValue, float duration, bool setUpdate = false) =>
        gobject.MoveTo(endValue, duration);

    public static Tween moveLocalPosTo(View gobject, Vector3 endValue, float duration, bool setUpdate = false) =>
        gobject.LocalMoveTo(endValue, duration);

    public static Tween moveLocalPosXTo(View gobject, float endValue, float duration, bool setUpdate = false) =>
        gobject.LocalMoveXTo(endValue, duration);

    /// <summary>The rect is the view itself here, so the view is the target.</summary>
    public static Tween moveAnchoredPositionTo(View gobject, Vector2 endValue, float duration, bool setUpdate = false) =>
        gobject.AnchoredMoveTo(endValue, duration);

    public static Tween scaleTo(View gobject, Vector3 endValue, float duration, bool setUpdate = false) =>
        gobject.ScaleTo(endValue, duration);

    /// <summary>Only the z angle turns here; x and y have no meaning in a flat scene.</summary>
    public static Tween rotateTo(View gobject, Vector3 endValue, float duration, bool setUpdate = false) =>
        gobject.RotateZTo(endValue.Z, duration);

    /// <summary>Null, and nothing animated, when the view is missing.</summary>
    public static Tween rotateZTo(View gobject, float endValue, float duration, bool setUpdate = false)
    {
        if (gobject == null || gobject.IsDestroyed) return null;
        return gobject.RotateZTo(endValue, duration);
    }

    public static Tween barValueTo(Image gobject, float endValue, float duration, bool setUpdate = false) =>
        gobject.FillTo(endValue, duration);

    public static Tween fadeTo(CanvasGroup gobject, float endValue, float duration, bool setUpdate = false) =>
        gobject.FadeTo(endValue, duration);

    /// <summary>Tweens all four channels of the label's colour to its colour with the end alpha.</summary>
    public static Tween fadeTo(Label gobject, float endValue, float duration, bool setUpdate = false) =>
        gobject.ColorTo(gobject.Color.WithAlpha(endValue), duration);

    /// <summary>An empty sequence on the object; with setUpdate it ignores the game time scale.</summary>
    public static Sequence createSequence(object obj, bool setUpdate = false) => Tweens.Sequence(obj, setUpdate);

    /// <summary>Calls back after duration seconds; stopping the object's tweens cancels (or, completing, runs) it.</summary>
    public static Sequence runDelay(object gobject, float duration, Action callBack, bool setUpdate = false)
    {
        var s = createSequence(gobject, setUpdate).AppendInterval(duration);
        if (callBack != null) s.OnComplete(callBack);
        return s;
    }

    /// <summary>Kills every tween whose target is the object; completing first jumps each to its end.</summary>
    public static void stopAllActions(object gobject, bool complete = false)
    {
        if (gobject == null) return;
        Tweens.Kill(gobject, complete);
    }

    public static void stopActionByTag<T>(T gobject, string tag, bool complete = false) where T : class
    {
        if (gobject == null) return;
        Tweens.Kill(gobject, tag, complete);
    }
}
