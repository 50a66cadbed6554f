/*
 * Draws a card, relic, mission or other selectable item, and keeps the picture current by
 * subscribing to the item's change events. startByUnit binds a piece and then goes through
 * startByData; each start needs its matching stop before the view is reused, because the stops are
 * what unsubscribe and return child views to the pool. Item events redraw at once, while piece
 * events only set flags that updateByCardUnit consumes. Attached cards and marks are shown by
 * pooled SimpleCardNode children, which run the same binding code but draw only the basic face.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Common;
using Pawnfall.Battle.Views;

namespace Pawnfall.Data.Views;

/// <summary>
/// The view of one card, or of any other selectable item. Bound to a piece it follows the piece's live values;
/// the piece's changes only raise requests, which its own update carries out once a frame.
/// </summary>
public class CardNode : CustomUIDragObject
{
    /// <summary>
    /// Fully transparent: it hides the level text while its view stays active.
    /// </summary>
    public static readonly Color EmptyColor = new(0, 0, 0, 0);

    public const int MaxMarkNodeCount = 10;
    /// <summary>
    /// Caps on attached views by depth: the top view takes 25, a view at depth 1 takes 5, and
    /// deeper views take none.
    /// </summary>
    public const int MaxAttachNodeCount = 25;
    public const int MaxNestedAttachNodeCount = 5;
    public const string CardIdleAni = "CardIdleAni";
    public const string ShakeAni = "ShakeAni";

    /// <summary>
    /// The bound piece, or null when the view shows an item by itself; the refresh methods choose
    /// live values or the card's own data by this.
    /// </summary>
    public CardUnit cardUnit;
    /// <summary>
    /// Pending requests from the piece. Several changes before the next update collapse into one
    /// redraw, and stopByUnit clears them so they don't carry over to the next piece.
    /// </summary>
    public bool needRefreshCardNodeByUnit;
    public bool needRefreshDefenceByUnit;
    public bool needRefreshAtkValueByUnit;
    public bool needRefreshAtkCountByUnit;

    public ISelectCardData selectCardData;
    public bool showPreviewDataByClick;
    /// <summary>
    /// False keeps the level text, badges and marks hidden and makes updateByCardUnit skip the
    /// attack and defence updates.
    /// </summary>
    public bool showActTr = true;
    /// <summary>
    /// Depth in the attachment tree: 0 for a view shown by itself, 1 for a card attached to it, 2
    /// for a card attached to that one.
    /// </summary>
    public int nestingIndex;

    [ViewRef] public View attachNodeTr;
    public List<SimpleCardNode> attachNodeList = new();
    /// <summary>
    /// Attached cards still waiting for a view, in arrival order; updateAttach takes them from the
    /// front.
    /// </summary>
    public List<CardData> prepareAttachDataList = new();

    [ViewRef] public View markTr;
    [ViewRef] public HorizontalLayoutGroup markLayoutGroup;
    public List<SimpleCardNode> markNodeList = new();

    [ViewRef] public View actTr;
    [ViewRef] public CardActNode valueNode;
    [ViewRef] public CardActNode atkNode;
    [ViewRef] public CardActNode defenceNode;
    [ViewRef] public CardActNode foodNode;
    [ViewRef] public CardActNode roundNode;
    [ViewRef] public CardActNode cureNode;

    [ViewRef] public Label nameLabel;
    [ViewRef] public Label atkCountLabel;
    [ViewRef] public Label levelLabel;
    [ViewRef] public Image icon;
    [ViewRef] public Image bg;
    [ViewRef] public Image barBg;
    [ViewRef] public Image crackMask;
    [ViewRef] public ClipAnimation shakeAni;

    [ViewRef] public View unuseObj;
    [ViewRef] public View unRecycleObj;
    [ViewRef] public View selectOnlyOneNode;
    [ViewRef] public View playerEditNode;

    /// <summary>
    /// Not cleared by the stop methods, so a subscriber must remove itself before the view goes
    /// back to the pool, as CardDisplayObject does.
    /// </summary>
    private Action<ISelectCardData> _onClickAction;

    /// <summary>
    /// Hides the base class's event of the same name, so code holding a CardNode subscribes here
    /// and receives the clicked item.
    /// </summary>
    public new event Action<ISelectCardData> onClickAction
    {
        add => _onClickAction += value;
        remove => _onClickAction -= value;
    }

    /// <summary>
    /// Null while there is no MainData instance, in which case isColorWeakness reads as false.
    /// </summary>
    private static SystemData systemData => MainData.Instance?.systemData;

    private static bool isColorWeakness => systemData?.isColorWeakness ?? false;

    // ---- binding to a piece ----

    public void startByUnit(CardUnit unit, bool showPreviewDataByClick, CardData cardData, int nestingIndex)
    {
        // Set before startByData, whose first redraw already passes cardUnit on to read the live
        // values.
        cardUnit = unit;
        if (unit != null)
        {
            // Every subscription here has its counterpart in stopByUnit; an event added to one
            // list must be added to the other, or the piece would keep calling a reused view.
            unit.onDefenceValueChangeAction += refreshDefenceByUnit;
            unit.onAtkValueChangeAction += refreshAtkValueByUnit;
            unit.extraAtkValueObj.onValueChangeAction += refreshAtkValueByUnit;
            unit.atkRateObj.onValueChangeAction += refreshAtkValueByUnit;
            unit.onAtkCountChangeAction += refreshAtkCountByUnit;
            unit.onStateChangeAction += refreshCardNodeByUnit;
            unit.onActObjectListCountChangeAction += refreshCardNodeByUnit;
            unit.onCurrentRoundChangeAction += refreshCardNodeByUnit;
            unit.canActObject.onValueChangeAction += refreshCardNodeByUnit;
            unit.canRecycleObj.onValueChangeAction += refreshCardNodeByUnit;
            // A card passed by the caller wins; the piece's own card is only the fallback.
            cardData ??= unit.cardData;
        }
        startByData(cardData, showPreviewDataByClick, true, nestingIndex);
    }

    public void stopByUnit()
    {
        needRefreshCardNodeByUnit = needRefreshDefenceByUnit = needRefreshAtkValueByUnit = needRefreshAtkCountByUnit = false;
        // Runs before the null check below, so a view that was started without a piece still gets
        // its item unbound.
        stopByData();
        var unit = cardUnit;
        if (unit == null) return;
        unit.onDefenceValueChangeAction -= refreshDefenceByUnit;
        unit.onAtkValueChangeAction -= refreshAtkValueByUnit;
        unit.extraAtkValueObj.onValueChangeAction -= refreshAtkValueByUnit;
        unit.atkRateObj.onValueChangeAction -= refreshAtkValueByUnit;
        unit.onAtkCountChangeAction -= refreshAtkCountByUnit;
        unit.onStateChangeAction -= refreshCardNodeByUnit;
        unit.onActObjectListCountChangeAction -= refreshCardNodeByUnit;
        unit.onCurrentRoundChangeAction -= refreshCardNodeByUnit;
        unit.canActObject.onValueChangeAction -= refreshCardNodeByUnit;
        unit.canRecycleObj.onValueChangeAction -= refreshCardNodeByUnit;
        cardUnit = null;
    }

    public void refreshCardNodeByUnit() => needRefreshCardNodeByUnit = true;
    public void refreshDefenceByUnit() => needRefreshDefenceByUnit = true;
    public void refreshAtkValueByUnit() => needRefreshAtkValueByUnit = true;
    public void refreshAtkCountByUnit() => needRefreshAtkCountByUnit = true;

    /// <summary>Called from the piece's own update.</summary>
    public void updateByCardUnit(float dt)
    {
        // Only cards have piece values to redraw. With any other item, or none, the requests
        // simply stay set.
        if (selectCardData is not CardData card) return;
        if (needRefreshCardNodeByUnit)
        {
            // Cleared before the redraw, so a change raised during it is kept for the next update
            // instead of being lost.
            needRefreshCardNodeByUnit = false;
            refreshViewByData(card, cardUnit);
        }
        if (!showActTr) return;
        // Value and count share one redraw because the multiplier label depends on both: it
        // appears only when the attack is above zero.
        if (needRefreshAtkValueByUnit || needRefreshAtkCountByUnit)
        {
            needRefreshAtkValueByUnit = needRefreshAtkCountByUnit = false;
            refreshAtk(card, cardUnit);
        }
        if (needRefreshDefenceByUnit)
        {
            needRefreshDefenceByUnit = false;
            refreshDefence(card, cardUnit);
        }
    }

    // ---- binding to an item ----

    public void startByData(ISelectCardData data, bool showPreviewDataByClick, bool showActTr, int nestingIndex)
    {
        // Assigned first because the redraws, the attachment cap and the mark rules below all read
        // these fields.
        selectCardData = data;
        this.showPreviewDataByClick = showPreviewDataByClick;
        this.showActTr = showActTr;
        this.nestingIndex = nestingIndex;
        prepareAttachDataList = new List<CardData>();
        // Drains the attachment queue. It is subscribed for every kind of item, so stopByData
        // removes it before looking at the item's type.
        CustomTimers.Instance.onUpdateAction += updateAttach;
        if (systemData != null) systemData.onColorWeaknessChangeAction += refreshView;
        if (data is CardData card)
        {
            card.onCurrentRoundChangeAction += refreshView;
            card.onLevelChangeAction += refreshView;
            card.onHealthChangeAction += refreshView;
            card.onAddAffixesDataAction += onAddAffixes;
            card.onAddAttachCardData += tryAddAttachCardData;
            card.currentValueObj.onValueChangeAction += refreshView;
            // Cards attached before the binding go through the same method as later ones, so the
            // same depth and count limits apply to both.
            foreach (var attached in card.attachCardDataList) tryAddAttachCardData(attached);
            card.onAddMarkAffixesData += addMarkNode;
            card.onRemoveMarkAffixesData += removeMarkNode;
            card.onAddTempMarkAffixesData += addMarkNode;
            card.onRemoveTempMarkAffixesData += removeMarkNode;
            // Permanent and temporary marks share one row and one limit; the permanent ones are
            // added first and so get places first.
            foreach (var mark in card.markDataList) addMarkNode(mark);
            foreach (var mark in card.tempMarkDataList) addMarkNode(mark);
            refreshViewByData(card, cardUnit);
            playIdleAni();
            return;
        }
        if (data is RelicData relic)
        {
            // A temporary relic has two counters of its own and also needs the general relic
            // events below, so this check is nested rather than an alternative.
            if (relic is TempRelicData temp)
            {
                temp.onCurrentBattleCountChangeAction += refreshView;
                temp.onUseCountChangeAction += refreshView;
            }
            relic.onLevelChangeAction += refreshView;
            relic.onForbidChangeAction += refreshView;
        }
        else if (data is RelicMissionData mission) mission.onValueChangeAction += refreshByMission;
        else if (data is NpcCapabilityData perk) perk.onTriggerCountChangeAction += refreshView;
        // A null item reaches this point too: the redraw logs an error and leaves the face as it
        // was.
        refreshViewByData(data);
        playIdleAni();
    }

    public void stopByData()
    {
        // The instance may already be gone when a view is stopped, so both shared sources are
        // checked before unsubscribing.
        if (CustomTimers.Instance != null) CustomTimers.Instance.onUpdateAction -= updateAttach;
        if (systemData != null) systemData.onColorWeaknessChangeAction -= refreshView;
        showPreviewDataByClick = false;
        showActTr = true;
        nestingIndex = 0;
        // The item's type picks what to undo, so selectCardData must still be the item given to
        // startByData; it is set to null only at the end.
        if (selectCardData is CardData card)
        {
            foreach (var node in attachNodeList)
            {
                // A child is stopped before it is pooled. Its own stopByData does the same for its
                // children, so a whole attachment tree is returned from the leaves up.
                node.stopByData();
                IViewPoolService.Current.pushView(nameof(SimpleCardNode), node);
            }
            attachNodeList.Clear();
            prepareAttachDataList.Clear();
            while (markNodeList.Count > 0) removeMarkNodeAt(0);
            // With the row empty this sets the spacing back to 0 for the next card.
            resetMarkSpacing();
            card.onCurrentRoundChangeAction -= refreshView;
            card.onLevelChangeAction -= refreshView;
            card.onHealthChangeAction -= refreshView;
            card.onAddAffixesDataAction -= onAddAffixes;
            card.onAddAttachCardData -= tryAddAttachCardData;
            card.currentValueObj.onValueChangeAction -= refreshView;
            card.onAddMarkAffixesData -= addMarkNode;
            card.onRemoveMarkAffixesData -= removeMarkNode;
            card.onAddTempMarkAffixesData -= addMarkNode;
            card.onRemoveTempMarkAffixesData -= removeMarkNode;
        }
        else if (selectCardData is RelicData relic)
        {
            if (relic is TempRelicData temp)
            {
                temp.onCurrentBattleCountChangeAction -= refreshView;
                temp.onUseCountChangeAction -= refreshView;
            }
            relic.onLevelChangeAction -= refreshView;
            relic.onForbidChangeAction -= refreshView;
        }
        else if (selectCardData is RelicMissionData mission) mission.onValueChangeAction -= refreshByMission;
        else if (selectCardData is NpcCapabilityData perk) perk.onTriggerCountChangeAction -= refreshView;
        // From here on refreshView and OnPointerClick do nothing until the next start.
        selectCardData = null;
    }

    /// <summary>
    /// Adapts the mission event, which passes the mission, to the refresh that takes no argument.
    /// </summary>
    private void refreshByMission(RelicMissionData mission) => refreshView();

    private void refreshView()
    {
        if (selectCardData != null) refreshViewByData(selectCardData);
    }

    private void onAddAffixes(CardAffixesData affix) => refreshView();

    // ---- attached cards ----

    private void tryAddAttachCardData(CardData data)
    {
        // Ends the recursion: cards attached at depth 2 are not shown.
        if (nestingIndex > 1) return;
        int cap = nestingIndex == 0 ? MaxAttachNodeCount : MaxNestedAttachNodeCount;
        // Counts queued cards as well as built ones. At the top, 20 views and 5 waiting cards
        // already make 25, so the next card is dropped and not kept for later.
        if (attachNodeList.Count + prepareAttachDataList.Count >= cap) return;
        prepareAttachDataList.Add(data);
    }

    // One view a frame, so a card with many attachments spreads the work.
    private void updateAttach(float dt)
    {
        if (prepareAttachDataList.Count == 0) return;
        var data = prepareAttachDataList[0];
        prepareAttachDataList.RemoveAt(0);
        var node = IViewPoolService.Current.popView<SimpleCardNode>(nameof(SimpleCardNode), attachNodeTr);
        // The child gets the next depth and fills its own queue here, which its own updateAttach
        // works off in later frames. It opens no preview when clicked.
        node.startByData(data, false, false, nestingIndex + 1);
        attachNodeList.Add(node);
    }

    // ---- marks ----

    private void addMarkNode(CardAffixesData data)
    {
        // Marks appear only on a top view, and a mark arriving when ten are shown gets no view.
        if (nestingIndex != 0 || markNodeList.Count >= MaxMarkNodeCount) return;
        var node = IViewPoolService.Current.popView<SimpleCardNode>(nameof(SimpleCardNode), markTr);
        // Marks are square with the row's height as their side, and resetMarkSpacing relies on
        // this common width.
        float side = markTr.Size.Y;
        node.View.Size = new System.Numerics.Vector2(side, side);
        node.startByData(data, false, true, 0);
        markNodeList.Add(node);
        resetMarkSpacing();
    }

    private void removeMarkNode(CardAffixesData data)
    {
        if (nestingIndex != 0) return;
        // Matches by identity, so two marks with equal content stay distinct. A mark that got no
        // view because the row was full is not found, and nothing changes.
        int i = markNodeList.FindIndex(n => ReferenceEquals(n.selectCardData, data));
        if (i < 0) return;
        removeMarkNodeAt(i);
        resetMarkSpacing();
    }

    /// <summary>
    /// Leaves the spacing to the caller, so stopByData can empty the row and reset it once.
    /// </summary>
    private void removeMarkNodeAt(int i)
    {
        var node = markNodeList[i];
        markNodeList.RemoveAt(i);
        node.stopByData();
        IViewPoolService.Current.pushView(nameof(SimpleCardNode), node);
    }

    // Marks overlap when there are too many, so that together they fill the row exactly.
    private void resetMarkSpacing()
    {
        int n = markNodeList.Count;
        // With a single mark the formula below would divide by zero.
        if (n < 2)
        {
            markLayoutGroup.Spacing = 0;
            return;
        }
        float width = markNodeList[0].View.Size.X;
        // Shares the leftover width among the n - 1 gaps. In a 150 by 40 row, three marks get (150
        // - 120) / 2 = 15 between them, while ten get (150 - 400) / 9, about -28, and so overlap.
        markLayoutGroup.Spacing = (markTr.Size.X - n * width) / (n - 1);
    }

    // ---- refresh ----

    public void refreshViewByData(ISelectCardData data)
    {
        if (data == null)
        {
            Log.Error("CardNode 刷新错误：传入参数为空");
            return;
        }
        // Cards go to the overload that knows about the piece; all other items share
        // refreshBaseView. Both are virtual, which is how SimpleCardNode narrows the drawing.
        if (data is CardData card) refreshViewByData(card, cardUnit);
        else refreshBaseView(data);
    }

    /// <summary>The picture, its scale, the frame and the health bar.</summary>
    public void refreshBaseViewBySimple(ISelectCardData data)
    {
        icon.Sprite = data.iconSprite;
        float s = data.iconScale;
        icon.View.LocalScale = new System.Numerics.Vector3(s, s, 1);
        bg.Sprite = data.bgSprite;
        barBg.Sprite = data.bgSprite;
        // The frame's own sprite also serves as the bar, cut to the item's fill share.
        barBg.FillAmount = data.bgFillAmount;
    }

    private void refreshFace(ISelectCardData data)
    {
        refreshBaseViewBySimple(data);
        bool showName = data.showName;
        nameLabel.Text = showName ? data.selectName : "";
        nameLabel.View.SetActive(showName);
        // The cracks use the frame's sprite, so the overlay keeps the frame's outline at any
        // level.
        crackMask.Sprite = data.bgSprite;
        crackMask.View.SetActive(data.showCrack);
    }

    /// <summary>
    /// Redraws a card from the piece's live values, or from the card's stored data when unit is
    /// null. The piece is a parameter, but depth and showActTr come from the fields set at the
    /// start.
    /// </summary>
    protected virtual void refreshViewByData(CardData data, CardUnit unit)
    {
        refreshFace(data);
        bool top = nestingIndex == 0;
        actTr.SetActive(top);
        bg.View.SetActive(top);
        if (!showActTr)
        {
            unRecycleObj.SetActive(false);
            levelLabel.View.SetActive(false);
            unuseObj.SetActive(false);
            selectOnlyOneNode.SetActive(false);
            playerEditNode.SetActive(false);
            markTr.SetActive(false);
            return;
        }
        // This mark and the unusable overlay describe the state of a piece, so a card without one
        // shows neither.
        unRecycleObj.SetActive(unit != null && !unit.canRecycleObj.result);
        levelLabel.View.SetActive(isColorWeakness);
        levelLabel.Color = Color.White;
        levelLabel.Text = levelText(data.level);
        unuseObj.SetActive(unit != null && !unit.canActObject.result);
        markTr.SetActive(true);
        selectOnlyOneNode.SetActive(data.config.selectOnlyOne);
        playerEditNode.SetActive(data.config.playerEdite);
        valueNode.refreshView(data.currentValue, 1, false);
        refreshAtk(data, unit);
        refreshDefence(data, unit);
        float rounds, roundFill;
        if (unit != null)
        {
            // A piece shows no food counter, so it is given zero for both value and fill.
            foodNode.refreshView(0, 0, false);
            cureNode.refreshView(unit.getCureValue(data), unit.getCureRemainRoundFill(data), false);
            rounds = unit.getOtherRemainRoundValue(data);
            roundFill = unit.getOtherRoundFill(data);
        }
        else
        {
            foodNode.refreshView(data.getFoodValueByData(), 1, false);
            cureNode.refreshView(data.getCureValueByData(), 1, false);
            rounds = data.getOtherRemainRoundValueByData();
            roundFill = data.getOtherRoundFillByData();
        }
        roundNode.refreshView(rounds, roundFill, false);
        // A round counter belongs to an effect that shows its rounds, whatever the count.
        roundNode.View.SetActive(roundFill > IC.NotFound);
    }

    /// <summary>
    /// Also called alone from updateByCardUnit, so each path must set both the counter and the
    /// multiplier, or an old "x" text would remain.
    /// </summary>
    private void refreshAtk(CardData data, CardUnit unit)
    {
        if (unit == null)
        {
            atkNode.refreshView(data.getAtkValueByData(), 1, false);
            atkCountLabel.Text = "";
            return;
        }
        float atk = unit.getAtkValue(data);
        // Attack is the one counter whose last argument comes from the card's config; the others
        // pass false.
        atkNode.refreshView(atk, unit.getAtkRemainRoundFill(data), data.config.forceShowAtkNode);
        float extra = unit.extraAtkCount;
        // extraAtkCount leaves out the first attack, so 2 extra attacks read "x3". The text is
        // empty with no extra attacks or no attack value.
        atkCountLabel.Text = extra > 0 && atk > 0 ? "x" + ObjectConvert.toMPString(extra + 1, 999) : "";
    }

    private void refreshDefence(CardData data, CardUnit unit)
    {
        if (unit == null) defenceNode.refreshView(data.getDefenceValueByData(), 1, false);
        else defenceNode.refreshView(unit.getDefenceValue(data), unit.getDefenceRemainRoundFill(data), false);
    }

    /// <summary>
    /// Draws an item that isn't a card. A pooled view may have shown a card before, so everything a
    /// card can switch on is set again here.
    /// </summary>
    protected virtual void refreshBaseView(ISelectCardData data)
    {
        refreshFace(data);
        unRecycleObj.SetActive(false);
        actTr.SetActive(false);
        foreach (var node in counters) node.View.SetActive(false);
        unuseObj.SetActive(false);
        markTr.SetActive(false);
        selectOnlyOneNode.SetActive(false);
        playerEditNode.SetActive(false);
        bg.View.SetActive(true);
        atkCountLabel.Text = "";
        // The level text stays in place and is only coloured in or out.
        levelLabel.View.SetActive(true);
        // Levels are written out only in colour weakness mode; otherwise the text is transparent.
        levelLabel.Color = isColorWeakness ? Color.White : EmptyColor;
        if (data is CardData card) levelLabel.Text = levelText(card.level);
        else if (data is RelicData relic)
        {
            levelLabel.Text = levelText(relic.level);
            // Overrides the switch-off above: a forbidden relic gets the same dimming as a piece
            // that can't act.
            unuseObj.SetActive(relic.forbid);
        }
        else if (data is BossRewardData reward) levelLabel.Text = levelText(reward.level);
        else levelLabel.Color = EmptyColor;
        foreach (var node in attachNodeList) node.View.SetActive(false);
    }

    private static string levelText(int level) => string.Format(ObjectConvert.EnCultureInfo, "Lv.{0}", level);

    /// <summary>
    /// The six counters as one sequence, so that refreshBaseView can hide them together; a new
    /// counter has to be added here as well.
    /// </summary>
    private IEnumerable<CardActNode> counters
    {
        get
        {
            yield return valueNode;
            yield return atkNode;
            yield return defenceNode;
            yield return foodNode;
            yield return roundNode;
            yield return cureNode;
        }
    }

    // ---- animations ----

    public float playAtkNumberAni() => atkNode.playNumberAni();
    public float playValueNumberAni() => valueNode.playNumberAni();
    public float playDefenceNumberAni() => defenceNode.playNumberAni();
    public float playRoundNumberAni() => roundNode.playNumberAni();

    /// <summary>The board never shows a food counter, so the defence counter carries the food change.</summary>
    public float playFoodNumberAni() => defenceNode.playNumberAni();

    public float playShakeAni() => ViewSetter.playAni(shakeAni, ShakeAni);
    /// <summary>
    /// Idle and shake are clips of the same animation component, and each successful start of a
    /// view begins with idle.
    /// </summary>
    public void playIdleAni() => ViewSetter.playAni(shakeAni, CardIdleAni);

    // ---- drawing order ----

    public Canvas addCanvas()
    {
        var canvas = View.GetComponent<Canvas>();
        // An existing canvas is returned as it is, so repeated calls don't raise the order
        // further.
        if (canvas != null) return canvas;
        // Searches from the parent up. Under a canvas of order 5 the card gets 6; with no canvas
        // above it gets 1.
        int below = View.Parent?.GetComponentInParent<Canvas>(true)?.SortingOrder ?? 0;
        canvas = View.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = below + 1;
        return canvas;
    }

    public void removeCanvas()
    {
        var canvas = View.GetComponent<Canvas>();
        // Without its own canvas the view no longer overrides the sorting order. Does nothing if
        // addCanvas was never called.
        if (canvas != null) Destroy(canvas);
    }

    // ---- click ----

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // Held in a local because a click handler may stop this view, which sets selectCardData to
        // null.
        var data = selectCardData;
        if (data == null) return;
        _onClickAction?.Invoke(data);
        // Read after the handlers on purpose of order: if one of them stopped the view, the flag
        // is now false and no preview opens.
        if (!showPreviewDataByClick) return;
        UIManager.Instance.OpenUI<PreviewSelectCardUI>(
            new PreviewSelectCardUIData(data, Screen.WorldToScreenPoint(View.Position), cardUnit));
    }
}

/// <summary>The small card view of attached cards and marks: only the picture, frame and bar.</summary>
public class SimpleCardNode : CardNode
{
    /// <summary>
    /// Keeps these small views out of navigation, so only the card that carries them can be
    /// reached.
    /// </summary>
    public override bool canNavigation => false;

    /// <summary>
    /// Ignores the piece, the depth and showActTr, so labels, badges and counters stay as the
    /// template left them. Binding is inherited unchanged, so attached cards still get views of
    /// their own.
    /// </summary>
    protected override void refreshViewByData(CardData data, CardUnit unit) => refreshBaseViewBySimple(data);

    protected override void refreshBaseView(ISelectCardData data) => refreshBaseViewBySimple(data);
}
