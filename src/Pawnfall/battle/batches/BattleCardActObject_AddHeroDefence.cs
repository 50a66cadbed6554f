namespace Pawnfall.Battle.Batches;

/// <summary>The hero's shields: all at once, a third of a second apart at most.</summary>
public class BattleCardActObject_AddHeroDefence : BattleCardActObject_Staggered
{
    public BattleCardActObject_AddHeroDefence(int order, bool death) : base(order, death) { }
    protected override float total => 1f;
    protected override float max => StaggerMax;
}
