/*
 * Builds small screens with one planted layout each and compares the kinds of finding the layout
 * check reports with those expected. The helpers place parts by their bottom-left corner on a 400
 * by 300 screen, and each plant in the table is an action that adds parts to an empty root. The
 * theory makes the headless host, builds the root, runs the plant and audits the tree without
 * stepping a frame. Parts added later are drawn over earlier ones, so the order of calls within a
 * plant is part of the case.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.UI;

/// <summary>What the layout check names on a small screen of planted parts (headless text: half an em a letter).</summary>
public class LayoutAuditTests
{
    /// <summary>
    /// Both the size of the root and the screen size handed to the check; the two must agree, or
    /// the off-screen cases would be measured against another edge.
    /// </summary>
    private const float W = 400, H = 300;

    /// <summary>
    /// Pivot and anchors at zero put the origin at the bottom left, so a part with a negative y
    /// hangs below the screen.
    /// </summary>
    private static View Screen()
    {
        var root = new View("Screen") { Pivot = Vector2.Zero, SizeDelta = new Vector2(W, H) };
        root.SetAnchors(Vector2.Zero, Vector2.Zero);
        return root;
    }

    /// <summary>
    /// Zero pivot and anchors make x and y the part's bottom-left corner measured from its
    /// parent's. A tab at 10, 10 in a panel at 50, 50 therefore starts at 60, 60 on the screen.
    /// </summary>
    private static View Part(View parent, string name, float x, float y, float w, float h)
    {
        var v = new View(name, parent) { Pivot = Vector2.Zero, SizeDelta = new Vector2(w, h) };
        v.SetAnchors(Vector2.Zero, Vector2.Zero);
        v.AnchoredPosition = new Vector2(x, y);
        return v;
    }

    /// <summary>
    /// At the default size of 20 a letter is 10 wide: "Fine" takes 40 of a 100 wide box and fits,
    /// while "Einstellungen" needs 130 and has to break inside the word when wrapped. The vertical
    /// mode decides how text that is too tall is named: "overflow" when it runs on, "cut" when
    /// truncated. Size 12 is small enough to be reported, 20 is not.
    /// </summary>
    private static Label Text(View parent, string text, float x, float y, float w, float h, float size = 20, bool wrap = false,
        VerticalWrapMode vertical = VerticalWrapMode.Overflow)
    {
        var label = Part(parent, "Text", x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Wrap = wrap;
        label.VerticalOverflow = vertical;
        return label;
    }

    /// <summary>
    /// With the default 80 by 40, buttons at x 10 and 90 only touch and pass, while 10, 10 and 60,
    /// 20 share a 30 by 30 corner and are reported. A larger button may lie wholly behind a smaller
    /// one drawn later, but not over one drawn earlier. The view is returned so that a plant can
    /// nest, hide or fade it.
    /// </summary>
    private static View Button(View parent, string name, float x, float y, float w = 80, float h = 40)
    {
        var v = Part(parent, name, x, y, w, h);
        v.AddComponent<Image>().RaycastTarget = true;
        v.AddComponent<CustomUIDragObject>();
        return v;
    }

    /// <summary>
    /// Covers the whole screen with a plain colour and no sprite, which makes it a background that
    /// text is judged against. Alpha matters: black at 0.9 over white leaves about 26 of 255, too
    /// close to #202020 text, while at 0.1 it leaves about 230 and the same text passes.
    /// </summary>
    private static Image Fill(View parent, string hex, float alpha = 1)
    {
        var img = Part(parent, "Fill", 0, 0, W, H).AddComponent<Image>();
        img.Color = Color.FromHex(hex).WithAlpha(alpha);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The sprite is what makes this a picture: the same square without one may cross the edge
    /// unreported. A 40 wide icon at x 380 ends at 420, past the screen's 400, and is named; at 350
    /// it ends at 390 and is not.
    /// </summary>
    private static Image Picture(View parent, float x, float y, float w, float h)
    {
        var img = Part(parent, "Picture", x, y, w, h).AddComponent<Image>();
        img.Sprite = new Sprite("pic", null, new RectF(0, 0, 4, 4));
        return img;
    }

    /// <summary>
    /// Sorted so that the order in which the check finds things does not matter. Duplicates are
    /// kept, so a plant that yields the same kind twice does not match a list that names it once.
    /// </summary>
    private static string[] Kinds(View root, bool textSize = true) =>
        LayoutAudit.audit(root, W, H, textSize).Select(f => f.kind).OrderBy(k => k).ToArray();

    // A screen with one planted part, and what the check must name (nothing for the parts that are fine).
    public static TheoryData<string, Action<View>, string[]> Plants() => new()
    {
        { "text that fits", r => Text(r, "Fine", 10, 10, 100, 30), new string[0] },
        { "one line too long", r => Text(r, "A caption far too long", 10, 10, 100, 30), new[] { "overflow" } },
        { "wrapped text too tall", r => Text(r, "many words that wrap onto far more lines than fit", 10, 10, 100, 30, wrap: true), new[] { "overflow" } },
        { "wrapped text cut off", r => Text(r, "many words that wrap onto far more lines than fit", 10, 10, 100, 30, wrap: true, vertical: VerticalWrapMode.Truncate), new[] { "cut" } },
        { "a word broken over lines", r => Text(r, "Einstellungen", 10, 10, 100, 60, wrap: true), new[] { "broken word" } },
        { "Chinese wraps anywhere", r => Text(r, "设置设置设置", 10, 10, 60, 60, wrap: true), new string[0] },
        { "small text", r => Text(r, "tiny", 10, 10, 100, 30, size: 12), new[] { "small text" } },
        { "text past the right edge", r => Text(r, "Edge", 380, 10, 60, 30), new[] { "off-screen" } },
        { "a button below the screen", r => Button(r, "Low", 10, -30), new[] { "off-screen" } },
        { "buttons over each other", r => { Button(r, "A", 10, 10); Button(r, "B", 60, 20); }, new[] { "overlap" } },
        { "buttons side by side", r => { Button(r, "A", 10, 10); Button(r, "B", 90, 10); }, new string[0] },
        { "a button inside a button", r => Button(Button(r, "Outer", 10, 10, 200, 100), "Inner", 10, 10), new string[0] },
        { "a catcher behind the window", r => { Button(r, "Backdrop", 0, 0, W, H); Button(r, "Close", 10, 10); }, new string[0] },
        { "a catcher behind a panel's buttons", r => { var panel = Part(r, "Panel", 50, 50, 200, 150); Button(panel, "Catcher", 0, 0, 200, 150); Button(panel, "Tab", 10, 10); }, new string[0] },
        { "a button drawn over the one that holds it", r => { Button(r, "Small", 20, 20); Button(r, "Big", 10, 10, 200, 100); }, new[] { "overlap" } },
        { "a catcher a button sticks out of", r => { Button(r, "Catcher", 50, 50, 200, 150); Button(r, "Tab", 220, 60); }, new[] { "overlap" } },
        { "a run of symbols", r => Text(r, "□●□●■■■□●●□□■■■□●□●", 10, 10, 100, 280, wrap: true), new string[0] },
        { "a text scaled to nothing", r => { var page = Part(r, "Page", 10, 10, 200, 100); page.LocalScale = new Vector3(0, 1, 1); Text(page, "tiny", 0, 0, 100, 30, size: 12); }, new string[0] },
        { "a hidden button", r => { Button(r, "A", 10, 10); Button(r, "B", 60, 20).SetActive(false); }, new string[0] },
        { "a faded-out button", r => { Button(r, "A", 10, 10); Button(r, "B", 60, 20).AddComponent<CanvasGroup>().Alpha = 0; }, new string[0] },
        { "white text on a dark panel", r => { Fill(r, "#1B2230"); Text(r, "Fine", 10, 10, 100, 30); }, new string[0] },
        { "grey text on a dark panel", r => { Fill(r, "#1B2230"); Text(r, "Dim", 10, 10, 100, 30).Color = Color.FromHex("#5A6070"); }, new[] { "contrast" } },
        { "a red price in a white line on a dark card", r => { Fill(r, "#1B2230"); Text(r, "<color=#C02020>9</color> coins", 10, 10, 200, 30); }, new[] { "contrast" } },
        { "yellow on light blue", r => { Fill(r, "#9CC2FF"); Text(r, "Gold", 10, 10, 100, 30).Color = Color.FromHex("#FFD36B"); }, new[] { "contrast" } },
        { "dark text on a see-through black over white", r => { Fill(r, "#FFFFFF"); Fill(r, "#000000", 0.9f); Text(r, "Dim", 10, 10, 100, 30).Color = Color.FromHex("#202020"); }, new[] { "contrast" } },
        { "dark text on a faint veil over white", r => { Fill(r, "#FFFFFF"); Fill(r, "#000000", 0.1f); Text(r, "Fine", 10, 10, 100, 30).Color = Color.FromHex("#202020"); }, new string[0] },
        { "the nearest fill counts, not the one under it", r => { Fill(r, "#FFFFFF"); Fill(r, "#1B2230"); Text(r, "Fine", 10, 10, 100, 30); }, new string[0] },
        { "a fill drawn after the text is not behind it", r => { Fill(r, "#1B2230"); Text(r, "Fine", 10, 10, 100, 30); Fill(r, "#FFFFFF", 0.5f).View.SetActive(true); }, new string[0] },
        { "a turned line under a text is no background", r => { Fill(r, "#1B2230"); var line = Fill(r, "#FFFFFF"); line.View.LocalRotationZ = 30; Text(r, "Fine", 10, 10, 100, 30); }, new string[0] },
        { "the rest of a line still being typed out is not drawn", r => { Fill(r, "#1B2230"); Text(r, "Typed <color=#FFFFFF00>so far</color>", 10, 10, 300, 30); }, new string[0] },
        { "a faint run of a line still counts", r => { Fill(r, "#1B2230"); Text(r, "Typed <color=#FFFFFF20>so far</color>", 10, 10, 300, 30); }, new[] { "contrast" } },
        { "a text's drop shadow drawn before it", r => { Fill(r, "#1B2230"); Text(r, "Deal", 12, 8, 100, 30).Color = Color.Black; Text(r, "Deal", 10, 10, 100, 30); }, new string[0] },
        {
            "text over a picture is not judged", r =>
            {
                Fill(r, "#FFFFFF");
                var pic = Fill(r, "#FFFFFF");
                // White text on a plain white fill would fail on contrast; giving the upper fill a
                // sprite turns it into a picture, and that alone keeps this text from being
                // judged.
                pic.Sprite = new Sprite("pic", null, new RectF(0, 0, 4, 4));
                Text(r, "On art", 10, 10, 100, 30);
            }, new string[0]
        },
        { "an icon cut by the right edge", r => Picture(r, W - 20, 100, 40, 40), new[] { "off-screen" } },
        { "an icon inside the screen", r => Picture(r, W - 50, 100, 40, 40), new string[0] },
        { "a background larger than half the screen running past it", r => Picture(r, -40, -30, W + 80, H + 60), new string[0] },
        { "a turned picture flying in past the edge", r => Picture(r, W - 20, 100, 40, 40).View.LocalRotationZ = 20, new string[0] },
        { "a tinted square with no picture past the edge", r => Part(r, "Square", W - 20, 100, 40, 40).AddComponent<Image>(), new string[0] },
        {
            "a scroll area's rows past the screen", r =>
            {
                var area = Part(r, "Area", 10, 10, 200, 200);
                // The mask clips the rows to the area, which is why those beyond the screen are
                // not reported.
                area.AddComponent<RectMask>();
                // Rows are stacked downwards from the area's top, 50 apart and 45 tall, so none
                // overlap. The first starts at 150 in the area and the last at -200, which is -190
                // on the screen.
                for (int i = 0; i < 8; i++) Button(area, "Row" + i, 0, 200 - 50 * (i + 1), 200, 45);
            }, new string[0]
        },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void Names_what_a_player_could_not_read_or_use(string plant, Action<View> build, string[] kinds)
    {
        // Made before any view is built and kept until the audit is done.
        using var fx = new HeadlessHostFixture();
        var root = Screen();
        build(root);
        // The message is built on passing runs too, so the check runs twice per plant; the second
        // run lists the full findings beside the plant's name.
        Assert.True(kinds.SequenceEqual(Kinds(root)), plant + ": " + string.Join(", ", LayoutAudit.audit(root, W, H, true)));
    }

    [Fact]
    public void Small_text_counts_only_where_asked()
    {
        using var fx = new HeadlessHostFixture();
        var root = Screen();
        // The same text as the "small text" plant, which is reported when sizes are checked. It
        // fits its box and the screen, so nothing else can be named here.
        Text(root, "tiny", 10, 10, 100, 30, size: 12);
        Assert.Empty(Kinds(root, textSize: false));
    }
}
