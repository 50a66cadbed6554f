/*
 * Carries out the start-up steps shown behind the loading window: frame rate, login, real-name
 * check, crash reporting, ads, asset bundles and configuration. Each step derives from
 * BasesLoadingObject, is driven by update, and reports its end through complete(). Login and ads
 * register enter, update and leave actions by state number in start() and move on by assigning
 * baseState. The real-name check and the bundle loading put their work in a property setter
 * instead, so a change of state starts the next piece of work. Login and ads limit their waits by
 * adding up dt.
 */
using System.Net.NetworkInformation;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;

namespace Pawnfall.App;

public class InitSettingLoadingObject : BasesLoadingObject
{
    public InitSettingLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在初始化设置……");

    public override void update(float dt)
    {
        base.update(dt);
        // Without a host the frame rate is left alone, and the step still completes in its first
        // update.
        if (GameHost.Current != null) GameHost.Current.TargetFrameRate = 60;
        complete();
    }
}

public class LoginLoadingObject : BasesLoadingObject
{
    public static class LoginState
    {
        public const int None = 0;
        public const int Init = 1;
        public const int Wait = 2;
        public const int Stay = 3;
        public const int Success = 4;
        public const int Fail = 5;
    }

    /// <summary>
    /// The count is tested with &gt;, so failures 1 to 3 offer another login and the fourth offers
    /// guest play.
    /// </summary>
    public const int maxFailCount = 3;
    public const float networkDelay = 20f;

    /// <summary>Whether the device has a network; tests replace it.</summary>
    internal static Func<bool> networkReachable = NetworkInterface.GetIsNetworkAvailable;

    private string _desc = "";
    public int failCount { get; private set; }
    /// <summary>
    /// The init, wait and stay stages share currentDelay; each enter method zeroes it so that time
    /// spent in one stage does not shorten the next.
    /// </summary>
    private float delay, currentDelay;
    /// <summary>
    /// Set by waitOrTimeOut and used up by enterFail, so a timeout shows the general retry text
    /// instead of the channel's own message.
    /// </summary>
    private bool _timedOut;

    public LoginLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    protected override bool needStatusObject => true;

    public int status => baseState;

    public override string desc => LocalizedUtils.StringForKey(_desc);

    private static ChannelManager channel => ChannelManager.Instance;

    public override void start()
    {
        base.start();
        _desc = "";
        // None has only an update action: the first update moves to Init, and that change of state
        // is what brings in enterInit.
        updateActions[LoginState.None] = _ => baseState = LoginState.Init;
        statusActions[LoginState.Init] = enterInit;
        updateActions[LoginState.Init] = updateInit;
        statusActions[LoginState.Wait] = enterWait;
        updateActions[LoginState.Wait] = updateWait;
        statusActions[LoginState.Stay] = enterStay;
        updateActions[LoginState.Stay] = updateStay;
        statusActions[LoginState.Success] = enterSuccess;
        statusActions[LoginState.Fail] = enterFail;
        leaveActions[LoginState.Fail] = leaveFail;
    }

    private void enterInit()
    {
        _desc = "正在初始化登录……";
        currentDelay = 0;
        // Nothing is taken from this call; updateInit polls channel.isInit for the outcome.
        channel.InitStatSDK(null, null);
    }

    private void updateInit(float dt)
    {
        if (channel.isInit) { baseState = LoginState.Wait; return; }
        waitOrTimeOut(dt);
    }

    private void enterWait()
    {
        _desc = "正在检查网络权限……";
        delay = networkDelay;
        currentDelay = 0;
    }

    private void updateWait(float dt)
    {
        // A channel that needs no network passes at once without the reachability test. Otherwise
        // the network is polled in each update, and a connection found in the last one still wins
        // over the time limit.
        if (!channel.needNetWork || networkReachable())
        {
            baseState = LoginState.Stay;
            return;
        }
        currentDelay += dt;
        // Exactly 20 s still waits; only more than that fails. This path leaves _timedOut false,
        // so enterFail may show channel.debugLog.
        if (currentDelay <= delay) return;
        currentDelay = 0;
        baseState = LoginState.Fail;
    }

    private void enterStay()
    {
        _desc = "正在登录……";
        currentDelay = 0;
        // Runs on each entry to Stay, so a retry logs in again; updateStay polls the answer.
        channel.Login();
    }

