using Pawnfall.Engine;

namespace Pawnfall.Core;

public static partial class IntConvert
{
    /// <summary>A uniform integer in [0, i) from the shared game generator; 0 when i is 0 or less.</summary>
    public static int toCCRandomIndex(int i) => i <= 0 ? 0 : GameRandom.Shared.Range(0, i);

    /// <summary>The 64-bit form, for weight sums that exceed the 32-bit range.</summary>
    public static long toCCRandomIndex(long i) => i <= 0 ? 0 : GameRandom.Shared.RangeLong(0, i);
}
