using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>
/// A trip of the chapter map: its icon and name, masked and deaf to the pointer unless the trip is open; a click
/// enters the trip. It draws a line to each of its next trips.
/// </summary>
public class BattleTripNode : CustomUIDragObject
{
    public const string LinePoolKey = "BattleTripNextNode";
    public const float HoverScale = 1.2f;
    public const float HoverSeconds = 0.2f;

    [ViewRef] public Image nodeBg;
    [ViewRef] public Image icon;
    [ViewRef] public Image mask;
    [ViewRef] public View heroSaTr;
    [ViewRef] public Label nameLabel;
    [ViewRef] public View lineRootTr;
    [ViewRef] public View linePrefab;

    public TripData tripData;

    /// <summary>An open trip is the map's main action: Enter goes on to it, not into the bag.</summary>
    public override bool isDefaultSelection => tripData?.isUnLock == true;
    public MapTripGroupNode groupNode;
    public Dictionary<BattleTripNode, View> nextNodeLines = new();
    public bool refreshLine;

    public BattleObject battleObject => groupNode?.battleObject;
    public bool isCurrentTrip => tripData != null && battleObject?.currentTripData == tripData;

    private CanvasGroup nodeGroup => View.GetOrAddComponent<CanvasGroup>();

    public void start(MapTripGroupNode groupNode, TripData tripData)
    {
        this.groupNode = groupNode;
        this.tripData = tripData;
        nextNodeLines = new Dictionary<BattleTripNode, View>();
        refreshLine = false;
        var sprite = tripData.iconSprite;
        icon.Sprite = sprite;
        mask.Sprite = sprite;
        UIStyle.fitWords(nameLabel, tripData.selectName, UIStyle.SmallSize);
        if (battleObject != null) battleObject.onCurrentTripDataChangeAction += refreshView;
        tripData.onStateChangeAction += refreshView;
        refreshView();
        onClickAction += clickNodeAction;
        onPointerEnterAction += pointerEnterAction;
        onPointerExitAction += pointerExitAction;
    }

    public virtual void stop()
    {
        ViewAction.stopAllActions(View);
        View.LocalScale = Vector3.One;
        foreach (var line in nextNodeLines.Values) CacheManager.Instance.pushViewObject(LinePoolKey, line);
        nextNodeLines.Clear();
        if (battleObject != null) battleObject.onCurrentTripDataChangeAction -= refreshView;
        if (tripData != null) tripData.onStateChangeAction -= refreshView;
        onClickAction -= clickNodeAction;
        onPointerEnterAction -= pointerEnterAction;
        onPointerExitAction -= pointerExitAction;
        tripData = null;
        groupNode = null;
    }

    public virtual void refreshView()
    {
        if (tripData == null) return;
        bool open = tripData.isUnLock;
        mask.View.SetActive(!open);
        var group = nodeGroup;
        group.Interactable = open;
        group.BlocksRaycasts = open;
        // A node that closes under a resting pointer (the keys left it there) takes no pointer: it drops its grow.
        if (!open && View.LocalScale.X != 1)
        {
            ViewAction.stopAllActions(View);
            View.LocalScale = Vector3.One;
        }
    }

    /// <summary>Links to a next node once; the line is placed on the next frames of trip selection.</summary>
    public void addNextNode(BattleTripNode node)
    {
        if (node == null || nextNodeLines.ContainsKey(node)) return;
        var line = CacheManager.Instance.popViewObject(LinePoolKey, linePrefab, groupNode.ui.linePanel);
        nextNodeLines[node] = line;
        refreshLine = true;
    }

    public virtual void refreshLinePos()
    {
        foreach (var (next, line) in nextNodeLines) TripLines.place(line, lineRootTr, next.lineRootTr);
    }

    public void update(float dt)
    {
        if (refreshLine) refreshLinePos();
    }

    private void clickNodeAction() => battleObject?.tryEnterTripStay(tripData);

