using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// The one look of every window and widget: palette, panel frames, button looks, type sizes, spacing and icon
/// sizes, and the small helpers template builders make their views with. A new screen takes its values here.
/// </summary>
public static class UIStyle
{
    // ---- palette ----
    public static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    public static readonly Color Frame = Color.FromHex("#C8A050");
    public static readonly Color Panel = Color.FromHex("#1B2230");
    public static readonly Color Header = Color.FromHex("#222C40");
    public static readonly Color Title = Color.FromHex("#FFD36B");
    public static readonly Color Text = Color.FromHex("#EDEFF4");
    public static readonly Color Button = Color.FromHex("#2F5D9E");
    public static readonly Color ButtonFrame = Color.FromHex("#9CC2FF");
    public static readonly Color TipBar = Color.FromHex("#161B24");
    /// <summary>Secondary text: extra lines, captions under numbers.</summary>
    public static readonly Color SubText = Color.FromHex("#C9CFDB");
    /// <summary>An empty slot a picture will cover.</summary>
    public static readonly Color Slot = new(0.55f, 0.55f, 0.62f, 1);
    /// <summary>Marks that ask for attention (the same-piece mark, a locked tab's badge).</summary>
    public static readonly Color Accent = Color.FromHex("#B4461E");
    /// <summary>The ad offer's button: green, so it never reads as the window's own confirm.</summary>
    public static readonly Color AdButton = Color.FromHex("#256F47");
    public static readonly Color AdButtonFrame = Color.FromHex("#9BE3B5");
    /// <summary>Bars: health, the trailing bar behind it, temporary health, and the track they run in.</summary>
    public static readonly Color HealthFill = Color.FromHex("#D8453B");
    public static readonly Color HealthTrail = Color.FromHex("#F2D16B");
    public static readonly Color TempHealthFill = Color.FromHex("#7FB8FF");
    public static readonly Color BarTrack = Color.FromHex("#0D1118");
    public static readonly Color Shield = Color.FromHex("#6FA8DC");
    /// <summary>A tab: selected, unselected and locked.</summary>
    public static readonly Color TabSelected = Color.FromHex("#C8A050");
    public static readonly Color TabUnselected = Color.FromHex("#263247");
    public static readonly Color TabLocked = Color.FromHex("#3A3F4A");
    public static readonly Color Locked = Color.FromHex("#B4B9C2");

    /// <summary>A price the payer cannot meet: a light red that reads on the dark panels and on a price plate.</summary>
    public const string ShortTextHex = "#FF5A5A";
    public static readonly Color ShortText = Color.FromHex(ShortTextHex);
    /// <summary>Text on a gold (selected) fill.</summary>
    public static readonly Color TextOnGold = Color.FromHex("#1B2230");

    // ---- type sizes ----
    public const float HeadingSize = 40;
    public const float TitleSize = 30;
    public const float ButtonSize = 26;
    public const float BodySize = 21;
    // The smallest size drawn at 14 px or more at 1280x720 and its portrait twin (two thirds of the design size).
    public const float SmallSize = 21;
    // The smallest size for a window shown at about its own size on a tall canvas (3000 units on 1280 pixels):
    // 14 px there, with room for a panel shrunk a little to fit.
    public const float TallSmallSize = 36;

    /// <summary>Raises each label's type to at least the size (labels already larger keep theirs).</summary>
    public static void typeAtLeast(float size, params Label[] labels)
    {
        foreach (var l in labels)
            if (l != null && l.FontSize < size) l.FontSize = size;
    }

    // ---- spacing and sizes ----
    /// <summary>Inner padding of a panel.</summary>
    public const float Pad = 20;
    /// <summary>Space between neighbouring views.</summary>
    public const float Gap = 12;
    public const float IconSmall = 28;
    public const float IconMedium = 40;
    public const float IconLarge = 56;
    public const float ButtonHeight = 64;
    public const float FrameWidth = 3;

