using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;

namespace Pawnfall.App;

/// <summary>
/// The game's one door to the login platform: initialisation, login, the play-time gate, who the player is,
/// and the platform achievement hooks.
/// </summary>
public abstract class ChannelManager : Component, IPlatformAchievements
{
    public enum LoginState
    {
        None = 0,
        Success = 1,
        Fail = 2,
    }

    /// <summary>Channel kinds as the crash report names them.</summary>
    public enum ChannelType
    {
        None = 0,
        TapTap = 1,
        WeChat = 2,
        Steam = 3,
    }

    public const string HolderName = "GameChannel";

    private sealed class Slot { public ChannelManager Instance; public bool Destroyed; }

    private static Slot S => World.Current.Get<Slot>();
    private static ChannelManager _instance { get => S.Instance; set => S.Instance = value; }
    private static bool _destroyed { get => S.Destroyed; set => S.Destroyed = value; }

    public string debugLog { get; protected set; } = "";
    public bool isInit { get; protected set; }
    private ChannelRankImp _rank;
    public ChannelRankImp rank => _rank ??= new ChannelRankImp(this);
    public LoginState loginState { get; protected set; }

    public event Action<object> onLoginSuccessAction;
    public event Action<object> onLoginFailAction;

    /// <summary>Made on first use on a view kept across loads; none once that view was destroyed.</summary>
    public static ChannelManager Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            if (_destroyed) return null;
            var holder = new View(HolderName) { KeepAcrossLoads = true };
            _instance = holder.AddComponent<ChannelManagerImpl>();
            GameServices.set<IPlatformAchievements>(_instance);
            return _instance;
        }
    }

    /// <summary>Puts another channel in place (a test's fake); null forgets the current one.</summary>
    internal static void setInstance(ChannelManager channel)
    {
        if (_instance != null && _instance != channel && !_instance.IsDestroyed) View.DestroyImmediate(_instance.View);
        _instance = channel;
        _destroyed = false;
        GameServices.set<IPlatformAchievements>(channel);
    }

    public abstract int channel { get; }
    public abstract string userid { get; }
    public abstract string userName { get; }
    public abstract string userIcon { get; }
    public virtual bool needNetWork => true;
    public abstract void InitStatSDK(Action successAction, Action failAction);
    public abstract string GetHeadImageUrl();
    public abstract void TestLogin();
    public abstract void Login();
    public abstract void AntiAddition(Action success, Action fail);

    public virtual void OnLoginSuccessful(object obj)
    {
        loginState = LoginState.Success;
        onLoginSuccessAction?.Invoke(obj);
    }

    public virtual void OnLoginFail(object obj)
    {
        loginState = LoginState.Fail;
        onLoginFailAction?.Invoke(obj);
    }

    public virtual void ExitGame() => Engine.Hosting.GameHost.Current?.Quit();

    protected override void OnDestroy()
    {
        GameServices.release<IPlatformAchievements>(this);
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        _destroyed = true;
    }

    public abstract void changeAchievementValue(int id, string key, int value);
    public abstract void saveAchievement();
    public abstract void resetAchievement();

    /// <summary>A desktop window has no notch or platform bar.</summary>
    public virtual float offsetScreenY => 0;

    public static void NotSupported(string feature = null) =>
        Log.Warning(string.IsNullOrEmpty(feature)
            ? "GameSDK: not supported on this platform"
            : "GameSDK: " + feature + " feature is not supported on this platform");
}

/// <summary>
/// The desktop channel: no platform account, a guest with a user id made once and kept in the preferences.
/// Everything answers on the frame it is asked.
/// </summary>
public class ChannelManagerImpl : ChannelManager
{
    public const string UserIdPrefKey = "guestUserId";

    private string _userid = "";
    private string _userName = "";

    public override int channel => (int)ChannelType.None;
    public override string userid => _userid;
    public override string userName => _userName;
    public override string userIcon => null;
    public override bool needNetWork => false;

    public override void InitStatSDK(Action successAction, Action failAction) => isInit = true;

    public override string GetHeadImageUrl() => "";

    public override void TestLogin() { }

    public override void Login()
    {
        loginState = LoginState.None;
        debugLog = LocalizedUtils.StringForKey("获取账号信息...");
        var id = Engine.Services.Preferences.GetString(UserIdPrefKey, "");
        // A hand-edited preference can hold anything; an id the rank server would refuse is replaced.
        if (!RankServerSetting.isValidUserId(id))
        {
            id = Guid.NewGuid().ToString("N");
            Engine.Services.Preferences.SetString(UserIdPrefKey, id);
            Engine.Services.Preferences.Save();
        }
        _userid = id;
        _userName = LocalizedUtils.StringForKey("游客") + id[..Math.Min(4, id.Length)];
        // The id is the only thing about the player that goes to the log.
        Log.Info("login success:" + id);
        OnLoginSuccessful(null);
    }

    /// <summary>The desktop has no real-name check: the player may always play.</summary>
    public override void AntiAddition(Action success, Action fail)
    {
        // The kit's result line reads "code: 500 error Message:" even when it lets the player in; ours says so.
        Log.Info("play-time check passed (code: 500)");
        success?.Invoke();
    }

    /// <summary>The desktop has no achievement service: reports only go to the log.</summary>
    public override void changeAchievementValue(int id, string key, int value) =>
        Log.Info(string.Format(ObjectConvert.EnCultureInfo, "achievement {0} ({1}) = {2}", key, id, value));

    public override void saveAchievement() => Log.Info("achievements saved");
    public override void resetAchievement() => Log.Info("achievements reset");
}

/// <summary>Whether the player's platform offers an online leaderboard, and its entries.</summary>
public abstract class ChannelRank
{
    public List<ChannelRankData> rankDataList { get; protected set; } = new();
    public ChannelManager channelManager { get; }

    public event Action onRankDataListChangeAction;
    public event Action<object> onRecordDataAction;

    protected ChannelRank(ChannelManager channelManager) => this.channelManager = channelManager;

    protected void rankDataListCHangeAction() => onRankDataListChangeAction?.Invoke();
    protected void recordDataAction(object record) => onRecordDataAction?.Invoke(record);

    public abstract bool supportRank { get; }
    public abstract void tryGetRankList();
    public abstract void tryGetRankDetailData(string key);
}

public class ChannelRankImp : ChannelRank
{
    public ChannelRankImp(ChannelManager channelManager) : base(channelManager) { }

    public override bool supportRank => !StringConvert.IsNullOrEmpty(channelManager.userid);
    public override void tryGetRankList() { }
    public override void tryGetRankDetailData(string key) { }
}

/// <summary>One entry of a platform leaderboard.</summary>
public class ChannelRankData : UnitSimpleData<BaseConfigObject>
{
    public string name { get; private set; }
    public string url { get; private set; }
    public string key { get; private set; }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        name = DictionaryConvert.stringValue(parameters, "name", "");
        url = DictionaryConvert.stringValue(parameters, "url", "");
        key = DictionaryConvert.stringValue(parameters, "key", "");
    }
}
