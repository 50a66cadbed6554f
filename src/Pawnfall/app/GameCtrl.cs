using System.Globalization;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

/// <summary>
/// The main scene's root: builds the canvases and the main controller, runs the start-up steps behind the
/// loading window, then drives the main loop.
/// </summary>
public partial class GameCtrl : Component, IGameShell
{
    public static class GameCtrlStatus
    {
        public const int None = 0;
        public const int Loading = 1;
        public const int Stay = 2;
        public const int Over = 3;
    }

    public static string StatusName(int status) => status switch
    {
        GameCtrlStatus.Loading => "Loading",
        GameCtrlStatus.Stay => "Stay",
        GameCtrlStatus.Over => "Over",
        _ => "None",
    };

    /// <summary>Landscape reference size of every canvas; its height is kept when the screen is wider.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);
    public static readonly Vector2 PortraitReferenceResolution = new(1500, 3000);
    public const float MinAspect = 1.7777778f;

    private sealed class Slot { public GameCtrl Instance; }

    public static GameCtrl instance { get => World.Current.Get<Slot>().Instance; private set => World.Current.Get<Slot>().Instance = value; }

    private MainNode _mainNode;
    private StateObject _stateObject;
    public List<Sprite> sprites { get; } = new();
    public Dictionary<UICanvasType, Canvas> canvasMap { get; private set; }
    public bool isStepComplete { get; private set; }
    public LoadingWindow loadingWindow { get; private set; }
    private List<BasesLoadingObject> _loadingObjectList;
    public EducationWindow educationWindow { get; private set; }
    public MultiplyObjectByInt updateCountObject { get; private set; }
    public SystemData systemData { get; private set; }
    public InputSystemUIInputModule inputSystemUIInputModule { get; private set; }
    public InputSystemUIInputModule getInputSystemUIInputModule => inputSystemUIInputModule;
    public float totalLoadingCount { get; private set; }
    public float loadingDelay { get; private set; }

    public int status => _stateObject?.status ?? GameCtrlStatus.None;
    public MainNode mainNode => _mainNode;
    public IReadOnlyList<BasesLoadingObject> loadingObjectList => _loadingObjectList;

    /// <summary>Whether start-up steps are still to run: loading, with steps left and none failed.</summary>
    public bool stepsRunning => status == GameCtrlStatus.Loading && _loadingObjectList.Count > 0 && startupError == null;

    protected override void Awake()
    {
        TemplateRegistry.RegisterAssemblies(typeof(GameCtrl).Assembly);
        updateCountObject = new MultiplyObjectByInt(1, UnitCalculate.Add);
        UILayers.create(View, ReferenceResolution, Screen.Width, Screen.Height);
        createMainCamera();
        canvasMap = new Dictionary<UICanvasType, Canvas>();
        foreach (var type in new[] { UICanvasType.None, UICanvasType.Main, UICanvasType.Popup, UICanvasType.System,
                     UICanvasType.Debug, UICanvasType.Tip, UICanvasType.Screen })
            canvasMap[type] = UILayers.get(type).GetComponent<Canvas>();
        foreach (var (type, canvas) in canvasMap) canvas.SortingOrder = type.sortingOrder();
        systemData = new SystemData();
        inputSystemUIInputModule = new InputSystemUIInputModule();
        _mainNode = new MainNode();
        CultureInfo.CurrentCulture = ObjectConvert.EnCultureInfo;
        CultureInfo.CurrentUICulture = ObjectConvert.EnCultureInfo;
        if (GameHost.Current != null) GameHost.Current.RunInBackground = true;
        instance = this;
        GameServices.set<IGameShell>(this);
        createRankClient();
        _loadingObjectList = new List<BasesLoadingObject>();
        _stateObject = new StateObject();
        _stateObject.statusActions[GameCtrlStatus.Loading] = runLoading;
        _stateObject.updateActions[GameCtrlStatus.Loading] = updateLoading;
        _stateObject.leaveActions[GameCtrlStatus.Loading] = leaveLoading;
        _stateObject.statusActions[GameCtrlStatus.Stay] = runStay;
        _stateObject.updateActions[GameCtrlStatus.Stay] = updateStay;
        _stateObject.leaveActions[GameCtrlStatus.Stay] = leaveStay;
    }

    partial void createRankClient();

    /// <summary>
    /// The world camera, at rest over the reference area: a world canvas laid out in reference units shows at the
    /// size and place a screen canvas would show it.
    /// </summary>
    private void createMainCamera()
    {
        var view = new View("MainCamera", View);
        view.Position = new Vector3(ReferenceResolution.X / 2, ReferenceResolution.Y / 2, -10);
        view.AddComponent<Camera>().OrthographicSize = ReferenceResolution.Y / 2;
    }

    protected override void Start()
    {
        CacheManager.Instance.clear();
        LocalizationHandler.Instance.load();
        refreshCanvasScaler();
        _stateObject.status = GameCtrlStatus.Loading;
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        _stateObject.update(dt);
        if (isStepComplete)
        {
            isStepComplete = false;
            _stateObject.status = _stateObject.status + 1;
        }
        UIManager.Instance.update(dt);
        AudioManager.Instance.update(dt);
    }

    protected override void OnDestroy()
    {
        inputSystemUIInputModule?.Dispose();
        if (instance == this) instance = null;
        GameServices.release<IGameShell>(this);
    }

    public Canvas getCanvas(UICanvasType type) => canvasMap.TryGetValue(type, out var c) ? c : null;

    public IEnumerable<Canvas> getAllCanvas()
    {
        foreach (var c in canvasMap.Values) yield return c;
    }

    public Sprite getSprite(string name)
    {
        foreach (var s in sprites)
            if (s != null && s.Name == name) return s;
        return null;
    }

