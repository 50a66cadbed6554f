namespace Pawnfall.Battle;

/// <summary>An effect its batch fires together with others, told how long to wait before its act shows.</summary>
public interface IDelayedActObject
{
    float actDelay { get; set; }
}
