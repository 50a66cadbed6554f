using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.App;

/// <summary>
/// The whole game on a headless host from its first scene, with the engine services, the shipped pack and a
/// fresh persistent-data folder, in the test's own world, so no singleton of another test is left over.
/// </summary>
public sealed class ShellHost : IDisposable
{
    public HeadlessHostFixture Fx { get; }

    public ShellHost(Action<string> prepareDataFolder = null, int width = 1280, int height = 720, int seed = 12345,
        float frameTime = HeadlessHostFixture.FrameTime)
    {
        Fx = new HeadlessHostFixture(_ => new View(LoadingScene.SceneName).AddComponent<LoadingScene>(), width, height, seed,
            configure: () => EngineEnvironment.StreamingAssetsPath = Core.UI.UIHost.ContentRoot(), services: true, frameTime: frameTime);
        prepareDataFolder?.Invoke(Fx.DataPath);
        Preferences.Reload();
        // The source texts double as keys, so the game's texts read as written.
        Preferences.SetInt(LocalizationHandler.PrefKey, LocalizationHandler.ChineseSimplified);
        AdsManager.Instance.reset(new AdsPlacementImpl());
    }

    public GameCtrl Root => GameCtrl.instance;

    public void Step(int frames = 1) => Fx.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 1200) => Fx.StepUntil(condition, maxFrames);

    /// <summary>Runs until the scene root is in Stay; fails the test if start-up never gets there.</summary>
    public void ReachStay()
    {
        Assert.True(StepUntil(() => Root?.status == GameCtrl.GameCtrlStatus.Stay), "start-up never reached Stay");
    }

    /// <summary>Clicks through the first-run guide as a player would, skipping the rule tips.</summary>
    public void PassGuide()
    {
        for (int i = 0; i < 200; i++)
        {
            var guide = UIManager.Instance.GetUI<Pawnfall.UI.Shell.NpcGuideUI>();
            if (guide == null || guide.deleteLater) break;
            Fx.Host.EventSystem.SendClick(guide.btnTr.ActiveSelf ? guide.cancelBtn.View : guide.fullBtn.View);
            Step();
        }
        Assert.True(UIManager.Instance.GetUI<Pawnfall.UI.Shell.NpcGuideUI>() is null or { deleteLater: true }, "the guide never ended");
    }

    /// <summary>Auto mode from the title through the first-run guide to the run's first battle, its animations skipped.</summary>
    public Pawnfall.Battle.TripObject_Battle AutoToFirstBattle()
    {
        var main = MainNode.Instance;
        main.setAuto(true);
        Assert.True(StepUntil(() => UIManager.Instance.GetUI<Pawnfall.UI.Shell.NpcGuideUI>() != null), "the first-run guide never showed");
        PassGuide();
        Pawnfall.Battle.TripObject_Battle battle = null;
        Assert.True(StepUntil(() =>
        {
            main.battleObject?.setSkipAnimation(true);
            return (battle = main.battleObject?.currentTripObject as Pawnfall.Battle.TripObject_Battle) != null;
        }, 20000), "the run never reached a battle");
        return battle;
    }

    public void Dispose()
    {
        UIManager.Instance.clear();
        Fx.Dispose();
    }
}
