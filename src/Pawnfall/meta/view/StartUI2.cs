using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Meta.Views;

/// <summary>The landscape title screen: the game's name, the buttons of the between-run windows and a quit button.</summary>
[TemplateProvider]
public class StartUI2 : BaseUI, IStartUI
{
    /// <summary>The between-run windows the title opens, by caption and window class, in button order.</summary>
    public static readonly (string caption, string window)[] WindowButtons =
    {
        ("天赋", "TalentDrawUI"),
        ("棋子", "CardEquipUI"),
        ("纪录", "BattleRankUI"),
        ("排行榜", "ChannalRankUI"),
        ("致谢名单", "ThanksUI"),
    };

    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn quitBtn;
    public List<CommonBtn> windowBtns = new();
    private readonly List<Action> _windowActions = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        ShellViews.Caption(quitBtn, "退出游戏");
        quitBtn.onClickAction += quit;
        for (int i = 0; i < windowBtns.Count; i++)
        {
            var (caption, window) = WindowButtons[i];
            ShellViews.Caption(windowBtns[i], caption);
            Action open = () => openWindow(window);
            _windowActions.Add(open);
            windowBtns[i].onClickAction += open;
        }
    }

    /// <summary>Opens a window of the title's buttons by class name, as its button does; false for any other name.</summary>
    public bool openWindow(string window)
    {
        if (Array.FindIndex(WindowButtons, b => b.window == window) < 0) return false;
        return UIManager.Instance.OpenUIByType(window, null) != null;
    }

    private static void quit() => ChannelManager.Instance?.ExitGame();

    public void autoSelectTab() { }

    protected override void stop()
    {
        quitBtn.onClickAction -= quit;
        for (int i = 0; i < _windowActions.Count; i++) windowBtns[i].onClickAction -= _windowActions[i];
        _windowActions.Clear();
        base.stop();
    }

    [Template("UI/StartUI2/StartUI2")]
    public static View buildTemplate() => build<StartUI2>(nameof(StartUI2), 96, 0, -300, 3, 320, 80);

    protected static View build<T>(string name, float titleSize, float titleY, float quitY, int cols, float btnW, float btnH) where T : StartUI2, new()
    {
        var root = ShellViews.Root(name);
        ShellViews.Fill(root, UIStyle.Panel);
        var w = root.AddComponent<T>();
        w.titleLabel = ShellViews.Label(root, "TitleLabel", 0, titleY + 80 + btnH, 1000, 160, "Pawnfall", titleSize, UIStyle.Title);
        // The window buttons in a grid between the name and the quit button.
        int n = WindowButtons.Length, rows = (n + cols - 1) / cols;
        float gap = UIStyle.Gap * 2, top = titleY - 20;
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, inRow = Math.Min(cols, n - r * cols), c = i % cols;
            float x = (c - (inRow - 1) / 2f) * (btnW + gap);
            float y = top - r * (btnH + gap);
            w.windowBtns.Add(ShellViews.Button(root, WindowButtons[i].window + "Btn", x, y, btnW, btnH));
        }
        w.quitBtn = ShellViews.Button(root, "QuitBtn", 0, Math.Min(quitY, top - rows * (btnH + gap) - gap), btnW, btnH);
        return root;
    }
}

/// <summary>The portrait title screen.</summary>
[TemplateProvider]
public class StartUI2Verrical : StartUI2
{
    [Template("UI/StartUI2Verrical/StartUI2Verrical")]
    public static new View buildTemplate() => build<StartUI2Verrical>(nameof(StartUI2Verrical), 140, 400, -700, 2, 560, 140);
}
