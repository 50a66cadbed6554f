using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// A flight path of an effect bullet: it moves the bullet's local position (and may turn it) frame by frame
/// and is over once its time is up.
/// </summary>
public abstract class LocusObject : BaseObject
{
    public EffectBullet bullet { get; }
    public Vector3 startPos { get; }
    public Vector3 stopPos { get; }
    public float delay { get; protected set; }
    public float currentDelay { get; protected set; }
    public bool isOver { get; protected set; }

    protected LocusObject(EffectBullet bullet, Vector3 startPos, Vector3 stopPos)
    {
        this.bullet = bullet;
        this.startPos = startPos;
        this.stopPos = stopPos;
    }

    /// <summary>Adds dt to the clock; true once it has reached the path's time, which ends the path.</summary>
    // Reaching the time ends it (not only passing it), so a 0.2 s flight stepped in two 0.1 s frames lands in
    // the second one.
    protected bool tick(float dt)
    {
        currentDelay += dt;
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return false;
        }
        currentDelay = 0;
        isOver = true;
        return true;
    }
}
