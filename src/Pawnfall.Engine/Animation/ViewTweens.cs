using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Tweens of view properties. Each reads its start value when it starts, runs in the late phase with the default
/// ease and follows the game time scale; its target is the view, or the component it animates (a fill, a fade,
/// a colour), which is what kills it.
/// </summary>
public static class ViewTweens
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> MoveTo(this View view, Vector3 end, float duration) =>
        Tweens.To(() => view.Position, v => view.Position = v, end, duration).SetTarget(view);

    public static Tweener<Vector3> LocalMoveTo(this View view, Vector3 end, float duration) =>
        Tweens.To(() => view.LocalPosition, v => view.LocalPosition = v, end, duration).SetTarget(view);

    /// <summary>Local x only; y and z stay whatever they are at each step.</summary>
    public static Tweener<float> LocalMoveXTo(this View view, float end, float duration) =>
        Tweens.To(() => view.LocalPosition.X, x =>
        {
            var p = view.LocalPosition;
            view.LocalPosition = new Vector3(x, p.Y, p.Z);
        }, end, duration).SetTarget(view);

    /// <summary>Anchored position of the view's rect.</summary>
    public static Tweener<Vector2> AnchoredMoveTo(this View view, Vector2 end, float duration) =>
        Tweens.To(() => view.AnchoredPosition, v => view.AnchoredPosition = v, end, duration).SetTarget(view);

    public static Tweener<Vector3> ScaleTo(this View view, Vector3 end, float duration) =>
        Tweens.To(() => view.LocalScale, v => view.LocalScale = v, end, duration).SetTarget(view);

    /// <summary>Local z rotation in degrees, from the current angle, without wrapping.</summary>
    public static Tweener<float> RotateZTo(this View view, float end, float duration) =>
        Tweens.To(() => view.LocalRotationZ, z => view.LocalRotationZ = z, end, duration).SetTarget(view);

    /// <summary>Fill amount of an image (0..1).</summary>
    public static Tweener<float> FillTo(this Image image, float end, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    /// <summary>Alpha of a fade group.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float end, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    /// <summary>Alpha of a graphic (an image or a label); the colour channels are kept.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float end, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), end, duration).SetTarget(graphic);

    /// <summary>All four channels of a graphic's colour.</summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);
}
