/*
 * Tests that the relic strip and the damage ranking take the pictures of the current Endless
 * region, and that a Normal battle keeps the plain frame and fill. The first tests check how the
 * scene root and the ranking panel build their picture entries from the region rows. The others
 * enter a battle, mostly through EndlessBattleIn, or open the Endless map, and compare the shown
 * images with those entries. The last one follows the strip's show and hide clips, with and
 * without skipped animation.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

// The relic strip and the damage ranking stand on their Endless region's own pictures: the strip's comes from the
// scene root's list ("RelicBg{id}"), the ranking's from the panel's per-region entries.
public class RegionPanelPicturesTests
{
    /// <summary>
    /// This is the live list of the shared configuration, not a copy, so rows a test adds are seen
    /// by the game code and must be taken out again.
    /// </summary>
    private static List<EnemyRegionConfig> Regions => AbilityUnitConfigHandler.Instance.configRoot.enemyRegionConfigList;

    [Fact]
    public void The_scene_root_lists_every_regions_strip_picture_under_the_name_the_game_looks_up_and_nothing_else()
    {
        using var h = new Pawnfall.Tests.UI.Meta.TitleHost();
        var root = h.Game.Root;
        Assert.NotEmpty(Regions);
        foreach (var region in Regions)
        {
            var sprite = root.getSprite("RelicBg" + region.id);
            Assert.NotNull(sprite);
            Assert.Equal("RelicBg" + region.id, sprite.Name);
            // Textures are compared rather than sprites, so the entry may be a sprite of its own
            // with its own name and border.
            Assert.Same(CacheManager.Instance.loadSpriteByAssetBundle(region.relicPanelBg).Texture, sprite.Texture);
            // Drawn nine-sliced: its rim keeps its width on a long portrait row.
            Assert.Equal(BattleRelicPanel.RegionBgBorder, sprite.Border);
        }
        // Each region was found above, so an equal count rules out further entries.
        Assert.Equal(Regions.Count, root.sprites.Count);
        // Unknown ids, the relic level frame's name, the file's own name and no name find nothing.
        foreach (var name in new[] { "RelicBg0", "RelicBg999", "relicBg1", "RELICBG1", "regionRelicBg1", "RelicBg", "", null })
            Assert.Null(root.getSprite(name));
    }

    [Fact]
    public void The_list_follows_the_region_rows_a_row_without_its_picture_gets_no_entry()
    {
        using var h = new Pawnfall.Tests.UI.Meta.TitleHost();
        var root = h.Game.Root;
        var rows = Regions;
        // Row 42 gets a strip picture but no ranking picture, and row 43 gets neither. The strip
        // list should therefore gain one entry and the ranking none.
        var added = new EnemyRegionConfig();
        added.initialize(new Dictionary<string, object> { ["id"] = 42, ["name"] = "x" });
        added.relicPanelBg = rows[0].relicPanelBg;
        var bare = new EnemyRegionConfig();
        bare.initialize(new Dictionary<string, object> { ["id"] = 43, ["name"] = "y" });
        rows.Add(added);
        rows.Add(bare);
        try
        {
            // The list was already filled when the host started. The count checked below shows
            // that filling again replaces the entries instead of adding to them.
            root.fillSprites();
            Assert.NotNull(root.getSprite("RelicBg42"));
            Assert.Null(root.getSprite("RelicBg43"));
            Assert.Equal(rows.Count - 1, root.sprites.Count);
            var panel = CardDamagePanel.regionResources();
            // Neither added row has a ranking picture, so both are left out here, although 42 is
            // in the strip list.
            Assert.Equal(rows.Where(r => r.id != 42 && r.id != 43).Select(r => r.id), panel.Select(r => r.id));
            Assert.All(panel, r => Assert.Equal(CardDamagePanel.RegionBgBorder, r.bg.Border));
        }
        finally
        {
            // Runs even when an assertion fails; otherwise rows 42 and 43 would stay in the shared
            // configuration and upset other tests that count regions.
            rows.Remove(added);
            rows.Remove(bare);
        }
    }

    /// <summary>An Endless run moved into the region, then its first battle entered.</summary>
    private static (RunHost h, BattleUI ui) EndlessBattleIn(int regionId, int width = 1280, int height = 720, bool skip = false)
    {
        var h = new RunHost(ChapterType.Endless, width, height);
        var run = (ChapterData_Endless)h.Run;
        // The run draws its region; the test moves it (the setter is the run's own).
        typeof(ChapterData_Endless).GetProperty(nameof(ChapterData_Endless.currentRegionData))!
            .SetValue(run, Regions.Single(r => r.id == regionId).getRegionData());
        h.Step(2);
        // Must be set before the battle opens, because the strip starts its show clip together
        // with the screen.
        h.Controller.setSkipAnimation(skip);
        var trip = run.tripDataList.SelectMany(l => l).First(t => t is TripData_Battle);
        // Unlocked by hand, so the battle can be entered without first playing a way to it on the
        // map.
        trip.state = TripData.TripDataState.Unlock;
        h.Controller.tryEnterTripStay(trip);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "no battle screen");
        var ui = UIManager.Instance.GetUI<BattleUI>();
        // Guards the setup: entering the battle must not have moved the run to another region.
        Assert.Equal(regionId, run.currentRegionData.id);
        return (h, ui);
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(5, 720, 1280)]
    public void An_endless_battle_dresses_the_strip_and_the_ranking_in_its_regions_pictures(int regionId, int width, int height)
    {
        var (h, ui) = EndlessBattleIn(regionId, width, height);
        using var _ = h;
        var region = Regions.Single(r => r.id == regionId);
        var strip = ui.battleRelicPanel;
        Assert.Same(h.Title.Game.Root.getSprite("RelicBg" + regionId), strip.bg.Sprite);
        Assert.Equal((ImageType.Sliced, Color.White), (strip.bg.Type, strip.bg.Color));
        // The picture's own rim stands in for the frame.
        Assert.Equal(0, strip.bg.View.Parent.GetComponent<Image>().Color.A);

        var panel = ui.damagePanel;
        // The panel carries entries for the whole region list, in its order, and picks its
        // background from them by the current region.
        Assert.Equal(Regions.Select(r => r.id), panel.resourDatas.Select(r => r.id));
        Assert.Same(CacheManager.Instance.loadSpriteByAssetBundle(region.damagePanelBg).Texture, panel.bg.Sprite.Texture);
        Assert.Equal(CardDamagePanel.RegionBgBorder, panel.bg.Sprite.Border);
        Assert.Equal(Color.White, panel.bg.Color);
        // The ranking's frame is the image on the panel's own view, and it turns transparent as
        // the strip's frame does.
        Assert.Equal(0, panel.View.GetComponent<Image>().Color.A);
    }

    [Fact]
    public void The_endless_maps_relic_strip_stands_on_its_regions_strip_picture()
    {
        using var h = new RunHost(ChapterType.Endless);
        var map = UIManager.Instance.GetUI<EndlessBattleMapUI>();
        // The region is whichever one the run drew, so the expected picture is looked up by its
        // id.
        var region = ((ChapterData_Endless)h.Run).currentRegionData;
        Assert.NotNull(region);
        Assert.Same(h.Title.Game.Root.getSprite("RelicBg" + region.id), map.relicPanelBg.Sprite);
        // Assert.Same also passes for two nulls, so a missing picture needs this check of its own.
        Assert.NotNull(map.relicPanelBg.Sprite);
        Assert.Equal((ImageType.Sliced, Color.White), (map.relicPanelBg.Type, map.relicPanelBg.Color));
    }

    [Fact]
    public void A_normal_battle_keeps_the_panels_own_frame_and_fill()
    {
        var (h, ui, _) = BattleUITests.EnterBattle();
        using var __ = h;
        // In both panels the background is the fill and its parent's image the frame, so without a
        // picture both must keep their plain colours.
        foreach (var (bg, frame, fill) in new[]
                 {
                     (ui.battleRelicPanel.bg, UIStyle.Frame.WithAlpha(0.5f), UIStyle.Panel.WithAlpha(0.7f)),
                     (ui.damagePanel.bg, UIStyle.Frame, UIStyle.Panel),
                 })
        {
            Assert.Null(bg.Sprite);
            Assert.Equal(fill, bg.Color);
            Assert.Equal(frame, bg.View.Parent.GetComponent<Image>().Color);
        }
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 720, 1280)]
    [InlineData(true, 1280, 720)]
    public void The_strip_plays_its_show_clip_as_the_screen_opens_and_its_hide_clip_when_put_away(bool skip, int width, int height)
    {
        var (h, ui) = EndlessBattleIn(2, width, height, skip);
        using var _ = h;
        var strip = ui.battleRelicPanel;
        // The clips and the canvas group sit on the background's parent, not on the strip's view,
        // so animating them leaves the view's scale to the layout.
        var body = strip.bg.View.Parent;
        var clips = body.GetComponent<ClipAnimation>();
        var group = body.GetComponent<CanvasGroup>();
        // Both orientations show the strip.
        Assert.True(body.ActiveSelf);
        // With animation skipped no clip runs, and the body must already be at full alpha and
        // scale.
        Assert.Equal(!skip, clips.IsPlaying);
        if (!skip)
        {
            Assert.True(group.Alpha < 1);
            Assert.True(h.Title.Game.StepUntil(() => !clips.IsPlaying), "the show clip never ended");
        }
        h.Step();
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, body.LocalScale.X, 3);
        // The strip's own scale is the layout's, untouched by the clip.
        Assert.Equal(strip.View.LocalScale.Y, strip.View.LocalScale.X);

        // Putting the strip away stops it from taking the pointer at once. The body stays active
        // until the hide clip ends, or goes inactive immediately when animation is skipped.
        strip.showState = BattleRelicPanel.ShowState.None;
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(!skip, body.ActiveSelf);
        if (!skip)
        {
            h.Step(3);
            Assert.True(body.ActiveSelf);
            // Three frames into the hide clip the alpha lies strictly between its ends, which
            // tells a fade from a sudden switch.
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            Assert.True(h.Title.Game.StepUntil(() => !body.ActiveSelf), "the hide clip never ended");
        }
        // Hiding switches off the body alone; the strip's own view stays active.
        Assert.True(strip.View.ActiveSelf);
    }
}