    private void updateStay(float dt)
    {
        switch (channel.loginState)
        {
            case ChannelManager.LoginState.Success: baseState = LoginState.Success; break;
            case ChannelManager.LoginState.Fail: baseState = LoginState.Fail; break;
            // Any login state other than success or failure counts as still pending and uses up
            // the timeout.
            default: waitOrTimeOut(dt); break;
        }
    }

    // A platform that never answers must not keep the game in start-up for ever.
    private void waitOrTimeOut(float dt)
    {
        currentDelay += dt;
        // Reaching the limit exactly already counts as a timeout, unlike the network wait.
        if (currentDelay < CustomGlobalConfig.LoginTimeout) return;
        Log.Warning("login timed out after " + CustomGlobalConfig.LoginTimeout.ToString(ObjectConvert.EnCultureInfo) + " s");
        currentDelay = 0;
        // Must be set before the change to Fail, because enterFail reads it to choose its text.
        _timedOut = true;
        baseState = LoginState.Fail;
    }

    private void enterSuccess()
    {
        _desc = "登录成功！";
        complete();
    }

    private void enterFail()
    {
        // Counts failures from all stages together: a timeout, a missing network and a refused
        // login each add one, and a retry does not reset it.
        failCount++;
        if (failCount > maxFailCount) _desc = "登录失败，点击屏幕以游客模式游玩。";
        else if (!_timedOut && !string.IsNullOrEmpty(channel.debugLog)) _desc = channel.debugLog;
        else _desc = "登录失败，点击屏幕重新登录。";
        _timedOut = false;
        // Paired with leaveFail: without the removal, each retry would leave one more listener and
        // a later tap would call onTap several times.
        loadingWindow.fullBtn.OnClick.AddListener(onTap);
    }

    private void leaveFail() => loadingWindow.fullBtn.OnClick.RemoveListener(onTap);

    private void onTap()
    {
        // A retry goes back to Wait, so the network is checked again but InitStatSDK is not called
        // again. With failCount at 4 the step completes without a login.
        if (failCount <= maxFailCount) baseState = LoginState.Wait;
        else complete();
    }
}

public class AntiAddictionLoadingObject : BasesLoadingObject
{
    public enum LoadState
    {
        None = 0,
        Stay = 1,
        Success = 2,
        Fail = 3,
    }

    private LoadState _loadState;

    public AntiAddictionLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在进行实名认证……");

    public LoadState loadState
    {
        get => _loadState;
        private set
        {
            if (value == _loadState) return;
            // Stored before the switch, because the callbacks below write this property again. If
            // AntiAddition answers inside the call, the nested write to Success is kept and not
            // overwritten by Stay.
            _loadState = value;
            switch (value)
            {
                case LoadState.Stay:
                    ChannelManager.Instance.AntiAddition(() => loadState = LoadState.Success, () => loadState = LoadState.Fail);
                    break;
                case LoadState.Success:
                    complete();
                    break;
                case LoadState.Fail:
                    // A failure does not complete the step: start-up stays here until a retry
                    // succeeds or the player exits.
                    UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("无法游玩"), LocalizedUtils.StringForKey("未完成实名认证"),
                        LocalizedUtils.StringForKey("重新认证"), retry, LocalizedUtils.StringForKey("退出游戏"),
                        () => ChannelManager.Instance.ExitGame(), false);
                    break;
            }
        }
    }

    // Writing Stay again must run the check again, so the state passes through None.
    private void retry()
    {
        // Writes the field directly, since None needs no action; the setter would ignore Stay if
        // the field still held it.
        _loadState = LoadState.None;
        loadState = LoadState.Stay;
    }

    public override void update(float dt)
    {
        base.update(dt);
        // Only the first update starts the check; after that the callbacks and the popup drive the
        // state.
        if (loadState == LoadState.None) loadState = LoadState.Stay;
    }
}

public class CrashReportLoadingObject : BasesLoadingObject
{
    public CrashReportLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => EngineEnvironment.IsDebug ? LocalizedUtils.StringForKey("正在初始化崩溃上报插件……") : "";

