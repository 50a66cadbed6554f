namespace Pawnfall.Battle;

/// <summary>A piece's attack effect: its attack value now and the base it grows from.</summary>
public interface ICardAtkObject
{
    float atkValue { get; }
    float baseAtkValue { get; }
}
