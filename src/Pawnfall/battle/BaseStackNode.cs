using Pawnfall.Engine.Scene;

namespace Pawnfall.Battle;

/// <summary>
/// A short-lived battle effect view that the main controller times on the game's scaled time and returns to
/// its pool when it is over.
/// </summary>
public class BaseStackNode : Component
{
    /// <summary>Seconds the node lives.</summary>
    public float delay;
    public float currentDelay;
    public bool isOver;
    public Action<float> updateAction;
    public Action stopAction;

    /// <summary>Readies the node for another use.</summary>
    public virtual void clear()
    {
        currentDelay = 0;
        isOver = false;
    }
}
