using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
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
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The battle screen's relic strip: one icon per relic, temporary relic and relic mission of the hero, added and
/// removed by the hero as its relics come and go. In portrait the icons stand in one row, in landscape in columns
/// of eight; when they no longer fit they overlap evenly.
/// </summary>
public class BattleRelicPanel : CustomUIComponent, IRelicStripView
{
    public enum ShowState { None = 0, Show = 1, Hide = 2 }

    public const string CellPoolKey = nameof(BattleRelicCellNode);
    /// <summary>Icons per column in landscape, and the columns the strip has room for before they overlap.</summary>
    public const int ColumnCells = 8, RoomColumns = 7;
    private const float Gap = 3, PortraitGap = 6;

    [ViewRef] public Label title;
    [ViewRef] public GridLayoutGroup tr;
    [ViewRef] public BattleRelicCellNode prefab;
    [ViewRef] public FlagAnimator animator;
    [ViewRef] public Image bg;

    public TripObject_Battle tripObject;
    public BattleUI battleUI;
    public List<BattleRelicCellNode> cellNodeList = new();

    private ShowState _showState;
    private Vector2 _laidOut;

    public ShowState showState
    {
        get => _showState;
        set
        {
            if (_showState == value) return;
            _showState = value;
            // Both orientations show the strip (the state only remembers which layout it opened in); only a strip
            // put away hides, by its clip.
            PanelClips.set(body, animator, ShowFlag, value != ShowState.None, skipAnimation);
        }
    }

    public const string ShowFlag = "show";
    /// <summary>Borders of a region's strip picture, in its pixels (left, bottom, right, top).</summary>
    public static readonly Vector4 RegionBgBorder = new(24, 24, 24, 24);

    /// <summary>The name the scene root lists a region's strip picture under.</summary>
    public static string regionSpriteName(int regionId) => string.Format(ObjectConvert.EnCultureInfo, "RelicBg{0}", regionId);

    private static bool portrait => MainData.Instance?.isPortrait == true;
    private bool skipAnimation => tripObject?.battleObject?.skipAnimation == true;
    /// <summary>What the show and hide clips move: the frame and everything on it.</summary>
    private View body => bg.View.Parent;

    public void start(TripObject_Battle tripObject, BattleUI battleUI)
    {
        title.Text = LocalizedUtils.StringForKey("圣物");
        cellNodeList = new List<BattleRelicCellNode>();
        View.SetActive(true);
        this.tripObject = tripObject;
        this.battleUI = battleUI;
        var region = (tripObject?.chapterData as ChapterData_Endless)?.currentRegionData?.config;
        var picture = region == null ? null : GameCtrl.instance?.getSprite(regionSpriteName(region.id));
        UIStyle.framedPanelPicture(body.GetComponent<Image>(), bg, picture, FrameColor, FillColor, FrameWidth);
        showState = portrait ? ShowState.Hide : ShowState.Show;
    }

    public void stop() { }

    /// <summary>Called each frame by the battle screen: a strip whose hide clip is over goes inactive.</summary>
    public void update(float dt) => PanelClips.update(body, animator, ShowFlag);

