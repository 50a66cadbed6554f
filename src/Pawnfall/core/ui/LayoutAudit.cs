using System.Globalization;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// Looks over what a window shows on a screen of a given size and names what a player could not read or use:
/// parts standing off the screen, text that runs out of its box or is cut, text drawn smaller than a minimum, and
/// buttons lying over one another, and text too close in colour to the plain fill it stands on. Only what is shown counts: hidden views, faded-out groups and what a scroll
/// area clips are skipped (a scroll area's contents may run past the screen; the area itself may not).
/// </summary>
public static class LayoutAudit
{
    /// <summary>Text smaller than this many screen pixels is too small to read at the reference sizes.</summary>
    public const float MinTextPixels = 14;

    /// <summary>How far (screen pixels) a part may stand past an edge or over a neighbour before it counts.</summary>
    public const float Slack = 1.5f;

    /// <summary>The least contrast (as light and dark screens count it) text must have against its background.</summary>
    public const float MinContrast = 4.5f;

    public readonly record struct Finding(string kind, string path, string detail)
    {
        public override string ToString() => $"{kind}: {path}: {detail}";
    }

    /// <param name="checkTextSize">Whether text under <see cref="MinTextPixels"/> counts (at the reference sizes only).</param>
    public static List<Finding> audit(View root, float screenWidth, float screenHeight, bool checkTextSize)
    {
        var found = new List<Finding>();
        var buttons = new List<(View view, RectF box, RectF? clip)>();
        var fills = new List<(Image image, RectF box, float alpha)>();
        walk(root, null, screenWidth, screenHeight, checkTextSize, found, buttons, fills);
        for (int i = 0; i < buttons.Count; i++)
        for (int j = i + 1; j < buttons.Count; j++)
        {
            var (a, ab, ac) = buttons[i];
            var (b, bb, bc) = buttons[j];
            if (a.IsChildOf(b) || b.IsChildOf(a)) continue;
            // A catcher behind a window (a tap outside closes it) covers the screen on purpose.
            if (isBackdrop(ab, screenWidth, screenHeight) || isBackdrop(bb, screenWidth, screenHeight)) continue;
            var shownA = ac is { } ca ? intersect(ab, ca) : ab;
            var shownB = bc is { } cb ? intersect(bb, cb) : bb;
            // A catcher drawn behind a part it wholly holds (a tap on empty panel space returns) lets the part take
            // its own taps: the part is drawn, and hit, first.
            if (contains(shownA, shownB)) continue;
            var both = intersect(shownA, shownB);
            if (both.Width > Slack && both.Height > Slack)
                found.Add(new Finding("overlap", pathOf(a), "lies over " + pathOf(b) + " by " + size(both)));
        }
        return found;
    }

    /// <summary>
    /// The screen boxes of the parts under root a player can tap or drag, as shown (hidden views, faded groups and
    /// what a scroll area clips left out), without catchers that cover most of the screen. The view given as
    /// skip and its children are left out.
    /// </summary>
    public static List<RectF> interactiveBoxes(View root, float screenWidth, float screenHeight, View skip = null)
    {
        var boxes = new List<RectF>();
        collect(root, null, screenWidth, screenHeight, skip, boxes);
        return boxes;
    }

    private static void collect(View v, RectF? clip, float w, float h, View skip, List<RectF> boxes)
    {
        if (v == skip || !v.ActiveInHierarchy || CanvasGroup.Resolve(v).Alpha <= 0.01f) return;
        var box = boundsOf(v);
        if (clip is { } c)
        {
            if (box.XMax <= c.XMin || box.XMin >= c.XMax || box.YMax <= c.YMin || box.YMin >= c.YMax) return;
            box = intersect(box, c);
        }
        // A catcher over half the screen (a backdrop, a panel that closes on a tap) is no button to keep clear of.
        if (box.Width > 0 && box.Height > 0 && isInteractive(v) && box.Width * box.Height < 0.5f * w * h) boxes.Add(box);
        var mask = v.GetComponent<RectMask>();
        var inner = clip;
        if (mask != null && mask.Enabled) inner = clip is { } outer ? intersect(outer, mask.ScreenRect) : mask.ScreenRect;
        for (int i = 0; i < v.ChildCount; i++) collect(v.GetChild(i), inner, w, h, skip, boxes);
    }

