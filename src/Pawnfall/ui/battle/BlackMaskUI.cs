using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.UI.Shell;

namespace Pawnfall.UI.Battle;

/// <summary>The full-screen mask on the Debug layer; clear and click-through until something fades it in.</summary>
[TemplateProvider]
public class BlackMaskUI : BaseUI
{
    public override UICanvasType uiCanvasType => UICanvasType.Debug;

    [Template("UI/BlackMaskUI/BlackMaskUI")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(BlackMaskUI));
        var mask = new View("Mask", root);
        mask.Stretch();
        ShellViews.Fill(mask, new Engine.Color(0, 0, 0, 0));
        root.AddComponent<BlackMaskUI>();
        return root;
    }
}
