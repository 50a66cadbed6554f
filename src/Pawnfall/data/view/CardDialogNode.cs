using Pawnfall.Core;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Data.Views;

/// <summary>The speech bubble over a piece; the piece writes the line, keeps the time and shows and hides it.</summary>
public class CardDialogNode : Component
{
    public const string ShowAni = "CardDialogShowAni";
    public const string HideAni = "CardDialogHideAni";

    /// <summary>
    /// The bubble against the window's own scale: a board drawn small (a landscape window) would shrink its line
    /// past reading, so the body grows back to the size a window's text has; it never shrinks below its own size.
    /// </summary>
    public const float MinScreenScale = 1f;

    [ViewRef] public Label descLabel;
    [ViewRef] public ClipAnimation ani;
    [ViewRef] public View body;

    public float currentDelay;

    public float showDelay => 1f;

    protected override void LateUpdate() => fitBody();

    /// <summary>Scales the body so the bubble is drawn at least <see cref="MinScreenScale"/> of the window's scale, above its speaker.</summary>
    public void fitBody()
    {
        var layer = View.Parent;
        var canvas = View.GetComponentInParent<Canvas>()?.RootCanvas;
        if (body == null || layer == null || canvas == null) return;
        float under = layer.LossyScale.X, window = canvas.View.LossyScale.X;
        if (under <= 0 || window <= 0) return;
        float s = MathF.Max(1, MinScreenScale * window / under);
        if (body.LocalScale.X == s && body.AnchoredPosition.Y == TailTip * s) return;
        body.LocalScale = new System.Numerics.Vector3(s, s, 1);
        // The tail's tip stays on the speaker's centre, so the bubble grows upwards from it and points at it.
        body.AnchoredPosition = new System.Numerics.Vector2(0, TailTip * s);
    }

    /// <summary>How far below the body's centre the tail ends.</summary>
    public const float TailTip = 54;

    public void show() => ViewSetter.playAni(ani, ShowAni);

    public void hide() => ViewSetter.playAni(ani, HideAni);
}

/// <summary>A one-label mark cell; its look is all in its template.</summary>
public class CardMarkMiniNode : Core.UI.CustomUIComponent
{
    [ViewRef] public Label label;
}
