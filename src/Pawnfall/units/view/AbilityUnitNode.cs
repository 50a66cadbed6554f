/*
 * Draws one battle unit out of pooled parts. take pops a node and bind builds the rig, badges and
 * icon row and subscribes to the unit; after that the unit's events refresh single badges, while
 * refreshView repaints totals and health on request. release gives the parts back, unsubscribes
 * and pushes the node to its pool, so anything bind or a later call adds needs its counterpart
 * there. The attack moves all tween saRoot and share one remembered start position. startView and
 * stopView show the art alone, with no unit bound.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Run;

namespace Pawnfall.Units.Views;

/// <summary>
/// A fighting unit on the battle screen: its rig, its health bar, the damage and critical totals of the
/// current phase, the row of ability icons above it and the panel of badges under it. It draws what its unit
/// holds; the unit decides when.
/// </summary>
public class AbilityUnitNode : CustomUIDragObject, IAbilityUnitView, IHeroCapabilityView
{
    public const string UnitHurtAni = "UnitHurtAni";
    public const string HoldAni = "hold";
    public const float SkeletonScale = 1.44f;
    public const float InactiveShade = 0.5f;

    /// <summary>
    /// None stands for no running icon row. showActInfo and hideActInfo switch only between Hide
    /// and Show, so neither can open the panel from None.
    /// </summary>
    public enum ShowActInfoState { None = 0, Hide = 1, Show = 2 }

    public View atkLabelTr;
    public Label atkLabel;
    public Label hurtLabel;
    public HealthBar healthBar;
    public View unitTr;
    public View actNodeTr;
    public View saRoot;
    public Label criticalLabel;
    public ClipAnimation hurtAni;
    public View actInfoTr;
    public VerticalLayoutGroup layoutGroup;
    public RigView sa;

    /// <summary>Where the badge panel's bottom stands before it is moved down for its height.</summary>
    public float actInfoBottom => -View.SizeDelta.Y / 2;

    public AbilityUnit abilityUnit { get; private set; }
    // Made per unit: copies of a template share a map field (only lists are copied for each).
    private Dictionary<AbilityUnitBadges.Kind, AbilityUnitActInfoNode> _badges = new();
    /// <summary>
    /// The boss rewards' badges in the panel; their icons in the row are held in _actNodeList.
    /// </summary>
    private readonly List<AbilityUnitActInfoNode> _bossRewardNodeList = new();
    private readonly List<AbilityUnitActNode> _actNodeList = new();
    /// <summary>
    /// Badge and icon of each shown capability, given back by hideCapability or, for those still
    /// here, by stopActRow.
    /// </summary>
    private readonly List<AbilityUnitActInfoNode> _capabilityBadges = new();
    private readonly List<AbilityUnitActNode> _capabilityIcons = new();
    private readonly List<AbilityActView> _actViews = new();
    private ShowActInfoState _showActInfoState;

    public IReadOnlyDictionary<AbilityUnitBadges.Kind, AbilityUnitActInfoNode> badges => _badges;
    public IReadOnlyList<AbilityUnitActInfoNode> bossRewardNodeList => _bossRewardNodeList;
    public IReadOnlyList<AbilityUnitActNode> actNodeList => _actNodeList;
    public IReadOnlyList<AbilityActView> actViews => _actViews;

    /// <summary>A pooled view for the unit under its layer, or null while no battle screen shows units.</summary>
    public static IAbilityUnitView take(AbilityUnit unit)
    {
        var parent = UnitViewLayers.parentOf(unit);
        if (parent == null) return null;
        var node = UnitViewPools.pop<AbilityUnitNode>(nameof(AbilityUnitNode), parent);
        // A pooled node can still carry the position and scale of its last use.
        node.View.LocalPosition = Vector3.Zero;
        node.View.LocalScale = Vector3.One;
        // Comes before bind, because the layout that bind triggers keeps the panel's X and sets
        // only its Y.
        node.placeActInfoSide(unit.abilityUnitType != AbilityUnitType.Enemy);
        node.bind(unit);
        return node;
    }

    // ---- taking and giving back ----

    private void bind(AbilityUnit unit)
    {
        abilityUnit = unit;
        ViewSetter.setActiveByCheck(healthBar.View, true);
        saRoot.AnchoredPosition = Vector2.Zero;
        saRoot.LocalRotationZ = 0;
        makeSkeleton(unit.abilityUnitConfig);
        if (sa?.Player != null)
        {
            // Has to play before the random advance below, so that the skipped time of up to 10
            // seconds falls inside the hold loop.
            ViewSetter.playAnimation(sa, HoldAni, true);
            // Units do not move in step.
            sa.Player.Advance(GameRandom.Cosmetic.Range(0f, 10f));
            sa.Player.Tint = Color.White;
        }
        ViewSetter.setActiveByCheck(atkLabelTr, false);
        _badges = new Dictionary<AbilityUnitBadges.Kind, AbilityUnitActInfoNode>();
        // The icon is set once here. Later refreshes use the overload that changes only text and
        // visibility, so the sprite stays.
        foreach (var kind in AbilityUnitBadges.Kinds)
        {
            var badge = UnitViewPools.popAbilityUnitActInfoNode(actInfoTr);
            badge.refresh("", parameterIcon(AbilityUnitBadges.iconParameter(kind)), true);
            _badges[kind] = badge;
        }
        // The badges must already be in _badges, since refreshBadge skips a kind it can't find
        // there.
        startBadges();
        startActRow();
        refreshTotals();
        refreshHealthBar();
    }

    /// <summary>
    /// A parameter with no entry in ParameterIconUrl gives a null sprite instead of throwing.
    /// </summary>
    private static Sprite parameterIcon(UnitParameterType type) =>
        AbilityUnitCacheData.ParameterIconUrl.TryGetValue(type, out var name) ? CacheManager.Instance.loadSpriteByAssetBundle(name) : null;

    private void makeSkeleton(AbilityUnitConfig config)
    {
        // Without a config or url no rig is made and sa keeps its value, which release and
        // stopView leave null. Users of sa.Player therefore check for null first.
        if (config == null || string.IsNullOrEmpty(config.url)) return;
        try
        {
            sa = ViewGetter.getSkeletonAnimationByGraphic(config.url, saRoot, SkeletonScale, config.outlineMaterial);
        }
        catch (Exception)
        {
            sa = null; // already logged with the rig's name; the unit fights without art
        }
    }

    public void release()
    {
        var unit = abilityUnit;
        // abilityUnit is cleared before the node is pushed, so a second release ends here and
        // can't put the node in the pool twice.
        if (unit == null) return;
        // Abilities give their icons back when they stop; any left over go back with the view.
        while (_actViews.Count > 0) _actViews[^1].release();
        stopActRow();
        // Reads the unit's events through abilityUnit, so it has to run before that is set to null
        // below.
        stopBadges();
        foreach (var node in _bossRewardNodeList) UnitViewPools.pushAbilityUnitActInfoNode(node);
        _bossRewardNodeList.Clear();
        Tweens.Kill(hurtLabel);
        healthBar.clear();
        foreach (var badge in _badges.Values) UnitViewPools.pushAbilityUnitActInfoNode(badge);
        _badges.Clear();
        ViewGetter.remove(sa);
        sa = null;
        // A tween left running would go on moving a node that already lies in the pool or shows
        // another unit.
        Tweens.Kill(View);
        Tweens.Kill(saRoot);
        hurtAni?.Stop();
        saRoot.LocalPosition = Vector3.Zero;
        saRoot.LocalRotationZ = 0;
        // Makes the next unit's first attack record its own start position instead of using this
        // one's.
        _atkMoved = false;
        abilityUnit = null;
        UnitViewPools.push(nameof(AbilityUnitNode), this);
    }

    // ---- the badges ----

    private void startBadges()
    {
        // Each subscription here has its removal in stopBadges; keep the two lists in step, or a
        // pooled node goes on hearing its former unit.
        var d = abilityUnit.activeData;
        d.onArmorChangeAction += refreshArmor;
        d.onAtkValueChangeAction += refreshAtkView;
        d.onHurtRateChangeAction += refreshHurtRate;
        d.onAtkRateChangeAction += refreshAtkRate;
        d.onDodgeChangeAction += refreshDodge;
        abilityUnit.cureRateObject.onValueChangeAction += refreshCureRate;
        // The attack badge shows only while the unit has an attack object, so a change of
        // abilities must refresh it even when the attack value stays the same.
        abilityUnit.onAddActObjectAction += refreshAtkView;
        abilityUnit.onRemoveActObjectAction += refreshAtkView;
        // The events report only later changes, so the state at bind time is read here.
        refreshAllBadges();
        foreach (var reward in d.bossRewardDataList.Where(r => r.checkShowInNode))
        {
            var node = UnitViewPools.popAbilityUnitActInfoNode(actInfoTr);
            node.refresh(reward.selectDesc, reward.iconSprite, reward.bgSprite, true);
            _bossRewardNodeList.Add(node);
        }
    }

    private void stopBadges()
    {
        var d = abilityUnit.activeData;
        d.onArmorChangeAction -= refreshArmor;
        d.onAtkValueChangeAction -= refreshAtkView;
        d.onHurtRateChangeAction -= refreshHurtRate;
        d.onAtkRateChangeAction -= refreshAtkRate;
        d.onDodgeChangeAction -= refreshDodge;
        abilityUnit.cureRateObject.onValueChangeAction -= refreshCureRate;
        abilityUnit.onAddActObjectAction -= refreshAtkView;
        abilityUnit.onRemoveActObjectAction -= refreshAtkView;
    }

    public void refreshAllBadges()
    {
        foreach (var kind in AbilityUnitBadges.Kinds) refreshBadge(kind);
    }

    private void refreshBadge(AbilityUnitBadges.Kind kind)
    {
        // refreshAllBadges and refreshAtkView are public and may be called while no unit is bound;
        // then nothing is drawn.
        if (abilityUnit == null || !_badges.TryGetValue(kind, out var badge)) return;
        var text = AbilityUnitBadges.text(kind, abilityUnit);
        badge.refresh(text ?? "", text != null);
        // Showing or hiding a badge changes the panel's height, so an open panel is laid out
        // again. A closed one can wait, because opening it lays it out.
        if (_showActInfoState == ShowActInfoState.Show) placeActInfo();
    }

    private void refreshArmor() => refreshBadge(AbilityUnitBadges.Kind.Armor);
    public void refreshAtkView() => refreshBadge(AbilityUnitBadges.Kind.Atk);
    private void refreshDodge() => refreshBadge(AbilityUnitBadges.Kind.Dodge);
    private void refreshCureRate() => refreshBadge(AbilityUnitBadges.Kind.CureRate);

    /// <summary>
    /// Both halves are refreshed because the rate can cross 1: going from 1.25 to 0.75 has to hide
    /// the increase of 25% and show the decrease of 25%.
    /// </summary>
    private void refreshHurtRate()
    {
        refreshBadge(AbilityUnitBadges.Kind.AddHurtDamage);
        refreshBadge(AbilityUnitBadges.Kind.ReduceHurtDamage);
    }

    private void refreshAtkRate()
    {
        refreshBadge(AbilityUnitBadges.Kind.AddAtk);
        refreshBadge(AbilityUnitBadges.Kind.ReduceAtk);
    }

    // ---- the ability row and the panel ----

    private void startActRow()
    {
        foreach (var reward in abilityUnit.activeData.bossRewardDataList.Where(r => r.checkShowInNode))
        {
            var node = UnitViewPools.popAbilityUnitActNode(actNodeTr);
            node.startByCardData(reward);
            _actNodeList.Add(node);
        }
        // The state is None before this, so the setter sees a change, hides the panel and lays it
        // out once.
        showActInfoState = ShowActInfoState.Hide;
        onClickAction += onClickUnit;
        onPointerEnterAction += onEnterUnit;
        onPointerExitAction += onExitUnit;
    }

    private void stopActRow()
    {
        onClickAction -= onClickUnit;
        onPointerEnterAction -= onEnterUnit;
        onPointerExitAction -= onExitUnit;
        // None also hides the panel, and it leaves the next bind a real change to make when it
        // sets Hide.
        showActInfoState = ShowActInfoState.None;
        foreach (var node in _actNodeList)
        {
            // Reward icons were started from card data and have no unit, so they take the
            // stopByData branch; a node tied to an ability must drop its subscriptions first.
            if (node.abilityUnit != null) node.stopByActConfig();
            else node.stopByData();
            UnitViewPools.pushAbilityUnitActNode(node);
        }
        _actNodeList.Clear();
        foreach (var badge in _capabilityBadges) UnitViewPools.pushAbilityUnitActInfoNode(badge);
        _capabilityBadges.Clear();
        foreach (var icon in _capabilityIcons) UnitViewPools.pushAbilityUnitActNode(icon);
        _capabilityIcons.Clear();
    }

    /// <summary>
    /// The one place where the state becomes visible: it stores the value, shows the panel only for
    /// Show and lays it out. Setting the same value again does nothing.
    /// </summary>
    public ShowActInfoState showActInfoState
    {
        get => _showActInfoState;
        set
        {
            if (_showActInfoState == value) return;
            _showActInfoState = value;
            ViewSetter.setActiveByCheck(actInfoTr, value == ShowActInfoState.Show);
            placeActInfo();
        }
    }

    /// <summary>The panel stands beside the unit on the board's side: right of the hero, left of an enemy.</summary>
    private void placeActInfoSide(bool right)
    {
        // Clear of the health bar too, which is wider than the unit.
        var bar = healthBar.View.SizeDelta.X * healthBar.View.LocalScale.X;
        // Half of the wider of view and scaled bar, plus a gap of 12. With a view 100 wide and a
        // bar 160 wide this is 80 + 12 = 92, so the panel's near edge stands at 92 or -92.
        var half = MathF.Max(View.SizeDelta.X, bar) / 2 + 12;
        // The pivot lies on the edge next to the unit and at the bottom, so a wider panel grows
        // away from the unit and a taller one grows upwards.
        actInfoTr.Pivot = new Vector2(right ? 0 : 1, 0);
        actInfoTr.AnchoredPosition = new Vector2(right ? half : -half, actInfoBottom);
    }

    /// <summary>Lays the panel out and moves it down by as much as it is taller than the view.</summary>
    public void placeActInfo()
    {
        var panelCanvas = actInfoTr.GetComponent<Canvas>();
        var battleCanvas = View.Parent?.GetComponentInParent<Canvas>();
        // Sorts the panel above the canvas the unit stands in; if there is none, its order counts
        // as 0.
        if (panelCanvas != null) panelCanvas.SortingOrder = (battleCanvas?.SortingOrder ?? 0) + 2;
        // The rebuild has to come before SizeDelta.Y is read, as the height depends on which
        // badges are showing.
        LayoutRebuilder.Rebuild(actInfoTr);
        var p = actInfoTr.AnchoredPosition;
        // Starts from actInfoBottom, not from the present Y, so repeated calls don't push the
        // panel further down. With a view 200 high and a panel 260 high, the bottom goes from -100
        // to -100 - 60 = -160; a panel 150 high stays at -100.
        actInfoTr.AnchoredPosition = new Vector2(p.X, actInfoBottom - actInfoOffset(actInfoTr.SizeDelta.Y, View.SizeDelta.Y));
    }

    /// <summary>How far the panel goes down: as far as it is taller than the unit view, never up.</summary>
    public static float actInfoOffset(float panelHeight, float viewHeight) => MathF.Max(0, panelHeight - viewHeight);

    /// <summary>
    /// Counts as landscape while there is no MainData instance.
    /// </summary>
    private bool portrait => MainData.Instance?.isPortrait ?? false;

    /// <summary>
    /// In portrait a click toggles the panel; otherwise the pointer entering and leaving the unit
    /// opens and closes it. Each handler checks the orientation when it fires, so a switch needs no
    /// new subscriptions.
    /// </summary>
    private void onClickUnit()
    {
        if (!portrait) return;
        if (_showActInfoState == ShowActInfoState.Show) hideActInfo();
        else showActInfo();
    }

    private void onEnterUnit(PointerEventData e)
    {
        if (!portrait) showActInfo();
    }

    private void onExitUnit(PointerEventData e)
    {
        if (!portrait) hideActInfo();
    }

    /// <summary>
    /// Acts only from Hide, and only if the unit allows the panel at that moment; hideActInfo has
    /// the same gate for the way back.
    /// </summary>
    public void showActInfo()
    {
        if (abilityUnit is { canShowActInfoPanel: true } && _showActInfoState == ShowActInfoState.Hide)
            showActInfoState = ShowActInfoState.Show;
    }

    public void hideActInfo()
    {
        if (abilityUnit is { canShowActInfoPanel: true } && _showActInfoState == ShowActInfoState.Show)
            showActInfoState = ShowActInfoState.Hide;
    }

    // ---- totals and health ----

    public void refreshView(bool healthBarDirty, bool hurtTotal, bool criticalTotal)
    {
        // Both totals are drawn by one method, so either flag repaints the two labels.
        if (hurtTotal || criticalTotal) refreshTotals();
        if (healthBarDirty) refreshHealthBar();
    }

    private void refreshTotals()
    {
        if (abilityUnit == null) return;
        var hurt = abilityUnit.totalHurtValue;
        hurtLabel.Text = "-" + ObjectConvert.toMPString(hurt, 999);
        // A total of 0 hides its label, so the text "-0" set above isn't seen.
        ViewSetter.setActiveByCheck(hurtLabel.View, hurt > 0);
        var critical = abilityUnit.totalCriticalValue;
        criticalLabel.Text = LocalizedUtils.Format("暴击 {0}", ObjectConvert.toMPString(critical, 999));
        ViewSetter.setActiveByCheck(criticalLabel.View, critical > 0);
    }

    public void refreshHealthBar()
    {
        if (abilityUnit == null) return;
        var d = abilityUnit.activeData;
        healthBar.refreshValue(d.maxHp, d.currentHp, abilityUnit.preHealth, d.life, abilityUnit.abilityUnitConfig?.localizedName, true);
        healthBar.refreshTempHpValue(d.maxHp, d.currentHpTemp);
        healthBar.refreshDefence(d.defence);
    }

    // ---- what the unit asks of its view ----

    public void setScale(float scale) => View.LocalScale = new Vector3(scale, scale, scale);

    public void setFlipX(bool flip)
    {
        if (sa?.Player != null) sa.Player.FlipX = flip;
    }

    public void setFocus(bool active)
    {
        // Out of focus, the rig's colour channels are halved while alpha stays 1, so it turns
        // darker but not see-through.
        if (sa?.Player != null)
            sa.Player.Tint = active ? Color.White : new Color(InactiveShade, InactiveShade, InactiveShade, 1);
        ViewSetter.setActiveByCheck(healthBar.View, active);
        ViewSetter.setActiveByCheck(actNodeTr, active);
    }

    public void playHurtAni() => ViewSetter.playAni(hurtAni, UnitHurtAni);

    public float playAnime(string anime, bool loop) => ViewSetter.playAnimation(sa, anime, loop);

    public void playSound(string clipName, float volumeRate) =>
        GetComponent<AniSoundHandle>()?.PlaySound(clipName);

    public Vector3 healthBarWorldPosition => healthBar.View.Position;

    public Vector3 unitWorldPosition => unitTr.Position;

    /// <summary>
    /// Returns the badge and icon as one opaque handle, which the caller keeps and passes to
    /// hideCapability.
    /// </summary>
    public object showCapability(NpcCapabilityData data)
    {
        var badge = UnitViewPools.popAbilityUnitActInfoNode(actInfoTr);
        badge.refresh(data.selectDesc, data.iconSprite, data.bgSprite, true);
        _capabilityBadges.Add(badge);
        var icon = UnitViewPools.popAbilityUnitActNode(actNodeTr);
        icon.startByCardData(data);
        _capabilityIcons.Add(icon);
        return (badge, icon);
    }

    public void hideCapability(object handle)
    {
        // Any other object, null included, is ignored.
        if (handle is not (AbilityUnitActInfoNode badge, AbilityUnitActNode icon)) return;
        // Remove answers false for a node this view no longer holds, for instance after stopActRow
        // gave it back, and such a node is not pushed again.
        if (_capabilityBadges.Remove(badge)) UnitViewPools.pushAbilityUnitActInfoNode(badge);
        if (_capabilityIcons.Remove(icon))
        {
            icon.stopByData();
            UnitViewPools.pushAbilityUnitActNode(icon);
        }
    }

    // ---- the abilities' icons and badges ----

    public IAbilityActNodeView createActNode(AbilityUnitActObject act)
    {
        // Callers get null when no unit is bound.
        if (abilityUnit == null) return null;
        var view = new AbilityActView(this, act.abilityUnit, act.actConfig);
        // The boss rewards' icons stay at the end of the row.
        var firstReward = _actNodeList.Count > 0 ? _actNodeList[0].View.GetSiblingIndex() : -1;
        // Taking the first reward's index moves the rewards one place on: with abilities at 0 and
        // 1 and a reward at 2, the new icon gets 2 and the reward 3.
        if (firstReward >= 0) view.node.View.SetSiblingIndex(firstReward);
        _actViews.Add(view);
        return view;
    }

    public void setAtkLabel(string text)
    {
        // Null hides the label, while an empty string leaves it shown without text.
        ViewSetter.setActiveByCheck(atkLabelTr, text != null);
        atkLabel.Text = text ?? "";
    }

    public Vector3 defenceWorldPosition => healthBar.getDefenceWorldPos();

    // ---- the attack's moves, on the rig's root; the attack keeps the times, this only draws them ----

    private Vector3 _atkStart;
    /// <summary>
    /// True from the first wind-up or lunge until playAtkReturn or release; _atkStart holds a
    /// usable position only in that time.
    /// </summary>
    private bool _atkMoved;

    public void playAtkWindUp(float angle)
    {
        Tweens.Kill(saRoot);
        // Recorded only for the first move of an attack. A lunge after a wind-up keeps this start,
        // so the return leads back to where the rig stood before both.
        if (!_atkMoved) _atkStart = saRoot.LocalPosition;
        _atkMoved = true;
        Tweens.Sequence(saRoot)
            .AppendInterval(AbilityUnitActObject_Atk.WindUpWaitSeconds)
            .Append(saRoot.RotateZTo(angle, AbilityUnitActObject_Atk.TurnSeconds));
    }

    public void playAtkLunge(IAbilityUnitView target)
    {
        // Without a node to run to, or a parent to measure in, nothing moves and no start is
        // recorded.
        if (target is not AbilityUnitNode other || other.saRoot == null || saRoot.Parent == null) return;
        if (!_atkMoved) _atkStart = saRoot.LocalPosition;
        _atkMoved = true;
        Tweens.Kill(saRoot);
        // Both stops are shares of the way from start to target: from x 0 to a target at x 200, a
        // reach of 0.5 would stop at x 100. The hold between them keeps the rig at the first stop.
        var t = lungeTarget(saRoot.Parent, other.saRoot);
        Tweens.Sequence(saRoot)
            .Append(saRoot.LocalMoveTo(Vector3.Lerp(_atkStart, t, AbilityUnitActObject_Atk.LungeReach), AbilityUnitActObject_Atk.LungeSeconds).SetEase(Ease.InBack))
            .AppendInterval(AbilityUnitActObject_Atk.HitHoldSeconds)
            .Append(saRoot.LocalMoveTo(Vector3.Lerp(_atkStart, t, AbilityUnitActObject_Atk.StepBackReach), AbilityUnitActObject_Atk.StepBackSeconds));
    }

    /// <summary>The target's rig root in the space the attacker's rig root moves in.</summary>
    public static Vector3 lungeTarget(View moverParent, View target)
    {
        // The two rig roots sit under different parents, so the target's world position is
        // converted into the mover's parent space before it can serve as a local position. Z is
        // fixed at 0.
        var p = moverParent.InverseTransformPoint(new Vector2(target.Position.X, target.Position.Y));
        return new Vector3(p.X, p.Y, 0);
    }

    public void playAtkReturn(bool animated)
    {
        // With no move on record _atkStart may belong to an earlier attack, so the rig is left
        // where it is.
        if (!_atkMoved) return;
        _atkMoved = false;
        // Must come before the rig is placed directly, or a running lunge would overwrite the
        // position on its next step.
        Tweens.Kill(saRoot);
        if (!animated)
        {
            saRoot.LocalPosition = _atkStart;
            saRoot.LocalRotationZ = 0;
            return;
        }
        // The steps run one after another: wait, move back to the start, then turn upright.
        Tweens.Sequence(saRoot)
            .AppendInterval(AbilityUnitActObject_Atk.ReturnWaitSeconds)
            .Append(saRoot.LocalMoveTo(_atkStart, AbilityUnitActObject_Atk.ReturnMoveSeconds))
            .Append(saRoot.RotateZTo(0, AbilityUnitActObject_Atk.ReturnTurnSeconds));
    }

    /// <summary>
    /// Called by AbilityActView.release. The loop in release ends only because each released view
    /// takes itself off the list here.
    /// </summary>
    internal void forget(AbilityActView view) => _actViews.Remove(view);

    // ---- the art alone, outside a battle ----

    public void startView(AbilityUnitConfig config)
    {
        // Binds no unit and subscribes to nothing, so it is undone by stopView; release returns at
        // once when abilityUnit is null.
        ViewSetter.setActiveByCheck(atkLabelTr, false);
        ViewSetter.setActiveByCheck(atkLabel.View, false);
        ViewSetter.setActiveByCheck(hurtLabel.View, false);
        ViewSetter.setActiveByCheck(healthBar.View, false);
        ViewSetter.setActiveByCheck(actNodeTr, false);
        ViewSetter.setActiveByCheck(criticalLabel.View, false);
        makeSkeleton(config);
        ViewSetter.playAnimation(sa, HoldAni, true);
    }

    public void stopView()
    {
        ViewGetter.remove(sa);
        sa = null;
        // Restores what startView hid. bind does not turn atkLabel or actNodeTr on again, so
        // without this they would stay hidden when the node next shows a fighting unit.
        ViewSetter.setActiveByCheck(atkLabelTr, true);
        ViewSetter.setActiveByCheck(atkLabel.View, true);
        ViewSetter.setActiveByCheck(hurtLabel.View, true);
        ViewSetter.setActiveByCheck(healthBar.View, true);
        ViewSetter.setActiveByCheck(actNodeTr, true);
    }
}
