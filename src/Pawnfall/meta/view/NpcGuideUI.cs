/*
 * Shows a single guide page: buildTemplate lays out the view and sets the two references, and
 * start then fills in the texts and hooks up the button.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Meta.Views;

/// <summary>The first-run guide: one page and a button that closes it.</summary>
[TemplateProvider]
public class NpcGuideUI : BaseUI
{
    /// <summary>
    /// Both references must be set before start runs, since it uses them without a null check.
    /// </summary>
    [ViewRef] public Label descLabel;
    [ViewRef] public CommonBtn nextBtn;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        ShellViews.Caption(nextBtn, "继续");
        descLabel.Text = LocalizedUtils.StringForKey("欢迎来到 Pawnfall！");
        nextBtn.onClickAction += closeUI;
    }

    [Template("UI/NpcGuideUI/NpcGuideUI")]
    public static View buildTemplate()
    {
        var root = ShellViews.Root(nameof(NpcGuideUI));
        ShellViews.Fill(root, UIStyle.Panel);
        var w = root.AddComponent<NpcGuideUI>();
        // The label is built empty because start looks up its localized text each time.
        w.descLabel = ShellViews.Label(root, "DescLabel", 0, 60, 900, 80, "", 36);
        w.nextBtn = ShellViews.Button(root, "NextBtn", 0, -80, 260, 72);
        return root;
    }
}
