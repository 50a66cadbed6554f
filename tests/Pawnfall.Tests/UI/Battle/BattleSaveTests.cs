using Pawnfall.Units;

namespace Pawnfall.Tests.UI.Battle;

public class BattleSaveTests
{
    [Fact]
    public void A_save_taken_while_pieces_stand_on_the_board_keeps_every_living_piece()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
        h.Click(ui.rollBtn.View);
        var hero = b.heroActiveData;
        Assert.True(h.Title.Game.StepUntil(() => b.getAllCardUnits().Any()), "no piece was ever dealt");
        var living = b.getAllCards().Where(c => c.currentHealth > 0).Select(c => c.config.id).OrderBy(id => id).ToList();
        Assert.True(living.Count > hero.cardDataList.Count, "every piece is still in the bag");

        // The save a closed game leaves behind, read back as the next start-up would.
        var map = Pawnfall.Core.LooseJson.TryDecodeObject(Pawnfall.Core.LooseJson.Encode(hero.toCache()));
        var back = new AbilityUnitActiveData(h.Run);
        back.reloadData(map, hero.config);
        Assert.Equal(living, back.cardDataList.Select(c => c.config.id).OrderBy(id => id));
        // Saving does not change the bag the battle deals from.
        Assert.True(living.Count > hero.cardDataList.Count);
    }
}
