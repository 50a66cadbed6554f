using Pawnfall.Units;

namespace Pawnfall.Battle;

// What unit abilities and dealing read and do to a piece.
public partial class CardUnit
{
    /// <summary>How a new piece comes onto its cell.</summary>
    public enum AppearType
    {
        None = 0,
        Normal = 1,
        Popup = 2,
        SlotMachine = 3,
    }

    /// <summary>The unit whose piece this is.</summary>
    public AbilityUnit abilityUnit { get; set; }

    /// <summary>The piece dies at once; the battle processes the death.</summary>
    public virtual void beKill() => raiseBeKillAction();
}
