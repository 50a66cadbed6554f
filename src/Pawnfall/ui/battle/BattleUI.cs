using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.Units.Views;
using Pawnfall.Battle.Views;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The screen of one battle trip: the scene layers the board, the units and the flights go under, the counters,
/// the start button of the first round, and the decoration of the Endless region being fought in.
/// </summary>
public partial class BattleUI : BaseUI, IBattleWindow
{
    [ViewRef] public View sceneTr;
    [ViewRef] public View battleSceneTr;
    [ViewRef] public View eftTr;
    [ViewRef] public View heroTr;
    [ViewRef] public View enemyTr;
    [ViewRef] public View latticeCenterTr;
    [ViewRef] public CustomUIDragObject packageFoodNode;
    [ViewRef] public CustomUIDragObject packageCoinNode;
    [ViewRef] public Image midBg;
    [ViewRef] public Image upBg;
    [ViewRef] public Image upFg;
    [ViewRef] public Image cardGroupOutLineBg;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CommonBtn rollBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public BattleChipNode chipNode;
    [ViewRef] public BattleFoodNode foodNode;
    [ViewRef] public Label floorLabel;
    [ViewRef] public Label battleLevelLabel;
    [ViewRef] public Label roundLabel;
    [ViewRef] public BattleSpeedBtn battleSpeedBtn;
    /// <summary>Where a chosen piece flies to join the bag.</summary>
    [ViewRef] public View dealCardTr;
    [ViewRef] public CardDamagePanel damagePanel;
    /// <summary>The template of the icon that flies between pieces when an effect passes from one to others.</summary>
    [ViewRef] public CardUnitBuffStackNode unitBuffStackNode;
    /// <summary>The template of the burst over a piece that dies of its wounds.</summary>
    [ViewRef] public AnimationStackNode deathActionNode;
    public List<Label> relicCountLabel = new();
    /// <summary>The top bar's contents, enlarged on a portrait screen so they stay readable.</summary>
    [ViewRef] public View topHud;

    private TripObject_Battle _tripObjectBattle;
    private AbilityUnitActiveData _hero;

    public TripObject_Battle tripObjectBattle => _tripObjectBattle;

    /// <summary>Where flying coins land.</summary>
    public View coinNodeTr => coinNode?.View;
    Vector3 IBattleWindow.coinWorldPosition => coinNode?.View.Position ?? default;