    public override void update(float dt)
    {
        base.update(dt);
        var channel = ChannelManager.Instance;
        // The channel type and user id are read once, at this moment, so a login that finishes
        // later does not reach this call. ToString gives the channel's enum name, or its number if
        // the enum has no such member.
        CrashReport.init(EngineEnvironment.IsDebug, "Quorvale", EngineEnvironment.Version, CustomGlobalConfig.CrashReportAndroidAppId,
            ((ChannelManager.ChannelType)channel.channel).ToString(), channel.userid);
        complete();
    }
}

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
            currentDelay += dt;
            // With delay 0, an update of 0.016 s gives 0.016 > 0 and moves on whether or not
            // permission was given. Only an update with dt 0 falls through to the hasPermission
            // test.
            if (currentDelay > delay) currentDelay = 0;
            else if (!placement.hasPermission) return;
            baseState = AdsLoadingState.Init;
        };
        statusActions[AdsLoadingState.Init] = () =>
        {
            // The timeout must count from the start of init, not from the permission stage.
            currentDelay = 0;
            placement.init();
        };
        updateActions[AdsLoadingState.Init] = dt =>
        {
            // Tested before the time is added, so ads that are ready in the last update do not log
            // a timeout.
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

public class AssetBundleLoadObject : BasesLoadingObject
{
    public enum LoadState
    {
        None = 0,
        PackPath = 1,
        Module = 2,
        Over = 3,
    }

    private LoadState _loadState;
    /// <summary>
    /// Bundles not yet requested; loadNext takes them from the front, while maxCount keeps the
    /// starting number for the percentage.
    /// </summary>
    public List<string> modList { get; private set; } = new();
    public int maxCount { get; private set; }

    public AssetBundleLoadObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc
    {
        get
        {
            // With 8 bundles and 5 left, 62.5 rounds to the even 62 and the text shows 38%. A
            // bundle leaves the list before its load begins, so it already counts as done while
            // loading. An empty or not yet built list shows 100 and avoids a division by zero.
            int percent = maxCount <= 0 ? 100 : 100 - (int)Math.Round(100.0 * modList.Count / maxCount, MidpointRounding.ToEven);
            return LocalizedUtils.Format("正在加载资源({0}%)……", percent.ToString(ObjectConvert.EnCultureInfo));
        }
    }

    public LoadState loadState
    {
        get => _loadState;
        private set
        {
            if (value == _loadState) return;
            _loadState = value;
            switch (value)
            {
                case LoadState.PackPath:
                    CacheManager.Instance.loadAssetBundleModAsync(() => loadState = LoadState.Module);
                    break;
                case LoadState.Module:
                    // Several paths can name the same bundle; Distinct makes each load once and
                    // keeps maxCount in step with the real number of loads.
                    modList = CacheManager.Instance.assetBundlePaths.Values.Distinct().ToList();
                    maxCount = modList.Count;
                    loadNext();
                    break;
                case LoadState.Over:
                    complete();
                    break;
            }
        }
    }

    private void loadNext()
    {
        // Also covers a list that was empty from the start, which goes straight to Over.
        if (modList.Count == 0)
        {
            loadState = LoadState.Over;
            return;
        }
        var name = modList[0];
        modList.RemoveAt(0);
        // Bundles load one at a time: the next request is made only from this callback. Its
        // argument is ignored, so the chain goes on whatever it holds.
        CacheManager.Instance.loadModuleByAssetBundleAysnc(name, _ => loadNext());
    }

    public override void update(float dt)
    {
        base.update(dt);
        // Starts the chain once; the later states are set from callbacks, not from update.
        if (loadState == LoadState.None) loadState = LoadState.PackPath;
    }
}

public class ConfigLoadingObject : BasesLoadingObject
{
    public enum LoadingState
    {
        None = 0,
        Config = 1,
        Over = 2,
    }

    private LoadingState _loadState;

    public ConfigLoadingObject(LoadingWindow loadingWindow) : base(loadingWindow) { }

    public override string desc => LocalizedUtils.StringForKey("正在加载配置……");

    public override void update(float dt)
    {
        base.update(dt);
        if (_loadState == LoadingState.None)
        {
            _loadState = LoadingState.Config;
            DataBaseManager.Instance.load();
        }
        // A separate if, not an else, so a load that finishes within load() completes in the same
        // update. Moving to Over keeps complete() from being called again by later updates.
        if (_loadState == LoadingState.Config && DataBaseManager.Instance.loadOver)
        {
            _loadState = LoadingState.Over;
            complete();
        }
    }
}
