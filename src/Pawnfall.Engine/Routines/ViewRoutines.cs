using System.Collections;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Routines;

/// <summary>Routines owned by a view or a component: they stop when it is destroyed.</summary>
public static class ViewRoutines
{
    public static Routine StartRoutine(this View owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineHost.Shared.Start(routine, () => !owner.IsDestroyed);
    }

    public static Routine StartRoutine(this Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineHost.Shared.Start(routine, () => !owner.IsDestroyed);
    }
}
