namespace Pawnfall.Battle;

// What unit abilities do to a piece.
public partial class CardUnit
{
    /// <summary>The piece dies at once, with no kill event of another piece; the battle processes the death.</summary>
    public virtual void beKill()
    {
        cardData?.kill();
        raiseBeKillAction();
        latticeObject?.tripObjectBattle?.killAction(this);
    }
}
