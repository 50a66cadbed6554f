/*
 * Tests ad requests at two levels. AdsTests drives the shared AdsManager with a fake placement,
 * calls the placement's callbacks by hand and moves time with run, so each state change happens at
 * a known moment. SimulatedAdTests starts a whole ShellHost and goes through MainNode to the
 * RewardVideoUI window. Shared state, such as the placement, the clock and the ads switch, is put
 * back after use.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;
using S = Pawnfall.App.AdsManager.AdsState;

namespace Pawnfall.Tests.App;

public class AdsTests : IDisposable
{
    /// <summary>A placement the test answers by hand.</summary>
    private sealed class FakePlacement : AdsPlacement
    {
        /// <summary>
        /// load and show only count calls; nothing is answered until a test invokes a callback.
        /// </summary>
        public int loads, shows;
        /// <summary>
        /// Ready and permitted from the start, so a request goes straight to Load.
        /// </summary>
        public override bool hasInit => true;
        public override bool hasPermission => true;
        public override void init() { }
        public override void requestPermission() { }
        public override void load() => loads++;
        public override void show() => shows++;
    }

    private readonly FakePlacement _placement = new();
    private readonly List<S> _states = new();
    private int _successes, _fails;
    private AdsManager ads => AdsManager.Instance;

    public AdsTests()
    {
        ads.reset(_placement);
        // Subscribed after the reset, so _states holds only what the test itself causes.
        ads.onStateChangeAction += record;
        GameTime.Reset();
    }

    public void Dispose()
    {
        // The manager outlives the test, so the listener must go and the ordinary placement must
        // return before other tests use it.
        ads.onStateChangeAction -= record;
        ads.reset(new AdsPlacementImpl());
        GameTime.Reset();
    }

    private void record() => _states.Add(ads.state);

    private void request() => ads.tryPlayAds(AdsSceneType.Revive, () => _successes++, () => _fails++);

    /// <summary>Frames of game and real time.</summary>
    private void run(float seconds, float step = 0.1f)
    {
        // The small margin keeps rounding in t from adding a frame: run(0.9f) makes nine steps of
        // 0.1.
        for (float t = 0; t < seconds - 1e-4f; t += step)
        {
            GameTime.Advance(step);
            ads.update(step);
        }
    }

    [Fact]
    public void A_watched_ad_answers_success_one_second_after_the_close()
    {
        request();
        _placement.loadSuccessAction();
        Assert.Equal(S.Show, ads.state);
        Assert.True(ads.isInShowState);
        _placement.showSuccessAction();
        // The two runs stop at 0.9 and 1.1 seconds, one on each side of the one second wait.
        run(0.9f);
        Assert.Equal(0, _successes);
        run(0.2f);
        Assert.Equal(1, _successes);
        Assert.Equal(0, _fails);
        Assert.Equal(new[] { S.Load, S.LoadSuccess, S.Show, S.PrepareSuccess, S.Success, S.Wait }, _states);
        Assert.True(ads.isInWaitState);
    }

    [Fact]
    public void Four_load_failures_end_the_request_and_the_next_request_counts_anew()
    {
        request();
        for (int i = 0; i < 4; i++) _placement.loadFailAction();
        // The first load plus a retry after each of the first three failures; the fourth failure
        // ends the request.
        Assert.Equal(4, _placement.loads);
        Assert.Equal(1, _fails);
        Assert.Equal(S.Wait, ads.state);

        request();
        _placement.loadFailAction();
        Assert.Equal(S.Load, ads.state);
        // A count carried over from the first request would be past 1 here.
        Assert.Equal(1, ads.loadFailCount);
        _placement.loadSuccessAction();
        Assert.Equal(S.Show, ads.state);
    }

    [Fact]
    public void A_request_while_another_runs_fails_at_once_and_leaves_the_first_alone()
    {
        request();
        int refused = 0;
        ads.tryPlayAds(AdsSceneType.Test, () => { }, () => refused++);
        Assert.Equal(1, refused);
        Assert.Equal(S.Load, ads.state);
        // The scene still belongs to the first request, so the refused one has overwritten
        // nothing.
        Assert.Equal(AdsSceneType.Revive, ads.scene);
    }

    [Fact]
    public void A_load_failure_during_the_show_is_ignored()
    {
        request();
        _placement.loadSuccessAction();
        _placement.loadFailAction();
        Assert.Equal(S.Show, ads.state);
        Assert.Equal(1, _placement.loads);
    }

    [Fact]
    public void A_request_made_inside_the_answer_is_refused_and_one_made_after_it_runs()
    {
        int inner = 0;
        // The inner request runs from the success callback, before the manager is back in Wait, so
        // it is refused like any request made during another.
        ads.tryPlayAds(AdsSceneType.Revive, () => ads.tryPlayAds(AdsSceneType.Test, null, () => inner++), null);
        _placement.loadSuccessAction();
        _placement.showSuccessAction();
        run(1.2f);
        Assert.Equal(1, inner);
        Assert.Equal(S.Wait, ads.state);
        request();
        Assert.Equal(S.Load, ads.state);
    }

    /// <summary>
    /// False leaves the request stuck in Load, true leaves it stuck in Show; both must time out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placement_that_never_answers_times_out_onto_fail(bool loaded)
    {
        request();
        if (loaded) _placement.loadSuccessAction();
        // Stops one second short of the timeout, then goes two seconds past it. The single failure
        // also shows that the timeout answers only once.
        run(CustomGlobalConfig.AdsTimeout - 1, 1f);
        Assert.Equal(0, _fails);
        run(3, 1f);
        Assert.Equal(1, _fails);
        Assert.Equal(0, _successes);
        Assert.Equal(S.Wait, ads.state);
    }

    [Fact]
    public void Listeners_see_the_new_state_before_its_entry_step_runs()
    {
        // Starts at -1 so that a listener that was never called cannot pass for one that saw 0
        // loads.
        int loadsSeen = -1;
        ads.onStateChangeAction += seen;
        request();
        ads.onStateChangeAction -= seen;
        Assert.Equal(0, loadsSeen);
        Assert.Equal(1, _placement.loads);

        void seen()
        {
            if (ads.state == S.Load) loadsSeen = _placement.loads;
        }
    }
}

public class SimulatedAdTests
{
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_desktop_ad_window_rewards_only_when_closed_after_its_countdown(bool waitOut, int successes, int fails)
    {
        using var game = new ShellHost();
        game.ReachStay();
        int ok = 0, ko = 0;
        MainNode.Instance.tryPlayAd(AdsSceneType.Revive, () => ok++, () => ko++);
        var window = UIManager.Instance.GetUI<RewardVideoUI>();
        Assert.NotNull(window);
        Assert.True(MainNode.Instance.loadingNode.ActiveSelf);
        // The cast drops any part of a frame, so two more frames carry the countdown safely past
        // its end.
        if (waitOut) game.Step((int)(CustomGlobalConfig.SimulatedAdSeconds / Tests.Support.HeadlessHostFixture.FrameTime) + 2);
        Assert.Equal(waitOut, window.rewarded);
        game.Fx.Host.EventSystem.SendClick(window.closeBtn.View);
        // The answer follows the close with a delay, so frames must pass before the counts are
        // checked.
        game.Step(80);
        Assert.Equal((successes, fails), (ok, ko));
        Assert.Null(UIManager.Instance.GetUI<RewardVideoUI>());
        Assert.False(MainNode.Instance.loadingNode.ActiveSelf);
    }

    [Fact]
    public void The_desktop_ad_window_stands_above_the_busy_overlay_so_a_tap_reaches_its_close_button()
    {
        using var game = new ShellHost();
        game.ReachStay();
        MainNode.Instance.tryPlayAd(AdsSceneType.Revive, null, null);
        var window = UIManager.Instance.GetUI<RewardVideoUI>();
        game.Step();
        Assert.True(MainNode.Instance.loadingNode.ActiveInHierarchy);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre.
        var c = window.closeBtn.View.GetWorldCorners();
        var top = Pawnfall.Engine.Events.EventSystem.RaycastTop((c[0] + c[2]) / 2f);
        // The topmost hit may be a child of the button, which counts as the button too.
        Assert.True(top == window.closeBtn.View || top.IsChildOf(window.closeBtn.View), $"the close button is under {top?.Name}");
    }

    [Fact]
    public void With_ads_switched_off_a_request_fails()
    {
        using var game = new ShellHost();
        game.ReachStay();
        CustomGlobalConfig.supportAds = false;
        try
        {
            int ko = 0;
            MainNode.Instance.tryPlayAd(AdsSceneType.Revive, null, () => ko++);
            // No frame is stepped in between, so the failure must come within the call itself.
            Assert.Equal(1, ko);
            Assert.Null(UIManager.Instance.GetUI<RewardVideoUI>());
        }
        finally { CustomGlobalConfig.supportAds = true; }
    }
}
