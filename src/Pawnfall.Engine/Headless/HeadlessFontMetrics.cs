using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Headless;

/// <summary>Deterministic metrics: half the size wide below code point 128, the full size above; every glyph present.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public float Advance(int codePoint, float pixelSize) => codePoint < 128 ? 0.5f * pixelSize : pixelSize;
    public float LineHeight(float pixelSize) => 1.2f * pixelSize;
    public bool HasGlyph(int codePoint) => true;
}
