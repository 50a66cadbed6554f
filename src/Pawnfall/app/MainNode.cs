using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Units;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

/// <summary>
/// The main controller: one live instance, made by the scene root at set-up and started when start-up is over.
/// Owns the data root, the unit manager, the game time scale, auto mode and the top state.
/// </summary>
public partial class MainNode : IMainNode, Core.UI.IUIEnvironment, Pawnfall.Battle.IEffectStack
{
    private sealed class Slot { public MainNode Instance; }

    public static MainNode Instance { get => World.Current.Get<Slot>().Instance; private set => World.Current.Get<Slot>().Instance = value; }

    public MultiplyObjectByFloat timeScaleObj { get; private set; }
    public MainData mainData { get; private set; }
    public UnitManager unitManager { get; private set; }
    public Camera mainCamera { get; private set; }
    public MultiplyObjectByBool skipAniObj { get; private set; }
    public View loadingNode { get; private set; }

    public MainNode()
    {
        Instance = this;
        GameServices.set<IMainNode>(this);
        GameServices.set<Core.UI.IUIEnvironment>(this);
        GameServices.set<IViewPoolService>(this);
        Units.Views.UnitViewPools.install();
        GameServices.set<Pawnfall.Battle.IEffectStack>(this);
        timeScaleObj = new MultiplyObjectByFloat(1, UnitCalculate.Add);
        mainData = new MainData(this);
        _autoActs = new List<Core.UI.IAutoAct>();
        stackNodesList = new List<Battle.Views.BaseStackNode>();
        tempStackNodesList = new List<Battle.Views.BaseStackNode>();
    }

    IMainNode Core.UI.IUIEnvironment.mainNode => this;

    // Slow motions by key, as rates of the summed factor: a contribution added to the sum would keep its size
    // while the speed or the skip boost under it changed, and could take the clock to its floor or below.
    private readonly Dictionary<string, float> _rates = new();
    private float _rate = 1;

    /// <summary>The factor every update of the controller runs at; never below 0.01.</summary>
    public float timeScale => MathF.Max(timeScaleObj.result * _rate, GameTime.MinTimeScale);

    /// <summary>A non-zero value replaces the key's contribution, zero removes it; tweens follow the result.</summary>
    public void setTimeScale(string key, float value)
    {
        if (value != 0) timeScaleObj.set(key, value, false);
        else timeScaleObj.removeKey(key);
        GameTime.TimeScale = timeScale;
    }

    public void setTimeScaleRate(string key, float rate)
    {
        if (rate > 0 && rate < 1) _rates[key] = rate;
        else _rates.Remove(key);
        _rate = 1;
        // Slow motions at once do not compound: the slowest holds.
        foreach (var r in _rates.Values) _rate = MathF.Min(_rate, r);
        GameTime.TimeScale = timeScale;
    }

    public bool skipAni => (skipAniObj?.result ?? false) || (GameCtrl.instance?.updateCountObject.result ?? 1) > 1;

    public void setSkipAniObj(string key, bool value) => skipAniObj?.set(key, value);

    public void start()
    {
        mainCamera = Camera.main;
        _ = CacheManager.Instance;
        startInputSystem();
        _autoActs = new List<Core.UI.IAutoAct>();
        mainData.start();
        startAdsHook();
        unitManager = new UnitManager();
        unitManager.start();
        skipAniObj = new MultiplyObjectByBool(false, UnitCalculate.Or);
        educationState = EducationState.Prepare;
        setTimeScale("MainNode", 0);
        startPlayerRank();
    }

    public void update(float dt)
    {
        float s = timeScale * dt;
        updateInputSystem(dt);
        updateStack(s);
        mainData.update(s);
        AdsManager.Instance.update(s);
        unitManager?.update(s);
        updateEducationState(s);
        updatePlayerRank(s);
    }

    public void laterUpdate(float dt)
    {
        float s = timeScale * dt;
        unitManager?.laterUpdate(s);
        updateAuto(s);
    }

    public void stop()
    {
        stopPlayerRank();
        educationState = EducationState.None;
        unitManager?.stop();
        stopAdsHook();
        mainData.stop();
        stopStack();
        stopInputSystem();
        CacheManager.Instance.clear();
        if (Instance == this) Instance = null;
        GameServices.release<IMainNode>(this);
        GameServices.release<Core.UI.IUIEnvironment>(this);
        GameServices.release<IViewPoolService>(this);
    }

    // The leaderboard lives in its own file; without it these calls vanish.
    partial void startPlayerRank();
    partial void updatePlayerRank(float dt);
    partial void stopPlayerRank();

    private void startAdsHook()
    {
        var tip = Core.UI.UILayers.get(Core.UI.UICanvasType.Tip);
        var template = Engine.Templates.TemplateRegistry.Load(LoadingNode.TemplatePath);
        if (template != null && tip != null) loadingNode = View.Instantiate(template, tip);
        AdsManager.Instance.onStateChangeAction += onAdsStateChange;
        onAdsStateChange();
    }

    private void stopAdsHook() => AdsManager.Instance.onStateChangeAction -= onAdsStateChange;

    private void onAdsStateChange() => loadingNode?.SetActive(!AdsManager.Instance.isInWaitState);

    public void tryPlayAd(string scene, Action success, Action fail) => AdsManager.Instance.tryPlayAds(scene, success, fail);
}
