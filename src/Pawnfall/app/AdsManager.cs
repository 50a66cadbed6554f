using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

/// <summary>
/// Runs one rewarded-ad request at a time: load, show, wait for the placement's verdict, settle for a second
/// of game time, then answer the requester.
/// </summary>
public class AdsManager : SingletonData<AdsManager>
{
    public enum AdsState
    {
        None = 0,
        Wait = 1,
        Load = 2,
        LoadSuccess = 3,
        LoadFail = 4,
        Show = 5,
        PrepareSuccess = 6,
        PrepareFail = 7,
        Success = 8,
        Fail = 9,
    }

    /// <summary>Load attempts of one request before it fails.</summary>
    public const int maxLoadCount = 4;

    public AdsPlacement adsPlacement { get; private set; }
    public float currentDelay { get; private set; }
    public string scene { get; private set; }
    /// <summary>Load failures of the current request.</summary>
    public int loadFailCount { get; private set; }
    public readonly float delay = 1f;

    /// <summary>Real seconds the current load or show has been waiting for the placement.</summary>
    public float waitTime { get; private set; }

    private Action successAction, failAction;
    private AdsState _state;

    public event Action onStateChangeAction;

    protected override void OnInit()
    {
        setPlacement(new AdsPlacementImpl());
        state = AdsState.Wait;
    }

    /// <summary>Back to idle with another placement (tests answer at once with their own).</summary>
    internal void reset(AdsPlacement placement)
    {
        setPlacement(placement);
        _state = AdsState.Wait;
        successAction = failAction = null;
        loadFailCount = 0;
        currentDelay = waitTime = 0;
    }

    private void setPlacement(AdsPlacement placement)
    {
        adsPlacement = placement;
        placement.adsManager = this;
        placement.loadSuccessAction = () => { if (state == AdsState.Load) state = AdsState.LoadSuccess; };
        // A late load failure must not break an ad that is already showing.
        placement.loadFailAction = () => { if (state == AdsState.Load) state = AdsState.LoadFail; };
        placement.showSuccessAction = () => { if (state == AdsState.Show) state = AdsState.PrepareSuccess; };
        placement.showFailAction = () => { if (state == AdsState.Show) state = AdsState.PrepareFail; };
    }

    public AdsState state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            onStateChangeAction?.Invoke();
            enter(_state);
        }
    }

    public bool isInWaitState => state is AdsState.None or AdsState.Wait;
    public bool isInShowState => state == AdsState.Show;

    public void tryPlayAds(string scene, Action success, Action fail)
    {
        if (state != AdsState.Wait)
        {
            Log.Error("上一个广告事件未完成");
            // The refused caller must not wait for an answer that never comes.
            fail?.Invoke();
            return;
        }
        this.scene = scene;
        successAction = success;
        failAction = fail;
        loadFailCount = 0;
        state = AdsState.Load;
    }

    private void enter(AdsState s)
    {
        switch (s)
        {
            case AdsState.Wait:
                successAction = null;
                failAction = null;
                break;
            case AdsState.Load:
                waitTime = 0;
                adsPlacement.load();
                break;
            case AdsState.LoadSuccess:
                state = AdsState.Show;
                break;
            case AdsState.LoadFail:
                loadFailCount++;
                state = loadFailCount < maxLoadCount ? AdsState.Load : AdsState.Fail;
                break;
            case AdsState.Show:
                waitTime = 0;
                adsPlacement.show();
                break;
            case AdsState.PrepareSuccess:
            case AdsState.PrepareFail:
                currentDelay = 0;
                break;
            case AdsState.Success:
                successAction?.Invoke();
                state = AdsState.Wait;
                break;
            case AdsState.Fail:
                failAction?.Invoke();
                state = AdsState.Wait;
                break;
        }
    }

    /// <summary>The settling timer with the game's scaled time; the placement waits time out on real time.</summary>
    public void update(float dt)
    {
        if (state is AdsState.PrepareSuccess or AdsState.PrepareFail)
        {
            currentDelay += dt;
            if (currentDelay <= delay) return;
            currentDelay = 0;
            state = state == AdsState.PrepareSuccess ? AdsState.Success : AdsState.Fail;
            return;
        }
        if (state is not (AdsState.Load or AdsState.Show)) return;
        waitTime += GameTime.UnscaledDeltaTime;
        if (waitTime < CustomGlobalConfig.AdsTimeout) return;
        Log.Warning("【激励广告】：等待超时");
        waitTime = 0;
        state = state == AdsState.Load ? AdsState.Fail : AdsState.PrepareFail;
    }
}

/// <summary>Where ads come from. The manager fills the four verdict callbacks.</summary>
public abstract class AdsPlacement
{
    public Action loadSuccessAction, loadFailAction, showSuccessAction, showFailAction;
    public AdsManager adsManager { get; set; }

    public abstract bool hasInit { get; }
    public abstract bool hasPermission { get; }
    public abstract void init();
    public abstract void requestPermission();
    public abstract void load();
    public abstract void show();
}

/// <summary>
/// The desktop placement: no ad network. An ad is always ready unless ads are switched off; showing one opens a
/// small window that counts down and is then closed with the reward.
/// </summary>
public class AdsPlacementImpl : AdsPlacement
{
    public enum AdsResult
    {
        None = 0,
        Stay = 1,
        Success = 2,
        Fail = 3,
    }

    private bool _hasInit;

    public AdsResult adsResult { get; private set; }

    public override bool hasInit => _hasInit;
    public override bool hasPermission => true;
    public override void requestPermission() { }
    public override void init() => _hasInit = true;

    public override void load()
    {
        if (CustomGlobalConfig.supportAds) loadSuccessAction?.Invoke();
        else
        {
            Log.Info("【激励广告】：加载失败，message:ads are switched off");
            loadFailAction?.Invoke();
        }
    }

    public override void show()
    {
        if (!CustomGlobalConfig.supportAds)
        {
            Log.Info("【激励广告】：播放失败，原因：未成功加载");
            showFailAction?.Invoke();
            return;
        }
        try
        {
            adsResult = AdsResult.Stay;
            var window = Core.UI.UIManager.Instance.OpenUI<RewardVideoUI>(null);
            window.onRewardAction += onReward;
            window.onCloseAction += onClosed;
            Log.Info("【激励广告】：开始播放");
        }
        catch (Exception e)
        {
            Log.Error("LoadAdsError : " + e.Message);
            showFailAction?.Invoke();
        }
    }

    private void onReward()
    {
        Log.Info("【激励广告】：领取奖励");
        if (adsResult == AdsResult.Stay) adsResult = AdsResult.Success;
    }

    private void onClosed()
    {
        Log.Info("【激励广告】：关闭广告");
        if (adsResult == AdsResult.Success) showSuccessAction?.Invoke();
        else showFailAction?.Invoke();
        adsResult = AdsResult.None;
    }
}
