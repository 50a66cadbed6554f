namespace Pawnfall.Battle;

/// <summary>The live attack and armour figures a selectable cell lists for a piece on the board.</summary>
public partial class CardUnit
{
    /// <summary>Raised when the piece's critical rate or damage changes.</summary>
    public event Action onCriticalChangeAction;

    public float extraAtkValue => extraAtkValueObj.result;

    /// <summary>The attack multiplier: 1 plus the contributions on the rate stack.</summary>
    public float atkRate => 1 + atkRateObj.result;

    /// <summary>0 to 0.95; a piece without critical effects never strikes critically.</summary>
    public virtual float criticalRate => 0;

    /// <summary>2 (double damage) plus the extras.</summary>
    public virtual float criticalDamage => 2;

    /// <summary>The armour multiplier: 1 plus the contributions on the rate stack.</summary>
    public float defenceRate => 1 + defenceRateObj.result;

    protected void raiseCriticalChange() => onCriticalChangeAction?.Invoke();
}
