namespace Pawnfall.Battle.Batches;

/// <summary>Removal effects fire one by one in board order, like the plain batch.</summary>
public class BattleCardActObject_DeleteTarget : BattleCardActObject
{
    public BattleCardActObject_DeleteTarget(int order, bool death) : base(order, death) { }
}
