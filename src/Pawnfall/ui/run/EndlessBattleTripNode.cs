using Pawnfall.UI.Common;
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
/// A trip of the Endless and Hades map. An open trip breathes, grows under the pointer and enters on a click;
/// any trip shows its description after the pointer rests on it a moment. Lines take the region's colour.
/// </summary>
public class EndlessBattleTripNode : CustomUIDragObject
{
    public enum TipState
    {
        None = 0,
        Show = 1,
        Hide = 2,
        Wait = 3,
    }

    public const string LinePoolKey = "EndlessBattleTripLine";
    public const float TipDelay = 0.6666667f;

    public static readonly Dictionary<int, Color> lineColorByMap = new()
    {
        [1] = new Color(0.46666667f, 0.4392157f, 0.33333334f, 1),
        [2] = new Color(0.105882354f, 0.43529412f, 0.39607844f, 1),
        [3] = new Color(0.63529414f, 0.27058825f, 0.16862746f, 1),
    };

    public static readonly Color defaultLineColor = new(0.27450982f, 0.2f, 0.105882354f, 1);

    [ViewRef] public Image nodeBg;
    [ViewRef] public Image icon;
    [ViewRef] public Image mask;
    [ViewRef] public Label nameLabel;
    [ViewRef] public View ani;
    [ViewRef] public View lineRootTr;
    [ViewRef] public View linePrefab;

    public TripData tripData;

    /// <summary>An open trip is the map's main action: Enter goes on to it, not into the bag.</summary>
    public override bool isDefaultSelection => tripData?.isUnLock == true;
    public EndlessBattleMapUI ui;
    public Dictionary<EndlessBattleTripNode, View> nextNodeLines = new();
    public float delay, currentDelay;
    private TipState _tipState;

    public TipState tipState
    {
        get => _tipState;
        set
        {
            if (_tipState == value) return;
            if (_tipState == TipState.Show) UIManager.Instance.hideToolTip();
            _tipState = value;
            if (value == TipState.Wait)
            {
                delay = TipDelay;
                currentDelay = 0;
            }
            else if (value == TipState.Show)
            {
                var desc = tripData?.selectDesc;
                if (string.IsNullOrEmpty(desc)) tipState = TipState.Hide;
                else UIManager.Instance.showToolTip(desc);
            }
        }
    }

    public void start(EndlessBattleMapUI ui, TripData tripData)
    {
        this.ui = ui;
        this.tripData = tripData;
        nextNodeLines = new Dictionary<EndlessBattleTripNode, View>();
        icon.Sprite = tripData.iconSprite;
        mask.Sprite = tripData.iconSprite;
        UIStyle.fitWords(nameLabel, tripData.selectName, UIStyle.SmallSize);
        onClickAction += clickNodeAction;
        onPointerExitAction += pointerExitAction;
        onPointerEnterAction += pointerEnterAction;
        tripData.onStateChangeAction += TripDataOnStateChangeAction;
        TripDataOnStateChangeAction();
        tipState = TipState.Hide;
    }

    public void stop()
    {
        tipState = TipState.None;
        foreach (var line in nextNodeLines.Values) CacheManager.Instance.pushViewObject(LinePoolKey, line);
        nextNodeLines.Clear();
        ViewAction.stopAllActions(View);
        stopBreath();
        View.LocalScale = Vector3.One;
        onClickAction -= clickNodeAction;
        onPointerExitAction -= pointerExitAction;
        onPointerEnterAction -= pointerEnterAction;
        if (tripData != null) tripData.onStateChangeAction -= TripDataOnStateChangeAction;
        tripData = null;
        ui = null;
    }

    public void update(float dt)
    {
        // A tip belongs to the node under the pointer: once the pointer is known to be elsewhere (the map moved
        // under a resting pointer, the node was hidden) it goes, as it does when the pointer leaves.
        if ((_tipState == TipState.Wait || _tipState == TipState.Show) && pointerElsewhere())
        {
            tipState = TipState.Hide;
            return;
        }
        if (_tipState != TipState.Wait) return;
        currentDelay += dt;
        if (currentDelay <= delay) return;
        currentDelay = 0;
        tipState = TipState.Show;
    }

