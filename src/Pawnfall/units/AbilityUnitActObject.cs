using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>A unit ability in battle; its condition queues it with the battle, which fires it in turn.</summary>
public abstract class AbilityUnitActObject : BaseObject
{
    public abstract void tryActAction();
}
