namespace Pawnfall.Meta;

/// <summary>What a running battle hands the board-counting achievements: the pieces on the board.</summary>
public interface IBattleCardUnits
{
    IEnumerable<Pawnfall.Battle.CardUnit> getAllCardUnits();
}
