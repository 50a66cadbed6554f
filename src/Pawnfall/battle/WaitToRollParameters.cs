namespace Pawnfall.Battle;

/// <summary>What a round clean-up hands to its listeners: the shield the hero gets back after its shield is cleared.</summary>
public class WaitToRollParameters
{
    public float defence;
}
