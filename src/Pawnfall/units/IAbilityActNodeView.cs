using System.Numerics;

namespace Pawnfall.Units;

/// <summary>
/// An ability's icon on its owner's view: the round fill, the shake, and the icon flight across the battle
/// screen. Only looks: what an ability does and when it lands never depends on it.
/// </summary>
public interface IAbilityActNodeView
{
    void setVisible(bool visible);
    void setFill(float fill);
    void playShakeAni();

    /// <summary>Where flights start.</summary>
    Vector3 worldPosition { get; }

    /// <summary>Shows the icon flying to the target for the given time.</summary>
    void playFlight(Vector3 target, float maxScale, float seconds);

    void release();
}
