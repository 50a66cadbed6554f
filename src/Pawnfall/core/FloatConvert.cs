using Pawnfall.Engine;

namespace Pawnfall.Core;

public static class FloatConvert
{
    /// <summary>A uniform float in [0, 1], both ends included, times f.</summary>
    public static float toCCRandom01(float f) => GameRandom.Shared.Value * f;

    /// <summary>Linear remap without clamping; defaultValue when the source range is empty or reversed.</summary>
    public static float ReMapNumber(float oXY, float originMin, float originMax, float targetMin, float targetMax, float defaultValue = 1)
    {
        if (originMin >= originMax) return defaultValue;
        return targetMin + (oXY - originMin) * (targetMax - targetMin) / (originMax - originMin);
    }
}
