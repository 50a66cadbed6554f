/*
 * Picks one piece of the first opposite unit, shakes, then passes the piece's beKill to flyTo
 * along with its place. With no opposite unit or no eligible piece it returns before any effect
 * plays.
 */
namespace Pawnfall.Units;

/// <summary>Kills the lowest-level piece of the first opposite unit that is not a one-of card.</summary>
public class AbilityUnitActObject_RemoveOppositeCard : AbilityUnitActObject
{
    public AbilityUnitActObject_RemoveOppositeCard(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_RemoveOppositeCard config => (AbilityUnitActConfig_RemoveOppositeCard)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null) return;
        // A piece without cardConfig passes the filter, and one without cardData counts as level
        // 0. OrderBy is stable, so of equal levels the first in piecesOf is taken.
        var pieces = piecesOf(target).Where(p => p.cardConfig is not { selectOnlyOne: true })
            .OrderBy(p => p.cardData?.level ?? 0).ToList();
        if (pieces.Count == 0) return;
        var piece = pieces[0];
        shake();
        flyTo(placeOf(piece), 0, piece.beKill);
    }
}
