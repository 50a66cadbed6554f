/*
 * Checks the background of seven kinds of trip window in an endless run. The test writes the name
 * of a shipped picture into the current region's config, enters the trip, then finds the open
 * window by its type. The picture has to be named before the trip is entered, so that the window
 * can take it up as it opens.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

public class EndlessTripWindowTests
{
    /// <summary>
    /// The windows are matched by type because each holds its background in its own bg field. A
    /// type without an arm gives null, and the test then stops at bg.Sprite, so a new InlineData
    /// row needs an arm here too.
    /// </summary>
    private static Image Background(BaseUI ui) => ui switch
    {
        TripBetUI bet => bet.bg,
        CardIronSmithUI smith => smith.bg,
        CardShopUI shop => shop.bg,
        DevilShopUI devil => devil.bg,
        BattleTripCureUI cure => cure.bg,
        CardDataUpgradeSelectUI upgrade => upgrade.bg,
        AddCardMaxLevelUI cap => cap.bg,
        _ => null,
    };

    [Theory]
    [InlineData("Bet", typeof(TripBetUI))]
    [InlineData("IronSmith", typeof(CardIronSmithUI))]
    [InlineData("Shop", typeof(CardShopUI))]
    [InlineData("DevilShop", typeof(DevilShopUI))]
    [InlineData("Cure", typeof(BattleTripCureUI))]
    [InlineData("Upgrade", typeof(CardDataUpgradeSelectUI))]
    [InlineData("AddCardMaxLevel", typeof(AddCardMaxLevelUI))]
    public void In_an_endless_run_a_trip_window_stands_on_the_regions_shop_picture(string trip, Type window)
    {
        using var h = new TripWindowHost(type: ChapterConfig.ChapterType.Endless);
        // The shipped regions name shop pictures that are not drawn yet; any shipped picture stands in.
        var region = ((ChapterData_Endless)h.Controller.chapterData).currentRegionData.config;
        region.regionShopBg = "cardLevel1";
        var picture = region.regionShopBgSprite;
        Assert.NotNull(picture);
        h.Enter(trip);
        // The window type is known only at run time, so the generic GetUI is built for it by
        // reflection.
        var ui = (BaseUI)typeof(UIManager).GetMethod(nameof(UIManager.GetUI)).MakeGenericMethod(window).Invoke(UIManager.Instance, null);
        Assert.NotNull(ui);
        var bg = Background(ui);
        // Same compares references: the window must hold the very sprite object read from the
        // region above.
        Assert.Same(picture, bg.Sprite);
        Assert.Equal(Pawnfall.Engine.Color.White, bg.Color);
    }
}
