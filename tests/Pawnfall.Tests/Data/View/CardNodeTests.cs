/*
 * Checks how a card is drawn: its counters, marks, attached cards, click events and templates. A
 * CardNode is bound either to card data, whose changes refresh it at once, or to a piece on the
 * board, whose changes are only collected and shown at the piece's next update. Nodes are popped
 * from a pool and pushed back after being stopped, so leftover bindings or sizes would show up on
 * another card. The last classes build nodes straight from the templates at several screen scales
 * and measure how far counters and names grow. Frames advance only through explicit Step or update
 * calls.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Data.Views;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Data.ViewTests;

public class CardNodeTests
{
    private static string count(Pawnfall.Battle.Views.CardActNode node) => node.label.PlainText;

    [Fact]
    public void Piece_changes_only_ask_and_the_piece_update_refreshes_each_kind_once()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var unit = new FakeUnit(card) { atk = 5, defence = 2 };
        var node = h.Host.MainNode.popCardNode(h.Board);
        unit.cardNode = node;
        // No card is passed here, so the node has to take it from the piece.
        node.startByUnit(unit, false, null, 0);
        Assert.Same(card, node.selectCardData);
        Assert.Equal("2", count(node.defenceNode));
        // The first drawing has read the values already, so the read counters start again from
        // zero.
        unit.atkReads = unit.defenceReads = 0;

        unit.defence = 7;
        unit.atk = 9;
        // Attack and defence have now been changed many times over in one frame, yet these changes
        // may only ask for a refresh.
        for (int i = 1; i <= 3; i++)
        {
            unit.defenceRateObj.set("buff" + i, i, false);
            unit.atkRateObj.set("buff" + i, i, false);
            unit.extraAtkCountObj.set("buff" + i, i);
        }
        Assert.Equal((0, 0), (unit.atkReads, unit.defenceReads));
        // The label still shows the old 2, as nothing has been redrawn.
        Assert.Equal("2", count(node.defenceNode));

        unit.update(HeadlessFrame);
        // One read for each kind, however many changes were made. Reading on every change would
        // make large groups of buffs costly.
        Assert.Equal((1, 1), (unit.atkReads, unit.defenceReads));
        Assert.Equal("7", count(node.defenceNode));
        Assert.Equal("9", count(node.atkNode));

        // The request is used up by the first update, so a second one without changes reads
        // nothing.
        unit.update(HeadlessFrame);
        Assert.Equal((1, 1), (unit.atkReads, unit.defenceReads));

        unit.canActObject.set("stun", false);
        Assert.False(node.unuseObj.ActiveSelf);
        unit.update(HeadlessFrame);
        Assert.True(node.unuseObj.ActiveSelf);

        // Once stopped, the node must no longer listen to the piece: the next change may not leave
        // a refresh request behind.
        node.stopByUnit();
        unit.canActObject.set("stun", true);
        Assert.False(node.needRefreshCardNodeByUnit);
        Assert.Null(node.cardUnit);
    }

    private const float HeadlessFrame = 1f / 60f;

    // extra attacks, attack value, forced by the row, expected label, attack counter shown
    [Theory]
    [InlineData(1, 5, false, "x2", true)]
    [InlineData(2, 5, false, "x3", true)]
    [InlineData(0, 5, false, "", true)]
    [InlineData(1, 0, false, "", false)]
    [InlineData(1, 0, true, "", true)]
    public void Extra_attack_label_and_attack_counter(int extra, float atk, bool forced, string label, bool shown)
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        card.config.forceShowAtkNode = forced;
        var unit = new FakeUnit(card) { atk = atk };
        // The label shows total attacks, one more than the extra ones: 1 gives x2 and 2 gives x3,
        // while 0 gives no label. With attack 0 the label stays empty and the counter hides,
        // unless the card's row forces the counter to show.
        unit.extraAtkCountObj.set("base", extra);
        var node = h.Host.MainNode.popCardNode(h.Board);
        node.startByUnit(unit, false, card, 0);
        Assert.Equal(label, node.atkCountLabel.Text);
        Assert.Equal(shown, node.atkNode.View.ActiveSelf);
    }

    [Fact]
    public void Off_the_board_the_card_shows_its_own_values_and_never_the_piece_overlays()
    {
        using var h = new CardViewHost();
        var node = h.Node(h.Card(1, 2));
        // Without a piece the number comes from the card itself.
        Assert.Equal("7", count(node.atkNode));
        Assert.Equal("", node.atkCountLabel.Text);
        Assert.False(node.unuseObj.ActiveSelf);
        Assert.False(node.unRecycleObj.ActiveSelf);
        Assert.False(node.valueNode.View.ActiveSelf);
        Assert.False(node.roundNode.View.ActiveSelf);
        Assert.Equal(h.Card(1, 2).bgFillAmount, node.barBg.FillAmount);
    }

    // remaining rounds, round fill, counter shown, label
    [Theory]
    [InlineData(0, 1, true, "0")]
    [InlineData(2, 0.3333f, true, "2")]
    [InlineData(-1, -1, false, null)]
    public void A_round_counter_shows_while_an_effect_displays_rounds_whatever_the_count(float rounds, float fill, bool shown, string label)
    {
        using var h = new CardViewHost();
        var card = h.Card(3);
        // Here -1 stands for an effect that shows no rounds. A count of 0 is still a real count
        // and keeps the counter visible with the text 0.
        var unit = new FakeUnit(card) { rounds = rounds, roundFill = fill };
        var node = h.Host.MainNode.popCardNode(h.Board);
        node.startByUnit(unit, false, card, 0);
        Assert.Equal(shown, node.roundNode.View.ActiveSelf);
        if (label != null) Assert.Equal(label, count(node.roundNode));
    }

    [Fact]
    public void A_card_off_the_board_with_a_round_effect_shows_its_round_counter()
    {
        using var h = new CardViewHost();
        var card = h.Card(3);
        var node = h.Node(card);
        Assert.True(node.roundNode.View.ActiveSelf);
        Assert.Equal("3", count(node.roundNode));
        // One round passes and the text goes from 3 to 2 without a frame step, because the node
        // listens to the card.
        card.addCurrentRound(1);
        Assert.Equal("2", count(node.roundNode));
    }

    [Fact]
    public void Level_and_health_changes_refresh_the_view_at_once()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var node = h.Node(card);
        // No step follows, so the new attack value must be drawn by the card's change event
        // itself.
        card.setBaseLevel(3);
        Assert.Equal("9", count(node.atkNode));
        Assert.Same(card.bgSprite, node.bg.Sprite);
        card.reduceHealth(card.maxHealth / 2);
        Assert.Equal(card.bgFillAmount, node.barBg.FillAmount, 3);
    }

    [Fact]
    public void Attached_cards_get_one_view_a_frame_up_to_25_and_5_below_that_and_none_deeper()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        // Builds more than may be shown on each level: 30 attached cards, each with 7 inner ones,
        // each of those with one more.
        for (int i = 0; i < 30; i++)
        {
            var attached = h.Card(2);
            for (int j = 0; j < 7; j++)
            {
                var inner = h.Card(2);
                inner.addAttachCardData(h.Card(2));
                attached.addAttachCardData(inner);
            }
            card.addAttachCardData(attached);
        }
        var node = h.Node(card);
        // Binding the card only queues the attached ones, 25 out of 30; the views themselves are
        // made over the following frames.
        Assert.Empty(node.attachNodeList);
        Assert.Equal(25, node.prepareAttachDataList.Count);

        // One view is made in each frame: 1 after the first step, 3 after two more. The remaining
        // 22 fit easily into the next 40.
        h.Step();
        Assert.Single(node.attachNodeList);
        h.Step(2);
        Assert.Equal(3, node.attachNodeList.Count);
        h.Step(40);
        Assert.Equal(25, node.attachNodeList.Count);
        foreach (var attached in node.attachNodeList)
        {
            Assert.Equal(1, attached.nestingIndex);
            // Of the 7 inner cards only 5 get a view, and their own attached cards are neither
            // shown nor queued, which keeps the number of views bounded.
            Assert.Equal(5, attached.attachNodeList.Count);
            Assert.All(attached.attachNodeList, inner => Assert.Empty(inner.attachNodeList));
            Assert.All(attached.attachNodeList, inner => Assert.Empty(inner.prepareAttachDataList));
        }

        // With all 25 places taken, a card attached later gets no view.
        card.addAttachCardData(h.Card(2));
        h.Step();
        Assert.Equal(25, node.attachNodeList.Count);

        node.stopByData();
        Assert.Empty(node.attachNodeList);
        Assert.Null(node.selectCardData);
    }

    [Fact]
    public void Eleven_marks_show_ten_views_and_a_freed_place_takes_the_next_mark()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var marks = Enumerable.Range(0, 11).Select(_ => h.Mark()).ToList();
        // Six lasting marks and five temporary ones make 11. They are drawn in that order, so the
        // last temporary mark finds no place.
        foreach (var m in marks.Take(6)) card.addMarkAffixesData(m);
        foreach (var m in marks.Skip(6)) card.addTempMarkAffixesData(m);
        var node = h.Node(card);
        Assert.Equal(marks.Take(10), node.markNodeList.Select(n => n.selectCardData));

        // Index 7 is one of the temporary marks and is visible, so its view must go and leave 9.
        // The place is filled by the mark added next, which goes to the end of the row.
        card.removeTempMarkAffixesData(marks[7]);
        Assert.Equal(9, node.markNodeList.Count);
        Assert.DoesNotContain(node.markNodeList, n => ReferenceEquals(n.selectCardData, marks[7]));
        var late = h.Mark();
        card.addTempMarkAffixesData(late);
        Assert.Equal(10, node.markNodeList.Count);
        Assert.Same(late, node.markNodeList[^1].selectCardData);

        // The marks overlap so that together they fill the row.
        float w = node.markNodeList[0].View.Size.X;
        // Ten marks have nine gaps, so the spacing is the row width less ten mark widths, divided
        // by nine. It is negative when the marks are wider than the row together.
        Assert.Equal(node.markTr.Size.X, 10 * w + 9 * node.markLayoutGroup.Spacing, 2);

        node.stopByData();
        Assert.Empty(node.markNodeList);
    }

    [Fact]
    public void A_single_mark_has_no_spacing()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        card.addMarkAffixesData(h.Mark());
        var node = h.Node(card);
        Assert.Single(node.markNodeList);
        // One mark has no gaps to share the space between.
        Assert.Equal(0, node.markLayoutGroup.Spacing);
    }

    [Fact]
    public void Refreshing_with_nothing_logs_and_leaves_the_view()
    {
        using var h = new CardViewHost();
        var card = h.Card(1, 2);
        var node = h.Node(card);
        var before = (node.icon.Sprite, count(node.atkNode), node.barBg.FillAmount);
        using var log = Log.Capture();
        node.refreshViewByData(null);
        // The logged text says that the refresh failed because the argument was null. The picture,
        // number and health bar must stay as they were.
        Assert.Contains("CardNode 刷新错误：传入参数为空", log.Errors);
        Assert.Equal(before, (node.icon.Sprite, count(node.atkNode), node.barBg.FillAmount));
    }

    [Fact]
    public void Another_item_shows_only_its_face_with_a_level_text_coloured_out()
    {
        using var h = new CardViewHost();
        var node = h.Node(h.Card(1));
        node.stopByData();
        // This marker can be selected like a card but is not one, so the node has no effects or
        // name to draw for it.
        var marker = CardData.cardSelectOnlyOneData;
        node.startByData(marker, false, true, 0);
        Assert.False(node.actTr.ActiveSelf);
        Assert.False(node.nameLabel.View.ActiveSelf);
        Assert.True(node.bg.View.ActiveSelf);
        // The level text is hidden by its colour and not by switching the label off.
        Assert.Equal(CardNode.EmptyColor, node.levelLabel.Color);
    }

    [Fact]
    public void A_click_reports_the_item_and_a_popped_view_is_reset()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var node = h.Node(card);
        var clicked = new List<Pawnfall.Core.UI.ISelectCardData>();
        node.onClickAction += clicked.Add;
        // A frame passes first, so that the view is laid out before it is clicked.
        h.Step();
        h.Host.Fx.Click(node.bg.View);
        Assert.Equal(new[] { (Pawnfall.Core.UI.ISelectCardData)card }, clicked);

        // The view is bent out of shape on purpose, to see whether the pool restores it.
        node.View.LocalScale = new System.Numerics.Vector3(3, 3, 1);
        node.View.SizeDelta = new System.Numerics.Vector2(10, 10);
        node.stopByData();
        h.Host.MainNode.pushCardNode(node);
        var again = h.Host.MainNode.popCardNode(h.Board);
        // The same object comes back, so the normal size and scale below are due to a reset and
        // not to a new node.
        Assert.Same(node, again);
        Assert.Equal(new System.Numerics.Vector2(256, 256), again.View.Size);
        Assert.Equal(System.Numerics.Vector3.One, again.View.LocalScale);
    }
}

public class CardDisplayObjectTests
{
    [Fact]
    public void Two_lists_showing_one_card_use_two_views_and_a_click_reports_that_card_once()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var a = new CardDisplayObject();
        var b = new CardDisplayObject();
        a.start(card, h.Board);
        b.start(card, h.Board);
        Assert.NotSame(a.node, b.node);
        var clicked = new List<CardData>();
        b.onClickAction += clicked.Add;
        // Held in a variable so that the view can still be checked after b has stopped.
        var bView = b.node;
        a.stop();
        // Stopping one list must not unbind the view the other list uses for the same card.
        Assert.Same(card, bView.selectCardData);
        h.Step();
        h.Host.Fx.Click(bView.bg.View);
        Assert.Equal(new[] { card }, clicked);
        b.stop();
        Assert.Null(bView.selectCardData);
    }
}

public class CardTemplateTests
{
    [Fact]
    public void Every_card_view_window_and_panel_template_builds_with_all_its_references_set()
    {
        Pawnfall.Engine.Templates.TemplateRegistry.RegisterAssemblies(typeof(CardNode).Assembly);
        var ours = new[]
        {
            CardNodeTemplates.CardNodePath, CardNodeTemplates.SimpleCardNodePath, CardNodeTemplates.CardDialogNodePath,
            Pawnfall.UI.Common.CardWindowTemplates.VerticalSelectCardNodePath,
            "UI/PreviewSelectCardUI/PreviewSelectCardUI", "UI/ToolTipWindow/ToolTipWindow",
        };
        foreach (var path in ours) Assert.True(Pawnfall.Engine.Templates.TemplateRegistry.Has(path), path);
        // CheckAll covers all registered templates, so its problems are narrowed to these paths.
        // The colon keeps a path from matching a longer one that begins the same way.
        Assert.DoesNotContain(Pawnfall.Engine.Templates.TemplateRegistry.CheckAll(), p => ours.Any(o => p.StartsWith(o + ":")));
    }
}

/// <summary>A card's counters grow on a small card until their numbers read, and stay on the card.</summary>
public class CardCounterGrowthTests
{
    // scale the card is drawn at (screen pixels a unit), growth of its counters
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]       // 22 px already
    [InlineData(0.3f, 1.0985f)]  // 13.2 px: grows to a little over 14
    [InlineData(0.2f, 1.648f)]
    [InlineData(0.1f, Pawnfall.Battle.Views.CardActNode.MaxGrowth)] // too small to reach it: grows as far as it may
    public void Counters_grow_to_the_readable_size_inside_the_card(float scale, float growth)
    {
        // The expected growth follows from the drawn size: 13.2 px at scale 0.3 times 1.0985 is
        // about 14.5 px, and 8.8 px at scale 0.2 times 1.648 is the same. At 0.1 the growth stops
        // at MaxGrowth, short of that size.
        using var fx = new Pawnfall.Tests.Support.HeadlessHostFixture();
        // The scale is set on the parent, so the card has to work out its size on screen from the
        // views above it.
        var screen = new Pawnfall.Engine.Scene.View("Screen") { LocalScale = new System.Numerics.Vector3(scale, scale, 1) };
        var card = CardNodeTemplates.build<CardNode>("Card", screen);
        var counters = new[] { card.atkNode, card.defenceNode, card.roundNode, card.valueNode, card.cureNode, card.foodNode };
        // All counters are switched on, as a card without data may leave some of them hidden.
        foreach (var c in counters) c.View.SetActive(true);
        fx.Step(2);
        foreach (var c in counters)
        {
            Assert.Equal(growth, c.View.LocalScale.X, 2);
            // Half the disk's width as drawn, growth included. Added to the distance from the
            // card's centre, it gives the outer edge.
            float half = c.View.SizeDelta.X / 2 * growth;
            var at = c.View.AnchoredPosition;
            // The disk keeps its outer edge: it never reaches further out than at its own size.
            Assert.True(MathF.Abs(at.X) + half <= CardNodeTemplates.Side / 2 + 11.05f, c.View.Name + " leaves the card sideways");
            Assert.True(MathF.Abs(at.Y) + half <= CardNodeTemplates.Side / 2 + 11.05f, c.View.Name + " leaves the card upwards");
        }
        // Corner disks next to each other do not run into one another.
        Assert.True(card.atkNode.View.AnchoredPosition.X + card.atkNode.View.SizeDelta.X / 2 * growth
            <= card.defenceNode.View.AnchoredPosition.X - card.defenceNode.View.SizeDelta.X / 2 * growth + 0.01f);
    }
}

/// <summary>A card's face name grows on a small card until it reads, as far as the card's width allows.</summary>
public class CardNameGrowthTests
{
    // scale the card is drawn at (screen pixels a unit), name, whether the name reaches the readable size
    [Theory]
    [InlineData(1f, "Gifts", true)]
    [InlineData(0.27f, "Gifts", true)]      // a 104-unit grid cell at 1280x720
    [InlineData(0.27f, "天赋", true)]
    [InlineData(0.27f, "Geschenke", true)]
    [InlineData(0.1f, "Geschenke", false)]  // too small: grows only as wide as the card
    public void The_face_name_grows_to_the_readable_size_within_the_card(float scale, string name, bool readable)
    {
        using var fx = new Pawnfall.Tests.Support.HeadlessHostFixture();
        var screen = new Pawnfall.Engine.Scene.View("Screen") { LocalScale = new System.Numerics.Vector3(scale, scale, 1) };
        var card = CardNodeTemplates.build<CardNode>("Card", screen);
        card.nameLabel.Text = name;
        fx.Step(2);
        var label = card.nameLabel;
        float growth = label.View.LocalScale.X;
        // Font size, the label's own growth and the screen scale together give the height in
        // screen pixels.
        float pixels = label.FontSize * growth * scale;
        // The comparison has to equal the expected flag, so the case at scale 0.1 fails if the
        // name does become readable, since it could only do so by running past the card.
        Assert.True(pixels >= Pawnfall.Core.UI.LayoutAudit.MinTextPixels == readable, $"{pixels} px at growth {growth}");
        Assert.True(label.PreferredWidth * growth <= CardNodeTemplates.Side + 0.01f, "the name runs past the card");
        // At full size the name is readable already and must not grow at all.
        if (scale >= 1) Assert.Equal(1f, growth);
    }
}
