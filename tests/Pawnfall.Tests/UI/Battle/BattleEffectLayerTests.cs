/*
 * Plays the battle screen's animations frame by frame and checks what they show, where, and that
 * they end. The tests enter a battle through a run host, wait for the state they need with
 * StepUntil, start an effect and sample views, alpha values or card nodes while it runs. Effects
 * such as buff flights and merged cards live on the screen's effect layer, ui.eftTr, and have to
 * leave it when done. StepUntil tests its condition before each frame, so a condition can also
 * record values on the way.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.Battle.Views;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class BattleEffectLayerTests
{
    [Fact]
    public void A_buff_flight_flies_the_owner_icon_from_the_owner_to_each_other_piece_on_the_effect_layer_and_ends()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        // The roll button is clicked only once the battle waits for a roll.
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Click(ui.rollBtn.View);
        Assert.True(h.Title.Game.StepUntil(() => b.getAllCardUnits().Count(u => u.cardNode != null && u.actObjectList.Count > 0) >= 2), "fewer than two pieces on the board");
        // Dealt pieces fly onto their cells first.
        h.Step(120);
        // The first piece acts as the owner and the second as the only target. Both need a card
        // node, as their positions and sizes are compared below.
        var pieces = b.getAllCardUnits().Where(u => u.cardNode != null && u.actObjectList.Count > 0).Take(2).ToList();
        var owner = pieces[0];
        // Nodes already running are counted first, so that Skip leaves only those added by the
        // buff.
        int before = MainNode.Instance.runningStackNodes.Count;

        // The owner is in the list it passes, which is what makes the single flight below
        // meaningful: two pieces, one flight.
        owner.actObjectList[0].playBuffAni(pieces);
        var flights = MainNode.Instance.runningStackNodes.Skip(before).OfType<CardUnitBuffStackNode>().ToList();
        var flight = Assert.Single(flights);   // the owner itself gets none
        Assert.Same(ui.eftTr, flight.View.Parent);
        Assert.Same(owner.cardConfig.iconSprite, flight.icon.Sprite);
        Assert.Equal(owner.cardNode.View.Size, flight.View.SizeDelta);
        // Its last place while it runs is the other piece.
        var last = flight.View.Position;
        // The position is saved on each frame while the flight is still listed, because it can no
        // longer be relied on once the flight has ended.
        Assert.True(h.Title.Game.StepUntil(() =>
        {
            if (!MainNode.Instance.runningStackNodes.Contains(flight)) return true;
            last = flight.View.Position;
            return false;
        }), "the flight never ended");
        Assert.Equal(pieces[1].cardNode.View.Position.X, last.X, 1);
        Assert.Equal(pieces[1].cardNode.View.Position.Y, last.Y, 1);
    }

    /// <summary>
    /// Runs the same clicks with animations on and skipped. Clicks are blocked or let through at
    /// once in both cases; only the fade and the moment the panel disappears differ.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_and_showing_the_piece_choice_plays_its_clips_and_skipped_animations_change_it_at_once(bool skip)
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        b.heroActiveData.addChip(3);
        var choice = UIManager.Instance.OpenUI<SelectCardUI>(new SelectCardUIData(b));
        h.Step();
        b.battleObject.setSkipAnimation(skip);
        var group = choice.rootCanvasGroup;
        Assert.Equal((true, 1f), (choice.animator.ActiveSelf, group.Alpha));

        h.Click(choice.hideBtn.View);
        Assert.False(group.BlocksRaycasts);
        // Skipped, the panel is gone right after the click; otherwise it has to stay active until
        // the hide clip ends.
        Assert.Equal(!skip, choice.animator.ActiveSelf);
        if (!skip)
        {
            h.Step(3);
            Assert.True(choice.animator.ActiveSelf);
            // An alpha strictly between the ends shows that the fade is under way, neither
            // unstarted nor already finished.
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            Assert.True(h.Title.Game.StepUntil(() => !choice.animator.ActiveSelf), "the hide clip never ended");
        }
        h.Click(choice.showBtn.View);
        Assert.True(choice.animator.ActiveSelf);
        Assert.True(group.BlocksRaycasts);
        if (!skip)
        {
            h.Step(2);
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            h.Step(30);
        }
        // Both cases have to end fully opaque and at normal size, so a clip may not leave its last
        // step unfinished.
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, choice.animator.LocalScale.X, 3);
        // The offers are the same ones after the clips.
        Assert.Equal(3, choice.cellNodeCount);
    }

    [Fact]
    public void The_damage_ranking_fades_in_as_the_landscape_screen_opens()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        var group = ui.damagePanel.View.GetComponent<Pawnfall.Engine.UI.CanvasGroup>();
        Assert.True(ui.damagePanel.View.ActiveSelf);
        var clips = ui.damagePanel.View.GetComponent<Pawnfall.Engine.Animation.ClipAnimation>();
        // Checked before any further frame is stepped, while the clip that began with the screen
        // is still running.
        Assert.True(clips.IsPlaying);
        Assert.True(group.Alpha < 1);
        Assert.True(h.Title.Game.StepUntil(() => !clips.IsPlaying), "the show clip never ended");
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(1f, ui.damagePanel.View.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void In_an_endless_battle_the_floor_number_and_the_region_pictures_show_clear_of_the_counters(int width, int height)
    {
        using var h = new RunHost(ChapterType.Endless, width, height);
        var trip = h.Run.tripDataList.SelectMany(l => l).First(t => t is Pawnfall.Runs.TripData_Battle);
        // Unlocked by hand, so the test does not have to play its way to the first battle.
        trip.state = Pawnfall.Runs.TripData.TripDataState.Unlock;
        h.Controller.tryEnterTripStay(trip);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "no battle screen");
        h.Step(2);
        var ui = UIManager.Instance.GetUI<BattleUI>();
        var region = ((Pawnfall.Runs.ChapterData_Endless)h.Run).currentRegionData.config;
        Assert.Same(CacheManager.Instance.loadSpriteByAssetBundle(region.battleMidBg), ui.midBg.Sprite);
        Assert.NotNull(ui.midBg.Sprite);
        Assert.True(ui.floorLabel.View.ActiveSelf);
        var floor = ui.floorLabel.View.GetWorldCorners();
        var counters = new[] { ui.coinNode.View, ui.chipNode.View, ui.foodNode.View, ui.closeBtn.View, ui.battleLevelLabel.View, ui.roundLabel.View }
            .Concat(ui.relicCountLabel.Select(l => l.View.Parent));
        foreach (var counter in counters)
        {
            // A hidden counter cannot be covered, so its place is ignored.
            if (!counter.ActiveInHierarchy) continue;
            var c = counter.GetWorldCorners();
            // Corners 0 and 2 are opposite ones, lowest and highest on both axes. Two boxes are
            // apart when one ends before the other begins on either axis: spans 0 to 10 and 10 to
            // 20 only touch, which passes.
            bool apart = floor[2].X <= c[0].X || c[2].X <= floor[0].X || floor[2].Y <= c[0].Y || c[2].Y <= floor[0].Y;
            Assert.True(apart, $"the floor number overlaps {counter.Name}");
        }
    }
}

/// <summary>
/// Follows a relic's merge through its stages by counting the cards on the effect layer, from the
/// group of three to the single result and back to the starting count.
/// </summary>
public class BattleRelicCardTests
{
    /// <summary>
    /// Counts only active direct children that carry a card node, so other effects on the layer do
    /// not disturb the numbers.
    /// </summary>
    private static int CardsOn(Pawnfall.Engine.Scene.View layer) =>
        layer.Children.Count(c => c.ActiveSelf && c.GetComponent<Pawnfall.Data.Views.CardNode>() != null);

    [Fact]
    public void A_relic_merge_shows_its_cards_on_the_effect_layer_then_the_merged_card_and_gives_them_all_back()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        // The strip is a static member, so the finally block clears it even when a check fails.
        Pawnfall.Units.Hero.relicStrip = new Pawnfall.Tests.Units.FakeStrip();
        try
        {
            var hero = b.hero;
            var bag = hero.activeData.cardDataList;
            var kind = bag[0];
            // The kind was read before this, as the emptied bag could no longer supply it. Three
            // level 1 pieces of that kind then form exactly one group.
            bag.Clear();
            for (int i = 0; i < 3; i++) bag.Add(kind.config.getCardData(1));
            var relic = Pawnfall.Tests.Relics.RelicTables.Give(hero, """{"eftType": "Merge", "value": [1]}""");
            // The stages are measured against this count: three more for the group, one more for
            // the merged card, then none.
            int before = CardsOn(ui.eftTr);
            Assert.True(relic.triggerAct(null));
            Assert.True(h.Title.Game.StepUntil(() => CardsOn(ui.eftTr) == before + 3), "the group never showed");
            Assert.True(h.Title.Game.StepUntil(() => CardsOn(ui.eftTr) == before + 1), "the merged card never showed alone");
            Assert.True(h.Title.Game.StepUntil(() => !b.hasCardActObj), "the merge never ended");
            Assert.Equal(before, CardsOn(ui.eftTr));
            // Three pieces of level 1 must have become one of level 2 of the same kind in the
            // hero's bag.
            Assert.Contains(bag, c => c.id == kind.id && c.level == 2);
        }
        finally { Pawnfall.Units.Hero.relicStrip = null; }
    }
}
