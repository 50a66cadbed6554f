/*
 * Tests the damage ranking a battle keeps for the player's pieces, in the panel of a landscape
 * battle and in the window a portrait battle opens. Both layouts get the same hits: EnterBattle
 * brings a run to its first roll, Pieces builds ten cards, and HitNine reports fixed damage
 * through Hit. The panel rebuilds on later frames, so a test steps the host after hitting and
 * before it reads rows through Shown. The caller of EnterBattle owns the returned host and
 * disposes it.
 */
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class CardDamagePanelTests
{
    /// <summary>The first battle of a Normal run, still waiting for its first roll, so no real hit comes in.</summary>
    private static (RunHost h, BattleUI ui, TripObject_Battle b) EnterBattle(int width, int height)
    {
        var h = new RunHost(ChapterType.Normal, width, height);
        var map = UIManager.Instance.GetUI<BattleMapUI>();
        h.Click(map.tripGroupNodeList.SelectMany(g => g.tripNodeList).First(n => n.tripData.isUnLock && n.tripData is TripData_Battle).View);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "the battle screen never opened");
        var ui = UIManager.Instance.GetUI<BattleUI>();
        Assert.True(h.Title.Game.StepUntil(() => ui.tripObjectBattle.isInWaitToRollState), "the battle never waited for the roll");
        return (h, ui, ui.tripObjectBattle);
    }

    /// <summary>Ten pieces, the first two of one configuration.</summary>
    private static List<CardData> Pieces()
    {
        // The first configuration is used twice, so a ranking keyed by configuration instead of by
        // card would merge c[0] and c[1]. Eight more make ten, which needs at least nine
        // configurations in the data, or c[9] would be out of range.
        var config = CardDataHandler.Instance.configRoot.configs.Values.First();
        var cards = new List<CardData> { config.getCardData(), config.getCardData() };
        cards.AddRange(CardDataHandler.Instance.configRoot.configs.Values.Skip(1).Take(8).Select(c => c.getCardData()));
        // A piece without health is dropped from the ranking, so a card starting at zero would
        // spoil the expected rows.
        Assert.All(cards, c => Assert.True(c.currentHealth > 0));
        return cards;
    }

    /// <summary>
    /// Calls the battle's hurt action directly instead of playing an attack, so the test picks the
    /// exact amount and the piece credited with it.
    /// </summary>
    private static void Hit(TripObject_Battle b, CardData card, float damage) =>
        b.enemyHurtActionByCardAction(new UnitHurtParameters(damage, null, null, new CardUnit(card)) { finalHurtValue = damage });

    /// <summary>Nine ranked pieces (81 in all) and one whose hits did nothing.</summary>
    private static List<CardData> HitNine(TripObject_Battle b)
    {
        var c = Pieces();
        // A hit of zero before the real one must not keep c[0] from ranking afterwards.
        Hit(b, c[0], 0);
        // The sum is 40 + 30 + 2.5 + 3.5 + 5 x 1 = 81. c[3] outdoes c[2] although it hits later,
        // so ranking by damage differs from the order of the hits.
        foreach (var (i, damage) in new[] { (0, 40f), (1, 30f), (2, 2.5f), (3, 3.5f), (4, 1f), (5, 1f), (6, 1f), (7, 1f), (8, 1f) })
            Hit(b, c[i], damage);
        Hit(b, c[9], 0);
        Hit(b, c[9], -5);
        return c;
    }

    /// <summary>
    /// Inactive cells are skipped because the panel holds its eight cells even while the ranking is
    /// empty.
    /// </summary>
    private static List<string[]> Shown(IEnumerable<CardDamageCellNode> cells) =>
        cells.Where(n => n.View.ActiveSelf).Select(n => new[] { n.countLabel.Text, n.rateLabel.Text }).ToList();

    [Fact]
    public void The_landscape_panel_ranks_the_top_eight_pieces_by_card_and_drops_a_spent_piece_for_the_battle()
    {
        var (h, ui, b) = EnterBattle(1280, 720);
        using var _ = h;
        var panel = ui.damagePanel;
        Assert.True(panel.View.ActiveSelf);
        Assert.True(panel.tr.ActiveSelf);
        Assert.False(panel.openWindowBtn.View.ActiveSelf);
        Assert.Equal(8, panel.cellNodeList.Count);
        Assert.Empty(Shown(panel.cellNodeList));

        var c = HitNine(b);
        h.Step(20);
        // Two pieces of one configuration keep rows of their own; a hit that did nothing makes none.
        Assert.Equal(9, panel.damageDatasByTotal.Count);
        Assert.False(panel.damageDatasByTotalCards.ContainsKey(c[9]));
        Assert.Equal(new[] { c[0], c[1], c[3], c[2] }, panel.damageDatasByTotal.Take(4).Select(r => r.cardData));
        var shown = Shown(panel.cellNodeList);
        Assert.Equal(8, shown.Count);
        // 40 / 81 is 49.38% and 30 / 81 is 37.04%. The divisor includes the ninth row, which has
        // no cell; the eight visible rows alone sum to 80 and would give 50.0%.
        Assert.Equal(new[] { "40", "49.4%" }, shown[0]);
        Assert.Equal(new[] { "30", "37.0%" }, shown[1]);
        // Halves go to the even neighbour.
        Assert.Equal(new[] { "4", "4.3%" }, shown[2]);
        Assert.Equal(new[] { "2", "3.1%" }, shown[3]);
        Assert.Same(c[0], panel.cellNodeList[0].cardData);

        // A spent piece leaves at the next rebuild and stays out even when it hits again with health back.
        c[1].currentHealth = 0;
        // This hit brings on the rebuild that drops c[1]. The total becomes 81 - 30 + 1 = 52, and
        // 40 / 52 gives 76.9%, so a spent piece's damage leaves the divisor too.
        Hit(b, c[4], 1);
        h.Step(20);
        Assert.DoesNotContain(panel.damageDatasByTotal, r => r.cardData == c[1]);
        Assert.Equal(new[] { "40", "76.9%" }, Shown(panel.cellNodeList)[0]);
        c[1].currentHealth = c[1].maxHealth;
        Hit(b, c[1], 10);
        h.Step(20);
        Assert.DoesNotContain(panel.damageDatasByTotal, r => r.cardData == c[1]);
        // Nine rows less c[1] leave eight, which just fill the cells.
        Assert.Equal(8, Shown(panel.cellNodeList).Count);
    }

    [Fact]
    public void In_portrait_the_rows_stay_hidden_and_the_bottom_button_opens_the_window_with_the_first_eight_rows()
    {
        var (h, ui, b) = EnterBattle(720, 1280);
        using var _ = h;
        var panel = ui.damagePanel;
        Assert.False(panel.View.ActiveSelf);
        Assert.True(panel.openWindowBtn.View.ActiveSelf);

        // An empty ranking opens to its close controls alone.
        h.Click(panel.openWindowBtn.View);
        h.Step();
        var window = UIManager.Instance.GetUI<BattleDamageUI>();
        Assert.NotNull(window);
        Assert.Empty(window.cellNodeList);
        h.Click(window.View);
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<BattleDamageUI>());

        HitNine(b);
        h.Step(20);
        Assert.Equal(9, panel.damageDatasByTotal.Count);
        // The refresh flag is cleared although the rows stay hidden, and the ranking data is
        // complete for the window to read.
        Assert.False(panel.needRefreshView);
        Assert.Empty(Shown(panel.cellNodeList));
        h.Click(panel.openWindowBtn.View);
        h.Step();
        window = UIManager.Instance.GetUI<BattleDamageUI>();
        var shown = Shown(window.cellNodeList);
        Assert.Equal(8, shown.Count);
        Assert.Equal(new[] { "40", "49.4%" }, shown[0]);
        Assert.Equal(new[] { "2", "3.1%" }, shown[3]);
        h.Click(window.View);
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<BattleDamageUI>());
    }

    [Fact]
    public void Amounts_are_whole_numbers_halves_to_even_and_shares_have_one_decimal()
    {
        foreach (var (rate, text) in new[] { (0.125f, "12.5%"), (1f, "100.0%"), (0f, "0.0%") })
            Assert.Equal(text, CardDamageCellNode.rateText(rate));
        // 998.5 is still written out in full, while 1234.4 takes the shortened K form with two
        // decimals.
        foreach (var (value, text) in new[] { (2.5, "2"), (3.5, "4"), (998.5, "998"), (1234.4, "1.23K") })
            Assert.Equal(text, CardDamageCellNode.amountText(value));
    }
}
