using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Meta.Views;

/// <summary>The landscape title screen: the game's name and a quit button.</summary>
[TemplateProvider]
public class StartUI2 : BaseUI, IStartUI
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn quitBtn;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        ShellViews.Caption(quitBtn, "退出游戏");
        quitBtn.onClickAction += quit;
    }

    private static void quit() => ChannelManager.Instance?.ExitGame();

    public void autoSelectTab() { }

    [Template("UI/StartUI2/StartUI2")]
    public static View buildTemplate() => build<StartUI2>(nameof(StartUI2), 96, 0, -140);

    protected static View build<T>(string name, float titleSize, float titleY, float quitY) where T : StartUI2, new()
    {
        var root = ShellViews.Root(name);
        ShellViews.Fill(root, UIStyle.Panel);
        var w = root.AddComponent<T>();
        w.titleLabel = ShellViews.Label(root, "TitleLabel", 0, titleY + 80, 1000, 160, "Pawnfall", titleSize, UIStyle.Title);
        w.quitBtn = ShellViews.Button(root, "QuitBtn", 0, quitY, 280, 80);
        return root;
    }
}

/// <summary>The portrait title screen.</summary>
[TemplateProvider]
public class StartUI2Verrical : StartUI2
{
    [Template("UI/StartUI2Verrical/StartUI2Verrical")]
    public static new View buildTemplate() => build<StartUI2Verrical>(nameof(StartUI2Verrical), 140, 300, -300);
}
