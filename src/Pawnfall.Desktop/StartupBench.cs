using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Shell;

namespace Pawnfall.Desktop;

/// <summary>
/// Follows the game from process start to the first frame the title screen is drawn and takes clicks. On a
/// fresh save the first-run guide comes first; the bench taps through it as a player would.
/// </summary>
public sealed class StartupBench
{
    public double? LoadingShownMs { get; private set; }
    public double? StayMs { get; private set; }
    public double? StepsDoneMs { get; private set; }
    public double? GuidePassedMs { get; private set; }
    public double? TitleMs { get; private set; }
    public double? RunLeftMs { get; private set; }

    /// <summary>Call after every frame with the time since process start; true once the title is up.</summary>
    public bool Observe(double ms)
    {
        var ui = UIManager.Instance;
        if (LoadingShownMs == null && ui.GetUI<LoadingWindow>() != null) LoadingShownMs = ms;
        if (StepsDoneMs == null && GameCtrl.instance is { status: GameCtrl.GameCtrlStatus.Loading, loadingObjectList.Count: 0, startupError: null })
            StepsDoneMs = ms;
        if (StayMs == null && GameCtrl.instance?.status == GameCtrl.GameCtrlStatus.Stay) StayMs = ms;
        var guide = ui.GetUI<NpcGuideUI>();
        if (guide != null && !guide.deleteLater)
        {
            // Each tap shows a page whole or turns it; the rule-tips question is answered with no.
            Pawnfall.Engine.Hosting.GameHost.Current?.EventSystem.SendClick(guide.btnTr.ActiveSelf ? guide.cancelBtn.View : guide.fullBtn.View);
            GuidePassedMs = ms;
        }
        // On a fresh save the guide leads into the first run; the bench leaves it for the title as the map's
        // way back does, the run kept.
        if (GuidePassedMs != null && RunLeftMs == null && ui.GetUI<NpcGuideUI>() == null
            && MainNode.Instance is { battleObject.isSelectTripState: true } main)
        {
            main.tryEnterEducation();
            RunLeftMs = ms;
        }
        if (ui.GetUI<StartUI2>() is { deleteLater: false }) TitleMs = ms;
        return TitleMs != null;
    }

    public IEnumerable<string> Lines()
    {
        string F(double? v) => v is double d ? FormattableString.Invariant($"{d:0} ms") : "not reached";
        yield return "bench start-up to loading window: " + F(LoadingShownMs);
        yield return "bench start-up to last loading step done (hold starts): " + F(StepsDoneMs);
        yield return "bench start-up to end of loading (Stay): " + F(StayMs);
        if (GuidePassedMs != null) yield return "bench first-run guide tapped at: " + F(GuidePassedMs);
        if (RunLeftMs != null) yield return "bench first run left for the title at: " + F(RunLeftMs);
        yield return "bench start-up to first interactive frame of the title: " + F(TitleMs);
    }
}
