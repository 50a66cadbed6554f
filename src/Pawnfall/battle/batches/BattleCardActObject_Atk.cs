namespace Pawnfall.Battle.Batches;

/// <summary>The melee attacks: all at once, spread over at most half a second.</summary>
public class BattleCardActObject_Atk : BattleCardActObject_Staggered
{
    public BattleCardActObject_Atk(int order, bool death) : base(order, death) { }
    protected override float total => 0.5f;
    protected override float max => 0.5f;
}
