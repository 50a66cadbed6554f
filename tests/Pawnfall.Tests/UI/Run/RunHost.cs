using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Meta;

namespace Pawnfall.Tests.UI.Run;

/// <summary>The shipped game on its title, then a run of a chapter type entered as the title does, on its map.</summary>
public sealed class RunHost : IDisposable
{
    public TitleHost Title { get; }
    public ChapterData Run { get; }

    public RunHost(ChapterConfig.ChapterType type, int width = 1280, int height = 720)
    {
        Title = new TitleHost(width, height);
        Run = MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == type);
        Assert.NotNull(Run);
        MainNode.Instance.forceEnterBattle(Run);
        Assert.True(Title.Game.StepUntil(() => Controller?.isSelectTripState == true), "the run never reached its map");
        Step();
    }

    public BattleObject Controller => MainNode.Instance.battleObject;

    public void Step(int frames = 1) => Title.Step(frames);

    /// <summary>A mouse click at the view's centre: it reaches whatever is on top there, as a player's would.</summary>
    public void Click(View view) => Title.Game.Fx.Click(view);

    /// <summary>The top view under the centre of the view, as the pointer finds it.</summary>
    public static View TopAt(View view)
    {
        var c = view.GetWorldCorners();
        return EventSystem.RaycastTop((c[0] + c[2]) / 2f);
    }

    /// <summary>The button of the open popup that reads the text.</summary>
    public void AnswerPopup(string text)
    {
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        var btn = new[] { popup.btn1, popup.btn2 }.First(b => b.countLabel.Text == LocalizedUtils.StringForKey(text));
        Click(btn.View);
    }

    public void Dispose() => Title.Dispose();
}