    public CardNode addCardNodeByRelic(ISelectCardData data)
    {
        var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, tr.View);
        cell.View.SetActive(true);
        cell.start(data);
        cellNodeList.Add(cell);
        refreshCardNodeSpace();
        return cell.cardNode;
    }

    public void removeCardNodeByRelic(CardNode cardNode)
    {
        if (cardNode == null) return;
        ViewAction.stopAllActions(cardNode.View);
        var cell = cellNodeList.Find(c => ReferenceEquals(c.cardNode, cardNode));
        if (cell == null) return;
        cell.stop();
        cellNodeList.Remove(cell);
        CacheManager.Instance.pushCompent(CellPoolKey, cell);
        refreshCardNodeSpace();
    }

    public float playShakeAni(CardNode cardNode) =>
        cellNodeList.Exists(c => ReferenceEquals(c.cardNode, cardNode)) ? cardNode.playShakeAni() : 0;

    object IRelicStripView.addCardNodeByRelic(ISelectCardData item) => addCardNodeByRelic(item);
    void IRelicStripView.removeCardNodeByRelic(object node) => removeCardNodeByRelic(node as CardNode);
    float IRelicStripView.playShakeAni(object node) => node is CardNode card ? playShakeAni(card) : 0;
    Vector3 IRelicStripView.iconWorldPosition(object node) =>
        node is CardNode card && !card.IsDestroyed ? card.View.Position : default;

    public void refreshCardNodeSpace()
    {
        int n = cellNodeList.Count;
        if (n == 0) return;
        tr.Spacing = spacing(n, tr.CellSize.X, portrait, tr.View.Rect.Width - tr.Padding.Horizontal);
        if (portrait)
        {
            tr.Constraint = GridConstraint.FixedColumnCount;
            tr.StartAxis = GridAxis.Horizontal;
            tr.ConstraintCount = n;
        }
        else
        {
            tr.Constraint = GridConstraint.FixedRowCount;
            tr.StartAxis = GridAxis.Vertical;
            tr.ConstraintCount = ColumnCells;
        }
    }

    /// <summary>
    /// The grid's spacing for n cells of width w. Portrait: one row in the usable width, at most 6 apart, closer
    /// (overlapping when negative) when the row is full. Landscape: columns of eight, 3 apart while seven columns'
    /// room holds them, else the columns close up.
    /// </summary>
    public static Vector2 spacing(int n, float w, bool portrait, float usableWidth)
    {
        if (portrait)
            return new Vector2(n >= 2 ? MathF.Min(PortraitGap, (usableWidth - n * w) / (n - 1)) : PortraitGap, 0);
        int c = (n + ColumnCells - 1) / ColumnCells;
        float needed = c * w + Gap * (c - 1), room = RoomColumns * w + 18;
        return needed <= room ? new Vector2(Gap, Gap) : new Vector2((room - needed) / (c - 1), Gap);
    }

    // ---- the view ----

    public const float CellSide = 32;
    private const float TitleHeight = 30, Inset = 6;

    /// <summary>The strip's box in landscape: room for seven columns of eight icons under the title.</summary>
    public static readonly Vector2 LandscapeSize = new(RoomColumns * CellSide + 18 + 2 * Inset, ColumnCells * CellSide + 7 * Gap + TitleHeight + 2 * Inset);

    private static readonly Color FrameColor = UIStyle.Frame.WithAlpha(0.5f), FillColor = UIStyle.Panel.WithAlpha(0.7f);
    private const float FrameWidth = 2;

    public static BattleRelicPanel build(string name, View parent)
    {
        var root = UIStyle.view(name, parent, LandscapeSize);
        var panel = root.AddComponent<BattleRelicPanel>();
        // The layout scales the strip itself, so the clips move a body inside it.
        var v = UIStyle.framedPanel("Body", root, LandscapeSize, FrameColor, FillColor, FrameWidth);
        v.Stretch();
        panel.bg = v.Find("Bg").GetComponent<Image>();
        panel.bg.Type = ImageType.Sliced;
        panel.animator = PanelClips.add(v, ShowFlag);
        panel.title = UIStyle.label("Title", v, UIStyle.SmallSize, UIStyle.Title, TextAnchor.MiddleCenter);
        panel.title.View.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        panel.title.View.Pivot = new Vector2(0.5f, 1);
        panel.title.View.SizeDelta = new Vector2(0, TitleHeight);
        var grid = UIStyle.stretched("Tr", v);
        grid.Stretch(Inset, Inset, Inset, TitleHeight + Inset);
        panel.tr = grid.AddComponent<GridLayoutGroup>();
        panel.tr.CellSize = new Vector2(CellSide, CellSide);
        panel.tr.Spacing = new Vector2(Gap, Gap);
        panel.tr.StartCorner = GridCorner.UpperRight;
        panel.tr.ChildAlignment = TextAnchor.UpperRight;
        panel.tr.Constraint = GridConstraint.FixedRowCount;
        panel.tr.StartAxis = GridAxis.Vertical;
        panel.tr.ConstraintCount = ColumnCells;
        panel.prefab = BattleRelicCellNode.build(nameof(BattleRelicCellNode), root, CellSide);
        panel.prefab.View.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Landscape: a box at the screen's top-right under the bar. Portrait: one row across the screen under the bar,
    /// its icons filling from the left, drawn larger by the given scale.
    /// </summary>
    public void layout(bool portrait, float top, float scale)
    {
        var v = View;
        v.SetAnchors(new Vector2(portrait ? 0.5f : 1, 1), new Vector2(portrait ? 0.5f : 1, 1));
        v.Pivot = new Vector2(portrait ? 0.5f : 1, 1);
        v.LocalScale = new Vector3(scale, scale, 1);
        if (portrait)
        {
            float width = (v.Parent?.Rect.Width ?? 0) - 2 * UIStyle.Pad;
            v.SizeDelta = new Vector2(MathF.Max(width / scale, CellSide), CellSide + TitleHeight + 2 * Inset);
            v.AnchoredPosition = new Vector2(0, -top - 8);
        }
        else
        {
            v.SizeDelta = LandscapeSize;
            v.AnchoredPosition = new Vector2(-UIStyle.Pad / 2, -top - 8);
        }
        var corner = portrait ? GridCorner.UpperLeft : GridCorner.UpperRight;
        if (tr.StartCorner == corner && v.SizeDelta == _laidOut) return;
        // A new width or a turned screen spaces the icons anew.
        _laidOut = v.SizeDelta;
        tr.StartCorner = corner;
        tr.ChildAlignment = portrait ? TextAnchor.UpperLeft : TextAnchor.UpperRight;
        refreshCardNodeSpace();
    }
}
