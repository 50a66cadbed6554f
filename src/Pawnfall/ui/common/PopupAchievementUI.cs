using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Data;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Engine.Templates;
using Pawnfall.Data.Views;
using Pawnfall.Core;
using Pawnfall.Core.UI;


namespace Pawnfall.UI.Common;

/// <summary>One achievement toast: slides in, stays 4 seconds, slides out.</summary>
[TemplateProvider]
public class PopupAchievementCellNode : CustomUIComponent
{
    public enum NodeState
    {
        None = 0,
        Appear = 1,
        Stay = 2,
        Disappear = 3,
        Over = 4,
    }

    public const float delay = 4f;
    public const float AppearTime = 0.6666667f;
    public const float DisappearTime = 0.4f;
    /// <summary>What an older toast has left once it is the newest again.</summary>
    public const float HeldDelay = 2f;

    [ViewRef] public View panel;
    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label descLabel;
    [ViewRef] public Label titleLabel;

    /// <summary>-1 slides in from the left edge, 1 from the right, as the stack stands on that side.</summary>
    public float slideSide = -1;

    public ISelectCardData cardData { get; private set; }
    public NodeState nodeState { get; private set; }
    public float currentDelay { get; internal set; }
    public bool isOver => nodeState == NodeState.Over;

    public void start(ISelectCardData cardData)
    {
        this.cardData = cardData;
        cardNode.startByData(cardData, false, true, 0);
        descLabel.Text = cardData.selectDesc;
        // The heading says what the toast is about before the player reads the goal under it.
        if (titleLabel != null) titleLabel.Text = LocalizedUtils.StringForKey("成就达成");
        setState(NodeState.Appear);
    }

    public void stop()
    {
        cardNode.stopByData();
        setState(NodeState.None);
    }

    public void resetDelay() => currentDelay = HeldDelay;

    public void update(float dt)
    {
        if (nodeState != NodeState.Stay) return;
        currentDelay += dt;
        if (currentDelay > delay) setState(NodeState.Disappear);
        else GameTime.Due(delay - currentDelay);
    }

    internal void setState(NodeState state)
    {
        if (state == nodeState) return;
        // The slide runs on the panel, so its tweens go too: a stopped toast must not slide on.
        ViewAction.stopAllActions(View);
        ViewAction.stopAllActions(panel);
        nodeState = state;
        var y = panel.AnchoredPosition.Y;
        switch (state)
        {
            case NodeState.Appear:
                panel.AnchoredPosition = new Vector2(slideSide * panel.Width, y);
                ViewAction.moveAnchoredPositionTo(panel, new Vector2(0, y), AppearTime)
                    .SetEase(Ease.OutBack).OnComplete(() => setState(NodeState.Stay));
                break;
            case NodeState.Stay:
                currentDelay = 0;
                break;
            case NodeState.Disappear:
                ViewAction.moveAnchoredPositionTo(panel, new Vector2(slideSide * panel.Width, y), DisappearTime)
                    .SetEase(Ease.InBack).OnComplete(() => setState(NodeState.Over));
                break;
        }
    }

    [Template(PopupAchievementUI.CellTemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.view("PopupAchievementCellNode", null, new Vector2(520, 120));
        var cell = v.AddComponent<PopupAchievementCellNode>();
        var panel = UIStyle.framedPanel("Panel", v, new Vector2(520, 120), UIStyle.Frame, UIStyle.Panel);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0, 0.5f);
        panel.Pivot = new Vector2(0, 0.5f);
        cell.panel = panel;
        var holder = UIStyle.view("Card", panel, new Vector2(96, 96), new Vector2(-200, 0));
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", holder);
        cell.cardNode.View.LocalScale = new Vector3(96 / CardNodeTemplates.Side, 96 / CardNodeTemplates.Side, 1);
        // A toast only shows; it never takes the pointer from what lies under it.
        cell.cardNode.bg.RaycastTarget = false;
        cell.titleLabel = UIStyle.label("Title", panel, 24, UIStyle.Title, TextAnchor.MiddleLeft);
        cell.titleLabel.View.Stretch(124, 76, 16, 8);
        cell.descLabel = UIStyle.label("Desc", panel, 24, UIStyle.Text, TextAnchor.MiddleLeft);
        cell.descLabel.View.Stretch(124, 8, 16, 48);
        return v;
    }
}

/// <summary>
/// The achievement toasts. Only the newest toast advances; older ones wait until it has gone and then have
/// 2 seconds left. The window stays open when no toast is left.
/// </summary>
[TemplateProvider]
public class PopupAchievementUI : BaseUI, IAchievementToasts
{
    public const string PoolKey = "PopupAchievementCellNode";
    public const string CellTemplatePath = "UI/PopupAchievementUI/PopupAchievementCellNode";

    [ViewRef] public PopupAchievementCellNode cellTemplate;
    [ViewRef] public View tr;
    public List<PopupAchievementCellNode> cellNodeList { get; private set; }

