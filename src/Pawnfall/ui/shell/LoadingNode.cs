using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Shell;

/// <summary>The busy overlay on the Tip layer, shown while an ad request is being handled.</summary>
[TemplateProvider]
public class LoadingNode : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.Tip;

    public const string TemplatePath = "UI/LoadingNode/LoadingNode";

    [Template("UI/LoadingNode/LoadingNode")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(LoadingNode));
        // Swallows clicks so nothing else is pressed while the ad is handled.
        ShellViews.Fill(root, UIStyle.Backdrop).RaycastTarget = true;
        ShellViews.Label(root, "DescLabel", 0, 0, 600, 60, "……", 40);
        root.AddComponent<LoadingNode>();
        return root;
    }
}
