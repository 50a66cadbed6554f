using System.Numerics;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Battle.Views;

namespace Pawnfall.Data.Views;

/// <summary>
/// The card face: the level frame with the picture in it, a health strip along the bottom, round counters on
/// the corners and badges inside the frame. Laid out on 256 units so it reads on the board and in grids alike.
/// </summary>
[TemplateProvider]
public static class CardNodeTemplates
{
    public const string CardNodePath = "UI/BattleUI/CardNode";
    public const string SimpleCardNodePath = "UI/BattleUI/SimpleCardNode";
    public const string CardDialogNodePath = "Card/CardDialogNode";
    public const float Side = 256;

    private static readonly Color BarTint = Color.FromHex("#7CE36B");
    private static readonly Color Track = new(0.05f, 0.04f, 0.08f, 0.85f);
    private static readonly Color CountText = Color.FromHex("#FFF6E0");
    private static readonly Color MultiplierText = Color.FromHex("#FFD36B");

    [Template(CardNodePath)]
    public static View buildCardNode() => build<CardNode>("CardNode", null).View;

    [Template(SimpleCardNodePath)]
    public static View buildSimpleCardNode() => build<SimpleCardNode>("SimpleCardNode", null).View;

    /// <summary>A card view of the given class, under parent (null: a view of its own).</summary>
    public static T build<T>(string name, View parent) where T : CardNode, new()
    {
        var root = new View(name, parent) { SizeDelta = new Vector2(Side, Side) };
        root.AddComponent<CanvasGroup>();
        var node = root.AddComponent<T>();
        node.shakeAni = root.AddComponent<ClipAnimation>();
        node.shakeAni.AddClip(CardViewClips.cardIdle("Face"));
        node.shakeAni.AddClip(CardViewClips.shake("Face"));

        var face = new View("Face", root);
        face.Stretch();

        // The face scales with the view, so the small views of marks and attached cards are the same card.
        node.bg = share(image(face, "Bg", Vector2.Zero, new Vector2(Side, Side), Color.White, raycast: true));
        node.icon = share(image(face, "Icon", new Vector2(0, 8), new Vector2(172, 172), Color.White));
        node.icon.PreserveAspect = true;
        node.crackMask = share(image(face, "Crack", Vector2.Zero, new Vector2(Side, Side), new Color(0.15f, 0.1f, 0.1f, 0.6f)));
        node.crackMask.View.SetActive(false);

        share(image(face, "BarTrack", new Vector2(0, -106), new Vector2(150, 16), Track));
        node.barBg = share(image(face, "Bar", new Vector2(0, -106), new Vector2(146, 12), BarTint));
        node.barBg.Type = ImageType.Filled;
        node.barBg.FillMethod = FillMethod.Horizontal;

        node.nameLabel = label(face, "Name", new Vector2(0, -80), new Vector2(220, 34), 24, Color.White, TextAnchor.MiddleCenter);
        node.nameLabel.View.AddComponent<CardNameGrowth>().label = node.nameLabel;
        node.levelLabel = label(face, "Level", new Vector2(0, 78), new Vector2(120, 30), 24, Color.White, TextAnchor.MiddleCenter);

        node.markTr = new View("Marks", face) { SizeDelta = new Vector2(150, 40), AnchoredPosition = new Vector2(0, 104) };
        node.markLayoutGroup = node.markTr.AddComponent<HorizontalLayoutGroup>();
        node.markLayoutGroup.ChildAlignment = TextAnchor.MiddleLeft;
        node.markLayoutGroup.ChildControlWidth = node.markLayoutGroup.ChildControlHeight = false;
        node.markLayoutGroup.ChildForceExpandWidth = node.markLayoutGroup.ChildForceExpandHeight = false;

        node.attachNodeTr = new View("Attach", face) { SizeDelta = new Vector2(168, 40), AnchoredPosition = new Vector2(0, -74) };
        var grid = node.attachNodeTr.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(36, 36);
        grid.Spacing = new Vector2(4, 4);
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        node.unuseObj = share(image(face, "Unuse", Vector2.Zero, new Vector2(232, 232), new Color(0.02f, 0.02f, 0.05f, 0.62f))).View;
        node.unuseObj.SetActive(false);
        node.unRecycleObj = badge(face, "UnRecycle", new Vector2(0, 80), ItemIcon.Rubbish);
        node.selectOnlyOneNode = badge(face, "SelectOnlyOne", new Vector2(-40, -82), "selectOnlyOneIcon");
        node.playerEditNode = badge(face, "PlayerEdit", new Vector2(40, -82), "playerEditIcon");

        node.actTr = new View("ActTr", face);
        node.actTr.Stretch();
        node.roundNode = counter(node.actTr, "Round", new Vector2(-92, 92), ItemIcon.Energy);
        node.valueNode = counter(node.actTr, "Value", new Vector2(92, 92), ItemIcon.Coin);
        node.atkNode = counter(node.actTr, "Atk", new Vector2(-92, -92), ItemIcon.Atk);
        node.defenceNode = counter(node.actTr, "Defence", new Vector2(92, -92), ItemIcon.Defence);
        node.cureNode = counter(node.actTr, "Cure", new Vector2(100, 0), ItemIcon.CureHealth2);
        node.foodNode = counter(node.actTr, "Food", new Vector2(-100, 0), ItemIcon.Food);
        node.atkCountLabel = label(node.actTr, "AtkCount", new Vector2(-20, -118), new Vector2(64, 34), 30, MultiplierText, TextAnchor.MiddleLeft);
        return node;
    }