    public override UICanvasType uiCanvasType => UICanvasType.Tip;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        cellNodeList = new List<PopupAchievementCellNode>();
    }

    public void addAchievementData(AchievementData data)
    {
        foreach (var cell in cellNodeList) cell.resetDelay();
        var node = CacheManager.Instance.popCompent(PoolKey, cellTemplate, tr);
        cellNodeList.Add(node);
        place();
        node.start(data);
    }

    public const float Margin = 24;
    public const float CellHeight = 120, CellGap = 10, CellWidth = 520;
    /// <summary>On a tall screen the toasts are drawn this much larger, so their text reads as the portrait windows' does.</summary>
    public const float PortraitScale = 1.5f;

    /// <summary>
    /// Where the stack may stand, in order of preference: under the HUD's top bar on the left, then right and
    /// middle, then halfway down each side, then above the bottom row. (anchor and pivot, offset from it)
    /// </summary>
    private static readonly (Vector2 anchor, Vector2 offset)[] Places =
    {
        (new(0, 1), new(Margin, -1)), (new(1, 1), new(-Margin, -1)), (new(0.5f, 1), new(0, -1)),
        (new(0, 0.5f), new(Margin, 0)), (new(1, 0.5f), new(-Margin, 0)),
        (new(0, 0), new(Margin, 1)), (new(1, 0), new(-Margin, 1)), (new(0.5f, 0), new(0, 1)),
    };

    /// <summary>
    /// Puts the stack where no button or other tappable part of the open windows lies under it (or, when every
    /// place has some, where the least does), so a toast never hides what the player may want to press.
    /// </summary>
    public void place()
    {
        if (tr == null || cellNodeList == null || cellNodeList.Count == 0) return;
        var canvas = View.Rect.Size;
        bool tall = canvas.Y > canvas.X;
        float scale = tall ? PortraitScale : 1;
        // Clear of the HUD's top bar and bottom button row.
        float band = tall ? 220 : 140;
        int n = cellNodeList.Count;
        tr.SizeDelta = new Vector2(CellWidth, n * CellHeight + (n - 1) * CellGap);
        tr.LocalScale = new Vector3(scale, scale, 1);
        var buttons = new List<RectF>();
        foreach (UICanvasType type in Enum.GetValues<UICanvasType>())
            if (UILayers.get(type) is { } layer) buttons.AddRange(LayoutAudit.interactiveBoxes(layer, Screen.Width, Screen.Height, View));
        int best = -1;
        float bestCover = float.MaxValue;
        for (int i = 0; i < Places.Length && bestCover > 0; i++)
        {
            setPlace(Places[i], band);
            var box = screenBox(tr);
            float cover = 0;
            foreach (var b in buttons) cover += overlap(box, b);
            if (cover < bestCover) { bestCover = cover; best = i; }
        }
        setPlace(Places[best], band);
        float side = Places[best].anchor.X > 0.5f ? 1 : -1;
        foreach (var cell in cellNodeList) cell.slideSide = side;
    }

    private void setPlace((Vector2 anchor, Vector2 offset) at, float band)
    {
        tr.AnchorMin = tr.AnchorMax = tr.Pivot = at.anchor;
        tr.AnchoredPosition = new Vector2(at.offset.X, at.offset.Y * band);
    }

    private static RectF screenBox(View v)
    {
        var c = v.GetWorldCorners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }

    private static float overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0 && h > 0 ? w * h : 0;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (cellNodeList.Count == 0) return;
        // Windows open and close under the toasts: they move off any buttons that come to lie under them.
        place();
        var last = cellNodeList[^1];
        if (last.nodeState == PopupAchievementCellNode.NodeState.Stay)
        {
            last.currentDelay += dt;
            if (last.currentDelay > PopupAchievementCellNode.delay)
            {
                last.currentDelay = 0;
                last.setState(PopupAchievementCellNode.NodeState.Disappear);
            }
            else GameTime.Due(PopupAchievementCellNode.delay - last.currentDelay);
        }
        else if (last.nodeState == PopupAchievementCellNode.NodeState.Over)
        {
            last.stop();
            cellNodeList.RemoveAt(cellNodeList.Count - 1);
            CacheManager.Instance.pushCompent(PoolKey, last);
        }
    }

    protected override void stop()
    {
        foreach (var cell in cellNodeList) cell.stop();
        cellNodeList.Clear();
        base.stop();
    }

    [Template("UI/PopupAchievementUI/PopupAchievementUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("PopupAchievementUI", null);
        var ui = root.AddComponent<PopupAchievementUI>();
        var tr = UIStyle.view("Toasts", root, new Vector2(520, 600));
        tr.AnchorMin = tr.AnchorMax = new Vector2(0, 1);
        tr.Pivot = new Vector2(0, 1);
        tr.AnchoredPosition = new Vector2(24, -140);
        var layout = tr.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperLeft;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 10;
        ui.tr = tr;
        ui.cellTemplate = TemplateRegistry.Load(CellTemplatePath).GetComponent<PopupAchievementCellNode>();
        return root;
    }
}

