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

    [ViewRef] public Label descLabel;
    [ViewRef] public ClipAnimation ani;

    public float currentDelay;

    public float showDelay => 1f;

    public void show() => ViewSetter.playAni(ani, ShowAni);

    public void hide() => ViewSetter.playAni(ani, HideAni);
}

/// <summary>A one-label mark cell; its look is all in its template.</summary>
public class CardMarkMiniNode : Core.UI.CustomUIComponent
{
    [ViewRef] public Label label;
}
