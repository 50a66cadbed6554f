/*
 * Takes the ads placement through start-up as a small state machine: None, Permission, Init, Over.
 * start() fills the tables of the base class, where statusActions hold the work of a state and
 * updateActions its check with the frame time. Ads ready or timed out, the step ends in Over,
 * which calls complete.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public class AdsLoadingObject : BasesLoadingObject
{
    public static class AdsLoadingState
    {
        public const int None = 0;
        public const int Permission = 1;
        public const int Init = 2;
        public const int Over = 3;
    }

    // No wait is set for the permission answer, so that stage ends at its first update.
    private float delay = 0, currentDelay;

    public AdsLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    protected override bool needStatusObject => true;

    public override string desc => EngineEnvironment.IsDebug ? LocalizedUtils.StringForKey("正在申请广告权限……") : "";

    private static AdsPlacement placement => AdsManager.Instance.adsPlacement;

    public override void start()
    {
        base.start();
        updateActions[AdsLoadingState.None] = _ => baseState = AdsLoadingState.Permission;
        statusActions[AdsLoadingState.Permission] = () => placement.requestPermission();
        updateActions[AdsLoadingState.Permission] = dt =>
        {
            // With delay at 0, a dt of 0.016 gives 0.016 > 0 and the stage passes without an
            // answer. A dt of 0 fails that test, and then only hasPermission lets it pass.
            currentDelay += dt;
            if (currentDelay > delay) currentDelay = 0;
            else if (!placement.hasPermission) return;
            baseState = AdsLoadingState.Init;
        };
        statusActions[AdsLoadingState.Init] = () =>
        {
            // The counter is shared with the permission stage, so it restarts here and the timeout
            // measures initialisation alone.
            currentDelay = 0;
            placement.init();
        };
        updateActions[AdsLoadingState.Init] = dt =>
        {
            // Checked before the clock, so ads that become ready in the very frame the time runs
            // out still count as ready.
            if (placement.hasInit) { baseState = AdsLoadingState.Over; return; }
            // Start-up goes on without ads rather than wait for ever.
            currentDelay += dt;
            if (currentDelay < CustomGlobalConfig.AdsTimeout) return;
            Log.Warning("ads did not initialise in time; going on without them");
            baseState = AdsLoadingState.Over;
        };
        statusActions[AdsLoadingState.Over] = complete;
    }
}
