namespace Pawnfall.Units;

/// <summary>The rounding every unit rule shares: half to even, and a saturating whole number.</summary>
internal static class UnitMath
{
    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Round half to even as a 32-bit integer; values beyond the range stick at its ends.</summary>
    public static int RoundToInt(float v)
    {
        if (float.IsNaN(v)) return 0;
        double r = Math.Round((double)v, MidpointRounding.ToEven);
        if (r >= int.MaxValue) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }
}
