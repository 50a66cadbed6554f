/*
 * Shows a run's trip layers as a scrolling map and keeps it in step with the run through events.
 * start chooses one of two orientation-specific view sets, fills the map and the relic strip and
 * subscribes to run and hero; stop undoes this and returns pooled nodes. A region change only
 * raises a flag, and the next show turns it into fade out, rebuild and fade in. OnUpdate re-places
 * lines for some frames after layers are added, drops spent perks and refits the progress bar. The
 * static template methods build the views behind the fields.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The map of Endless and Hades runs, laid out for the orientation it opens in: the trip layers of the current
/// region, rebuilt with a fade when the run enters a new region, scrolled to the progress; the relic strip with
/// relics, temporary relics, missions and live perks; the floor counter and, in a Hades run, the progress bar.
/// The close button asks and keeps the run.
/// </summary>
[TemplateProvider]
public class EndlessBattleMapUI : BaseUI, IRunMapWindow, IRelicGrantAnimator
{
    public const float GroupStep = 190;
    public const float TopBarHeight = 110;
    /// <summary>
    /// Base time of the show animation in seconds: a region fade takes all of it in each direction,
    /// the hero marker's shrinking and popping half, about 0.27 s.
    /// </summary>
    public const float D = 0.53333336f;
    public const float MarkerScale = 0.42f;
    public const float FlySeconds = 0.53333336f;

    /// <summary>A perk of a befriended character on the strip while it can still trigger.</summary>
    public class NpcCapabilityObject
    {
        public EndlessBattleMapUI ui;
        public NpcCapabilityData data;
        public CardNode cardNode;
        /// <summary>
        /// Set inside the perk's own event and acted on in OnUpdate, so the cell is removed and the
        /// event unsubscribed outside the event call.
        /// </summary>
        public bool isOver;

        public NpcCapabilityObject(EndlessBattleMapUI ui, NpcCapabilityData data)
        {
            this.ui = ui;
            this.data = data;
        }

        /// <summary>
        /// Call once per object: a second call would subscribe twice and lose the reference to the
        /// first cell, which would stay on the strip.
        /// </summary>
        public void start()
        {
            data.onTriggerCountChangeAction += DataOnTriggerCountChangeAction;
            cardNode = ui.addRelicNode(data);
            isOver = false;
        }

        public void stop()
        {
            data.onTriggerCountChangeAction -= DataOnTriggerCountChangeAction;
            if (cardNode != null) ui.removeRelicNode(cardNode);
            cardNode = null;
        }

        private void DataOnTriggerCountChangeAction()
        {
            if (!data.canTrigger) isOver = true;
        }
    }

    // Portrait, then landscape (suffix 2).
    [ViewRef] public EndlessMapTripGroupNode prefab, prefab2;
    /// <summary>
    /// Parents of the layer groups, and the scroll content of each orientation; resetPos reads its
    /// extent from their size.
    /// </summary>
    [ViewRef] public View prefabTr, prefabTr2;
    [ViewRef] public ScrollRect scrollRect, scrollRect2;
    [ViewRef] public View verticalObj, horizontalObj;
    [ViewRef] public View linePanel, linePanel2;
    /// <summary>
    /// Carries the hero marker. Its scale is the marker's visibility: zero hides it, moveSa brings
    /// it to one.
    /// </summary>
    [ViewRef] public View saPanel, saPanel2;
    [ViewRef] public Image bg, bg2;
    [ViewRef] public CanvasGroup mapCanvasGroup, mapCanvasGroup2;
    [ViewRef] public HadesProgressProgressNode hadesProgressProgressNode;
    [ViewRef] public View relicTr;
    [ViewRef] public Label relicLabel;
    [ViewRef] public Image relicPanelBg;
    [ViewRef] public HealthBar healthBar;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public BattleFoodNode foodNode;
    [ViewRef] public BattlePackageNode packageNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public Label floorCountLabel;
    [ViewRef] public List<Image> btnBgList = new();
    [ViewRef] public CustomGamePadObject leftGamePadObj, rightGamePadObj;
    [ViewRef] public View body;

    public EndlessBattleObject battleObject;
    public List<EndlessMapTripGroupNode> groupNodes = new();
    public RigView sa;
    /// <summary>
    /// Raised by a region change and lowered by show; until then the map keeps the groups of the
    /// region before.
    /// </summary>
    public bool needRefreshTripNode;
    /// <summary>
    /// Frames left in which OnUpdate places the lines again. Layers are added before layoutGroups
    /// positions them, so lines placed only at that moment would miss the final node positions.
    /// </summary>
    public int refreshLine;
    /// <summary>
    /// Decided once in start. The getters that choose between paired fields follow it, so changing
    /// it while the window is open would make stop clean up the wrong set of views.
    /// </summary>
    public bool isVertical;
    public Tween scrollTweener;
    /// <summary>
    /// Perks, relics, temporary relics and missions share this list; its order is the order of the
    /// cells on the strip.
    /// </summary>
    public List<CardNode> relicNodeList = new();
    public List<NpcCapabilityObject> _npcCapabilityObjects = new();

    /// <summary>Relic-strip cells: side, gap and end padding, in strip units.</summary>
    public const float RelicCell = 84, RelicPad = 8;

    /// <summary>
    /// Null when the window was opened without the expected data; start then still runs and shows
    /// an empty map.
    /// </summary>
    public ChapterData_Endless chapterData => battleObject?.chapterData;
    private AbilityUnitActiveData hero => battleObject?.heroActiveData;

    public EndlessMapTripGroupNode groupPrefab => isVertical ? prefab : prefab2;
    public View groupParent => isVertical ? prefabTr : prefabTr2;
    public ScrollRect groupScrollRect => isVertical ? scrollRect : scrollRect2;
    public View getLinePanel => isVertical ? linePanel : linePanel2;
    public View getSaPanel => isVertical ? saPanel : saPanel2;
    public Image getBg => isVertical ? bg : bg2;
    public CanvasGroup getMapCanvasGroup => isVertical ? mapCanvasGroup : mapCanvasGroup2;
    public BattlePackageNode getPackageNode => packageNode;
    /// <summary>
    /// Pool key for the layer groups. Taking and returning both use it, and it differs by
    /// orientation so that a portrait group is not handed out for the landscape map.
    /// </summary>
    public string prefabKey => "EndlessMapTripGroupNode" + (isVertical ? "Vertical" : "Horzontal");

    private Action _onCloseClickAction;
    /// <summary>Not raised: the close button asks itself and keeps the run.</summary>
    public event Action onCloseClickAction { add => _onCloseClickAction += value; remove => _onCloseClickAction -= value; }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        relicLabel.Text = LocalizedUtils.StringForKey("圣物");
        relicNodeList = new List<CardNode>();
        // Has to come before the strip layout and the first layer, since both read it. A square
        // display counts as landscape.
        isVertical = Engine.Services.Display.Width < Engine.Services.Display.Height;
        horizontalObj.SetActive(!isVertical);
        verticalObj.SetActive(isVertical);
        RunMapParts.fitBody(body, isVertical);
        // Done before any cell is added, because refreshRelicNodeSpace measures the strip that is
        // sized here.
        layoutRelicStrip();

        battleObject = (uiData as EndlessBattleMapUIData)?.battleObject;
        groupNodes = new List<EndlessMapTripGroupNode>();
        RunMapParts.startHeroViews(hero, HealthObjOnValueChangeAction, coinNode, foodNode);
        packageNode.start(battleObject, hero, null);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        closeBtn.onClickAction += exitBattle;

        // Goes through the same method as a rebuild in show, so nodes and their links are made in
        // one way only.
        foreach (var layer in chapterData?.tripDataList ?? new List<List<TripData>>()) ChapterDataOnAddTripDataListAction(layer);
        if (chapterData != null)
        {
            chapterData.onLevelChangeAction += refreshFloor;
            chapterData.onRegionChangeAction += ChapterDataOnRegionChangeAction;
        }
        refreshFloor();
        refreshBg();

        sa = RunMapParts.heroMarker(hero, getSaPanel, MarkerScale);
        // Out of sight until show calls moveSa, which places the marker and scales it up.
        getSaPanel.LocalScale = Vector3.Zero;

        _npcCapabilityObjects = new List<NpcCapabilityObject>();
        foreach (var perk in chapterData?.npcCapabilityDataList ?? new List<NpcCapabilityData>())
        {
            // A perk with no triggers left gets no cell at all. One that runs out later is taken
            // off by OnUpdate.
            if (!perk.canTrigger) continue;
            var o = new NpcCapabilityObject(this, perk);
            o.start();
            _npcCapabilityObjects.Add(o);
        }
        if (hero != null)
        {
            foreach (var relic in hero.relicDataList ?? new List<RelicData>()) addRelicNode(relic);
            hero.onAddRelicDataAction += HeroOnAddRelicDataAction;
            hero.onAddTempRelicAction += HeroOnAddTempRelicAction;
            hero.onRemoveTempRelicAction += HeroOnRemoveTempRelicAction;
            foreach (var relic in hero.tempRelicDataList ?? new List<TempRelicData>()) addRelicNode(relic);
        }
        if (chapterData != null)
        {
            chapterData.onAddRelicMissionDataAction += ChapterDataOnAddRelicMissionDataAction;
            foreach (var mission in chapterData.relicMissionDataList ?? new List<RelicMissionData>()) addRelicNode(mission);
        }

        hadesProgressProgressNode.start(chapterData);
        // Must precede resetPos, which works from the group positions and content size set here.
        layoutGroups();
        resetPos();
    }

    protected override void stop()
    {
        hadesProgressProgressNode.stop();
        // Perks go first because each removes its own cell and clears its reference; the loop
        // below then empties what is left of the strip.
        foreach (var o in _npcCapabilityObjects) o.stop();
        _npcCapabilityObjects.Clear();
        while (relicNodeList.Count > 0) removeRelicNode(relicNodeList[0]);
        if (hero != null)
        {
            hero.onAddRelicDataAction -= HeroOnAddRelicDataAction;
            hero.onAddTempRelicAction -= HeroOnAddTempRelicAction;
            hero.onRemoveTempRelicAction -= HeroOnRemoveTempRelicAction;
        }
        if (chapterData != null) chapterData.onAddRelicMissionDataAction -= ChapterDataOnAddRelicMissionDataAction;
        // Ends a scroll still running, so it no longer moves the scroll view after the window has
        // closed.
        scrollTweener?.Kill();
        scrollTweener = null;
        ViewAction.stopAllActions(getSaPanel);
        ViewGetter.remove(sa);
        sa = null;
        // Ends a region fade that may still be under way; its completion step would rebuild the
        // groups.
        ViewAction.stopAllActions(getMapCanvasGroup);
        if (chapterData != null)
        {
            chapterData.onLevelChangeAction -= refreshFloor;
            chapterData.onRegionChangeAction -= ChapterDataOnRegionChangeAction;
        }
        while (groupNodes.Count > 0) ChapterDataOnRemoveTripDataListAction(groupNodes[0].tripDataList);
        closeBtn.onClickAction -= exitBattle;
        packageNode.stop();
        RunMapParts.stopHeroViews(hero, HealthObjOnValueChangeAction, coinNode, foodNode);
        base.stop();
    }

    protected override void OnUpdate(float dt)
    {
        // Run each frame because the room depends on the floor text and on where the neighbouring
        // views stand at the moment.
        fitProgressBar();
        foreach (var group in groupNodes) group.update(dt);
        if (refreshLine > 0)
        {
            refreshLine--;
            foreach (var group in groupNodes)
            foreach (var node in group.tripNodeList) node.refreshLine();
        }
        // ToList takes a snapshot, since the loop removes from the list it filters and enumerating
        // it directly would throw.
        foreach (var o in _npcCapabilityObjects.Where(o => o.isOver).ToList())
        {
            o.stop();
            _npcCapabilityObjects.Remove(o);
        }
    }

    // ---- groups ----

    public void ChapterDataOnAddTripDataListAction(List<TripData> list)
    {
        // Groups come from a pool, so start has to bind this one to its layer before anything
        // reads its nodes.
        var group = CacheManager.Instance.popCompent(prefabKey, groupPrefab, groupParent);
        group.start(this, chapterData, list);
        groupNodes.Add(group);
        // Groups stand after the line panel, so the lines are drawn beneath every group.
        group.View.SetSiblingIndex(getLinePanel.GetSiblingIndex() + 1);
        // Restarts the countdown with every added layer, so all lines are placed again once the
        // groups have their positions.
        refreshLine = 10;
        // Every group is walked again, not just the new one, because a link can only be drawn once
        // both ends are on the map. If layer 1 links to layer 2, adding layer 1 finds no target
        // and addNextNode ignores the null; adding layer 2 then creates the line. Links already
        // drawn are skipped there, so repeating the walk adds no duplicates.
        foreach (var g in groupNodes)
        foreach (var node in g.tripNodeList)
        foreach (var next in node.tripData.nextTripDataList ?? new List<TripData>())
            node.addNextNode(findTripNodeByData(next));
    }

    /// <summary>
    /// Finds the group by the identity of its layer list and does nothing for an unknown one. The
    /// clearing loops in stop and show pass the first group's own list, so each call shortens
    /// groupNodes and the loops end.
    /// </summary>
    public void ChapterDataOnRemoveTripDataListAction(List<TripData> list)
    {
        var group = groupNodes.Find(g => g.tripDataList == list);
        if (group == null) return;
        group.stop();
        CacheManager.Instance.pushCompent(prefabKey, group);
        groupNodes.Remove(group);
    }

    /// <summary>Layers read from the start (left, or bottom in portrait) in run order.</summary>
    private void layoutGroups() =>
        RunMapParts.layoutGroups(groupScrollRect, groupParent, groupNodes.Select(g => g.View).ToList(), GroupStep, isVertical);

    /// <summary>
    /// Searches the nodes now on the map. Null means that the trip's layer is not shown, which
    /// addNextNode and moveSa take as nothing to draw.
    /// </summary>
    public EndlessBattleTripNode findTripNodeByData(TripData tripData)
    {
        foreach (var group in groupNodes)
        foreach (var node in group.tripNodeList)
            if (node.tripData == tripData) return node;
        return null;
    }

    /// <summary>
    /// Only takes note: the rebuild waits for show, where the fade can cover it.
    /// </summary>
    private void ChapterDataOnRegionChangeAction() => needRefreshTripNode = true;

    /// <summary>
    /// Also the handler of the run's level change. Without a run it shows floor 1.
    /// </summary>
    private void refreshFloor() =>
        floorCountLabel.Text = LocalizedUtils.Format("第<color=#FF6600>{0}</color>层", ObjectConvert.toMPString(chapterData?.floor ?? 1, 999));

    // ---- showing ----

    public void showMapView()
    {
        // Stops an earlier fade first, so two fades do not pull at the same alpha. The window
        // takes input at once, while the map area has its own lock in setMapInput.
        ViewAction.stopAllActions(canvasGroup);
        ViewAction.fadeTo(canvasGroup, 1, 0.13333334f);
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
    }

    /// <summary>
    /// Locks the map, shrinks the marker and then takes one of two paths. In the same region it
    /// waits D and pops the marker at the current trip, so input returns after about 0.53 s. In a
    /// new region it fades out, swaps the layers and fades in, so input returns after about 1.07 s.
    /// </summary>
    public void show()
    {
        showMapView();
        ViewAction.stopAllActions(getSaPanel);
        ViewAction.scaleTo(getSaPanel, Vector3.Zero, D * 0.5f).SetEase(Ease.InBack);
        var map = getMapCanvasGroup;
        // Keeps trips from being clicked while the layers are swapped or the marker is moving; the
        // last step of either path unlocks the map.
        setMapInput(false);
        if (needRefreshTripNode)
        {
            needRefreshTripNode = false;
            if (sa != null) sa.View.LocalPosition = Vector3.Zero;
            // The swap sits in the completion step, when the map's alpha has reached 0, so the old
            // layers are not seen vanishing.
            ViewAction.fadeTo(map, 0, D).OnComplete(() =>
            {
                while (groupNodes.Count > 0) ChapterDataOnRemoveTripDataListAction(groupNodes[0].tripDataList);
                // Read without a null check: within this class the flag is raised only by the
                // run's own event, so a run was present in start.
                foreach (var layer in chapterData.tripDataList) ChapterDataOnAddTripDataListAction(layer);
                layoutGroups();
                resetPos();
                battleObject.playBgm(chapterData.bgm);
                refreshBg();
                ViewAction.fadeTo(map, 1, D).OnComplete(() =>
                {
                    moveSa(D * 0.5f);
                    setMapInput(true);
                });
            });
            return;
        }
        // Tied to View so that hide, which stops the actions on View, also cancels this wait.
        ViewAction.runDelay(View, D, () =>
        {
            moveSa(D * 0.5f);
            setMapInput(true);
        });
    }

    /// <summary>
    /// Acts on the CanvasGroup of the scroll view alone, so the top bar and the relic strip stay
    /// usable while the map is locked.
    /// </summary>
    private void setMapInput(bool on)
    {
        getMapCanvasGroup.Interactable = on;
        getMapCanvasGroup.BlocksRaycasts = on;
    }

    /// <summary>
    /// Cuts the window off at once, without a fade. It stops actions on the three targets that
    /// carry the fades and the wait of show, so none of them brings the alpha back up afterwards.
    /// </summary>
    public void hide()
    {
        ViewAction.stopAllActions(canvasGroup);
        ViewAction.stopAllActions(getMapCanvasGroup);
        ViewAction.stopAllActions(View);
        canvasGroup.Alpha = 0;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>The hero's figure pops up over the node of the trip completed last; without one it stays hidden.</summary>
    public void moveSa(float delay)
    {
        var node = findTripNodeByData(battleObject?.currentTripData);
        if (node == null) return;
        var panel = getSaPanel;
        // On the node itself, not above it, where it would cover the node of the row above.
        var at = panel.Parent.InverseTransformPoint(new Vector2(node.View.Position.X, node.View.Position.Y));
        // Node and panel have different parents, so the node's world position is converted into
        // the space of the panel's parent. That parent is the scroll content, so the marker then
        // scrolls along with the node.
        panel.LocalPosition = new Vector3(at.X, at.Y, 0);
        // The parameter delay is the length of the pop itself, not a wait before it.
        ViewAction.scaleTo(panel, Vector3.One, delay).SetEase(Ease.OutBack);
    }

    /// <summary>Scrolls so that the last layer with a completed trip comes into view.</summary>
    public void resetPos()
    {
        if (groupNodes.Count == 0) return;
        // Index of the first layer without a completed trip, or -1 when each layer has one. The
        // search ends at the first gap, so completed layers beyond it are not considered.
        int first = groupNodes.FindIndex(g => !g.tripDataList.Any(t => t.isComplete));
        // Nothing is completed yet, so the scroll position is left as it is.
        if (first == 0) return;
        // With six layers and trips completed in layers 0 to 2, first is 3 and the target is layer
        // 2; with all six completed, first is -1 and the target is layer 5.
        var target = groupNodes[(first < 0 ? groupNodes.Count : first) - 1];
        var content = groupParent;
        float size = isVertical ? content.SizeDelta.Y : content.SizeDelta.X;
        if (size <= 0) return;
        // Turns a position counted from the middle of the content into a distance from its start.
        // For a size of 1900 and a position of -475 this gives 475, so the map scrolls to 0.25.
        float along = (isVertical ? target.View.AnchoredPosition.Y : target.View.AnchoredPosition.X) + size / 2;
        var scroll = groupScrollRect;
        scrollTweener?.Kill();
        scrollTweener = isVertical
            ? Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, Math.Clamp(along / size, 0, 1), 0.26666668f)
            : Tweens.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, Math.Clamp(along / size, 0, 1), 0.26666668f);
        scrollTweener.SetTarget(this);
    }

    /// <summary>The pad's triggers scroll the map towards the start (LT) or the end (RT) while its prompt is on top.</summary>
    public void updateByShowState(float dt)
    {
        float v = 0;
        var main = MainNode.Instance;
        // LT is tested first, so it wins when both triggers are held.
        if (main != null && main.getKeyCodeStay(PlayerInputKeyCode.LT) && leftGamePadObj.checkIsTopUI()) v = -1;
        else if (main != null && main.getKeyCodeStay(PlayerInputKeyCode.RT) && rightGamePadObj.checkIsTopUI()) v = 1;
        scrollBy(v, dt);
    }

    public void scrollBy(float v, float dt)
    {
        // A dead zone: values up to 0.2 either way do nothing, including the 0 passed on when no
        // trigger is held.
        if (MathF.Abs(v) <= 0.2f) return;
        var scroll = groupScrollRect;
        // At full deflection the map moves 0.3 of its scroll range per second: 0.005 in a frame of
        // 1/60 s, and a little over three seconds from end to end.
        float step = v * dt * 3 * 0.1f;
        if (isVertical) scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition + step, 0, 1);
        else scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + step, 0, 1);
    }

    /// <summary>The region's map picture and strip art where the archives have them; the map tint follows the region.</summary>
    public void refreshBg()
    {
        // Without a region the present look stays. The three pieces of art below are looked up
        // separately, and a missing one leaves its view unchanged.
        var region = chapterData?.currentRegionData?.config;
        if (region == null) return;
        var image = getBg;
        // The tint is the fallback for a region without a picture; when a sprite is found the
        // colour goes back to white, as the tint would stain it.
        image.Color = Color.Lerp(UIStyle.Panel, EndlessBattleTripNode.lineColor(chapterData), 0.35f);
        var sprite = string.IsNullOrEmpty(region.map) ? null
            : CacheManager.Instance.loadSpriteByAssetBundle((isVertical ? "v" : "h") + region.map);
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
            // The picture keeps its own size about the middle of the map instead of stretching with it.
            image.View.AnchorMin = image.View.AnchorMax = new Vector2(0.5f, 0.5f);
            image.View.Pivot = new Vector2(0.5f, 0.5f);
            image.View.AnchoredPosition = Vector2.Zero;
            var parent = image.View.Parent.Rect.Size;
            image.View.SizeDelta = new Vector2(3 * sprite.Width, sprite.Height);
            // Fits one sprite width to the map's width in portrait, one sprite height to its
            // height in landscape. In portrait, a 540 by 960 sprite on a map 1080 wide gets a
            // scale of 2; its view is 1620 by 960 and is drawn 3240 wide and 1920 high.
            float s = isVertical ? parent.X / sprite.Width : parent.Y / sprite.Height;
            image.View.LocalScale = new Vector3(s, s, s);
        }
        if (GameCtrl.instance?.getSprite(BattleRelicPanel.regionSpriteName(region.id)) is { } relicBg)
        {
            // The picture brings its own rim, so it stands in for the frame and the fill alike.
            relicPanelBg.Sprite = relicBg;
            relicPanelBg.Type = ImageType.Sliced;
            relicPanelBg.Color = Color.White;
            relicPanelBg.View.Find("Bg")?.SetActive(false);
        }
        if (CacheManager.Instance.loadSpriteByAssetBundle(string.Format("battleBottomBtn{0}", region.id)) is { } btnBg)
            foreach (var img in btnBgList) img.Sprite = btnBg;
    }

    // ---- relic strip ----

    private void HeroOnAddRelicDataAction(RelicData relic) => addRelicNode(relic);

    private void HeroOnAddTempRelicAction(TempRelicData relic) => addRelicNode(relic);

    private void HeroOnRemoveTempRelicAction(TempRelicData relic)
    {
        // Compared by identity, so another temporary relic with the same content keeps its own
        // cell.
        var node = relicNodeList.Find(n => ReferenceEquals(n.selectCardData, relic));
        if (node != null) removeRelicNode(node);
    }

    private void ChapterDataOnAddRelicMissionDataAction(RelicMissionData mission) => addRelicNode(mission);

    /// <summary>
    /// Adds a cell for any kind of strip entry and spaces the strip anew. The node is returned so
    /// that a perk can hold on to it and remove it later.
    /// </summary>
    public CardNode addRelicNode(ISelectCardData data)
    {
        var node = MainNode.Instance.popCardNode(relicTr);
        // Scales the card from its template side to the 84-unit cell that the spacing reckons
        // with.
        float s = RelicCell / CardNodeTemplates.Side;
        node.View.LocalScale = new Vector3(s, s, 1);
        node.startByData(data, true, false, 0);
        relicNodeList.Add(node);
        refreshRelicNodeSpace();
        return node;
    }

    /// <summary>
    /// Unbinds the card from its data before it goes back to the pool, where the next user would
    /// otherwise receive it still bound. The remaining cells then close the gap.
    /// </summary>
    public void removeRelicNode(CardNode node)
    {
        node.stopByData();
        relicNodeList.Remove(node);
        MainNode.Instance?.pushCardNode(node);
        refreshRelicNodeSpace();
    }

    public CardNode getRelicNodeByRelicData(RelicData relicData) => relicNodeList.Find(n => ReferenceEquals(n.selectCardData, relicData));

    /// <summary>
    /// Cells in one row (portrait) or column, 3 or 10 apart; when they no longer fit they overlap evenly so the
    /// strip keeps its length.
    /// </summary>
    public void refreshRelicNodeSpace()
    {
        int n = relicNodeList.Count;
        if (n == 0) return;
        var room = relicTr.Rect.Size;
        float length = (isVertical ? room.X : room.Y) - 2 * RelicPad;
        float gap = isVertical ? 3 : 10;
        // In portrait with a room of 600, length is 584. Six cells need 6 * 84 + 5 * 3 = 519 and
        // keep the gap of 3. Eight need 693, so spacing becomes (584 - 672) / 7, about -12.6, and
        // the last cell ends exactly 8 before the edge. The test for n == 1 keeps a single cell
        // that is too long from dividing by zero.
        float spacing = n * RelicCell + gap * (n - 1) <= length || n == 1 ? gap : (length - n * RelicCell) / (n - 1);
        for (int i = 0; i < n; i++)
        {
            // Centre of cell i measured from the strip's start, which is the left end in portrait
            // and the top in landscape.
            float along = RelicPad + RelicCell / 2 + i * (RelicCell + spacing);
            relicNodeList[i].View.AnchoredPosition = isVertical
                ? new Vector2(-room.X / 2 + along, 0)
                : new Vector2(0, room.Y / 2 - along);
        }
    }

    /// <summary>The strip runs down the left side in landscape and along the bottom in portrait.</summary>
    private void layoutRelicStrip()
    {
        var strip = relicPanelBg.View;
        if (isVertical)
        {
            // Below the bar the floor, above the strip the map.
            floorCountLabel.View.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
            floorCountLabel.View.AnchoredPosition = new Vector2(140, -40);
            // The label hangs 40 below the bar's lower edge, over the map, so the bar has to be
            // drawn after the map to keep it visible.
            floorCountLabel.View.Parent.SetAsLastSibling();
            // The strip stands above the HUD's button row, which would cover its bottom.
            float lift = Pawnfall.UI.Shell.EducationWindow.barTop(true) + UIStyle.Gap;
            // The bottom inset is the lift, the strip's height of RelicCell + 60 and one Pad, so
            // the map ends just above the strip.
            scrollRect.View.Stretch(0, lift + RelicCell + 60 + UIStyle.Pad, 0, TopBarHeight);
            strip.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            strip.Pivot = new Vector2(0.5f, 0);
            strip.SizeDelta = new Vector2(-2 * UIStyle.Pad, RelicCell + 60);
            strip.AnchoredPosition = new Vector2(0, lift);
            relicLabel.View.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            relicLabel.View.AnchoredPosition = new Vector2(70, -18);
            relicTr.Stretch(10, 6, 10, 36);
        }
        else
        {
            scrollRect2.View.Stretch(RelicCell + 2 * RelicPad + UIStyle.Pad, 0, 0, TopBarHeight);
            strip.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            strip.Pivot = new Vector2(0, 0.5f);
            float lift = Pawnfall.UI.Shell.EducationWindow.barTop(false) + UIStyle.Gap;
            // The anchors span the parent's height, so a negative size is an inset: top bar, Pad
            // and lift are taken off together.
            strip.SizeDelta = new Vector2(RelicCell + 2 * RelicPad, -TopBarHeight - UIStyle.Pad - lift);
            // Shifts the shortened strip so that each end gets its own inset. With a lift of 90
            // and a Pad of 10 the size is -210 and the offset -15, which leaves 90 free at the
            // bottom and 120 at the top.
            strip.AnchoredPosition = new Vector2(UIStyle.Pad, (lift - TopBarHeight - UIStyle.Pad) / 2);
            relicLabel.View.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            relicLabel.View.AnchoredPosition = new Vector2(0, -18);
            relicTr.Stretch(0, 6, 0, 36);
        }
    }

    /// <summary>Flies the granted relic from its cell to the strip and its pieces to the bag button.</summary>
    public float? playRelicGrant(object node, RelicData relicData, List<CardData> cards)
    {
        // The relic needs its cell on the strip before this call, as that cell is where it flies
        // to. Without the cell, or without a live source component, nothing flies and null is
        // returned.
        var target = getRelicNodeByRelicData(relicData);
        if (target == null || node is not Component from || from.IsDestroyed) return null;
        fly(relicData, from.View.Position, target.View, null);
        float wait = FlySeconds;
        for (int i = 0; i < (cards?.Count ?? 0); i++)
        {
            // Each card leaves 1/30 s after the one before. With three cards the last starts at
            // 0.1 s, so the returned wait is about 0.63 s, the time until the last arrival; with
            // no cards it is FlySeconds.
            float delay = (i + 1) / 30f;
            fly(cards[i], from.View.Position, packageNode.View, playScaleAni, delay);
            wait = MathF.Max(wait, FlySeconds + delay);
        }
        return wait;
    }

    private void fly(ISelectCardData data, Vector3 from, View to, Action arrived, float delay = 0)
    {
        // Flies in the popup layer, or within this window when there is none.
        var layer = UILayers.get(UICanvasType.Popup) ?? View;
        var flyer = MainNode.Instance.popCardNode(layer);
        flyer.startByData(data, false, false, 0);
        flyer.View.Position = from;
        float s = RelicCell / CardNodeTemplates.Side;
        // The target position is read now, when the sequence is built, so a target that moves
        // later is not followed. During the delay the card already stands at the source.
        Tweens.Sequence(flyer.View)
            .AppendInterval(delay)
            .Append(flyer.View.MoveTo(to.Position, FlySeconds).SetEase(Ease.InOutSine))
            .Join(flyer.View.ScaleTo(new Vector3(s, s, 1), FlySeconds))
            .OnComplete(() =>
            {
                // Unbound first and then pooled; arrived runs last, so the bag's bounce starts
                // when the card is gone.
                flyer.stopByData();
                MainNode.Instance?.pushCardNode(flyer);
                arrived?.Invoke();
            });
    }

    public void playScaleAni() => packageNode.playScaleAni();

    // ---- the rest ----

    public void HealthObjOnValueChangeAction() => RunMapParts.refreshHealth(healthBar, hero);

    public void exitBattle() => RunMapParts.askLeave(battleObject);

    // ---- template ----

    public static readonly string GroupVerticalPath = "UI/EndlessBattleMapUI/EndlessMapTripGroupNodeVertical";
    /// <summary>
    /// Both paths repeat the strings in the Template attributes below, and buildTemplate loads the
    /// groups by them, so path and attribute have to change together.
    /// </summary>
    public static readonly string GroupHorizontalPath = "UI/EndlessBattleMapUI/EndlessMapTripGroupNodeHorzontal";

    [Template("UI/EndlessBattleMapUI/EndlessMapTripGroupNodeVertical")]
    public static View buildVerticalGroup() => EndlessMapTripGroupNode.build("EndlessMapTripGroupNodeVertical").View;

    [Template("UI/EndlessBattleMapUI/EndlessMapTripGroupNodeHorzontal")]
    public static View buildHorizontalGroup() => EndlessMapTripGroupNode.build("EndlessMapTripGroupNodeHorzontal").View;

    [Template("UI/EndlessBattleMapUI/EndlessBattleMapUI")]
    public static View buildTemplate()
    {
        var window = UIStyle.stretched("EndlessBattleMapUI", null);
        UIStyle.image(window, UIStyle.Panel, raycast: true);
        var ui = window.AddComponent<EndlessBattleMapUI>();
        var root = ui.body = UIStyle.stretched("Body", window);

        // Both orientations are built into the one window; start later activates the one that fits
        // the display.
        ui.verticalObj = UIStyle.stretched("Vertical", root);
        layout(ui.verticalObj, true, out ui.bg, out ui.scrollRect, out ui.prefabTr, out ui.linePanel, out ui.saPanel, out ui.mapCanvasGroup);
        ui.horizontalObj = UIStyle.stretched("Horizontal", root);
        layout(ui.horizontalObj, false, out ui.bg2, out ui.scrollRect2, out ui.prefabTr2, out ui.linePanel2, out ui.saPanel2, out ui.mapCanvasGroup2);
        ui.prefab = TemplateRegistry.Load(GroupVerticalPath).GetComponent<EndlessMapTripGroupNode>();
        ui.prefab2 = TemplateRegistry.Load(GroupHorizontalPath).GetComponent<EndlessMapTripGroupNode>();

        // The size is only a starting value: layoutRelicStrip sets anchors, size and position when
        // the window starts.
        var strip = UIStyle.framedPanel("RelicPanel", root, new Vector2(RelicCell + 2 * RelicPad, 600), UIStyle.Frame, UIStyle.TipBar.WithAlpha(0.9f), 2);
        ui.relicPanelBg = strip.GetComponent<Image>();
        ui.relicLabel = UIStyle.label("RelicLabel", strip, Vector2.Zero, new Vector2(120, 32), UIStyle.SmallSize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.relicTr = new View("RelicTr", strip);

        var bar = RunMapParts.topBar(root, TopBarHeight);
        RunMapParts.hud(bar, out ui.healthBar, out ui.coinNode, out ui.foodNode, out ui.packageNode, out ui.closeBtn);
        ui.floorCountLabel = UIStyle.label("FloorCount", bar, Vector2.Zero, new Vector2(200, 50), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleCenter);
        // Stands to the right of the health bar and the first counter plate. This holds for
        // landscape; in portrait layoutRelicStrip moves the label below the bar.
        RunMapParts.pin(ui.floorCountLabel, new Vector2(0, 0.5f), new Vector2(HealthBar.Size.X + 100 + CounterPlate.Size.X + 100, 0));
        ui.hadesProgressProgressNode = RunMapParts.pin(HadesProgressProgressNode.build("HadesProgress", bar), new Vector2(0.5f, 0.5f), new Vector2(170, 0));
        // The buttons whose face refreshBg exchanges for the region's art; the close button needs
        // a child named Bg for this.
        ui.btnBgList = new List<Image> { ui.closeBtn.View.Find("Bg").GetComponent<Image>(), ui.packageNode.look.bg };

        ui.leftGamePadObj = padPrompt(root, "LeftGamePad", "LT", new Vector2(0, 0), new Vector2(60, 40));
        ui.rightGamePadObj = padPrompt(root, "RightGamePad", "RT", new Vector2(1, 0), new Vector2(-60, 40));
        return window;
    }

    /// <summary>
    /// The region progress stands in the top bar's room between the coins (and the floor count) and the bag;
    /// where that room is too short to read it (4:3 screens) it stands under the bar instead, over the map's top
    /// edge, so its end never runs under the bag button.
    /// </summary>
    public void fitProgressBar()
    {
        var bar = hadesProgressProgressNode?.View;
        if (bar == null || !bar.ActiveInHierarchy || coinNode == null || packageNode == null || bar.Parent == null) return;
        float left = right(coinNode.View);
        if (floorCountLabel != null && floorCountLabel.View.ActiveInHierarchy && floorCountLabel.PlainText.Length > 0)
            left = MathF.Max(left, right(floorCountLabel.View));
        // The nearer of bag and close button bounds the room on the right, whichever comes first.
        float limit = MathF.Min(packageNode.View.GetWorldCorners().Min(c => c.X), closeBtn.View.GetWorldCorners().Min(c => c.X));
        var parent = bar.Parent.GetWorldCorners();
        // World length of one unit of the bar's parent. Edges are compared in world space because
        // the views have different parents, and this factor turns the result back into local
        // units.
        float perUnit = (parent.Max(c => c.X) - parent.Min(c => c.X)) / MathF.Max(1, bar.Parent.Rect.Width);
        if (perUnit <= 0) return;
        float parentCentre = (parent.Max(c => c.X) + parent.Min(c => c.X)) / 2;
        float width = bar.Rect.Width * perUnit, gap = UIStyle.Gap * perUnit;
        // Share of the bar's full width that fits with a gap at each end. With left 300, limit
        // 900, gap 10 and width 600 it is 580 / 600, about 0.97, so the bar stays, scaled and
        // centred at 600. With limit 800 it is 0.8, below MinProgressScale, and the bar moves
        // under the top bar.
        float inBar = (limit - left - 2 * gap) / width;
        Vector2 at;
        float scale;
        if (inBar >= MinProgressScale)
        {
            scale = MathF.Min(1, inBar);
            at = new Vector2(((left + limit) / 2 - parentCentre) / perUnit, 0);
        }
        else
        {
            // Leaves the width of the landscape relic strip free on both sides, so the centred bar
            // does not run over it.
            scale = MathF.Min(1, (bar.Parent.Rect.Width - 2 * (RelicCell + 2 * RelicPad + UIStyle.Pad)) / bar.Rect.Width);
            // Counted down from the top bar's centre: half its height, a gap, then half the scaled
            // cell height, which puts the cells' upper edge one gap below the bar.
            at = new Vector2(0, -(TopBarHeight / 2 + UIStyle.Gap + HadesProgressProgressNode.CellSize.Y * scale / 2));
        }
        // This runs every frame, so scale and position are written only when they really change.
        if (MathF.Abs(bar.LocalScale.X - scale) > 0.001f) bar.LocalScale = new Vector3(scale, scale, 1);
        if (Vector2.Distance(bar.AnchoredPosition, at) > 0.01f) bar.AnchoredPosition = at;
    }

    /// <summary>The smallest the progress is drawn in the top bar before it moves under it.</summary>
    public const float MinProgressScale = 0.85f;

    private static float right(View v) => v.GetWorldCorners().Max(c => c.X);

    private static void layout(View parent, bool vertical, out Image bg, out ScrollRect scroll, out View content,
        out View linePanel, out View saPanel, out CanvasGroup group)
    {
        var back = UIStyle.stretched("Bg", parent);
        bg = UIStyle.image(back, UIStyle.Panel);
        scroll = RunMapParts.mapArea(parent, TopBarHeight, vertical, out content, out linePanel);
        // Sits on the scroll view and not on the parent, so a region fade and the input lock leave
        // the background picture alone.
        group = scroll.View.AddComponent<CanvasGroup>();
        // Placed in the scroll content so that it moves with the map. Groups are inserted right
        // behind the line panel, which keeps the marker drawn above them.
        saPanel = UIStyle.view("SaPanel", content, new Vector2(10, 10));
    }

    private static CustomGamePadObject padPrompt(View parent, string name, string text, Vector2 anchor, Vector2 at)
    {
        var v = UIStyle.framedPanel(name, parent, new Vector2(64, 40), UIStyle.Frame, UIStyle.TipBar, 2);
        UIStyle.label("Label", v, Vector2.Zero, new Vector2(64, 40), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter).Text = text;
        var prompt = v.AddComponent<CustomGamePadObject>();
        return RunMapParts.pin(prompt, anchor, at);
    }
}
