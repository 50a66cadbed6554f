namespace Pawnfall.Runs;

/// <summary>One map node of a run.</summary>
public class TripData
{
    public int id;
    public bool isComplete { get; private set; }

    public void complete() => isComplete = true;
}