    private bool pointerElsewhere()
    {
        if (!View.ActiveInHierarchy) return true;
        var events = EventSystem.Current;
        if (events == null) return false;
        var at = events.PointerPosition;
        // A pointer off the screen (none yet, or a test's events sent without one) says nothing.
        if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height) return false;
        var hovered = events.HoveredView;
        return hovered == null || !(hovered == View || hovered.IsChildOf(View));
    }

    private void TripDataOnStateChangeAction()
    {
        // A trip that opens, closes or is done tells something new: the old tip goes with its state.
        if (_tipState == TipState.Show || _tipState == TipState.Wait) tipState = TipState.Hide;
        bool open = tripData.isUnLock;
        mask.View.SetActive(!open);
        if (open) breathe();
        else stopBreath();
    }

    /// <summary>The open trip's pulse: a quick swell and a small shake, over and over.</summary>
    private void breathe()
    {
        stopBreath();
        Tweens.Sequence(ani)
            .Append(ani.ScaleTo(new Vector3(1.08f, 1.08f, 1), 0.4f).SetEase(Ease.InOutSine))
            .Append(ani.RotateZTo(6, 0.066666670f))
            .Append(ani.RotateZTo(-6, 0.13333334f))
            .Append(ani.RotateZTo(0, 0.066666670f))
            .Append(ani.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.InOutSine))
            .SetLoops(-1);
    }

    private void stopBreath()
    {
        Tweens.Kill(ani);
        ani.LocalScale = Vector3.One;
        ani.LocalRotationZ = 0;
    }

    public override bool CheckCanNavigation() => tripData?.isUnLock == true && base.CheckCanNavigation();

    private void clickNodeAction()
    {
        if (tripData?.isUnLock == true) ui?.battleObject?.tryEnterTripStay(tripData);
    }

    private void pointerEnterAction(PointerEventData e)
    {
        tipState = TipState.Wait;
        if (tripData?.isUnLock != true) return;
        ViewAction.stopAllActions(View);
        ViewAction.scaleTo(View, new Vector3(1.2f, 1.2f, 1.2f), 0.2f);
    }

    private void pointerExitAction(PointerEventData e)
    {
        tipState = TipState.Hide;
        if (tripData?.isUnLock != true) return;
        ViewAction.stopAllActions(View);
        ViewAction.scaleTo(View, Vector3.One, 0.2f);
    }

    public void addNextNode(EndlessBattleTripNode node)
    {
        if (node == null || nextNodeLines.ContainsKey(node)) return;
        var line = CacheManager.Instance.popViewObject(LinePoolKey, linePrefab, ui.getLinePanel);
        nextNodeLines[node] = line;
        if (line.GetComponent<Image>() is { } image) image.Color = lineColor(ui.chapterData);
    }

    public static Color lineColor(ChapterData_Endless run)
    {
        var id = run?.currentRegionData?.config?.id;
        return id is { } key && lineColorByMap.TryGetValue(key, out var c) ? c : defaultLineColor;
    }

    public void refreshLine()
    {
        foreach (var (next, line) in nextNodeLines) TripLines.place(line, lineRootTr, next.lineRootTr);
    }

    public static readonly Vector2 Size = BattleTripNode.Size;

    public static EndlessBattleTripNode build(string name)
    {
        var v = new View(name) { SizeDelta = Size };
        UIStyle.image(v, Color.Clear, raycast: true);
        var node = v.AddComponent<EndlessBattleTripNode>();
        // The plate itself breathes, so the whole face pulses while the node's own scale answers the pointer.
        node.ani = BattleTripNode.buildPlate(node, v, "Ani", out node.nodeBg, out node.icon, out node.mask);
        node.nameLabel = BattleTripNode.buildName(v);
        node.lineRootTr = BattleTripNode.buildLineRoot(v);
        node.linePrefab = TripLines.build("EndlessBattleTripLine", defaultLineColor);
        return node;
    }
}
