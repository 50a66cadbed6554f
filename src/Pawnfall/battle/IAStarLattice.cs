/*
 * Defines what the path search reads and writes on a cell, which registers through startAStar and
 * leaves through stopAStar.
 */
namespace Pawnfall.Battle;

public enum LatticeAStarState
{
    None = 0,
    Close = 1,
    Open = 2,
}

public enum LatticeType
{
    None = 0,
    UnReach = 1,
}

/// <summary>A cell as the board's path search sees it.</summary>
public interface IAStarLattice
{
    int x { get; }
    int y { get; }
    LatticeAStarState state { get; set; }
    LatticeType latticeType { get; }
    IAStarLattice parentLattice { get; set; }
    /// <summary>
    /// LatticeObject clears and refills the same list on each read, so an earlier result changes;
    /// its setter does nothing.
    /// </summary>
    List<IAStarLattice> roundLatticeList { get; set; }
    float getCost(IAStarLattice origin, IAStarLattice end);
    void startAStar();
    void stopAStar();
}
