using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.UI.Battle;

namespace Pawnfall.Tests.UI.Battle;

public class BattleEffectLayerTests
{
    [Fact]
    public void A_buff_flight_flies_the_owner_icon_from_the_owner_to_each_other_piece_on_the_effect_layer_and_ends()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Click(ui.rollBtn.View);
        Assert.True(h.Title.Game.StepUntil(() => b.getAllCardUnits().Count(u => u.cardNode != null && u.actObjectList.Count > 0) >= 2), "fewer than two pieces on the board");
        // Dealt pieces fly onto their cells first.
        h.Step(120);
        var pieces = b.getAllCardUnits().Where(u => u.cardNode != null && u.actObjectList.Count > 0).Take(2).ToList();
        var owner = pieces[0];
        int before = MainNode.Instance.runningStackNodes.Count;

        owner.actObjectList[0].playBuffAni(pieces);
        var flights = MainNode.Instance.runningStackNodes.Skip(before).OfType<CardUnitBuffStackNode>().ToList();
        var flight = Assert.Single(flights);   // the owner itself gets none
        Assert.Same(ui.eftTr, flight.View.Parent);
        Assert.Same(owner.cardConfig.iconSprite, flight.icon.Sprite);
        Assert.Equal(owner.cardNode.View.Size, flight.View.SizeDelta);
        // Its last place while it runs is the other piece.
        var last = flight.View.Position;
        Assert.True(h.Title.Game.StepUntil(() =>
        {
            if (!MainNode.Instance.runningStackNodes.Contains(flight)) return true;
            last = flight.View.Position;
            return false;
        }), "the flight never ended");
        Assert.Equal(pieces[1].cardNode.View.Position.X, last.X, 1);
        Assert.Equal(pieces[1].cardNode.View.Position.Y, last.Y, 1);
    }
}
