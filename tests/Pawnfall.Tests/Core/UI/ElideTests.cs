/*
 * Checks UIStyle.elide, which puts a text into a label and shortens it with an ellipsis when the
 * box is too low for it. Labels are built inside a headless host with a fixed box, small font and
 * wrapping, and the tests then compare the label's height and text with what went in. Plain texts
 * cover the place of the cut, and a coloured one shows that markup survives it.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI;

public class ElideTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Label Box(float width, float height)
    {
        var l = new View("Box") { SizeDelta = new Vector2(width, height) }.AddComponent<Label>();
        l.FontSize = UIStyle.SmallSize;
        // Wrapping makes a long text grow in height, which is what the cut is decided by.
        l.Wrap = true;
        return l;
    }

    private const string Wolf = "Attacks the enemy ahead for 3 damage\nWar Wolves among neighbouring pieces gain 1 attack";
    private const string Chinese = "攻击前方敌人，造成3点伤害周围棋子中的战狼攻击力+1每3回合获得1金币";

    public static TheoryData<string, float, float, bool> Texts => new()
    {
        // text, box width, box height, cut short
        { "Shoots an enemy for 3 damage", 400, 60, false },
        { Wolf, 152, 400, false },
        { Wolf, 152, 80, true },
        { Wolf, 152, 30, true },
        { Chinese, 152, 60, true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_shows_whole_or_as_its_box_holds_ending_in_an_ellipsis(string text, float width, float height, bool cut)
    {
        var l = Box(width, height);
        UIStyle.elide(l, text);
        // Half a pixel is allowed for rounding in the layout.
        Assert.True(l.PreferredHeight <= height + 0.5f, $"{l.PreferredHeight} > {height}: {l.Text}");
        if (!cut)
        {
            Assert.Equal(text, l.Text);
            return;
        }
        Assert.EndsWith("…", l.Text);
        // The ellipsis is a single character, so dropping the last one leaves the part of the text
        // that is shown.
        var shown = l.PlainText[..^1];
        // The shown part must be an unchanged beginning of the text; after "Attacks the enemy", 17
        // characters long, text[17] is the space before "ahead".
        Assert.StartsWith(shown, text);
        Assert.NotEmpty(shown.Trim());
        // Latin text is cut after a whole word.
        if (text.Contains(' ')) Assert.True(char.IsWhiteSpace(text[shown.Length]), $"cut inside a word: {l.Text}");
    }

    [Fact]
    public void The_part_shown_keeps_its_colours()
    {
        var l = Box(300, 55);
        UIStyle.elide(l, "Gains 1 coin every round\n<color=#D98198>Extra attack: <color=#FF6600>12</color> on every neighbouring piece</color>");
        var spans = RichText.Parse(l.Text);
        Assert.EndsWith("…", l.PlainText);
        // The first span may still hold the line break before the colour tag, hence the trim.
        Assert.Equal("Gains 1 coin every round", spans[0].Text.TrimEnd());
        Assert.Null(spans[0].Color);
        Assert.Contains(spans, s => s.Color == Color.FromHex("#D98198") && s.Text.StartsWith("Extra"));
    }
}
