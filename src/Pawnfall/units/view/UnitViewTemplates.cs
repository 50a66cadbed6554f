/*
 * Builds the view trees of units, ability icons, badges, flights and board cells in code. Each
 * build method is registered under its path by the Template attribute, makes a root without a
 * parent, adds the node component and fills that component's public fields with the children it
 * creates. A new child that a node needs must therefore be assigned here. Names matter where an
 * animation clip finds its target by path, and the order of creation matters where one sibling is
 * drawn over another.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;

namespace Pawnfall.Units.Views;

/// <summary>
/// The unit views and flights. A unit view is laid out in the battle scene's units, where a unit stands about
/// 400 tall: its feet a little above the health bar, the ability row over its head, the phase totals above
/// that, and the badge panel beside it towards the board.
/// </summary>
[TemplateProvider]
public static class UnitViewTemplates
{
    public const string AbilityUnitNodePath = "Units/AbilityUnitNode";
    public const string AbilityUnitActNodePath = "Units/AbilityUnitActNode";
    public const string AbilityUnitActInfoNodePath = "Units/AbilityUnitActInfoNode";
    public const string EffectBulletNodePath = "Units/EffectBulletNode";
    public const string FlyIconNodePath = "Units/FlyIconNode";
    /// <summary>
    /// The last part equals the pool kind in UnitViewPools, which is the bullet's class name and
    /// not the node's.
    /// </summary>
    public const string NumberBulletNodePath = "Units/NumberBullet";
    public const string LatticeNodePath = "Battle/LatticeNode";

    /// <summary>
    /// Offsets below are taken from the view's centre, so the view runs from -270 to 270 across and
    /// from -380 to 380 up.
    /// </summary>
    public static readonly Vector2 UnitSize = new(540, 760);
    /// <summary>The unit's feet, as a share of the view's height from its bottom.</summary>
    public const float FeetAnchor = 150f / 760f;
    /// <summary>Widgets in the scene's units are drawn this much larger than on a window.</summary>
    public const float SceneScale = 2.2f;
    public const float ActIconSide = 96;
    public static readonly Vector2 BadgeSize = new(640, 120);
    public const float BulletSide = 150;

    private static readonly Color HurtText = Color.FromHex("#FF5A4E");
    private static readonly Color CriticalText = Color.FromHex("#FFB13B");
    private static readonly Color Shade = new(0, 0, 0, 0.72f);

    [Template(AbilityUnitNodePath)]
    public static View buildAbilityUnitNode()
    {
        var root = UIStyle.view("AbilityUnitNode", null, UnitSize);
        var node = root.AddComponent<AbilityUnitNode>();
        node.ignoreHighLight = true;
        root.AddComponent<AniSoundHandle>(); // a unit's sounds play at its view

        node.unitTr = UIStyle.view("Unit", root, new Vector2(320, 400), new Vector2(0, -20));
        // Clear, but it takes the pointer: hover and click open the badge panel. Only the figure does; the
        // whole view is wider than the unit and overlaps its neighbours, so the panel would open beside it.
        UIStyle.image(node.unitTr, new Color(1, 1, 1, 0), raycast: true);
        // Anchored at the feet, 150 above the bottom edge, and not at the centre. The hurt clip
        // finds this view by its name.
        node.saRoot = new View("SaRoot", root) { AnchorMin = new Vector2(0.5f, FeetAnchor), AnchorMax = new Vector2(0.5f, FeetAnchor) };

        node.healthBar = HealthBar.build("HealthBar", root);
        node.healthBar.View.LocalScale = new Vector3(SceneScale, SceneScale, 1);
        // 70 above the bottom edge, at -310 from the centre, which leaves the bar 80 below the
        // feet.
        node.healthBar.View.AnchoredPosition = new Vector2(0, -UnitSize.Y / 2 + 70);

        // The row spans 202 to 298 in height, clear of the figure's box, which ends at 180.
        node.actNodeTr = UIStyle.view("ActNodes", root, new Vector2(UnitSize.X, ActIconSide), new Vector2(0, 250));
        var row = node.actNodeTr.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Icons keep their own size of 96. Five take 5 * 96 + 4 * 12 = 528 of the 540 width; a
        // sixth would run past the view's edges.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;

        node.hurtLabel = shadowed("HurtLabel", root, new Vector2(0, 330), 64, HurtText);
        // Switching off the label is enough: its LabelShadow hides the dark copy on the next
        // LateUpdate.
        node.hurtLabel.View.SetActive(false);
        node.criticalLabel = shadowed("CriticalLabel", root, new Vector2(0, 400), 52, CriticalText);
        node.criticalLabel.View.SetActive(false);

        node.atkLabelTr = UIStyle.framedPanel("AtkLabel", root, new Vector2(200, 72), UIStyle.Frame, UIStyle.Panel);
        // The panel reaches from -310 to -110 across while the figure's box starts at -160, so its
        // image must not catch the pointer over that overlap.
        node.atkLabelTr.GetComponent<Image>().RaycastTarget = false;
        node.atkLabelTr.AnchoredPosition = new Vector2(-UnitSize.X / 2 + 60, 60);
        node.atkLabel = UIStyle.label("Text", node.atkLabelTr, Vector2.Zero, new Vector2(190, 64), 44, UIStyle.Title, TextAnchor.MiddleCenter);
        node.atkLabelTr.SetActive(false);

        var hurtFx = UIStyle.icon("HurtFx", node.unitTr, 360, Vector2.Zero, UnitArt.HurtFlashSprite);
        hurtFx.RaycastTarget = false;
        // Invisible at rest. The clip's alpha track also starts and ends at 0, so the flash leaves
        // nothing behind.
        hurtFx.View.AddComponent<CanvasGroup>().Alpha = 0;
        node.hurtAni = root.AddComponent<ClipAnimation>();
        // The paths run from the root: the flash lies under Unit, the art directly under the root.
        // Renaming or moving either view breaks its track. The jolt starts and ends at x = 0,
        // where SaRoot rests.
        node.hurtAni.AddClip(UnitArt.hurtClip("Unit/HurtFx", "SaRoot"));

        // The extra 24 is the left and right padding of 12 each, so a badge fits exactly. The
        // height of 0 is only a start, as the fitter below sets it from the content: two badges
        // give 12 + 120 + 8 + 120 + 12 = 272.
        node.actInfoTr = UIStyle.view("ActInfo", root, new Vector2(BadgeSize.X + 24, 0));
        UIStyle.image(node.actInfoTr, Shade);
        node.layoutGroup = node.actInfoTr.AddComponent<VerticalLayoutGroup>();
        node.layoutGroup.Padding = new RectOffset(12, 12, 12, 12);
        node.layoutGroup.Spacing = 8;
        node.layoutGroup.ChildAlignment = TextAnchor.UpperCenter;
        node.layoutGroup.ChildControlWidth = node.layoutGroup.ChildControlHeight = false;
        node.layoutGroup.ChildForceExpandWidth = node.layoutGroup.ChildForceExpandHeight = false;
        node.actInfoTr.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Drawn over the flights and their trails, which pass above the units.
        node.actInfoTr.AddComponent<Canvas>().OverrideSorting = true;
        node.actInfoTr.SetActive(false);
        return root;
    }

    /// <summary>A bold figure over a dark copy of itself, so it reads on any art.</summary>
    private static Label shadowed(string name, View parent, Vector2 at, float size, Color color)
    {
        var box = new Vector2(UnitSize.X, size * 1.3f);
        // Made before the label so that it is drawn behind it, shifted 3 right and 4 down.
        var shadow = UIStyle.label(name + "Shadow", parent, at + new Vector2(3, -4), box, size, Shade, TextAnchor.MiddleCenter);
        var label = UIStyle.label(name, parent, at, box, size, color, TextAnchor.MiddleCenter);
        // The two are siblings, so hiding the label would not hide the shadow by itself;
        // LabelShadow carries over both text and visibility.
        shadow.View.AddComponent<LabelShadow>().source = label;
        return label;
    }

    [Template(AbilityUnitActNodePath)]
    public static View buildAbilityUnitActNode()
    {
        var root = UIStyle.view("AbilityUnitActNode", null, new Vector2(ActIconSide, ActIconSide));
        var node = root.AddComponent<AbilityUnitActNode>();
        node.ignoreNavigation = true;
        node.ignoreHighLight = true;
        node.bg = UIStyle.icon("Bg", root, ActIconSide, Vector2.Zero, null);
        node.bg.RaycastTarget = true;
        // 80 wide on a background of 96, which leaves a rim of 8 on each side.
        node.icon = UIStyle.icon("Icon", root, ActIconSide - 16, Vector2.Zero, null);
        // A filled image can be shown in part, here cut along its height.
        node.icon.Type = ImageType.Filled;
        node.icon.FillMethod = FillMethod.Vertical;
        node.cantActObj = UIStyle.icon("CantAct", root, ActIconSide, Vector2.Zero, UnitArt.CantActSprite).View;
        node.cantActObj.SetActive(false);
        node.descTr = UIStyle.framedPanel("Desc", root, new Vector2(420, 120), UIStyle.Frame, UIStyle.Panel);
        // The centre is at 48 + 70 = 118 and the panel is 120 tall, so its lower edge is at 58, 10
        // above the icon's top.
        node.descTr.AnchoredPosition = new Vector2(0, ActIconSide / 2 + 70);
        node.descLabel = UIStyle.label("Text", node.descTr, Vector2.Zero, new Vector2(400, 110), 34, UIStyle.Text, TextAnchor.MiddleCenter);
        node.descTr.SetActive(false);
        node.shakeAni = root.AddComponent<ClipAnimation>();
        // The path is the icon's name, so only the icon pops and wobbles while the background
        // stays still.
        node.shakeAni.AddClip(UnitArt.shakeIconClip("Icon"));
        return root;
    }

    [Template(AbilityUnitActInfoNodePath)]
    public static View buildAbilityUnitActInfoNode()
    {
        var root = UIStyle.view("AbilityUnitActInfoNode", null, BadgeSize);
        var node = root.AddComponent<AbilityUnitActInfoNode>();
        // The picture is a square of 112 flush with the left edge, centred at -320 + 56 = -264.
        // The text takes the remaining 640 - 112 - 16 = 512 and ends flush with the right edge, so
        // the gap between them is 16.
        float side = BadgeSize.Y - 8;
        var at = new Vector2(-BadgeSize.X / 2 + side / 2, 0);
        node.bg = UIStyle.icon("Bg", root, side, at, AbilityUnitActInfoNode.DefaultBg);
        node.icon = UIStyle.icon("Icon", root, side * 0.7f, at, null);
        float textWidth = BadgeSize.X - side - 16;
        node.descLabel = UIStyle.label("Desc", root, new Vector2(BadgeSize.X / 2 - textWidth / 2, 0), new Vector2(textWidth, BadgeSize.Y),
            44, UIStyle.Text, TextAnchor.MiddleLeft);
        return root;
    }

    [Template(EffectBulletNodePath)]
    public static View buildEffectBulletNode()
    {
        var root = UIStyle.view("EffectBulletNode", null, new Vector2(BulletSide, BulletSide));
        var node = root.AddComponent<EffectBulletNode>();
        // The trail hangs under its own canvas so it can sort just above the battle window.
        node.trail = UIStyle.view("Trail", root, Vector2.Zero);
        node.trailCanvas = node.trail.AddComponent<Canvas>();
        // Without the override, the sorting order that take sets on this canvas would have no
        // effect.
        node.trailCanvas.OverrideSorting = true;
        // One dot for each remembered position: follow pairs dot i with the i-th newest position
        // and fades by the number of dots, so both sides must use TrailLength.
        for (int i = 0; i < EffectBulletNode.TrailLength; i++)
        {
            // Only the tint lasts; follow overwrites the alpha each frame.
            var dot = UIStyle.icon("Dot" + i, node.trail, BulletSide * 0.7f, Vector2.Zero, UnitArt.TrailSprite, new Color(1, 0.93f, 0.7f, 0.5f));
            dot.RaycastTarget = false;
            node.trailPoints.Add(dot);
        }
        node.icon = UIStyle.icon("Icon", root, BulletSide, Vector2.Zero, null);
        // Flights pass over the units, whose figures need the pointer for hover and click.
        node.icon.RaycastTarget = false;
        return root;
    }

    [Template(FlyIconNodePath)]
    public static View buildFlyIconNode()
    {
        var root = UIStyle.view("FlyIconNode", null, new Vector2(200, UIStyle.IconLarge));
        var node = root.AddComponent<FlyIconNode>();
        // Sits on the root so that a single alpha fades icon and label together.
        node.group = root.AddComponent<CanvasGroup>();
        node.icon = UIStyle.icon("Icon", root, UIStyle.IconLarge, new Vector2(-50, 0), null);
        node.label = UIStyle.label("Label", root, new Vector2(40, 0), new Vector2(130, UIStyle.IconLarge), UIStyle.TitleSize, UIStyle.Text, TextAnchor.MiddleLeft);
        return root;
    }

    [Template(NumberBulletNodePath)]
    public static View buildNumberBulletNode()
    {
        var root = UIStyle.view("NumberBullet", null, new Vector2(300, 100));
        var node = root.AddComponent<NumberBulletNode>();
        node.shadow = UIStyle.label("Shadow", root, new Vector2(4, -5), root.SizeDelta, 80, Shade, TextAnchor.MiddleCenter);
        // The white is only a start value, as take sets white or red for each bullet.
        node.text = UIStyle.label("Text", root, Vector2.Zero, root.SizeDelta, 80, Color.White, TextAnchor.MiddleCenter);
        return root;
    }

    [Template(LatticeNodePath)]
    public static View buildLatticeNode()
    {
        var side = 259f;
        var root = UIStyle.view("LatticeNode", null, new Vector2(side, side));
        var node = root.AddComponent<LatticeNode>();
        node.ignoreHighLight = true;
        node.icon = UIStyle.icon("Icon", root, side, Vector2.Zero, null);
        // The icon covers the whole cell and is its surface for the pointer.
        node.icon.RaycastTarget = true;
        // The art is stretched to fill the square, whatever its proportions.
        node.icon.PreserveAspect = false;
        node.lockIcon = UIStyle.icon("Lock", root, side, Vector2.Zero, null);
        node.lockIcon.PreserveAspect = false;
        node.lockIcon.View.SetActive(false);
        return root;
    }
}
