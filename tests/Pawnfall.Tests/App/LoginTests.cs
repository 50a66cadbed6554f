/*
 * Drives the login and play-time start-up steps frame by frame against fake platform channels, and
 * checks the guest channel that ChannelManager supplies when none is set. Rig installs a
 * FailingChannel, builds the loading window and starts the step; a test then alternates Frame,
 * which advances the step, and Tap, which presses the window's button, and reads status, text and
 * login count. The channel instance and the network probe are static, so fakes must be in place
 * before the step runs, and the instance goes back to null at the end.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Support;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

/// <summary>A platform channel for tests: initialises at once; each test decides login and the play-time gate.</summary>
internal abstract class TestChannel : ChannelManager
{
    public override int channel => 1;
    public override string userid => "u1";
    public override string userName => "";
    public override string userIcon => null;
    public override void InitStatSDK(Action successAction, Action failAction) => isInit = true;
    public override string GetHeadImageUrl() => "";
    public override void TestLogin() { }
    public override void Login() => OnLoginSuccessful(null);
    public override void AntiAddition(Action success, Action fail) => success();
    public override void changeAchievementValue(int id, string key, int value) { }
    public override void saveAchievement() { }
    public override void resetAchievement() { }
}

public class LoginTests
{
    /// <summary>A platform whose every login fails (or never answers), counting the attempts.</summary>
    private sealed class FailingChannel : TestChannel
    {
        /// <summary>
        /// When false, Login counts the attempt and returns with no callback, leaving the step to
        /// its own timeout. Setting it after the Rig is built is early enough, because the step
        /// logs in from update and not from start.
        /// </summary>
        public bool answers = true;
        public int logins;

        public override void Login()
        {
            logins++;
            loginState = LoginState.None;
            if (!answers) return;
            // Set before OnLoginFail, since the step shows this text as its desc once it is in
            // Fail.
            debugLog = "encounter exception:80002 message:cancelled";
            OnLoginFail(null);
        }
    }

    /// <summary>
    /// fx is a field initialiser, so the headless host exists before the constructor body creates a
    /// view. The channel is installed before step.start, and Dispose removes it before the host
    /// goes away.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHostFixture fx = new();
        public readonly FailingChannel channel;
        public readonly LoadingWindow window;
        public readonly LoginLoadingObject step;

        public Rig()
        {
            // The machine's own network must not decide a login test.
            LoginLoadingObject.networkReachable = () => true;
            channel = new View("FakeChannel").AddComponent<FailingChannel>();
            ChannelManager.setInstance(channel);
            window = LoadingWindow.buildTemplate().GetComponent<LoadingWindow>();
            step = new LoginLoadingObject(window);
            step.start();
        }

        public void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++) step.update(HeadlessHostFixture.FrameTime);
        }

        public void Tap() => window.fullBtn.OnClick.Invoke();

        public void Dispose()
        {
            ChannelManager.setInstance(null);
            fx.Dispose();
        }
    }

    [Fact]
    public void Three_taps_retry_then_the_guest_offer_and_the_next_tap_goes_on()
    {
        using var rig = new Rig();
        // The first login comes from the step itself and the next three from taps, so failure n
        // goes with login n up to 4. The fourth pass does not tap, which leaves the guest offer on
        // screen for the checks after the loop.
        for (int failure = 1; failure <= 4; failure++)
        {
            rig.Frame(5);
            Assert.Equal(LoginLoadingObject.LoginState.Fail, rig.step.status);
            Assert.Equal(failure, rig.step.failCount);
            Assert.Equal(failure, rig.channel.logins);
            Assert.False(rig.step.isComplete);
            if (failure <= 3)
            {
                Assert.Equal(rig.channel.debugLog, rig.step.desc);
                rig.Tap();
                Assert.Equal(LoginLoadingObject.LoginState.Wait, rig.step.status);
            }
        }
        Assert.Equal(LocalizedUtils.StringForKey("登录失败，点击屏幕以游客模式游玩。"), rig.step.desc);
        rig.Tap();
        Assert.True(rig.step.isComplete);
        Assert.Equal(4, rig.channel.logins);
    }

    [Fact]
    public void Taps_count_only_while_the_step_waits_in_fail()
    {
        using var rig = new Rig();
        rig.channel.answers = false;
        // The login is sent but unanswered, so the step sits in Stay with no listener on the
        // button; a tap there cannot start a second login.
        rig.Frame(5);
        Assert.Equal(LoginLoadingObject.LoginState.Stay, rig.step.status);
        rig.Tap();
        Assert.Equal(LoginLoadingObject.LoginState.Stay, rig.step.status);
        Assert.Equal(0, rig.window.fullBtn.OnClick.ListenerCount);
    }

    [Fact]
    public void A_platform_that_never_answers_times_out_onto_the_retry_text()
    {
        using var rig = new Rig();
        rig.channel.answers = false;
        // Stops 10 frames short of the timeout, and the 20 frames below end about 10 past it. The
        // margin absorbs the truncating cast and the frames spent before the login is sent.
        rig.Frame((int)(CustomGlobalConfig.LoginTimeout / HeadlessHostFixture.FrameTime) - 10);
        Assert.Equal(LoginLoadingObject.LoginState.Stay, rig.step.status);
        rig.Frame(20);
        Assert.Equal(LoginLoadingObject.LoginState.Fail, rig.step.status);
        // This channel returned before writing debugLog, so the step shows its general retry text
        // instead of a platform message.
        Assert.Equal(LocalizedUtils.StringForKey("登录失败，点击屏幕重新登录。"), rig.step.desc);
        rig.Tap();
        Assert.Equal(LoginLoadingObject.LoginState.Wait, rig.step.status);
    }

    [Fact]
    public void Without_a_network_the_step_waits_twenty_seconds_then_fails_without_a_login_and_goes_on_once_one_appears()
    {
        using var rig = new Rig();
        // The probe captures this variable, so setting it to true later brings the network up
        // without replacing the probe again.
        bool online = false;
        LoginLoadingObject.networkReachable = () => online;
        rig.Frame((int)(LoginLoadingObject.networkDelay / HeadlessHostFixture.FrameTime) - 10);
        Assert.Equal(LoginLoadingObject.LoginState.Wait, rig.step.status);
        Assert.Equal(LocalizedUtils.StringForKey("正在检查网络权限……"), rig.step.desc);
        // Ends about 20 frames beyond networkDelay (30 minus the 10 held back), and the failure
        // comes with no call to Login.
        rig.Frame(30);
        Assert.Equal(LoginLoadingObject.LoginState.Fail, rig.step.status);
        Assert.Equal(0, rig.channel.logins);

        rig.Tap();
        online = true;
        rig.Frame();
        Assert.Equal(1, rig.channel.logins);
    }

    [Fact]
    public void The_desktop_guest_logs_in_at_once_with_an_id_kept_across_runs_and_logs_only_the_id()
    {
        using var fx = new HeadlessHostFixture();
        Preferences.Reload();
        // With no instance set, the next read of Instance supplies the default guest channel; the
        // second run below relies on this to get a new object.
        ChannelManager.setInstance(null);
        using var log = Log.Capture();
        var channel = ChannelManager.Instance;
        Assert.False(channel.rank.supportRank);
        channel.InitStatSDK(null, null);
        Assert.True(channel.isInit);
        channel.Login();
        Assert.Equal(ChannelManager.LoginState.Success, channel.loginState);
        var id = channel.userid;
        Assert.False(string.IsNullOrEmpty(id));
        Assert.True(channel.rank.supportRank);
        Assert.Contains(log.Entries, e => e.Message == "login success:" + id);

        // A later run reads the same id back from the preferences.
        ChannelManager.setInstance(null);
        Preferences.Reload();
        var again = ChannelManager.Instance;
        Assert.NotSame(channel, again);
        again.Login();
        Assert.Equal(id, again.userid);
        ChannelManager.setInstance(null);
    }

    /// <summary>
    /// A null namePart means the stored id must be replaced. Otherwise the id is kept and the
    /// display name ends with at most its first four characters: "abcdef" gives "abcd", while "ab"
    /// is used whole.
    /// </summary>
    [Theory]
    [InlineData("ab", "ab")]
    [InlineData("abcdef", "abcd")]
    [InlineData("a/b", null)]
    [InlineData("../../x", null)]
    public void A_stored_guest_id_is_kept_when_the_server_would_take_it_and_replaced_otherwise(string stored, string namePart)
    {
        using var fx = new HeadlessHostFixture();
        Preferences.Reload();
        Preferences.SetString(ChannelManagerImpl.UserIdPrefKey, stored);
        ChannelManager.setInstance(null);
        var channel = ChannelManager.Instance;
        channel.Login();
        Assert.Equal(ChannelManager.LoginState.Success, channel.loginState);
        if (namePart != null)
        {
            Assert.Equal(stored, channel.userid);
            Assert.EndsWith(namePart, channel.userName);
        }
        else
        {
            Assert.NotEqual(stored, channel.userid);
            Assert.True(RankServerSetting.isValidUserId(channel.userid));
            // The new id is also written back under the same key, so a later run starts from a
            // valid one.
            Assert.Equal(channel.userid, Preferences.GetString(ChannelManagerImpl.UserIdPrefKey, ""));
        }
        ChannelManager.setInstance(null);
    }
}

public class AntiAddictionTests
{
    private sealed class GateChannel : TestChannel
    {
        /// <summary>
        /// checks is raised before the comparison, so with passFrom 2 the first call gives 1 and
        /// fails, and the second gives 2 and passes. Both callbacks run inside the call.
        /// </summary>
        public int checks, passFrom = 2;

        public override void AntiAddition(Action success, Action fail)
        {
            if (++checks >= passFrom) success();
            else fail();
        }
    }

    [Fact]
    public void A_refused_check_holds_start_up_behind_a_retry_or_quit_popup()
    {
        using var ui = new Pawnfall.Tests.Core.UI.UIHost();
        var channel = new View("GateChannel").AddComponent<GateChannel>();
        ChannelManager.setInstance(channel);
        try
        {
            var step = new AntiAddictionLoadingObject(LoadingWindow.buildTemplate().GetComponent<LoadingWindow>());
            step.start();
            step.update(HeadlessHostFixture.FrameTime);
            Assert.Equal(AntiAddictionLoadingObject.LoadState.Fail, step.loadState);
            var popup = Pawnfall.Core.UI.UIManager.Instance.GetUI<Pawnfall.Core.UI.PopupUI>();
            Assert.NotNull(popup);
            Assert.Equal(LocalizedUtils.StringForKey("未完成实名认证"), popup.data.desc);
            Assert.False(popup.data.canAutoAct);
            // A further frame must not repeat the check by itself: checks would then already be 2,
            // and the button press below would make it 3.
            step.update(HeadlessHostFixture.FrameTime);
            Assert.False(step.isComplete);

            popup.data.btn1Action();
            Assert.Equal(2, channel.checks);
            Assert.True(step.isComplete);
        }
        finally { ChannelManager.setInstance(null); }
    }
}
