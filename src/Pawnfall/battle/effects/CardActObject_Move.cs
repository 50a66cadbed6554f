using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Walks the owner piece to a random target cell along a found path; the pieces on the way step back.</summary>
public class CardActObject_Move : CardBaseActObject
{
    public CardActObject_Move(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_Move actConfig => base.actConfig as CardActConfig_Move;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cells = getTargetLattices()
            .Where(c => c != latticeObject && c.latticeData.latticeType == Pawnfall.Runs.LatticeData.LatticeType.None).ToList();
        if (cells.Count == 0 || tripObjectBattle == null)
        {
            stateOver();
            return;
        }
        realTrigger();
        tripObjectBattle.exchangeUnit(ListConvert.getRandomOne(cells), cardUnit, stateOver);
    }
}
