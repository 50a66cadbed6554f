/*
 * Drives the talent draw window through a headless title: opening it, drawing for talent points or
 * through an ad, buying straight from a cell, and closing. The tests that need a set balance go
 * through `Open`, which credits the hero before the window is built, then act on its buttons and
 * compare the hero's talent with the levels bought. `MainData.Instance` and `UIManager.Instance`
 * are shared state, so the window under test and the asserts see the same data, and the host has
 * to outlive both.
 */
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Meta;

namespace Pawnfall.Tests.UI.Meta;

public class TalentDrawTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with `using var _
    /// = h`.
    /// </summary>
    private static (TitleHost h, TalentDrawUI ui) Open(int talent)
    {
        var h = new TitleHost();
        // Credits the hero before the window opens, so the first view already reflects the
        // balance. The amount is added to what is there; the tests count on a new host starting
        // from zero.
        MainData.Instance.chapterDataRoot.heroCacheData.addTalent(talent);
        var ui = h.OpenFromTitle<TalentDrawUI>();
        return (h, ui);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_cells_read_at_fourteen_pixels_on_screen_in_either_orientation(int width, int height)
    {
        using var h = new TitleHost(width, height);
        var ui = h.OpenFromTitle<TalentDrawUI>();
        h.Step(2);
        var found = LayoutAudit.audit(ui.View, width, height, true);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Counts levels, not talents: a talent bought three times adds 3.
    /// </summary>
    private static int Bought(TalentDrawUI ui) => ui.capabilityDataList.Sum(t => t.completeCount);

    /// <summary>
    /// The price is 5 + 2 × levels: 0 gives 5, 3 gives 11, 42 gives 89.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 11)]
    [InlineData(42, 89)]
    public void A_draw_costs_five_plus_two_per_talent_level_bought(int levels, int price)
    {
        var (h, ui) = Open(0);
        using var _ = h;
        // Levels spread over the talents, as draws and direct buys leave them.
        for (int i = 0; i < levels; i++)
        {
            // Picks the first open talent again on each pass, because one that reaches its last
            // level stops being open. The hero holds no talent here, so passing `false` grants the
            // level without payment.
            var open = ui.capabilityDataList.First(t => t.isUnlock);
            MainData.Instance.tryCompleteCapabilityData(ui.heroData, open, false);
        }
        Assert.Equal(levels, Bought(ui));
        Assert.Equal(price.ToString(), ui.costBtn.countLabel.Text);
    }

    [Fact]
    public void A_paid_draw_takes_the_price_buys_one_level_and_shows_it_without_an_ad_offer()
    {
        var (h, ui) = Open(12);
        using var _ = h;
        Assert.Equal("天赋", ui.talentTitle.Text);
        Assert.Equal(ui.capabilityDataList.Count, ui.singleCellNodes.Count);
        h.Click(ui.costBtn.View);
        // 12 held minus the first price of 5 leaves 7, and the next price is 5 + 2 × 1, also 7.
        // The two labels checked below therefore agree by arithmetic, not because they share a
        // source.
        Assert.Equal((7, 1), (ui.heroData.talent, Bought(ui)));
        var reward = UIManager.Instance.GetUI<AdsRewardUI>();
        Assert.NotNull(reward);
        Assert.False(reward.uiData.showAds);
        Assert.True(reward.uiData.dataList.Single() is CapabilityData { completeCount: 1 });
        Assert.Equal("7", ui.costBtn.countLabel.Text);
        Assert.Equal("7", ui.talentNode.countLabel.Text);
    }

    [Fact]
    public void Too_little_talent_shows_the_tip_and_neither_pays_nor_draws()
    {
        var (h, ui) = Open(4);
        using var _ = h;
        h.Click(ui.costBtn.View);
        Assert.Equal((4, 0), (ui.heroData.talent, Bought(ui)));
        Assert.Null(UIManager.Instance.GetUI<AdsRewardUI>());
        Assert.Contains("天赋点不足", h.Tips());
    }

    [Fact]
    public void An_ad_draw_is_free_and_its_reward_window_offers_one_more_free_draw()
    {
        var (h, ui) = Open(0);
        using var _ = h;
        // Invokes the ad's success callback directly, so no ad has to play.
        ui.adsBtn.successAction();
        h.Step();
        var reward = UIManager.Instance.GetUI<AdsRewardUI>();
        Assert.True(reward.uiData.showAds);
        Assert.Equal((0, 1), (ui.heroData.talent, Bought(ui)));
        reward.adsSuccessAction();
        h.Step();
        Assert.Equal(2, Bought(ui));
        var again = UIManager.Instance.GetUI<AdsRewardUI>();
        Assert.NotSame(reward, again);
        Assert.True(again.uiData.showAds);
    }

    [Fact]
    public void A_direct_buy_in_a_cell_pays_that_talent_and_raises_the_draw_price_and_the_last_level_hides_the_draws()
    {
        var (h, ui) = Open(100);
        using var _ = h;
        var cell = ui.singleCellNodes[0];
        var talent = cell.capabilityData;
        // Read before the click, because the balance check needs the price that was actually paid.
        int price = talent.cost;
        Assert.Equal(price.ToString(), cell.costBtn.countLabel.Text);
        h.Click(cell.costBtn.View);
        Assert.Equal((100 - price, 1, "1"), (ui.heroData.talent, talent.completeCount, cell.lvLabel.Text));
        Assert.Equal("7", ui.costBtn.countLabel.Text);

        // Everything complete but one level of the last talent: a draw must take that one and close the draws.
        foreach (var t in ui.capabilityDataList)
            while (t.isUnlock && !(t == ui.capabilityDataList[^1] && t.completeCount == t.config.repeatCount - 1))
                MainData.Instance.tryCompleteCapabilityData(ui.heroData, t, false);
        Assert.True(cell.fullLvBtn.View.ActiveSelf);
        Assert.False(cell.costBtn.View.ActiveSelf);
        Assert.True(ui.costBtn.View.ActiveSelf);
        // Tops the hero up so that the price, which has grown with the levels granted above,
        // cannot be what stops the draw.
        ui.heroData.addTalent(200);
        h.Click(ui.costBtn.View);
        Assert.True(ui.capabilityDataList.All(t => t.isComplete));
        Assert.False(ui.costBtn.View.ActiveSelf);
        Assert.False(ui.adsBtn.View.ActiveSelf);
        int before = Bought(ui);
        // With nothing left to buy, even a draw called directly must add no level.
        ui.drawTalent(true);
        Assert.Equal(before, Bought(ui));
    }

    [Fact]
    public void The_window_takes_no_auto_choice_and_its_cells_go_back_to_the_pool_on_close()
    {
        var (h, ui) = Open(50);
        using var _ = h;
        ui.tryTriggerAuto();
        h.Step();
        Assert.Equal((50, 0), (ui.heroData.talent, Bought(ui)));
        // Copies the list, so the cells can still be inspected after the close.
        var cells = ui.singleCellNodes.ToList();
        h.Click(ui.returnBtn.View);
        Assert.Null(UIManager.Instance.GetUI<TalentDrawUI>());
        Assert.All(cells, c => Assert.Null(c.capabilityData));
        // A talent bought after the close reaches no stale cell.
        MainData.Instance.tryCompleteCapabilityData(ui.heroData, ui.capabilityDataList[0], false);
        Assert.Equal(1, ui.capabilityDataList[0].completeCount);
    }
}