    private static bool contains(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack;

    private static bool isBackdrop(RectF box, float w, float h) => box.Width >= w * 0.9f && box.Height >= h * 0.9f;

    private static void walk(View v, RectF? clip, float w, float h, bool checkTextSize, List<Finding> found,
        List<(View, RectF, RectF?)> buttons, List<(Image, RectF, float)> fills)
    {
        if (!v.ActiveInHierarchy) return;
        var groupAlpha = CanvasGroup.Resolve(v).Alpha;
        if (groupAlpha <= 0.01f) return;
        var box = boundsOf(v);
        // A view scaled to nothing (a page mid-turn) draws nothing, nor does anything under it.
        if (v.LossyScale.X == 0 || v.LossyScale.Y == 0) return;
        // Under a scroll area only the part inside it is shown.
        if (clip is { } c && (box.XMax <= c.XMin || box.XMin >= c.XMax || box.YMax <= c.YMin || box.YMin >= c.YMax)) return;
        bool interactive = isInteractive(v);
        var label = v.GetComponent<Label>();
        bool visibleText = label != null && label.Enabled && !string.IsNullOrWhiteSpace(label.PlainText) && label.Color.A > 0.01f;
        // A picture smaller than the screen (an icon, a piece) is cut by the edge as a text would be; larger ones
        // are backgrounds, which may run past it, and a turned one is in flight (a card flying in from the edge).
        bool picture = v.GetComponent<Image>() is { Enabled: true, Sprite: not null } pic && pic.Color.A > 0.01f
            && box.Width < w / 2 && box.Height < h / 2 && !turned(v);
        if ((interactive || visibleText || picture) && clip == null && box.Width > 0 && box.Height > 0)
        {
            if (box.XMin < -Slack || box.YMin < -Slack || box.XMax > w + Slack || box.YMax > h + Slack)
                found.Add(new Finding("off-screen", pathOf(v), $"{rect(box)} leaves the {w:0}x{h:0} screen"));
        }
        if (visibleText) checkText(label, box, checkTextSize, found);
        if (visibleText) checkContrast(label, box, groupAlpha, fills, found);
        // Graphics draw in tree order, so every fill met so far lies behind what comes after it.
        if (v.GetComponent<Image>() is { Enabled: true } img && box.Width > 0 && box.Height > 0 && !turned(v)) fills.Add((img, box, groupAlpha));
        if (interactive && box.Width > 0 && box.Height > 0) buttons.Add((v, box, clip));
        var mask = v.GetComponent<RectMask>();
        var inner = clip;
        if (mask != null && mask.Enabled) inner = clip is { } outer ? intersect(outer, mask.ScreenRect) : mask.ScreenRect;
        for (int i = 0; i < v.ChildCount; i++) walk(v.GetChild(i), inner, w, h, checkTextSize, found, buttons, fills);
    }

    private static void checkText(Label label, RectF box, bool checkTextSize, List<Finding> found)
    {
        var v = label.View;
        var rectW = v.Rect.Width;
        var rectH = v.Rect.Height;
        if (rectW <= 0 || rectH <= 0) return;
        var path = pathOf(v);
        var shown = Shorten(label.PlainText);
        if (!label.Wrap)
        {
            var width = label.PreferredWidth;
            if (width > rectW + Slack)
                found.Add(new Finding("overflow", path, $"\"{shown}\" is {width:0} wide in a box of {rectW:0}"));
        }
        else
        {
            if (longestWord(label) is { } word && word.width > rectW + Slack)
                found.Add(new Finding("broken word", path, $"\"{word.text}\" is {word.width:0} wide in a box of {rectW:0}"));
            var height = label.PreferredHeight;
            if (height > rectH + Math.Max(Slack, label.FontSize * 0.25f))
                found.Add(new Finding(label.VerticalOverflow == VerticalWrapMode.Truncate ? "cut" : "overflow", path,
                    $"\"{shown}\" is {height:0} high in a box of {rectH:0}"));
        }
        if (checkTextSize)
        {
            var c = v.GetWorldCorners();
            var pixels = label.FontSize * (c[1].Y - c[0].Y) / rectH;
            if (MathF.Abs(pixels) < MinTextPixels - 0.05f)
                found.Add(new Finding("small text", path, $"\"{shown}\" is drawn at {MathF.Abs(pixels):0.0} px"));
        }
    }

    /// <summary>
    /// The colour behind a box: the nearest fill drawn before it that covers its middle and at least half its
    /// width and height (a thin line passing under a text is not what it stands on), with the see-through fills
    /// over an opaque one blended in. Null where a picture (whose pixels the check does not read) or nothing opaque
    /// lies behind.
    /// </summary>
    public static Color? backgroundAt(RectF box, List<(Image image, RectF box, float alpha)> fills)
    {
        var over = new List<Color>();
        var at = new Vector2((box.XMin + box.XMax) / 2, (box.YMin + box.YMax) / 2);
        for (int i = fills.Count - 1; i >= 0; i--)
        {
            var (img, b, groupAlpha) = fills[i];
            if (at.X < b.XMin || at.X > b.XMax || at.Y < b.YMin || at.Y > b.YMax) continue;
            var shared = intersect(b, box);
            if (shared.Width < box.Width * 0.5f || shared.Height < box.Height * 0.5f) continue;
            var c = img.Color;
            float a = c.A * groupAlpha;
            if (a <= 0.02f || img.OutlineWidth > 0) continue;
            if (img.Type == ImageType.Filled && img.FillAmount < 0.999f) continue;
            if (img.Sprite != null) return null;
            if (a >= 0.98f)
            {
                var result = new Color(c.R, c.G, c.B, 1);
                for (int k = over.Count - 1; k >= 0; k--) result = blend(over[k], result);
                return result;
            }
            over.Add(c.WithAlpha(a));
        }
        return null;
    }

    private static Color blend(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A), 1);