    View IBattleWindow.latticeCenterTr => latticeCenterTr;
    View IBattleWindow.eftTr => eftTr;
    BaseStackNode IBattleWindow.unitBuffStackNode => unitBuffStackNode;
    BaseStackNode IBattleWindow.deathActionNode => deathActionNode;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        _tripObjectBattle = ((BattleUIData)uiData).battle;
        _hero = _tripObjectBattle.heroActiveData;
        closeBtn.onClickAction += ClickCloseBtnAction;
        _tripObjectBattle.onStateChangeAction += TripObjectBattleOnStateChangeAction;
        TripObjectBattleOnStateChangeAction();
        rollBtn.countLabel.Text = LocalizedUtils.StringForKey("开战!");
        rollBtn.onClickAction += clickRollBtnAction;
        packageFoodNode.View.SetActive(false);
        packageCoinNode.View.SetActive(false);
        if (_hero != null)
        {
            coinNode.start(_hero, false);
            foodNode.start(_hero);
        }
        if (_tripObjectBattle.battleObject != null) battleSpeedBtn.start(_tripObjectBattle.battleObject);
        chipNode.start(_tripObjectBattle);
        foodNode.View.SetActive(false);
        decorateRegion();
        layoutScene();
        UnitViewLayers.set(heroTr, enemyTr, eftTr);
        if (_hero != null)
        {
            _hero.onAddRelicDataAction += HeroActiveDataOnAddRelicDataAction;
            _hero.onAddTempRelicAction += HeroActiveDataOnAddTempRelicAction;
            _hero.onRemoveTempRelicAction += HeroActiveDataOnRemoveTempRelicAction;
        }
        refreshRelicCountView();
        damagePanel.start(_tripObjectBattle, this);
        startStrip();
        startDeveloperTools();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        layoutScene();
        followEnemies();
        damagePanel.update(dt);
        battleRelicPanel.update(dt);
    }

    protected override void stop()
    {
        stopDeveloperTools();
        stopRelicCards();
        if (_hero != null)
        {
            _hero.onAddRelicDataAction -= HeroActiveDataOnAddRelicDataAction;
            _hero.onAddTempRelicAction -= HeroActiveDataOnAddTempRelicAction;
            _hero.onRemoveTempRelicAction -= HeroActiveDataOnRemoveTempRelicAction;
        }
        damagePanel.stop();
        stopStrip();
        chipNode.stop();
        coinNode.stop();
        foodNode.stop();
        battleSpeedBtn.stop();
        rollBtn.onClickAction -= clickRollBtnAction;
        if (_tripObjectBattle != null) _tripObjectBattle.onStateChangeAction -= TripObjectBattleOnStateChangeAction;
        closeBtn.onClickAction -= ClickCloseBtnAction;
        // Units and flights of a later screen must not land under this one's layers.
        if (UnitViewLayers.eftTr == eftTr) UnitViewLayers.set(null, null, null);
        base.stop();
    }

    // ---- what the battle drives ----

    public void setCoinPackageNodeState(bool value)
    {
        foreach (var node in new[] { packageCoinNode, packageFoodNode })
        {
            var group = node.View.GetOrAddComponent<CanvasGroup>();
            group.Alpha = value ? 1 : 0.5f;
            group.Interactable = value;
            group.BlocksRaycasts = value;
        }
    }

    public void setBattleLevelText(string text) => UIStyle.fitCaption(battleLevelLabel, text ?? "");

    public void setRoundText(string text) => roundLabel.Text = text ?? "";

    public void setCloseButtonVisible(bool visible) => closeBtn.View.SetActive(visible);

    /// <summary>Every relic-count label shows the hero's relics, temporary ones included.</summary>
    public void refreshRelicCountView()
    {
        int count = (_hero?.relicDataList?.Count ?? 0) + (_hero?.tempRelicDataList?.Count ?? 0);
        foreach (var l in relicCountLabel) l.Text = ObjectConvert.toMPString(count, 999);
    }

    // ---- handlers ----

    private void ClickCloseBtnAction() => _tripObjectBattle?.tryBattleOver();

    private void clickRollBtnAction() => _tripObjectBattle?.tryLeaveWaitToRollState();

    private void TripObjectBattleOnStateChangeAction() => rollBtn.View.SetActive(_tripObjectBattle.isInWaitToRollState);

    private void HeroActiveDataOnAddRelicDataAction(Pawnfall.Relics.RelicData _) => refreshRelicCountView();
    private void HeroActiveDataOnAddTempRelicAction(Pawnfall.Relics.TempRelicData _) => refreshRelicCountView();
    private void HeroActiveDataOnRemoveTempRelicAction(Pawnfall.Relics.TempRelicData _) => refreshRelicCountView();

    // ---- decoration and layout ----

    /// <summary>An Endless run fights in a region: its backgrounds and the floor, which counts from 1.</summary>
    private void decorateRegion()
    {
        var region = (_tripObjectBattle.chapterData as ChapterData_Endless)?.currentRegionData?.config;
        if (region == null)
        {
            floorLabel.View.SetActive(false);
            return;
        }
        var endless = (ChapterData_Endless)_tripObjectBattle.chapterData;
        setSprite(midBg, region.battleMidBg);
        setSprite(upBg, region.battleUpBg);
        setSprite(upFg, region.battleUpFg);
        setSprite(cardGroupOutLineBg, region.cardOutLineBg);
        decorateBottomButtons(region.id);
        floorLabel.View.SetActive(true);
        floorLabel.Text = LocalizedUtils.Format("第<color=#FF6600>{0}</color>层", ObjectConvert.toMPString(endless.floor, 999));
    }

    private static void setSprite(Image image, string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var sprite = CacheManager.Instance.loadSpriteByAssetBundle(name);
        // A region without its own picture keeps the screen's colours rather than a blank square.
        if (sprite == null) return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }

    /// <summary>
    /// The scene layer fills the space between the top bar and the start button. In portrait the units stand
    /// in a row above the board, so the board can take the screen's width.
    /// </summary>
    private void layoutScene()
    {
        var size = View.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        bool portrait = size.X < size.Y;
        var layout = _tripObjectBattle?.layout ?? BattleLayout.Default;
        float board = layout.rangeWidth * layout.centreScale;
        float scale;
        float hud = hudScale(size);
        topHud.LocalScale = new Vector3(hud, hud, 1);
        topHud.SizeDelta = new Vector2(size.X / hud - size.X, HudHeight - HudHeight * hud);
        upBg.View.SizeDelta = new Vector2(0, HudHeight * hud);
        rollBtn.View.LocalScale = new Vector3(hud, hud, 1);
        // Enlarged in portrait, the counters fill the band; the floor number stands just under it instead.
        floorLabel.View.AnchoredPosition = portrait ? new Vector2(0, -HudHeight * 0.85f) : Vector2.Zero;
        rollBtn.View.AnchoredPosition = new Vector2(0, (UIStyle.Pad + rollBtn.View.SizeDelta.Y / 2) * hud);
        battleSpeedBtn.View.LocalScale = new Vector3(hud, hud, 1);
        layoutStrip(portrait, hud);
        // The arrows stand outside the button's own rectangle; they must stay on the screen too.
        battleSpeedBtn.View.AnchoredPosition = new Vector2(-(UIStyle.Pad + UIStyle.ButtonHeight) * hud, (UIStyle.Pad + 50) * hud);
        float units = portrait ? PortraitUnitScale : 1;
        heroTr.LocalScale = enemyTr.LocalScale = new Vector3(units, units, 1);
        if (portrait)
        {
            scale = Math.Min(size.X / (board + PortraitMargin), (size.Y - HudHeight * hud * 2) / (board * 2f));
            heroTr.LocalPosition = new Vector3(-board * 0.375f, board * 0.8f, 0);
            enemyTr.LocalPosition = new Vector3(board * 0.075f, board * 0.8f, 0);
            battleSceneTr.AnchoredPosition = new Vector2(0, -board * 0.3f * scale);
        }
        else
        {
            scale = Math.Min(size.X / LandscapeSceneWidth, (size.Y - HudHeight * 2) / LandscapeSceneHeight);
            heroTr.LocalPosition = layout.heroAnchor + new Vector3(HeroShift, 0, 0);
            enemyTr.LocalPosition = layout.enemyAnchor - new Vector3(EnemyShift, 0, 0);
            // A wave queues to the right of its first enemy, so the scene leans left.
            battleSceneTr.AnchoredPosition = new Vector2(-SceneLean * scale, -HudHeight / 4);
        }
        battleSceneTr.LocalScale = new Vector3(scale, scale, 1);
        latticeCenterTr.LocalScale = new Vector3(layout.centreScale, layout.centreScale, 1);
        cardGroupOutLineBg.View.SizeDelta = new Vector2(board + 40, layout.rangeHeight * layout.centreScale + 40);
    }

    /// <summary>Enemy views stand where the battle lines the wave up.</summary>
    private void followEnemies()
    {
        if (_tripObjectBattle?.enemyList == null) return;
        foreach (var enemy in _tripObjectBattle.enemyList)
            if (enemy?.unitNode is AbilityUnitNode node && node.View.Parent == enemyTr
                && _tripObjectBattle.enemyPositions.TryGetValue(enemy, out var at))
                node.View.LocalPosition = at;
    }

    /// <summary>The scale of the bars and bottom buttons: enlarged on a portrait screen so they stay readable.</summary>
    public static float hudScale(Vector2 screen) => screen.X < screen.Y ? PortraitHudScale : 1;

    private const float LandscapeSceneWidth = 3700, LandscapeSceneHeight = 1500, PortraitMargin = 120;
    private const float PortraitHudScale = 1.6f, PortraitUnitScale = 0.65f;
    private const float HudHeight = 110, HeroShift = 100, EnemyShift = 360, SceneLean = 130;
}
