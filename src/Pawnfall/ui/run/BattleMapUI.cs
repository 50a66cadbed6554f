/*
 * Shows the trips of a run as groups of nodes and lets the player pick the next one. start takes
 * one group per layer from the CacheManager pool, lays the groups out, links each node to its next
 * trips and puts the hero marker on the current node. While the battle object is in its trip
 * selection state, OnUpdate passes frames on to the groups; stop hands the groups back and undoes
 * the subscriptions. The static build methods assemble the views, and the group path given to
 * build decides which node class the map uses.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The map of a Normal chapter: a column per trip layer, a node per trip with lines to its next trips, the hero
/// marker on the trip completed last, the hero's health, coins and the bag button. It mirrors the run state; a
/// click on an open node enters that trip. The close button asks first and keeps the run to be resumed.
/// </summary>
[TemplateProvider]
public class BattleMapUI : BaseUI, IRunMapWindow
{
    public const float ColumnStep = 190;
    /// <summary>
    /// Given to both the map area and the top bar in build, so the two agree on where one ends and
    /// the other begins.
    /// </summary>
    public const float TopBarHeight = 110;
    /// <summary>The hero's figure stands on a node about as tall as the node.</summary>
    public const float MarkerScale = 0.42f;

    [ViewRef] public MapTripGroupNode tripGroupPrefab;
    [ViewRef] public View prefabTr;
    [ViewRef] public View linePanel;
    [ViewRef] public ScrollRect scrollRect;
    [ViewRef] public HealthBar healthBar;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public BattleFoodNode foodNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattlePackageNode packageNode;
    [ViewRef] public View saTr;
    [ViewRef] public View body;

    public BattleObject battleObject;
    public List<List<TripData>> tripDataList;
    public List<MapTripGroupNode> tripGroupNodeList = new();
    public RigView sa;
    /// <summary>
    /// Read once in start and false when there is no mainData; it sets the scroll axis and the
    /// layout direction together, so a change of orientation shows only after another start.
    /// </summary>
    public bool isVertical;

    private Action _onCloseClickAction;
    /// <summary>Not raised: the close button asks and keeps the run instead of giving it up unasked.</summary>
    public event Action onCloseClickAction { add => _onCloseClickAction += value; remove => _onCloseClickAction -= value; }

    /// <summary>
    /// Looked up through battleObject on each read. start and stop both pass it on with the same
    /// health handler, so battleObject has to stay the same between them.
    /// </summary>
    private AbilityUnitActiveData hero => battleObject?.heroActiveData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // Data that is null or of another type gives no battle object and an empty layer list, so
        // no groups are made.
        var data = uiData as BattleMapUIData;
        battleObject = data?.battleObject;
        tripDataList = data?.tripDataList ?? new List<List<TripData>>();
        tripGroupNodeList = new List<MapTripGroupNode>();
        isVertical = mainData?.isPortrait ?? false;
        RunMapParts.fitBody(body, isVertical);
        scrollRect.Horizontal = !isVertical;
        scrollRect.Vertical = isVertical;
        RunMapParts.layoutContent(prefabTr, isVertical);

        foreach (var layer in tripDataList)
        {
            var group = CacheManager.Instance.popCompent(MapTripGroupNode.PoolKey, tripGroupPrefab, prefabTr);
            group.start(this, battleObject, layer);
            tripGroupNodeList.Add(group);
        }
        RunMapParts.layoutGroups(scrollRect, prefabTr, tripGroupNodeList.Select(g => g.View).ToList(), ColumnStep, isVertical);
        // Linking is a second pass because findTripNodeByData searches only tripGroupNodeList: a
        // trip in a later layer would come back as null if its group were not started yet. A null
        // next list counts as no next trips.
        foreach (var group in tripGroupNodeList)
        foreach (var node in group.tripNodeList)
        foreach (var next in node.tripData.nextTripDataList ?? new List<TripData>())
            node.addNextNode(findTripNodeByData(next));

        RunMapParts.startHeroViews(hero, HealthObjOnValueChangeAction, coinNode, foodNode);
        packageNode.start(battleObject, hero, null);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        closeBtn.onClickAction += CloseBtnOnClickAction;

        sa = RunMapParts.heroMarker(hero, saTr, MarkerScale);
        saTr.SetActive(false);
        refreshSaPos();
    }

    protected override void stop()
    {
        // The marker may hang under a node's heroSaTr, so it goes before the groups return to the
        // pool; otherwise it would travel there with its node. The null then turns refreshSaPos
        // into a no-op.
        ViewGetter.remove(sa);
        sa = null;
        ViewAction.stopAllActions(prefabTr);
        closeBtn.onClickAction -= CloseBtnOnClickAction;
        packageNode.stop();
        RunMapParts.stopHeroViews(hero, HealthObjOnValueChangeAction, coinNode, foodNode);
        // Each group is stopped before it is pushed, so it enters the pool already shut down. The
        // list ends empty, and both node lookups return null from then on.
        while (tripGroupNodeList.Count > 0)
        {
            var group = tripGroupNodeList[0];
            group.stop();
            CacheManager.Instance.pushCompent(MapTripGroupNode.PoolKey, group);
            tripGroupNodeList.RemoveAt(0);
        }
        base.stop();
    }

    protected override void OnUpdate(float dt)
    {
        // The comparison with true also covers a null battleObject, which skips the update as
        // well.
        if (battleObject?.isSelectTripState != true) return;
        foreach (var group in tripGroupNodeList) group.update(dt);
    }

    /// <summary>
    /// Scans layer by layer and returns the first node holding this trip, or null when no shown
    /// node does.
    /// </summary>
    public BattleTripNode findTripNodeByData(TripData tripData)
    {
        foreach (var group in tripGroupNodeList)
        foreach (var node in group.tripNodeList)
            if (node.tripData == tripData) return node;
        return null;
    }

    /// <summary>
    /// Searched anew on each read, not stored, so it follows the nodes' own isCurrentTrip; null
    /// while no node reports it.
    /// </summary>
    public BattleTripNode currentTripNode
    {
        get
        {
            foreach (var group in tripGroupNodeList)
            foreach (var node in group.tripNodeList)
                if (node.isCurrentTrip) return node;
            return null;
        }
    }

    public void resetContentPos() => refreshSaPos();

    /// <summary>
    /// Moves the marker under the current node's heroSaTr, or under saTr, which start has switched
    /// off, when there is no current trip. The local position is zeroed after the parent change so
    /// the marker sits on the new anchor's origin.
    /// </summary>
    public void refreshSaPos()
    {
        if (sa == null) return;
        var node = currentTripNode;
        sa.View.SetParent(node == null ? saTr : node.heroSaTr, false);
        sa.View.LocalPosition = Vector3.Zero;
    }

    public void HealthObjOnValueChangeAction() => RunMapParts.refreshHealth(healthBar, hero);

    private void CloseBtnOnClickAction() => RunMapParts.askLeave(battleObject);

    /// <summary>
    /// The marker is placed again because the current trip may have changed while the window was
    /// hidden. hide only switches the view off; groups and subscriptions stay until stop.
    /// </summary>
    public void show()
    {
        View.SetActive(true);
        resetContentPos();
    }

    public void hide() => View.SetActive(false);

    public void resetPos() => resetContentPos();

    // ---- templates ----

    public const string GroupPath = "UI/BattleMapUI/MapTripGroupNode";
    public const string AlinaGroupPath = "UI/BattleMapUI/AlinaMapTripGroupNode";

    [Template(GroupPath)]
    public static View buildGroup() => MapTripGroupNode.build("MapTripGroupNode", BattleTripNode.build<BattleTripNode>("BattleTripNode")).View;

    [Template(AlinaGroupPath)]
    public static View buildAlinaGroup() => MapTripGroupNode.build("MapTripGroupNode", BattleTripNode.build<AlinaBattleTripNode>("AlinaBattleTripNode")).View;

    [Template("UI/BattleMapUI/BattleMapUI")]
    public static View buildTemplate() => build<BattleMapUI>(GroupPath).View;

    /// <summary>The map area under a top bar with the health bar, coins, the bag button and the close button.</summary>
    public static T build<T>(string groupPath) where T : BattleMapUI, new()
    {
        var window = UIStyle.stretched(typeof(T).Name, null);
        UIStyle.image(window, UIStyle.Panel, raycast: true);
        var ui = window.AddComponent<T>();
        // Kept in a field because start fits this view to the orientation, which is not known
        // while the template is built.
        var root = ui.body = UIStyle.stretched("Body", window);
        ui.scrollRect = RunMapParts.mapArea(root, TopBarHeight, false, out ui.prefabTr, out ui.linePanel);
        ui.tripGroupPrefab = TemplateRegistry.Load(groupPath).GetComponent<MapTripGroupNode>();
        var bar = RunMapParts.topBar(root, TopBarHeight);
        RunMapParts.hud(bar, out ui.healthBar, out ui.coinNode, out ui.foodNode, out ui.packageNode, out ui.closeBtn);
        ui.saTr = UIStyle.view("SaTr", root, new Vector2(10, 10));
        return ui;
    }
}

/// <summary>The map of an Alina chapter: the same window whose nodes hide completed trips.</summary>
[TemplateProvider]
public class BattleAlinaMapUI : BattleMapUI
{
    /// <summary>
    /// Only the group path differs from the base map, and through it the node class; start, stop
    /// and the marker logic are inherited.
    /// </summary>
    [Template("UI/BattleAlinaMapUI/BattleAlinaMapUI")]
    public static View buildAlinaTemplate() => build<BattleAlinaMapUI>(AlinaGroupPath).View;
}
