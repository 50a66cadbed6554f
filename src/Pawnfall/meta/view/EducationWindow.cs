using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.Meta.Views;

/// <summary>The home HUD on the System layer, open for as long as the game is past start-up.</summary>
[TemplateProvider]
public class EducationWindow : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.System;

    [Template("UI/EducationWindow/EducationWindow")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(EducationWindow));
        root.AddComponent<EducationWindow>();
        return root;
    }
}
