using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;

namespace Pawnfall.UI.Run;

/// <summary>What the trip windows share: the framed panel with the coin counter in its header, and the card grid.</summary>
public static class TripWindowParts
{
    /// <summary>The window panel of the common look with the hero's coins pinned to the header's right end.</summary>
    public static View panel(View root, Vector2 size, out Label title, out BattleCoinNode coinNode)
    {
        var panel = UIStyle.windowPanel(root, size, out title);
        coinNode = BattleCoinNode.build("CoinNode", panel, withAds: false);
        coinNode.View.AnchoredPosition = headerCounterAt(size);
        title.View.Stretch(CounterPlate.Size.X + 2 * UIStyle.Pad, 0, CounterPlate.Size.X + 2 * UIStyle.Pad, 0);
        return panel;
    }

    /// <summary>Where the coin counter stands in the header band of a panel of the size: at its right end.</summary>
    public static Vector2 headerCounterAt(Vector2 size) =>
        new(size.X / 2 - UIStyle.Pad - CounterPlate.Size.X / 2, size.Y / 2 - UIStyle.HeaderHeight / 2 - UIStyle.FrameWidth);

    /// <summary>
    /// Names the window in its header when nothing else has: a header band with no words reads as a missing title.
    /// The portrait twins set the same label to their own title first.
    /// </summary>
    public static void nameHeader(View panel, string titleKey)
    {
        if (panel?.Find("Header/Title")?.GetComponent<Label>() is { } title && string.IsNullOrEmpty(title.Text))
            title.Text = LocalizedUtils.StringForKey(titleKey);
    }

    /// <summary>In an endless run the region's shop picture replaces the window's background.</summary>
    public static void useShopBg(Image bg, Pawnfall.Runs.ChapterData run)
    {
        if (run is not Pawnfall.Runs.ChapterData_Endless endless || endless.currentRegionData?.config?.regionShopBgSprite is not { } shopBg) return;
        bg.Sprite = shopBg;
        bg.Color = Engine.Color.White;
    }

    /// <summary>A button on the panel's bottom row, at x from the centre.</summary>
    public static T bottom<T>(T btn, View panel, float x) where T : Component
    {
        btn.View.AnchoredPosition = new Vector2(x, -panel.SizeDelta.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        return btn;
    }

    /// <summary>
    /// Portrait twins of the trip windows show a title and, in place of the bag button, a line button that opens
    /// the bag; call on start, and <see cref="stopBagLine"/> on stop.
    /// </summary>
    public static void startBagLine(Label title, string titleKey, LineBtn line, Action openBag)
    {
        title.Text = LocalizedUtils.StringForKey(titleKey);
        line.countLabel.Text = LocalizedUtils.StringForKey("查看背包");
        line.onClickAction += openBag;
    }

    public static void stopBagLine(LineBtn line, Action openBag) => line.onClickAction -= openBag;

    /// <summary>
    /// A choice window's title and its cancel button, which closes the window; call on start, and
    /// <see cref="stopCancel"/> on stop.
    /// </summary>
    public static void startCancel(Label title, string titleKey, CommonBtn cancel, Action close)
    {
        title.Text = LocalizedUtils.StringForKey(titleKey);
        cancel.countLabel.Text = LocalizedUtils.StringForKey("取消");
        cancel.onClickAction += close;
    }

    public static void stopCancel(CommonBtn cancel, Action close) => cancel.onClickAction -= close;

    /// <summary>A vertically scrolled area whose content is anchored to the top; returns the content.</summary>
    public static View scrollArea(View panel, Vector2 size, Vector2 at, out ScrollRect scroll)
    {
        var area = UIStyle.view("Scroll", panel, size, at);
        UIStyle.image(area, UIStyle.TipBar.WithAlpha(0.5f), raycast: true);
        area.AddComponent<RectMask>();
        scroll = area.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        var content = new View("Content", area);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return content;
    }

    /// <summary>
    /// Rows of cells of the given side from the top of the content, centred across it, each view scaled from its
    /// own side; the content grows to hold them, never below the area's height.
    /// </summary>
    public static void layoutGrid(View content, IReadOnlyList<View> cells, float cell, float ownSide, float areaHeight)
    {
        float width = content.Rect.Width;
        int cols = Math.Max(1, (int)((width - UIStyle.Gap) / (cell + UIStyle.Gap)));
        int rows = (cells.Count + cols - 1) / cols;
        float height = MathF.Max(areaHeight, rows * (cell + UIStyle.Gap) + UIStyle.Gap);
        content.SizeDelta = new Vector2(0, height);
        float s = cell / ownSide;
        for (int i = 0; i < cells.Count; i++)
        {
            int r = i / cols, c = i % cols, inRow = Math.Min(cols, cells.Count - r * cols);
            var v = cells[i];
            v.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            v.LocalScale = new Vector3(s, s, 1);
            v.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (cell + UIStyle.Gap), -UIStyle.Gap - cell / 2 - r * (cell + UIStyle.Gap));
        }
    }

    /// <summary>A tab in the common look: gold while selected, the header colour while not.</summary>
    public static CommonTabBtn tab(string name, View parent, Vector2 size)
    {
        var v = UIStyle.view(name, parent, size);
        var tab = v.AddComponent<CommonTabBtn>();
        tab.unselectImg = UIStyle.image(UIStyle.stretched("Unselect", v), UIStyle.TabUnselected, raycast: true);
        tab.selectImg = UIStyle.image(UIStyle.stretched("Select", v), UIStyle.TabSelected, raycast: true);
        tab.btn = v.AddComponent<Button>();
        tab.descLabel.Add(UIStyle.label("Label", v, Vector2.Zero, size, UIStyle.ButtonSize, UIStyle.Text, Pawnfall.Engine.Text.TextAnchor.MiddleCenter));
        // Light text would fade into the gold of the selected look.
        tab.selectedTextColor = UIStyle.TextOnGold;
        tab.unselectedTextColor = UIStyle.Text;
        tab.unselect();
        return tab;
    }

    /// <summary>
    /// A window with a layout of its own for a tall screen: there it grows to the room above the shell's buttons;
    /// in landscape it keeps its size (smaller if it must).
    /// </summary>
    public static void fitScreen(View panel)
    {
        var canvas = panel.Parent?.Rect.Size ?? default;
        if (canvas.Y > canvas.X) fitPortrait(panel);
        else UIStyle.fitToParent(panel);
    }

    /// <summary>A window laid out for portrait grows to the room above the shell's buttons.</summary>
    public static void fitPortrait(View panel) =>
        UIStyle.fitAbove(panel, UIStyle.PortraitLayoutScale,
            UIManager.Instance?.GetUI<Pawnfall.UI.Shell.EducationWindow>()?.buttonViews ?? Enumerable.Empty<View>());
}