    /// <summary>The contrast ratio of two colours (1 to 21) from their relative luminance.</summary>
    public static float contrast(Color a, Color b)
    {
        float la = luminance(a), lb = luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float luminance(Color c)
    {
        static float channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * channel(Math.Clamp(c.R, 0, 1)) + 0.7152f * channel(Math.Clamp(c.G, 0, 1)) + 0.0722f * channel(Math.Clamp(c.B, 0, 1));
    }

    private static void checkContrast(Label label, RectF box, float groupAlpha, List<(Image, RectF, float)> fills, List<Finding> found)
    {
        if (isShadow(label) || backgroundAt(box, fills) is not { } back) return;
        // Each coloured run of the text counts on its own: a red price inside a white line is read as red.
        foreach (var span in RichText.Parse(label.Text))
        {
            if (string.IsNullOrWhiteSpace(span.Text)) continue;
            var c = span.Color is { } sc ? sc.WithAlpha(sc.A * label.Color.A) : label.Color;
            // A wholly see-through run is not drawn (the rest of a line being typed out): nothing to read yet.
            if (c.A * groupAlpha < 0.01f) continue;
            var seen = blend(c.WithAlpha(c.A * groupAlpha), back);
            var ratio = contrast(seen, back);
            if (ratio < MinContrast - 0.005f)
            {
                found.Add(new Finding("contrast", pathOf(label.View),
                    string.Format(CultureInfo.InvariantCulture, "\"{0}\" in {1} on {2} is {3:0.00}:1", Shorten(span.Text.Trim()), hex(c), hex(back), ratio)));
                return;
            }
        }
    }

    // A copy of a text drawn just before it, offset and dark, is its drop shadow, not a text of its own.
    private static bool isShadow(Label label)
    {
        var parent = label.View.Parent;
        if (parent == null) return false;
        for (int i = label.View.GetSiblingIndex() + 1; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GetComponent<Label>() is { } other && other.Text == label.Text) return true;
        return false;
    }

    private static string hex(Color c) => string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}",
        (int)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.G, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.B, 0, 1) * 255));

    /// <summary>The widest word of a wrapping text (for scripts written with spaces), measured on one line.</summary>
    private static (string text, float width)? longestWord(Label label)
    {
        var text = label.PlainText;
        (string, float)? best = null;
        foreach (var word in text.Split(new[] { ' ', '\n', '\t' }, StringSplitOptions.RemoveEmptyEntries))
        {
            // Scripts that break anywhere (Chinese, Japanese) and runs of symbols have no words to break.
            if (word.Any(ch => ch >= 0x2000)) continue;
            var w = Pawnfall.Engine.Text.TextLayout.Layout(word, label.FontSize, float.PositiveInfinity, label.LineSpacing).Width;
            if (best == null || w > best.Value.Item2) best = (word, w);
        }
        return best;
    }

    private static bool isInteractive(View v)
    {
        if (v.GetComponent<CustomUIDragObject>() is { } drag && drag.Enabled) return hitsPointer(v);
        if (v.GetComponent<Selectable>() is { } s && s.Enabled && s.Interactable) return hitsPointer(v);
        return false;
    }

    // A part only catches taps where one of its graphics does; a button without one is only a holder.
    private static bool hitsPointer(View v) =>
        v.GetComponent<Graphic>() is { RaycastTarget: true } && CanvasGroup.Resolve(v).BlocksRaycasts;

    // A turned view (a line between map nodes) covers only a strip of its bounding box, so it is no background.
    private static bool turned(View v)
    {
        var c = v.GetWorldCorners();
        return MathF.Abs(c[0].X - c[1].X) > 0.5f || MathF.Abs(c[1].Y - c[2].Y) > 0.5f;
    }

    private static RectF boundsOf(View v)
    {
        var c = v.GetWorldCorners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }

    private static RectF intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(new Vector2(a.XMin, a.YMin), new Vector2(b.XMin, b.YMin));
        var max = Vector2.Min(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax));
        return RectF.FromMinMax(min, Vector2.Max(min, max));
    }

    public static string pathOf(View v)
    {
        var names = new List<string>();
        for (var p = v; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names.Skip(Math.Max(0, names.Count - 4)));
    }

    private static string Shorten(string text)
    {
        text = text.Replace('\n', ' ');
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    private static string rect(RectF r) => string.Format(CultureInfo.InvariantCulture, "[{0:0},{1:0} .. {2:0},{3:0}]", r.XMin, r.YMin, r.XMax, r.YMax);
    private static string size(RectF r) => string.Format(CultureInfo.InvariantCulture, "{0:0}x{1:0}", r.Width, r.Height);
}
