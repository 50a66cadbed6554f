using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.App;
using Pawnfall.UI.Shell;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>The shipped game started headless on a save that has seen the first-run guide, standing on the title.</summary>
public sealed class TitleHost : IDisposable
{
    public ShellHost Game { get; }
    public StartUI2 Title { get; }

    public TitleHost(int width = 1280, int height = 720, string saveJson = null)
    {
        Game = new ShellHost(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "GameData"));
            File.WriteAllText(Path.Combine(data, "GameData", "Player1.save"),
                saveJson ?? """{"lastSaveTime":"100","guide":{"hasShowGuide":true}}""");
        }, width, height);
        Game.ReachStay();
        Assert.True(Game.StepUntil(() => UIManager.Instance.GetUI<StartUI2>() != null), "the title never opened");
        Title = UIManager.Instance.GetUI<StartUI2>();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A click through the event system, then a frame for the window manager.</summary>
    public void Click(View view)
    {
        Game.Fx.Host.EventSystem.SendClick(view);
        Game.Step();
    }

    /// <summary>Presses the title's button of a window and returns the window it opened.</summary>
    public T OpenFromTitle<T>() where T : BaseUI
    {
        int i = Array.FindIndex(StartUI2.WindowButtons, b => b.window == typeof(T).Name);
        Assert.True(i >= 0, "the title has no button for " + typeof(T).Name);
        Click(Title.windowBtns[i].View);
        var ui = UIManager.Instance.GetUI<T>();
        Assert.NotNull(ui);
        return ui;
    }

    /// <summary>The texts of the open tip windows.</summary>
    public List<string> Tips() => UIManager.Instance.uiList.OfType<PopupTipUI>()
        .SelectMany(t => t.View.GetComponentsInChildren<Pawnfall.Engine.UI.Label>(true))
        .Select(l => l.PlainText).Where(t => t.Length > 0).ToList();

    public void Dispose() => Game.Dispose();
}
