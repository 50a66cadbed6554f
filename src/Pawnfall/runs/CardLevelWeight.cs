using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>One card level a card drawn now may take, with its draw weight.</summary>
public class CardLevelWeight : IWeightObject
{
    public int level;
    public int weight { get; set; }
}
