using Pawnfall.Engine.Scene;

namespace Pawnfall.Battle.Views;

/// <summary>
/// A short-lived battle effect view that the main controller's effect stack times on the game's scaled time
/// and returns to its pool once its over flag reads true. Each kind decides when it is over.
/// </summary>
public abstract class BaseStackNode : Component
{
    private bool _isOver;
    private float _delay;

    public float currentDelay;
    public Action<float> updateAction;
    public Action stopAction;

    public virtual bool isOver { get => _isOver; set => _isOver = value; }

    /// <summary>Seconds after which the effect stack marks the node over.</summary>
    public virtual float delay { get => _delay; set => _delay = value; }

    /// <summary>Readies the node for another use; a pooled node keeps no callbacks.</summary>
    public virtual void clear()
    {
        currentDelay = 0;
        updateAction = null;
        stopAction = null;
        isOver = false;
    }
}