    [Template(CardDialogNodePath)]
    public static View buildCardDialogNode()
    {
        var root = new View("CardDialogNode") { SizeDelta = new Vector2(240, 86) };
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        // The pop-in clip scales the root; the body takes the scale that keeps the line readable.
        var body = new View("Body", root) { SizeDelta = root.SizeDelta };
        image(body, "Frame", Vector2.Zero, new Vector2(240, 86), UIStyle.Frame);
        image(body, "Bg", Vector2.Zero, new Vector2(234, 80), Color.FromHex("#FFF8E6"));
        image(body, "Tail", new Vector2(0, -48), new Vector2(16, 12), Color.FromHex("#FFF8E6"));
        var node = root.AddComponent<CardDialogNode>();
        node.body = body;
        node.descLabel = label(body, "Desc", Vector2.Zero, new Vector2(216, 72), 22, Color.FromHex("#2A2030"), TextAnchor.MiddleCenter);
        node.descLabel.Wrap = true;
        node.ani = root.AddComponent<ClipAnimation>();
        node.ani.AddClip(CardViewClips.dialogShow());
        node.ani.AddClip(CardViewClips.dialogHide());
        return root;
    }

    private static Image image(View parent, string name, Vector2 at, Vector2 size, Color color, bool raycast = false)
    {
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = at };
        var img = v.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    private static Label label(View parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor alignment)
    {
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = at };
        var l = v.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = color;
        l.Alignment = alignment;
        l.Wrap = false;
        return l;
    }

    /// <summary>Anchors the view to the same share of its parent, so it follows the parent's size.</summary>
    private static T share<T>(T c) where T : Component
    {
        var v = c.View;
        var half = v.SizeDelta / 2;
        var centre = v.AnchoredPosition;
        v.AnchorMin = (centre - half) / Side + new Vector2(0.5f, 0.5f);
        v.AnchorMax = (centre + half) / Side + new Vector2(0.5f, 0.5f);
        v.SizeDelta = Vector2.Zero;
        v.AnchoredPosition = Vector2.Zero;
        return c;
    }

    private static View badge(View parent, string name, Vector2 at, string sprite)
    {
        var img = image(parent, name, at, new Vector2(38, 38), Color.White);
        img.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(sprite);
        img.PreserveAspect = true;
        img.View.SetActive(false);
        return img.View;
    }

    // The dimmed icon underneath shows how far the effect is from its next turn.
    private static CardActNode counter(View parent, string name, Vector2 at, string sprite)
    {
        const float d = 78;
        var v = new View(name, parent) { SizeDelta = new Vector2(d, d), AnchoredPosition = at };
        var node = v.AddComponent<CardActNode>();
        var icon = CacheManager.Instance.loadSpriteByAssetBundle(sprite);
        var back = image(v, "Back", Vector2.Zero, new Vector2(d, d), new Color(0.16f, 0.16f, 0.2f, 1));
        back.Sprite = icon;
        // Dimmed so the white number reads over the icon's own white picture.
        node.image = image(v, "Fill", Vector2.Zero, new Vector2(d, d), new Color(0.45f, 0.45f, 0.45f, 1));
        node.image.Sprite = icon;
        node.image.Type = ImageType.Filled;
        node.image.FillMethod = FillMethod.Radial360;
        node.image.FillOrigin = 2;
        node.label = label(v, "Count", new Vector2(0, -2), new Vector2(d, 50), 44, CountText, TextAnchor.MiddleCenter);
        node.ani = v.AddComponent<ClipAnimation>();
        node.ani.AddClip(CardViewClips.number());
        v.SetActive(false);
        return node;
    }
}

/// <summary>
/// On a card drawn small (a grid's thumbnail) the name on its face grows until it reads at the readable minimum, as
/// far as the card's width lets it. Only the look changes.
/// </summary>
public sealed class CardNameGrowth : Component
{
    public Label label;
    private float _growth = 1;

    protected override void LateUpdate()
    {
        if (label == null || View.Parent == null || !View.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) return;
        float perUnit = MathF.Abs(View.Parent.LossyScale.Y);
        if (perUnit <= 0 || label.FontSize <= 0) return;
        // A little over the minimum, so the idle sway of the card never dips the name under it.
        float growth = Math.Max(1, (Pawnfall.Core.UI.LayoutAudit.MinTextPixels + 0.5f) / (label.FontSize * perUnit));
        float width = label.PreferredWidth;
        if (width > 0) growth = Math.Min(growth, Math.Max(1, CardNodeTemplates.Side * 0.96f / width));
        if (MathF.Abs(growth - _growth) < 0.01f) return;
        _growth = growth;
        View.LocalScale = new Vector3(growth, growth, 1);
    }
}