    public void setUpdateCount(string key, int value) => updateCountObject.set(key, value);

    public void stepComplete() => isStepComplete = true;

    /// <summary>Fits every canvas to the screen: portrait matches width on tall screens, landscape widens the reference.</summary>
    public void refreshCanvasScaler()
    {
        int w = Screen.Width, h = Screen.Height;
        foreach (var canvas in getAllCanvas())
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler == null) continue;
            if (isPortrait)
            {
                scaler.ReferenceResolution = PortraitReferenceResolution;
                scaler.MatchWidthOrHeight = (float)h / w >= 2 ? 0 : 1;
            }
            else
            {
                float refHeight = scaler.ReferenceResolution.Y;
                scaler.ReferenceResolution = new Vector2(MathF.Max((float)w / h, MinAspect) * refHeight, refHeight);
            }
            canvas.FitToScreen(w, h);
        }
    }

    private bool isPortrait => systemData?.isPortrait ?? Display.Width < Display.Height;

    /// <summary>Restarts the game through the first scene; a new root is built on the next frame.</summary>
    public void loadLoadingScene()
    {
        UIManager.Instance.clear();
        _stateObject.status = GameCtrlStatus.None;
        Tweens.KillAll(false);
        GameHost.Current?.Restart();
    }

    private void runLoading()
    {
        startupError = null;
        loadingWindow = UIManager.Instance.OpenUI<LoadingWindow>(null);
        foreach (var className in CustomGlobalConfig.LoadingObjectSeq)
        {
            try
            {
                var step = DataUtils.Instance.getActivator<BasesLoadingObject>(className, new object[] { loadingWindow });
                step.start();
                _loadingObjectList.Add(step);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failStartup(className, e);
                break;
            }
        }
        loadingDelay = 1f;
        totalLoadingCount = _loadingObjectList.Count;
    }

    private void updateLoading(float dt)
    {
        if (startupError != null) return;
        if (_loadingObjectList.Count > 0)
        {
            var head = _loadingObjectList[0];
            try
            {
                loadingWindow.descLabel.Text = head.desc;
                if (totalLoadingCount > 0) loadingWindow.barImg.FillAmount = 1 - _loadingObjectList.Count / totalLoadingCount;
                head.update(dt);
                if (head.isComplete)
                {
                    head.stop();
                    _loadingObjectList.Remove(head);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failStartup(head.GetType().Name, e);
            }
            return;
        }
        loadingWindow.barImg.FillAmount = 1;
        if (!_windowsPrebuilt)
        {
            _windowsPrebuilt = true;
            prebuildFirstWindows();
        }
        loadingDelay -= dt;
        if (loadingDelay <= 0) isStepComplete = true;
    }

    private bool _windowsPrebuilt;

    /// <summary>
    /// The windows opened right after the hold have their templates built while the loading window still shows,
    /// so the title is up soon after the hold ends. A template is built once and kept, so opening them later only
    /// copies it; nothing here draws on the game's random source or opens anything.
    /// </summary>
    private void prebuildFirstWindows()
    {
        var first = new List<Type> { typeof(EducationWindow), typeof(BlackMaskUI) };
        first.Add(isPortrait ? typeof(StartUI2Verrical) : typeof(StartUI2));
        foreach (var type in first) TemplateRegistry.Load(UIManager.templatePath(type));
    }

    /// <summary>Why start-up stopped (the step and what failed, which names the file); null while it goes on.</summary>
    public string startupError { get; private set; }

    /// <summary>
    /// A step that throws stops start-up where it is: the loading window and the log say which step failed and
    /// why, instead of the loading screen waiting for ever. Nothing is written or deleted on the way out.
    /// </summary>
    private void failStartup(string step, Exception e)
    {
        startupError = step + ": " + e.Message;
        Log.Error("start-up step " + step + " failed: " + e);
        if (loadingWindow?.descLabel == null) return;
        loadingWindow.descLabel.Text = LocalizedUtils.Format("启动失败：{0}", startupError);
        if (loadingWindow.loadingRemindLabel != null) loadingWindow.loadingRemindLabel.Text = "";
    }

    private void leaveLoading()
    {
        foreach (var step in _loadingObjectList) step.stop();
        if (loadingWindow != null)
        {
            loadingWindow.barImg.FillAmount = 1;
            loadingWindow.closeUI();
        }
        _loadingObjectList.Clear();
    }

    /// <summary>
    /// The pictures the scene lists by name, from the region rows: each Endless region's relic strip background
    /// under "RelicBg{id}", so a region added to the table brings its own. The files have names of their own, as
    /// the relic level frames already take "relicBg{N}".
    /// </summary>
    public void fillSprites()
    {
        sprites.Clear();
        foreach (var region in AbilityUnitConfigHandler.Instance.configRoot?.enemyRegionConfigList ?? new List<EnemyRegionConfig>())
            if (UIStyle.slicedSprite(region.relicPanelBg, BattleRelicPanel.regionSpriteName(region.id), BattleRelicPanel.RegionBgBorder) is { } sprite)
                sprites.Add(sprite);
    }

    private void runStay()
    {
        fillSprites();
        refreshCanvasScaler();
        _mainNode.start();
        educationWindow = UIManager.Instance.OpenUI<EducationWindow>(null);
        UIManager.Instance.OpenUI<BlackMaskUI>(null);
    }

    private void updateStay(float dt)
    {
        for (int i = 0; i < updateCountObject.result; i++)
        {
            _mainNode.update(dt);
            _mainNode.laterUpdate(dt);
        }
        inputSystemUIInputModule?.playClickSound();
    }

    private void leaveStay()
    {
        educationWindow?.closeUI();
        educationWindow = null;
        _mainNode.stop();
    }
}