    public static View view(string name, View parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = anchoredPosition };
        return v;
    }

    public static View stretched(string name, View parent, float inset = 0)
    {
        var v = new View(name, parent);
        v.Stretch(inset, inset, inset, inset);
        return v;
    }

    public static Image image(View v, Color color, bool raycast = false)
    {
        var img = v.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A panel with a thin frame: the frame image on the view, the fill on a child inset by width.</summary>
    public static View framedPanel(string name, View parent, Vector2 size, Color frame, Color fill, float width = 3)
    {
        var v = view(name, parent, size);
        image(v, frame, raycast: true);
        image(stretched("Bg", v, width), fill);
        return v;
    }

    /// <summary>The header band along a framed panel's top, inside its frame, with the panel's title in it.</summary>
    public static Label panelHeader(View panel, float titleSize)
    {
        var header = view("Header", panel, new Vector2(-2 * FrameWidth, HeaderHeight));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.AnchoredPosition = new Vector2(0, -FrameWidth);
        image(header, Header);
        var title = label("Title", header, titleSize, Title, TextAnchor.MiddleCenter);
        title.View.Stretch(16, 0, 16, 0);
        return title;
    }

    /// <summary>
    /// Dresses a framed panel in a picture that brings its own rim: the fill takes it nine-sliced over the whole
    /// panel and the frame steps back (it still takes the pointer). Null gives the panel its frame and fill again.
    /// </summary>
    public static void framedPanelPicture(Image frame, Image fill, Sprite picture, Color frameColor, Color fillColor, float width)
    {
        fill.Sprite = picture;
        fill.Type = ImageType.Sliced;
        fill.Color = picture == null ? fillColor : Color.White;
        float inset = picture == null ? width : 0;
        fill.View.Stretch(inset, inset, inset, inset);
        frame.Color = picture == null ? frameColor : Color.Clear;
    }

    /// <summary>
    /// A picture of the archives under another name, drawn nine-sliced with the borders (left, bottom, right, top)
    /// in its pixels; null when the archives lack it.
    /// </summary>
    public static Sprite slicedSprite(string fileName, string name, Vector4 border)
    {
        var s = string.IsNullOrEmpty(fileName) ? null : CacheManager.Instance.loadSpriteByAssetBundle(fileName);
        return s == null ? null : new Sprite(name, s.Texture, s.Rect, s.Pivot, border);
    }

    /// <summary>A label of a size at a place in its parent.</summary>
    public static Label label(string name, View parent, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor alignment)
    {
        var l = label(name, parent, fontSize, color, alignment);
        l.View.SizeDelta = size;
        l.View.AnchoredPosition = at;
        return l;
    }

    /// <summary>A picture from the archives at a size and place; missing pictures leave a tinted square.</summary>
    public static Image icon(string name, View parent, float side, Vector2 at, string sprite, Color? tint = null)
    {
        var img = image(view(name, parent, new Vector2(side, side), at), tint ?? Color.White);
        if (sprite != null) img.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(sprite);
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A bar that fills from the left over a dark track.</summary>
    public static Image bar(string name, View parent, Vector2 size, Vector2 at, Color fill)
    {
        var img = image(view(name, parent, size, at), fill);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 1;
        return img;
    }

    /// <summary>Largest enlargement of a window panel on a portrait canvas.</summary>
    public const float MaxPortraitScale = 1.6f;

    /// <summary>
    /// On a portrait canvas (taller than wide) a panel made for landscape is enlarged to fill most of the width,
    /// so its text stays readable on a tall screen; in landscape it keeps its own size.
    /// </summary>
    public static void fitPortrait(View panel, View window)
    {
        var canvas = window.Size;
        float s = 1;
        if (canvas.Y > canvas.X && panel.SizeDelta.X > 0)
            s = Math.Clamp(canvas.X * 0.94f / panel.SizeDelta.X, 1, MaxPortraitScale);
        panel.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>Smallest type a one-line caption is shrunk to before it may run past its box: 14 px at 1280x720.</summary>
    public const float MinFitSize = 21;

    // The size each fitted label was built with, so a text set again grows back when it is shorter.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, object> _fitSizes = new();

    private static float builtSize(Label l) => (float)_fitSizes.GetValue(l, x => x.FontSize);

    /// <summary>
    /// <see cref="fitLine"/> at the size the label was built with (remembered from the first call), so a caption
    /// set again grows back when the new text is shorter.
    /// </summary>
    public static void fitCaption(Label l, string text)
    {
        fitLine(l, text, builtSize(l));
    }

    /// <summary>
    /// Wrapped text at the given size, or smaller (down to <see cref="MinFitSize"/>) until no word is wider than the
    /// box and the lines fit its height, so a long word shrinks instead of breaking; a word still too wide goes on
    /// down to <see cref="MinWordSize"/>.
    /// </summary>
    public static void fitWords(Label l, string text, float size)
    {
        l.HorizontalOverflow = HorizontalWrapMode.Wrap;
        l.Text = text;
        l.FontSize = size;
        var rect = l.View.Rect;
        if (rect.Width <= 0) return;
        var words = (text ?? "").Split(new[] { ' ', '\n' }, StringSplitOptions.RemoveEmptyEntries).SelectMany(unbreakable).ToList();
        bool wordsFit() =>
            words.All(w => Pawnfall.Engine.Text.TextLayout.Layout(w, l.FontSize, float.PositiveInfinity, l.LineSpacing).Width <= rect.Width);
        bool fits() => wordsFit() && l.PreferredHeight <= rect.Height + 0.5f;
        while (l.FontSize > MinFitSize && !fits()) l.FontSize -= 1;
        // A word still wider than its box would be cut inside ("Entwaffnungshake" over "n"): a name a little
        // smaller reads better than one cut, so single words may go a little below the floor of whole texts.
        while (l.FontSize > MinWordSize && !wordsFit()) l.FontSize -= 1;
    }

    /// <summary>Smallest type a word too wide for its box is shrunk to before it is broken inside: 12 px at 1280x720.</summary>
    public const float MinWordSize = 18;

    /// <summary>
    /// The parts of a word no line may break inside: the layout breaks before and after every character of a script
    /// written without spaces, so a Japanese sentence is not one long word.
    /// </summary>
    private static IEnumerable<string> unbreakable(string word)
    {
        int start = 0;
        for (int i = 0; i < word.Length;)
        {
            System.Text.Rune.DecodeFromUtf16(word.AsSpan(i), out var rune, out int n);
            if (Pawnfall.Engine.Text.TextLayout.IsCjk(rune.Value))
            {
                if (i > start) yield return word[start..i];
                yield return word.Substring(i, n);
                start = i + n;
            }
            i += n;
        }
        if (start < word.Length) yield return word[start..];
    }

    /// <summary>
    /// <see cref="fitWords"/> at the size the label was built with (remembered from the first call), for wrapped
    /// captions and names set again with other texts.
    /// </summary>
    public static void fitText(Label l, string text)
    {
        fitWords(l, text, builtSize(l));
    }

    /// <summary>
    /// Shows as much of a wrapped text as its box holds, cut after a whole word where one ends near the cut, and
    /// ends it in "…" when it is cut short; the colours of the part shown are kept.
    /// </summary>
    public static void elide(Label l, string text)
    {
        l.Text = text ?? "";
        float room = l.View.Rect.Height;
        if (room <= 0 || l.PreferredHeight <= room + 0.5f) return;
        var spans = RichText.Parse(l.Text);
        int lo = 0, hi = spans.Sum(s => s.Text.Length) - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            l.Text = elided(spans, mid);
            if (l.PreferredHeight <= room + 0.5f) lo = mid; else hi = mid - 1;
        }
        var plain = string.Concat(spans.Select(s => s.Text));
        int cut = lo;
        // Back to the end of a word when one ends shortly before the cut (scripts without spaces cut anywhere).
        int space = plain.LastIndexOfAny(new[] { ' ', '\n' }, Math.Max(0, cut - 1));
        if (space > 0 && cut - space <= 12 && cut < plain.Length && !char.IsWhiteSpace(plain[cut])) cut = space;
        l.Text = elided(spans, cut);
    }

    private static string elided(List<TextSpan> spans, int visible)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var s in spans)
        {
            if (visible <= 0) break;
            var part = s.Text.Length <= visible ? s.Text : s.Text[..visible];
            visible -= part.Length;
            if (s.Color is { } c) sb.Append("<color=").Append(hexOf(c)).Append('>').Append(part).Append("</color>");
            else sb.Append(part);
        }
        return sb.ToString().TrimEnd() + "…";
    }

    private static string hexOf(Color c) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}",
        (int)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (int)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));

    /// <summary>
    /// Shows text on one line at the given size, or smaller (down to <see cref="MinFitSize"/>) until it fits the
    /// label's width, so long captions in some languages neither wrap nor spill out of their button.
    /// </summary>
    public static void fitLine(Label l, string text, float size)
    {
        l.HorizontalOverflow = HorizontalWrapMode.Overflow;
        l.Text = text;
        l.FontSize = size;
        float width = l.View.Rect.Width;
        while (width > 0 && l.FontSize > MinFitSize && l.PreferredWidth > width) l.FontSize -= 1;
    }

    public static Label label(string name, View parent, float fontSize, Color color, TextAnchor alignment)
    {
        var v = new View(name, parent);
        var l = v.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = color;
        l.Alignment = alignment;
        return l;
    }

    /// <summary>
    /// A window's body: a dimmed backdrop over the whole screen, a framed panel of the size in the middle and a
    /// header band with the title label. Returns the panel.
    /// </summary>
    public static View windowPanel(View root, Vector2 size, out Label title)
    {
        image(root, Backdrop, raycast: true);
        var panel = framedPanel("Panel", root, size, Frame, Panel);
        title = panelHeader(panel, 34);
        return panel;
    }

    public const float HeaderHeight = 72;

    /// <summary>Outer margin a fitted window keeps to the edges of its canvas, clear of the HUD's button row.</summary>
    public const float ScreenMargin = 84;

    /// <summary>How far a window laid out for a tall screen may grow there, so its body text reads at body size.</summary>
    public const float PortraitLayoutScale = 2.4f;

    /// <summary>
    /// Fits a window laid out for a tall canvas into the room above the screen's own buttons (the views given,
    /// wherever they are drawn), up to maxScale, so it grows without covering what stays tappable beside it.
    /// </summary>
    public static void fitAbove(View panel, float maxScale, IEnumerable<View> below)
    {
        var parent = panel.Parent;
        if (parent == null || parent.Rect.Size.Y <= 0) return;
        var frame = parent.GetWorldCorners();
        float parentBottom = MathF.Min(frame[0].Y, frame[2].Y), perUnit = MathF.Abs(frame[2].Y - frame[0].Y) / parent.Rect.Size.Y;
        if (perUnit <= 0) return;
        float reserve = ScreenMargin;
        foreach (var v in below)
        {
            if (v == null || !v.ActiveInHierarchy) continue;
            var c = v.GetWorldCorners();
            reserve = MathF.Max(reserve, (c.Max(p => p.Y) - parentBottom) / perUnit + Gap);
        }
        var room = parent.Rect.Size - new Vector2(2 * ScreenMargin, ScreenMargin + reserve);
        var size = panel.Size;
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float s = MathF.Min(maxScale, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (MathF.Abs(panel.LocalScale.X - s) > 0.001f) panel.LocalScale = new Vector3(s, s, 1);
        var at = new Vector2(0, (reserve - ScreenMargin) / 2);
        if (Vector2.Distance(panel.AnchoredPosition, at) > 0.01f) panel.AnchoredPosition = at;
    }

    /// <summary>
    /// Scales a window's panel so it fits its canvas in either orientation; the panel keeps one layout, shown at
    /// its own size in landscape (smaller if it must) and up to portraitScale larger on a tall canvas.
    /// </summary>
    public static void fitToParent(View panel, float portraitScale = 1.6f)
    {
        var parent = panel.Parent;
        if (parent == null) return;
        var room = parent.Rect.Size - new Vector2(2 * ScreenMargin, 2 * ScreenMargin);
        float maxScale = room.Y > room.X ? portraitScale : 1;
        var size = panel.Size;
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float s = MathF.Min(maxScale, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (MathF.Abs(panel.LocalScale.X - s) > 0.001f) panel.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A framed button with a centred caption; frame and fill light up under the pointer.</summary>
    public static CommonBtn commonBtn(string name, View parent, Vector2 size) => button<CommonBtn>(name, parent, size, ButtonFrame, Button);

    /// <summary>A button of any clickable kind in the common look (or another fill), with its caption.</summary>
    public static T button<T>(string name, View parent, Vector2 size, Color frameColor, Color fillColor) where T : CustomUIDragObject, new()
    {
        var v = view(name, parent, size);
        var frame = image(v, frameColor, raycast: true);
        var fill = image(stretched("Bg", v, 2), fillColor);
        var btn = v.AddComponent<T>();
        btn.targetImageList ??= new List<Image>();
        btn.targetImageList.Add(frame);
        btn.targetImageList.Add(fill);
        var caption = label("Label", v, ButtonSize, Text, TextAnchor.MiddleCenter);
        caption.View.Stretch(8, 4, 8, 4);
        if (btn is CommonBtn common) common.countLabel = caption;
        return btn;
    }
}
