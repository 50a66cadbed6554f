using Pawnfall.Engine;
using System.Collections;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core;

/// <summary>
/// The one persistent host of long-running work for plain objects that cannot host routines themselves. Its view
/// survives scene loads, so its routines keep running.
/// </summary>
public class RoutineUtils : Component
{
    private sealed class Slot { public RoutineUtils Instance; public readonly object Gate = new(); }

    private static RoutineUtils instance { get => World.Current.Get<Slot>().Instance; set => World.Current.Get<Slot>().Instance = value; }
    private static object syncRoot => World.Current.Get<Slot>().Gate;

    private readonly Dictionary<string, List<Routine>> routines = new();

    public static RoutineUtils Instance
    {
        get
        {
            lock (syncRoot)
            {
                if (instance == null || instance.IsDestroyed)
                {
                    var view = new View("RoutineUtils") { KeepAcrossLoads = true };
                    instance = view.AddComponent<RoutineUtils>();
                }
                return instance;
            }
        }
    }

    /// <summary>Runs the routine on the host, as long as the host lives.</summary>
    public Routine StartCoroutine(IEnumerator routine) => this.StartRoutine(routine);

    public Routine startRoutine(IEnumerator routine, string tag)
    {
        var running = StartCoroutine(routine);
        if (!routines.TryGetValue(tag, out var list)) routines[tag] = list = new List<Routine>();
        list.Add(running);
        return running;
    }

    /// <summary>Stops every routine recorded under the tag; an unknown tag does nothing.</summary>
    public void stopRoutine(string tag)
    {
        if (!routines.TryGetValue(tag, out var list)) return;
        foreach (var r in list) RoutineHost.Shared.Stop(r);
        list.Clear();
    }
}