    private void pointerEnterAction(PointerEventData e) => scaleTo(HoverScale);

    private void pointerExitAction(PointerEventData e) => scaleTo(1);

    private void scaleTo(float scale)
    {
        ViewAction.stopAllActions(View);
        ViewAction.scaleTo(View, new Vector3(scale, scale, scale), HoverSeconds);
    }

    public static readonly Vector2 Size = new(130, 150);
    public const float IconSide = 96;

    /// <summary>The round plate with the trip's icon, its darkened copy, the name under it and the hero's stand above.</summary>
    public static T build<T>(string name) where T : BattleTripNode, new()
    {
        var v = new View(name) { SizeDelta = Size };
        UIStyle.image(v, Color.Clear, raycast: true);
        var node = v.AddComponent<T>();
        buildPlate(node, v, "Plate", out node.nodeBg, out node.icon, out node.mask);
        node.nameLabel = buildName(v);
        // Feet at the node's centre: a figure standing on top of the node would cover the node of the row above.
        node.heroSaTr = UIStyle.view("HeroSa", v, new Vector2(10, 10));
        node.lineRootTr = buildLineRoot(v);
        node.linePrefab = TripLines.build("BattleTripNextNode", UIStyle.Frame.WithAlpha(0.8f));
        return node;
    }

    /// <summary>The framed plate with the icon and its darkened copy; the frame lights up under the pointer.</summary>
    public static View buildPlate(CustomUIDragObject node, View parent, string plateName, out Image frame, out Image icon, out Image mask)
    {
        var plate = UIStyle.view(plateName, parent, new Vector2(IconSide + 16, IconSide + 16), new Vector2(0, 16));
        frame = UIStyle.image(plate, UIStyle.Frame);
        node.targetImageList.Add(frame);
        UIStyle.image(UIStyle.stretched("Fill", plate, UIStyle.FrameWidth), UIStyle.Panel);
        icon = UIStyle.icon("Icon", plate, IconSide, Vector2.Zero, null);
        mask = UIStyle.icon("Mask", plate, IconSide, Vector2.Zero, null, UIStyle.Backdrop.WithAlpha(0.7f));
        return plate;
    }

    /// <summary>The trip's name under its plate: up to two lines, hanging down from where one line stood.</summary>
    public static Label buildName(View parent)
    {
        // As wide as the step between neighbouring nodes allows, short of touching the next name.
        var l = UIStyle.label("Name", parent, new Vector2(0, -Size.Y / 2 + 28), new Vector2(NameWidth, NameHeight),
            UIStyle.SmallSize, UIStyle.Text, TextAnchor.UpperCenter);
        l.View.Pivot = new Vector2(0.5f, 1);
        l.View.AnchoredPosition = new Vector2(0, -Size.Y / 2 + 28);
        l.Wrap = true;
        return l;
    }

    public const float NameHeight = 56;
    public const float NameWidth = TripGroupNode<BattleTripNode>.NodeStep - 6;

    /// <summary>Where the lines to the next trips start: the plate's centre.</summary>
    public static View buildLineRoot(View parent) => UIStyle.view("LineRoot", parent, Vector2.Zero, new Vector2(0, 16));
}

/// <summary>A trip of the Alina map: a completed trip and its lines vanish, its column keeps its place.</summary>
public class AlinaBattleTripNode : BattleTripNode
{
    public override void stop()
    {
        View.SetActive(true);
        View.GetOrAddComponent<CanvasGroup>().Alpha = 1;
        base.stop();
    }

    public override void refreshView()
    {
        base.refreshView();
        if (tripData == null) return;
        View.GetOrAddComponent<CanvasGroup>().Alpha = tripData.isComplete ? 0 : 1;
    }

    public override void refreshLinePos()
    {
        base.refreshLinePos();
        bool show = tripData != null && !tripData.isComplete;
        foreach (var line in nextNodeLines.Values) ViewSetter.setActiveByCheck(line, show);
    }
}
