/*
 * Checks the window that previews a selected item: its level arrows, description, attached items,
 * recipe, position and ways to close. Open passes the item, a touch point and an optional board
 * unit to the window and steps one frame before the test reads it. A card opened without a unit is
 * shown as a copy whose level can be paged, while a card on the board gets no arrows. Positions
 * are pixels of a 1280 by 720 screen.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Core.UI;

public class PreviewSelectCardUITests
{
    /// <summary>
    /// The centre of the 1280 by 720 screen, far enough from the edges that the panel need not be
    /// pushed back.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// The single step runs the window's first update. The fade test counts on that being exactly
    /// one frame.
    /// </summary>
    private static PreviewSelectCardUI Open(CardViewHost h, ISelectCardData item, Vector2 at, Pawnfall.Battle.CardUnit unit = null)
    {
        var ui = h.Host.UI.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(item, at, unit));
        h.Step();
        return ui;
    }

    [Fact]
    public void Level_arrows_page_a_copy_and_never_the_players_card()
    {
        using var h = new CardViewHost();
        var card = h.Card(1, 1);
        var ui = Open(h, card, Middle);
        var shown = Assert.IsType<CardData>(ui.selectCardData);
        // The arrows change the level of the object on show, so it has to be a separate one or
        // browsing would level up the player's card.
        Assert.NotSame(card, shown);
        Assert.False(ui.leftBtn.View.ActiveSelf);
        Assert.True(ui.rightBtn.View.ActiveSelf);

        // Two clicks take the copy from level 1 to 3, and the player's card must still read 1.
        ui.rightBtn.virtualClickAction();
        ui.rightBtn.virtualClickAction();
        Assert.Equal(3, shown.level);
        Assert.Equal(1, card.level);
        Assert.True(ui.leftBtn.View.ActiveSelf);
        // Picture and description have to be redrawn for the new level, not just the level number.
        Assert.Same(shown.bgSprite, ui.cardNode.cardNode.bg.Sprite);
        Assert.Contains("9", ui.cardNode.descLabel.Text);

        while (ui.rightBtn.View.ActiveSelf) ui.rightBtn.virtualClickAction();
        // The loop above ends only when the right arrow hides, so the arrow must go at MaxLevel
        // and not before.
        Assert.Equal(CardData.MaxLevel, shown.level);
        Assert.Equal(1, card.level);
    }

    [Fact]
    public void The_description_box_holds_a_full_page_of_eight_lines()
    {
        // Paging starts above eight lines, so eight must fit; the preview shows no price and needs no room for one.
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(1, 1), Middle);
        var desc = ui.cardNode.descLabel;
        desc.Text = string.Join("\n", Enumerable.Repeat("Own defence +4", SelectCardNode.MaxLinesPerPage));
        // The height is measured at the box's real width, so a line that wrapped would count as
        // two and could fail the check.
        Assert.True(desc.PreferredHeightAt(desc.View.SizeDelta.X) <= desc.View.SizeDelta.Y,
            $"{desc.PreferredHeightAt(desc.View.SizeDelta.X)} > {desc.View.SizeDelta.Y}");
        Assert.False(ui.cardNode.coinNode.View.ActiveSelf);
    }

    [Fact]
    public void A_card_at_its_unlock_level_has_no_left_arrow()
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(2), Middle);
        // The card opens at level 2 and that is already its lowest, so the left arrow is bound to
        // the unlock level and not to level 1.
        Assert.Equal(2, ((CardData)ui.selectCardData).level);
        Assert.False(ui.leftBtn.View.ActiveSelf);
    }

    [Fact]
    public void A_piece_on_the_board_shows_no_arrows_and_its_stop_closes_the_window()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var unit = new FakeUnit(card);
        var ui = Open(h, card, Middle, unit);
        Assert.False(ui.leftBtn.View.ActiveSelf);
        Assert.False(ui.rightBtn.View.ActiveSelf);
        // The window watches the unit it was opened for and is gone by the next frame after the
        // unit stops.
        unit.stop();
        h.Step();
        Assert.Null(h.Host.UI.GetUI<PreviewSelectCardUI>());
    }

    [Fact]
    public void Another_item_is_shown_as_itself_without_arrows()
    {
        using var h = new CardViewHost();
        var marker = CardData.playerEditeData;
        var ui = Open(h, marker, Middle);
        // The same object is shown here, not a copy as for a card, since there are no levels to
        // page through.
        Assert.Same(marker, ui.selectCardData);
        Assert.False(ui.leftBtn.View.ActiveSelf);
        Assert.False(ui.rightBtn.View.ActiveSelf);
        Assert.False(ui.showOtherInfo);
    }

    [Fact]
    public void A_bare_card_hides_the_other_information_and_centres_by_its_own_width()
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(1), Middle);
        Assert.False(ui.showOtherInfo);
        Assert.False(ui.selectDataPageNode.View.ActiveSelf);
        var panel = ui.cardNode.View;
        // With nothing beside it, the panel is moved left by half its own width: a panel 300 wide
        // would stand at -150.
        Assert.Equal(-panel.Size.X / 2, panel.LocalPosition.X, 2);
    }

    [Fact]
    public void Attached_cards_and_marks_fill_the_other_information_grid()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var attached = h.Card(2);
        card.addAttachCardData(attached);
        var mark = h.Mark();
        card.addMarkAffixesData(mark);
        var unit = new FakeUnit(card);
        var ui = Open(h, card, Middle, unit);
        // The grid fills cell by cell, so it needs several frames before getAllData is complete.
        h.Step(6);
        Assert.True(ui.showOtherInfo);
        Assert.Equal(new ISelectCardData[] { attached, mark }, ui.selectDataPageNode.getAllData());

        var late = h.Mark();
        // The mark is added while the window is open. The grid must pick it up without being
        // reopened and place it after the attached card and the first mark.
        card.addTempMarkAffixesData(late);
        h.Step(6);
        Assert.Equal(new ISelectCardData[] { attached, mark, late }, ui.selectDataPageNode.getAllData());
    }

    [Fact]
    public void An_advanced_card_lists_its_recipe_and_leaves_missing_cells_empty()
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(4), Middle);
        Assert.True(ui.advancePanel.ActiveSelf);
        // An empty cell has no card data, and the cast with ?. turns that into a null id.
        var shown = ui.advanceCellNodeList.Select(c => (c.cardData as CardData)?.config.id).ToArray();
        // The recipe of card 4 names cards 1 and 2, so the third cell must stay empty and not keep
        // an old card.
        Assert.Equal(new int?[] { 1, 2, null }, shown);

        var plain = Open(h, h.Card(1), Middle);
        Assert.False(plain.advancePanel.ActiveSelf);
    }

    // touch point in screen pixels; the panel must stay inside the window
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1275, 715)]
    [InlineData(5, 715)]
    [InlineData(1275, 5)]
    public void A_touch_near_an_edge_keeps_the_panel_inside(float x, float y)
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(1), new Vector2(x, y));
        // Corners 0 and 2 lie diagonally opposite, so the two together bound the whole panel.
        var c = ui.cardNode.View.GetWorldCorners();
        Assert.InRange(c[0].X, 0, 1280);
        Assert.InRange(c[2].X, 0, 1280);
        Assert.InRange(c[0].Y, 0, 720);
        Assert.InRange(c[2].Y, 0, 720);
    }

    [Fact]
    public void A_panel_too_tall_for_its_parent_takes_the_lower_bound()
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(1), Middle);
        // Doubling the scale makes the panel taller than its parent, so the upper and lower limits
        // can no longer both hold.
        ui.cardNode.View.LocalScale = new Vector3(2, 2, 1);
        ui.resetCardNodePos();
        float panelH = ui.cardNode.View.Size.Y * 2;
        // Size ignores scale, hence the factor 2 above. For a scaled height of 1000 the expected
        // position is 200 - 540 = -340.
        Assert.Equal(0.2f * panelH - 540, ui.cardNode.View.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_window_fades_in_over_a_sixth_of_a_second_and_closes_from_its_button()
    {
        using var h = new CardViewHost();
        var ui = Open(h, h.Card(1), Middle);
        // Open has run one frame, which at sixty frames a second is a tenth of the fade. The range
        // rules out both a window that starts opaque and one that has not begun.
        Assert.InRange(ui.canvasGroup.Alpha, 0.05f, 0.5f);
        h.Host.Seconds(0.2f);
        Assert.Equal(1, ui.canvasGroup.Alpha);
        ui.closeBtn2.virtualClickAction();
        h.Step();
        Assert.Null(h.Host.UI.GetUI<PreviewSelectCardUI>());
    }

    [Fact]
    public void A_click_on_a_card_view_with_preview_opens_it_at_the_view()
    {
        using var h = new CardViewHost();
        var card = h.Card(1);
        var node = h.Host.MainNode.popCardNode(h.Board);
        node.startByData(card, true, true, 0);
        h.Step();
        h.Host.Fx.Click(node.bg.View);
        var ui = h.Host.UI.GetUI<PreviewSelectCardUI>();
        Assert.NotNull(ui);
        // The window's data keeps the clicked card itself; the copy made for paging is held in
        // selectCardData of the window.
        Assert.Same(card, ui.data.selectCardData);
        // The board's centre is the middle of the screen, so the view's position comes out as that
        // pixel.
        Assert.Equal(new Vector2(640, 360), ui.data.screenPos);
    }
}
