/*
 * Walks the login through a state machine set up in start: Init waits for the channel, Wait for a
 * network, Stay for the login's answer, and Success completes the step. A timeout, a missing
 * network or a failed login leads to Fail, where a tap on the window's button tries again or,
 * after too many failures, completes the step without a login. The waiting states share
 * currentDelay, so each clears it on entry.
 */
using System.Net.NetworkInformation;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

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
    /// Failures that still offer a retry: after the third a tap logs in again, after the fourth (4
    /// &gt; 3) it ends the step.
    /// </summary>
    public const int maxFailCount = 3;
    public const float networkDelay = 20f;

    private sealed class Network { public Func<bool> Reachable = NetworkInterface.GetIsNetworkAvailable; }

    /// <summary>Whether the device has a network; a test sets its answer for its own world, null puts the device back.</summary>
    internal static Func<bool> networkReachable
    {
        get => World.Current.Get<Network>().Reachable;
        set => World.Current.Get<Network>().Reachable = value ?? NetworkInterface.GetIsNetworkAvailable;
    }

    private string _desc = "";
    public int failCount { get; private set; }
    private float delay, currentDelay;
    /// <summary>
    /// Tells enterFail that the failure was a timeout, so it shows the general retry text and not
    /// the channel's debugLog.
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
        // Tested before the timer, so a channel that needs no network moves on without waiting.
        if (!channel.needNetWork || networkReachable())
        {
            baseState = LoginState.Stay;
            return;
        }
        currentDelay += dt;
        if (currentDelay <= delay) return;
        currentDelay = 0;
        baseState = LoginState.Fail;
    }

    private void enterStay()
    {
        _desc = "正在登录……";
        currentDelay = 0;
        channel.Login();
    }

    private void updateStay(float dt)
    {
        switch (channel.loginState)
        {
            case ChannelManager.LoginState.Success: baseState = LoginState.Success; break;
            case ChannelManager.LoginState.Fail: baseState = LoginState.Fail; break;
            default: waitOrTimeOut(dt); break;
        }
    }

    // A platform that never answers must not keep the game in start-up for ever.
    private void waitOrTimeOut(float dt)
    {
        currentDelay += dt;
        if (currentDelay < CustomGlobalConfig.LoginTimeout) return;
        Log.Warning("login timed out after " + CustomGlobalConfig.LoginTimeout.ToString(ObjectConvert.EnCultureInfo) + " s");
        currentDelay = 0;
        // Set before the state changes, because entering Fail reads it.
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
        failCount++;
        // Running out of retries takes precedence over the channel's own message, since the tap
        // then does something else.
        if (failCount > maxFailCount) _desc = "登录失败，点击屏幕以游客模式游玩。";
        else if (!_timedOut && !string.IsNullOrEmpty(channel.debugLog)) _desc = channel.debugLog;
        else _desc = "登录失败，点击屏幕重新登录。";
        // Cleared once used, so the next failure is judged on its own.
        _timedOut = false;
        // Paired with leaveFail: taps count only during Fail, and repeated failures do not stack
        // listeners.
        loadingWindow.fullBtn.OnClick.AddListener(onTap);
    }

    private void leaveFail() => loadingWindow.fullBtn.OnClick.RemoveListener(onTap);

    private void onTap()
    {
        // A retry starts at Wait, so the network is checked again but InitStatSDK is not called
        // again.
        if (failCount <= maxFailCount) baseState = LoginState.Wait;
        else complete();
    }
}
